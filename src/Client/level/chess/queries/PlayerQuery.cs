using Kestrune.Client.Level.Chess.Flow.Players;
using Kestrune.Client.Level.Registry.Queries;
using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Client.Level.Chess.Queries;

/// <summary>The conditions of a player query: the player's side.</summary>
public sealed class PlayerFilter : BinaryFilter<Player>
{
    public Side Side;

    public override bool CheckAccept(Player q) => Side == Side.Unspecified || q.Side == Side;

    public override bool CheckReject(Player q) => Side != Side.Unspecified && q.Side == Side;

    public override BinaryFilter<Player> Combine(BinaryFilter<Player> a, bool isAcceptFilter)
    {
        if (a is PlayerFilter { Side: not Side.Unspecified } other)
        {
            Side = other.Side;
        }

        return this;
    }

    public override void TypedReset() => Side = Side.Unspecified;
}

/// <summary>A pooled query over the level's players.</summary>
public sealed class PlayerQuery(IQueryRegistry source, IQueryManager<PlayerQuery>? manager)
    : TypedQuery<Player, PlayerFilter, PlayerQuery>(source, manager)
{
    /// <summary>Sets the side (unspecified removes it); marks only for a side.</summary>
    public PlayerQuery OnSide(Side side)
    {
        if (RefuseWhenWriteProtected())
        {
            return this;
        }

        AcceptFilter.Side = side;
        return side == Side.Unspecified ? this : Conditioned();
    }

    protected override QuerySource<Player> GetObjectsFromSource(IQueryRegistry source) =>
        source is QueryRegistry chess ? new QuerySource<Player>(chess.GetPlayers()) : ExtractFromSource<Player>(source);
}
