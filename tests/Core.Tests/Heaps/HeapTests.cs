/*
 * Pins the order in which MinHeap and MinPriorityQueue give back their entries, how they act when
 * empty, and how nodes travel to and from a pool. The removal order is part of the contract even
 * where it is not sorted, so a change to the balancing shows up here. Most tests pass null for the
 * pool; the pool test passes a SimplePool and counts its idle nodes after each step.
 */
using Source.Utils.NoEngine.BinaryTrees;
using Source.Utils.NoEngine.Pooling;
using Xunit;

namespace Kestrune.Core.Tests.Heaps;

public class HeapTests
{
    // The balancing only walks down from the root, so the order is not always ascending.
    [Theory]
    [InlineData(new float[] { 5, 6, 7, 8, 1 }, new float[] { 5, 1, 6, 7, 8 })]
    [InlineData(new float[] { 1, 3, 2, 0 }, new float[] { 1, 0, 2, 3 })]
    [InlineData(new float[] { 3, 2, 1 }, new float[] { 1, 2, 3 })]
    [InlineData(new float[] { 2, 1 }, new float[] { 1, 2 })]
    public void Entries_leave_in_the_heaps_own_order(float[] added, float[] removed)
    {
        var heap = new MinHeap<float>(null);
        foreach (float weight in added)
            heap.Add(weight, weight);
        Assert.Equal(added.Length, heap.Count);
        // Select is lazy, so RemoveRoot runs once per added entry while Assert.Equal walks the
        // sequence. The heap is therefore drained before its count is read on the next line.
        Assert.Equal(removed, added.Select(_ => heap.RemoveRoot()));
        Assert.Equal(0, heap.Count);
    }

    [Fact]
    public void Equal_weights_leave_first_then_newest_first()
    {
        var queue = new MinPriorityQueue<string>(null);
        foreach (string value in new[] { "a", "b", "c", "d", "e" })
            queue.Add(value, 1f);
        // The first entry stays at the root because an equal weight does not displace it; the
        // others come out in reverse order of adding.
        Assert.Equal(["a", "e", "d", "c", "b"], Enumerable.Range(0, 5).Select(_ => queue.RemoveRoot()));
    }

    [Fact]
    public void Removing_from_an_empty_heap_fails()
    {
        var heap = new MinHeap<int>(null);
        var error = Assert.Throws<IndexOutOfRangeException>(() => heap.RemoveRoot());
        Assert.Equal("Cannot remove root from an empty heap", error.Message);
        // The failed removal must leave the count at zero and the heap usable, which the following
        // Add and RemoveRoot confirm.
        Assert.Equal(0, heap.Count);
        heap.Add(4, 4f);
        Assert.Equal(4, heap.RemoveRoot());
    }

    [Fact]
    public void Nodes_circulate_through_the_pool()
    {
        var pool = new SimplePool<TreeNode<(int value, float weight)>>(() => new(), node => node.Reset(), 0);
        var heap = new MinHeap<int>(pool);
        for (int i = 0; i < 5; i++)
            heap.Add(i, i);
        // All five nodes are in the heap, so none is idle in the pool.
        Assert.Empty(pool.GetAll());

        Assert.Equal(0, heap.RemoveRoot());
        TreeNode<(int value, float weight)> freed = Assert.Single(pool.GetAll());
        // The returned node has been reset; a link left in it would drag old children into its
        // next use.
        Assert.Null(freed.Left);

        heap.Clear();
        Assert.Equal(0, heap.Count);
        var idle = pool.GetAll().ToHashSet();
        // One node came back from RemoveRoot and four more from Clear.
        Assert.Equal(5, idle.Count);
        heap.Add(9, 9f);
        // Add takes an idle node instead of creating one, so five become four.
        Assert.Equal(4, pool.GetAll().Count());
        Assert.Equal(9, heap.RemoveRoot());
        // The same set as before means that no new node was created and none was lost.
        Assert.Equal(idle, pool.GetAll().ToHashSet());
    }

    [Fact]
    public void Cleared_heap_refills_like_a_new_one()
    {
        var heap = new MinHeap<float>(null);
        heap.Add(3f, 3f);
        heap.Add(1f, 1f);
        heap.Clear();
        // The weights and the expected order repeat the first row of the order test above, so
        // anything left over from before Clear would show.
        foreach (float weight in new float[] { 5, 6, 7, 8, 1 })
            heap.Add(weight, weight);
        Assert.Equal([5f, 1f, 6f, 7f, 8f], Enumerable.Range(0, 5).Select(_ => heap.RemoveRoot()));
    }

    [Fact]
    public void Na_n_weights_are_never_balanced()
    {
        var heap = new MinHeap<string>(null);
        heap.Add("first", 1f);
        // Ordered comparisons with NaN are false, so the weight test cannot put 1 ahead of it.
        heap.Add("nan", float.NaN);
        // The NaN child is not balanced with its parent, so it moves up.
        Assert.Equal("nan", heap.RemoveRoot());
    }
}
