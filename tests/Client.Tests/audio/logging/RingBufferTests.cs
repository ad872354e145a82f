/*
 * Checks the fixed-size buffer behind the rule that only the newest records are kept. Once it is
 * full, each Add drops the oldest element, and index 0 then means the oldest one left, wherever it
 * is stored. Most cases fill the buffer past its capacity first, because indexing, clearing,
 * removing and inserting are hardest to get right after wrapping.
 */
using Kestrune.Client.Audio.Logging;
using Xunit;

namespace Kestrune.Client.Tests.Audio.Logging;

public sealed class RingBufferTests
{
    [Fact]
    public void A_full_buffer_keeps_the_newest_elements_oldest_first()
    {
        var buffer = new RingBuffer<string>(3);
        foreach (var item in new[] { "a", "b", "c", "d" })
        {
            buffer.Add(item);
        }

        Assert.Equal(["b", "c", "d"], buffer);
        Assert.Equal(3, buffer.Count);
        Assert.Equal(0, buffer.IndexOf("b"));
        Assert.DoesNotContain("a", buffer);
    }

    [Fact]
    public void As_an_untyped_list_it_answers_the_added_index_copies_from_the_offset_and_holds_only_its_type()
    {
        var buffer = new RingBuffer<string>(2);
        System.Collections.IList list = buffer;
        var copy = new string[] { "-", "-", "-" };

        Assert.Equal(0, list.Add("a"));
        Assert.Equal(1, list.Add("b"));
        // The buffer is full, so "a" falls out and "c" lands on the last index again: the answer
        // is 1, not 2.
        Assert.Equal(1, list.Add("c"));
        buffer.CopyTo(copy, 1);

        Assert.Equal(["-", "b", "c"], copy);
        Assert.False(list.Contains(7));
        Assert.True(list.Contains("c"));
    }

    [Fact]
    public void Ten_thousand_and_one_records_keep_the_last_ten_thousand()
    {
        var buffer = new RingBuffer<int>(10000);
        for (int i = 1; i <= 10001; i++)
        {
            buffer.Add(i);
        }

        Assert.Equal(2, buffer[0]);
        Assert.Equal(10001, buffer[^1]);
    }

    [Fact]
    public void Clear_after_wrapping_starts_afresh_and_reads_and_writes_out_of_range_fail()
    {
        var buffer = new RingBuffer<string>(2);
        buffer.Add("x");
        buffer.Add("y");
        // Drops "x", so the oldest element no longer sits in the first slot when Clear is called.
        buffer.Add("z");
        buffer.Clear();
        buffer.Add("a");

        Assert.Equal(["a"], buffer);
        // The limit is the count, not the capacity: there are two slots but only one element.
        Assert.Throws<IndexOutOfRangeException>(() => buffer[1]);
        Assert.Throws<NotImplementedException>(() => buffer[0] = "b");
        Assert.Throws<ArgumentException>(() => ((System.Collections.IList)buffer).Add(5));
        Assert.Equal(-1, ((System.Collections.IList)buffer).IndexOf(5));
    }

    [Fact]
    public void Removing_and_inserting_after_wrapping_keep_the_logical_order()
    {
        var buffer = new RingBuffer<int>(4);
        for (int i = 1; i <= 6; i++)
        {
            buffer.Add(i);
        }

        // Adding 1 to 6 leaves 3, 4, 5, 6, so logical index 1 is the 4.
        buffer.RemoveAt(1);
        Assert.Equal([3, 5, 6], buffer);
        buffer.Insert(1, 9);
        Assert.Equal([3, 9, 5, 6], buffer);
        // Inserting into a full buffer drops the oldest first and then applies the index: 3 goes,
        // leaving 9, 5, 6, and 7 takes index 2 of that.
        buffer.Insert(2, 7);
        Assert.Equal([9, 5, 7, 6], buffer);
        // An index equal to the count is allowed and appends: 9 is dropped and 1 goes to the end.
        buffer.Insert(4, 1);
        Assert.Equal([5, 7, 6, 1], buffer);
        buffer.Add(8);
        Assert.Equal([7, 6, 1, 8], buffer);
    }
}
