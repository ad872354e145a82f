/*
 * Drives card moves through the Actuator and checks where the cards end up, which failure messages
 * come back and which moves are reported to player 1. SetUp extends the shared world with two
 * resolvers, one for cards in limbo and one for a lane that is no half lane, so that a move can
 * lack cards or a usable destination. Move builds a move to a resolved space with a chosen set of
 * cards and cascade, while To builds a move of the source card to a pile or back to its previous
 * position. Trips through limbo rely on the position kept when the card went in, so the move to
 * limbo has to come first.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.Corvel;
using Protomsg.GameData.Resolvers;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Generic;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Resolvers;
using Protomsg.MatchCore.Variables;
using Xunit;
using ActuationContext = Kestrune.CardLane.Simulation.Abilities.Actuations.ActuationContext;
using ActuationResult = Kestrune.CardLane.Simulation.Abilities.Actuations.ActuationResult;
using CardMoveType = Simulation.Simulationmsg.Match.Output.CardMoveType;
using GenericFieldSpace = Protomsg.MatchCore.Space.GenericFieldSpace;
using MoveTargetType = Protomsg.MatchCore.Actuations.MoveCardInstances.Types.MoveTargetType;
using PostMoveCascadeType = Protomsg.MatchCore.Actuations.MoveCardInstances.Types.PostMoveCascadeType;

namespace Kestrune.CardLane.Tests.Simulation.Abilities.Actuations;

public sealed class MoveActuationTests
{
    /// <summary>
    /// Id of the resolver selecting all cards in limbo. The test that uses it puts none there, so
    /// it resolves to no cards.
    /// </summary>
    private const ulong LimboCards = 611;
    /// <summary>
    /// Id of a field space made of lane 1 with no side named. It resolves to a space, but not to
    /// one half lane, so no card can be sent there.
    /// </summary>
    private const ulong LaneOne = 612;

    [Fact]
    public void A_card_already_in_the_slot_a_play_would_take_counts_as_moved_unreported_while_the_other_takes_the_next_slot()
    {
        SimulationInstance simulation = SetUp();
        CardInstance settled = ActuationWorld.Place(simulation, 1, 1, 1, cardId: 5);
        CardInstance mover = ActuationWorld.Place(simulation, 1, 2, 1, cardId: 6);

        // FieldCards picks both cards. The settled card would land in lane 1, slot 1, where it
        // already stands, and the mover then gets slot 2 as the next free one.
        ActuationResult result = Move(simulation, settled, ActuationWorld.FieldCards, ActuationWorld.HalfLaneA1, PostMoveCascadeType.Unspecified);

        Assert.Equal(ActuationResultType.FullSuccess, result.OverallResult);
        // A failure message can come with a full success: this one tells that the card was already
        // in place and does not count against the result.
        Assert.Equal([SystemFailureMessage.CardAlreadyInTargetPosition], result.FailureMessages);
        Assert.Equal((1u, 1u), (settled.Position.FieldPosition.HalfLane.Lane.LaneIndex, settled.Position.FieldPosition.Slot.SlotIndex));
        Assert.Equal((1u, 2u), (mover.Position.FieldPosition.HalfLane.Lane.LaneIndex, mover.Position.FieldPosition.Slot.SlotIndex));
        // MoveCard is null on outputs of other kinds, and the null-conditional comparison skips
        // those. Single also proves that the settled card was not reported, since a second
        // movement would fail it.
        var move = Assert.Single(simulation.Outputs[new PlayerIdentifier(1)].Message.ProcessOutputs, o => o.MoveCard?.Type == CardMoveType.ActuatedMovement).MoveCard;
        Assert.Equal(mover.Identifier.Id, move.CardInstanceId.Id);
    }

    [Fact]
    public void A_destination_that_is_no_half_lane_moves_no_card_and_says_so_for_each()
    {
        SimulationInstance simulation = SetUp();
        CardInstance first = ActuationWorld.Place(simulation, 1, 2, 1, cardId: 5);
        ActuationWorld.Place(simulation, 1, 3, 1, cardId: 6);

        ActuationResult result = Move(simulation, first, ActuationWorld.FieldCards, LaneOne, PostMoveCascadeType.Unspecified);

        Assert.Equal(ActuationResultType.Failure, result.OverallResult);
        // One message per card: both cards on the field fail for the same reason, and the list
        // does not merge equal messages.
        Assert.Equal([SystemFailureMessage.NoValidTargetFieldSpace, SystemFailureMessage.NoValidTargetFieldSpace], result.FailureMessages);
        Assert.Equal((2u, 1u), (first.Position.FieldPosition.HalfLane.Lane.LaneIndex, first.Position.FieldPosition.Slot.SlotIndex));
    }

    // A card left behind a gap shows whether the field cascaded: it closes up to the front slot.
    [Theory]
    [InlineData(PostMoveCascadeType.Unspecified, 2u)]
    [InlineData(PostMoveCascadeType.AfterEachCardMoved, 2u)]
    [InlineData(PostMoveCascadeType.AfterAllCardsMoved, 1u)]
    public void Moving_no_card_still_cascades_once_when_asked_to_after_all_and_never_after_each(PostMoveCascadeType cascade, uint slotAfter)
    {
        // With no card to move, nothing happens per card, so AfterEachCardMoved leaves the card in
        // slot 2 just as Unspecified does. AfterAllCardsMoved is not tied to any card and still
        // runs, closing the gap so that the card goes from slot 2 to slot 1.
        SimulationInstance simulation = SetUp();
        CardInstance behindGap = ActuationWorld.Place(simulation, 1, 2, 2, cardId: 5);

        ActuationResult result = Move(simulation, behindGap, LimboCards, ActuationWorld.HalfLaneA1, cascade);

        // The result is the same for all three cascade types: a cascade that shifts a card does
        // not turn a move without cards into a success.
        Assert.Equal((ActuationResultType.Failure, SystemFailureMessage.NoValidTargetCards), (result.OverallResult, result.FailureMessages[0]));
        Assert.Equal(slotAfter, behindGap.Position.FieldPosition.Slot.SlotIndex);
    }

    /// <summary>
    /// Here a card is found but its destination is no half lane. The cascade after that card runs
    /// all the same and brings it from slot 2 to slot 1, unlike the case with no cards at all,
    /// where there is no card to cascade after.
    /// </summary>
    [Fact]
    public void Cascading_after_each_card_runs_also_after_a_card_that_could_not_move()
    {
        SimulationInstance simulation = SetUp();
        CardInstance behindGap = ActuationWorld.Place(simulation, 1, 2, 2, cardId: 5);

        ActuationResult result = Move(simulation, behindGap, ActuationWorld.FieldCards, LaneOne, PostMoveCascadeType.AfterEachCardMoved);

        Assert.Equal(ActuationResultType.Failure, result.OverallResult);
        Assert.Equal(1u, behindGap.Position.FieldPosition.Slot.SlotIndex);
    }

    // The reveal state the move names is given only to a card that lands on the field; a hand shows its card whatever
    // the move asked for.
    [Theory]
    [InlineData(MoveTargetType.ResolvedHalfLane, CardPileType.Field, CardRevealState.Hidden)]
    [InlineData(MoveTargetType.AllegianceHand, CardPileType.Hand, CardRevealState.Revealed)]
    public void A_moved_card_takes_the_reveal_state_asked_for_only_on_the_field(MoveTargetType target, CardPileType pile, CardRevealState revealAfter)
    {
        SimulationInstance simulation = SetUp();
        CardInstance card = ActuationWorld.Place(simulation, 1, 2, 1, cardId: 5);

        // Both cases ask for Hidden and carry the same half lane. The hand case still ends in the
        // hand, so the half lane matters only to ResolvedHalfLane and is harmless to leave set.
        ActuationResult result = simulation.Actuator!.Actuate(
            ActuationWorld.Chain(new Actuation
            {
                MoveCardInstances = new MoveCardInstances
                {
                    TargetCardInstances = ActuationWorld.Cards(ActuationWorld.AnchorCards),
                    MoveTargetType = target,
                    TargetHalfLane = new FieldSpaceResolverRef { Type = ResolverRefType.CustomResolver, ResolverId = ActuationWorld.HalfLaneA1 },
                    RevealState = CardRevealState.Hidden,
                },
            }),
            ActuationContext.Create(EntrySourceType.OnRevealAbility, card));

        Assert.Equal(ActuationResultType.FullSuccess, result.OverallResult);
        Assert.Equal((pile, revealAfter), (card.Position.CardPileType, card.RevealState));
        var move = Assert.Single(simulation.Outputs[new PlayerIdentifier(1)].Message.ProcessOutputs, o => o.MoveCard?.Type == CardMoveType.ActuatedMovement).MoveCard;
        // The report has to agree with the card's own state: the pile it names as the destination
        // is the one the card is now in.
        Assert.Equal((true, pile), (move.MoveSuccessful, move.To.CardPile.PileType));
    }

    // The card left slot 2 of its half lane with slot 1 empty: back from limbo it takes the slot a play would take now.
    [Fact]
    public void A_card_back_from_limbo_returns_to_the_half_lane_it_left_in_the_slot_a_play_takes_now()
    {
        SimulationInstance simulation = SetUp();
        CardInstance card = ActuationWorld.Place(simulation, 1, 2, 2, cardId: 5);

        // Two entries in one chain: the first puts the card in limbo, and the second reads the
        // position that was kept as it left the field.
        ActuationResult result = simulation.Actuator!.Actuate(
            ActuationWorld.Chain(To(MoveTargetType.AllegianceLimbo), To(MoveTargetType.PreviousPosition)), ActuationContext.Create(EntrySourceType.OnRevealAbility, card));

        Assert.Equal(ActuationResultType.FullSuccess, result.OverallResult);
        // Lane 2 is restored from the kept position but slot 2 is not: slot 1 is free, and a play
        // would take that.
        Assert.Equal((CardPileType.Field, 2u, 1u), (card.Position.CardPileType, card.Position.FieldPosition.HalfLane.Lane.LaneIndex, card.Position.FieldPosition.Slot.SlotIndex));
        // Coming back to the field from limbo marks the card as played by the actuation.
        Assert.Equal(CardInstancePlaySource.PlayedByActuation, card.PlaySource);
    }

    // The limbo clean-up sends a card by the reason its pile keeps: an actuation's card goes back to its deck, where a
    // knocked-out one would go to the knock-out pile.
    [Fact]
    public void A_card_an_actuation_puts_in_limbo_is_kept_there_as_the_actuation_s_with_the_field_position_it_left()
    {
        SimulationInstance simulation = SetUp();
        CardInstance card = ActuationWorld.Place(simulation, 1, 2, 2, cardId: 5);

        ActuationResult result = simulation.Actuator!.Actuate(ActuationWorld.Chain(To(MoveTargetType.AllegianceLimbo)), ActuationContext.Create(EntrySourceType.OnRevealAbility, card));

        Assert.Equal(ActuationResultType.FullSuccess, result.OverallResult);
        // Limbo keeps a record for each card it holds. The assertion on the lookup comes first, so
        // meta is known to be set when it is read below.
        Assert.True(simulation.Registry.ResolvePlayer(1)!.Limbo.TryGetCardPileMeta(card, out PileCardMeta? meta));
        Assert.Equal((PileCardSourceType.ActuationLimbo, CardPileType.Field, 2u, 2u), (meta!.SourceType, meta.PrevPosition.CardPileType,
            meta.PrevPosition.FieldPosition.HalfLane.Lane.LaneIndex, meta.PrevPosition.FieldPosition.Slot.SlotIndex));
    }

    /// <summary>
    /// The card goes from deck to hand to limbo, and three more cards then take the hand to its
    /// limit of three. The return needs a place in the hand and finds none, so the card stays where
    /// it is instead of being lost or pushing the hand to four.
    /// </summary>
    [Fact]
    public void A_card_back_from_limbo_to_a_hand_that_filled_meanwhile_stays_in_limbo_with_a_full_hand()
    {
        SimulationInstance simulation = SetUp();
        Player a = simulation.Registry.ResolvePlayer(1)!;
        // Peek leaves the card in the deck and MoveTo takes it out, so the loop below gets a new
        // card each time. The deck needs at least four cards for this test.
        CardInstance card = a.Deck.Peek()!;
        card.MoveTo(a.Hand, CardPileEdge.Top, simulation.CreateNewProcessTimestamp(), simulation);
        // Actuated on its own and not chained with the return, because the hand has to fill
        // between the two. The kept position must therefore outlast a single call.
        Assert.Equal(ActuationResultType.FullSuccess, simulation.Actuator!.Actuate(ActuationWorld.Chain(To(MoveTargetType.AllegianceLimbo)), ActuationContext.Create(EntrySourceType.OnRevealAbility, card)).OverallResult);
        for (int i = 0; i < 3; i++)
        {
            a.Deck.Peek()!.MoveTo(a.Hand, CardPileEdge.Top, simulation.CreateNewProcessTimestamp(), simulation);
        }

        ActuationResult back = simulation.Actuator.Actuate(ActuationWorld.Chain(To(MoveTargetType.PreviousPosition)), ActuationContext.Create(EntrySourceType.OnRevealAbility, card));

        Assert.Equal((ActuationResultType.Failure, SystemFailureMessage.FullHand), (back.OverallResult, Assert.Single(back.FailureMessages)));
        Assert.Equal((CardPileType.Limbo, 3), (card.Position.CardPileType, a.Hand.Count));
    }

    /// <summary>
    /// The moved card is the context's source, found through AnchorCards. No half lane is set, so
    /// this suits targets that find their own destination, such as a pile or the previous position.
    /// </summary>
    private static Actuation To(MoveTargetType target) => new()
    {
        MoveCardInstances = new MoveCardInstances { TargetCardInstances = ActuationWorld.Cards(ActuationWorld.AnchorCards), MoveTargetType = target },
    };

    /// <summary>
    /// The source only gives the context; which cards move is decided by the resolver id in cards,
    /// which need not select the source.
    /// </summary>
    private static ActuationResult Move(SimulationInstance simulation, CardInstance source, ulong cards, ulong destination, PostMoveCascadeType cascade) =>
        simulation.Actuator!.Actuate(
            ActuationWorld.Chain(new Actuation
            {
                MoveCardInstances = new MoveCardInstances
                {
                    TargetCardInstances = ActuationWorld.Cards(cards),
                    MoveTargetType = MoveTargetType.ResolvedHalfLane,
                    TargetHalfLane = new FieldSpaceResolverRef { Type = ResolverRefType.CustomResolver, ResolverId = destination },
                    PostMoveCascading = cascade,
                },
            }),
            ActuationContext.Create(EntrySourceType.OnRevealAbility, source));

    private static SimulationInstance SetUp() => ActuationWorld.SetUp(data =>
    {
        data.CardInstanceResolvers.Add(new CardInstanceResolverData
        {
            Header = new AssetHeader { Id = LimboCards },
            Selection = new() { SelectionType = ResolverSelectionType.FromFilteredSubset, SubsetSelectionType = CardInstanceResolverSelection.Types.SubsetSelectionType.All },
            Filter = new CardInstanceResolverFilter { PileType = CardPileType.Limbo },
        });
        // The space starts from nothing and takes in lane index 1. Adding a side here would make
        // it a half lane, and the tests that expect NoValidTargetFieldSpace would lose their case.
        data.FieldSpaceResolvers.Add(new FieldSpaceResolverData
        {
            Header = new AssetHeader { Id = LaneOne },
            Selection = new()
            {
                SelectionType = ResolverSelectionType.Custom,
                AbsoluteFieldSpace = new GenericFieldSpace { BaseSpace = GenericFieldSpace.Types.BaseSpace.Nothing, IncludedLaneIndices = { 1 } },
            },
        });
    });
}
