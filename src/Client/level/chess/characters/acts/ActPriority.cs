/*
 * Tells NervousSystem where an act queues and what becomes of the acts it outranks: AddActToQueue
 * reads the level and the leapfrog flag, CheckForActInterruption the level and the running flag.
 */
namespace Kestrune.Client.Level.Chess.Characters.Acts;

/// <summary>An act's priority; ordering looks at the level alone, the flags say what overtaking does.</summary>
public readonly record struct ActPriority(ActPriorityLevel Level, bool KillsRunningAct, bool KillsLeapfroggedActsInQueue)
    : IComparable<ActPriority>
{
    public static readonly ActPriority FallbackActPriority = new(ActPriorityLevel.FallbackAct, false, false);
    public static readonly ActPriority FlourishActPriority = new(ActPriorityLevel.FlourishAct, false, false);
    public static readonly ActPriority AutomatedActPriority = new(ActPriorityLevel.AutomatedAct, false, false);
    public static readonly ActPriority MovementActPriority = new(ActPriorityLevel.MovementAct, false, false);
    /// <summary>
    /// With both flags set, this drops the lower acts it passes and kills a lower head instead of
    /// interrupting it.
    /// </summary>
    public static readonly ActPriority UserInputActPriority = new(ActPriorityLevel.UserInputAct, true, true);
    public static readonly ActPriority ForcedActPriority = new(ActPriorityLevel.ForcedAct, true, true);
    public static readonly ActPriority SystemActPriority = new(ActPriorityLevel.SystemAct, true, true);

    /// <summary>
    /// Two priorities with different flags can compare as 0 and still be unequal as records.
    /// </summary>
    public int CompareTo(ActPriority other) => Level.CompareTo(other.Level);
}
