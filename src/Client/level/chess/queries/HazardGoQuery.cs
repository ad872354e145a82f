using Kestrune.Client.Level.Chess.Flow.Hazards;
using Kestrune.Client.Level.Registry.Queries;

namespace Kestrune.Client.Level.Chess.Queries;

/// <summary>The condition of a hazard query: whether it is active.</summary>
public sealed class HazardGoFilter : ActiveFilter<HazardGo>
{
    protected override bool IsActiveNow(HazardGo q) => q.State?.IsActive == true;
}

/// <summary>A pooled query over the level's hazards.</summary>
public sealed class HazardGoQuery(IQueryRegistry source, IQueryManager<HazardGoQuery>? manager)
    : ChessQuery<HazardGo, HazardGoFilter, HazardGoQuery>(source, manager)
{
    protected override IQuerySlots<HazardGo> KindIn(QueryRegistry registry) => registry.GetHazardGos();
}
