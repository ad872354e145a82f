using System.Numerics;
using System.Runtime.InteropServices;

namespace Kestrune.CardLane.Simulation.Pipeline;

/// <summary>
/// The engine's one list sort: in place, unstable, introspective. Some of the engine's comparisons are not
/// strict weak orders, so the order they give depends on the procedure; every peer sorts with exactly this
/// one for that reason, and it must not be swapped for the runtime's sort. Allocates nothing.
/// </summary>
public static class ListSort
{
    private const int InsertionSortLimit = 16;

    /// <summary>Sorts the whole list with a comparison (negative: the first argument goes first).</summary>
    public static void Sort<T>(List<T> list, Comparison<T> comparison)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(comparison);
        Sort(CollectionsMarshal.AsSpan(list), new ComparisonComparer<T>(comparison));
    }

    /// <summary>Sorts the whole list with a comparer; a struct comparer keeps the call free of allocations.</summary>
    public static void Sort<T, TComparer>(List<T> list, TComparer comparer)
        where TComparer : IComparer<T>
    {
        ArgumentNullException.ThrowIfNull(list);
        Sort(CollectionsMarshal.AsSpan(list), comparer);
    }

    /// <summary>Sorts the span in place with a comparer.</summary>
    public static void Sort<T, TComparer>(Span<T> items, TComparer comparer)
        where TComparer : IComparer<T>
    {
        if (items.Length < 2)
        {
            return;
        }

        SortRange(items, 0, items.Length - 1, 2 * (Log2(items.Length) + 1), comparer);
    }

    /// <summary>
    /// Sorts the list by moving each item back past the ones it goes before: a list already in order costs one
    /// comparison an item. Only for a total order (no two items compare equal), where every sort gives this one's
    /// result.
    /// </summary>
    public static void SortNearlyInOrder<T, TComparer>(List<T> list, TComparer comparer)
        where TComparer : IComparer<T>
    {
        ArgumentNullException.ThrowIfNull(list);
        Span<T> items = CollectionsMarshal.AsSpan(list);
        if (items.Length >= 2)
        {
            InsertionSort(items, 0, items.Length - 1, comparer);
        }
    }

    internal static void HeapSort<T, TComparer>(Span<T> items, int lo, int hi, TComparer comparer)
        where TComparer : IComparer<T>
    {
        int n = hi - lo + 1;
        for (int i = n / 2; i >= 1; i--)
        {
            SiftDown(items, lo, i, n, comparer);
        }

        for (int i = n; i > 1; i--)
        {
            Swap(items, lo, lo + i - 1);
            SiftDown(items, lo, 1, i - 1, comparer);
        }
    }

    private static void SortRange<T, TComparer>(Span<T> items, int lo, int hi, int depthLimit, TComparer comparer)
        where TComparer : IComparer<T>
    {
        while (hi > lo)
        {
            int size = hi - lo + 1;
            if (size <= InsertionSortLimit)
            {
                if (size == 2)
                {
                    SwapIfGreater(items, lo, hi, comparer);
                }
                else if (size == 3)
                {
                    SwapIfGreater(items, lo, hi - 1, comparer);
                    SwapIfGreater(items, lo, hi, comparer);
                    SwapIfGreater(items, hi - 1, hi, comparer);
                }
                else
                {
                    InsertionSort(items, lo, hi, comparer);
                }

                return;
            }

            if (depthLimit == 0)
            {
                HeapSort(items, lo, hi, comparer);
                return;
            }

            depthLimit--;
            int p = Partition(items, lo, hi, comparer);
            SortRange(items, p + 1, hi, depthLimit, comparer);
            hi = p - 1;
        }
    }

    private static int Partition<T, TComparer>(Span<T> items, int lo, int hi, TComparer comparer)
        where TComparer : IComparer<T>
    {
        int mid = lo + ((hi - lo) / 2);
        SwapIfGreater(items, lo, mid, comparer);
        SwapIfGreater(items, lo, hi, comparer);
        SwapIfGreater(items, mid, hi, comparer);
        T pivot = items[mid];
        Swap(items, mid, hi - 1);
        int left = lo;
        int right = hi - 1;
        while (left < right)
        {
            while (comparer.Compare(items[++left], pivot) < 0)
            {
            }

            while (comparer.Compare(pivot, items[--right]) < 0)
            {
            }

            if (left >= right)
            {
                break;
            }

            Swap(items, left, right);
        }

        if (left != hi - 1)
        {
            Swap(items, left, hi - 1);
        }

        return left;
    }

    private static void InsertionSort<T, TComparer>(Span<T> items, int lo, int hi, TComparer comparer)
        where TComparer : IComparer<T>
    {
        for (int i = lo; i < hi; i++)
        {
            T t = items[i + 1];
            int j = i;
            while (j >= lo && comparer.Compare(t, items[j]) < 0)
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = t;
        }
    }

    // Heap positions count from 1: position k is items[lo + k - 1].
    private static void SiftDown<T, TComparer>(Span<T> items, int lo, int i, int heapSize, TComparer comparer)
        where TComparer : IComparer<T>
    {
        T e = items[lo + i - 1];
        while (i <= heapSize / 2)
        {
            int child = 2 * i;
            if (child < heapSize && comparer.Compare(items[lo + child - 1], items[lo + child]) < 0)
            {
                child++;
            }

            if (!(comparer.Compare(e, items[lo + child - 1]) < 0))
            {
                break;
            }

            items[lo + i - 1] = items[lo + child - 1];
            i = child;
        }

        items[lo + i - 1] = e;
    }

    private static void SwapIfGreater<T, TComparer>(Span<T> items, int i, int j, TComparer comparer)
        where TComparer : IComparer<T>
    {
        if (i != j && comparer.Compare(items[i], items[j]) > 0)
        {
            Swap(items, i, j);
        }
    }

    private static void Swap<T>(Span<T> items, int i, int j) => (items[i], items[j]) = (items[j], items[i]);

    private static int Log2(int n) => BitOperations.Log2((uint)n);

    private readonly struct ComparisonComparer<T>(Comparison<T> comparison) : IComparer<T>
    {
        public int Compare(T? x, T? y) => comparison(x!, y!);
    }
}
