/*
 * Tests the turn arithmetic of TurnCounter, with and without overtime, and the ordering of
 * TimeStamp. A counter takes its limits from the match rules at construction and starts at turn 0;
 * tests then move it with SetTurnNumber or IncrementTurnNumber, and only the latter reports
 * entering overtime or reaching the final turn.
 */
using Kestrune.CardLane.Simulation.Match;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.SyncState;
using Xunit;

namespace Kestrune.CardLane.Tests.Simulation.Match;

public sealed class TurnCounterTests
{
    [Fact]
    public void Five_turns_with_two_of_overtime_enter_overtime_at_six_and_end_at_seven()
    {
        var counter = new TurnCounter(Rules(5, new Overtime { Enabled = true, NumberOfTurns = 2 }));
        counter.SetTurnNumber(5);
        // With overtime enabled, turn 5 is the last regular turn but not the final one. Turn 6 is
        // overtime turn 6 - 5 = 1, and turn 7 is overtime turn 2 and ends the match.
        Assert.False(counter.IsInOvertime());
        Assert.False(counter.HasReachedFinalTurn());

        counter.IncrementTurnNumber(out bool enteredAtSix, out bool finalAtSix);
        Assert.Equal((true, false, 1), (enteredAtSix, finalAtSix, counter.GetOvertimeTurn()));

        counter.IncrementTurnNumber(out bool enteredAtSeven, out bool finalAtSeven);
        Assert.Equal((false, true, 2), (enteredAtSeven, finalAtSeven, counter.GetOvertimeTurn()));
        Assert.Equal((7, 5, 2), (counter.GetNumberOfTurns(true), counter.GetNumberOfTurns(false), counter.GetNumberOvertimeTurns()));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_disabled_or_absent_overtime_counts_as_none(bool present)
    {
        var counter = new TurnCounter(Rules(5, present ? new Overtime { Enabled = false, NumberOfTurns = 2 } : null));
        Assert.Equal(0, counter.TurnNumber);
        counter.SetTurnNumber(4);

        counter.IncrementTurnNumber(out bool entered, out bool final);
        // The flags above were taken on the step from 4 to 5. Going past the end to 6 shows that
        // the turn number alone does not start overtime.
        counter.SetTurnNumber(6);

        Assert.Equal((false, true), (entered, final));
        Assert.False(counter.IsInOvertime());
        Assert.False(counter.IsInFirstTurnOfOvertime());
        Assert.Equal((0, 0, 5), (counter.GetNumberOvertimeTurns(), counter.GetOvertimeTurn(), counter.GetNumberOfTurns(true)));
    }

    [Fact]
    public void The_turn_number_travels_in_the_match_instance_state()
    {
        var source = new TurnCounter(Rules(3, null));
        source.IncrementTurnNumber(out _, out _);
        source.IncrementTurnNumber(out _, out _);
        var state = new SimulationSyncState.Types.MatchInstance();

        source.GenerateSimulationSyncState(state);
        var copy = new TurnCounter(Rules(3, null));
        copy.AppleSimulationSyncState(state);

        Assert.Equal(2, copy.TurnNumber);
    }

    [Fact]
    public void Time_stamps_order_and_equal_by_process_number_alone()
    {
        Assert.Equal(new TimeStamp(3, 1), new TimeStamp(3, 2));
        Assert.True(new TimeStamp(2, 9).CompareTo(new TimeStamp(3, 0)) < 0);
        Assert.False(TimeStamp.Invalid.IsValid);
        Assert.False(new TimeStamp(1, -1).IsValid);
        Assert.True(new TimeStamp(1, 0).IsValid);
        TimeStamp back = new(new TimeStamp(4, 2).ToProto());
        // Checked field by field, because equality ignores the turn number and would hide its
        // loss.
        Assert.Equal((4, 2), (back.ProcessNumber, back.TurnNumber));
    }

    private static MatchRulesData Rules(int turns, Overtime? overtime)
    {
        // Without an argument Overtime stays unset, which is the absent case and differs from a
        // disabled one.
        var rules = new MatchRulesData { NumberOfTurns = turns };
        if (overtime is not null)
        {
            rules.Overtime = overtime;
        }

        return rules;
    }
}
