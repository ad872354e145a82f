using Xunit;
using ICSharpCode.SharpZipLib;
using Kestrune.Core.Compression;

namespace Kestrune.Core.Tests.Compression;

public class CompressionToolsTests
{
    [Fact]
    public void EmptyStoredBlockInflatesToNothing()
    {
        Assert.Empty(CompressionTools.Inflate([0x03, 0x00]));
    }

    [Fact]
    public void InflatesWhatTheBaseLibraryDeflates()
    {
        byte[] original = SampleData(200_000);
        Assert.Equal(original, CompressionTools.Inflate(Deflate(original)));
    }

    [Fact]
    public void TruncatedStreamFailsInsteadOfReturningPartialOutput()
    {
        byte[] compressed = Deflate(SampleData(50_000));
        foreach (int cut in new[] { 0, 1, compressed.Length / 2, compressed.Length - 1 })
            Assert.ThrowsAny<SharpZipBaseException>(() => CompressionTools.Inflate(compressed[..cut]));
    }

    [Fact]
    public void CorruptStreamFailsWithTheDecodersError()
    {
        // Block type 3 is reserved.
        Assert.ThrowsAny<SharpZipBaseException>(() => CompressionTools.Inflate([0x07, 0x00]));
    }

    private static byte[] Deflate(byte[] data) => DecoderFuzz.Deflate(data);

    private static byte[] SampleData(int length) => DecoderFuzz.SampleData(length, seed: 7);
}
