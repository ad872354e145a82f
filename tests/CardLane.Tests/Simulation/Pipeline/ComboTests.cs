/*
 * Checks how ComboHelper turns revealed input cards of one player in one half lane into a combo
 * card, and how it gives the inputs back when that card is knocked out. The worlds are set up with
 * WithCombo, whose recipe makes card 7 out of cards 5 and 6. Cards are then placed by player, lane
 * and slot, and CheckToFormCombo is called directly or through a recalculation. Results are read
 * from the field, purgatory and discard piles and from the process outputs sent to player 1.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.Corvel;
using Protomsg.GameData;
using Protomsg.GameData.Cards;
using Protomsg.MatchCore.Objects;
using Protomsg.Worldpb;
using Simulation.Simulationmsg.Match.Output;
using Xunit;

namespace Kestrune.CardLane.Tests.Simulation.Pipeline;

public sealed class ComboTests
{
    /// <summary>
    /// Follows one combo through its life: forming, the wait of its inputs, and the knock-out that
    /// releases them. The steps share one simulation, so a later assertion relies on the state the
    /// earlier ones left.
    /// </summary>
    [Fact]
    public void Inputs_of_one_player_in_one_half_lane_become_the_combo_card_in_the_primarys_place_and_their_sum_of_power()
    {
        SimulationInstance simulation = ActuationWorld.SetUp(WithCombo);
        // Card 5 is placed first and listed first in the recipe, yet card 6 stands in slot 1.
        // Expecting six as the primary input therefore rules out placement order and recipe order
        // as the deciding rule.
        CardInstance five = ActuationWorld.Place(simulation, 1, 1, 2, cardId: 5);
        CardInstance six = ActuationWorld.Place(simulation, 1, 1, 1, cardId: 6);
        Player a = simulation.Registry.ResolvePlayer(1)!;
        var primaryPlace = six.Position.FieldPosition;
        int modifiers = simulation.Registry.CardModifiers.Count;

        bool formed = simulation.ComboHelper!.CheckToFormCombo();

        Assert.True(formed);
        CardInstance combo = simulation.Registry.FieldPile.PeekAll().Single();
        // The power is raised to the inputs' sum by one modifier; the ring cost, already the card's own, takes none.
        Assert.Equal(modifiers + 1, simulation.Registry.CardModifiers.Count);
        Assert.Equal((7UL, CardRevealState.Revealed, a), ((ulong)combo.CardDataId, combo.RevealState, combo.AllegianceTo));
        Assert.Equal(primaryPlace, combo.Position.FieldPosition);
        Assert.Equal(11, combo.CardPower.CurrentValue);
        Assert.Equal(2, a.Purgatory.Count);
        FormComboCard output = Outputs(simulation).Single(o => o.FormComboCard is not null).FormComboCard;
        Assert.Equal([six.Identifier.Id, five.Identifier.Id], output.InputCardIds.Select(i => i.Id));
        Assert.Equal((six.Identifier.Id, combo.Identifier.Id), (output.PrimaryInputCardId.Id, output.OutputCardId.Id));
        Assert.Equal([six, five], simulation.ComboHelper.GetComboInputs(combo)!);
        // Forming a combo switches the combo check off in the recalculation mask. It comes back
        // once the queued actions have run, which this test does not do.
        Assert.Equal(Recalculations.Everything & ~Recalculations.CheckForCombos, simulation.RecalculateOnMatchStateChanged.RecalculationMask);
        Assert.False(simulation.ComboHelper.CheckToFormCombo());
        // Changed while it waits in purgatory, an input still comes back as a plain discarded card.
        int fivePower = five.CardPower.CurrentValue;
        simulation.Registry.CardModifiers.AddModifier(
            ActuationWorld.PowerOf(ActuationWorld.Cards(ActuationWorld.AnchorCards), 4),
            Kestrune.CardLane.Simulation.Abilities.Actuations.ActuationContext.Create(Protomsg.MatchCore.Variables.EntrySourceType.OngoingAbility, five),
            simulation.Actuator!.ResolverHelper, false, out _, out _, out _, true, true);
        five.Recalculate(simulation, false);
        Assert.Equal(fivePower + 4, five.CardPower.CurrentValue);

        // The knock-out empties purgatory into the discard pile, drops the +4 from five's power
        // and forgets the combo's inputs, after which GetComboInputs gives null instead of a list.
        simulation.ComboHelper.OnCardInstanceKnockedOut(combo);

        Assert.Empty(a.Purgatory.PeekAll());
        Assert.Equal(2, a.Discard.PeekAll().Count(c => c == five || c == six));
        Assert.Equal(fivePower, five.CardPower.CurrentValue);
        Assert.Null(simulation.ComboHelper.GetComboInputs(combo));
    }

    /// <summary>
    /// Each row breaks one condition and keeps the other: in the first both cards are revealed but
    /// belong to different players, in the second one player owns both but card 6 is hidden.
    /// </summary>
    [Theory]
    [InlineData(2u, CardRevealState.Revealed)]
    [InlineData(1u, CardRevealState.Hidden)]
    public void Inputs_of_two_players_or_with_one_hidden_form_no_combo(uint secondOwner, CardRevealState secondReveal)
    {
        SimulationInstance simulation = ActuationWorld.SetUp(WithCombo);
        ActuationWorld.Place(simulation, 1, 1, 1, cardId: 5);
        CardInstance second = ActuationWorld.Place(simulation, secondOwner, 1, 2, secondReveal, cardId: 6);
        // Only with both cards in one half lane does the first row test allegiance; apart, they
        // would form nothing for their place alone.
        if (secondOwner == 2)
        {
            // The opponent's card stands in the first player's half lane, under its own allegiance.
            second.MoveTo(simulation.Registry.FieldPile, new Kestrune.CardLane.Simulation.Match.Space.FieldPosition(
                new Kestrune.CardLane.Simulation.Match.Space.HalfLane(new Kestrune.CardLane.Simulation.Match.Space.Lane(1), Protomsg.MatchCore.Space.Side.A),
                new Kestrune.CardLane.Simulation.Match.Space.Slot(2)), simulation.CreateNewProcessTimestamp(), CardInstancePlaySource.Unspecified, simulation);
        }

        Assert.False(simulation.ComboHelper!.CheckToFormCombo());
        Assert.Equal(2, simulation.Registry.FieldPile.PeekAll().Count);
    }

    // A check that found no inputs is not made again while nothing it reads changed; each change that completes the
    // inputs is seen by the next check.
    [Theory]
    [InlineData("the second input is revealed")]
    [InlineData("the second input moves into the half lane")]
    [InlineData("the second input is made")]
    public void A_change_completing_the_inputs_after_a_check_that_found_none_forms_the_combo(string change)
    {
        SimulationInstance simulation = ActuationWorld.SetUp(WithCombo);
        ActuationWorld.Place(simulation, 1, 1, 1, cardId: 5);
        // Each starting state misses just one thing: the second card is hidden, stands in lane 2,
        // or does not exist yet and is null.
        CardInstance? second = change switch
        {
            "the second input is revealed" => ActuationWorld.Place(simulation, 1, 1, 2, CardRevealState.Hidden, cardId: 6),
            "the second input moves into the half lane" => ActuationWorld.Place(simulation, 1, 2, 1, cardId: 6),
            _ => null,
        };
        ComboHelper combos = simulation.ComboHelper!;
        Assert.False(combos.CheckToFormCombo());
        // Asked again with nothing changed, so the helper has a negative answer to hold on to; the
        // success further down then shows that the change was noticed.
        Assert.False(combos.CheckToFormCombo());

        switch (change)
        {
            case "the second input is revealed":
                second!.SetRevealState(simulation.CreateNewProcessTimestamp(), CardRevealState.Revealed);
                break;
            case "the second input moves into the half lane":
                second!.MoveTo(simulation.Registry.FieldPile, new Kestrune.CardLane.Simulation.Match.Space.FieldPosition(
                    new Kestrune.CardLane.Simulation.Match.Space.HalfLane(new Kestrune.CardLane.Simulation.Match.Space.Lane(1), Protomsg.MatchCore.Space.Side.A),
                    new Kestrune.CardLane.Simulation.Match.Space.Slot(2)), simulation.CreateNewProcessTimestamp(), CardInstancePlaySource.Unspecified, simulation);
                break;
            default:
                ActuationWorld.Place(simulation, 1, 1, 2, cardId: 6);
                break;
        }

        Assert.True(combos.CheckToFormCombo());
        Assert.Equal(7UL, (ulong)simulation.Registry.FieldPile.PeekAll().Single().CardDataId);
    }

    // Cards that are no combo's input, around and between the inputs, change nothing.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_combos_ready_in_different_lanes_form_in_one_recalculation_the_lower_lane_first(bool bystanders)
    {
        SimulationInstance simulation = ActuationWorld.SetUp(WithCombo);
        // The bystanders take lane 1, where no combo is due, and the half lanes facing the two
        // pairs. Card 8 is in no recipe here and card 7 is only an output.
        if (bystanders)
        {
            ActuationWorld.Place(simulation, 1, 1, 1, cardId: 8);
            ActuationWorld.Place(simulation, 2, 2, 3, cardId: 8);
            ActuationWorld.Place(simulation, 1, 3, 3, cardId: 7);
        }

        // The pair for lane 3 is placed before the pair for lane 2, so the expected order 2, 3
        // cannot come from the order of placement.
        ActuationWorld.Place(simulation, 2, 3, 1, cardId: 5);
        ActuationWorld.Place(simulation, 2, 3, 2, cardId: 6);
        ActuationWorld.Place(simulation, 1, 2, 1, cardId: 5);
        ActuationWorld.Place(simulation, 1, 2, 2, cardId: 6);

        simulation.RecalculateOnMatchStateChanged.Run(simulation);

        Assert.Equal(
            [2u, 3u],
            Outputs(simulation).Where(o => o.FormComboCard is not null).Select(o => o.FormComboCard.OutputCardPosition.FieldPosition.HalfLane.LaneIndex));
    }

    // A combo of a combo card remembers its own inputs first, then the older combo's, and a knock-out returns the
    // purgatory cards in that order, each onto the discard pile's top.
    [Fact]
    public void A_combo_of_a_combo_card_remembers_its_inputs_then_the_older_combos_and_returns_them_in_that_order()
    {
        // WithCombo has to run first, since AssetLists[^1] means the list it has just appended.
        // The new recipe takes 7, the first recipe's output, so the two chain: 5 and 6 give 7,
        // then 7 and 8 give 6.
        SimulationInstance simulation = ActuationWorld.SetUp(data =>
        {
            WithCombo(data);
            data.AssetLists[^1].Entries.Add(new AssetListEntry { AssetId = 702 });
            data.CardCombos.Add(new CardComboData
            {
                Header = new AssetHeader { Id = 702 },
                InputCardIds = { 7, 8 },
                OutputCardId = 6,
                Mechanics = new ComboMechanics { CostBehavior = ComboStatBehavior.OutputCardBaseValue, PowerBehavior = ComboStatBehavior.SumOfInputCards },
            });
        });
        CardInstance five = ActuationWorld.Place(simulation, 1, 1, 1, cardId: 5);
        CardInstance six = ActuationWorld.Place(simulation, 1, 1, 2, cardId: 6);
        CardInstance eight = ActuationWorld.Place(simulation, 1, 1, 3, cardId: 8);
        ComboHelper combos = simulation.ComboHelper!;
        Assert.True(combos.CheckToFormCombo());
        CardInstance seven = simulation.Registry.FieldPile.PeekAll().Single(c => (ulong)c.CardDataId == 7);

        // The first check left 7 beside 8, and only this second call combines them, so here one
        // call forms one combo.
        Assert.True(combos.CheckToFormCombo());

        CardInstance outer = simulation.Registry.FieldPile.PeekAll().Single();
        Assert.Equal(6UL, (ulong)outer.CardDataId);
        Assert.Equal([seven, eight, five, six], combos.GetComboInputs(outer)!);
        Assert.Null(combos.GetComboInputs(seven));
        Player a = simulation.Registry.ResolvePlayer(1)!;
        // Keeps the remembered order while picking out the cards that really lie in purgatory. At
        // least two must remain, or the order checks below would prove nothing.
        CardInstance[] inPurgatory = [.. new[] { seven, eight, five, six }.Where(c => c.Position.CardPile == a.Purgatory)];
        Assert.True(inPurgatory.Length > 1);

        // A cheating viewer sees the moves between piles nobody else sees.
        a.SetAllowCheats(true);
        int before = Outputs(simulation).Count;

        combos.OnCardInstanceKnockedOut(outer);

        Assert.Empty(a.Purgatory.PeekAll());
        Assert.Equal(inPurgatory, a.Discard.PeekAll().Where(inPurgatory.Contains));
        // The older combo card went to its discard destination when it was consumed, not to purgatory: it is left there.
        Assert.Equal(
            inPurgatory.Select(c => c.Identifier.Id),
            Outputs(simulation).Skip(before).Where(o => o.MoveCard is not null).Select(o => o.MoveCard.CardInstanceId.Id));
    }

    /// <summary>
    /// The scores tell the sources apart: 3 points come from the bonus rule, 2 from the combo
    /// card's own ability. Record 1007 is the data of card 7, by the same 1000 offset that Star
    /// uses.
    /// </summary>
    [Fact]
    public void A_formed_combo_sets_off_the_bonus_rules_reveal_reaction_then_the_combo_cards_on_reveal_ability()
    {
        SimulationInstance simulation = ActuationWorld.SetUp(
            data =>
            {
                WithCombo(data);
                data.BonusRules.Add(new Protomsg.GameData.BonusRules.BonusRuleData
                {
                    Header = new AssetHeader { Id = 77 },
                    Simulation = new Protomsg.GameData.BonusRules.BonusRuleSimulation { OnCardRevealed = Chains.Score(3) },
                });
                data.Cards.Single(c => c.Header.Id == 1007).StarSimulationData[0].OnReveal = Chains.Score(2);
            },
            bonusRuleId: 77);
        ActuationWorld.Place(simulation, 1, 1, 2, cardId: 5);
        ActuationWorld.Place(simulation, 1, 1, 1, cardId: 6);
        int before = Outputs(simulation).Count;

        Assert.True(simulation.ComboHelper!.CheckToFormCombo());
        // The reactions are read only after the queue has run; that run also brings the
        // recalculation mask back to Everything, which the check alone leaves without its combo
        // step.
        simulation.RunQueuedActions();

        Assert.Equal([3, 2], Outputs(simulation).Skip(before).Where(o => o.ScrimmageScoreChange is not null).Select(o => o.ScrimmageScoreChange.Points));
        Assert.Equal(Recalculations.Everything, simulation.RecalculateOnMatchStateChanged.RecalculationMask);
    }

    /// <summary>
    /// Base and current cost are summed apart. With bases 2 and 3 and a raise of 4 on card 5, the
    /// inputs now cost 6 and 3, so the combo card gets base 2 + 3 = 5 and value 6 + 3 = 9.
    /// </summary>
    [Fact]
    public void A_combo_cards_ring_cost_is_set_to_its_base_then_to_its_value_so_an_inputs_raised_cost_carries_over()
    {
        SimulationInstance simulation = ActuationWorld.SetUp(data =>
        {
            WithCombo(data);
            data.CardCombos[0].Mechanics.CostBehavior = ComboStatBehavior.SumOfInputCards;
            (Star(data, 5).Cost, Star(data, 6).Cost) = (2, 3);
        });
        CardInstance five = ActuationWorld.Place(simulation, 1, 1, 2, cardId: 5);
        ActuationWorld.Place(simulation, 1, 1, 1, cardId: 6);
        Protomsg.GameData.Modifiers.ModifierData raise = ActuationWorld.PowerOf(ActuationWorld.Cards(ActuationWorld.AnchorCards), 4);
        raise.IntModifierEffects.Type = Protomsg.MatchCore.Modifiers.IntModifierType.CardRingCost;
        simulation.Registry.CardModifiers.AddModifier(
            raise, Kestrune.CardLane.Simulation.Abilities.Actuations.ActuationContext.Create(Protomsg.MatchCore.Variables.EntrySourceType.OngoingAbility, five),
            simulation.Actuator!.ResolverHelper, false, out _, out _, out _, true, true);
        five.Recalculate(simulation, false);
        five.RingCost.GetBaseValue(out int fiveBase);
        Assert.Equal((6, 2), (five.RingCost.CurrentValue, fiveBase));

        Assert.True(simulation.ComboHelper!.CheckToFormCombo());

        CardInstance combo = simulation.Registry.FieldPile.PeekAll().Single();
        combo.RingCost.GetBaseValue(out int comboBase);
        Assert.Equal((9, 5), (combo.RingCost.CurrentValue, comboBase));
    }

    /// <summary>
    /// Links a recipe by ids: the game settings name list 700, the list names 701, and the combo
    /// carries 701 as its header id. A further recipe needs both its data and an entry in that
    /// list. Cost comes from the output card, power from the inputs' sum.
    /// </summary>
    private static void WithCombo(ClientGameData data)
    {
        data.GameSettings[0].ComboCardsListAsset = 700;
        data.AssetLists.Add(new AssetListData { Header = new AssetHeader { Id = 700 }, Entries = { new AssetListEntry { AssetId = 701 } } });
        data.CardCombos.Add(new CardComboData
        {
            Header = new AssetHeader { Id = 701 },
            InputCardIds = { 5, 6 },
            OutputCardId = 7,
            Mechanics = new ComboMechanics { CostBehavior = ComboStatBehavior.OutputCardBaseValue, PowerBehavior = ComboStatBehavior.SumOfInputCards },
        });
    }

    /// <summary>
    /// Card n keeps its data in record 1000 + n, so card 5 is record 1005. Single throws when that
    /// record is absent or doubled.
    /// </summary>
    private static SimulationCardData Star(ClientGameData data, ulong card) => data.Cards.Single(c => c.Header.Id == 1000 + card).StarSimulationData[0];

    /// <summary>
    /// Gives what player 1 is shown, copied into a new list at each call, so a count taken earlier
    /// can serve as a mark to skip to.
    /// </summary>
    private static List<ProcessOutput> Outputs(SimulationInstance simulation) => [.. simulation.Outputs[new PlayerIdentifier(1)].Message.ProcessOutputs];
}
