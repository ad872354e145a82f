/*
 * Exercises the card-creating actuation by running real actuation chains against a small simulated
 * match and checking the result, the cards made and the outputs sent. The tests start from
 * ActuationWorld.SetUp, which takes optional changes to the game data and rules, then place or
 * move cards to reach the wanted state. Creation builds the message, the test adjusts its targets,
 * types or reveal state, and the simulation's Actuator runs it under a context that names a source
 * card, a player or neither. Assertions then read the hand, discard pile or field through the
 * registry, or player 1's outputs through Outputs. Tests share no state, since a new simulation is
 * built for every run.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.GameData.BonusRules;
using Protomsg.GameData.Resolvers;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Cards;
using Protomsg.MatchCore.Generic;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Resolvers;
using Protomsg.MatchCore.Variables;
using Simulation.Simulationmsg.Match.Output;
using Xunit;
using ActuationContext = Kestrune.CardLane.Simulation.Abilities.Actuations.ActuationContext;
using ActuationResult = Kestrune.CardLane.Simulation.Abilities.Actuations.ActuationResult;
using CreationTargetType = Protomsg.MatchCore.Actuations.CreateCardInstance.Types.CreationTargetType;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Tests.Simulation.Abilities.Actuations;

/// <summary>
/// The expected numbers lean on the ActuationWorld fixture: the hand starts empty and is full at
/// three cards, card 5 has power 5 and card 7 has power 7. Changing those values there breaks the
/// counts and sums asserted here.
/// </summary>
public sealed class CreationActuationTests
{
    /// <summary>
    /// The acting player comes straight from the context, with no source card. The failure messages
    /// are compared as an ordered list, so reporting the same three in another order also fails the
    /// test.
    /// </summary>
    [Fact]
    public void Creating_into_a_full_hand_reports_the_full_hand_then_no_space_and_a_failed_summon()
    {
        SimulationInstance simulation = ActuationWorld.SetUp();
        Player a = simulation.Registry.ResolvePlayer(1)!;
        // Three moves fill the hand to its limit. Peek only looks at the top card and MoveTo takes
        // it off the deck, so the next pass finds a different card; the deck must hold at least
        // three.
        for (int i = 0; i < 3; i++)
        {
            a.Deck.Peek()!.MoveTo(a.Hand, CardPileEdge.Top, simulation.CreateNewProcessTimestamp(), simulation);
        }

        ActuationResult result = Create(simulation, ActuationContext.Create(EntrySourceType.BonusRule, a), CreationTargetType.PlayerHand, cardId: 6);

        Assert.Equal(ActuationResultType.Failure, result.OverallResult);
        Assert.Equal([SystemFailureMessage.FullHand, SystemFailureMessage.NoValidTargetFieldSpace, SystemFailureMessage.FailedToSummonCards], result.FailureMessages);
    }

    // The hand's room is asked once for the whole creation: with room for one card every source still gets its card.
    [Fact]
    public void A_hand_with_room_for_one_card_takes_a_card_for_every_source()
    {
        SimulationInstance simulation = ActuationWorld.SetUp();
        Player a = simulation.Registry.ResolvePlayer(1)!;
        // The source is the card whose ability acts. The three cards placed after it are the ones
        // OtherFieldCards selects; the source itself is not among them, as the final count of five
        // shows.
        CardInstance source = ActuationWorld.Place(simulation, 1, 2, 1);
        ActuationWorld.Place(simulation, 2, 1, 1);
        ActuationWorld.Place(simulation, 2, 2, 1);
        ActuationWorld.Place(simulation, 2, 3, 1);
        a.Deck.Peek()!.MoveTo(a.Hand, CardPileEdge.Top, simulation.CreateNewProcessTimestamp(), simulation);
        a.Deck.Peek()!.MoveTo(a.Hand, CardPileEdge.Top, simulation.CreateNewProcessTimestamp(), simulation);
        // Card id 0 names no card, so what gets made depends entirely on the card targets set on
        // the next line.
        Actuation copies = Creation(CreationTargetType.PlayerHand, 0, 0);
        copies.CreateCardInstance.CardTargets = ActuationWorld.Cards(ActuationWorld.OtherFieldCards);

        ActuationResult result = simulation.Actuator!.Actuate(ActuationWorld.Chain(copies), ActuationContext.Create(EntrySourceType.OnRevealAbility, source));

        Assert.Equal((ActuationResultType.FullSuccess, 0), (result.OverallResult, result.FailureMessages.Count));
        // Two cards moved from the deck plus three copies make five, past the three-card limit. If
        // room were checked before each copy, only one would fit and the hand would stop at three.
        Assert.Equal(5, a.Hand.Count);
    }

    /// <summary>
    /// Chains two entries to show that creation leaves its new cards as the last result, which the
    /// following entry can target. The source card doubles as the control: it lends its levels but
    /// must not receive the boost.
    /// </summary>
    [Fact]
    public void A_card_of_the_given_id_takes_the_source_cards_levels_and_a_later_entry_targets_exactly_what_was_made()
    {
        var boostMade = new Actuation { ApplyCardInstanceModifiers = new ApplyCardInstanceModifiers { ModifierIdsToApply = { 905 } } };
        SimulationInstance withBoost = ActuationWorld.SetUp(data =>
        {
            // The modifier adds 4 power to whatever the previous entry resolved to. It is
            // registered under id 905, the id boostMade applies, so the two must stay equal.
            var boost = ActuationWorld.PowerOf(ActuationWorld.LastCards(), 4);
            boost.Header = new Protomsg.Corvel.AssetHeader { Id = 905 };
            data.Modifiers.Add(boost);
        });
        CardInstance boostSource = ActuationWorld.Place(withBoost, 1, 2, 1, cardId: 5);

        // Order matters here: the boost reads the last resolved cards, so it has to follow the
        // creation that produces them.
        ActuationResult result = withBoost.Actuator!.Actuate(
            ActuationWorld.Chain(Creation(CreationTargetType.ResolvedHalfLane, 7, ActuationWorld.HalfLaneA1), boostMade),
            ActuationContext.Create(EntrySourceType.OnRevealAbility, boostSource));

        Assert.Equal(ActuationResultType.FullSuccess, result.OverallResult);
        // Single also checks the amount, as it throws when no card 7 or more than one is on the
        // field.
        CardInstance made = withBoost.Registry.FieldPile.PeekAll().Single(c => c.CardDataId == 7UL);
        Assert.Equal((boostSource.StarLevel, boostSource.PowerLevel, CardRevealState.Revealed), (made.StarLevel, made.PowerLevel, made.RevealState));
        Assert.Equal(Side.A, made.Position.FieldPosition.HalfLane.Side);
        // Base power 7 plus the boost of 4 gives 11. The source staying at 5 on the next line
        // proves that the boost reached only the new card.
        Assert.Equal(7 + 4, made.CardPower.CurrentValue);
        Assert.Equal(5, boostSource.CardPower.CurrentValue);
        Assert.Equal(made.Identifier.Id, Outputs(withBoost).Single(o => o.SummonCardInstance is not null).SummonCardInstance.SummonedCardInstanceId.Id);
    }

    /// <summary>
    /// An unspecified reveal state is treated as a request for a revealed card, while Hidden is
    /// kept as given. In both cases the match state must end up marked dirty.
    /// </summary>
    [Theory]
    [InlineData(CardRevealState.Unspecified, CardRevealState.Revealed)]
    [InlineData(CardRevealState.Hidden, CardRevealState.Hidden)]
    public void A_card_made_in_a_resolved_half_lane_takes_the_reveal_state_asked_for_and_is_revealed_when_none_is(CardRevealState reveal, CardRevealState expected)
    {
        SimulationInstance simulation = ActuationWorld.SetUp();
        CardInstance source = ActuationWorld.Place(simulation, 1, 2, 1, cardId: 5);
        Actuation creation = Creation(CreationTargetType.ResolvedHalfLane, 6, ActuationWorld.HalfLaneA1);
        creation.CreateCardInstance.RevealState = reveal;

        ActuationResult result = simulation.Actuator!.Actuate(ActuationWorld.Chain(creation), ActuationContext.Create(EntrySourceType.OnRevealAbility, source));

        Assert.Equal(ActuationResultType.FullSuccess, result.OverallResult);
        Assert.Equal(expected, simulation.Registry.FieldPile.PeekAll().Single(c => c.CardDataId == 6UL).RevealState);
        Assert.True(simulation.MatchStateDirty);
    }

    // Without an acting player or a source card the new card belongs to the first player on the half lane's side and
    // shows that player's deck back; with no player it would still carry a back, of id 0.
    [Fact]
    public void A_card_made_without_a_player_in_a_side_b_half_lane_belongs_to_the_first_side_b_player_and_shows_their_back()
    {
        const ulong halfLaneB1 = 620;
        // The resolver starts from an empty space and adds a single half lane, lane 1 on side B,
        // so the side of the chosen space can only be B.
        SimulationInstance simulation = ActuationWorld.SetUp(data => data.FieldSpaceResolvers.Add(new FieldSpaceResolverData
        {
            Header = new Protomsg.Corvel.AssetHeader { Id = halfLaneB1 },
            Selection = new()
            {
                SelectionType = ResolverSelectionType.Custom,
                AbsoluteFieldSpace = new Protomsg.MatchCore.Space.GenericFieldSpace
                {
                    BaseSpace = Protomsg.MatchCore.Space.GenericFieldSpace.Types.BaseSpace.Nothing,
                    IncludedHalfLanes = { new Protomsg.MatchCore.Space.HalfLane { LaneIndex = 1, Side = Side.B } },
                },
            },
        }));
        Player b = simulation.Registry.ResolvePlayer(2)!;
        b.SetDeckCardBacksideEnumId(0);

        // The context holds only the entry type, which leaves the half lane as the sole clue to
        // who owns the card.
        ActuationResult result = simulation.Actuator!.Actuate(
            ActuationWorld.Chain(Creation(CreationTargetType.ResolvedHalfLane, 6, halfLaneB1)), ActuationContext.Create(EntrySourceType.BonusRule));

        Assert.Equal(ActuationResultType.FullSuccess, result.OverallResult);
        CardInstance made = simulation.Registry.FieldPile.PeekAll().Single(c => c.CardDataId == 6UL);
        Assert.Equal((b, b), (made.OwnedBy, made.AllegianceTo));
        // IsType fails on null as well as on another type of visuals, so the card must really
        // carry a backside before its id is compared.
        Assert.Equal(0UL, Assert.IsType<CardBacksideVisuals>(made.BackVisuals).CardBacksideEnumId);
    }

    // Every side-A half lane has taken its cards for the turn: only a resolver that may retry past that soft limit finds one.
    [Theory]
    [InlineData(true, ActuationResultType.FullSuccess)]
    [InlineData(false, ActuationResultType.Failure)]
    public void A_resolver_that_may_retry_ignoring_soft_limits_creates_in_a_half_lane_that_took_its_cards_this_turn(bool canRetry, ActuationResultType expected)
    {
        const ulong firstHalfLaneOnA = 621;
        // The filter keeps side A's half lanes and the selection takes the first. With the rule
        // set to 2 additions per turn, canRetry is the only thing that differs between the two
        // cases.
        SimulationInstance simulation = ActuationWorld.SetUp(data => data.FieldSpaceResolvers.Add(new FieldSpaceResolverData
        {
            Header = new Protomsg.Corvel.AssetHeader { Id = firstHalfLaneOnA },
            CanRetryIgnoringSoftLimits = canRetry,
            Base = new FieldSpaceResolverBase { FieldSpaceType = Protomsg.MatchCore.Space.FundamentalFieldSpaceType.HalfLane },
            Filter = new FieldSpaceResolverFilter { OnSide = Side.A },
            Selection = new() { SelectionType = ResolverSelectionType.FromFilteredSubset, SubsetSelectionType = FieldSpaceResolverSelection.Types.SubsetSelectionType.First },
        }), moreRules: rules => rules.MaxCardsAddedPerHalfLanePerTurn = 2);
        CardInstance source = ActuationWorld.Place(simulation, 1, 1, 1, cardId: 5);
        // Only the counters are raised, twice per half lane to meet the limit of 2. No cards are
        // put down, so the lanes are blocked by the per-turn count and not by lack of room.
        foreach (var halfLane in simulation.Registry.GetHalfLanesOnSide(Side.A))
        {
            for (int i = 0; i < 2; i++)
            {
                simulation.Registry.Counters.OnCardAddedToHalfLane(source, halfLane);
            }
        }

        ActuationResult result = simulation.Actuator!.Actuate(
            ActuationWorld.Chain(Creation(CreationTargetType.ResolvedHalfLane, 6, firstHalfLaneOnA)), ActuationContext.Create(EntrySourceType.OnRevealAbility, source));

        Assert.Equal(expected, result.OverallResult);
        // The failing case must also leave no card 6 behind, so a failure reported after the card
        // was already made would be caught.
        Assert.Equal(canRetry, simulation.Registry.FieldPile.PeekAll().Any(c => c.CardDataId == 6UL));
    }

    /// <summary>
    /// Runs two creations on one simulation: the first copies card 8 into the discard pile, the
    /// second has neither card id, types nor targets. The second must fail silently, with an empty
    /// message list.
    /// </summary>
    [Fact]
    public void Copies_of_targeted_cards_take_each_ones_levels_and_an_invalid_id_makes_nothing_without_a_message()
    {
        SimulationInstance simulation = ActuationWorld.SetUp();
        Player a = simulation.Registry.ResolvePlayer(1)!;
        CardInstance source = ActuationWorld.Place(simulation, 1, 2, 1, cardId: 5);
        CardInstance target = ActuationWorld.Place(simulation, 2, 1, 1, cardId: 8);
        Actuation copies = Creation(CreationTargetType.PlayerDiscard, 0, 0);
        copies.CreateCardInstance.CardTargets = ActuationWorld.Cards(ActuationWorld.OtherFieldCards);

        ActuationResult copied = simulation.Actuator!.Actuate(ActuationWorld.Chain(copies), ActuationContext.Create(EntrySourceType.OnRevealAbility, source));
        ActuationResult nothing = simulation.Actuator.Actuate(ActuationWorld.Chain(Creation(CreationTargetType.PlayerDiscard, 0, 0)), ActuationContext.Create(EntrySourceType.OnRevealAbility, source));

        Assert.Equal(ActuationResultType.FullSuccess, copied.OverallResult);
        // This is read after both creations, so finding exactly one card shows that the first made
        // a single copy and that the second added nothing.
        CardInstance copy = Assert.Single(a.Discard.PeekAll());
        Assert.Equal((8UL, target.StarLevel, target.PowerLevel, a), ((ulong)copy.CardDataId, copy.StarLevel, copy.PowerLevel, copy.OwnedBy));
        Assert.Equal((ActuationResultType.Failure, 0), (nothing.OverallResult, nothing.FailureMessages.Count));
    }

    [Fact]
    public void Card_types_that_resolve_to_nothing_fail_with_their_message_before_anything_is_made()
    {
        // Resolver 610 has a header and no selection rules, so it yields no card types.
        SimulationInstance simulation = ActuationWorld.SetUp(data => data.CardTypeResolvers.Add(new CardTypeResolverData { Header = new Protomsg.Corvel.AssetHeader { Id = 610 } }));
        CardInstance source = ActuationWorld.Place(simulation, 1, 2, 1, cardId: 5);
        Actuation creation = Creation(CreationTargetType.PlayerDiscard, 6, 0);
        // Card id 6 is set as well, yet it does not serve as a fallback: a types reference that
        // names a resolver and finds nothing ends the creation.
        creation.CreateCardInstance.CardTypes = new CardTypeResolverRef { Type = ResolverRefType.CustomResolver, ResolverId = 610 };

        ActuationResult result = simulation.Actuator!.Actuate(ActuationWorld.Chain(creation), ActuationContext.Create(EntrySourceType.OnRevealAbility, source));

        Assert.Equal((ActuationResultType.Failure, SystemFailureMessage.NoValidCardTypes), (result.OverallResult, Assert.Single(result.FailureMessages)));
        Assert.Empty(simulation.Registry.ResolvePlayer(1)!.Discard.PeekAll());
    }

    /// <summary>
    /// Counterpart to the case where a named resolver finds nothing. Here the reference is present
    /// but carries no resolver id, so it is passed over without a message and card 6 is made. The
    /// flag picks which of the two references is set.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_type_or_target_reference_without_a_resolver_id_names_nothing_so_the_card_id_is_made(bool types)
    {
        SimulationInstance simulation = ActuationWorld.SetUp();
        CardInstance source = ActuationWorld.Place(simulation, 1, 2, 1, cardId: 5);
        Actuation creation = Creation(CreationTargetType.PlayerDiscard, 6, 0);
        if (types)
        {
            creation.CreateCardInstance.CardTypes = new CardTypeResolverRef { Type = ResolverRefType.LastResolutionResult };
        }
        else
        {
            creation.CreateCardInstance.CardTargets = new CardInstanceResolverRef { Type = ResolverRefType.LastResolutionResult };
        }

        ActuationResult result = simulation.Actuator!.Actuate(ActuationWorld.Chain(creation), ActuationContext.Create(EntrySourceType.OnRevealAbility, source));

        Assert.Equal((ActuationResultType.FullSuccess, 0), (result.OverallResult, result.FailureMessages.Count));
        Assert.Equal(6UL, (ulong)Assert.Single(simulation.Registry.ResolvePlayer(1)!.Discard.PeekAll()).CardDataId);
    }

    // The match's bonus rule reports a score change for every card added to the field, once the queued actions run.
    [Theory]
    [InlineData(CreationTargetType.ResolvedHalfLane, CardRevealState.Unspecified, 1)]
    [InlineData(CreationTargetType.ResolvedHalfLane, CardRevealState.Hidden, 0)]
    [InlineData(CreationTargetType.PlayerHand, CardRevealState.Unspecified, 0)]
    public void Only_a_card_made_revealed_on_the_field_queues_the_card_added_to_the_field_bonus(CreationTargetType target, CardRevealState reveal, int bonusRuns)
    {
        // The rule changes the score by 5 when a card is added to the field, which turns an
        // otherwise unseen trigger into an output that can be counted.
        SimulationInstance simulation = ActuationWorld.SetUp(
            data => data.BonusRules.Add(new BonusRuleData
            {
                Header = new Protomsg.Corvel.AssetHeader { Id = 77 },
                Simulation = new BonusRuleSimulation { OnCardAddedToField = ActuationWorld.Chain(new Actuation { ChangeScoreWithType = new ChangeScore { ScoreChange = 5 } }) },
            }),
            bonusRuleId: 77);
        CardInstance source = ActuationWorld.Place(simulation, 1, 2, 1, cardId: 5);
        Actuation creation = Creation(target, 6, ActuationWorld.HalfLaneA1);
        creation.CreateCardInstance.RevealState = reveal;
        Assert.Equal(ActuationResultType.FullSuccess, simulation.Actuator!.Actuate(ActuationWorld.Chain(creation), ActuationContext.Create(EntrySourceType.OnRevealAbility, source)).OverallResult);
        // Actuating only queues the bonus, so the queue has to run before the outputs are read;
        // without this call the expected single score change would be missing.
        simulation.RunQueuedActions();

        // The source placed during preparation adds no score change of its own, otherwise the
        // hidden and hand cases could not expect zero.
        Assert.Equal(bonusRuns, Outputs(simulation).Count(o => o.ScrimmageScoreChange is not null));
    }

    /// <summary>
    /// Passes 0 as the field space resolver, so it suits targets such as the hand that need no half
    /// lane.
    /// </summary>
    private static ActuationResult Create(SimulationInstance simulation, ActuationContext context, CreationTargetType target, ulong cardId) =>
        simulation.Actuator!.Actuate(ActuationWorld.Chain(Creation(target, cardId, 0)), context);

#pragma warning disable CS0612 // The single card id is what these cases make.
    /// <summary>
    /// Pass 0 as cardId when the targets supply the cards, and 0 as spaceResolver for the hand or
    /// discard pile. The returned message can still be changed, and callers set targets, types or
    /// reveal state on it before chaining.
    /// </summary>
    private static Actuation Creation(CreationTargetType target, ulong cardId, ulong spaceResolver) => new()
    {
        CreateCardInstance = new CreateCardInstance { TargetType = target, CardDataId = cardId, TargetFieldSpaceResolverId = spaceResolver },
    };
#pragma warning restore CS0612

    /// <summary>
    /// Copies what player 1 has been sent up to the moment of the call, so call it after the
    /// actions under test have run.
    /// </summary>
    private static List<ProcessOutput> Outputs(SimulationInstance simulation) => [.. simulation.Outputs[new PlayerIdentifier(1)].Message.ProcessOutputs];
}
