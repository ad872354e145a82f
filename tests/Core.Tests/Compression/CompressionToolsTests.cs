using Xunit;
using Kestrune.Core.Compression;

namespace Kestrune.Core.Tests.Compression;

public class CompressionToolsTests
{
    [Fact]
    public void Empty_stored_block_inflates_to_nothing()
    {
        Assert.Empty(CompressionTools.Inflate([0x03, 0x00]));
    }

    [Theory]
    // Around the sizes where the output moves on to its next chunk.
    [InlineData(1)]
    [InlineData(65_535)]
    [InlineData(65_536)]
    [InlineData(65_537)]
    [InlineData(196_608)]
    [InlineData(200_000)]
    [InlineData(3_000_000)]
    public void Inflates_what_the_base_library_deflates(int length)
    {
        byte[] original = SampleData(length);
        Assert.Equal(original, CompressionTools.Inflate(Deflate(original)));
    }

    [Fact]
    public void Bytes_after_the_final_block_are_ignored()
    {
        byte[] original = SampleData(10_000);
        Assert.Equal(original, CompressionTools.Inflate([.. Deflate(original), 0x55, 0xAA, 0x00]));
    }

    [Theory]
    [InlineData(300)]
    [InlineData(50_000)]
    public void Every_cut_short_stream_fails_instead_of_returning_partial_output(int length)
    {
        // The last byte holds the end of the final block: a stream cut there decodes to the whole
        // output, and still has to fail.
        byte[] compressed = Deflate(SampleData(length));
        for (int cut = 0; cut < compressed.Length; cut++)
        {
            var failure = Record.Exception(() => CompressionTools.Inflate(compressed[..cut]));
            Assert.True(failure is InvalidDataException, $"cut at {cut} of {compressed.Length}: {failure?.GetType().Name ?? "no error"}");
        }
    }

    [Fact]
    public void Stream_of_several_blocks_cut_between_them_fails()
    {
        // A flush ends a non-final block on a byte boundary: a cut there is a stream that looks whole.
        using var buffer = new MemoryStream();
        int cut;
        using (var deflate = new System.IO.Compression.DeflateStream(buffer, System.IO.Compression.CompressionLevel.Optimal))
        {
            deflate.Write(SampleData(5000));
            deflate.Flush();
            cut = (int)buffer.Length;
            deflate.Write(SampleData(5000));
        }
        byte[] compressed = buffer.ToArray();

        Assert.Equal(10_000, CompressionTools.Inflate(compressed).Length);
        Assert.Throws<InvalidDataException>(() => CompressionTools.Inflate(compressed[..cut]));
    }

    [Fact]
    public void Corrupt_stream_fails_with_the_decoders_error()
    {
        // Block type 3 is reserved.
        Assert.Throws<InvalidDataException>(() => CompressionTools.Inflate([0x07, 0x00]));
    }

    private static byte[] Deflate(byte[] data) => DecoderFuzz.Deflate(data);

    private static byte[] SampleData(int length) => DecoderFuzz.SampleData(length, seed: 7);
}
