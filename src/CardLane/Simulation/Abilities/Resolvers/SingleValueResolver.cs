using Protomsg.MatchCore.Resolvers;

namespace Kestrune.CardLane.Simulation.Abilities.Resolvers;

/// <summary>
/// A kind that always produces exactly one value, so its resolution is always valid. The value list is reused when
/// the same object resolves again: a result it returned earlier then shows the new value.
/// </summary>
public abstract class SingleValueResolver<TObject, TStats, TOutput> : Resolver<TObject, TStats, TOutput>
    where TStats : ResolverObjectSetStats<TObject>
    where TOutput : class
{
    private readonly List<TObject> _list = new(1);

    public sealed override ResolverSelectionType SelectionType => ResolverSelectionType.FromFilteredSubset;

    protected abstract TObject GetBaseObject(ResolverContext context, ResolverHelper helper, TOutput? resolutionOutput);

    protected sealed override List<TObject> GetBaseObjects(ResolverContext context, ResolverHelper helper, TOutput? resolutionOutput)
    {
        _list.Clear();
        _list.Add(GetBaseObject(context, helper, resolutionOutput));
        return _list;
    }

    protected sealed override bool ObjectPassesFilter(TObject obj, ResolverContext context, ResolverHelper helper, bool ignoreSoftLimits) => true;

    protected sealed override List<TObject>? SelectObjects(
        List<TObject>? subset, ResolverContext context, ResolverHelper helper, bool ignoreSoftLimits, TOutput? resolutionOutput) => subset;
}
