/*
 * Checks what recalculating a match works out and reports: half-lane total power, open lanes,
 * unlimited rings, and the dash and freeze flags. Tests build a match, often with lane 2 closed
 * until turn 3, recalculate it, change something and recalculate again, then read the variables,
 * the outputs sent to a player or the generated state. Several tests run twice, with
 * RecalculatesInFull on and off, because the shortcut for repeated work must end in the same
 * values as the full path. Others compare with totals worked out afresh, so a value kept from an
 * earlier run cannot pass unnoticed.
 */
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.MatchMath;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.GameData.MatchRules;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Space;
using Protomsg.MatchCore.Variables;
using Simulation.Simulationmsg.Match.Output;
using Xunit;
using FieldPosition = Kestrune.CardLane.Simulation.Match.Space.FieldPosition;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using MatchInstanceState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.MatchInstance;
using SimulationSyncState = Protomsg.MatchCore.SyncState.SimulationSyncState;

namespace Kestrune.CardLane.Tests.Simulation.Match;

public sealed class MatchRecalculationTests
{
    [Fact]
    public void Without_output_of_changes_only_a_changed_total_power_is_reported()
    {
        TestMatch match = ClosedLaneTwoUntilTurnThree();
        match.FieldCard(match.P1, 1, 1, 5);
        match.FieldCard(match.P1, 1, 2, 2);
        // A hidden card adds nothing to its half lane, so lane 3's side B stays at 0 and produces
        // no total power event.
        match.FieldCard(match.P2, 3, 1, 4, CardRevealState.Hidden);

        // With false, the lane closing and the rings becoming unlimited still take effect, as the
        // later assertions show, but only the total going from 0 to 5 + 2 = 7 is put in the
        // outputs.
        match.Match.Recalculate(match.Simulation, false);

        ProcessOutput only = Assert.Single(match.Simulation.Outputs[match.P1.Identifier].Message.ProcessOutputs);
        Assert.Equal((1u, Side.A, 0, 7), (only.NewHalfLaneTotalPower.HalfLane.LaneIndex, only.NewHalfLaneTotalPower.HalfLane.Side, only.NewHalfLaneTotalPower.PrevValue, only.NewHalfLaneTotalPower.NewValue));
        // The reported variable carries one entry per contributing card, here the ones with powers
        // 5 and 2, and not just their sum.
        Assert.Equal(2, only.NewHalfLaneTotalPower.Variable.Entries.Count);
        Assert.False(match.Match.GetLaneIsOpen(new Lane(2))!.CurrentValue);
        Assert.True(match.Match.UnlimitedRings);
        Assert.Equal(0, match.Match.GetHalfLaneTotalPower(new HalfLane(new Lane(3), Side.B))!.CurrentValue);
    }

    [Fact]
    public void With_output_of_changes_the_lane_opening_and_the_unlimited_rings_are_reported_once()
    {
        TestMatch match = ClosedLaneTwoUntilTurnThree();

        match.Match.Recalculate(match.Simulation, true);
        // The repeat finds the lane already closed and the rings already unlimited, so it must add
        // no output. Two outputs in total prove it.
        match.Match.Recalculate(match.Simulation, true);

        var outputs = match.Simulation.Outputs[match.P2.Identifier].Message.ProcessOutputs;
        Assert.Equal([ProcessOutput.OutputOneofCase.NewLaneIsOpen, ProcessOutput.OutputOneofCase.NewUnlimitedRings], outputs.Select(o => o.OutputCase));
        Assert.Equal((2u, true, false), (outputs[0].NewLaneIsOpen.LaneIdx, outputs[0].NewLaneIsOpen.PrevValue, outputs[0].NewLaneIsOpen.NewValue));
        Assert.Equal((false, true), (outputs[1].NewUnlimitedRings.PrevValue, outputs[1].NewUnlimitedRings.NewValue));
        // Each reported change gets its own process number, and the lane opening has the lower one
        // because it is reported first.
        Assert.True(outputs[0].Timestamp.ProcessNumber < outputs[1].Timestamp.ProcessNumber);

        // Turn 3 is the turn at which the rule opens lane 2, so the flag goes back to true and the
        // newest output reports it.
        match.Match.TurnCounter.SetTurnNumber(3);
        match.Match.Recalculate(match.Simulation, true);
        Assert.True(match.Simulation.Outputs[match.P2.Identifier].Message.ProcessOutputs[^1].NewLaneIsOpen.NewValue);
    }

    [Fact]
    public void A_rings_table_limits_the_turn_and_a_negative_entry_unlimits_it()
    {
        // The table has two entries: 1, which limits the rings on turn 1, and -1, which is
        // negative and so means no limit. Turn 7 lies past the table's end and is still unlimited,
        // in line with the last entry.
        var match = new TestMatch(TestRules.Points(), rules: r => r.RingsPerTurn.Add([1, -1]));

        match.Match.TurnCounter.SetTurnNumber(1);
        match.Match.Recalculate(match.Simulation, false);
        bool first = match.Match.UnlimitedRings;
        match.Match.TurnCounter.SetTurnNumber(7);
        match.Match.Recalculate(match.Simulation, false);

        Assert.Equal((false, true), (first, match.Match.UnlimitedRings));
    }

    [Fact]
    public void A_recomputed_total_power_reads_as_a_new_variable_with_tickets_from_one_and_no_leftover_entries()
    {
        TestMatch match = ClosedLaneTwoUntilTurnThree();
        CardInstance first = match.FieldCard(match.P1, 1, 1, 5);
        match.FieldCard(match.P1, 1, 2, 2);
        match.Match.Recalculate(match.Simulation, false);
        // The reference is kept across the next recalculation, so the last assertion shows that
        // the same variable object is rewritten in place rather than replaced.
        GenericIntVariable total = match.Match.GetHalfLaneTotalPower(new HalfLane(new Lane(1), Side.A))!;

        // Hiding the card takes its 5 out of the total, which must drop from 7 to 2.
        first.SetRevealState(TimeStamp.Invalid, CardRevealState.Hidden);
        match.Match.Recalculate(match.Simulation, false);

        var changed = match.Simulation.Outputs[match.P1.Identifier].Message.ProcessOutputs[^1].NewHalfLaneTotalPower;
        Assert.Equal((7, 2), (changed.PrevValue, changed.NewValue));
        // The remaining card's entry has ticket 1, although it was the second entry before.
        // Rewriting the variable must therefore restart its tickets as well as drop the old
        // entries, or a reused variable would differ from a new one.
        Assert.Equal([1u], changed.Variable.Entries.Select(e => e.EntryTicket));
        Assert.Equal((2, 1), (total.CurrentValue, total.NumEntries));
    }

    [Fact]
    public void Each_total_power_event_carries_the_match_as_it_stood_when_the_event_was_added()
    {
        TestMatch match = ClosedLaneTwoUntilTurnThree();
        // Gets the first recalculation out of the way while the field is empty, so both totals
        // start from 0 and the next run raises one event per side.
        match.Match.Recalculate(match.Simulation, false);
        match.FieldCard(match.P1, 1, 1, 5);
        match.FieldCard(match.P2, 1, 1, 3);

        match.Match.Recalculate(match.Simulation, false);

        var totals = match.Simulation.Outputs[match.P1.Identifier].Message.ProcessOutputs
            .Where(o => o.OutputCase == ProcessOutput.OutputOneofCase.NewHalfLaneTotalPower).ToList();
        // Side A's event comes before side B's. The next assertion relies on this, since A's event
        // must show (5, 0) and B's (5, 3).
        Assert.Equal([(Side.A, 5), (Side.B, 3)], totals.Select(o => (o.NewHalfLaneTotalPower.HalfLane.Side, o.NewHalfLaneTotalPower.NewValue)));
        // Side B's total is still the old one in the state of side A's event.
        Assert.Equal([(5, 0), (5, 3)], totals.Select(o => (SeenTotal(o, Side.A), SeenTotal(o, Side.B))));
    }

    // The match's state is made again only when a recalculation changed something it carries: a total worked out from
    // the same cards and powers, or flags whose repeat moves no ticket, leave it the message it was. Whatever was
    // made, the totals read as worked out afresh.
    [Theory]
    [InlineData("nothing", false)]
    [InlineData("a card's power", true)]
    [InlineData("a card moved to another lane", true)]
    [InlineData("another card of the same power in the first's place", true)]
    [InlineData("a total changed by another writer", true)]
    [InlineData("a closed lane, whose flag takes the next ticket at each repeat", true)]
    public void A_recalculation_makes_the_match_s_state_again_only_when_it_changed_it(string change, bool madeAgain)
    {
        // Two of the cases have no branch in the switch below: "nothing" leaves the match alone,
        // and the closed lane case differs only in the rules chosen here.
        TestMatch match = change.StartsWith("a closed lane", StringComparison.Ordinal) ? ClosedLaneTwoUntilTurnThree() : new TestMatch(TestRules.Points());
        CardInstance first = match.FieldCard(match.P1, 1, 1, 5);
        match.FieldCard(match.P2, 1, 1, 3);
        match.Match.Recalculate(match.Simulation, false);
        // The state to compare with is taken after a repeat, so the changes made by the very first
        // recalculation do not count as a difference.
        match.Match.Recalculate(match.Simulation, false);
        MatchInstanceState before = StateOf(match);

        switch (change)
        {
            case "a card's power":
                // Overrides the card's power of 5 with 9, which changes a value the lane total is
                // made from.
                first.AttackPower.AddEntry(new(9, VariableModificationCategory.FinalModifier, 0, VariableModificationType.Override, default, 0, 0, 0), true);
                break;
            case "a card moved to another lane":
                first.MoveTo(match.Registry.FieldPile, new FieldPosition(new HalfLane(new Lane(3), Side.A), new Slot(1)), TimeStamp.Invalid, CardInstancePlaySource.Unspecified, match.Simulation);
                break;
            // The total stays 5 but now comes from a different card. Comparing only the sum would
            // miss this, so the sources must count as a change too.
            case "another card of the same power in the first's place":
                first.SetRevealState(TimeStamp.Invalid, CardRevealState.Hidden);
                match.FieldCard(match.P1, 1, 2, 5);
                break;
            case "a total changed by another writer":
                // Adds 100 directly to the total instead of to a card. The recalculation must
                // notice the foreign entry and drop it, because the totals worked out afresh come
                // from the cards alone.
                match.Match.GetHalfLaneTotalPower(new HalfLane(new Lane(1), Side.A))!.AddEntry(
                    new(100, VariableModificationCategory.FinalModifier, 0, VariableModificationType.Addition, default, 0, 0, 0), true);
                break;
        }

        match.Match.Recalculate(match.Simulation, false);
        MatchInstanceState after = StateOf(match);

        // Compares references, not contents: an equal message that was built again still counts as
        // made again.
        Assert.Equal(madeAgain, !ReferenceEquals(before, after));
        // Checked in every case, so skipping the rebuild can never be bought with outdated totals.
        Assert.Equal(TotalsAfresh(match), after.HalfLanesTotalPower.Select(t => t.TotalPower));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_match_modifier_coming_and_going_between_recalculations_moves_the_flags_it_names(bool plainPath)
    {
        TestMatch match = ClosedLaneTwoUntilTurnThree();
        match.Simulation.RecalculatesInFull = plainPath;
        var halfLane = new HalfLane(new Lane(1), Side.A);
        match.Match.Recalculate(match.Simulation, false);
        // The second run lets the shortcut path see an unchanged repeat before the modifier
        // arrives, which is when keeping old flags could go wrong.
        match.Match.Recalculate(match.Simulation, false);

        match.BoolModifier(halfLane, BoolModifierType.HalfLaneCanDash, false);
        match.Match.Recalculate(match.Simulation, false);
        bool withModifier = match.Match.GetHalfLaneCanDash(halfLane)!.CurrentValue;
        // Removes the modifier added above, so the flag must return to true instead of keeping the
        // false it had with the modifier.
        match.Registry.MatchModifiers.RemoveModifier(1);
        match.Match.Recalculate(match.Simulation, false);

        Assert.Equal((false, true), (withModifier, match.Match.GetHalfLaneCanDash(halfLane)!.CurrentValue));
        // The modifier names only lane 1 of side A, so the flag for lane 2 must not have moved.
        Assert.True(match.Match.GetHalfLaneCanDash(new HalfLane(new Lane(2), Side.A))!.CurrentValue);
    }

    // With outputs off the totals are kept in half-lane order between recalculations; a lane the rules gain since must
    // get its own.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_lane_the_rules_gain_between_recalculations_gets_its_total_power(bool plainPath)
    {
        SimulationInstance simulation = ActuationWorld.SetUp().Clone();
        simulation.RecalculatesInFull = plainPath;
        MatchInstance match = simulation.Registry.MatchInstance!;
        match.Recalculate(simulation, false);
        // Lanes are numbered from 1, so the raised count is also the new lane's index, and the
        // card below is placed in that lane.
        match.MatchRules.NumLanes++;
        CardInstance card = ActuationWorld.Place(simulation, 2, (uint)match.MatchRules.NumLanes, 1);
        // The card's own power has to be worked out before the match runs, because the lane total
        // is built from it.
        card.Recalculate(simulation, false);

        match.Recalculate(simulation, false);

        Assert.False(simulation.OutputsEnabled);
        Assert.Equal(card.AttackPower.CurrentValue, match.GetHalfLaneTotalPower(card.Position.FieldPosition.HalfLane)?.CurrentValue);
        // Without this, a card of power 0 would match a new total that was created but never
        // filled.
        Assert.True(card.AttackPower.CurrentValue > 0);
    }

    // The flags repeat as one group; anything else that touches one of them must send the next recalculation the
    // full way, and reading them between repeats must find them as the full path leaves them.
    [Theory]
    [InlineData("nothing")]
    [InlineData("a freeze flag gains an entry from outside")]
    [InlineData("a dash flag takes a ticket from outside")]
    [InlineData("the flags are read between repeats")]
    public void Field_flags_touched_between_recalculations_end_as_when_worked_out_in_full(string change)
    {
        // The full path serves as the reference, so the test states no flag values of its own and
        // only requires both paths to agree.
        Assert.Equal(FlagsAfter(change, plainPath: true), FlagsAfter(change, plainPath: false));
    }

    /// <summary>
    /// Recalculates twice to settle the flags, applies the change, then recalculates twice more:
    /// the first run has to deal with the change and the second has to repeat correctly after it.
    /// The result is a text that can be compared between the two paths.
    /// </summary>
    private static string FlagsAfter(string change, bool plainPath)
    {
        TestMatch match = ClosedLaneTwoUntilTurnThree();
        match.Simulation.RecalculatesInFull = plainPath;
        var halfLane = new HalfLane(new Lane(1), Side.A);
        match.Match.Recalculate(match.Simulation, false);
        match.Match.Recalculate(match.Simulation, false);
        switch (change)
        {
            case "a freeze flag gains an entry from outside":
                match.Match.GetHalfLaneCanBeFrozen(halfLane)!.AddEntry(
                    new(true, VariableModificationCategory.StandardModifier, 0, VariableModificationType.Override, default, 0, 0, 0), false);
                break;
            case "a dash flag takes a ticket from outside":
                // Taking a ticket leaves the flag's value and entries alone and only moves its
                // counter, so it must be noticed even though nothing visible changed.
                match.Match.GetHalfLaneCanDash(halfLane)!.CreateEntryTicket();
                break;
            case "the flags are read between repeats":
                match.Match.Recalculate(match.Simulation, false);
                // The text is thrown away, but building it generates the flags' states and takes a
                // ticket from each, so the read itself touches them.
                _ = Flags(match);
                break;
        }

        match.Match.Recalculate(match.Simulation, false);
        match.Match.Recalculate(match.Simulation, false);
        return Flags(match);
    }

    /// <summary>
    /// Gives each flag as its value, its entry tickets and the next ticket. The next ticket is
    /// obtained by creating it, so every call moves the counters and two calls in a row do not
    /// return the same text.
    /// </summary>
    private static string Flags(TestMatch match) => string.Join(" | ", new MatchObjectVariable<bool>[]
    {
        match.Match.GetHalfLaneCanBeFrozen(new HalfLane(new Lane(1), Side.A))!, match.Match.GetHalfLaneCanDash(new HalfLane(new Lane(1), Side.A))!,
        match.Match.GetLaneIsOpen(new Lane(2))!,
    }.Select(flag => $"{flag.GenerateState().Value} {string.Join(",", flag.Entries.ToArray().Select(e => e.EntryTicket))} next {flag.CreateEntryTicket()}"));

    /// <summary>
    /// Passes a new container each time, so getting the same match message twice means that the
    /// match kept it.
    /// </summary>
    private static MatchInstanceState StateOf(TestMatch match) =>
        match.Match.GenerateSimulationSyncState(new SimulationSyncState(), SimulationSyncTarget.SimulationClone(), true)!;

    // Every half lane's total worked out in full into new variables, in the match's half-lane order.
    private static List<IntVariable> TotalsAfresh(TestMatch match)
    {
        AttackPowerCalculator calculator = match.Simulation.Calculator.AttackPowerCalculator;
        // Must run before the totals are written, since it finds the attacks that each total is
        // made from.
        calculator.FindHalfLaneAttacks(match.Registry, inFull: true);
        var totals = new List<IntVariable>();
        // Six is three lanes times two sides, and the index follows the match's half-lane order.
        // The bound has to change if the fixture's number of lanes does.
        for (int i = 0; i < 6; i++)
        {
            var total = new GenericIntVariable(0);
            calculator.WriteHalfLaneTotal(i, total, inFull: true);
            totals.Add(total.ToProto());
        }

        return totals;
    }

    /// <summary>
    /// Reads lane 1's total from the match state attached to an event. Single throws unless exactly
    /// one half lane fits, so a missing or doubled entry fails the test.
    /// </summary>
    private static int SeenTotal(ProcessOutput output, Side side) =>
        output.PartialMatchState.MatchInstance.HalfLanesTotalPower.Single(t => t.HalfLane.LaneIndex == 1 && t.HalfLane.Side == side).TotalPower.CurrentValue;

    /// <summary>
    /// Lane 2 is closed on turns before 3, which gives tests a flag that differs from its default
    /// and can later change back.
    /// </summary>
    private static TestMatch ClosedLaneTwoUntilTurnThree() =>
        new(TestRules.Points(), rules: r => r.LaneOpenings.Add(new LaneOpening { LaneIdx = 2, OpensAtTurn = 3 }));
}
