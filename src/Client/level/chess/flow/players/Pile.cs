using Kestrune.Client.Level.Chess.Ids;

namespace Kestrune.Client.Level.Chess.Flow.Players;

/// <summary>An ordered pile of card ids: index 0 is the top, added cards go to the bottom, no id twice.</summary>
public sealed class Pile
{
    /// <summary>Where a move puts a card; it does not change where the card lands.</summary>
    public enum PileEdge
    {
        Unspecified = 0,
        Top = 1,
        Bottom = 2,
    }

    private readonly List<CardId> _cardIds = [];

    public List<CardId> CardIds => _cardIds;

    public bool AddCard(CardId id)
    {
        if (_cardIds.Contains(id))
        {
            return false;
        }

        _cardIds.Add(id);
        return true;
    }

    public bool RemoveCard(CardId id) => _cardIds.Remove(id);

    public bool HasCard(CardId id) => _cardIds.Contains(id);

    public int GetCardCount() => _cardIds.Count;

    public CardId GetCardAt(int index) => index >= 0 && index < _cardIds.Count ? _cardIds[index] : CardId.Invalid;

    public CardId PeekTopCard() => GetCardAt(0);

    public void Clear() => _cardIds.Clear();
}
