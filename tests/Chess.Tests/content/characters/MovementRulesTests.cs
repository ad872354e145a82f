/*
 * Checks the timing rules of movement: how long a step between cells lasts, and on which ticks a
 * character's movement points are refilled. Step duration depends only on the cells and the
 * settings passed in, while refilling reads the chime count of a SynchroClock that the test
 * advances itself.
 */
using Kestrune.Chess.Content.Characters;
using Kestrune.Chess.Content.Synchro;
using Kestrune.Chess.Core2.Space;
using Protomsg.Core2.ChessCore.Time;
using Protomsg.GameData.Chess;
using Xunit;

namespace Kestrune.Chess.Tests.Content.Characters;

public class MovementRulesTests
{
    /// <summary>
    /// A diagonal step covers √2 cells, so it lasts 0.5 × 1.41421 = 0.70711 seconds. A speed
    /// multiplier of zero or less counts as 1, which keeps the division valid.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1f, 0.5f)]
    [InlineData(1, 1, 1f, 0.70710677f)]
    [InlineData(1, 0, 2f, 0.25f)]
    [InlineData(1, 1, 2f, 0.35355338f)]
    [InlineData(1, 0, 0f, 0.5f)]
    [InlineData(1, 0, -1f, 0.5f)]
    public void Step_lasts_the_distance_times_the_cell_time_over_the_speed(int dx, int dy, float speed, float seconds)
    {
        var rules = new CharacterMotion { DefaultTimeToMoveOneCell = 0.5f };
        var motion = new Motion { CellMoveSpeedMultiplier = speed };

        Assert.Equal(seconds, MovementRules.StepDuration(new GridCell(3, 3), new GridCell(3 + dx, 3 - dy), rules, motion), 6);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(-4, 1)]
    [InlineData(3, 3)]
    public void Refill_period_below_two_counts_as_one(int authored, int period)
    {
        Assert.Equal(period, MovementRules.RefillPeriod(authored));
    }

    [Fact]
    public void Bank_is_refilled_through_every_window_whose_chime_count_is_a_multiple()
    {
        var clock = new SynchroClock(new SynchroConfig
        {
            Channels = { new SynchroChannelConfig { Type = SynchroType.Movement, AbsolutePeriod = new SynchroChannelAbsolutePeriod { Period = 2f, TimeToFirstChime = 2f } } },
        });
        var motion = new Motion { GainMovementPointsEveryNMoveSynchros = 3 };

        var refills = new List<bool>();
        for (int tick = 0; tick < 14; tick++)
        {
            // The clock is read before it advances, so the first entry describes a clock that
            // hasn't ticked. Count 0 is a multiple of 3 as well, hence the refills at the very
            // start.
            refills.Add(MovementRules.RefillsOnThisTick(clock, motion));
            clock.Tick(1f);
        }

        // Chimes land on ticks 2, 4, 6, ...: counts 0 and 0 before the first, then 1 1 2 2 3 3 4 4 5 5 6 6.
        Assert.Equal([true, true, false, false, false, false, true, true, false, false, false, false, true, true], refills);
        // A clock built without a config gives no refill, even though it hasn't chimed yet.
        Assert.False(MovementRules.RefillsOnThisTick(new SynchroClock(null), motion));
    }
}
