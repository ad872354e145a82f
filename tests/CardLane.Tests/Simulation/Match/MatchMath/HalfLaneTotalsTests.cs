/*
 * Checks the attack totals of the six half lanes, above all that totals kept from an earlier
 * calculation stay right when the calculator skips work. Calculate runs in two steps: the
 * calculator walks the cards once and holds what it found, then writes the totals one by one by
 * index. The first test compares kept totals with fresh ones written in full after a change, the
 * second sees that nothing is written without a change, and the third covers cards that do not
 * count.
 */
using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.MatchMath;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Variables;
using Xunit;
using static Kestrune.CardLane.Tests.Simulation.Abilities.Variables.VariableEntries;
using FieldPosition = Kestrune.CardLane.Simulation.Match.Space.FieldPosition;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using Side = Protomsg.MatchCore.Space.Side;
using IntSource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;

namespace Kestrune.CardLane.Tests.Simulation.Match.MatchMath;

public sealed class HalfLaneTotalsTests
{
    // The totals a calculation left are written again only when something they follow changed; after any change the
    // kept totals must read as totals worked out afresh.
    [Theory]
    [InlineData("nothing")]
    [InlineData("a card's power")]
    [InlineData("a card hidden")]
    [InlineData("a card moved to the other lane")]
    [InlineData("a total changed by another writer")]
    [InlineData("a second card with the same power in place of the first")]
    [InlineData("a card's power clamped")]
    [InlineData("a card's power recalculated with a modifier")]
    public void Kept_totals_read_as_totals_worked_out_afresh(string change)
    {
        var match = new TestMatch(TestRules.Points());
        CardInstance first = match.FieldCard(match.P1, 1, 1, 5);
        match.FieldCard(match.P1, 1, 2, 2);
        match.FieldCard(match.P2, 2, 1, 4);
        AttackPowerCalculator calculator = match.Simulation.Calculator.AttackPowerCalculator;
        // These variables live through both calculations, which is what gives the calculator
        // something to keep. Fresh ones for the second run would hide a total left stale.
        List<GenericIntVariable> kept = Totals();
        Calculate(calculator, match.Registry, kept);

        // "nothing" matches no case on purpose of the row: the second calculation then meets an
        // untouched match. A misspelt row would do the same and pass without testing its change.
        switch (change)
        {
            case "a card's power":
                // Int, Final and Standard come from the static import of VariableEntries.
                first.AttackPower.AddEntry(Int(9, Final, VariableModificationType.Override), true);
                break;
            case "a card hidden":
                first.SetRevealState(TimeStamp.Invalid, CardRevealState.Hidden);
                break;
            case "a card moved to the other lane":
                // Touches two totals at once: lane 1 of side A, at index 0, loses the card and
                // lane 3 of side A, at index 2, gains it.
                first.MoveTo(match.Registry.FieldPile, new FieldPosition(new HalfLane(new Lane(3), Side.A), new Slot(1)), TimeStamp.Invalid, CardInstancePlaySource.Unspecified, match.Simulation);
                break;
            case "a total changed by another writer":
                // The cards stay as they were and the total itself is altered. The second
                // calculation has to notice that and drop the extra 100, which the fresh totals do
                // not have.
                kept[0].AddEntry(Int(100, Final, VariableModificationType.Addition), true);
                break;
            case "a card's power clamped":
                // Lifts the power from 5 to 8 without adding an entry through AddEntry, so this is
                // another way for a power to change that the kept totals must follow.
                first.AttackPower.ApplyMinValue(8, true);
                break;
            case "a card's power recalculated with a modifier":
                match.Registry.CardModifiers.AddModifier(Modifier<CardInstance>.Create(
                    ModifierConditions.Create(null, [first.Identifier], -1, -1, null), IntModifierType.CardAttackPower, 3, Standard, 0,
                    VariableModificationType.Addition, IntSource.Damage(), null, match.Registry.CardModifiers.CreateModifierTicket(),
                    match.Registry.CardModifiers.CreateModifierOrderValue(), true, false, null));
                // Adding the modifier to the registry is followed by recalculating the card, so
                // that its power takes the modifier in before the totals are asked again.
                first.Recalculate(match.Simulation, false);
                break;
            case "a second card with the same power in place of the first":
                // Swaps one card of power 5 for another, so a comparison of summed powers alone
                // would see no change.
                first.SetRevealState(TimeStamp.Invalid, CardRevealState.Hidden);
                match.FieldCard(match.P1, 1, 3, 5);
                break;
        }

        // The kept totals go first. Both runs share one calculator, and a full run ahead of this
        // one could refresh what it holds and cover up a missed change.
        Calculate(calculator, match.Registry, kept);
        List<GenericIntVariable> afresh = Totals();
        Calculate(calculator, match.Registry, afresh, inFull: true);

        // Compares the serialised form and not just CurrentValue, so totals that reach the same
        // number through different entries still fail.
        Assert.Equal(afresh.Select(t => t.ToProto()), kept.Select(t => t.ToProto()));
    }

    [Fact]
    public void Unchanged_totals_are_left_as_they_stand()
    {
        var match = new TestMatch(TestRules.Points());
        match.FieldCard(match.P1, 1, 1, 5);
        AttackPowerCalculator calculator = match.Simulation.Calculator.AttackPowerCalculator;
        List<GenericIntVariable> totals = Totals();
        Calculate(calculator, match.Registry, totals);
        // The numbers are copied into an array at once. Left as a lazy query, they would be read
        // after the second calculation and match themselves.
        uint[] changes = [.. totals.Select(t => t.Changes)];

        Calculate(calculator, match.Registry, totals);

        Assert.Equal(changes, totals.Select(t => t.Changes));
        // Guards against a calculator that writes nothing at all, which would also leave the
        // change counts equal.
        Assert.Equal(5, totals[0].CurrentValue);
    }

    // Only cards of attack 1 or more count: one of 0 adds no entry, and a negative one does not lower the total.
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_card_without_positive_attack_adds_nothing_to_its_half_lane_s_total(int attack)
    {
        var match = new TestMatch(TestRules.Points());
        match.FieldCard(match.P1, 1, 1, 5);
        match.FieldCard(match.P1, 1, 2, attack);
        List<GenericIntVariable> totals = Totals();

        Calculate(match.Simulation.Calculator.AttackPowerCalculator, match.Registry, totals, inFull: true);

        // With an attack of -3, a plain sum would give 2. The single entry checked next also rules
        // out an entry of 0, which the value alone would not show.
        Assert.Equal(5, totals[0].CurrentValue);
        Assert.Equal(5, Assert.Single(totals[0].ToProto().Entries).Value);
    }

    // Every half lane's total from one walk, as the match recalculates them.
    private static void Calculate(AttackPowerCalculator calculator, Registry registry, List<GenericIntVariable> totals, bool inFull = false)
    {
        // Has to run before the totals are written, since WriteHalfLaneTotal gets an index and a
        // variable but no cards and relies on this walk. The same inFull goes to both steps.
        calculator.FindHalfLaneAttacks(registry, inFull);
        for (int i = 0; i < totals.Count; i++)
        {
            calculator.WriteHalfLaneTotal(i, totals[i], inFull);
        }
    }

    // Side A's three lanes, then side B's, as the match keeps them.
    private static List<GenericIntVariable> Totals() => [.. Enumerable.Range(0, 6).Select(_ => new GenericIntVariable(0))];
}
