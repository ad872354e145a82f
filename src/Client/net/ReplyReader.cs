using System.Globalization;
using Kestrune.Engine.Loop;

namespace Kestrune.Client.Net;

/// <summary>
/// Reads a reply body into memory, never more than <see cref="MaxReplyBytes"/>: a server that claims or sends more
/// is refused before the client holds it, so a broken or hostile server cannot make the game take the machine's memory.
/// </summary>
public static class ReplyReader
{
    /// <summary>The largest reply the client reads: the login's reply carries the world, a few kilobytes today, with wide margin.</summary>
    public const int MaxReplyBytes = 16 * 1024 * 1024;

    private const int ChunkBytes = 64 * 1024;

    /// <exception cref="ApiCall.ApiCallException">The reply is larger than the cap; not retryable: the server would send it again.</exception>
    public static async Task<byte[]> ReadAsync(EngineLog log, string url, HttpContent content, CancellationToken cancellationToken)
    {
        if (content.Headers.ContentLength is { } claimed)
        {
            if (claimed > MaxReplyBytes)
            {
                throw TooLarge(log, url, string.Format(CultureInfo.InvariantCulture, "the reply claims {0} bytes", claimed));
            }
            return await ReadKnownLengthAsync(log, url, content, (int)claimed, cancellationToken);
        }
        return await ReadUnknownLengthAsync(log, url, content, cancellationToken);
    }

    private static async Task<byte[]> ReadKnownLengthAsync(EngineLog log, string url, HttpContent content, int length, CancellationToken cancellationToken)
    {
        var reply = new byte[length];
        await using var stream = await content.ReadAsStreamAsync(cancellationToken);
        int read = 0;
        while (read < length)
        {
            int got = await stream.ReadAsync(reply.AsMemory(read), cancellationToken);
            if (got == 0)
            {
                throw new IOException(string.Format(CultureInfo.InvariantCulture, "the reply ended after {0} of its {1} bytes", read, length));
            }
            read += got;
        }
        return reply;
    }

    private static async Task<byte[]> ReadUnknownLengthAsync(EngineLog log, string url, HttpContent content, CancellationToken cancellationToken)
    {
        using var reply = new MemoryStream();
        await using var stream = await content.ReadAsStreamAsync(cancellationToken);
        var chunk = new byte[ChunkBytes];
        while (true)
        {
            int got = await stream.ReadAsync(chunk, cancellationToken);
            if (got == 0)
            {
                return reply.ToArray();
            }
            if (reply.Length + got > MaxReplyBytes)
            {
                throw TooLarge(log, url, "the reply runs past the cap");
            }
            reply.Write(chunk, 0, got);
        }
    }

    private static ApiCall.ApiCallException TooLarge(EngineLog log, string url, string what)
    {
        string reason = string.Format(CultureInfo.InvariantCulture, "{0}, over the {1} bytes the client reads", what, MaxReplyBytes);
        log.Write(LogKind.Warning, string.Format(CultureInfo.InvariantCulture,
            "{0}: failed. result={1}, responseCode=200, exception={2}", url, TransferResult.DataProcessingError, reason));
        return new ApiCall.ApiCallException("reply refused: " + reason, false);
    }
}
