/*
 * Plays a character's death pose and takes away its last hold on visibility once the despawn time
 * has run. _visibilityDisabled keeps the Dying hold from being cleared twice, whether the time
 * runs out or the act is killed first.
 */
using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Kingdom.Characters.Acts;

/// <summary>Plays the character's despawn and hides it once that has played; it never ends by itself.</summary>
public sealed class DeathAct(Character self) : ActBase<DeathActParams>(ActId.Death, self)
{
    private float _despawnAnimationDuration;
    private bool _visibilityDisabled;

    public override bool IsDone() => false;

    protected override void StartInternal()
    {
        _visibilityDisabled = false;
        // With no renderer the duration is 0, so the first tick hides the character.
        _despawnAnimationDuration = Self.Renderer?.GetDespawnAnimationDuration() ?? 0f;
        Self.Renderer?.PlayPose(LogicalPose.Death);
        // Dying is set before Alive is cleared, so one source holds the character visible
        // throughout.
        Self.SetVisibility(VisibilitySource.Dying, true);
        Self.ClearVisibility(VisibilitySource.Alive);
    }

    protected override void TickInternal(Dt dt)
    {
        if (!_visibilityDisabled && Runtime >= _despawnAnimationDuration)
        {
            Self.ClearVisibility(VisibilitySource.Dying);
            _visibilityDisabled = true;
        }
    }

    protected override void KillInternal()
    {
        if (!_visibilityDisabled)
        {
            Self.ClearVisibility(VisibilitySource.Dying);
        }

        _visibilityDisabled = true;
    }
}
