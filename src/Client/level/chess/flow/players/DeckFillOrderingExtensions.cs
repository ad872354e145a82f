using Kestrune.Chess.Content.MatchRules;
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Chess.Registry;
using Protomsg.GameData.Chess;
using CoreCardSource = Protomsg.Core2.ChessCore.Cards.CardSource;

namespace Kestrune.Client.Level.Chess.Flow.Players;

/// <summary>
/// Orders a battle's card pile by the match rules' ordering: shuffled when asked, then the cards of the listed
/// sources on top. The shuffle draws from the level's seeded generator, so that a battle replays its deck order.
/// </summary>
public static class DeckFillOrderingExtensions
{
    /// <summary>Orders the pile in place, its cards found among the level's card objects.</summary>
    public static void ApplyTo(this DeckFillOrdering ordering, Pile pile, LevelRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(pile);
        ArgumentNullException.ThrowIfNull(registry);
        ordering.ApplyTo(pile.CardIds, id => ChessLevelObjects.ResolveCard(registry, id), registry.LevelRandom);
    }

    /// <summary>Orders the ids in place; a card the getter cannot find counts as of no source.</summary>
    public static void ApplyTo(this DeckFillOrdering ordering, List<CardId> cardIds, Func<CardId, ChessCardGo?> getCard, Random random)
    {
        ArgumentNullException.ThrowIfNull(getCard);
        DeckOrdering.Apply(cardIds, ordering, id => getCard(id)?.Source.SourceType ?? CoreCardSource.Unspecified, random);
    }
}
