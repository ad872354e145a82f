/*
 * Exercises Snappy.Decompress with hand-written hex blocks, blocks around the 64 MiB ceiling and
 * random blocks. Hex blocks are parsed by Hex, which StreamHelpersTests also uses, and start with
 * the declared length as a varint, followed by the elements. Failures fall into two groups: bad
 * block contents raise InvalidDataException, while a range outside the array raises
 * ArgumentOutOfRangeException. The random test compares three results: the generator's record, the
 * plain decoder and the decoder under test.
 */
using Kestrune.Testing;
using Xunit;
using Kestrune.Core.Compression;

namespace Kestrune.Core.Tests.Compression;

public class SnappyTests
{
    /// <summary>
    /// In 06 00 61 05 01 the block declares 6 bytes, 00 61 is a one-byte literal, and tag 05 is a
    /// kind 1 copy of (5 &gt;&gt; 2) + 4 = 5 bytes at offset 1, giving six times 61. Decoding stops
    /// once the declared length is reached, so trailing bytes such as 99 98 97 are ignored.
    /// </summary>
    [Theory]
    [InlineData("00", "")]
    [InlineData("00 FF FF", "")]
    [InlineData("05 10 68 65 6C 6C 6F", "68 65 6C 6C 6F")]
    [InlineData("06 00 61 05 01", "61 61 61 61 61 61")]
    [InlineData("05 10 68 65 6C 6C 6F 99 98 97", "68 65 6C 6C 6F")]
    // A literal with one extra length byte (61 bytes), then a two-byte-offset copy across it.
    [InlineData("3F F0 3C" + Literal61 + " 06 3D 00", Literal61 + " 01 02")]
    public void Decodes_blocks(string block, string expected)
    {
        byte[] src = Hex(block);
        Assert.Equal(Hex(expected), Snappy.Decompress(src, 0, src.Length));
    }

    /// <summary>
    /// Holds the values 01 to 3D, 61 bytes: one more than a tag can state without an extra length
    /// byte. The leading space keeps the first value apart from the text it is appended to.
    /// </summary>
    private const string Literal61 = " 01 02 03 04 05 06 07 08 09 0A 0B 0C 0D 0E 0F 10 11 12 13 14 15 16 17 18 19 1A 1B 1C 1D 1E 1F 20"
        + " 21 22 23 24 25 26 27 28 29 2A 2B 2C 2D 2E 2F 30 31 32 33 34 35 36 37 38 39 3A 3B 3C 3D";

    [Fact]
    public void Decodes_a_block_inside_a_larger_array()
    {
        // The range covers 03 08 61 62 63; the EE bytes on both sides must not reach the output.
        byte[] src = Hex("EE EE 03 08 61 62 63 EE");
        Assert.Equal(Hex("61 62 63"), Snappy.Decompress(src, 2, 5));
    }

    [Fact]
    public void Element_starting_at_the_end_of_the_range_fails_with_the_overrun_message()
    {
        // Declares 5 bytes but supplies a literal of 3, so the decoder looks for another element
        // at index 5, exactly the range's end.
        byte[] src = Hex("05 08 61 62 63");
        var error = Assert.Throws<InvalidDataException>(() => Snappy.Decompress(src, 0, 5));
        Assert.Equal("read pass srcEnd ($5 >= $5)", error.Message);
    }

    [Fact]
    public void Declared_length_above_the_ceiling_fails_before_allocating()
    {
        var src = new List<byte>();
        // One byte more than 64 MiB, with no elements after it: the length alone must cause the
        // refusal.
        SnappyBlocks.WriteVarint(src, 67108865);
        var error = Assert.Throws<InvalidDataException>(() => Snappy.Decompress(src.ToArray(), 0, src.Count));
        Assert.Equal("unsupported size of decompressed data (67108865 > 67108864)", error.Message);
    }

    /// <summary>
    /// FE 01 00 is a copy of 64 bytes, so the longer element list makes 1 + 64 + 64 = 129 bytes,
    /// well short of even the 1000 declared.
    /// </summary>
    [Theory]
    [InlineData(64 * 1024 * 1024, "61")]
    [InlineData(64 * 1024 * 1024, "00 61 FE 01 00 FE 01 00")]
    [InlineData(1000, "00 61 FE 01 00 FE 01 00")]
    public void Claimed_size_beyond_what_the_elements_can_make_fails_before_allocating(int declared, string elements)
    {
        var src = new List<byte>();
        SnappyBlocks.WriteVarint(src, (uint)declared);
        src.AddRange(Hex(elements));
        byte[] block = src.ToArray();

        InvalidDataException? error = null;
        long allocated = Allocations.During(() => error = Assert.Throws<InvalidDataException>(() => Snappy.Decompress(block, 0, block.Length)));

        Assert.StartsWith($"declared size of decompressed data ({declared}) is more than", error!.Message);
        // Leaves room for the exception and its message, but not for an output buffer of 64 MiB.
        Assert.InRange(allocated, 0, 64 * 1024);
    }

    [Fact]
    public void Declared_length_at_the_ceiling_is_accepted()
    {
        const int Ceiling = 67108864;
        var src = new List<byte>();
        SnappyBlocks.WriteVarint(src, Ceiling);
        // This literal supplies the first byte, so the copies must add up to 64 MiB minus one;
        // that is why the last is a byte shorter.
        src.AddRange([0x00, 0x7A]);
        // Copies of 64 bytes at offset 1; the last one is 63 bytes long.
        for (int i = 0; i < Ceiling / 64; i++)
            src.AddRange([(byte)(2 | (i == Ceiling / 64 - 1 ? 62 : 63) << 2), 0x01, 0x00]);
        byte[] output = Snappy.Decompress(src.ToArray(), 0, src.Count);
        Assert.Equal(Ceiling, output.Length);
        Assert.Equal(0x7A, output[^1]);
    }

    [Theory]
    [InlineData("05 00 61 01 00")] // copy offset 0 would read the byte it writes
    [InlineData("05 00 61 01 02")] // copy reaching before the start
    [InlineData("05 00 61 02 00 00")] // two-byte offset 0
    [InlineData("05 00 61 03 00 00 00 00")] // four-byte offset 0
    [InlineData("03 10 61 62 63 64 65")] // literal longer than the declared length
    [InlineData("03 00 61 09 01")] // copy longer than the declared length
    [InlineData("05 10 61 62")] // literal running past the array
    [InlineData("05 00 61 02 01")] // two-byte offset cut off
    [InlineData("05 F0")] // extra literal length byte missing
    [InlineData("80 80")] // length varint cut off
    public void Malformed_blocks_fail_as_invalid_data(string block)
    {
        byte[] src = Hex(block);
        Assert.Throws<InvalidDataException>(() => Snappy.Decompress(src, 0, src.Length));
    }

    [Fact]
    public void Offset_zero_fails_like_a_copy_before_the_start()
    {
        byte[] zero = Hex("05 00 61 01 00");
        byte[] beforeStart = Hex("05 00 61 01 02");
        var zeroError = Assert.Throws<InvalidDataException>(() => Snappy.Decompress(zero, 0, zero.Length));
        var beforeError = Assert.Throws<InvalidDataException>(() => Snappy.Decompress(beforeStart, 0, beforeStart.Length));
        // The two messages may differ only in the offset they name, so offset 0 has to be reported
        // through the same wording.
        Assert.Equal(beforeError.Message.Replace("offset 2", "offset 0"), zeroError.Message);
    }

    /// <summary>
    /// The array has 5 bytes: the first range starts before it, and the other two end at 6, one
    /// past it.
    /// </summary>
    [Theory]
    [InlineData(-1, 1)]
    [InlineData(0, 6)]
    [InlineData(3, 3)]
    public void Range_outside_the_array_is_rejected(int srcOff, int srcLen)
    {
        byte[] src = Hex("03 08 61 62 63");
        Assert.Throws<ArgumentOutOfRangeException>(() => Snappy.Decompress(src, srcOff, srcLen));
    }

    [Fact]
    public void Wide_copies_give_the_byte_by_byte_result()
    {
        // The fixed seed makes a failing round repeatable.
        var random = new Random(1234);
        for (int round = 0; round < 300; round++)
        {
            // Short blocks too, where every copy is near the end of the output.
            int length = round % 3 == 0 ? random.Next(1, 40) : random.Next(1, 20000);
            (byte[] block, byte[] expected) = SnappyBlocks.Random(random, length);
            // Checks the plain decoder against the generator first, so a mismatch on the next
            // assertion points to the fast decoder.
            Assert.Equal(expected, SnappyBlocks.DecodeSlowly(block));
            Assert.Equal(expected, Snappy.Decompress(block, 0, block.Length));
        }
    }

    /// <summary>
    /// Empty pieces are dropped, so an empty string gives an empty array and doubled or leading
    /// spaces do no harm.
    /// </summary>
    internal static byte[] Hex(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(b => Convert.ToByte(b, 16)).ToArray();
}
