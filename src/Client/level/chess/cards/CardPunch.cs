using System.Numerics;
using Kestrune.Engine.Motion;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>
/// The short swell a hand card gives when it becomes affordable: 5 % larger and back, from the scale it has then.
/// Its tween is the card's own, played again at each swell.
/// </summary>
internal sealed class CardPunch
{
    public const float Factor = 1.05f;
    public const float Duration = 0.15f;

    private readonly Transform _transform;
    private readonly Action<float> _apply;
    private readonly ReplayedTween _swell;
    private Vector3 _from;
    private Vector3 _to;

    public CardPunch(Transform transform)
    {
        _transform = transform;
        _apply = Apply;
        _swell = new ReplayedTween(Make, transform.SceneObject);
    }

    public void Start()
    {
        _from = _transform.LocalScale;
        _to = _from * Factor;
        _swell.Replay();
    }

    // Over the swell's share 0 … 1, eased and mirrored as a tween of the scale itself would be.
    private Tween Make()
    {
        var swell = Tween.To(static () => 0f, _apply, 1f, Duration);
        swell.Ease = Ease.InOutSine;
        swell.Loops = 2;
        swell.LoopKind = LoopKind.Yoyo;
        return swell;
    }

    // The same blend a scale tween from the start scale to the swollen one writes.
    private void Apply(float share) => _transform.LocalScale = _from * (1f - share) + _to * share;
}
