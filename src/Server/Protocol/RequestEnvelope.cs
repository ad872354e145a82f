using Google.Protobuf;
using Protomsg.Gameserver.Api;

namespace Kestrune.Server.Protocol;

/// <summary>
/// A request body as the client writes it: the varint 1, the varint length L of the common request, L bytes of
/// <see cref="CommonRequest"/>, then the path's request message up to the end.
/// </summary>
public readonly record struct RequestEnvelope(CommonRequest Common, ReadOnlyMemory<byte> Body)
{
    /// <exception cref="CallRefusal">The body is not an envelope.</exception>
    public static RequestEnvelope Parse(byte[] body)
    {
        try
        {
            var input = new CodedInputStream(body);
            if (body.Length == 0 || input.ReadUInt32() != 1)
            {
                throw Refused("the body does not begin with the varint 1");
            }
            int length = input.ReadLength();
            int start = (int)input.Position;
            if (length < 0 || length > body.Length - start)
            {
                throw Refused("the common request's length runs past the body");
            }
            var common = CommonRequest.Parser.ParseFrom(body, start, length);
            return new RequestEnvelope(common, body.AsMemory(start + length));
        }
        catch (InvalidProtocolBufferException e)
        {
            throw Refused($"the envelope cannot be read: {e.Message}");
        }
    }

    /// <summary>The path's request message.</summary>
    /// <exception cref="CallRefusal">The bytes are not a <typeparamref name="T"/>.</exception>
    public T Read<T>(MessageParser<T> parser) where T : IMessage<T>
    {
        try
        {
            return parser.ParseFrom(Body.Span);
        }
        catch (InvalidProtocolBufferException e)
        {
            throw Refused($"the request is no {typeof(T).Name}: {e.Message}");
        }
    }

    private static CallRefusal Refused(string why) => new(ErrorResponse.Types.Code.Unknown, why);
}
