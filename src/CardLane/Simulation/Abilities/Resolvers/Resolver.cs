using Protomsg.MatchCore.Resolvers;

namespace Kestrune.CardLane.Simulation.Abilities.Resolvers;

/// <summary>
/// A data-driven selection over one asset: the base candidates, a per-candidate filter, a filter against statistics
/// over the survivors and the kind's final choice. Made for one resolution; it stores nothing in the helper itself.
/// </summary>
public abstract class Resolver<TObject, TStats, TOutput>
    where TStats : ResolverObjectSetStats<TObject>
    where TOutput : class
{
    public abstract ResolverSelectionType SelectionType { get; }

    /// <summary>Runs the selection; storing the result is the caller's step.</summary>
    public ResolverResult<TObject, TOutput> Resolve(ResolverContext context, ResolverHelper helper, bool ignoreSoftLimits)
    {
        ArgumentNullException.ThrowIfNull(helper);
        OnResolve(context, helper);
        TOutput? output = CreateResolutionOutput();
        List<TObject>? subset = null;
        if (SelectionType == ResolverSelectionType.FromFilteredSubset)
        {
            subset = GetBaseObjects(context, helper, output);
            RemoveFailing(subset, context, helper, ignoreSoftLimits, statsPass: false, null);
            TStats? stats = CollectObjectStats(subset);
            RemoveFailing(subset, context, helper, ignoreSoftLimits, statsPass: true, stats);
        }

        List<TObject>? final = SelectObjects(subset, context, helper, ignoreSoftLimits, output);
        InsertFinalObjectsIntoResolutionOutput(final, output);
        return new ResolverResult<TObject, TOutput>(final, output);
    }

    protected virtual void OnResolve(ResolverContext context, ResolverHelper helper)
    {
    }

    protected abstract TOutput? CreateResolutionOutput();

    protected virtual TStats? CollectObjectStats(List<TObject> objects) => null;

    /// <summary>The candidates in order, in a list the pipeline then filters in place.</summary>
    protected abstract List<TObject> GetBaseObjects(ResolverContext context, ResolverHelper helper, TOutput? resolutionOutput);

    protected abstract bool ObjectPassesFilter(TObject obj, ResolverContext context, ResolverHelper helper, bool ignoreSoftLimits);

    protected virtual bool ObjectPassesStatsFilter(TObject obj, TStats? stats, ResolverContext context, ResolverHelper helper, bool ignoreSoftLimits) => true;

    /// <summary>The final selection; the subset is absent unless the selection type filters a subset. None fails the resolution.</summary>
    protected abstract List<TObject>? SelectObjects(
        List<TObject>? subset, ResolverContext context, ResolverHelper helper, bool ignoreSoftLimits, TOutput? resolutionOutput);

    protected virtual void InsertFinalObjectsIntoResolutionOutput(List<TObject>? finalObjects, TOutput? resolutionOutput)
    {
    }

    // Filters may resolve and draw, so each candidate is tested once, in list order, and survivors keep their order.
    private void RemoveFailing(List<TObject> objects, ResolverContext context, ResolverHelper helper, bool ignoreSoftLimits, bool statsPass, TStats? stats)
    {
        int kept = 0;
        for (int i = 0; i < objects.Count; i++)
        {
            TObject obj = objects[i];
            bool passes = statsPass
                ? ObjectPassesStatsFilter(obj, stats, context, helper, ignoreSoftLimits)
                : ObjectPassesFilter(obj, context, helper, ignoreSoftLimits);
            if (passes)
            {
                objects[kept++] = obj;
            }
        }

        objects.RemoveRange(kept, objects.Count - kept);
    }
}
