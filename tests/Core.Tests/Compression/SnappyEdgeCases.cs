namespace Kestrune.Core.Tests.Compression;

/// <summary>A block to decode from <see cref="Source"/>; <see cref="Expected"/> is null where it must be refused.</summary>
internal sealed record SnappyCase(string Name, byte[] Source, int Offset, int Length, byte[]? Expected);

/// <summary>
/// Blocks at the edges the decoder's fast path moves between: copies at every offset the vector copy
/// treats differently, at every distance from the output's end; literals that end at the end of the
/// array, with and without room after them; and lengths at the 64 MiB ceiling.
/// </summary>
internal static class SnappyEdgeCases
{
    public const int Ceiling = 64 * 1024 * 1024;

    public static readonly string[] Families = ["copy offsets", "literals at the end", "ceiling"];

    public static IEnumerable<SnappyCase> Family(string name) => name switch
    {
        "copy offsets" => CopyOffsets(),
        "literals at the end" => LiteralsAtTheEnd(),
        "ceiling" => AtTheCeiling(),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no such family"),
    };

    // Pattern copies below 16, whole vectors from 16, and the limits of each offset width.
    private static readonly int[] s_offsets =
        [.. Enumerable.Range(1, 17), 31, 32, 33, 63, 64, 65, 255, 256, 257, 2047, 2048, 65535, 65536, 65537];

    private static readonly int[] s_lengths = [1, 2, 3, 4, 5, 11, 15, 16, 17, 31, 32, 33, 47, 48, 49, 63, 64];

    // Output left after the copy: across the end of the fast region (80 bytes) and of the vector copy's slack (15).
    private static readonly int[] s_tails = [0, 1, 14, 15, 16, 17, 48, 63, 64, 65, 79, 80, 81, 100];

    private static IEnumerable<SnappyCase> CopyOffsets()
    {
        foreach (int offset in s_offsets)
        {
            foreach (int kind in new[] { 1, 2, 3 })
            {
                if (kind == 1 && offset > 2047 || kind == 2 && offset > 65535)
                    continue;
                foreach (int length in kind == 1 ? Enumerable.Range(4, 8).ToArray() : s_lengths)
                {
                    foreach (int tail in offset > 4096 ? [0, 16, 80] : s_tails)
                    {
                        var builder = History(offset).Copy(kind, offset, length);
                        if (tail > 0)
                            builder.Literal(tail, first: 200);
                        yield return Whole($"kind {kind}, offset {offset}, length {length}, {tail} after", builder);
                    }
                }
                // One byte further back than anything written, and offset 0: refused.
                yield return Refused($"kind {kind}, offset {offset} before the start", History(offset - 1).Copy(kind, offset, kind == 1 ? 4 : 1));
                if (offset == 1)
                    yield return Refused($"kind {kind}, offset 0", History(8).Copy(kind, 0, kind == 1 ? 4 : 1));
            }
        }
    }

    private static IEnumerable<SnappyCase> LiteralsAtTheEnd()
    {
        int[] lengths = [1, 2, 15, 16, 17, 47, 48, 49, 59, 60, 61, 62, 64, 65, 66, 255, 256, 257, 65536, 65537];
        // Bytes of the array after the block: the fast path keeps 65 bytes away from the array's end.
        int[] slacks = [0, 1, 15, 16, 63, 64, 65, 66, 80];
        foreach (int length in lengths)
        {
            foreach (int extraBytes in length <= 60 ? [0, 1, 4] : new[] { 0, 4 })
            {
                foreach (int before in new[] { 0, 100 })
                {
                    foreach (int slack in slacks)
                    {
                        var builder = new SnappyBlockBuilder();
                        if (before > 0)
                            builder.Literal(before, first: 50);
                        builder.Literal(length, first: 7, extraBytes: extraBytes);
                        string name = $"literal {length} ({extraBytes} extra), {before} before, {slack} after the array's end";
                        byte[] block = builder.Block();
                        byte[] source = [.. block, .. Filler(slack)];
                        yield return new SnappyCase(name, source, 0, block.Length, builder.Output);
                        // The range may end inside the data: only an element's start is held to it.
                        yield return new SnappyCase(name + ", range ends in the data", source, 0, block.Length - 1, builder.Output);
                        if (slack == 0)
                        {
                            // One byte of data missing from the array.
                            yield return new SnappyCase(name + ", cut by one", block[..^1], 0, block.Length - 1, null);
                        }
                    }
                }
                // A literal longer than the declared length.
                var tooLong = new SnappyBlockBuilder().Literal(length, extraBytes: extraBytes);
                yield return new SnappyCase($"literal {length} ({extraBytes} extra) past the declared length", tooLong.Block((uint)length - 1), 0, tooLong.Block((uint)length - 1).Length, length == 1 ? [] : null);
            }
        }
    }

    private static IEnumerable<SnappyCase> AtTheCeiling()
    {
        // One literal of exactly 64 MiB, its length in four extra bytes.
        var data = new byte[Ceiling];
        new Random(3).NextBytes(data);
        byte[] whole = [0x80, 0x80, 0x80, 0x20, 63 << 2, 0xFF, 0xFF, 0xFF, 0x03, .. data];
        yield return new SnappyCase("one literal of 64 MiB", whole, 0, whole.Length, data);
        // The same literal one byte too long for the declared length (and for the array).
        byte[] overlong = [0x80, 0x80, 0x80, 0x20, 63 << 2, 0x00, 0x00, 0x00, 0x04, .. data];
        yield return new SnappyCase("a literal of 64 MiB + 1", overlong, 0, overlong.Length, null);
        // The largest literal length the tag can state: 2^32 bytes.
        byte[] huge = [0x10, 63 << 2, 0xFF, 0xFF, 0xFF, 0xFF, .. Filler(32)];
        yield return new SnappyCase("a literal of 4 GiB", huge, 0, huge.Length, null);
        // 64 MiB of copies that end exactly at the declared length, and one byte past it.
        yield return Copies("copies up to 64 MiB", lastLength: 63, valid: true);
        yield return Copies("copies one byte past 64 MiB", lastLength: 64, valid: false);
        // Declared lengths over the ceiling: five-byte and overlong varints.
        byte[] maxVarint = [0xFF, 0xFF, 0xFF, 0xFF, 0x0F, 0x00, 0x61];
        yield return new SnappyCase("declared length 2^32 - 1", maxVarint, 0, maxVarint.Length, null);
        // Overlong varint whose sixth byte folds back into the low bits: declares 8 bytes.
        byte[] folded = [0x80, 0x80, 0x80, 0x80, 0x80, 0x01, 0x1C, .. "abcdefgh"u8];
        yield return new SnappyCase("overlong varint declaring 8", folded, 0, folded.Length, "abcdefgh"u8.ToArray());
    }

    /// <summary>One byte 7A, then copies of 64 bytes at offset 1 to 64 MiB, the last of <paramref name="lastLength"/> bytes.</summary>
    private static SnappyCase Copies(string name, int lastLength, bool valid)
    {
        const int Count = Ceiling / 64;
        var source = new byte[4 + 2 + 3 * Count];
        source[0] = 0x80;
        source[1] = 0x80;
        source[2] = 0x80;
        source[3] = 0x20;
        source[4] = 0x00;
        source[5] = 0x7A;
        for (int i = 0; i < Count; i++)
        {
            int at = 6 + 3 * i;
            source[at] = (byte)(2 | (i == Count - 1 ? lastLength - 1 : 63) << 2);
            source[at + 1] = 0x01;
        }
        byte[]? expected = null;
        if (valid)
        {
            expected = new byte[Ceiling];
            Array.Fill(expected, (byte)0x7A);
        }
        return new SnappyCase(name, source, 0, source.Length, expected);
    }

    /// <summary>A builder holding <paramref name="length"/> distinct-looking bytes, so that a copy from the wrong place shows.</summary>
    private static SnappyBlockBuilder History(int length)
    {
        var builder = new SnappyBlockBuilder();
        var data = new byte[length];
        for (int i = 0; i < length; i++)
            data[i] = (byte)(i * 7 + (i >> 8) * 13 + 1);
        for (int at = 0; at < length; at += 65536)
            builder.Literal(data.AsSpan(at, Math.Min(65536, length - at)));
        return builder;
    }

    private static SnappyCase Whole(string name, SnappyBlockBuilder builder)
    {
        byte[] block = builder.Block();
        return new SnappyCase(name, block, 0, block.Length, builder.Output);
    }

    private static SnappyCase Refused(string name, SnappyBlockBuilder builder)
    {
        byte[] block = builder.Block((uint)builder.Written + 64);
        return new SnappyCase(name, block, 0, block.Length, null);
    }

    private static byte[] Filler(int length)
    {
        var bytes = new byte[length];
        Array.Fill(bytes, (byte)0xEE);
        return bytes;
    }
}
