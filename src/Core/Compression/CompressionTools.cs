using ICSharpCode.SharpZipLib;
using ICSharpCode.SharpZipLib.Zip.Compression;

namespace Kestrune.Core.Compression;

/// <summary>Raw DEFLATE (no zlib or gzip wrapper), as the cached and downloaded game configuration use.</summary>
public static class CompressionTools
{
    private const int ChunkSize = 64 * 1024;

    /// <summary>The most a world may inflate to; a stream that claims more is damaged or hostile.</summary>
    public const int MaxInflatedBytes = 256 * 1024 * 1024;

    /// <summary>
    /// Decodes a whole raw DEFLATE stream. A stream that ends before its final block fails: the base
    /// library's deflate stream would hand back the partial output silently, which is why a decoder that
    /// reports completion is used here. Corrupt or truncated data fails with the decoder's
    /// <see cref="SharpZipBaseException"/>; output beyond <paramref name="maxBytes"/> fails with
    /// <see cref="InvalidDataException"/> before it is held in memory.
    /// </summary>
    public static byte[] Inflate(byte[] compressed, int maxBytes = MaxInflatedBytes)
    {
        ArgumentNullException.ThrowIfNull(compressed);
        var inflater = new Inflater(noHeader: true);
        inflater.SetInput(compressed);
        using var output = new MemoryStream();
        var chunk = new byte[ChunkSize];
        while (true)
        {
            int produced = InflateChunk(inflater, chunk);
            if (produced > 0)
            {
                if (output.Length + produced > maxBytes)
                {
                    throw new InvalidDataException($"deflate stream inflates to more than {maxBytes} bytes");
                }
                output.Write(chunk, 0, produced);
                continue;
            }
            if (inflater.IsFinished)
                return output.ToArray();
            // No output, not finished: the decoder wants bytes that the stream does not have.
            throw new UnexpectedEndOfStreamException(
                $"deflate stream ends before its final block ({compressed.Length} bytes read, {inflater.TotalOut} decoded)");
        }
    }

    private static int InflateChunk(Inflater inflater, byte[] chunk)
    {
        try
        {
            return inflater.Inflate(chunk);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or OverflowException)
        {
            // The decoder builds Huffman tables from code lengths the stream declares without checking
            // that they form a valid code; a corrupt table surfaces as these instead of its own error.
            throw new StreamDecodingException(
                $"corrupt deflate stream: invalid Huffman code lengths at input byte {inflater.TotalIn}", e);
        }
    }
}
