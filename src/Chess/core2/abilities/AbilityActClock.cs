using Protomsg.Core2.ChessCore.Characters;

namespace Kestrune.Chess.Core2.Abilities;

/// <summary>
/// The timing half of an ability act: its clock, kill behaviour, cancellation, actuation moment and lock. The
/// flags only ever go from false to true within one act; <see cref="Restart"/> begins the next act on the same clock.
/// </summary>
public sealed class AbilityActClock
{
    private AbilityKillBehavior _killBehavior;
    private bool _waitForPose;

    /// <summary>A clock made ahead of its first act; <see cref="Restart"/> sets it up for each one.</summary>
    public AbilityActClock()
    {
    }

    /// <param name="poseDuration">The physical pose's animation length (0 for open-ended poses).</param>
    /// <param name="actuationTime">Seconds from the act's start at which the ability actuates.</param>
    /// <param name="lockTime">Seconds from the act's start at which the act locks.</param>
    public AbilityActClock(Ability ability, float poseDuration, float actuationTime, float lockTime)
    {
        Restart(ability, poseDuration, actuationTime, lockTime);
    }

    public float PoseDuration { get; private set; }

    public float ActuationTime { get; private set; }

    public float LockTime { get; private set; }

    public float Clock { get; private set; }

    public bool Locked { get; private set; }

    public bool Actuated { get; private set; }

    public bool Cancelled { get; private set; }

    /// <summary>Set by a higher-priority act that displaces this one; it stands until the act ends.</summary>
    public bool KillSignal { get; set; }

    /// <summary>Sets the clock up for a new act, as a new clock would be: at 0, with every flag down.</summary>
    public void Restart(Ability ability, float poseDuration, float actuationTime, float lockTime)
    {
        ArgumentNullException.ThrowIfNull(ability);
        _killBehavior = ability.KillBehavior;
        _waitForPose = ability.WaitForPose;
        PoseDuration = poseDuration;
        ActuationTime = actuationTime;
        LockTime = lockTime;
        Clock = 0f;
        Locked = false;
        Actuated = false;
        Cancelled = false;
        KillSignal = false;
    }

    /// <summary>
    /// One tick of the act: the clock advances, a standing kill signal or a lost aim may cancel, and at the
    /// actuation time <paramref name="actuate"/> runs once (targeting, chain, cooldown and the card's result).
    /// </summary>
    public void Tick(float step, in AbilityActConditions conditions, Action actuate)
    {
        Clock += step;
        if (KillSignal && !Cancelled && AbilityTimingRules.KillCancels(_killBehavior, Locked, Actuated))
        {
            Cancelled = true;
        }

        if (!Actuated && !Cancelled && (!conditions.AimValid || (conditions.MustStayInRange && !conditions.AimInRange)))
        {
            Cancelled = true;
        }

        // Marked before the chain runs: a kill its own effects raise meanwhile finds the ability actuated, so the
        // chain never runs twice and the kill rules read it as past its actuation.
        if (!Cancelled && !Actuated && Clock >= ActuationTime)
        {
            Actuated = true;
            actuate();
        }

        if (!Locked && !Cancelled && Clock >= LockTime)
        {
            Locked = true;
        }
    }

    /// <summary>Cancelled, or actuated with no awaited entity left and, when it waits for its pose, the pose played out.</summary>
    public bool IsDone(bool awaitsCombatEntities) =>
        Cancelled || (Actuated && !awaitsCombatEntities && (!_waitForPose || Clock >= PoseDuration));
}
