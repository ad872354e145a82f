using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Chess.Flow.Hazards;
using Kestrune.Client.Level.Chess.Flow.Players;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Registry.Queries;
using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Client.Level.Chess.Flow;

/// <summary>
/// Walks over the level's findable players, cards and hazards in query order (registration order),
/// over the query registry's list of the kind asked for, allocating nothing once it is made.
/// </summary>
public static class ChessLevelObjects
{
    public static QuerySource<T> Of<T>(LevelRegistry registry)
        where T : class => new(registry.Queries!.ChessQueryRegistry.OfKind<T>());

    public static QuerySource<Player> Players(LevelRegistry registry) => Of<Player>(registry);

    public static QuerySource<HazardGo> Hazards(LevelRegistry registry) => Of<HazardGo>(registry);

    /// <summary>The registered player with the id, from the players' own map: cards ask for theirs every frame.</summary>
    public static Player? ResolvePlayer(LevelRegistry registry, PlayerId id) => registry.Queries!.ResolvePlayer(id);

    public static Player? LocalPlayer(LevelRegistry registry) =>
        registry.Queries is { } queries ? ResolvePlayer(registry, queries.LocalPlayerId) : null;

    /// <summary>The local player for side A, the opponent for side B, none for any other side.</summary>
    public static Player? PlayerOfSide(LevelRegistry registry, Side side) => registry.Queries?.ResolvePlayerOfSide(side);

    public static ChessCardGo? ResolveCard(LevelRegistry registry, CardId id)
    {
        foreach (var card in Of<ChessCardGo>(registry))
        {
            if (card.Id == id)
            {
                return card;
            }
        }

        return null;
    }
}
