using System.Buffers;
using System.IO.Compression;

namespace Kestrune.Core.Compression;

/// <summary>Raw DEFLATE (no zlib or gzip wrapper), as the cached and downloaded game configuration use.</summary>
public static class CompressionTools
{
    private const int FirstChunkSize = 64 * 1024;
    private const int LargestChunkSize = 8 * 1024 * 1024;

    /// <summary>The most a world may inflate to; a stream that claims more is damaged or hostile.</summary>
    public const int MaxInflatedBytes = 256 * 1024 * 1024;

    /// <summary>
    /// Decodes a whole raw DEFLATE stream. Corrupt data fails with the base library's
    /// <see cref="InvalidDataException"/>; so does a stream that ends before its final block, which the
    /// base library's stream alone would hand back as partial output; output beyond
    /// <paramref name="maxBytes"/> fails the same way before it is held in memory. Bytes after the final
    /// block are ignored.
    /// </summary>
    public static byte[] Inflate(byte[] compressed, int maxBytes = MaxInflatedBytes)
    {
        ArgumentNullException.ThrowIfNull(compressed);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        var source = new EndAwareSource(compressed);
        using var inflater = new DeflateStream(source, CompressionMode.Decompress);
        // The output is gathered in pooled chunks and copied once into an array of its exact size, so a
        // call allocates the result and a small constant, never the doubling of a growing buffer.
        var chunks = new List<byte[]>();
        try
        {
            long total = InflateInto(inflater, chunks, maxBytes);
            if (source.ReadAtEnd)
            {
                // The decoder stops asking for input once it has decoded the final block, so a request
                // past the end means the stream was cut short.
                throw new InvalidDataException(
                    $"deflate stream ends before its final block ({compressed.Length} bytes read, {total} decoded)");
            }
            return Gather(chunks, total);
        }
        finally
        {
            foreach (byte[] chunk in chunks)
                ArrayPool<byte>.Shared.Return(chunk);
        }
    }

    private static long InflateInto(DeflateStream inflater, List<byte[]> chunks, int maxBytes)
    {
        long total = 0;
        int size = FirstChunkSize;
        while (true)
        {
            byte[] chunk = ArrayPool<byte>.Shared.Rent(size);
            chunks.Add(chunk);
            int filled = 0;
            while (filled < chunk.Length)
            {
                // One byte more than the cap allows is enough to tell that the stream exceeds it.
                long room = Math.Min(chunk.Length - filled, maxBytes - total + 1);
                int read = inflater.Read(chunk, filled, (int)room);
                if (read == 0)
                    return total;
                filled += read;
                total += read;
                if (total > maxBytes)
                    throw new InvalidDataException($"deflate stream inflates to more than {maxBytes} bytes");
            }
            size = Math.Min(size * 2, LargestChunkSize);
        }
    }

    private static byte[] Gather(List<byte[]> chunks, long total)
    {
        byte[] result = GC.AllocateUninitializedArray<byte>((int)total);
        int offset = 0;
        foreach (byte[] chunk in chunks)
        {
            int length = (int)Math.Min(chunk.Length, total - offset);
            chunk.AsSpan(0, length).CopyTo(result.AsSpan(offset));
            offset += length;
        }
        return result;
    }

    /// <summary>Reads a byte array and remembers whether it was asked for more once it had none left.</summary>
    private sealed class EndAwareSource(byte[] data) : Stream
    {
        private int _position;

        public bool ReadAtEnd { get; private set; }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            int count = Math.Min(buffer.Length, data.Length - _position);
            if (count == 0 && buffer.Length > 0)
            {
                ReadAtEnd = true;
                return 0;
            }
            data.AsSpan(_position, count).CopyTo(buffer);
            _position += count;
            return count;
        }

        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
