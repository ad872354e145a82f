using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Protomsg.MatchCore.Objects;
using Simulation.Simulationmsg.Match.Input;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;

namespace Kestrune.Client.Level.Cardlane.Interactions;

public partial class CardMoveInteraction
{
    /// <summary>One card's pending move of the turn: where it was when first moved, and where it is now.</summary>
    public sealed class Entry(CardInstanceIdentifier cardInstanceId, CardPosition moveFrom, HalfLane moveTo)
    {
        private HalfLane _moveTo = moveTo;

        public CardInstanceIdentifier CardInstanceId { get; } = cardInstanceId;

        public CardPosition MoveFrom { get; } = moveFrom;

        public HalfLane MoveTo => _moveTo;

        public bool MovesCard(CardInstanceIdentifier id) => CardInstanceId == id;

        public bool IsMoveFromHand(CardInstanceIdentifier id) => MovesCard(id) && MoveFrom.CardPileType == CardPileType.Hand;

        public void SetMoveTo(HalfLane moveTo) => _moveTo = moveTo;

        /// <summary>A play for a card that started in the hand, a move otherwise; only the lane is sent.</summary>
        public ProcessInput ToProcessInput()
        {
            var input = new ProcessInput();
            if (MoveFrom.CardPileType == CardPileType.Hand)
            {
                input.PlayCard = new PlayCard { CardInstanceId = CardInstanceId.Id, LaneIndex = _moveTo.Lane.LaneIndex };
            }
            else
            {
                input.MoveCard = new MoveCard { CardInstanceId = CardInstanceId.Id, LaneIndex = _moveTo.Lane.LaneIndex };
            }

            return input;
        }
    }

    public enum UndoMoveType
    {
        ToLane = 0,
        ToHand = 1,
    }

    /// <summary>One step of the undo log: the card is at <see cref="MoveFrom"/>; undoing puts it at <see cref="MoveTo"/> (or the hand).</summary>
    public sealed class UndoEntry(CardInstanceIdentifier cardInstanceId, UndoMoveType moveType, HalfLane moveFrom, HalfLane moveTo)
    {
        public CardInstanceIdentifier CardInstanceId { get; } = cardInstanceId;

        public UndoMoveType MoveType { get; } = moveType;

        public HalfLane MoveFrom { get; } = moveFrom;

        public HalfLane MoveTo { get; } = moveTo;

        public UndoEntry Copy() => new(CardInstanceId, MoveType, MoveFrom, MoveTo);

        /// <summary>From where the first leaves the card to where the last puts it.</summary>
        public static UndoEntry? CombineAsCopy(UndoEntry? first, UndoEntry? last) =>
            first is null || last is null ? null : new UndoEntry(first.CardInstanceId, last.MoveType, first.MoveFrom, last.MoveTo);

        public static UndoEntry? CombineAsCopy(IReadOnlyList<UndoEntry> entries) =>
            entries.Count == 0 ? null : CombineAsCopy(entries[0], entries[^1]);
    }
}
