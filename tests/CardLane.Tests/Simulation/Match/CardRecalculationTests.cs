/*
 * Tests how a card's five stats are worked out from its data and the modifiers that apply to it,
 * and what a recalculation leaves behind in events, stamps and allocations. Card and Modifier only
 * prepare the input; the stats follow when Recalculate runs, and its last argument decides whether
 * changes are reported to the players' outputs. The later tests guard the shortcut of repeating an
 * unchanged calculation: Recalculated plays the same steps with and without it, and the complete
 * state must come out the same.
 */
using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Tests.Fixtures;
using Kestrune.Testing;
using Protomsg.GameData.Cards;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Space;
using Protomsg.MatchCore.Variables;
using Simulation.Simulationmsg.Match.Output;
using Xunit;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;
using FieldPosition = Kestrune.CardLane.Simulation.Match.Space.FieldPosition;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using IntSource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<int>.EntrySource;

namespace Kestrune.CardLane.Tests.Simulation.Match;

public sealed class CardRecalculationTests
{
    private readonly TestMatch _match = new(TestRules.Points());

    [Fact]
    public void The_five_stats_come_from_the_data_and_the_card_s_modifiers_with_their_floors()
    {
        // Ring cost is 2 - 5, held at its floor of 0. Attack power is 4 - 9 = -5: it has no floor
        // at 0 and leaves out the additional 3. Shield is 0 in the data and raised to its floor of
        // 1, card power is 4 + 3 = 7, and the score stat is 1 + 2 = 3.
        CardInstance card = Card(new SimulationCardData { Cost = 2, Power = 4, Shield = 0, ScoreStat = 1 }, additionalPower: 3);
        Modifier(card, IntModifierType.CardRingCost, -5);
        Modifier(card, IntModifierType.CardAttackPower, -9);
        Modifier(card, IntModifierType.ScoreStat, 2);

        card.Recalculate(_match.Simulation, false);

        Assert.Equal((0, -5, 1, 7, 3), (card.RingCost.CurrentValue, card.AttackPower.CurrentValue, card.Shield.CurrentValue, card.CardPower.CurrentValue, card.ScoreStat.CurrentValue));
        Assert.Empty(_match.Simulation.Outputs[_match.P1.Identifier].Message.ProcessOutputs);
    }

    // Power and additional power make one base entry once power is above 0, so a sum below 0 offsets the modifiers.
    [Theory]
    [InlineData(2, -5, 4, 1)]
    [InlineData(2, -5, 0, 0)]
    [InlineData(2, 3, 1, 6)]
    [InlineData(0, 3, 4, 4)]
    [InlineData(-1, 3, 2, 2)]
    public void Card_power_starts_from_power_plus_additional_power_only_for_a_card_with_power(int power, int additional, int modifier, int expected)
    {
        // In the first row 2 - 5 + 4 gives 1, whereas flooring the base at 0 before the modifier
        // would give 4. Without a modifier's help the -3 ends at the floor of 0. With power 0 the
        // additional 3 is dropped and the modifier's 4 is all that counts.
        CardInstance card = Card(new SimulationCardData { Power = power }, additionalPower: additional);
        Modifier(card, IntModifierType.CardPower, modifier);

        card.Recalculate(_match.Simulation, false);

        Assert.Equal(expected, card.CardPower.CurrentValue);
    }

    // A data stat below 0 makes no base entry: the card starts from nothing and only its modifiers count.
    [Theory]
    [InlineData(IntModifierType.CardAttackPower)]
    [InlineData(IntModifierType.CardRingCost)]
    [InlineData(IntModifierType.CardShield)]
    [InlineData(IntModifierType.ScoreStat)]
    public void A_data_stat_below_zero_adds_no_base_entry(IntModifierType stat)
    {
        // The modifier of 3 shows whether the -2 was counted: with it the stat would end at 1,
        // without it at 3.
        CardInstance card = Card(new SimulationCardData { Power = -2, Cost = -2, Shield = -2, ScoreStat = -2 });
        Modifier(card, stat, 3);

        card.Recalculate(_match.Simulation, false);

        int value = stat switch
        {
            IntModifierType.CardAttackPower => card.AttackPower.CurrentValue,
            IntModifierType.CardRingCost => card.RingCost.CurrentValue,
            IntModifierType.CardShield => card.Shield.CurrentValue,
            _ => card.ScoreStat.CurrentValue,
        };
        Assert.Equal(3, value);
    }

    [Fact]
    public void Every_recalculation_takes_three_stamps_and_card_power_reports_under_the_shield_s()
    {
        CardInstance card = Card(new SimulationCardData { Cost = 2, Power = 4 });
        int before = _match.Simulation.GetCurrentTimeStamp().ProcessNumber;

        card.Recalculate(_match.Simulation, true);
        card.Recalculate(_match.Simulation, true);

        // The stamps are taken whether or not a stat changes: the second run reports nothing and
        // still advances the process number by 3.
        Assert.Equal(before + 6, _match.Simulation.GetCurrentTimeStamp().ProcessNumber);
        var outputs = _match.Simulation.Outputs[_match.P1.Identifier].Message.ProcessOutputs;
        // The order of the events is part of the check. The score stat, which the data leaves at
        // 0, is in none of them, and the second run adds no event because nothing changed since
        // the first.
        Assert.Equal(
            [ProcessOutput.OutputOneofCase.NewCardInstanceRingCost, ProcessOutput.OutputOneofCase.NewCardInstanceAttackPower, ProcessOutput.OutputOneofCase.NewCardInstanceShield, ProcessOutput.OutputOneofCase.NewCardInstanceCardPower],
            outputs.Select(o => o.OutputCase));
        Assert.Equal(outputs[2].Timestamp, outputs[3].Timestamp);
        // The stats start at 0 until the first recalculation, so the event goes from 0 to 4 and
        // its delta carries the one base entry.
        Assert.Equal((0, 4, 1), (outputs[3].NewCardInstanceCardPower.PrevValue, outputs[3].NewCardInstanceCardPower.NewValue, outputs[3].NewCardInstanceCardPower.VariableDelta.AddedEntries.Count));
    }

    // A maximum of 5 with 2 absorbed lowered to 3: the event reports what remains, 3 -> 1, with the variable at 3;
    // the verbose line reads the variable, so it ends 3 -> 3.
    [Fact]
    public void A_lowered_shield_reports_its_remaining_shield_in_the_event_and_its_new_maximum_in_the_debug_line()
    {
        TestWorldService world = TestSetupWorld.Create(assets: data => data.Cards[0].StarSimulationData[0].Shield = 5);
        var config = TestSetupWorld.Config(1, [5], [5]);
        config.VerboseDebugOutput = true;
        config.Players[0].AllowCheats = true;
        SimulationInstance simulation = TestSetupWorld.SetUp(config, world);
        simulation.BeginTurnOutput();
        Player a = simulation.Registry.ResolvePlayer(1)!;
        CardInstance card = a.Deck.Peek()!;
        card.Shield.SetDamage(2);
        ModifierCollection<CardInstance> cards = simulation.Registry.CardModifiers;
        cards.AddModifier(Modifier<CardInstance>.Create(
            ModifierConditions.Create(null, [card.Identifier], -1, -1, null), IntModifierType.CardShield, -2, VariableModificationCategory.StandardModifier, 0,
            VariableModificationType.Addition, IntSource.Damage(), null, cards.CreateModifierTicket(), cards.CreateModifierOrderValue(), true, false, null));

        card.Recalculate(simulation, true);

        var outputs = simulation.Outputs[a.Identifier].Message.ProcessOutputs;
        // A message field of a protobuf oneof reads as null unless it is the one set, so the
        // filter picks the outputs by kind. Single also fails if the shield were reported twice.
        NewCardInstanceShield shield = outputs.Single(o => o.NewCardInstanceShield is not null).NewCardInstanceShield;
        Assert.Equal((3, 1, 3), (shield.PrevValue, shield.NewValue, shield.Variable.CurrentValue));
        Assert.EndsWith("recalculated shield 3 -> 3", outputs.Single(o => o.Debug?.DebugString.Contains("shield", StringComparison.Ordinal) == true).Debug.DebugString);
    }

    // A card of power 4 with a +2 modifier, recalculated once; then either a 0 is added, which changes the entries but
    // not the value, or the +2 is swapped for another +2, which changes neither.
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_change_of_the_entry_count_alone_is_reported_with_equal_values_and_a_same_value_swap_is_not(bool swap, int events)
    {
        CardInstance card = Card(new SimulationCardData { Power = 4 });
        uint ticket = Modifier(card, IntModifierType.CardPower, 2);
        card.Recalculate(_match.Simulation, true);
        // The first recalculation has already reported its own changes, so the outputs are counted
        // here and skipped below, leaving those of the second run.
        int before = _match.Simulation.Outputs[_match.P1.Identifier].Message.ProcessOutputs.Count;
        if (swap)
        {
            // The replacement gets a new ticket, but the number of entries and the value of 6 stay
            // as they were, and that is not enough for an event.
            _match.Registry.CardModifiers.RemoveModifier(ticket);
            Modifier(card, IntModifierType.CardPower, 2);
        }
        else
        {
            Modifier(card, IntModifierType.CardPower, 0);
        }

        card.Recalculate(_match.Simulation, true);

        var outputs = _match.Simulation.Outputs[_match.P1.Identifier].Message.ProcessOutputs;
        NewCardInstanceCardPower[] reported = [.. outputs.Skip(before).Where(o => o.NewCardInstanceCardPower is not null).Select(o => o.NewCardInstanceCardPower)];
        Assert.Equal(events, reported.Length);
        if (events == 1)
        {
            Assert.Equal((6, 6), (reported[0].PrevValue, reported[0].NewValue));
            // The delta holds just the entry that is new, the one of value 0; the base of 4 and
            // the earlier +2 are not sent again.
            Assert.Equal(0, Assert.Single(reported[0].VariableDelta.AddedEntries).Value);
        }
    }

    [Fact]
    public void A_card_without_data_is_left_alone_and_takes_no_stamp()
    {
        // Created without Setup, so it has no data. Recalculate has to return before it takes its
        // first stamp, or the process number below would move.
        CardInstance card = _match.Registry.CreateCardInstance(_match.Registry.CreateCardIdentifier(), _match.Simulation);
        int before = _match.Simulation.GetCurrentTimeStamp().ProcessNumber;

        card.Recalculate(_match.Simulation, true);

        Assert.Equal(before, _match.Simulation.GetCurrentTimeStamp().ProcessNumber);
    }

    [Fact]
    public void A_quiet_recalculation_of_a_card_with_modifiers_allocates_nothing_once_warm()
    {
        CardInstance card = Card(new SimulationCardData { Cost = 2, Power = 4, Shield = 1, ScoreStat = 1 });
        Modifier(card, IntModifierType.CardPower, 2);
        Modifier(card, IntModifierType.CardRingCost, 1);
        // One run ahead of the measurement lets whatever is built on first use be built outside
        // the windows.
        card.Recalculate(_match.Simulation, false);

        // A steady allocation shows in every window; the runtime's one-off work (tiering up on a loaded machine)
        // lands in one window at most, so the quietest of three counts.
        long allocated = long.MaxValue;
        // The loop ends at the first window without allocations; a second and third are measured
        // only if the one before them showed some.
        for (int window = 0; window < 3 && allocated > 0; window++)
        {
            allocated = Math.Min(allocated, Allocations.During(() =>
            {
                for (int i = 0; i < 50; i++)
                {
                    card.Recalculate(_match.Simulation, false);
                }
            }));
        }

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Damage of 0 or less creates no modifier and leaves the 6 alone. Damage of 3 leaves 3. With 2
    /// and then 5 the sum would be -1, so the power stops at 0 while both modifiers are kept.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 6, 0)]
    [InlineData(new[] { 0, -2 }, 6, 0)]
    [InlineData(new[] { 3 }, 3, 1)]
    [InlineData(new[] { 2, 5 }, 0, 2)]
    public void Damage_lowers_card_power_through_its_own_modifier(int[] damages, int expectedPower, int expectedModifiers)
    {
        CardInstance card = Card(new SimulationCardData { Power = 6 });
        card.Recalculate(_match.Simulation, false);

        foreach (int damage in damages)
        {
            card.CardPower.AddDamage(damage);
        }

        // No recalculation is called after the damage: AddDamage alone has to bring the power up
        // to date.
        Assert.Equal((expectedPower, expectedModifiers), (card.CardPower.CurrentValue, _match.Registry.CardModifiers.Count));
        if (expectedModifiers == 2)
        {
            // Tickets count from 1 in a fresh collection, so 1 and 2 are the two hits in order.
            // Each is a modifier of its own with the damage negated, the later one with the higher
            // order value.
            Modifier<CardInstance> first = _match.Registry.CardModifiers.GetModifier(1)!;
            Modifier<CardInstance> second = _match.Registry.CardModifiers.GetModifier(2)!;
            Assert.True(first.ModifierOrderValue < second.ModifierOrderValue);
            Assert.Equal(-5, second.ToProto().IntModifierEffects.Entries[0].Value);
        }
    }

    // Each change comes between two pairs of recalculations of a card with a power modifier for turns 1 and 2 and an
    // attack modifier for its half lane; the plain path calculates every time, the other may reuse what it kept.
    public static TheoryData<string> Changes => [
        "nothing", "the power modifier's last turn passes", "the power modifier goes", "another card gains a modifier",
        "the card moves out of the half lane", "the card gains its neighbour's modifiers", "its attack power gains an entry from outside",
        "its shield takes a ticket from outside", "its ring cost takes a calculation from outside", "its stats are read between repeats"];

    /// <summary>
    /// Compares the two paths for each named change. The equality alone would also hold if both
    /// were wrong in the same way, so the power is checked against a fixed number too: 4 where the
    /// +2 no longer applies, 6 everywhere else.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_card_recalculated_after_a_change_ends_as_when_every_card_is_recalculated_in_full(string change)
    {
        (string State, int Power) plain = Recalculated(change, plainPath: true);
        (string State, int Power) marked = Recalculated(change, plainPath: false);

        Assert.Equal(plain, marked);
        Assert.Equal(change is "the power modifier's last turn passes" or "the power modifier goes" ? 4 : 6, marked.Power);
    }

    /// <summary>
    /// Runs one change on a match of its own and returns everything a later step could notice: each
    /// stat's message, the next entry ticket it would give, the process number and all outputs so
    /// far. It creates the test class itself to get a fresh match, so the two paths share no state.
    /// </summary>
    private static (string State, int Power) Recalculated(string change, bool plainPath)
    {
        var match = new CardRecalculationTests();
        match._match.Simulation.RecalculatesInFull = plainPath;
        match._match.Match.TurnCounter.SetTurnNumber(1);
        CardInstance card = match.Card(new SimulationCardData { Cost = 2, Power = 4, Shield = 1, ScoreStat = 1 });
        CardInstance neighbour = match.Card(new SimulationCardData { Power = 1 });
        uint powerTicket = match.Modifier(card, IntModifierType.CardPower, 2, maxTurn: 2);
        var halfLane = new HalfLane(new Lane(1), Side.A);
        ModifierCollection<CardInstance> modifiers = match._match.Registry.CardModifiers;
        // Bound to the half lane instead of a card, so it applies to whichever cards stand there.
        // It stops counting for the card once that moves to lane 2, although the collection of
        // modifiers has not changed.
        modifiers.AddModifier(Modifier<CardInstance>.Create(
            ModifierConditions.Create(null, null, -1, -1, halfLane), IntModifierType.CardAttackPower, 1, VariableModificationCategory.StandardModifier, 0,
            VariableModificationType.Addition, IntSource.Damage(), null, modifiers.CreateModifierTicket(), modifiers.CreateModifierOrderValue(), true, false, null));
        match.Modifier(neighbour, IntModifierType.CardShield, 3);
        SimulationInstance simulation = match._match.Simulation;
        card.Recalculate(simulation, true);
        // The first run calculates in full and the second is the one that may repeat it, so the
        // change below meets a card that already has something kept to reuse.
        card.Recalculate(simulation, true);

        // There is no default case: "nothing" matches none and falls through, and so would a name
        // added to Changes without a case here, which would then pass without testing anything.
        switch (change)
        {
            case "the power modifier's last turn passes":
                // The modifier's last turn is 2, so it lapses by the turn number alone; neither
                // the card nor the collection is touched.
                match._match.Match.TurnCounter.SetTurnNumber(3);
                break;
            case "the power modifier goes":
                modifiers.RemoveModifier(powerTicket);
                break;
            case "another card gains a modifier":
                // The collection changes but nothing that applies to this card does, so its power
                // has to stay at 6.
                match.Modifier(neighbour, IntModifierType.CardPower, 5);
                break;
            case "the card moves out of the half lane":
                card.MoveTo(match._match.Registry.FieldPile, new FieldPosition(new HalfLane(new Lane(2), Side.A), new Slot(1)), simulation.GetCurrentTimeStamp(), CardInstancePlaySource.PlayedByPlayer, simulation);
                break;
            case "the card gains its neighbour's modifiers":
                // The neighbour's +3 shield now applies to the card as well, without a call on the
                // card itself.
                modifiers.CopyModifiersApplyingTo(neighbour, card);
                break;
            case "its attack power gains an entry from outside":
                // An entry of 0 leaves the value as it was and alters only the list of entries, so
                // a check of the value alone would miss it.
                card.AttackPower.AddEntry(new(0, VariableModificationCategory.StandardModifier, 0, VariableModificationType.Addition, IntSource.Damage(), 0, 0, 1), false);
                break;
            case "its shield takes a ticket from outside":
                // Changes neither value nor entries, only the ticket number the next entry gets. A
                // repeat that ignored this would number its entries differently from a full
                // calculation.
                card.Shield.CreateEntryTicket();
                break;
            case "its ring cost takes a calculation from outside":
                // Repeatable in itself, but not the card's own: a repeat of the card would repeat it.
                card.RingCost.ApplyCalculationResult(new VariableCalculationResult<int>().ClearsCurrentEntries(true)
                    .AddNewEntry(new(9, VariableModificationCategory.BaseValue, 0, VariableModificationType.Override, IntSource.Damage(), 0, 0, 0)));
                break;
            case "its stats are read between repeats":
                card.Recalculate(simulation, true);
                // ToList matters here: Select is lazy, and without it no stat would be read at
                // all.
                _ = new MatchObjectVariable<int>[] { card.RingCost, card.AttackPower, card.Shield, card.CardPower, card.ScoreStat }.Select(stat => stat.ToProto()).ToList();
                break;
        }

        card.Recalculate(simulation, true);
        // Again a pair: the run before this one has to notice the change, and this one may repeat
        // the new result, which must not bring back anything from before the change.
        card.Recalculate(simulation, true);
        // CreateEntryTicket uses up a ticket, so it may only be called once the last recalculation
        // is done. It is included because a drift in the numbering would not show in the values.
        string state = string.Join(
            " | ",
            new MatchObjectVariable<int>[] { card.RingCost, card.AttackPower, card.Shield, card.CardPower, card.ScoreStat }.Select(stat => $"{stat.ToProto()} next {stat.CreateEntryTicket()}"));
        string outputs = string.Join(" | ", simulation.Outputs[match._match.P1.Identifier].Message.ProcessOutputs);
        return ($"{state} at {simulation.GetCurrentTimeStamp().ProcessNumber}; {outputs}", card.CardPower.CurrentValue);
    }

    /// <summary>
    /// Creates a card that is set up but not yet recalculated, so a test can add modifiers first.
    /// Every card gets the same position, slot 1 of lane 1 on side A, even when another is there
    /// already; that puts the card and its neighbour in Recalculated in the same half lane.
    /// </summary>
    private CardInstance Card(SimulationCardData data, int additionalPower = 0)
    {
        var cardData = new CardData();
        cardData.StarSimulationData.Add(data);
        CardInstance card = _match.Registry.CreateCardInstance(_match.Registry.CreateCardIdentifier(), _match.Simulation);
        card.Setup(new CardSetupParcel
        {
            CardData = cardData,
            CardDataId = 77,
            AdditionalCardPower = additionalPower,
            Position = new CardPosition(_match.Registry.FieldPile, new FieldPosition(new HalfLane(new Lane(1), Side.A), new Slot(1))),
            OwnedBy = _match.P1,
            AllegianceTo = _match.P1,
            RevealState = CardRevealState.Revealed,
        }, _match.Simulation);
        return card;
    }

    /// <summary>
    /// Registers an additive modifier for this one card and returns its ticket, which is what
    /// RemoveModifier needs to take it away again. The card's stats do not follow until its next
    /// recalculation. With maxTurn left at -1 the modifier has no last turn.
    /// </summary>
    private uint Modifier(CardInstance card, IntModifierType type, int value, int maxTurn = -1)
    {
        ModifierCollection<CardInstance> cards = _match.Registry.CardModifiers;
        uint ticket = cards.CreateModifierTicket();
        cards.AddModifier(Modifier<CardInstance>.Create(
            ModifierConditions.Create(null, [card.Identifier], -1, maxTurn, null), type, value, VariableModificationCategory.StandardModifier, 0,
            VariableModificationType.Addition, IntSource.Damage(), null, ticket, cards.CreateModifierOrderValue(), true, false, null));
        return ticket;
    }
}
