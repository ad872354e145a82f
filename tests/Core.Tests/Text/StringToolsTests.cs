/*
 * Tests writing long values as decimal text into a caller's char array, and the StringBuilder
 * extension that does so without allocating. The cases cover both ends of the long range, each bad
 * argument, and what the array holds after a failure.
 */
using System.Text;
using Kestrune.Core.Text;
using Kestrune.Utils.Runtime;
using Xunit;
using Kestrune.Testing;

namespace Kestrune.Core.Tests.Text;

public class StringToolsTests
{
    [Theory]
    [InlineData(0L, 1, 0, "0")]
    [InlineData(-1234L, 8, 2, "\0\0-1234\0")]
    [InlineData(long.MinValue, 20, 0, "-9223372036854775808")]
    [InlineData(long.MaxValue, 19, 0, "9223372036854775807")]
    [InlineData(-9L, 3, 1, "\0-9")]
    [InlineData(10L, 2, 0, "10")]
    public void Writes_decimal_text_from_the_start_index(long n, int size, int startIndex, string expected)
    {
        // A new array is filled with '\0', so untouched cells show up in the expected text. For
        // -1234 at index 2 of 8, cells 2 to 6 are written, and the count is 7 - 2 = 5.
        var dest = new char[size];

        int written = StringTools.IntegerToString(n, dest, startIndex);

        Assert.Equal(expected, new string(dest));
        Assert.Equal(expected.TrimEnd('\0').Length - startIndex, written);
    }

    [Fact]
    public void A_short_array_fails_after_writing_what_fits()
    {
        var dest = new char[4];

        var error = Assert.Throws<ArgumentException>(() => StringTools.IntegerToString(12345, dest, 0));

        Assert.Equal("dest", error.ParamName);
        Assert.StartsWith("destination array is not large enough", error.Message);
        // Digits are produced from the lowest up and reversed at the end. With room for four, the
        // failure comes before the reversal and leaves 5432 behind.
        Assert.Equal("5432", new string(dest));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    public void A_start_outside_the_array_fails_without_writing(int startIndex)
    {
        var dest = new char[4];

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => StringTools.IntegerToString(-1, dest, startIndex));

        Assert.Equal("startIndex", error.ParamName);
        Assert.StartsWith("startIndex is out of bounds", error.Message);
        Assert.Equal(new char[4], dest);
    }

    [Fact]
    public void A_missing_array_fails()
    {
        var error = Assert.Throws<ArgumentNullException>(() => StringTools.IntegerToString(1, null!, 0));

        Assert.StartsWith("destination array is null", error.Message);
    }

    [Fact]
    public void Appending_goes_through_the_shared_buffer_without_allocating()
    {
        var sb = new StringBuilder(64);
        sb.AppendNoAlloc(0);

        long allocated = Allocations.During(() =>
        {
            // Cutting back to the leading "0" lets the block run more than once with the same
            // result. The 24 characters fit the capacity of 64, so the builder need not grow.
            sb.Length = 1;
            sb.AppendNoAlloc(-42);
            sb.Append(' ');
            sb.AppendNoAlloc(long.MaxValue);
        });

        Assert.Equal(0, allocated);
        Assert.Equal("0-42 9223372036854775807", sb.ToString());
        var (buffer, length) = StringTools.IntegerToSharedCharArray(77);
        // Only the first length characters belong to the number, so the buffer must be read
        // together with its length.
        Assert.Equal("77", new string(buffer, 0, length));
    }
}
