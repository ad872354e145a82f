namespace RuntimeNoEngine.Extensions;

/// <summary>Sequence functions of the engine-free core library. A missing predicate or converter is no
/// error: the result is the default or an empty sequence.</summary>
// The card-lane engine's per-step code (loot hooks, combo sums) walks its lists by index instead: a predicate that
// holds its arguments and a lazy sequence are new objects at every call, and a match runs allocation-free.
// Screens and services mostly use the base library's sequence functions, which give them the same results.
public static class CollectionExtensions
{
    /// <summary>The first element satisfying <paramref name="predicate"/>, reading no further; the default
    /// when none does or the predicate is missing (the source is then not touched).</summary>
    public static T? Find<T>(this IEnumerable<T>? enumerable, Func<T, bool>? predicate)
    {
        if (predicate is null)
        {
            return default;
        }

        ArgumentNullException.ThrowIfNull(enumerable);
        foreach (var item in enumerable)
        {
            if (predicate(item))
            {
                return item;
            }
        }

        return default;
    }

    /// <summary>Lazily the elements satisfying <paramref name="predicate"/>; each enumeration reads the
    /// source again.</summary>
    public static IEnumerable<T> FindAll<T>(this IEnumerable<T>? enumerable, Func<T, bool>? predicate)
    {
        if (predicate is null)
        {
            yield break;
        }

        ArgumentNullException.ThrowIfNull(enumerable);
        foreach (var item in enumerable)
        {
            if (predicate(item))
            {
                yield return item;
            }
        }
    }

    /// <summary>Lazily <paramref name="converter"/> of each element, called during the step that yields
    /// its result.</summary>
    public static IEnumerable<TOut> Convert<TIn, TOut>(this IEnumerable<TIn>? enumerable, Func<TIn, TOut>? converter)
    {
        if (converter is null)
        {
            yield break;
        }

        ArgumentNullException.ThrowIfNull(enumerable);
        foreach (var item in enumerable)
        {
            yield return converter(item);
        }
    }
}
