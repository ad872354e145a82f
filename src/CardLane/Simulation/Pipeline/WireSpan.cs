using Google.Protobuf;

namespace Kestrune.CardLane.Simulation.Pipeline;

/// <summary>
/// Fields in wire form into a span claimed at their known size, each call returning the place after what it wrote:
/// no room is checked per field. A field at its default value is left out, as a message's serialisation leaves it.
/// </summary>
public static class WireSpan
{
    public static int Varint(Span<byte> target, int at, uint value)
    {
        while (value >= 0x80)
        {
            target[at++] = (byte)(value | 0x80);
            value >>= 7;
        }

        target[at++] = (byte)value;
        return at;
    }

    public static int Tag(Span<byte> target, int at, int fieldNumber, WireFormat.WireType type) =>
        Varint(target, at, WireFormat.MakeTag(fieldNumber, type));

    public static int Header(Span<byte> target, int at, int fieldNumber, int size) =>
        Varint(target, Tag(target, at, fieldNumber, WireFormat.WireType.LengthDelimited), (uint)size);

    public static int UInt32(Span<byte> target, int at, int fieldNumber, uint value) =>
        value == 0 ? at : Varint(target, Tag(target, at, fieldNumber, WireFormat.WireType.Varint), value);

    // A negative value goes as ten bytes, sign-extended, as the wire form of int32 and enums asks.
    public static int Int32(Span<byte> target, int at, int fieldNumber, int value)
    {
        if (value == 0)
        {
            return at;
        }

        at = Tag(target, at, fieldNumber, WireFormat.WireType.Varint);
        if (value > 0)
        {
            return Varint(target, at, (uint)value);
        }

        ulong wide = (ulong)(long)value;
        while (wide >= 0x80)
        {
            target[at++] = (byte)(wide | 0x80);
            wide >>= 7;
        }

        target[at++] = (byte)wide;
        return at;
    }

    public static int Bool(Span<byte> target, int at, int fieldNumber, bool value) =>
        value ? Varint(target, Tag(target, at, fieldNumber, WireFormat.WireType.Varint), 1) : at;
}
