using System.Buffers;
using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Google.Protobuf;

namespace Kestrune.CardLane.Simulation.Pipeline;

/// <summary>
/// A growing buffer that fields are written into in their wire form, as a message's own serialisation writes them:
/// a field at its default value is left out. Kept and cleared between uses, so steady writing allocates nothing;
/// its arrays come from the shared pool and a smaller one goes back there when it grows, so the buffers of a match
/// that ends leave theirs to the next match's.
/// </summary>
public sealed class WireBuffer
{
    private readonly int _firstCapacity;
    private byte[] _bytes = [];
    private int _length;

    /// <summary>Nothing is taken before the first write, which takes at least the capacity.</summary>
    public WireBuffer(int capacity = 256) => _firstCapacity = capacity;

    /// <summary>What was written since the last clear, valid until the next write.</summary>
    public ReadOnlySpan<byte> Written => _bytes.AsSpan(0, _length);

    public int Length => _length;

    public void Clear() => _length = 0;

    /// <summary>Drops what was written after the first bytes.</summary>
    public void Truncate(int length) => _length = Math.Min(length, _length);

    /// <summary>Gives the array back to the shared pool: the buffer is empty and takes another at its next write.</summary>
    public void Release()
    {
        if (_bytes.Length != 0)
        {
            ArrayPool<byte>.Shared.Return(_bytes);
        }

        _bytes = [];
        _length = 0;
    }

    /// <summary>Bytes already in wire form.</summary>
    public void Raw(ReadOnlySpan<byte> bytes)
    {
        Reserve(bytes.Length);
        bytes.CopyTo(_bytes.AsSpan(_length));
        _length += bytes.Length;
    }

    public void Tag(int fieldNumber, WireFormat.WireType type) => Varint32(WireFormat.MakeTag(fieldNumber, type));

    // Most values written are tags and small numbers of one byte, which take the short way in the caller's own code.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Varint32(uint value)
    {
        byte[] bytes = _bytes;
        int length = _length;
        if (value < 0x80 && (uint)length < (uint)bytes.Length)
        {
            bytes[length] = (byte)value;
            _length = length + 1;
            return;
        }

        LongVarint32(value);
    }

    private void LongVarint32(uint value)
    {
        Reserve(5);
        while (value >= 0x80)
        {
            _bytes[_length++] = (byte)(value | 0x80);
            value >>= 7;
        }

        _bytes[_length++] = (byte)value;
    }

    public void UInt32(int fieldNumber, uint value)
    {
        if (value != 0)
        {
            Tag(fieldNumber, WireFormat.WireType.Varint);
            Varint32(value);
        }
    }

    // A negative value goes as ten bytes, sign-extended, as the wire form of int32 and enums asks.
    public void Int32(int fieldNumber, int value)
    {
        if (value == 0)
        {
            return;
        }

        Tag(fieldNumber, WireFormat.WireType.Varint);
        if (value > 0)
        {
            Varint32((uint)value);
            return;
        }

        Varint64((ulong)(long)value);
    }

    public void Varint64(ulong value)
    {
        Reserve(10);
        while (value >= 0x80)
        {
            _bytes[_length++] = (byte)(value | 0x80);
            value >>= 7;
        }

        _bytes[_length++] = (byte)value;
    }

    public void UInt64(int fieldNumber, ulong value)
    {
        if (value != 0)
        {
            Tag(fieldNumber, WireFormat.WireType.Varint);
            Varint64(value);
        }
    }

    public void Enum(int fieldNumber, int value) => Int32(fieldNumber, value);

    public void Bool(int fieldNumber, bool value)
    {
        if (value)
        {
            Tag(fieldNumber, WireFormat.WireType.Varint);
            Varint32(1);
        }
    }

    public void Fixed64(int fieldNumber, ulong value)
    {
        if (value != 0)
        {
            Tag(fieldNumber, WireFormat.WireType.Fixed64);
            Reserve(sizeof(ulong));
            BinaryPrimitives.WriteUInt64LittleEndian(_bytes.AsSpan(_length), value);
            _length += sizeof(ulong);
        }
    }

    public void String(int fieldNumber, string value)
    {
        if (value.Length == 0)
        {
            return;
        }

        int size = Encoding.UTF8.GetByteCount(value);
        Tag(fieldNumber, WireFormat.WireType.LengthDelimited);
        Varint32((uint)size);
        Reserve(size);
        _length += Encoding.UTF8.GetBytes(value, _bytes.AsSpan(_length, size));
    }

    /// <summary>A nested message; none writes nothing.</summary>
    public void Message(int fieldNumber, IMessage? message)
    {
        if (message is not null)
        {
            Message(fieldNumber, message, message.CalculateSize());
        }
    }

    /// <summary>A nested message whose size the caller worked out already.</summary>
    public void Message(int fieldNumber, IMessage message, int size)
    {
        Tag(fieldNumber, WireFormat.WireType.LengthDelimited);
        Varint32((uint)size);
        MessageBody(message, size);
    }

    /// <summary>A message's own fields, without a tag or length.</summary>
    public void MessageBody(IMessage message, int size)
    {
        Reserve(size);
        message.WriteTo(_bytes.AsSpan(_length, size));
        _length += size;
    }

    /// <summary>A nested message already in wire form.</summary>
    public void Nested(int fieldNumber, ReadOnlySpan<byte> body)
    {
        Tag(fieldNumber, WireFormat.WireType.LengthDelimited);
        Varint32((uint)body.Length);
        Raw(body);
    }

    /// <summary>
    /// The next bytes, for a writer that knows their size and writes them through <see cref="WireSpan"/>;
    /// <see cref="Advance"/> then moves past what it wrote.
    /// </summary>
    public Span<byte> Claim(int size)
    {
        Reserve(size);
        return _bytes.AsSpan(_length, size);
    }

    public void Advance(int count) => _length += count;

    /// <summary>
    /// The next bytes, counted as written, as the array and the place in it, for a writer of arrays that fills exactly
    /// that many before the buffer is written again.
    /// </summary>
    internal byte[] Take(int size, out int at)
    {
        Reserve(size);
        at = _length;
        _length += size;
        return _bytes;
    }

    /// <summary>The size of a field holding a nested message of the size.</summary>
    public static int NestedSize(int fieldNumber, int size) => TagSize(fieldNumber) + VarintSize((uint)size) + size;

    public static int UInt32Size(int fieldNumber, uint value) => value == 0 ? 0 : TagSize(fieldNumber) + VarintSize(value);

    public static int UInt64Size(int fieldNumber, ulong value) => value == 0 ? 0 : TagSize(fieldNumber) + Varint64Size(value);

    public static int Int32Size(int fieldNumber, int value) => value == 0 ? 0 : TagSize(fieldNumber) + Int32ValueSize(value);

    /// <summary>The bytes of an int32 or enum value: a negative one takes ten, sign-extended.</summary>
    public static int Int32ValueSize(int value) => value < 0 ? 10 : VarintSize((uint)value);

    public static int BoolSize(int fieldNumber, bool value) => value ? TagSize(fieldNumber) + 1 : 0;

    // Worked out here rather than by the protobuf library's helpers, which the native build does not inline.
    public static int TagSize(int fieldNumber) => VarintSize((uint)fieldNumber << 3);

    /// <summary>The bytes of a varint: one for every seven bits up to the highest set one, at least one.</summary>
    public static int VarintSize(uint value) => ((31 - BitOperations.LeadingZeroCount(value | 1)) / 7) + 1;

    public static int Varint64Size(ulong value) => ((63 - BitOperations.LeadingZeroCount(value | 1)) / 7) + 1;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Reserve(int more)
    {
        if (_length + more > _bytes.Length)
        {
            Grow(more);
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Grow(int more)
    {
        byte[] grown = ArrayPool<byte>.Shared.Rent(Math.Max(Math.Max(_length + more, _firstCapacity), _bytes.Length * 2));
        _bytes.AsSpan(0, _length).CopyTo(grown);
        if (_bytes.Length != 0)
        {
            ArrayPool<byte>.Shared.Return(_bytes);
        }

        _bytes = grown;
    }
}
