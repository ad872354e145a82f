using Kestrune.Core.Logging;
using Protomsg.Core2.ChessCore.CharacterEnums;
using Protomsg.Core2.ChessCore.Characters;

namespace Kestrune.Chess.Core2.Abilities;

public static class AbilityTimingRules
{
    /// <summary>
    /// Seconds from the act's start of a timing; 0 when absent or without a member. At the clash marker the
    /// physical pose decides; a pose without one logs a warning with an empty text and gives 0. Without a log
    /// the moment is the same and only the warning goes unsaid.
    /// </summary>
    public static float MomentOf(AbilityTiming? timing, PhysicalPose physicalPose, in CharacterPoseTimes times, LogChannel? log)
    {
        switch (timing?.TimingCase)
        {
            case AbilityTiming.TimingOneofCase.AtTime:
                return timing.AtTime;
            case AbilityTiming.TimingOneofCase.AtClashMarker:
                switch (physicalPose)
                {
                    case PhysicalPose.Special:
                        return times.SpecialClash;
                    case PhysicalPose.Attack:
                        return times.RegularClash;
                    default:
                        log?.Warning(string.Empty);
                        return 0f;
                }

            default:
                return 0f;
        }
    }

    /// <summary>The lock time comes from the logical pose itself, not the remapped one.</summary>
    public static float LockTime(LogicalPose logicalPose, in CharacterPoseTimes times) => logicalPose switch
    {
        LogicalPose.Special => times.SpecialLock,
        LogicalPose.Attack => times.RegularLock,
        _ => 0f,
    };

    /// <summary>Whether a standing kill signal cancels an act in its current state.</summary>
    public static bool KillCancels(AbilityKillBehavior behavior, bool locked, bool actuated) => behavior switch
    {
        AbilityKillBehavior.OnlyKilledOnceActuated => actuated,
        AbilityKillBehavior.CanNeverBeKilled => false,
        AbilityKillBehavior.IfLockedCannotBeKilledUntilActuated => !locked || actuated,
        AbilityKillBehavior.Unspecified or AbilityKillBehavior.CanAlwaysBeKilled => true,
        // A behaviour this build does not know lets the ability run out rather than drop it half done.
        _ => false,
    };
}
