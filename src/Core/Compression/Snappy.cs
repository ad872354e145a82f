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

    // Copies move this many bytes at a time and may write up to WideCopy - 1 bytes past their end, but
    // only while the output has that much room left: the elements that follow overwrite those bytes.
    private const int WideCopy = 16;

    /// <summary>
    /// Decodes the block that starts at <paramref name="srcOff"/>; bytes after the block's last element
    /// are ignored. The output is allocated once, at the declared length, before anything is decoded.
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

        var output = new byte[declared];
        if (declared != 0)
            DecodeElements(src, srcOff + prefixLength, srcOff + srcLen, output);
        return output;
    }

    // Only an element's start is checked against the block's end; the bytes an element reads are
    // checked against the array, and the bytes it writes against the declared length.
    private static void DecodeElements(byte[] src, int p, int srcEnd, byte[] output)
    {
        ref byte source = ref MemoryMarshal.GetArrayDataReference(src);
        ref byte destination = ref MemoryMarshal.GetArrayDataReference(output);
        int srcLimit = src.Length;
        int outLength = output.Length;
        int d = 0;
        while (d < outLength)
        {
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
                ref byte to = ref Unsafe.Add(ref destination, d);
                ref byte from = ref Unsafe.Add(ref source, p);
                if (length <= WideCopy && outLength - d >= WideCopy && srcLimit - p >= WideCopy)
                    Copy16(ref to, ref from);
                else
                    Unsafe.CopyBlockUnaligned(ref to, ref from, (uint)length);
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
            CopyFromOutput(ref Unsafe.Add(ref destination, d), (int)offset, copyLength, outLength - d);
            d += copyLength;
        }
    }

    /// <summary>
    /// Copies <paramref name="length"/> bytes from <paramref name="offset"/> bytes back. The result is that
    /// of a byte-by-byte forward copy, so an offset below the length repeats the last offset bytes.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void CopyFromOutput(ref byte to, int offset, int length, int room)
    {
        if (room < length + WideCopy - 1)
        {
            // Near the end of the output: no room to write past the copy.
            for (int k = 0; k < length; k++)
                Unsafe.Add(ref to, k) = Unsafe.Add(ref to, k - offset);
            return;
        }
        if (offset >= WideCopy)
        {
            for (int k = 0; k < length; k += WideCopy)
                Copy16(ref Unsafe.Add(ref to, k), ref Unsafe.Add(ref to, k - offset));
            return;
        }
        if (offset == 1)
        {
            Unsafe.InitBlockUnaligned(ref to, Unsafe.Add(ref to, -1), (uint)length);
            return;
        }
        // A short repeating pattern: copy it whole, doubling its period each time, until wide copies
        // no longer read bytes they are about to write. Every period is a multiple of the offset.
        ref byte pattern = ref Unsafe.Add(ref to, -offset);
        int written = 0;
        int period = offset;
        while (period < WideCopy && written < length)
        {
            Unsafe.CopyBlockUnaligned(ref Unsafe.Add(ref to, written), ref pattern, (uint)period);
            written += period;
            period += period;
        }
        for (; written < length; written += WideCopy)
            Copy16(ref Unsafe.Add(ref to, written), ref Unsafe.Add(ref to, written - period));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Copy16(ref byte to, ref byte from) =>
        Unsafe.WriteUnaligned(ref to, Unsafe.ReadUnaligned<Vector128<byte>>(ref from));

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
        throw new IndexOutOfRangeException($"element at {position} runs past the end of the source ({sourceLength} bytes)");

    [DoesNotReturn]
    private static void ThrowPastDeclaredLength(long length, int position, int declared) =>
        throw new IndexOutOfRangeException($"element of {length} bytes at output {position} runs past the declared length {declared}");

    [DoesNotReturn]
    private static void ThrowCopyOffset(uint offset, int position) =>
        throw new IndexOutOfRangeException($"copy offset {offset} is out of range at output position {position}");
}
