using Kestrune.Chess.Core2.Cards;
using Kestrune.Core.Mathematics;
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
            // The shared shuffle from the last card down, drawing from the level's seeded generator rather than
            // the engine's global one, so that a battle replays its deck order from its seed.
            MathTools.Shuffle(new SeededRandomSource(random), pile);
        }

        DeckFillOrder.Apply(pile, ordering.CardsAtTopOfDeck, sourceOf);
    }
}
