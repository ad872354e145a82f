using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Registry.Queries;

namespace Kestrune.Client.Level.Chess.Queries;

/// <summary>The conditions of a playable card query: none of its own.</summary>
public sealed class ActivatableCardGoFilter : PassingFilter<ActivatableCardGo>
{
}

/// <summary>A pooled query over the level's playable cards.</summary>
public sealed class ActivatableCardGoQuery(IQueryRegistry source, IQueryManager<ActivatableCardGoQuery>? manager)
    : ChessQuery<ActivatableCardGo, ActivatableCardGoFilter, ActivatableCardGoQuery>(source, manager)
{
    protected override IQuerySlots<ActivatableCardGo> KindIn(QueryRegistry registry) => registry.GetActivatableCardGos();
}
