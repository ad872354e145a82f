using Protomsg.MatchCore.Resolvers;

namespace Kestrune.CardLane.Simulation.Abilities.Resolvers;

/// <summary>
/// The entry points that turn a resolver reference into a result, one per kind, and the deltas between two
/// resolution outputs. No entry point throws for missing data: it returns an invalid result.
/// </summary>
public static partial class ResolverUtils
{
    // A custom resolution's valid result is stored under its id, also when it is empty.
    internal static ResolverResult<TObject, TOutput> CompleteCustomResolution<TObject, TOutput>(
        string resolutionId, ResolverResult<TObject, TOutput> result, ResolverHelper helper)
        where TOutput : class
    {
        if (result.IsValid)
        {
            helper.OnResolutionCompleted(resolutionId, result);
        }

        return result;
    }

    // A past-result reference whose name is missing falls back to the kind's last result.
    internal static ResolverResult<TObject, TOutput> ResolveStoredReference<TObject, TOutput>(
        ResolverRefType type, string resolutionId, ResolverHelper helper)
        where TOutput : class
    {
        ResolverResult<TObject, TOutput> result;
        switch (type)
        {
            case ResolverRefType.PastResolutionResult:
                if (!string.IsNullOrEmpty(resolutionId) && helper.GetPreviousResolution(resolutionId, out result))
                {
                    return result;
                }

                helper.GetLastResolution(out result);
                return result;
            case ResolverRefType.LastResolutionResult:
                helper.GetLastResolution(out result);
                return result;
            default:
                return ResolverResult<TObject, TOutput>.Invalid;
        }
    }
}
