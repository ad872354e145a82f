using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.CardLane.Tests.Simulation.Pipeline;

public sealed class ListSortTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Lists_below_two_elements_are_left_alone_without_a_comparison(int count)
    {
        var list = Enumerable.Range(7, count).ToList();
        var comparer = new CountingComparer();

        ListSort.Sort(list, comparer);

        Assert.Equal(Enumerable.Range(7, count), list);
        Assert.Equal(0, comparer.Calls);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(100)]
    [InlineData(1000)]
    public void Distinct_keys_come_out_ascending(int count)
    {
        var random = new Random(count);
        var list = Enumerable.Range(0, count).Select(_ => random.Next()).ToList();

        ListSort.Sort(list, new CountingComparer());

        Assert.Equal(list.Order(), list);
    }

    // With every key equal, the order shows the procedure: 16 elements go through insertion sort alone and
    // stay put; 17 are partitioned once around the middle element first, which moves equal elements about.
    [Fact]
    public void Sixteen_equal_elements_keep_their_order_and_seventeen_follow_the_partition_trace()
    {
        var sixteen = Tagged(16);
        var seventeen = Tagged(17);

        ListSort.Sort(sixteen, static (a, b) => a.Key.CompareTo(b.Key));
        ListSort.Sort(seventeen, static (a, b) => a.Key.CompareTo(b.Key));

        Assert.Equal(Enumerable.Range(0, 16), sixteen.Select(e => e.Tag));
        Assert.Equal([0, 14, 13, 12, 11, 10, 9, 15, 8, 6, 5, 4, 3, 2, 1, 7, 16], seventeen.Select(e => e.Tag));
    }

    [Fact]
    public void Seventeen_elements_start_with_the_median_of_three_and_sixteen_with_the_first_insertion()
    {
        var seventeen = new CountingComparer();
        var sixteen = new CountingComparer();

        ListSort.Sort(Enumerable.Range(0, 17).ToList(), seventeen);
        ListSort.Sort(Enumerable.Range(0, 16).ToList(), sixteen);

        Assert.Equal([(0, 8), (0, 16), (8, 16)], seventeen.Pairs.Take(3));
        Assert.Equal((1, 0), sixteen.Pairs[0]);
        Assert.Equal(15, sixteen.Calls);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(31)]
    public void The_heap_sort_fallback_sorts_its_range_only(int count)
    {
        var random = new Random(count);
        var values = Enumerable.Range(0, count).Select(_ => random.Next(10)).ToArray();
        var items = new[] { -1 }.Concat(values).Concat([-2]).ToArray();

        ListSort.HeapSort(items.AsSpan(), 1, count, new CountingComparer());

        Assert.Equal([-1, .. values.Order(), -2], items);
    }

    // Equal keys come out in the order the sifts leave them: the first heap build keeps them, each later sift moves
    // none, so only the swaps of the root with the last place reorder them.
    [Fact]
    public void The_heap_sort_moves_an_element_down_only_past_a_greater_child()
    {
        int[] items = [10, 11, 12];

        ListSort.HeapSort(items.AsSpan(), 0, 2, Comparer<int>.Create(static (x, y) => (x / 10).CompareTo(y / 10)));

        Assert.Equal([11, 12, 10], items);
    }

    // An input built against this partition's own pivot choice makes every partition peel off only a few
    // elements; the count shows the quicksort handing its range to heap sort after 2 * (floor(log2 n) + 1) of them.
    [Theory]
    [InlineData(100, 1858)]
    [InlineData(1000, 34864)]
    public void A_median_of_three_killer_input_falls_back_to_heap_sort_after_twice_the_log_depth(int count, int comparisons)
    {
        var input = MedianOfThreeKiller(count);
        var comparer = new CountingComparer();

        ListSort.Sort(input, comparer);

        Assert.Equal(Enumerable.Range(0, count), input);
        Assert.Equal(comparisons, comparer.Calls);
    }

    [Fact]
    public void Sorting_with_a_struct_comparer_allocates_nothing()
    {
        var list = Enumerable.Range(0, 200).Select(i => (i * 7919) % 200).ToList();
        ListSort.Sort(list, default(DescendingComparer));
        var again = Enumerable.Range(0, 200).Select(i => (i * 7919) % 200).ToList();

        long allocated = Allocations.During(() => ListSort.Sort(again, default(DescendingComparer)));

        Assert.Equal(0, allocated);
        Assert.Equal(list, again);
    }

    // A kept list after a pass: in order, one card moved forward or back, two swapped, or turned about.
    [Theory]
    [InlineData(new[] { 1, 2, 3, 4, 5, 6 }, 5)]
    [InlineData(new[] { 1, 2, 6, 3, 4, 5 }, 8)]
    [InlineData(new[] { 2, 3, 4, 5, 6, 1 }, 9)]
    [InlineData(new[] { 1, 5, 3, 4, 2, 6 }, 10)]
    [InlineData(new[] { 6, 5, 4, 3, 2, 1 }, 15)]
    [InlineData(new[] { 9 }, 0)]
    public void A_nearly_ordered_list_sorts_as_the_full_sort_does_and_an_ordered_one_costs_a_comparison_an_item(int[] keys, int comparisons)
    {
        var nearly = keys.ToList();
        var full = keys.ToList();
        var comparer = new CountingComparer();

        ListSort.SortNearlyInOrder(nearly, comparer);
        ListSort.Sort(full, new CountingComparer());

        Assert.Equal(full, nearly);
        Assert.Equal(comparisons, comparer.Calls);
    }

    // Sorts positions with a comparer that fixes each value only when it must, always making the pivot candidate
    // the smaller one; the values it fixed are an input on which the sort makes the same comparisons.
    private static List<int> MedianOfThreeKiller(int count)
    {
        var adversary = new AdversaryComparer(count);
        ListSort.Sort(Enumerable.Range(0, count).ToList(), adversary);
        return adversary.Input();
    }

    private static List<(int Key, int Tag)> Tagged(int count) => Enumerable.Range(0, count).Select(i => (0, i)).ToList();

    private readonly struct DescendingComparer : IComparer<int>
    {
        public int Compare(int x, int y) => y.CompareTo(x);
    }

    private sealed class CountingComparer : IComparer<int>
    {
        public int Calls => Pairs.Count;

        public List<(int, int)> Pairs { get; } = [];

        public int Compare(int x, int y)
        {
            Pairs.Add((x, y));
            return x.CompareTo(y);
        }
    }

    private sealed class AdversaryComparer(int count) : IComparer<int>
    {
        private readonly int[] _values = Enumerable.Repeat(count, count).ToArray();
        private int _candidate;
        private int _fixedSoFar;

        public int Compare(int x, int y)
        {
            if (_values[x] == count && _values[y] == count)
            {
                _values[x == _candidate ? x : y] = _fixedSoFar++;
            }

            if (_values[x] == count)
            {
                _candidate = x;
            }
            else if (_values[y] == count)
            {
                _candidate = y;
            }

            return _values[x].CompareTo(_values[y]);
        }

        public List<int> Input()
        {
            for (int i = 0; i < count; i++)
            {
                if (_values[i] == count)
                {
                    _values[i] = _fixedSoFar++;
                }
            }

            return [.. _values];
        }
    }
}
