/*
 * Checks the recalculation a simulation runs after its match state changed: modifier triggers that
 * are spent, delayed modifiers that fall due, ongoing modifiers of cards and of the bonus rule,
 * and the order in which cards are walked. The tests place cards, run the simulation's own
 * RecalculateOnMatchStateChanged, and read links, values, process stamps or player 1's outputs.
 * That object keeps state between runs, such as its switched-on steps and its card order, so many
 * tests run it once or twice before the change they examine. Further tests check that clones carry
 * on where their source stood and that an unchanged match allocates nothing.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Simulation.Pipeline.Actions;
using Kestrune.CardLane.Tests.Fixtures;
using Kestrune.Core.Corvel.Ids;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;
using Kestrune.Testing;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Modifiers;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Variables;
using Protomsg.Worldpb;
using Simulation.Simulationmsg.Match.Output;
using Xunit;
using ActuationContext = Kestrune.CardLane.Simulation.Abilities.Actuations.ActuationContext;
using FieldPosition = Kestrune.CardLane.Simulation.Match.Space.FieldPosition;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using Lane = Kestrune.CardLane.Simulation.Match.Space.Lane;
using Slot = Kestrune.CardLane.Simulation.Match.Space.Slot;

namespace Kestrune.CardLane.Tests.Simulation.Pipeline.Actions;

public sealed class RecalculateOnMatchStateChangedTests
{
    /// <summary>
    /// Id under which AddDelayedPower registers its modifier, and by which the actuation asks for
    /// it.
    /// </summary>
    private const ulong DelayedPower = 906;

    [Fact]
    public void With_nothing_switched_on_a_run_changes_and_reports_nothing()
    {
        SimulationInstance simulation = ActuationWorld.SetUp(WithOngoingCardFive);
        CardInstance card = ActuationWorld.Place(simulation, 1, 1, 1, cardId: 5);
        var recalculation = simulation.RecalculateOnMatchStateChanged;
        // Steps are switched off on the simulation's own instance, so this lasts for later runs
        // until they are enabled again.
        recalculation.DisableRecalculations(Recalculations.Everything);
        int before = simulation.GetCurrentTimeStamp().ProcessNumber;

        recalculation.Run(simulation);

        // The process number shows work that reports nothing, since a quiet refresh of an ongoing
        // modifier draws a stamp too.
        Assert.Equal(before, simulation.GetCurrentTimeStamp().ProcessNumber);
        // Card five has an ongoing set, so a run with the ongoing step on would have left links
        // here.
        Assert.Equal(0, card.OngoingModifierLinks.Count);
        Assert.False(recalculation.IsRecalculatingEverything());
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_run_lets_the_modifier_triggers_notice_they_are_spent_only_while_that_step_is_on(bool stepOn, int triggersLeft)
    {
        SimulationInstance simulation = ActuationWorld.SetUp();
        CardInstance source = ActuationWorld.Place(simulation, 1, 1, 1);
        ModifierData once = ActuationWorld.PowerOf(ActuationWorld.Cards(ActuationWorld.AnchorCards), 3);
        // One allowed trigger means the single card play below uses it up. The modifier then waits
        // for the update step to notice.
        once.Trigger = new ModifierTriggerData { TriggerType = ModifierTriggerType.CardPlayed, MaxNumTriggers = 1 };
        var cards = simulation.Registry.CardModifiers;
        cards.AddModifier(once, ActuationContext.Create(EntrySourceType.OngoingAbility, source), simulation.Actuator!.ResolverHelper, false, out _, out _, out _, true, true);
        // Fires the trigger by hand. This alone does not remove it from ModifierTriggers, as the
        // row with the step off still finds it there.
        simulation.Registry.TriggerModifiers(Kestrune.CardLane.Simulation.Abilities.Modifiers.ModifierTriggerContext.CardPlayed(source), simulation);
        if (!stepOn)
        {
            simulation.RecalculateOnMatchStateChanged.DisableRecalculations(Recalculations.UpdateModifiersCanTrigger);
        }

        simulation.RecalculateOnMatchStateChanged.Run(simulation);

        Assert.Equal(triggersLeft, cards.ModifierTriggers.Count);
        // The removal and its report go together: with the step on, no trigger is left and one
        // change is reported; with it off, one is left and none is reported.
        Assert.Equal(1 - triggersLeft, simulation.Outputs[new PlayerIdentifier(1)].Message.ProcessOutputs.Count(o => o.ModifierCanTriggerChange is not null));
    }

    [Fact]
    public void A_revealed_cards_ongoing_set_applies_once_per_id_rebuilds_quietly_and_leaves_silently_with_the_card()
    {
        SimulationInstance simulation = ActuationWorld.SetUp(WithOngoingCardFive);
        CardInstance card = ActuationWorld.Place(simulation, 1, 1, 1, CardRevealState.Hidden, cardId: 5);
        // Read before any run, so the later sums are independent of the card's data.
        int basePower = card.CardPower.CurrentValue;
        var recalculation = simulation.RecalculateOnMatchStateChanged;

        // The card is still hidden, so this run must give it no links. The same card revealed gets
        // them below, which leaves the reveal state as the only difference.
        recalculation.Run(simulation);
        Assert.Equal(0, card.OngoingModifierLinks.Count);

        card.SetRevealState(simulation.CreateNewProcessTimestamp(), CardRevealState.Revealed);
        int beforeFirst = simulation.GetCurrentTimeStamp().ProcessNumber;
        recalculation.Run(simulation);

        List<ProcessOutput> outputs = Outputs(simulation);
        // The ring pool comes first because player modifiers are applied ahead of card modifiers,
        // although the set lists the card ids first in its initializer.
        Assert.Equal(
            [ActuationWorld.RingPool, ActuationWorld.AnchorPower],
            outputs.Where(o => o.RecalculateOngoingModifier is not null).Select(o => o.RecalculateOngoingModifier.ModifierId));
        Assert.Equal(2, outputs.Count(o => o.RecalculateOngoingModifierBookEnd is not null));
        Assert.All(outputs.Where(o => o.RecalculateOngoingModifier is not null), o => Assert.Equal(card.Identifier.Id, o.RecalculateOngoingModifier.CardInstanceId.Id));
        Assert.Equal((1, 1), (card.OngoingModifierLinks.PlayerLinks.Count, card.OngoingModifierLinks.CardInstanceLinks.Count));
        Assert.Equal(basePower + 3, card.CardPower.CurrentValue);
        // Kept to show later that a quiet run renews the modifier's order value even though it
        // reports nothing.
        uint firstOrder = card.OngoingModifierLinks.CardInstanceLinks[0].Modifier!.ModifierOrderValue;

        // The stamps of two runs are compared, one with the ongoing step and one without. Their
        // difference is what the step itself draws, whatever stamps the other steps take.
        int beforeQuiet = simulation.GetCurrentTimeStamp().ProcessNumber;
        int reported = outputs.Count;
        recalculation.Run(simulation);
        int quietRun = simulation.GetCurrentTimeStamp().ProcessNumber - beforeQuiet;
        recalculation.DisableRecalculations(Recalculations.UpdateOngoingModifiers);
        int beforeWithout = simulation.GetCurrentTimeStamp().ProcessNumber;
        recalculation.Run(simulation);
        // Switched back on before the card leaves, as the ongoing step is also the one that must
        // take the links away.
        recalculation.EnableRecalculations(Recalculations.Everything);

        // The trigger-bearing id is passed over; each of the two others draws its stamp though nothing is reported.
        Assert.Equal(2, quietRun - (simulation.GetCurrentTimeStamp().ProcessNumber - beforeWithout));
        // Outputs takes a new copy each time, so the count kept before the quiet run is compared
        // with what is there now.
        Assert.Equal(reported, Outputs(simulation).Count);
        Assert.True(card.OngoingModifierLinks.CardInstanceLinks[0].Modifier!.ModifierOrderValue > firstOrder);
        Assert.True(beforeQuiet > beforeFirst);

        // In the discard pile the card no longer qualifies for its ongoing set, so the next run
        // has to undo both links.
        card.MoveTo(simulation.Registry.ResolvePlayer(1)!.Discard, FieldPosition.Invalid, simulation.CreateNewProcessTimestamp(), CardInstancePlaySource.Unspecified, simulation);
        recalculation.Run(simulation);

        Assert.Equal(0, card.OngoingModifierLinks.Count);
        Assert.Equal(0, simulation.Registry.CardModifiers.Count);
        // The 3 points of power go with the link, so the card is back at its starting value and no
        // remainder builds up over repeated applying and removing.
        Assert.Equal(basePower, card.CardPower.CurrentValue);
        // Still the two reports of the first run: neither the quiet rebuild nor the removal added
        // one.
        Assert.Equal(2, Outputs(simulation).Count(o => o.RecalculateOngoingModifier is not null));
    }

    // The card holds one player link and one card link, no match link; an empty list removed is no change, so the
    // card is not written into the outputs again for it.
    [Theory]
    [InlineData("cards", true, true)]
    [InlineData("players", true, true)]
    [InlineData("match", true, false)]
    [InlineData("cards", false, false)]
    [InlineData("players", false, false)]
    [InlineData("match", false, false)]
    public void Removing_a_cards_ongoing_links_counts_a_change_only_when_a_link_went(string kind, bool applied, bool changes)
    {
        SimulationInstance simulation = ActuationWorld.SetUp(WithOngoingCardFive);
        // A hidden card is given no links by the run, so in those rows each removal meets an empty
        // list.
        CardInstance card = ActuationWorld.Place(simulation, 1, 1, 1, applied ? CardRevealState.Revealed : CardRevealState.Hidden, cardId: 5);
        simulation.RecalculateOnMatchStateChanged.Run(simulation);
        // Changes is a counter, so comparing it before and after shows whether the links count as
        // changed without looking at the lists.
        uint before = card.OngoingModifierLinks.Changes;

        switch (kind)
        {
            case "cards":
                card.RemoveAllOngoingCardInstanceModifiers(null);
                break;
            case "players":
                card.RemoveAllOngoingPlayerModifiers(null);
                break;
            default:
                card.RemoveAllOngoingMatchInstanceModifiers(null);
                break;
        }

        Assert.Equal(changes, card.OngoingModifierLinks.Changes != before);
    }

    [Fact]
    public void The_bonus_rules_ongoing_modifiers_apply_once_for_the_match_and_their_links_travel_only_with_their_collection()
    {
        // The rule lists the same modifier twice. One link and one modifier afterwards show that a
        // repeated id is applied once.
        SimulationInstance simulation = ActuationWorld.SetUp(
            data => data.BonusRules.Add(new Protomsg.GameData.BonusRules.BonusRuleData
            {
                Header = new Protomsg.Corvel.AssetHeader { Id = 77 },
                Simulation = new Protomsg.GameData.BonusRules.BonusRuleSimulation
                {
                    OngoingModifierSet = new OngoingModifierSet { MatchInstanceModifierIds = { ActuationWorld.CardsAdded, ActuationWorld.CardsAdded } },
                },
            }),
            bonusRuleId: 77);
        MatchInstance match = simulation.Registry.MatchInstance!;

        simulation.RecalculateOnMatchStateChanged.Run(simulation);

        RecalculateOngoingModifier first = Outputs(simulation).Single(o => o.RecalculateOngoingModifier is not null).RecalculateOngoingModifier;
        // The source is the match and not a card, so the report names the modifier but carries no
        // card id.
        Assert.Equal((ActuationWorld.CardsAdded, null), (first.ModifierId, first.CardInstanceId));
        Assert.Single(match.OngoingModifierLinks.MatchInstanceLinks);
        Assert.Equal(1, simulation.Registry.MatchModifiers.Count);
        var clone = SimulationSyncTarget.SimulationClone();
        var full = simulation.Registry.GenerateSimulationSyncState(clone, true);
        // Written straight after the full state, with no run between. Passing false leaves out the
        // modifier collection, as nothing in it changed.
        var unchanged = simulation.Registry.GenerateSimulationSyncState(clone, false);
        // The link is tied to its modifier by the ticket, so the ticket must be the same in the
        // written state as in the live match.
        Assert.Equal(match.OngoingModifierLinks.MatchInstanceLinks[0].ModifierTicket, Assert.Single(full.MatchInstance.OngoingMatchInstanceModifiers).ModifierTicket);
        Assert.Null(unchanged.MatchInstanceModifiers);

        // A state carrying the collection but not the linked modifier leaves the link out.
        var withoutTheModifier = new Protomsg.MatchCore.SyncState.SimulationSyncState { MatchInstanceModifiers = new() };
        var written = new Google.Protobuf.Collections.RepeatedField<Protomsg.MatchCore.SyncState.SimulationSyncState.Types.OngoingModifierLink>();
        match.OngoingModifierLinks.WriteCarried(withoutTheModifier, new(), new(), written);
        Assert.Empty(written);
    }

    [Fact]
    public void A_clone_takes_over_a_cards_links_so_its_next_run_rebuilds_them_quietly_instead_of_applying_again()
    {
        SimulationInstance source = ActuationWorld.SetUp(WithOngoingCardFive);
        CardInstance card = ActuationWorld.Place(source, 1, 1, 1, cardId: 5);
        source.RecalculateOnMatchStateChanged.Run(source);

        SimulationInstance clone = source.Clone();
        CardInstance cloned = clone.Registry.ResolveCardInstance(card.Identifier)!;
        // Counted before the clone's first run. If the clone did not recognise the copied links as
        // its own, the run would apply the set again and raise this sum.
        int modifiers = clone.Registry.CardModifiers.Count + clone.Registry.PlayerModifiers.Count;
        clone.RecalculateOnMatchStateChanged.Run(clone);

        Assert.Equal((1, 1), (cloned.OngoingModifierLinks.PlayerLinks.Count, cloned.OngoingModifierLinks.CardInstanceLinks.Count));
        // An equal ticket shows the clone's link still names the modifier it was copied with, not
        // one applied anew.
        Assert.Equal(card.OngoingModifierLinks.CardInstanceLinks[0].ModifierTicket, cloned.OngoingModifierLinks.CardInstanceLinks[0].ModifierTicket);
        Assert.Equal(modifiers, clone.Registry.CardModifiers.Count + clone.Registry.PlayerModifiers.Count);
        // A second application would add 3 more power on the clone only, so the two values would
        // drift apart.
        Assert.Equal(card.CardPower.CurrentValue, cloned.CardPower.CurrentValue);
    }

    /// <summary>
    /// An Unspecified reveal state demands none, so the hidden card in hand passes. An empty pile
    /// list allows any pile, so the revealed card in the deck passes. The other two rows each fail
    /// one condition: a hidden card where Revealed is asked for, and a card in the deck where only
    /// field and hand are listed.
    /// </summary>
    [Theory]
    [InlineData(CardRevealState.Hidden, CardPileType.Hand, CardRevealState.Unspecified, new[] { CardPileType.Hand }, true)]
    [InlineData(CardRevealState.Hidden, CardPileType.Field, CardRevealState.Revealed, new CardPileType[0], false)]
    [InlineData(CardRevealState.Revealed, CardPileType.Deck, CardRevealState.Revealed, new CardPileType[0], true)]
    [InlineData(CardRevealState.Revealed, CardPileType.Deck, CardRevealState.Unspecified, new[] { CardPileType.Field, CardPileType.Hand }, false)]
    public void A_cards_ongoing_conditions_decide_by_reveal_state_then_pile(
        CardRevealState reveal, CardPileType pile, CardRevealState mustHave, CardPileType[] piles, bool applies)
    {
        SimulationInstance simulation = ActuationWorld.SetUp(data => SetOngoing(data, 5, new OngoingModifierSet
        {
            CardInstanceModifierIds = { ActuationWorld.AnchorPower },
            Conditions = new OngoingModifierConditions { SourceCardMustHaveRevealState = mustHave, SourceCardMustBeInPileTypes = { piles } },
        }));
        Player a = simulation.Registry.ResolvePlayer(1)!;
        // Cards other than those on the field start in the deck. The Deck rows leave them there,
        // and the Hand row moves the card below.
        CardInstance card = pile == CardPileType.Field
            ? ActuationWorld.Place(simulation, 1, 1, 1, reveal, cardId: 5)
            : a.Deck.PeekAll().First(c => c.CardDataId == 5UL);
        if (pile == CardPileType.Hand)
        {
            card.MoveTo(a.Hand, CardPileEdge.Top, simulation.CreateNewProcessTimestamp(), simulation);
        }

        // Set after any move, so the state being judged is the one the row names, whatever the
        // move did to it.
        card.SetRevealState(simulation.CreateNewProcessTimestamp(), reveal);

        // The check is asked directly, without a run, so the answer depends on the card alone.
        Assert.Equal(applies, RecalculateOnMatchStateChanged.CardInstanceShouldApplyOngoingModifiers(card));
    }

    // A card in its owner's hand is no card the opponent may follow: its ongoing modifiers, book-ends with them,
    // reach the owner alone.
    [Fact]
    public void The_ongoing_modifiers_of_a_card_in_hand_reach_its_owner_alone()
    {
        // The set names the hand as its only pile. Without that condition the test would not pin
        // down that it is the hand that qualifies the card.
        SimulationInstance simulation = ActuationWorld.SetUp(data => SetOngoing(data, 5, new OngoingModifierSet
        {
            CardInstanceModifierIds = { ActuationWorld.AnchorPower },
            Conditions = new OngoingModifierConditions { SourceCardMustBeInPileTypes = { CardPileType.Hand } },
        }));
        Player owner = simulation.Registry.ResolvePlayer(1)!;
        CardInstance card = owner.Deck.PeekAll().First(c => c.CardDataId == 5UL);
        card.MoveTo(owner.Hand, CardPileEdge.Top, simulation.CreateNewProcessTimestamp(), simulation);
        // Revealed on purpose: even then, the card's place in the hand keeps the outputs from the
        // opponent.
        card.SetRevealState(simulation.CreateNewProcessTimestamp(), CardRevealState.Revealed);

        simulation.RecalculateOnMatchStateChanged.Run(simulation);

        List<ProcessOutput> owners = Outputs(simulation);
        List<ProcessOutput> opponents = [.. simulation.Outputs[new PlayerIdentifier(2)].Message.ProcessOutputs];
        Assert.Equal(card.Identifier.Id, Assert.Single(owners, o => o.RecalculateOngoingModifier is not null).RecalculateOngoingModifier.CardInstanceId.Id);
        Assert.Single(owners, o => o.RecalculateOngoingModifierBookEnd is not null);
        // A book-end sent alone would still tell the opponent that an ongoing modifier was
        // applied, so both outputs are looked for.
        Assert.DoesNotContain(opponents, o => o.RecalculateOngoingModifier is not null || o.RecalculateOngoingModifierBookEnd is not null);
    }

    [Fact]
    public void A_clone_made_while_a_delayed_modifier_waits_fires_it_as_its_source_does()
    {
        SimulationInstance source = ActuationWorld.SetUp(AddDelayedPower);
        CardInstance card = ActuationWorld.Place(source, 1, 1, 1, cardId: 5);
        int basePower = card.CardPower.CurrentValue;
        // The modifier has a delay, so applying it only leaves it waiting. The clone below is made
        // in that state.
        source.Actuator!.Actuate(
            ActuationWorld.Chain(new Actuation { ApplyCardInstanceModifiers = new ApplyCardInstanceModifiers { ModifierIdsToApply = { DelayedPower } } }),
            ActuationContext.Create(EntrySourceType.OnRevealAbility, card));

        SimulationInstance clone = source.Clone();
        clone.BeginTurnOutput();
        // Both simulations take the same steps: a run in the current turn, a move to turn 1, and a
        // run in which the delay of one turn has passed.
        foreach (SimulationInstance simulation in new[] { source, clone })
        {
            simulation.RecalculateOnMatchStateChanged.Run(simulation);
            simulation.Registry.MatchInstance!.TurnCounter.SetTurnNumber(1);
            simulation.RecalculateOnMatchStateChanged.Run(simulation);
        }

        CardInstance cloned = clone.Registry.ResolveCardInstance(card.Identifier)!;
        // Equal sums show that the waiting modifier was cloned with its target and fires once on
        // each side: a lost one would give the base power, a doubled one base power + 6.
        Assert.Equal((basePower + 3, basePower + 3), (card.CardPower.CurrentValue, cloned.CardPower.CurrentValue));
        // Once fired, the modifier must leave the waiting list, or a later run could fire it
        // again.
        Assert.Empty(clone.Registry.CardModifiers.DelayedModifiers);
        ApplyModifier fired = Outputs(source).Single(o => o.ApplyModifier?.WasDelayed == true).ApplyModifier;
        // The context given when the modifier was applied is kept through the wait, so the late
        // report still names the card that caused it.
        Assert.Equal(card.Identifier.Id, fired.ActuationContext.CardInstanceId.Id);
    }

    [Fact]
    public void The_combo_trigger_delay_and_ongoing_steps_of_an_unchanged_match_allocate_nothing_once_warm()
    {
        SimulationInstance simulation = ActuationWorld.SetUp();
        ActuationWorld.Place(simulation, 1, 1, 1);
        ActuationWorld.Place(simulation, 2, 2, 1);
        var recalculation = simulation.RecalculateOnMatchStateChanged;
        // Two rounds before measuring, so that buffers and caches filled on first use are not
        // counted.
        Steps(simulation, recalculation);
        Steps(simulation, recalculation);

        // The runtime's one-off work lands in one window at most, so the quietest of three counts.
        long allocated = long.MaxValue;
        // Stops at the first window that allocated nothing. An allocation made on every round
        // shows up in all three windows and still fails the test.
        for (int window = 0; window < 3 && allocated > 0; window++)
        {
            allocated = Math.Min(allocated, Allocations.During(() =>
            {
                // Twenty rounds a window, so an allocation that happens only on some rounds has a
                // chance to be seen.
                for (int i = 0; i < 20; i++)
                {
                    Steps(simulation, recalculation);
                }
            }));
        }

        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Recalculating_an_unchanged_match_allocates_nothing_once_warm(bool asQuietClone)
    {
        SimulationInstance source = ActuationWorld.SetUp();
        ActuationWorld.Place(source, 1, 1, 1);
        ActuationWorld.Place(source, 2, 2, 1);
        // A hidden card is included so that the branches which pass a card over are measured as
        // well as those that handle it.
        ActuationWorld.Place(source, 2, 3, 1, CardRevealState.Hidden);
        // The clone is measured as a separate row because it starts with its own buffers and must
        // also settle into allocating nothing.
        SimulationInstance simulation = asQuietClone ? source.Clone() : source;
        var recalculation = simulation.RecalculateOnMatchStateChanged;
        recalculation.Run(simulation);
        recalculation.Run(simulation);

        long allocated = long.MaxValue;
        for (int window = 0; window < 3 && allocated > 0; window++)
        {
            allocated = Math.Min(allocated, Allocations.During(() =>
            {
                for (int i = 0; i < 20; i++)
                {
                    recalculation.Run(simulation);
                }
            }));
        }

        Assert.Equal(0, allocated);
    }

    // The pass keeps its card order between runs; whatever moved since, a run walks the cards as a new sort of every
    // known card would give them.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void A_run_after_cards_moved_or_were_given_identities_walks_the_cards_in_the_order_a_new_sort_gives(int move)
    {
        SimulationInstance simulation = ActuationWorld.SetUp();
        CardInstance first = ActuationWorld.Place(simulation, 1, 1, 1);
        CardInstance second = ActuationWorld.Place(simulation, 1, 2, 1);
        CardInstance other = ActuationWorld.Place(simulation, 2, 2, 1);
        Player owner = simulation.Registry.ResolvePlayer(1)!;
        CardInstance unknown = simulation.Registry.CreateCardInstance(simulation.Registry.CreateCardIdentifier(), simulation);
        // Set up with the default card data id, the card is unknown. It is left out of the walk
        // until the last case gives it an identity.
        SetUpAs(simulation, unknown, default, new CardPosition(owner.Hand, FieldPosition.Invalid), owner);
        var recalculation = simulation.RecalculateOnMatchStateChanged;
        MatchInstance match = simulation.Registry.MatchInstance!;
        // Both orders are set alike, so the player order is the same whichever of them a turn
        // takes. Cases 6 and 7 depend on this known start.
        match.SetPlayerOrder([new PlayerIdentifier(1), new PlayerIdentifier(2)], null);
        match.SetAlternatePlayerOrder([new PlayerIdentifier(1), new PlayerIdentifier(2)], null);
        // Two runs leave a card order in place, so the run after the move has an old order it
        // could wrongly reuse.
        recalculation.Run(simulation);
        recalculation.Run(simulation);

        switch (move)
        {
            case 0:
                MoveOnField(simulation, first, 3, 2);
                break;
            case 1:
                first.MoveTo(owner.Discard, FieldPosition.Invalid, simulation.CreateNewProcessTimestamp(), CardInstancePlaySource.PlayedByPlayer, simulation);
                break;
            case 2:
                // Two moves between different piles before one run, so the order must take in more
                // than a single displaced card.
                owner.Deck.Peek()!.MoveTo(owner.Hand, FieldPosition.Invalid, simulation.CreateNewProcessTimestamp(), CardInstancePlaySource.PlayedByPlayer, simulation);
                MoveOnField(simulation, other, 1, 3);
                break;
            case 3:
                // Two cards change lanes before the same run: the other player's card moves to
                // lane 1 and the first card to lane 3, so their relative places change as well.
                MoveOnField(simulation, other, 1, 3);
                MoveOnField(simulation, first, 3, 1);
                break;
            case 4:
                // The card keeps its place but loses its identity, so it must drop out of the walk
                // although nothing moved.
                SetUpAs(simulation, first, default, first.Position, owner);
                break;
            case 6:
                // No card moves: the controllers' places in the player order swap.
                PlayerIdentifier[] reversed = [.. match.PlayerOrder.Reverse()];
                match.SetPlayerOrder(reversed, null);
                match.SetAlternatePlayerOrder(reversed, null);
                break;
            case 7:
                // The next turn takes the other order.
                match.SetAlternatePlayerOrder([.. match.PlayerOrder.Reverse()], null);
                match.SetPlayerOrder([.. match.PlayerOrder], null);
                match.TurnCounter.SetTurnNumber(match.TurnNumber + 1);
                break;
            case 8:
                // Same place, the other controller, whose place in the player order comes after.
                SetUpAs(simulation, second, second.CardDataId, second.Position, simulation.Registry.ResolvePlayer(2)!);
                break;
            default:
                // As many known cards as before, but not the same ones.
                SetUpAs(simulation, unknown, first.CardDataId, unknown.Position, owner);
                SetUpAs(simulation, first, default, first.Position, owner);
                break;
        }

        recalculation.Run(simulation);

        // The expected list is built from the registry alone, with every known card and the same
        // comparison, so it owes nothing to the order kept between runs.
        List<CardInstance> sorted = [.. simulation.Registry.GetAllCardInstances().Where(c => c.IsKnown)];
        ListSort.Sort(sorted, (a, b) => CardInstance.Compare_PileLanePlayOrderSlot(a, b, simulation.Registry));
        Assert.Equal(sorted, recalculation.CardsInPassOrder);

        // The ongoing step walks the same order, as the run after an unchanged one does.
        recalculation.Run(simulation);
        Assert.Equal(sorted, recalculation.CardsInPassOrder);
    }

    // The ongoing step keeps the cards it took from the pass order; a card that gains an ongoing set after it took them,
    // with a pass walking the cards in between, must be in its next take.
    [Theory]
    [InlineData("a card copies an ongoing set", false)]
    [InlineData("a card copies an ongoing set", true)]
    [InlineData("a card with an ongoing set is made", false)]
    [InlineData("a card with an ongoing set is made", true)]
    public void A_card_gaining_an_ongoing_set_between_ongoing_steps_has_it_applied_by_the_next(string change, bool plainPath)
    {
        SimulationInstance simulation = ActuationWorld.SetUp(WithOngoingCardFive);
        // Runs each change on both settings of RecalculatesInFull, as the result must not depend
        // on which path a run takes.
        simulation.RecalculatesInFull = plainPath;
        CardInstance source = ActuationWorld.Place(simulation, 1, 1, 1, cardId: 5);
        CardInstance gainer = ActuationWorld.Place(simulation, 2, 2, 1, cardId: 6);
        var recalculation = simulation.RecalculateOnMatchStateChanged;
        recalculation.Run(simulation);
        // Calls the ongoing step on its own once more, so the cards it keeps are taken before the
        // gainer has an ongoing set.
        recalculation.UpdateCardOngoingModifiers(simulation);
        // Card six has no ongoing set, which makes any link found at the end the result of the
        // change below.
        Assert.Equal(0, gainer.OngoingModifierLinks.Count);

        if (change == "a card copies an ongoing set")
        {
            Assert.True(gainer.CopyAbilityFrom(source));
        }
        else
        {
            Registry registry = simulation.Registry;
            // From here on gainer is the newly made card; the card six placed above stays on the
            // field and is no longer looked at.
            gainer = registry.CreateCardInstance(registry.CreateCardIdentifier(), simulation);
            Player owner = source.OwnedBy!;
            // The card is put straight on the field, revealed and with card five's data, so it has
            // the ongoing set from the start without ever being moved.
            gainer.Setup(new CardSetupParcel
            {
                CardDataId = source.CardDataId, CardData = source.CardData, OwnedBy = owner, AllegianceTo = owner, RevealState = CardRevealState.Revealed,
                Position = new CardPosition(registry.FieldPile, new FieldPosition(new HalfLane(new Lane(3), source.Position.FieldPosition.HalfLane.Side), new Slot(1))),
            }, simulation);
        }

        // This pass walks the cards first and so may use up the sign that the card order changed.
        // The ongoing step after it must still notice the new card.
        recalculation.RecalculatePotentiallyAffectedObjects(simulation);
        recalculation.UpdateCardOngoingModifiers(simulation);

        // Compared with the source's own count, so the gainer must hold the whole set and not
        // merely some link.
        Assert.Equal(source.OngoingModifierLinks.Count, gainer.OngoingModifierLinks.Count);
    }

    // Each refresh of an ongoing set gives its modifiers new order values, so the card refreshed later holds the larger.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_cards_moved_the_ongoing_step_refreshes_the_cards_in_the_new_pass_order(bool firstMovesPastTheOther)
    {
        SimulationInstance simulation = ActuationWorld.SetUp(WithOngoingCardFive);
        CardInstance first = ActuationWorld.Place(simulation, 1, 1, 1, cardId: 5);
        CardInstance second = ActuationWorld.Place(simulation, 2, 2, 1, cardId: 5);
        var recalculation = simulation.RecalculateOnMatchStateChanged;
        recalculation.Run(simulation);
        recalculation.Run(simulation);
        // Confirms the starting order: lane 1 is refreshed before lane 2, so the second card holds
        // the larger value.
        Assert.True(LastOrderValue(first) < LastOrderValue(second));

        // With true, the first card goes from lane 1 to lane 3 and so behind the second in lane 2.
        // With false, the second goes from lane 2 to lane 3 and stays behind the first.
        MoveOnField(simulation, firstMovesPastTheOther ? first : second, 3, 1);
        recalculation.Run(simulation);

        Assert.Equal(firstMovesPastTheOther, LastOrderValue(first) > LastOrderValue(second));
    }

    // The card made first stands in the later lane, so creation order and field order disagree.
    [Fact]
    public void An_ongoing_modifier_reports_the_new_values_of_the_cards_it_touches_in_field_order()
    {
        const ulong fieldPower = 907;
        SimulationInstance simulation = ActuationWorld.SetUp(data =>
        {
            ModifierData power = ActuationWorld.PowerOf(ActuationWorld.Cards(ActuationWorld.FieldCards), 2);
            power.Header = new Protomsg.Corvel.AssetHeader { Id = fieldPower };
            data.Modifiers.Add(power);
            // Only card five carries the set, but its modifier targets the cards on the field, so
            // one ongoing modifier changes two cards.
            SetOngoing(data, 5, new OngoingModifierSet { CardInstanceModifierIds = { fieldPower } });
        });
        CardInstance inLaneThree = ActuationWorld.Place(simulation, 1, 3, 1, cardId: 5);
        CardInstance inLaneOne = ActuationWorld.Place(simulation, 1, 1, 1, cardId: 6);

        simulation.RecalculateOnMatchStateChanged.Run(simulation);

        List<ProcessOutput> outputs = Outputs(simulation);
        // The reports between the modifier's start and its first book-end belong to this modifier.
        // Cutting out that span keeps power changes from other steps out of the comparison.
        int start = outputs.FindIndex(o => o.RecalculateOngoingModifier?.ModifierId == fieldPower);
        int end = outputs.FindIndex(start, o => o.RecalculateOngoingModifierBookEnd is not null);
        Assert.Equal(
            [inLaneOne.Identifier.Id, inLaneThree.Identifier.Id],
            outputs.Skip(start).Take(end - start).Where(o => o.NewCardInstanceCardPower is not null).Select(o => o.NewCardInstanceCardPower.CardInstanceId.Id));
    }

    /// <summary>
    /// A link whose modifier is missing counts as 0. The card needs at least one card link, as Max
    /// throws on an empty list.
    /// </summary>
    private static uint LastOrderValue(CardInstance card) =>
        card.OngoingModifierLinks.CardInstanceLinks.Max(link => link.Modifier?.ModifierOrderValue ?? 0);

    /// <summary>
    /// Sets a card up again in place, with owner and allegiance the same. A default card data id
    /// makes the card unknown, and a real one makes it known; the reveal state is left at its
    /// default.
    /// </summary>
    private static void SetUpAs(SimulationInstance simulation, CardInstance card, EnumId cardDataId, CardPosition position, Player owner) =>
        card.Setup(new CardSetupParcel { CardDataId = cardDataId, Position = position, OwnedBy = owner, AllegianceTo = owner }, simulation);

    /// <summary>
    /// The side is taken from the card's present half lane, so the card must already be on the
    /// field. Only its lane and slot change.
    /// </summary>
    private static void MoveOnField(SimulationInstance simulation, CardInstance card, uint lane, uint slot) =>
        card.MoveTo(simulation.Registry.FieldPile, new FieldPosition(new HalfLane(new Lane(lane), card.Position.FieldPosition.HalfLane.Side), new Slot(slot)),
            simulation.CreateNewProcessTimestamp(), CardInstancePlaySource.PlayedByPlayer, simulation);

    /// <summary>
    /// The run's combo, trigger, delay and ongoing steps called one by one, without the pass over
    /// affected objects. An allocation found here is thus narrowed down to these steps.
    /// </summary>
    private static void Steps(SimulationInstance simulation, RecalculateOnMatchStateChanged recalculation)
    {
        Registry registry = simulation.Registry;
        simulation.ComboHelper!.CheckToFormCombo();
        registry.CardModifiers.UpdateModifiersCanTrigger(simulation);
        registry.PlayerModifiers.UpdateModifiersCanTrigger(simulation);
        registry.MatchModifiers.UpdateModifiersCanTrigger(simulation);
        registry.CardModifiers.UpdateDelayedModifiers(simulation, null);
        registry.PlayerModifiers.UpdateDelayedModifiers(simulation, null);
        registry.MatchModifiers.UpdateDelayedModifiers(simulation, null);
        recalculation.UpdateMatchInstanceOngoingModifiers(simulation);
        recalculation.UpdateCardOngoingModifiers(simulation);
    }

    /// <summary>
    /// The on-play modifier has a trigger and is passed over as an ongoing one, so a run applies
    /// two of the three: the ring pool to the player and the anchor power to the card.
    /// </summary>
    private static void WithOngoingCardFive(ClientGameData data) => SetOngoing(data, 5, new OngoingModifierSet
    {
        CardInstanceModifierIds = { ActuationWorld.AnchorPowerOnPlay, ActuationWorld.AnchorPower },
        PlayerModifierIds = { ActuationWorld.RingPool },
    });

    /// <summary>
    /// Adds 3 power to the anchor card, but only after one turn has passed. Without the delay it
    /// would apply at once and there would be nothing waiting to clone.
    /// </summary>
    private static void AddDelayedPower(ClientGameData data)
    {
        ModifierData delayed = ActuationWorld.PowerOf(ActuationWorld.Cards(ActuationWorld.AnchorCards), 3);
        delayed.Header = new Protomsg.Corvel.AssetHeader { Id = DelayedPower };
        delayed.Delay = new ModifierDelayData { TickTimeout = new ModifierDelayTimeout { NumTurnsPassed = 1 } };
        data.Modifiers.Add(delayed);
    }

    /// <summary>
    /// Cards are looked up by 1000 plus the card id, and Single throws if the data has no such
    /// card. The same set object is shared by all star levels, so the card has it at any level.
    /// </summary>
    private static void SetOngoing(ClientGameData data, ulong cardId, OngoingModifierSet set)
    {
        foreach (SimulationCardData star in data.Cards.Single(c => c.Header.Id == 1000 + cardId).StarSimulationData)
        {
            star.OngoingModifierSet = set;
        }
    }

    /// <summary>
    /// Copies player 1's outputs into a new list, so a list taken earlier does not grow when later
    /// runs write more.
    /// </summary>
    private static List<ProcessOutput> Outputs(SimulationInstance simulation) => [.. simulation.Outputs[new PlayerIdentifier(1)].Message.ProcessOutputs];
}
