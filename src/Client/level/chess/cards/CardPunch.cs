using Kestrune.Engine.Motion;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>The short swell a hand card gives when it becomes affordable: 5 % larger and back.</summary>
internal static class CardPunch
{
    public const float Factor = 1.05f;
    public const float Duration = 0.15f;

    public static ValueTween<System.Numerics.Vector3> Start(Transform transform)
    {
        var punch = transform.TweenScale(transform.LocalScale * Factor, Duration);
        punch.Ease = Ease.InOutSine;
        punch.Loops = 2;
        punch.LoopKind = LoopKind.Yoyo;
        punch.Link = transform.SceneObject;
        return punch;
    }
}
