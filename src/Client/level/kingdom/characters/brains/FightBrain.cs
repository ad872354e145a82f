/*
 * Drives a character's fight with its current target. TickInternal refreshes the target and, when
 * nothing this brain started still runs, picks a fight, a walk or a short idle. Reconsider then
 * lets the selector speak first and asks for StandGuard once no valid target is left.
 */
using Kestrune.Client.Level.Kingdom.Characters.Acts;
using Kestrune.Client.Level.Kingdom.Characters.Brainstems;
using Kestrune.Client.Level.Kingdom.Combat;
using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Kingdom.Characters.Brains;

/// <summary>Fights its target to the death when in range, walks to a combat position when not, and guards again once no target is left.</summary>
public sealed class FightBrain(Character self) : BrainBase(BrainId.Fight, self)
{
    public const float RetryIdleSeconds = 1f;

    public override void WakeUp()
    {
    }

    protected override void TickInternal(Dt dt)
    {
        // The sweep comes before the running check, so it also happens during a walk or a fight.
        Self.TargetFinder?.SweepForTargetsIfDue();
        if (IsRunningAnyBrainstemOrAct() || Self.TargetFinder is not { HasValidTarget: true, CurrentTarget: { } target } || Registry is not { } registry)
        {
            return;
        }

        if (registry.Rangefinder?.IsInRange(Self, target) == true)
        {
            StartBrainstem(BrainstemId.FightToDeath, new FightToDeathBrainstemParams(target));
            return;
        }

        var position = CharacterPosition.Zero;
        // With no CombatPositioning the result is Failure, so the character idles.
        var result = registry.CombatPositioning?.TryGetCombatPosition(Self, target, out position) ?? CombatPositioning.Result.Failure;
        switch (result)
        {
            case CombatPositioning.Result.FoundCombatPosition:
                StartBrainstem(BrainstemId.MoveToTarget, new MoveToTargetBrainstemParams(position, false, target, target, target));
                break;
            case CombatPositioning.Result.AlreadyInRange:
                StartBrainstem(BrainstemId.FightToDeath, new FightToDeathBrainstemParams(target));
                break;
            default:
                // Spaces out the retries: while the idle runs, the check above returns early and
                // no new position is sought for about 1 second.
                StartAct(ActId.Idle, new IdleActParams(RetryIdleSeconds));
                break;
        }
    }

    protected override bool Reconsider(out BrainId next, out bool wait)
    {
        if (SelectorFirst(out next, out wait))
        {
            return true;
        }

        if (Self.TargetFinder is { HasValidTarget: true })
        {
            return KeepCurrentBrain(out next, out wait);
        }

        next = BrainId.StandGuard;
        wait = true;
        return true;
    }
}
