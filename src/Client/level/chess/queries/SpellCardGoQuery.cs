using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Registry.Queries;
using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Client.Level.Chess.Queries;

/// <summary>The conditions of a spell card query: the card's allegiance.</summary>
public sealed class SpellCardGoFilter : BinaryFilter<SpellCardGo>
{
    public Side Side;

    public override bool CheckAccept(SpellCardGo q) => Side == Side.Unspecified || (q.State?.Allegiance ?? Side.Unspecified) == Side;

    public override bool CheckReject(SpellCardGo q) => Side != Side.Unspecified && (q.State?.Allegiance ?? Side.Unspecified) == Side;

    public override BinaryFilter<SpellCardGo> Combine(BinaryFilter<SpellCardGo> a, bool isAcceptFilter)
    {
        if (a is SpellCardGoFilter { Side: not Side.Unspecified } other)
        {
            Side = other.Side;
        }

        return this;
    }

    public override void TypedReset() => Side = Side.Unspecified;
}

/// <summary>A pooled query over the level's spell cards.</summary>
public sealed class SpellCardGoQuery(IQueryRegistry source, IQueryManager<SpellCardGoQuery>? manager)
    : TypedQuery<SpellCardGo, SpellCardGoFilter, SpellCardGoQuery>(source, manager)
{
    /// <summary>Sets the side (unspecified removes it); marks only for a side.</summary>
    public SpellCardGoQuery OnSide(Side side)
    {
        if (RefuseWhenWriteProtected())
        {
            return this;
        }

        AcceptFilter.Side = side;
        return side == Side.Unspecified ? this : Conditioned();
    }

    protected override QuerySource<SpellCardGo> GetObjectsFromSource(IQueryRegistry source) =>
        source is QueryRegistry chess ? new QuerySource<SpellCardGo>(chess.GetSpellCardGos()) : ExtractFromSource<SpellCardGo>(source);
}
