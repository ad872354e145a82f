/*
 * Keeps a character turning, attacking or waiting out its cooldown against one target, one act at
 * a time. Tick starts the next act when the last has ended, until WantsToEnd reports a dead or
 * missing target, lost range or an interrupt. IsDone in the base then waits for the running act.
 */
using Kestrune.Client.Level.Kingdom.Characters.Acts;
using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Kingdom.Characters.Brainstems;

/// <summary>Turns to one target, attacks it whenever the attack has cooled down and waits between, while it stays in range.</summary>
public sealed class FightToDeathBrainstem(Character self) : BrainstemBase<FightToDeathBrainstemParams>(BrainstemId.FightToDeath, self)
{
    public const float FacingTolerance = 5f;


    public override bool WantsToEnd()
    {
        if (Params.Target is not { IsCharacterAlive: true } target)
        {
            return true;
        }

        return Registry?.Rangefinder?.IsInRange(Self, target) != true || InterruptSignal;
    }

    public override void Tick(Dt dt)
    {
        if (Params.Target is not { IsCharacterAlive: true } target)
        {
            return;
        }

        if (WantsToEnd())
        {
            // Cuts a cooldown idle short; a turn or an attack does not read the signal and plays
            // on.
            InterruptRunningAct();
            return;
        }

        if (IsRunningAct())
        {
            return;
        }

        var direction = CharacterPosition.Normalise(target.Position.CellSpacePosition - Self.Position.CellSpacePosition);
        float angle = FacingMath.Angle(direction, Self.Position.Facing);
        // An angle of 12 turns first; one of exactly 5 goes on to attack or wait.
        if (angle > FacingTolerance)
        {
            StartAct(ActId.Turn, new TurnActParams(direction));
        }
        else if (Self.Cooldowns is { AttackHasCooledDown: true })
        {
            StartAct(ActId.Attack, new AttackActParams(target));
        }
        else
        {
            // With no Cooldowns the time is 0, which idles until interrupted.
            StartAct(ActId.Idle, new IdleActParams(Self.Cooldowns?.TimeUntilAttackCooledDown ?? 0f));
        }
    }

    protected override void BeginInternal()
    {
    }

    protected override void EndInternal()
    {
    }

    protected override void KillInternal()
    {
    }
}
