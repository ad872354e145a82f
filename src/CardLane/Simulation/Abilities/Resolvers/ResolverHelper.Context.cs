/*
 * Holds the results of one level of the helper's stack in two arrays indexed by value-kind slot: a
 * map of results by name and a single last result. The slot follows from the object type alone, so
 * the output type is checked only when an entry is read back. Lookups by the helper go to the top
 * context, and a popped context must pass through Forget before it is reused.
 */
namespace Kestrune.CardLane.Simulation.Abilities.Resolvers;

public sealed partial class ResolverHelper
{
    /// <summary>One cache of resolutions: per value kind, results by name and the last result.</summary>
    private sealed class Context
    {
        /// <summary>
        /// A kind's map stays null until its first named store, so readers have to handle null.
        /// </summary>
        private readonly Dictionary<string, StoredResolution>?[] _previousResolutions = new Dictionary<string, StoredResolution>?[ResolutionKinds.Count];
        private readonly StoredResolution[] _lastResolutions = new StoredResolution[ResolutionKinds.Count];

        public void Store<TObject, TOutput>(string? resolutionId, ResolverResult<TObject, TOutput> result)
            where TOutput : class
        {
            StoreByName(resolutionId, result);
            _lastResolutions[ResolutionKind<TObject, TOutput>.ValueKind] = StoredResolution.Of(result);
        }

        /// <summary>Under a non-empty id only; the kind's last result stays as it is.</summary>
        public void StoreByName<TObject, TOutput>(string? resolutionId, ResolverResult<TObject, TOutput> result)
            where TOutput : class
        {
            if (!string.IsNullOrEmpty(resolutionId))
            {
                Dictionary<string, StoredResolution> named = _previousResolutions[ResolutionKind<TObject, TOutput>.ValueKind] ??= new Dictionary<string, StoredResolution>(StringComparer.Ordinal);
                // Replaces whatever the id held in this slot, even with another output type: an
                // int-value result under "x" is gone once a turn result is stored under "x".
                named[resolutionId] = StoredResolution.Of(result);
            }
        }

        public bool TryGetPrevious<TObject, TOutput>(string resolutionId, out ResolverResult<TObject, TOutput> result)
            where TOutput : class
        {
            Dictionary<string, StoredResolution>? named = _previousResolutions[ResolutionKind<TObject, TOutput>.ValueKind];
            if (named is not null && named.TryGetValue(resolutionId, out StoredResolution stored))
            {
                // A known id can still miss, because the entry must also match the requested
                // object kind and output type.
                return stored.TryGet(out result);
            }

            result = ResolverResult<TObject, TOutput>.Invalid;
            return false;
        }

        public bool TryGetLast<TObject, TOutput>(out ResolverResult<TObject, TOutput> result)
            where TOutput : class =>
            _lastResolutions[ResolutionKind<TObject, TOutput>.ValueKind].TryGet(out result);

        public Dictionary<string, StoredResolution>? NamedResults(int kind) => _previousResolutions[kind];

        public StoredResolution LastResult(int kind) => _lastResolutions[kind];

        /// <summary>
        /// The same stored results in name maps of its own: what either side stores later stays out of the other.
        /// </summary>
        public Context Copy()
        {
            var copy = new Context();
            for (int kind = 0; kind < ResolutionKinds.Count; kind++)
            {
                if (_previousResolutions[kind] is { } named)
                {
                    copy._previousResolutions[kind] = new Dictionary<string, StoredResolution>(named, StringComparer.Ordinal);
                }
            }

            Array.Copy(_lastResolutions, copy._lastResolutions, ResolutionKinds.Count);
            return copy;
        }

        public void Forget()
        {
            // Drops the maps themselves instead of emptying them, so a reused context starts
            // without names and makes new maps on demand.
            Array.Clear(_previousResolutions);
            Array.Clear(_lastResolutions);
        }
    }
}
