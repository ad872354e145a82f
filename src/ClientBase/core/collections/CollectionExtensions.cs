using Kestrune.Engine.Kern;
using UtilsCollections = Utils.Extensions.CollectionExtensions;

namespace Kestrune.Utils.Runtime.Extensions;

/// <summary>
/// Collection functions of the engine-side core library. Where the engine-free classes of the same name have
/// a function, this one behaves the same; the random pick draws from the engine's global generator, so it is
/// for presentation code only. Apart from <see cref="Pop{T}"/>, nothing here tests its input: a bad index
/// or an empty collection fails with the collection's own error.
/// </summary>
public static class CollectionExtensions
{
    private static readonly Func<float, float, float> s_floatSum = static (existing, value) => existing + value;

    public static TValue? GetOrDefault<TKey, TValue>(this IDictionary<TKey, TValue> dict, TKey key) =>
        UtilsCollections.GetOrDefault(dict, key);

    /// <summary>Stores <paramref name="combine"/>(existing, <paramref name="value"/>) under a present key,
    /// else adds the value; returns the value held before the call, or the default.</summary>
    public static TValue? AddOrCombine<TKey, TValue>(
        this IDictionary<TKey, TValue> dict, TKey key, TValue value, Func<TValue, TValue, TValue> combine) =>
        UtilsCollections.AddOrCombine(dict, key, value, combine);

    /// <summary>Adds <paramref name="value"/> to the count under the key, wrapping on overflow.</summary>
    public static int AddOrCombine<T>(this IDictionary<T, int> dict, T key, int value) =>
        UtilsCollections.AddOrCombine(dict, key, value);

    /// <summary>Adds <paramref name="value"/> to the weight under the key.</summary>
    public static float AddOrCombine<T>(this IDictionary<T, float> dict, T key, float value) =>
        UtilsCollections.AddOrCombine(dict, key, value, s_floatSum);

    /// <summary>Constant time: the last element takes the removed one's place, so the order is not kept.</summary>
    public static void RemoveAtByMovingLast<T>(this IList<T> list, int removeIndex)
    {
        int last = list.Count - 1;
        list[removeIndex] = list[last];
        list.RemoveAt(last);
    }

    /// <summary>Grows the list to <paramref name="newSize"/> with defaults, then lets the maker fill each new
    /// place in ascending order; never shrinks it.</summary>
    public static void EnsureSize<T>(this List<T> list, int newSize, Func<int, T>? newValueMaker = null)
    {
        int oldCount = list.Count;
        if (oldCount >= newSize)
        {
            return;
        }

        for (int i = oldCount; i < newSize; i++)
        {
            list.Add(default!);
        }

        if (newValueMaker is null)
        {
            return;
        }

        for (int i = oldCount; i < list.Count; i++)
        {
            list[i] = newValueMaker(i);
        }
    }

    public static T[] ToArray<T>(this ICollection<T> collection)
    {
        var array = new T[collection.Count];
        int i = 0;
        foreach (var item in collection)
        {
            array[i++] = item;
        }

        return array;
    }

    /// <summary>By the element type's own equality (for card ids: the 64-bit id). A null element equals only
    /// a null item.</summary>
    public static bool Contains<T>(this T[] array, T item)
    {
        var comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < array.Length; i++)
        {
            if (comparer.Equals(array[i], item))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Stops at the first element satisfying <paramref name="predicate"/>; false without reading the
    /// sequence when the predicate is missing.</summary>
    public static bool Contains<T>(this IEnumerable<T> enumerable, Func<T, bool>? predicate)
    {
        if (predicate is null)
        {
            return false;
        }

        foreach (var item in enumerable)
        {
            if (predicate(item))
            {
                return true;
            }
        }

        return false;
    }

    public static T First<T>(this T[] array) => array[0];

    public static T First<T>(this List<T> list) => list[0];

    public static T Last<T>(this T[] array) => array[array.Length - 1];

    public static T Last<T>(this List<T> list) => list[list.Count - 1];

    public static T RemoveLast<T>(this List<T> list)
    {
        int last = list.Count - 1;
        var item = list[last];
        list.RemoveAt(last);
        return item;
    }

    /// <summary>A count outside [0, list count] fails with the list's range error and removes nothing.</summary>
    public static void RemoveLastN<T>(this List<T> list, int count) => list.RemoveRange(list.Count - count, count);

    public static bool InBounds<T>(this IList<T>? array, int index) => array is not null && index >= 0 && index < array.Count;

    public static T At<T>(this IList<T>? array, int index, T fallback) => array.InBounds(index) ? array![index] : fallback;

    /// <summary>One draw in [0, count) from the engine's generator. An empty list draws nothing and fails with
    /// the list's out-of-range error at index 0.</summary>
    public static T GetRandom<T>(this IList<T> list)
    {
        int count = list.Count;
        return list[count > 0 ? EngineRandom.Current.Range(0, count) : 0];
    }

    /// <summary>The number of elements satisfying <paramref name="predicate"/>; of all elements when it is
    /// missing.</summary>
    public static int Count<T>(this IEnumerable<T> enumerable, Func<T, bool>? predicate) =>
        UtilsCollections.Count(enumerable, predicate);

    public static void Push<T>(this IList<T> list, T item) => list.Add(item);

    public static T Pop<T>(this IList<T> list)
    {
        int count = list.Count;
        if (count == 0)
        {
            throw new InvalidOperationException("list is empty");
        }

        var item = list[count - 1];
        list.RemoveAt(count - 1);
        return item;
    }
}
