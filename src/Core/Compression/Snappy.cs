using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Kestrune.Core.Compression;

/// <summary>Decodes raw Snappy blocks: a varint length, then literal and copy elements; no framing.</summary>
public static class Snappy
{
    public const int MaxDecompressedLength = 64 * 1024 * 1024;

    // Elements are moved this many bytes at a time and may write past their end, but only where the
    // output has room: the elements that follow overwrite those bytes.
    private const int WideCopy = 16;

    // The longest copy an element can make, and how many source bytes the unchecked path reads for a
    // literal without extra length bytes.
    private const int MaxCopyLength = 64;
    private const int FastLiteral = 64;

    /// <summary>
    /// Decodes the block that starts at <paramref name="srcOff"/>; bytes after the block's last element
    /// are ignored. The output is allocated once, at the declared length, before anything is decoded, and only
    /// when the block's bytes could make that many.
    /// A malformed block (the bytes come from the network) fails with <see cref="InvalidDataException"/>,
    /// so a caller can tell bad input from a fault of its own; a range outside the array is an argument error.
    /// </summary>
    public static byte[] Decompress(byte[] src, int srcOff, int srcLen)
    {
        ArgumentNullException.ThrowIfNull(src);
        if (srcOff < 0 || srcLen < 0 || srcLen > src.Length - srcOff)
            throw new ArgumentOutOfRangeException(nameof(srcLen),
                $"source range {srcOff} + {srcLen} does not fit an array of {src.Length} bytes");

        (uint declared, int prefixLength) = StreamHelpers.ReadVarUInt(src, srcOff);
        if (declared > MaxDecompressedLength)
            throw new InvalidDataException($"unsupported size of decompressed data ({declared} > {MaxDecompressedLength})");
        // The densest element, a copy with a two-byte offset, makes 64 bytes of its 3: a block claiming more than
        // its elements can make is refused before the claimed size is allocated. Elements may read up to the
        // array's end, so that is what bounds them.
        long elementBytes = src.Length - (srcOff + prefixLength);
        if (declared > MaxOutputOf(elementBytes))
            throw new InvalidDataException(
                $"declared size of decompressed data ({declared}) is more than {elementBytes} bytes of elements can make");

        // Not zeroed: decoding writes every byte in order before the array is handed out, and a failed
        // decode hands out nothing.
        var output = GC.AllocateUninitializedArray<byte>((int)declared);
        if (declared != 0)
            DecodeElements(src, srcOff + prefixLength, srcOff + srcLen, output);
        return output;
    }

    /// <summary>The most <paramref name="elementBytes"/> bytes of elements can decode to.</summary>
    public static long MaxOutputOf(long elementBytes) => elementBytes <= 0 ? 0 : (elementBytes + 2) / 3 * MaxCopyLength;

    // Only an element's start is checked against the block's end; the bytes an element reads are
    // checked against the array, and the bytes it writes against the declared length.
    private static void DecodeElements(byte[] src, int p, int srcEnd, byte[] output)
    {
        ref byte source = ref MemoryMarshal.GetArrayDataReference(src);
        ref byte destination = ref MemoryMarshal.GetArrayDataReference(output);
        int srcLimit = src.Length;
        int outLength = output.Length;
        // Far enough from both ends that no element can reach past either: the elements there need no
        // checks but the copy offset's.
        int fastSrcEnd = Math.Min(srcEnd, srcLimit - (FastLiteral + 1));
        int fastOutEnd = outLength - (MaxCopyLength + WideCopy);
        int d = 0;
        while (d < outLength)
        {
            if (p < fastSrcEnd && d < fastOutEnd)
                DecodeUncheckedElements(ref source, ref destination, ref p, ref d, fastSrcEnd, fastOutEnd);
            if (d >= outLength)
                break;

            if (p >= srcEnd)
                ThrowReadPastEnd(p, srcEnd);
            uint tag = Unsafe.Add(ref source, p);
            uint kind = tag & 3;
            if (kind == 0)
            {
                uint lengthCode = tag >> 2;
                long literalLength;
                if (lengthCode < 60)
                {
                    literalLength = lengthCode + 1;
                    p += 1;
                }
                else
                {
                    int extraBytes = (int)lengthCode - 59;
                    if (extraBytes >= srcLimit - p)
                        ThrowElementPastSource(p, srcLimit);
                    uint lengthMinusOne = 0;
                    for (int i = 0; i < extraBytes; i++)
                        lengthMinusOne |= (uint)Unsafe.Add(ref source, p + 1 + i) << (8 * i);
                    literalLength = (long)lengthMinusOne + 1;
                    p += 1 + extraBytes;
                }
                if (literalLength > outLength - d)
                    ThrowPastDeclaredLength(literalLength, d, outLength);
                if (literalLength > srcLimit - p)
                    ThrowElementPastSource(p, srcLimit);
                int length = (int)literalLength;
                Unsafe.CopyBlockUnaligned(ref Unsafe.Add(ref destination, d), ref Unsafe.Add(ref source, p), (uint)length);
                p += length;
                d += length;
                continue;
            }

            int copyLength;
            uint offset;
            if (kind == 1)
            {
                if (srcLimit - p < 2)
                    ThrowElementPastSource(p, srcLimit);
                copyLength = (int)((tag >> 2) & 7) + 4;
                offset = ((tag >> 5) << 8) | Unsafe.Add(ref source, p + 1);
                p += 2;
            }
            else if (kind == 2)
            {
                if (srcLimit - p < 3)
                    ThrowElementPastSource(p, srcLimit);
                copyLength = (int)(tag >> 2) + 1;
                offset = ReadUInt16LittleEndian(ref Unsafe.Add(ref source, p + 1));
                p += 3;
            }
            else
            {
                if (srcLimit - p < 5)
                    ThrowElementPastSource(p, srcLimit);
                copyLength = (int)(tag >> 2) + 1;
                offset = ReadUInt32LittleEndian(ref Unsafe.Add(ref source, p + 1));
                p += 5;
            }
            // Offset 0 would read bytes not written yet; it is as invalid as reaching before the start.
            if (offset == 0 || offset > (uint)d)
                ThrowCopyOffset(offset, d);
            if (copyLength > outLength - d)
                ThrowPastDeclaredLength(copyLength, d, outLength);
            ref byte copyTo = ref Unsafe.Add(ref destination, d);
            if (outLength - d >= copyLength + WideCopy - 1)
            {
                WideCopyFromOutput(ref copyTo, (int)offset, copyLength);
            }
            else
            {
                // Near the end of the output: no room to write past the copy.
                for (int k = 0; k < copyLength; k++)
                    Unsafe.Add(ref copyTo, k) = Unsafe.Add(ref copyTo, k - (int)offset);
            }
            d += copyLength;
        }
    }

    /// <summary>
    /// Decodes elements while the read position is below <paramref name="fastSrcEnd"/> and the write
    /// position below <paramref name="fastOutEnd"/>, where no element can reach past the source array or
    /// the output; leaves literals with extra length bytes and four-byte-offset copies to the checked
    /// path. Each element's next position comes from its tag by arithmetic, so the loop waits on no
    /// table lookup between elements.
    /// </summary>
    private static void DecodeUncheckedElements(
        ref byte source, ref byte destination, ref int position, ref int written, int fastSrcEnd, int fastOutEnd)
    {
        ref ushort copyTags = ref MemoryMarshal.GetArrayDataReference(s_copyTags);
        nint p = position;
        nint d = written;
        nint srcEnd = fastSrcEnd;
        nint outEnd = fastOutEnd;
        while (p < srcEnd && d < outEnd)
        {
            uint tag = Unsafe.Add(ref source, p);
            nint kind = (nint)(tag & 3);
            if (kind != 0)
            {
                // Four-byte offsets only reach back past 64 KiB, which compressors working in 64 KiB
                // fragments never do: they take the checked path.
                if (kind == 3)
                    break;
                uint entry = Unsafe.Add(ref copyTags, (nint)tag);
                uint offset = (entry & 0x700)
                    | (ReadUInt16LittleEndian(ref Unsafe.Add(ref source, p + 1)) & ((1u << (int)(kind * 8)) - 1));
                if (offset - 1 >= (nuint)d)
                    ThrowCopyOffset(offset, (int)d);
                int length = (int)(entry & 0xFF);
                WideCopyFromOutput(ref Unsafe.Add(ref destination, d), (int)offset, length);
                p += 1 + kind;
                d += length;
            }
            else if (tag < 60 << 2)
            {
                nint length = (nint)(tag >> 2) + 1;
                ref byte to = ref Unsafe.Add(ref destination, d);
                ref byte from = ref Unsafe.Add(ref source, p + 1);
                Copy16(ref to, ref from);
                if (length > WideCopy)
                    Copy48(ref Unsafe.Add(ref to, WideCopy), ref Unsafe.Add(ref from, WideCopy));
                p += 1 + length;
                d += length;
            }
            else
            {
                break;
            }
        }
        position = (int)p;
        written = (int)d;
    }

    /// <summary>
    /// Copies <paramref name="length"/> bytes (at most 64) from <paramref name="offset"/> bytes back, with
    /// the result of a byte-by-byte forward copy: an offset below the length repeats the last offset
    /// bytes. Writes up to WideCopy - 1 bytes past the copy.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void WideCopyFromOutput(ref byte to, int offset, int length)
    {
        if (offset >= WideCopy)
        {
            // Each 16 bytes read lie wholly before the 16 bytes written.
            Copy16(ref to, ref Unsafe.Add(ref to, -offset));
            for (int k = WideCopy; k < length; k += WideCopy)
                Copy16(ref Unsafe.Add(ref to, k), ref Unsafe.Add(ref to, k - offset));
            return;
        }
        // A repeating pattern shorter than 16 bytes: spread its bytes over a vector, then rotate the
        // vector by the pattern's phase for each further 16 bytes. Bytes read past the pattern are ignored.
        ref byte masks = ref MemoryMarshal.GetArrayDataReference(s_patternMasks);
        Vector128<byte> pattern = Vector128.ShuffleNative(
            Unsafe.ReadUnaligned<Vector128<byte>>(ref Unsafe.Add(ref to, -offset)),
            Unsafe.ReadUnaligned<Vector128<byte>>(ref Unsafe.Add(ref masks, offset * 2 * WideCopy)));
        Vector128<byte> rotation = Unsafe.ReadUnaligned<Vector128<byte>>(ref Unsafe.Add(ref masks, (offset * 2 + 1) * WideCopy));
        for (int k = 0; k < length; k += WideCopy)
        {
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref to, k), pattern);
            pattern = Vector128.ShuffleNative(pattern, rotation);
        }
    }

    // For each offset below 16: the shuffle that repeats the pattern (i mod offset), then the one that
    // moves it on by 16 bytes ((i + 16) mod offset over a vector that already holds the pattern).
    private static readonly byte[] s_patternMasks = BuildPatternMasks();

    // For each tag of a copy with a one- or two-byte offset: its length in bits 0-7, and for one-byte
    // offsets the offset's high bits in bits 8-10.
    private static readonly ushort[] s_copyTags = BuildCopyTags();

    private static byte[] BuildPatternMasks()
    {
        var masks = new byte[WideCopy * 2 * WideCopy];
        for (int offset = 1; offset < WideCopy; offset++)
        {
            for (int i = 0; i < WideCopy; i++)
            {
                masks[offset * 2 * WideCopy + i] = (byte)(i % offset);
                masks[(offset * 2 + 1) * WideCopy + i] = (byte)((i + WideCopy) % offset);
            }
        }
        return masks;
    }

    private static ushort[] BuildCopyTags()
    {
        var tags = new ushort[256];
        for (int tag = 0; tag < 256; tag++)
        {
            tags[tag] = (tag & 3) switch
            {
                1 => (ushort)((((tag >> 2) & 7) + 4) | ((tag >> 5) << 8)),
                2 => (ushort)((tag >> 2) + 1),
                _ => 0,
            };
        }
        return tags;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Copy16(ref byte to, ref byte from) =>
        Unsafe.WriteUnaligned(ref to, Unsafe.ReadUnaligned<Vector128<byte>>(ref from));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Copy48(ref byte to, ref byte from)
    {
        Vector128<byte> first = Unsafe.ReadUnaligned<Vector128<byte>>(ref from);
        Vector128<byte> second = Unsafe.ReadUnaligned<Vector128<byte>>(ref Unsafe.Add(ref from, WideCopy));
        Vector128<byte> third = Unsafe.ReadUnaligned<Vector128<byte>>(ref Unsafe.Add(ref from, 2 * WideCopy));
        Unsafe.WriteUnaligned(ref to, first);
        Unsafe.WriteUnaligned(ref Unsafe.Add(ref to, WideCopy), second);
        Unsafe.WriteUnaligned(ref Unsafe.Add(ref to, 2 * WideCopy), third);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ushort ReadUInt16LittleEndian(ref byte at)
    {
        ushort value = Unsafe.ReadUnaligned<ushort>(ref at);
        return BitConverter.IsLittleEndian ? value : BinaryPrimitives.ReverseEndianness(value);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint ReadUInt32LittleEndian(ref byte at)
    {
        uint value = Unsafe.ReadUnaligned<uint>(ref at);
        return BitConverter.IsLittleEndian ? value : BinaryPrimitives.ReverseEndianness(value);
    }

    [DoesNotReturn]
    private static void ThrowReadPastEnd(int position, int end) =>
        throw new InvalidDataException($"read pass srcEnd (${position} >= ${end})");

    [DoesNotReturn]
    private static void ThrowElementPastSource(int position, int sourceLength) =>
        throw new InvalidDataException($"element at {position} runs past the end of the source ({sourceLength} bytes)");

    [DoesNotReturn]
    private static void ThrowPastDeclaredLength(long length, int position, int declared) =>
        throw new InvalidDataException($"element of {length} bytes at output {position} runs past the declared length {declared}");

    [DoesNotReturn]
    private static void ThrowCopyOffset(uint offset, int position) =>
        throw new InvalidDataException($"copy offset {offset} is out of range at output position {position}");
}
