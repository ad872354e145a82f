using Kestrune.Client.Level.Runner.Squad;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>A ring on the track: the level counts it among its rings, and the character it reaches gains one.</summary>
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
}
