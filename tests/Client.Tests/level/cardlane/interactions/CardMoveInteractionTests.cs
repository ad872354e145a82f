/*
 * Checks how one turn's card moves are recorded, undone and turned into inputs for the simulation.
 * Start builds a match, optionally plays a first turn so that cards already stand on the board,
 * and begins the turn with a recording reactor. The tests then move cards and compare two records:
 * Entries, with the net move of a card, and UndoEntries, with a step back for each move. Moves
 * change only the interaction's own view of positions; the simulation would learn of them through
 * the inputs ExtractPlayerInputsTo collects.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.Client.Level.Cardlane.Interactions;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Core.Services;
using Protomsg.MatchCore.Space;
using Xunit;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using Simulation.Simulationmsg.Match.Input;
using static Kestrune.Client.Level.Cardlane.Interactions.CardMoveInteraction;

namespace Kestrune.Client.Tests.Level.Cardlane.Interactions;

public sealed class CardMoveInteractionTests
{
    /// <summary>
    /// Side A is the local player's side in these tests; the drop target test uses a Side B half
    /// lane as the one to be refused.
    /// </summary>
    private static readonly HalfLane s_lane1 = new(new Lane(1), Side.A);
    private static readonly HalfLane s_lane2 = new(new Lane(2), Side.A);
    private static readonly HalfLane s_lane3 = new(new Lane(3), Side.A);

    [Fact]
    public void A_card_played_and_moved_sends_one_play_of_its_last_lane_and_undoes_step_by_step()
    {
        var (match, move, reactor) = Start();
        CardInstanceIdentifier a = match.HandCard(1).Identifier;

        move.MoveCardToLane(a, s_lane1);
        move.MoveCardToLane(a, s_lane2);

        var inputs = new List<ProcessInput>();
        move.ExtractPlayerInputsTo(inputs);
        ProcessInput input = Assert.Single(inputs);
        Assert.Equal((a.Id, 2u), (input.PlayCard.CardInstanceId, input.PlayCard.LaneIndex));
        // Undo steps are stored in the direction of the way back: MoveFrom is the lane the card
        // now leaves and MoveTo its earlier place. A step to the hand has no target lane, hence
        // HalfLane.Invalid.
        Assert.Equal(
            [(UndoMoveType.ToHand, s_lane1, HalfLane.Invalid), (UndoMoveType.ToLane, s_lane2, s_lane1)],
            move.UndoEntries.Select(u => (u.MoveType, u.MoveFrom, u.MoveTo)));
        Assert.Equal(Protomsg.MatchCore.Objects.CardPileType.Field, CardPileTypeOf(move, a));

        move.UndoLast();
        // One undo takes the card's single entry back to lane 1 instead of removing it, because
        // the card still counts as played.
        Assert.Equal(s_lane1, Assert.Single(move.Entries).MoveTo);
        Assert.Equal(s_lane1, move.GetCardCurrentCardPosition(a).FieldPosition.HalfLane);

        move.UndoLast();
        Assert.Empty(move.Entries);
        Assert.Equal(Protomsg.MatchCore.Objects.CardPileType.Hand, CardPileTypeOf(move, a));
        // Undoing a move between lanes reports only the undo. Undoing the play itself first
        // reports the card's return to the hand and then the undo, so a reactor relying on this
        // order hears of the card first.
        Assert.Equal(["played " + a.Id, "played " + a.Id, "undo last 1", "to hand " + a.Id, "undo last 1"], reactor.Calls);
    }

    [Fact]
    public void Undo_all_reports_the_copies_newest_first_so_a_card_combines_to_its_whole_way_back()
    {
        var (match, move, reactor) = Start();
        CardInstanceIdentifier a = match.HandCard(1).Identifier;
        move.MoveCardToLane(a, s_lane1);
        move.MoveCardToLane(a, s_lane2);

        move.UndoAll();

        Assert.Equal([(UndoMoveType.ToLane, s_lane2), (UndoMoveType.ToHand, s_lane1)], reactor.UndoAll!.Select(u => (u.MoveType, u.MoveFrom)));
        // Combining takes the start of the first step and the type and target of the last: lane 2
        // to lane 1 and lane 1 to hand become lane 2 to hand. With the steps oldest first, the
        // result would not describe the whole way back.
        UndoEntry combined = UndoEntry.CombineAsCopy(reactor.UndoAll!)!;
        Assert.Equal((a, UndoMoveType.ToHand, s_lane2, HalfLane.Invalid), (combined.CardInstanceId, combined.MoveType, combined.MoveFrom, combined.MoveTo));
        Assert.Empty(move.Entries);
        Assert.Empty(move.UndoEntries);
    }

    [Fact]
    public void A_played_card_dropped_back_on_the_hand_loses_its_entry_and_every_undo_step()
    {
        var (match, move, _) = Start();
        CardInstanceIdentifier a = match.HandCard(1).Identifier;
        move.MoveCardToLane(a, s_lane1);
        move.MoveCardToLane(a, s_lane2);

        // With removeFromUndo the return is not a new step that could be undone; it erases both
        // steps recorded for the card.
        move.MoveCardToHand(a, removeFromUndo: true);

        Assert.Empty(move.Entries);
        Assert.Empty(move.UndoEntries);
        Assert.False(move.HasUndoEntries);
    }

    [Fact]
    public void A_board_card_moved_twice_and_back_to_its_half_lane_leaves_nothing_to_undo()
    {
        var (match, move, _) = Start(playFirst: [1]);
        CardInstanceIdentifier onBoard = match.Local.Registry.GetAllCardInstances()
            .First(card => card.Position.CardPileType == Protomsg.MatchCore.Objects.CardPileType.Field && card.AllegianceTo == match.Local).Identifier;

        move.MoveCardToLane(onBoard, s_lane2);
        move.MoveCardToLane(onBoard, s_lane3);
        // The card was played into lane 1 in the first turn, so this third move ends where the
        // turn began and cancels the entry and all steps, rather than adding a third one.
        move.MoveCardToLane(onBoard, s_lane1);

        Assert.Empty(move.Entries);
        Assert.Empty(move.UndoEntries);
    }

    [Fact]
    public void A_board_card_moved_once_and_undone_is_back_without_an_entry_or_a_move_to_send()
    {
        var (match, move, _) = Start(playFirst: [1]);
        CardInstanceIdentifier onBoard = OwnBoardCard(match);
        move.MoveCardToLane(onBoard, s_lane2);

        move.UndoLast();

        var inputs = new List<ProcessInput>();
        // Inputs are collected after the undo, so an entry left behind would show up here as a
        // move to send.
        move.ExtractPlayerInputsTo(inputs);
        Assert.Empty(move.Entries);
        Assert.Empty(inputs);
        Assert.Equal(s_lane1, move.GetCardCurrentCardPosition(onBoard).FieldPosition.HalfLane);
    }

    // The turn may record a board card as having left while the hypothesis keeps it where it stood: there is then
    // no way back to undo, so it stays put.
    [Fact]
    public void A_board_card_recorded_as_moved_but_still_in_its_half_lane_cannot_be_dragged()
    {
        var (match, move, _) = Start(playFirst: [1]);
        CardInstanceIdentifier onBoard = OwnBoardCard(match);
        // Moving the card to the half lane it already stands in produces the state described
        // above: it is recorded as having left lane 1 without having changed its place.
        move.MoveCardToLane(onBoard, s_lane1);
        Assert.True(move.MovedCardFromHalfLaneThisTurn(onBoard, s_lane1));

        Assert.False(move.CalculateCanBeDragged(onBoard, match.Local.Identifier));
    }

    /// <summary>
    /// If the lower card stays, it was there before this turn and the returning card keeps slot 2
    /// above it. If the lower card has left too, only the card played this turn remains in the
    /// lane, and the returning card goes beneath it into slot 1.
    /// </summary>
    [Theory]
    [InlineData(false, 2u)]
    [InlineData(true, 1u)]
    public void A_board_card_coming_back_takes_its_old_slot_moved_down_past_cards_played_this_turn_but_not_past_others(bool lowerCardLeaves, uint slot)
    {
        var (match, move, _) = Start(playFirst: [1, 2]);
        // Sorted by slot, so that index 0 is the lower card and index 1 the upper one whatever
        // order the registry lists them in.
        CardInstanceIdentifier[] lane1 = match.Local.Registry.GetAllCardInstances()
            .Where(card => card.AllegianceTo == match.Local && card.Position.CardPileType == Protomsg.MatchCore.Objects.CardPileType.Field && card.Position.FieldPosition.HalfLane == s_lane1)
            .OrderBy(card => card.Position.FieldPosition.Slot.SlotIndex).Select(card => card.Identifier).ToArray();
        Assert.Equal(2, lane1.Length);
        // Cards the rules let move between lanes, as a card's ability would.
        foreach (CardInstanceIdentifier id in lane1)
        {
            Kestrune.Testing.BoolOverrides.OnCard(match.Simulation.Registry, match.Simulation.Registry.ResolveCardInstance(id)!, Protomsg.MatchCore.Modifiers.BoolModifierType.CardsCanBeMovedToPosition, true);
        }

        // The upper card leaves; below its old slot stands either the card that was there all along, or (once that one
        // left too) a card played this turn.
        if (lowerCardLeaves)
        {
            move.MoveCardToLane(lane1[0], s_lane2);
        }

        move.MoveCardToLane(match.HandCard(3).Identifier, s_lane1);
        move.MoveCardToLane(lane1[1], s_lane3);

        Assert.Equal(slot, move.GetCurrentOriginalSlotIndexForMovedCardFromHalfLaneThisTurn(lane1[1], s_lane1));
    }

    /// <summary>
    /// The limit is inclusive: 3 - 2 = 1 ring does not cover a cost of 3, while 3 - 1 = 2 covers a
    /// cost of 2 and an untouched 4 covers 4. A first cost of 0 means that no card is played
    /// beforehand.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 3, false)]
    [InlineData(3, 1, 2, true)]
    [InlineData(4, 0, 4, true)]
    public void A_hand_card_is_playable_only_while_the_rings_left_after_this_turns_plays_cover_it(int rings, int firstPlayCost, int laterCost, bool playable)
    {
        var (match, move, _) = Start(rings: rings);
        if (firstPlayCost > 0)
        {
            move.MoveCardToLane(match.HandCard(firstPlayCost).Identifier, s_lane1);
        }

        Assert.Equal(rings - firstPlayCost, move.RemainingRingPool);
        Assert.Equal(playable, move.CalculateValidMoveForHandCard(match.HandCard(laterCost).Identifier, match.Local.Identifier));
    }

    [Fact]
    public void Drop_targets_are_the_own_half_lanes_and_the_hand_only_for_a_card_played_this_turn_with_undo()
    {
        var (match, move, _) = Start();
        CardInstanceIdentifier a = match.HandCard(1).Identifier;
        move.SetDragOptions(a, match.Local.Identifier);
        // The fourth candidate is the other side's half of lane 1; if it were accepted, a second 1
        // would appear at the end of the list.
        Assert.Equal([1u, 2u, 3u], ((IEnumerable<HalfLane>)[s_lane1, s_lane2, s_lane3, new(new Lane(1), Side.B)]).Where(move.CanDropInHalfLane).Select(h => h.Lane.LaneIndex));
        Assert.False(move.CanDropInPlayerHand());

        move.MoveCardToLane(a, s_lane1);
        // The drop answers depend on the options computed for the dragged card, so they are
        // computed again once its position has changed.
        move.SetDragOptions(a, match.Local.Identifier);

        Assert.True(move.CanDropInPlayerHand());
        // This limit applies to drop targets only: MoveCardToLane itself takes a played card on to
        // another lane, as the first test shows.
        Assert.False(move.CanDropInHalfLane(s_lane2));
    }

    [Fact]
    public void The_too_expensive_warning_fires_only_for_an_unplayed_card_above_the_rings_left()
    {
        var (match, move, reactor) = Start(rings: 2);
        move.OnStartDragCard(match.HandCard(3).Identifier);
        // A cost of 2 with 2 rings left is still affordable, so only the card costing 3 is
        // reported.
        move.OnStartDragCard(match.HandCard(2).Identifier);

        Assert.Equal(["too expensive " + match.HandCard(3).Identifier.Id], reactor.Calls);
    }

    /// <summary>
    /// Searches the simulation's registry, so it finds cards by their place before this turn's
    /// moves. It throws if the local player has no card on the board, so Start needs playFirst.
    /// </summary>
    private static CardInstanceIdentifier OwnBoardCard(CardLaneMatchFixture match) =>
        match.Local.Registry.GetAllCardInstances()
            .First(card => card.Position.CardPileType == Protomsg.MatchCore.Objects.CardPileType.Field && card.AllegianceTo == match.Local).Identifier;

    /// <summary>
    /// Asks the interaction and not the registry, because only the interaction knows the moves made
    /// this turn.
    /// </summary>
    private static Protomsg.MatchCore.Objects.CardPileType CardPileTypeOf(CardMoveInteraction move, CardInstanceIdentifier id) =>
        move.GetCardCurrentCardPosition(id).CardPileType;

    /// <param name="playFirst">The ring costs of hand cards played into lane 1 in a first turn, in that order.</param>
    private static (CardLaneMatchFixture Match, CardMoveInteraction Move, RecordingReactor Reactor) Start(int rings = 10, int[]? playFirst = null)
    {
        var match = new CardLaneMatchFixture([rings]);
        if (playFirst is not null)
        {
            var turn = new TurnInput
            {
                InputType = TurnInputType.PlayerInputs,
                PlayerId = 1,
                TurnNumber = match.Simulation.Registry.MatchInstance!.TurnNumber,
            };
            foreach (int cost in playFirst)
            {
                turn.Inputs.Add(new ProcessInput { PlayCard = new PlayCard { CardInstanceId = match.HandCard(cost).Identifier.Id, LaneIndex = 1 } });
            }

            // The plays are cranked through before the turn setup is added, so the cards are on
            // the board when the next turn starts and count as board cards there, not as cards
            // played this turn.
            match.Simulation.AddInput(turn);
            match.Simulation.Crank();
            match.Simulation.AddInput(new TurnInput { InputType = TurnInputType.TurnSetup });
            match.Simulation.Crank();
        }

        // No presentation runs: the registry's slot stays empty, so nothing disables undo.
        var move = new CardMoveInteraction();
        move.ProvideServicesUsing(new ServiceCollection(new TheaterRegistryDefinition()));
        var reactor = new RecordingReactor();
        // Begun last, after services are provided and the first turn has run, so the interaction
        // starts from the board that turn left behind.
        move.BeginTurn(match.Simulation, match.Local.Identifier, reactor);
        return (match, move, reactor);
    }

    private sealed class RecordingReactor : ICardMoveReactor
    {
        public List<string> Calls { get; } = [];

        /// <summary>
        /// Stays null until an undo-all is reported, then holds the list just as received, so tests
        /// can check its order after the interaction has emptied its own records.
        /// </summary>
        public IReadOnlyList<UndoEntry>? UndoAll { get; private set; }

        public void OnCardMovedToHand(uint cardInstanceId) => Calls.Add("to hand " + cardInstanceId);

        public void OnCardPlayed(uint cardInstanceId) => Calls.Add("played " + cardInstanceId);

        public void OnStartDragTooExpensiveCard(uint cardInstanceId) => Calls.Add("too expensive " + cardInstanceId);

        public void OnUndoAll(IReadOnlyList<UndoEntry> copies)
        {
            UndoAll = copies;
            Calls.Add("undo all " + copies.Count);
        }

        public void OnUndoLast(IReadOnlyList<UndoEntry> copies) => Calls.Add("undo last " + copies.Count);
    }
}
