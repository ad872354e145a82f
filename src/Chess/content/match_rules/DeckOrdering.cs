using Kestrune.Chess.Core2.Cards;
using Protomsg.Core2.ChessCore.Cards;
using Protomsg.GameData.Chess;

namespace Kestrune.Chess.Content.MatchRules;

public static class DeckOrdering
{
    /// <summary>
    /// Orders a pile, top first: shuffled uniformly when asked (any other method keeps the order), then the
    /// cards of the listed sources moved on top, the first listed source topmost.
    /// </summary>
    public static void Apply<TCard>(List<TCard> pile, DeckFillOrdering ordering, Func<TCard, CardSource> sourceOf, Random random)
    {
        ArgumentNullException.ThrowIfNull(pile);
        ArgumentNullException.ThrowIfNull(ordering);
        ArgumentNullException.ThrowIfNull(random);
        if (ordering.BaseOrder == DeckFillMethod.Shuffled)
        {
            for (int i = pile.Count - 1; i > 0; i--)
            {
                int j = random.Next(i + 1);
                (pile[i], pile[j]) = (pile[j], pile[i]);
            }
        }

        DeckFillOrder.Apply(pile, ordering.CardsAtTopOfDeck, sourceOf);
    }
}
