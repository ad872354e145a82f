using Kestrune.Client.Level.Chess.Flow.Players;
using Kestrune.Client.Level.Registry.Queries;
using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Client.Level.Chess.Queries;

/// <summary>The condition of a player query: its side.</summary>
public sealed class PlayerFilter : SideFilter<Player>
{
    protected override Side SideOf(Player q) => q.Side;
}

/// <summary>A pooled query over the level's players.</summary>
public sealed class PlayerQuery(IQueryRegistry source, IQueryManager<PlayerQuery>? manager)
    : SideQuery<Player, PlayerFilter, PlayerQuery>(source, manager)
{
    protected override IQuerySlots<Player> KindIn(QueryRegistry registry) => registry.GetPlayers();
}
