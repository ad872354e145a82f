using System.Buffers.Binary;
using System.Text;
using Google.Protobuf;

namespace Kestrune.CardLane.Simulation.Pipeline;

// The wire form of the fields written here, straight into the target at the current place: going through the
// stream type for every message below costs more than the message's own bytes. Sizes come from the first pass,
// so the target always has room.
public sealed partial class TurnOutputWriter
{
    private void Tag(int fieldNumber, WireFormat.WireType type) => Varint32(WireFormat.MakeTag(fieldNumber, type));

    private void Varint32(uint value)
    {
        while (value >= 0x80)
        {
            _target[_position++] = (byte)(value | 0x80);
            value >>= 7;
        }

        _target[_position++] = (byte)value;
    }

    private void Varint64(ulong value)
    {
        while (value >= 0x80)
        {
            _target[_position++] = (byte)(value | 0x80);
            value >>= 7;
        }

        _target[_position++] = (byte)value;
    }

    private void Fixed64(ulong value)
    {
        BinaryPrimitives.WriteUInt64LittleEndian(_target.AsSpan(_position), value);
        _position += sizeof(ulong);
    }

    private void Float(float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(_target.AsSpan(_position), value);
        _position += sizeof(float);
    }

    private void String(string value)
    {
        int length = Encoding.UTF8.GetByteCount(value);
        Varint32((uint)length);
        _position += Encoding.UTF8.GetBytes(value, _target.AsSpan(_position, length));
    }

    private void WriteUInt32(int fieldNumber, uint value)
    {
        if (value != 0)
        {
            Tag(fieldNumber, WireFormat.WireType.Varint);
            Varint32(value);
        }
    }

    // A negative value goes as ten bytes, sign-extended, as the wire form of int32 and enums asks.
    private void WriteInt32(int fieldNumber, int value)
    {
        if (value == 0)
        {
            return;
        }

        Tag(fieldNumber, WireFormat.WireType.Varint);
        if (value > 0)
        {
            Varint32((uint)value);
        }
        else
        {
            Varint64((ulong)(long)value);
        }
    }

    private void WriteEnum(int fieldNumber, int value) => WriteInt32(fieldNumber, value);

    private void WriteBool(int fieldNumber, bool value)
    {
        if (value)
        {
            Tag(fieldNumber, WireFormat.WireType.Varint);
            Varint32(1);
        }
    }
}
