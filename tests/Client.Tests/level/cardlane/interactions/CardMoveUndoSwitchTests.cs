/*
 * Checks that a card move survives an undo request once the match rules have disabled the undo
 * feature. The test starts a turn, moves one hand card to lane 1, disables undo and then asks for
 * either the last move or the whole turn to be undone. It then reads the recorded moves, the
 * card's position and a counting reactor to show that nothing changed and no undo was announced.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.Client.Level.Cardlane.Interactions;
using Kestrune.Client.Level.Cardlane.Presentation;
using Protomsg.GameData.TheaterFeatureFlags;
using Protomsg.MatchCore.Space;
using Xunit;
using HalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;

namespace Kestrune.Client.Tests.Level.Cardlane.Interactions;

/// <summary>The card move of a match whose rules switch undo off.</summary>
public sealed class CardMoveUndoSwitchTests : TheaterFixture
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_undo_switched_off_undoing_changes_nothing_and_tells_no_one(bool all)
    {
        Services.Start(Host.Tasks, Root, Systems, new TestRunner(Log, "local"), Log);
        CardMoveInteraction move = Registry.InteractionSystem!.CardMove!;
        var match = new CardLaneMatchFixture([10]);
        var reactor = new CountingReactor();
        move.BeginTurn(match.Simulation, match.Local.Identifier, reactor);
        CardInstanceIdentifier card = match.HandCard(1).Identifier;
        var lane1 = new HalfLane(new Lane(1), Side.A);
        move.MoveCardToLane(card, lane1);
        // The flag is set after the move, so there is a recorded entry that an undo could take
        // back. Setting it with nothing played would let the test pass on an empty history.
        Systems.TheaterFeatureFlags.SetFeatureDisabled(TheaterFeature.Undo, FeatureFlagsOperator.MatchRules, true);

        if (all)
        {
            move.UndoAll();
        }
        else
        {
            move.UndoLast();
        }

        Assert.Equal(lane1, Assert.Single(move.Entries).MoveTo);
        Assert.Single(move.UndoEntries);
        Assert.Equal(lane1, move.GetCardCurrentCardPosition(card).FieldPosition.HalfLane);
        Assert.Equal(0, reactor.Undos);
    }

    /// <summary>
    /// Both undo callbacks raise the same counter, so a count of zero covers either theory case.
    /// </summary>
    private sealed class CountingReactor : ICardMoveReactor
    {
        public int Undos { get; private set; }

        public void OnCardMovedToHand(uint cardInstanceId)
        {
        }

        public void OnCardPlayed(uint cardInstanceId)
        {
        }

        public void OnStartDragTooExpensiveCard(uint cardInstanceId)
        {
        }

        public void OnUndoAll(IReadOnlyList<CardMoveInteraction.UndoEntry> copies) => Undos++;

        public void OnUndoLast(IReadOnlyList<CardMoveInteraction.UndoEntry> copies) => Undos++;
    }
}
