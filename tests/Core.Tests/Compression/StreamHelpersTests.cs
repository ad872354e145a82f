/*
 * Checks the value and byte count that ReadVarUInt returns, and which exception separates
 * truncated data from a bad offset.
 */
using Xunit;
using Kestrune.Core.Compression;

namespace Kestrune.Core.Tests.Compression;

public class StreamHelpersTests
{
    /// <summary>
    /// AC 02 reads as 2C + (2 &lt;&lt; 7) = 44 + 256 = 300. The row starting with 99 shows that the
    /// count excludes bytes before the offset.
    /// </summary>
    [Theory]
    [InlineData("AC 02", 0, 300u, 2)]
    [InlineData("7F", 0, 127u, 1)]
    [InlineData("00", 0, 0u, 1)]
    [InlineData("99 FF FF FF FF 0F", 1, uint.MaxValue, 5)]
    // No byte limit: the sixth byte's bits are shifted by 3 and folded in.
    [InlineData("80 80 80 80 80 01", 0, 8u, 6)]
    public void Reads_varints(string bytes, int offset, uint value, int bytesRead)
    {
        Assert.Equal((value, bytesRead), StreamHelpers.ReadVarUInt(SnappyTests.Hex(bytes), offset));
    }

    /// <summary>
    /// An offset equal to the array's length counts as data that ran out; only one beyond that is
    /// an argument error.
    /// </summary>
    [Theory]
    [InlineData("80 80", 0)]
    [InlineData("05", 1)]
    public void Running_past_the_end_is_invalid_data(string bytes, int offset)
    {
        Assert.Throws<InvalidDataException>(() => StreamHelpers.ReadVarUInt(SnappyTests.Hex(bytes), offset));
    }

    [Theory]
    [InlineData("05", -1)]
    [InlineData("05", 2)]
    public void An_offset_outside_the_array_is_an_argument_error(string bytes, int offset)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => StreamHelpers.ReadVarUInt(SnappyTests.Hex(bytes), offset));
    }
}
