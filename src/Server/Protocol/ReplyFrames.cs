using System.Buffers;
using Google.Protobuf;
using Protomsg.Gameserver.Api;

namespace Kestrune.Server.Protocol;

/// <summary>
/// Reply bodies: one format byte, then a raw Snappy block. Format 1 holds the varint length of the common
/// response, the common response and the response message; format 2 holds an error response alone.
/// </summary>
public static class ReplyFrames
{
    public const byte SuccessFormat = (byte)RpcFormat.SnappyTwoProtos;
    public const byte ErrorFormat = (byte)RpcFormat.SnappyErrorProto;

    /// <summary>The most a reply may hold once inflated: the client refuses more.</summary>
    public const int MaxInflatedBytes = 64 * 1024 * 1024;

    /// <exception cref="CallRefusal">The reply would inflate past <see cref="MaxInflatedBytes"/>: an internal error.</exception>
    public static byte[] Success(CommonResponse common, IMessage response)
    {
        long commonSize = common.CalculateSize();
        long total = CodedOutputStream.ComputeLengthSize((int)commonSize) + commonSize + response.CalculateSize();
        if (total > MaxInflatedBytes)
        {
            throw new CallRefusal(ErrorResponse.Types.Code.InternalError, $"the reply would inflate to {total} bytes, over the {MaxInflatedBytes} the client reads");
        }
        // The inflated block is only read by the compression: it is written into a lent buffer.
        byte[] block = ArrayPool<byte>.Shared.Rent((int)total);
        try
        {
            var output = new CodedOutputStream(block);
            output.WriteLength((int)commonSize);
            common.WriteTo(output);
            response.WriteTo(output);
            if (output.Position != total)
            {
                throw new InvalidOperationException($"the reply wrote {output.Position} bytes, not the {total} it was sized to");
            }
            return Frame(SuccessFormat, block.AsSpan(0, (int)total));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(block);
        }
    }

    public static byte[] Error(ErrorResponse error) => Frame(ErrorFormat, error.ToByteArray());

    /// <summary>The format byte followed by <paramref name="block"/> compressed as one raw Snappy block.</summary>
    public static byte[] Frame(byte format, ReadOnlySpan<byte> block)
    {
        byte[] compressed = ArrayPool<byte>.Shared.Rent(1 + Snappier.Snappy.GetMaxCompressedLength(block.Length));
        try
        {
            compressed[0] = format;
            int written = Snappier.Snappy.Compress(block, compressed.AsSpan(1));
            return compressed.AsSpan(0, 1 + written).ToArray();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(compressed);
        }
    }
}
