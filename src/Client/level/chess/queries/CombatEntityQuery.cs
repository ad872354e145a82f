using Kestrune.Client.Level.Chess.Combat.Entities;
using Kestrune.Client.Level.Registry.Queries;

namespace Kestrune.Client.Level.Chess.Queries;

/// <summary>The conditions of a combat entity query: whether it is active.</summary>
public sealed class CombatEntityFilter : BinaryFilter<ICombatEntity>
{
    public bool IsActive;

    public override bool CheckAccept(ICombatEntity q) => !IsActive || q.IsActive;

    public override bool CheckReject(ICombatEntity q) => IsActive && q.IsActive;

    public override BinaryFilter<ICombatEntity> Combine(BinaryFilter<ICombatEntity> a, bool isAcceptFilter)
    {
        if (a is CombatEntityFilter other)
        {
            IsActive |= other.IsActive;
        }

        return this;
    }

    public override void TypedReset() => IsActive = false;
}

/// <summary>A pooled query over the level's combat entities.</summary>
public sealed class CombatEntityQuery(IQueryRegistry source, IQueryManager<CombatEntityQuery>? manager)
    : TypedQuery<ICombatEntity, CombatEntityFilter, CombatEntityQuery>(source, manager)
{
    protected override QuerySource<ICombatEntity> GetObjectsFromSource(IQueryRegistry source) =>
        source is QueryRegistry chess ? new QuerySource<ICombatEntity>(chess.GetCombatEntities()) : ExtractFromSource<ICombatEntity>(source);
}
