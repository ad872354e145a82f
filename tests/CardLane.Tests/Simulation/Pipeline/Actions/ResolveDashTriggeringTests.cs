/*
 * Checks how one run of ResolveDashTriggering turns the match rules into triggered half lanes, for
 * manual, automatic and fixed-schedule dashing and for rules with none of them. Each test builds a
 * TestMatch with one rule changed, puts inputs, cards or a turn number in place, then calls Run on
 * the simulation. Results are read from DashHelper.HalfLanesTriggeredToDash and from the
 * PlayerDashSelection outputs queued per player. SetOrder has to come before Run wherever dashes
 * are expected, because the tests that compare whole output lists count on player 1 coming before
 * player 2.
 */
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline.Actions;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Variables;
using Simulation.Simulationmsg.Match.Input;
using Xunit;
using BoolVariable = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<bool>;
using HalfLaneMessage = Protomsg.MatchCore.Space.HalfLane;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Tests.Simulation.Pipeline.Actions;

public sealed class ResolveDashTriggeringTests
{
    /// <summary>
    /// Arguments are limit, chosen lanes, closed lanes and expected triggers. In the first row lane
    /// 3 is closed and does not count towards the limit of 2, so 1 and 2 both trigger; in the
    /// second it is open, so 3 and 1 fill the limit and 2 is dropped. A repeated choice triggers
    /// again, -1 sets no limit and 0 lets nothing through.
    /// </summary>
    [Theory]
    [InlineData(2, new uint[] { 3, 1, 2 }, new uint[] { 3 }, new uint[] { 1, 2 })]
    [InlineData(2, new uint[] { 3, 1, 2 }, new uint[0], new uint[] { 3, 1 })]
    [InlineData(3, new uint[] { 2, 2, 1 }, new uint[0], new uint[] { 2, 2, 1 })]
    [InlineData(-1, new uint[] { 1, 2, 3 }, new uint[0], new uint[] { 1, 2, 3 })]
    [InlineData(0, new uint[] { 1 }, new uint[0], new uint[0])]
    // A number naming no lane of the match is passed over and does not use up the limit.
    [InlineData(1, new uint[] { 9, 2 }, new uint[0], new uint[] { 2 })]
    public void Manual_dashes_trigger_the_chosen_open_lanes_up_to_the_limit_and_report_every_choice(int max, uint[] chosen, uint[] closed, uint[] triggered)
    {
        var match = new TestMatch(TestRules.Points(), rules: r => r.ManualControlMaxLanes = max);
        foreach (uint lane in closed)
        {
            // The override to false closes the lane for this match only. The lookup result is
            // dereferenced unchecked, so closed lanes in the test data must exist in the match.
            match.Match.GetLaneIsOpen(new Lane(lane))!.AddEntry(
                new BoolVariable.Entry(false, VariableModificationCategory.FinalModifier, 0, VariableModificationType.Override, BoolVariable.EntrySource.MatchRules()), true);
        }

        var input = new TurnInput { InputType = TurnInputType.PlayerInputs, PlayerId = 1 };
        input.DashLaneIndices.Add(chosen);
        match.Simulation.AddInput(input);
        // Only the player's first input of the crank is read: a later one chooses other lanes in vain.
        match.Simulation.AddInput(new TurnInput { InputType = TurnInputType.PlayerInputs, PlayerId = 1, DashLaneIndices = { 2, 1 } });
        SetOrder(match);

        new ResolveDashTriggering().Run(match.Simulation);

        // The comparison is ordered, so triggers must follow the order of choice and not the lane
        // number. Player 1's choices land on side A.
        Assert.Equal(triggered.Select(lane => new HalfLane(new Lane(lane), Side.A)), match.Simulation.DashHelper.HalfLanesTriggeredToDash);
        // Only the player with an input gets a selection, with every lane chosen.
        var selections = match.Simulation.Outputs[match.P2.Identifier].Message.ProcessOutputs.Select(o => o.PlayerDashSelection).ToArray();
        Assert.Equal(1u, Assert.Single(selections).PlayerId);
        // The report repeats the raw choice, including closed lanes, unknown lanes such as 9 and
        // those beyond the limit, so it can be longer than the triggered list.
        Assert.Equal(chosen, selections[0].LaneIndices);
    }

    [Fact]
    public void Automatic_dashes_trigger_half_lanes_holding_enough_revealed_cards_and_a_threshold_of_0_triggers_all()
    {
        // With a threshold of 2, lane 2 qualifies through two revealed cards, while lane 1 has one
        // revealed and one hidden card and so counts only 1.
        var match = new TestMatch(TestRules.Points(), rules: r => r.AutoDashWhenReachCardsInLane = 2);
        SetOrder(match);
        match.FieldCard(match.P1, 2, 1, 0);
        match.FieldCard(match.P1, 2, 2, 0);
        match.FieldCard(match.P1, 1, 1, 0);
        match.FieldCard(match.P1, 1, 2, 0, CardRevealState.Hidden);

        new ResolveDashTriggering().Run(match.Simulation);
        Assert.Equal([new HalfLane(new Lane(2), Side.A)], match.Simulation.DashHelper.HalfLanesTriggeredToDash);

        ResolveDashTriggering.TriggerAutoDashesOnNumCardsInLane(match.Simulation, 0);
        // The second call appends to the first result: 1 half lane from before plus 3 lanes times
        // 2 sides gives 7, with lane 2 on side A held twice.
        Assert.Equal(7, match.Simulation.DashHelper.HalfLanesTriggeredToDash.Count);
        var selections = match.Simulation.Outputs[match.P1.Identifier].Message.ProcessOutputs.Select(o => o.PlayerDashSelection).ToArray();
        // Each pass reports once per player in player order, even when nothing triggered: [2] and
        // [] from the run, then all three lanes for both players from the threshold of 0.
        Assert.Equal([[2u], [], [1u, 2u, 3u], [1u, 2u, 3u]], selections.Select(s => s.LaneIndices.ToArray()));
    }

    [Fact]
    public void A_fixed_schedule_repeats_its_last_entry_and_records_each_half_lane_once_per_player()
    {
        var schedule = new FixedLaneDashing
        {
            DashingPerTurn =
            {
                new FixedLaneDashing.Types.TurnEntry { DashingHalfLanes = { new HalfLaneMessage { LaneIndex = 1, Side = Side.A } } },
                new FixedLaneDashing.Types.TurnEntry { DashingHalfLanes = { new HalfLaneMessage { LaneIndex = 3, Side = Side.B } } },
            },
        };
        var match = new TestMatch(TestRules.Points(), rules: r => r.FixedLaneDashing = schedule);
        SetOrder(match);
        // Turn 5 lies past the two entries, so the last one, lane 3 on side B, applies.
        match.Match.TurnCounter.SetTurnNumber(5);
        int before = match.Simulation.GetCurrentTimeStamp().ProcessNumber;

        new ResolveDashTriggering().Run(match.Simulation);

        var lane3B = new HalfLane(new Lane(3), Side.B);
        // The same half lane appears twice because the schedule is applied once for each of the
        // two players, whichever side it names.
        Assert.Equal([lane3B, lane3B], match.Simulation.DashHelper.HalfLanesTriggeredToDash);
        // The whole run takes one process number, not one per player or per half lane.
        Assert.Equal(before + 1, match.Simulation.GetCurrentTimeStamp().ProcessNumber);
        Assert.All(match.Simulation.Outputs[match.P1.Identifier].Message.ProcessOutputs, o => Assert.Equal([3u], o.PlayerDashSelection.LaneIndices));
    }

    /// <summary>
    /// The entry used is the turn held between 1 and 3: turn 0 falls back to the first entry and
    /// turn 5 stays on the third.
    /// </summary>
    [Theory]
    [InlineData(0, 1u)]
    [InlineData(1, 1u)]
    [InlineData(2, 2u)]
    [InlineData(3, 3u)]
    [InlineData(5, 3u)]
    public void Turn_t_of_a_fixed_schedule_uses_its_entry_t_held_to_the_list(int turn, uint lane)
    {
        var schedule = new FixedLaneDashing();
        for (uint i = 1; i <= 3; i++)
        {
            // Entry i names lane i, so the lane that triggers tells which entry was picked.
            schedule.DashingPerTurn.Add(new FixedLaneDashing.Types.TurnEntry { DashingHalfLanes = { new HalfLaneMessage { LaneIndex = i, Side = Side.A } } });
        }
        var match = new TestMatch(TestRules.Points(), rules: r => r.FixedLaneDashing = schedule);
        SetOrder(match);
        match.Match.TurnCounter.SetTurnNumber(turn);

        new ResolveDashTriggering().Run(match.Simulation);

        Assert.All(match.Simulation.DashHelper.HalfLanesTriggeredToDash, h => Assert.Equal(new HalfLane(new Lane(lane), Side.A), h));
        // Assert.All passes on an empty list, so this check is what proves that something
        // triggered.
        Assert.NotEmpty(match.Simulation.DashHelper.HalfLanesTriggeredToDash);
    }

    [Fact]
    public void Rules_without_a_dash_control_trigger_nothing_and_take_no_stamp()
    {
        var match = new TestMatch(TestRules.Points());
        int before = match.Simulation.GetCurrentTimeStamp().ProcessNumber;

        new ResolveDashTriggering().Run(match.Simulation);

        Assert.Empty(match.Simulation.DashHelper.HalfLanesTriggeredToDash);
        Assert.Equal(before, match.Simulation.GetCurrentTimeStamp().ProcessNumber);
    }

    /// <summary>
    /// Gives both stored orders the same sequence, so player 1 comes first on odd and even turns
    /// alike and the turn numbers set by the tests cannot change the order of outputs.
    /// </summary>
    private static void SetOrder(TestMatch match)
    {
        match.Match.SetPlayerOrder([match.P1.Identifier, match.P2.Identifier], null);
        match.Match.SetAlternatePlayerOrder([match.P1.Identifier, match.P2.Identifier], null);
    }
}
