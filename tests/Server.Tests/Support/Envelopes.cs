/*
 * Writes the number 1, the length of the common part, that part, and then the request with no
 * length, which runs to the end.
 */
using Google.Protobuf;
using Protomsg.Gameserver.Api;

namespace Kestrune.Server.Tests.Support;

/// <summary>Request bodies as the client frames them.</summary>
public static class Envelopes
{
    public static byte[] Body(CommonRequest common, IMessage request)
    {
        using var buffer = new MemoryStream();
        var output = new CodedOutputStream(buffer);
        output.WriteUInt32(1);
        output.WriteLength(common.CalculateSize());
        common.WriteTo(output);
        request.WriteTo(output);
        // CodedOutputStream buffers; unflushed bytes would be missing from the array.
        output.Flush();
        return buffer.ToArray();
    }
}
