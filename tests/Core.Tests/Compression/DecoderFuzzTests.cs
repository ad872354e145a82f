using Xunit;
using ICSharpCode.SharpZipLib;
using Kestrune.Core.Compression;

namespace Kestrune.Core.Tests.Compression;

/// <summary>Random and mutated input: each decoder either decodes or throws its documented errors.</summary>
public class DecoderFuzzTests
{
    private const int Rounds = 3000;

    [Fact]
    public void SnappyAgreesWithThePlainDecoderOrFails()
    {
        var random = new Random(99);
        for (int round = 0; round < Rounds; round++)
        {
            byte[] input = round % 4 == 0 ? RandomBytes(random, random.Next(0, 64)) : Mutate(random, SnappyBlocks.Random(random, random.Next(1, 3000)).Block);
            byte[]? expected = SnappyBlocks.DecodeSlowly(input);
            try
            {
                byte[] actual = Snappy.Decompress(input, 0, input.Length);
                Assert.NotNull(expected);
                Assert.Equal(expected, actual);
            }
            catch (Exception error) when (error is InvalidDataException or IndexOutOfRangeException)
            {
                Assert.Null(expected);
            }
        }
    }

    [Fact]
    public void InflateDecodesOrFailsWithTheDecodersError()
    {
        var random = new Random(5);
        byte[] valid = CompressionToolsTests.Deflate(CompressionToolsTests.SampleData(4000));
        for (int round = 0; round < Rounds; round++)
        {
            byte[] input = round % 4 == 0 ? RandomBytes(random, random.Next(0, 64)) : Mutate(random, valid);
            try
            {
                CompressionTools.Inflate(input);
            }
            catch (Exception error) when (error is SharpZipBaseException or IndexOutOfRangeException)
            {
                // The decoder's own errors; it reports some corrupt code tables as an index error.
            }
        }
    }

    [Fact]
    public void VarintsDecodeOrFailWithAnIndexError()
    {
        var random = new Random(11);
        for (int round = 0; round < Rounds; round++)
        {
            byte[] input = RandomBytes(random, random.Next(1, 12));
            int offset = random.Next(-1, input.Length + 1);
            try
            {
                (uint _, int bytesRead) = StreamHelpers.ReadVarUInt(input, offset);
                Assert.InRange(bytesRead, 1, input.Length - offset);
                Assert.True(input[offset + bytesRead - 1] < 0x80);
            }
            catch (IndexOutOfRangeException)
            {
                Assert.True(offset < 0 || offset >= input.Length || input[offset..].All(b => b >= 0x80));
            }
        }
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
