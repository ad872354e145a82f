using Kestrune.Chess.Content.Synchro;
using Kestrune.Chess.Core2.Space;
using Protomsg.Core2.ChessCore.Time;
using Protomsg.GameData.Chess;

namespace Kestrune.Chess.Content.Characters;

/// <summary>How a character's motion data and the match rules time its steps and refill its movement points.</summary>
public static class MovementRules
{
    /// <summary>
    /// Seconds a step from <paramref name="from"/> to <paramref name="to"/> lasts: the Euclidean distance in
    /// cells × the seconds per cell ÷ the character's speed factor, a factor of 0 or less counting as 1.
    /// </summary>
    public static float StepDuration(GridCell from, GridCell to, float timeToMoveOneCell, float cellMoveSpeedMultiplier)
    {
        float speed = cellMoveSpeedMultiplier > 0f ? cellMoveSpeedMultiplier : 1f;
        // The seconds per cell are divided first: the battle's step timings, and with them its recorded runs, rest
        // on this rounding.
        return from.DistanceTo(to) * (timeToMoveOneCell / speed);
    }

    public static float StepDuration(GridCell from, GridCell to, CharacterMotion? rules, Motion? motion) =>
        StepDuration(from, to, rules?.DefaultTimeToMoveOneCell ?? 0f, motion?.CellMoveSpeedMultiplier ?? 0f);

    /// <summary>The refill period in movement chimes: values below 2 count as 1.</summary>
    public static int RefillPeriod(int gainMovementPointsEveryNMoveSynchros) => Math.Max(1, gainMovementPointsEveryNMoveSynchros);

    /// <summary>
    /// Whether the character's movement-point bank is set to its size on this tick: on every tick on which the
    /// movement channel's chime count is a multiple of the refill period (never without a movement channel).
    /// </summary>
    public static bool RefillsOnThisTick(SynchroClock clock, Motion motion)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(motion);
        return clock.IsTotalChimeCountMultipleOf(SynchroType.Movement, RefillPeriod(motion.GainMovementPointsEveryNMoveSynchros));
    }
}
