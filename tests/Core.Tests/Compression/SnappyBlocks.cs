/*
 * Supplies both halves of a differential test for Snappy decoding. Random alternates AddLiteral
 * and AddCopy, which append to two lists in step: the encoded elements and the bytes those
 * elements stand for. It then puts the varint length in front. DecodeSlowly turns a block back
 * into bytes one at a time and answers null instead of throwing, so its result can be compared
 * with that of the real decoder.
 */
namespace Kestrune.Core.Tests.Compression;

/// <summary>
/// Builds valid Snappy blocks from random elements, tracking the output a byte-by-byte decoder gives,
/// and decodes blocks the plain way so that the fast decoder can be checked against it.
/// </summary>
internal static class SnappyBlocks
{
    public static (byte[] Block, byte[] Expected) Random(Random random, int targetLength)
    {
        var output = new List<byte>(targetLength);
        var elements = new List<byte>();
        while (output.Count < targetLength)
        {
            // Elements never overshoot the target, because both helpers stay within the room left.
            // The first element has to be a literal: a copy needs earlier output to point at.
            int room = targetLength - output.Count;
            if (output.Count == 0 || random.Next(3) == 0)
                AddLiteral(random, elements, output, Math.Min(room, LiteralLength(random)));
            else
                AddCopy(random, elements, output, room);
        }
        var block = new List<byte>();
        WriteVarint(block, (uint)output.Count);
        block.AddRange(elements);
        return (block.ToArray(), output.ToArray());
    }

    /// <summary>
    /// Little-endian groups of seven bits, with the high bit set on all but the last byte. For
    /// example 300 gives AC 02: the low bits 2C with 80 added, then 300 &gt;&gt; 7 = 2. Zero still
    /// writes one byte.
    /// </summary>
    public static void WriteVarint(List<byte> to, uint value)
    {
        while (value >= 0x80)
        {
            to.Add((byte)(value | 0x80));
            value >>= 7;
        }
        to.Add((byte)value);
    }

    /// <summary>The plain decoder: null where the block is invalid.</summary>
    public static byte[]? DecodeSlowly(byte[] src) => DecodeSlowly(src, 0, src.Length);

    /// <summary>
    /// The plain decoder of the block at <paramref name="srcOff"/>: only an element's start is held to the
    /// range's end; the bytes it reads may lie anywhere in the array. Null where the block is invalid.
    /// </summary>
    public static byte[]? DecodeSlowly(byte[] src, int srcOff, int srcLen)
    {
        int p = srcOff;
        int end = srcOff + srcLen;
        uint declared = 0;
        for (int shift = 0; ; shift += 7)
        {
            // The length prefix is held to the array's end, not to the range's end.
            if (p >= src.Length)
                return null;
            byte b = src[p++];
            // C# masks a uint shift count to five bits, so a sixth byte at shift 35 lands at shift
            // 3. 80 80 80 80 80 01 therefore declares 8 rather than failing.
            declared |= (uint)(b & 0x7F) << shift;
            if (b < 0x80)
                break;
        }
        // Checked before the array is allocated, so a block cannot claim more than 64 MiB.
        if (declared > 64 * 1024 * 1024)
            return null;
        var output = new byte[declared];
        // Positions and lengths are long because a literal can state up to 2^32 bytes, and d +
        // length must not wrap in the checks below.
        long d = 0;
        while (d < declared)
        {
            if (p >= end)
                return null;
            int tag = src[p];
            long length;
            long offset = 0;
            int kind = tag & 3;
            if (kind == 0)
            {
                int code = tag >> 2;
                // Codes 0 to 59 hold the length minus one themselves; 60 to 63 say that it follows
                // in 1 to 4 bytes.
                int extra = code < 60 ? 0 : code - 59;
                if (p + extra >= src.Length)
                    return null;
                length = code < 60 ? code + 1 : 0;
                for (int i = 0; i < extra; i++)
                    length |= (long)src[p + 1 + i] << (8 * i);
                // The extra bytes hold the length minus one as well, so 3C means 61 bytes.
                if (extra > 0)
                    length++;
                p += 1 + extra;
                if (d + length > declared || p + length > src.Length)
                    return null;
                for (long i = 0; i < length; i++)
                    output[d++] = src[p++];
                continue;
            }
            int size = kind == 1 ? 2 : kind == 2 ? 3 : 5;
            if (p + size > src.Length)
                return null;
            length = kind == 1 ? ((tag >> 2) & 7) + 4 : (tag >> 2) + 1;
            for (int i = 1; i < size; i++)
                offset |= (long)src[p + i] << (8 * (i - 1));
            // Replaces the offset gathered by the loop: in kind 1 the tag's top three bits are
            // offset bits 8 to 10, which limits it to 2047.
            if (kind == 1)
                offset = ((long)(tag >> 5) << 8) | src[p + 1];
            p += size;
            if (offset == 0 || offset > d || d + length > declared)
                return null;
            // Must run forward one byte at a time: when the offset is shorter than the length,
            // later bytes read what this loop has just written.
            for (long i = 0; i < length; i++, d++)
                output[d] = output[d - offset];
        }
        return output;
    }

    private static int LiteralLength(Random random) => random.Next(10) switch
    {
        0 => random.Next(61, 300), // one extra length byte
        1 => random.Next(257, 3000), // two
        _ => random.Next(1, 61),
    };

    private static void AddLiteral(Random random, List<byte> elements, List<byte> output, int length)
    {
        int lengthMinusOne = length - 1;
        if (lengthMinusOne < 60)
        {
            elements.Add((byte)(lengthMinusOne << 2));
        }
        else
        {
            int extra = lengthMinusOne < 0x100 ? 1 : lengthMinusOne < 0x10000 ? 2 : 3;
            elements.Add((byte)((59 + extra) << 2));
            for (int i = 0; i < extra; i++)
                elements.Add((byte)(lengthMinusOne >> (8 * i)));
        }
        for (int i = 0; i < length; i++)
        {
            // Few distinct bytes, so that copies of short periods are common.
            byte b = (byte)random.Next(4);
            elements.Add(b);
            output.Add(b);
        }
    }

    /// <summary>
    /// Needs at least one byte in output, since offsets are drawn from 1 up to the bytes written.
    /// </summary>
    private static void AddCopy(Random random, List<byte> elements, List<byte> output, int room)
    {
        int written = output.Count;
        // Short offsets often, so that overlapping copies of every small period occur.
        int offset = random.Next(2) == 0 ? random.Next(1, Math.Min(written, 20) + 1) : random.Next(1, Math.Min(written, 70000) + 1);
        // A kind is chosen only if its offset field is wide enough: 11 bits for kind 1, 16 for
        // kind 2, 32 for kind 3.
        int kind = offset < 2048 && random.Next(2) == 0 ? 1 : offset < 65536 && random.Next(2) == 0 ? 2 : 3;
        int maxLength = kind == 1 ? 11 : 64;
        int minLength = kind == 1 ? 4 : 1;
        // Kind 1 cannot state fewer than 4 bytes, so a remainder of 1 to 3 is filled with a
        // literal.
        if (room < minLength)
        {
            AddLiteral(random, elements, output, room);
            return;
        }
        int length = random.Next(minLength, Math.Min(maxLength, room) + 1);
        if (kind == 1)
        {
            elements.Add((byte)(1 | ((length - 4) << 2) | ((offset >> 8) << 5)));
            elements.Add((byte)offset);
        }
        else
        {
            elements.Add((byte)(kind | ((length - 1) << 2)));
            int offsetBytes = kind == 2 ? 2 : 4;
            for (int i = 0; i < offsetBytes; i++)
                elements.Add((byte)(offset >> (8 * i)));
        }
        // The index follows the growing list, so the distance stays fixed and offset 1 repeats the
        // last byte.
        for (int i = 0; i < length; i++)
            output.Add(output[output.Count - offset]);
    }
}
