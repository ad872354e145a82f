using System.IO.Compression;
using Kestrune.Core.Compression;

namespace Kestrune.Core.Tests.Compression;

/// <summary>A decoder that misbehaved on an input: the input is kept, as hexadecimal, to replay it.</summary>
internal sealed class DecoderFault(string decoder, string what, byte[] input, Exception? cause = null)
    : Exception($"{decoder} {what}; input ({input.Length} bytes): {Convert.ToHexString(input.AsSpan(0, Math.Min(input.Length, 512)))}", cause);

/// <summary>
/// Rounds of random and mutated input for each decoder, shared by the test run (a few thousand rounds)
/// and the long run by hand (tools/DecoderFuzz). A decoder passes a round when it gives what the plain
/// decoder gives, or fails with its own error type; any other exception is a fault.
/// </summary>
internal static class DecoderFuzz
{
    private static readonly Lazy<byte[]> s_validDeflate = new(() => Deflate(SampleData(4000, seed: 7)));

    /// <summary>
    /// A random or mutated block decoded from inside a larger array: bytes before it, a range that may
    /// stop short of the block's end (the rest still readable) and bytes after it.
    /// </summary>
    public static void SnappyRound(Random random)
    {
        byte[] block = random.Next(4) == 0
            ? RandomBytes(random, random.Next(0, 64))
            : Mutate(random, SnappyBlocks.Random(random, random.Next(1, random.Next(8) == 0 ? 70_000 : 3000)).Block);
        int before = random.Next(3) == 0 ? random.Next(1, 9) : 0;
        int after = random.Next(3) == 0 ? random.Next(1, 80) : 0;
        byte[] source = [.. RandomBytes(random, before), .. block, .. RandomBytes(random, after)];
        int length = random.Next(4) == 0 ? random.Next(0, block.Length + 1) : block.Length;
        CheckSnappy(source, before, length);
    }

    public static void CheckSnappy(byte[] source, int offset, int length)
    {
        byte[]? expected = SnappyBlocks.DecodeSlowly(source, offset, length);
        byte[] actual;
        try
        {
            actual = Snappy.Decompress(source, offset, length);
        }
        catch (InvalidDataException) when (expected is null)
        {
            return;
        }
        catch (Exception e)
        {
            throw new DecoderFault("Snappy", $"threw {e.GetType().Name} ({e.Message}) at range {offset} + {length}", source, e);
        }
        if (expected is null)
            throw new DecoderFault("Snappy", $"decoded a malformed block at range {offset} + {length}", source);
        if (!actual.AsSpan().SequenceEqual(expected))
            throw new DecoderFault("Snappy", $"decoded differently from the plain decoder at range {offset} + {length}", source);
    }

    /// <summary>Random bytes, or a valid raw DEFLATE stream with bytes changed, cut off or appended.</summary>
    public static void InflateRound(Random random)
    {
        byte[] input = random.Next(4) == 0 ? RandomBytes(random, random.Next(0, 64)) : Mutate(random, s_validDeflate.Value);
        CheckInflate(input);
    }

    public static void CheckInflate(byte[] input)
    {
        try
        {
            CompressionTools.Inflate(input);
        }
        catch (InvalidDataException)
        {
            // The decoder's error, the truncation check's and the size cap's.
        }
        catch (Exception e)
        {
            throw new DecoderFault("Inflate", $"threw {e.GetType().Name} ({e.Message})", input, e);
        }
    }

    /// <summary>A few random bytes read from an offset just inside or outside the array.</summary>
    public static void VarintRound(Random random)
    {
        byte[] input = RandomBytes(random, random.Next(0, 12));
        if (random.Next(2) == 0)
        {
            // Mostly continuation bytes, so that long and overlong varints occur.
            for (int i = 0; i < input.Length; i++)
                input[i] |= (byte)(random.Next(5) == 0 ? 0 : 0x80);
        }
        CheckVarint(input, random.Next(-1, input.Length + 2));
    }

    public static void CheckVarint(byte[] input, int offset)
    {
        (uint Value, int BytesRead)? expected = ReadVarintSlowly(input, offset);
        (uint, int) actual;
        try
        {
            actual = StreamHelpers.ReadVarUInt(input, offset);
        }
        catch (ArgumentOutOfRangeException) when (offset < 0 || offset > input.Length)
        {
            return;
        }
        catch (InvalidDataException) when (expected is null && offset >= 0 && offset <= input.Length)
        {
            return;
        }
        catch (Exception e)
        {
            throw new DecoderFault("ReadVarUInt", $"threw {e.GetType().Name} ({e.Message}) at offset {offset}", input, e);
        }
        if (actual != expected)
            throw new DecoderFault("ReadVarUInt", $"read {actual} instead of {expected} at offset {offset}", input);
    }

    public static byte[] Deflate(byte[] data)
    {
        using var buffer = new MemoryStream();
        using (var deflate = new DeflateStream(buffer, CompressionLevel.Optimal))
            deflate.Write(data);
        return buffer.ToArray();
    }

    /// <summary>Text-like bytes with one random byte in three.</summary>
    public static byte[] SampleData(int length, int seed)
    {
        var random = new Random(seed);
        var data = new byte[length];
        for (int i = 0; i < length; i++)
            data[i] = (byte)(random.Next(3) == 0 ? random.Next(256) : 'a' + i % 7);
        return data;
    }

    private static (uint, int)? ReadVarintSlowly(byte[] input, int offset)
    {
        if (offset < 0)
            return null;
        uint value = 0;
        for (int k = 0; offset + k < input.Length; k++)
        {
            byte b = input[offset + k];
            value |= (uint)(b & 0x7F) << (7 * k % 32);
            if (b < 0x80)
                return (value, k + 1);
        }
        return null;
    }

    private static byte[] RandomBytes(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }

    private static byte[] Mutate(Random random, byte[] original)
    {
        byte[] bytes = (byte[])original.Clone();
        switch (random.Next(3))
        {
            case 0:
                for (int i = random.Next(1, 4); i > 0 && bytes.Length > 0; i--)
                    bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                return bytes;
            case 1:
                return bytes[..random.Next(bytes.Length + 1)];
            default:
                return [.. bytes, .. RandomBytes(random, random.Next(1, 8))];
        }
    }
}
