using Google.Protobuf;
using Kestrune.Core.Compression;
using Protomsg.Gameserver.Api;

namespace Kestrune.Client.Net;

/// <summary>
/// The game server's framing: a request body is the varint 1, the varint length of the common request, the
/// common request and the request message; a reply body is one format byte and a Snappy block.
/// </summary>
internal static class Envelope
{
    public const byte SuccessFormat = (byte)RpcFormat.SnappyTwoProtos;
    public const byte ErrorFormat = (byte)RpcFormat.SnappyErrorProto;

    /// <summary>One buffer of exactly the body's size, written once.</summary>
    public static byte[] BuildRequestBody(CommonRequest commonRequest, IMessage request)
    {
        int commonSize = commonRequest.CalculateSize();
        int requestSize = request.CalculateSize();
        var body = new byte[1 + CodedOutputStream.ComputeLengthSize(commonSize) + commonSize + requestSize];
        var output = new CodedOutputStream(body);
        output.WriteRawTag(1);
        output.WriteLength(commonSize);
        commonRequest.WriteTo(output);
        request.WriteTo(output);
        output.CheckNoSpaceLeft();
        return body;
    }

    /// <summary>
    /// A success block: the common response with its varint length in front, then the typed response up to the
    /// end. A length that reaches past the block, in either or in any message within them, is a damaged reply.
    /// </summary>
    /// <exception cref="InvalidDataException">A length reaches past the block.</exception>
    /// <exception cref="InvalidProtocolBufferException">The bytes hold no such messages.</exception>
    public static ApiCall.ResponseWrapper<T> ReadSuccess<T>(byte[] reply)
        where T : IMessage<T>, new()
    {
        byte[] block = Snappy.Decompress(reply, 1, reply.Length - 1);
        var response = new T();
        var commonResponse = new CommonResponse();
        int offset = 0;
        // Read whole rather than wrapped to 32 bits: a wrapped length would split the reply at the wrong byte.
        int commonLength = WireLengths.ReadLength(block, ref offset, "the common response");
        ReadOnlySpan<byte> common = block.AsSpan(offset, commonLength);
        ReadOnlySpan<byte> rest = block.AsSpan(offset + commonLength);
        WireLengths.Check(common, CommonResponse.Descriptor);
        WireLengths.Check(rest, response.Descriptor);
        commonResponse.MergeFrom(common);
        response.MergeFrom(rest);
        return new ApiCall.ResponseWrapper<T>(response, commonResponse);
    }

    public static ErrorResponse ReadError(byte[] reply)
    {
        byte[] block = Snappy.Decompress(reply, 1, reply.Length - 1);
        var errorResponse = new ErrorResponse();
        WireLengths.Check(block, ErrorResponse.Descriptor);
        errorResponse.MergeFrom(block);
        return errorResponse;
    }
}
