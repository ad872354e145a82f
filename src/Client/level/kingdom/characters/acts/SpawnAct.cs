/*
 * Carries a summoned character from the Spawning visibility source to the Alive one. Start sets
 * Spawning and the spawn pose, and both End and a kill go through BecomeAlive.
 */
using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Kingdom.Characters.Acts;

/// <summary>Shows a summoned character through its spawn animation; either way out it stays visible through its life.</summary>
public sealed class SpawnAct(Character self) : ActBase<SpawnActParams>(ActId.Spawn, self)
{
    private float _spawnDuration;

    /// <summary>
    /// InterruptSignal is not read, so an interrupted spawn still plays its full length.
    /// </summary>
    public override bool IsDone() => Runtime >= _spawnDuration;

    public override ActResult End()
    {
        BecomeAlive();
        return Result;
    }

    protected override void StartInternal()
    {
        _spawnDuration = Self.Renderer?.GetSpawnAnimationDuration() ?? 0f;
        Self.SetVisibility(VisibilitySource.Spawning, true);
        Self.Renderer?.PlayPose(LogicalPose.Spawn);
    }

    protected override void TickInternal(Dt dt)
    {
    }

    protected override void KillInternal() => BecomeAlive();

    private void BecomeAlive()
    {
        // Alive is set before Spawning is cleared, so the character has no moment without a
        // source.
        Self.SetVisibility(VisibilitySource.Alive, true);
        Self.ClearVisibility(VisibilitySource.Spawning);
    }
}
