using Google.Protobuf;

namespace Kestrune.Server.Tests.Support;

/// <summary>Reads one varint field of a message's bytes: the status (or id) a response gives, 0 when absent.</summary>
public static class Field
{
    public static ulong Varint(byte[] message, int number)
    {
        var input = new CodedInputStream(message);
        ulong value = 0;
        for (uint tag; (tag = input.ReadTag()) != 0;)
        {
            if (WireFormat.GetTagFieldNumber(tag) == number && WireFormat.GetTagWireType(tag) == WireFormat.WireType.Varint)
            {
                value = input.ReadUInt64();
            }
            else
            {
                input.SkipLastField();
            }
        }
        return value;
    }
}
