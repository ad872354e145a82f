using Kestrune.Client.Level.Chess.Flow.Hazards;
using Kestrune.Client.Level.Registry.Queries;

namespace Kestrune.Client.Level.Chess.Queries;

/// <summary>The conditions of a hazard query: whether it is active.</summary>
public sealed class HazardGoFilter : BinaryFilter<HazardGo>
{
    public bool IsActive;

    public override bool CheckAccept(HazardGo q) => !IsActive || q.State?.IsActive == true;

    public override bool CheckReject(HazardGo q) => IsActive && q.State?.IsActive == true;

    public override BinaryFilter<HazardGo> Combine(BinaryFilter<HazardGo> a, bool isAcceptFilter)
    {
        if (a is HazardGoFilter other)
        {
            IsActive |= other.IsActive;
        }

        return this;
    }

    public override void TypedReset() => IsActive = false;
}

/// <summary>A pooled query over the level's hazards.</summary>
public sealed class HazardGoQuery(IQueryRegistry source, IQueryManager<HazardGoQuery>? manager)
    : TypedQuery<HazardGo, HazardGoFilter, HazardGoQuery>(source, manager)
{
    protected override QuerySource<HazardGo> GetObjectsFromSource(IQueryRegistry source) =>
        source is QueryRegistry chess ? new QuerySource<HazardGo>(chess.GetHazardGos()) : ExtractFromSource<HazardGo>(source);
}
