using Kestrune.Client.Level.Chess.Combat.Entities;
using Kestrune.Client.Level.Registry.Queries;

namespace Kestrune.Client.Level.Chess.Queries;

/// <summary>The condition of a combat entity query: whether it is active.</summary>
public sealed class CombatEntityFilter : ActiveFilter<ICombatEntity>
{
    protected override bool IsActiveNow(ICombatEntity q) => q.IsActive;
}

/// <summary>A pooled query over the level's combat entities.</summary>
public sealed class CombatEntityQuery(IQueryRegistry source, IQueryManager<CombatEntityQuery>? manager)
    : ChessQuery<ICombatEntity, CombatEntityFilter, CombatEntityQuery>(source, manager)
{
    protected override IQuerySlots<ICombatEntity> KindIn(QueryRegistry registry) => registry.GetCombatEntities();
}
