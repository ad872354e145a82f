using System.Numerics;
using Kestrune.Client.Level.Runner.Squad;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>
/// A ring on the track: the level counts it among its rings, and the character it reaches gains one. Rings far
/// ahead of the squad are drawn bigger, so that they read from afar.
/// </summary>
public sealed class RunnerRing : RunnerCollectableBase
{
    public override void Init()
    {
        base.Init();
        if (IsActive)
        {
            Registry?.MatchStats?.RegisterCollectableRing();
        }
    }

    protected override void CollectInternal(Character? character)
    {
        character?.AddRings(1);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (visualRoot is not { } visual || Registry is not { CharacterMovement.MovementTrolley: { } trolley })
        {
            return;
        }

        float far = Math.Clamp((MathF.Abs(SpawnRibbonPosition.ArcPosition - trolley.ArcPosition) - 10f) / 55f, 0f, 1f);
        visual.Transform.LocalScale = Vector3.One * (1f + (0.7f * far));
    }
}
