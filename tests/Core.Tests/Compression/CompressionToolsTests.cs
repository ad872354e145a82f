using Xunit;
using System.IO.Compression;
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

    internal static byte[] Deflate(byte[] data)
    {
        using var buffer = new MemoryStream();
        using (var deflate = new DeflateStream(buffer, CompressionLevel.Optimal))
            deflate.Write(data);
        return buffer.ToArray();
    }

    internal static byte[] SampleData(int length)
    {
        var random = new Random(7);
        var data = new byte[length];
        for (int i = 0; i < length; i++)
            data[i] = (byte)(random.Next(3) == 0 ? random.Next(256) : 'a' + i % 7);
        return data;
    }
}
