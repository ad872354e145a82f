/*
 * Checks the fixed-size ring: what a push drops, how indexing and `ToArray` agree on the order,
 * and which errors misuse raises. Index 0 is the oldest element wherever the ring's start lies in
 * its storage, so most cases push past the capacity before reading.
 */
using Kestrune.Client.Devtools.DevConsole;
using Xunit;

namespace Kestrune.Client.Tests.Devtools.DevConsole;

public sealed class CircularBufferTests
{
    [Fact]
    public void A_push_into_a_full_ring_drops_the_oldest_and_every_reading_agrees()
    {
        var ring = new CircularBuffer<int>(3);
        foreach (int i in new[] { 1, 2, 3, 4 })
        {
            ring.PushBack(i);
        }

        // Four pushes into three places drop the 1, which leaves 2 at the front.
        Assert.Equal(2, ring.Front);
        Assert.Equal([2, 3, 4], new[] { ring[0], ring[1], ring[2] });
        Assert.Equal([2, 3, 4], ring.ToArray());
        Assert.True(ring.IsFull);
    }

    [Fact]
    public void A_full_ring_whose_start_moved_enumerates_oldest_first_and_an_emptied_one_nothing()
    {
        // The ring starts full, so the two pushes drop 1 and 2 and move its start by two places.
        var ring = new CircularBuffer<int>(3, [1, 2, 3]);
        ring.PushBack(4);
        ring.PushBack(5);
        Assert.Equal([3, 4, 5], ring.ToArray());

        ring.PopFront();
        ring.PopFront();
        ring.PopFront();
        // An emptied ring has its start away from where it began, and must still read as empty
        // rather than full.
        Assert.Empty(ring.ToArray());
        Assert.True(ring.IsEmpty);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void A_capacity_below_one_is_refused(int capacity)
    {
        var error = Assert.Throws<ArgumentException>(() => new CircularBuffer<int>(capacity));
        Assert.Equal("capacity", error.ParamName);
        Assert.StartsWith("Circular buffer cannot have negative or zero capacity.", error.Message);
    }

    [Fact]
    public void Reading_past_the_elements_names_the_index_and_the_size()
    {
        var ring = new CircularBuffer<int>(4, [1, 2, 3]);
        // The message gives the three elements held, not the capacity of four.
        Assert.Equal("Cannot access index 5. Buffer size is 3", Assert.Throws<IndexOutOfRangeException>(() => ring[5]).Message);
        Assert.Equal("Cannot access index 0. Buffer is empty", Assert.Throws<IndexOutOfRangeException>(() => new CircularBuffer<int>(2)[0]).Message);
        Assert.Equal("Cannot take elements from an empty buffer.", Assert.Throws<InvalidOperationException>(() => new CircularBuffer<int>(2).PopFront()).Message);
        // The constructor refuses surplus items instead of dropping the oldest as a push does.
        // .NET appends the parameter name to the message.
        Assert.Equal("Too many items to fit circular buffer (Parameter 'items')",
            Assert.Throws<ArgumentException>(() => new CircularBuffer<int>(2, [1, 2, 3])).Message);
    }
}
