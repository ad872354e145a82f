/*
 * Splits a reply body into its leading format byte and a Snappy block, then parses the block at
 * once: format 2 is an ErrorResponse alone, anything else a length-prefixed CommonResponse with
 * the message bytes after it.
 */
using Google.Protobuf;
using Kestrune.Core.Compression;
using Protomsg.Gameserver.Api;

namespace Kestrune.Server.Tests.Support;

/// <summary>A framed reply, read with the client's own Snappy decoder.</summary>
public sealed class Reply
{
    public Reply(byte[] body)
    {
        Body = body;
        Format = body[0];
        byte[] block = Snappy.Decompress(body, 1, body.Length - 1);
        if (Format == 2)
        {
            Error = ErrorResponse.Parser.ParseFrom(block);
            return;
        }
        var input = new CodedInputStream(block);
        Common = new CommonResponse();
        input.ReadMessage(Common);
        Message = block.AsSpan((int)input.Position).ToArray();
    }

    public byte[] Body { get; }

    public byte Format { get; }

    public ErrorResponse? Error { get; }

    public CommonResponse? Common { get; }

    public byte[] Message { get; } = [];

    public T As<T>(MessageParser<T> parser) where T : IMessage<T>
    {
        // Without this check a refused call would pass as a default-valued message, because
        // Message stays empty and empty bytes parse without error.
        if (Error is not null)
        {
            throw new InvalidOperationException($"refused: {Error.Code} {Error.Dev?.Message}");
        }
        return parser.ParseFrom(Message);
    }
}
