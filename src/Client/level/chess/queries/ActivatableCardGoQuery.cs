using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Registry.Queries;

namespace Kestrune.Client.Level.Chess.Queries;

/// <summary>The conditions of a playable card query: none of its own; every playable card passes.</summary>
public sealed class ActivatableCardGoFilter : BinaryFilter<ActivatableCardGo>
{
    public override bool CheckAccept(ActivatableCardGo q) => true;

    public override bool CheckReject(ActivatableCardGo q) => false;

    public override BinaryFilter<ActivatableCardGo> Combine(BinaryFilter<ActivatableCardGo> a, bool isAcceptFilter) => this;

    public override void TypedReset()
    {
    }
}

/// <summary>A pooled query over the level's playable cards.</summary>
public sealed class ActivatableCardGoQuery(IQueryRegistry source, IQueryManager<ActivatableCardGoQuery>? manager)
    : TypedQuery<ActivatableCardGo, ActivatableCardGoFilter, ActivatableCardGoQuery>(source, manager)
{
    protected override QuerySource<ActivatableCardGo> GetObjectsFromSource(IQueryRegistry source) =>
        source is QueryRegistry chess ? new QuerySource<ActivatableCardGo>(chess.GetActivatableCardGos()) : ExtractFromSource<ActivatableCardGo>(source);
}
