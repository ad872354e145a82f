using Protomsg.Core2.ChessCore.Cards;

namespace Kestrune.Chess.Core2.Cards;

public static class DeckFillOrder
{
    /// <summary>
    /// Puts the cards of the listed sources on top: sources are taken from the last to the first, and each moves
    /// its cards to the front keeping their order. The first listed source ends on top; unlisted cards follow
    /// in their previous order.
    /// </summary>
    public static void Apply<T>(List<T> deck, IReadOnlyList<CardSource> sources, Func<T, CardSource> sourceOf)
    {
        var moved = new List<T>(deck.Count);
        var rest = new List<T>(deck.Count);
        for (int s = sources.Count - 1; s >= 0; s--)
        {
            moved.Clear();
            rest.Clear();
            foreach (T card in deck)
            {
                (sourceOf(card) == sources[s] ? moved : rest).Add(card);
            }

            deck.Clear();
            deck.AddRange(moved);
            deck.AddRange(rest);
        }
    }
}
