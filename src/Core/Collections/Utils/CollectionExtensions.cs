using NoEngine = RuntimeNoEngine.Extensions.CollectionExtensions;

namespace Utils.Extensions;

/// <summary>
/// Collection functions of the engine-free utility library. The deterministic card-lane engine replays a
/// match from its seed, so the random functions draw only from the caller's generator, always as
/// <c>rng.Next(0, upperBound)</c>, with a fixed number of draws in a fixed order.
/// </summary>
public static class CollectionExtensions
{
    private static readonly Func<int, int, int> s_sum = static (existing, value) => unchecked(existing + value);

    public static TValue? GetOrDefault<TKey, TValue>(this IDictionary<TKey, TValue> dict, TKey key) =>
        dict.TryGetValue(key, out var value) ? value : default;

    /// <summary>Stores <paramref name="combine"/>(existing, <paramref name="value"/>) under a present key,
    /// else adds the value; returns the value held before the call, or the default. The entry is kept
    /// whatever the combined value.</summary>
    public static TValue? AddOrCombine<TKey, TValue>(
        this IDictionary<TKey, TValue> dict, TKey key, TValue value, Func<TValue, TValue, TValue> combine)
    {
        if (dict.TryGetValue(key, out var existing))
        {
            dict[key] = combine(existing, value);
            return existing;
        }

        dict.Add(key, value);
        return default;
    }

    /// <summary>Adds <paramref name="value"/> to the count under the key, wrapping on overflow.</summary>
    public static int AddOrCombine<TKey>(this IDictionary<TKey, int> dict, TKey key, int value) =>
        dict.AddOrCombine(key, value, s_sum);

    public static void AddRange<T>(this HashSet<T> hashSet, IEnumerable<T> items)
    {
        foreach (var item in items)
        {
            hashSet.Add(item);
        }
    }

    /// <summary>Lazily <paramref name="converter"/> of each element. Unlike the core library's form, a
    /// missing converter fails at the first element.</summary>
    public static IEnumerable<TOut> Convert<TIn, TOut>(this IEnumerable<TIn> enumerable, Func<TIn, TOut>? converter)
    {
        ArgumentNullException.ThrowIfNull(enumerable);
        foreach (var item in enumerable)
        {
            yield return converter is null ? throw new ArgumentNullException(nameof(converter)) : converter(item);
        }
    }

    public static T? Find<T>(this IEnumerable<T>? enumerable, Func<T, bool>? predicate) =>
        NoEngine.Find(enumerable, predicate);

    public static IEnumerable<T> FindAll_Obsolete<T>(this IEnumerable<T>? enumerable, Func<T, bool>? predicate) =>
        NoEngine.FindAll(enumerable, predicate);

    /// <summary>The element at one drawn index. An empty list still makes its draw, then fails with the
    /// list's own out-of-range error.</summary>
    public static T GetRandom<T>(this IList<T> list, Random rng) => list[rng.Next(0, list.Count)];

    /// <summary>The number of elements satisfying <paramref name="predicate"/>; of all elements when it is
    /// missing.</summary>
    public static int Count<T>(this IEnumerable<T> enumerable, Func<T, bool>? predicate)
    {
        ArgumentNullException.ThrowIfNull(enumerable);
        int count = 0;
        if (predicate is null)
        {
            if (enumerable.TryGetNonEnumeratedCount(out count))
            {
                return count;
            }

            using var all = enumerable.GetEnumerator();
            while (all.MoveNext())
            {
                count++;
            }

            return count;
        }

        if (enumerable is IList<T> list)
        {
            // The count is read again before every step, as the predicate may change the list.
            for (int i = 0; i < list.Count; i++)
            {
                if (predicate(list[i]))
                {
                    count++;
                }
            }

            return count;
        }

        foreach (var item in enumerable)
        {
            if (predicate(item))
            {
                count++;
            }
        }

        return count;
    }

    public static void EnqueueAll<T>(this Queue<T> queue, IEnumerable<T> items)
    {
        foreach (var item in items)
        {
            queue.Enqueue(item);
        }
    }

    /// <summary>Permutes the list in place from the end: a list of c &gt;= 2 elements takes exactly c - 1
    /// draws, with upper bounds c, c - 1, ..., 2.</summary>
    public static void Shuffle<T>(this IList<T> list, Random rng)
    {
        int n = list.Count;
        while (n > 1)
        {
            int j = rng.Next(0, n);
            n--;
            var drawn = list[j];
            list[j] = list[n];
            list[n] = drawn;
        }
    }

    public static IEnumerable<T> ToEnumerable<T>(this T item)
    {
        yield return item;
    }
}
