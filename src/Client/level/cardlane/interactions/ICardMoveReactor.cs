namespace Kestrune.Client.Level.Cardlane.Interactions;

/// <summary>Told of every play, return to the hand and undo of the card move.</summary>
public interface ICardMoveReactor
{
    void OnCardMovedToHand(uint cardInstanceId);

    void OnCardPlayed(uint cardInstanceId);

    void OnStartDragTooExpensiveCard(uint cardInstanceId);

    void OnUndoAll(IReadOnlyList<CardMoveInteraction.UndoEntry> copies);

    void OnUndoLast(IReadOnlyList<CardMoveInteraction.UndoEntry> copies);
}
