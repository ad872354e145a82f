using Google.Protobuf;

namespace Kestrune.CardLane.Simulation.Pipeline;

// A partial state's parts kept in wire form. The registry never changes a part once generated and hands the same
// message on while what it holds stands: to the other players' states of an event and to later events. So a part
// that is the message last written at its place is copied as its bytes, not sized and serialised again. Only the
// partial states the registry generates are written so; a message given from outside could be changed between
// writes.
public sealed partial class TurnOutputWriter
{
    private const int MatchInstancePart = 0;
    private const int PlayerModifiersPart = 1;
    private const int CardModifiersPart = 2;
    private const int MatchModifiersPart = 3;
    private const int CountersPart = 4;
    private const int FieldPilePart = 5;
    private const int VoidPilePart = 6;
    private const int FirstPlayerPart = 7;

    private KeptPart?[] _keptParts = [];
    private bool _keepsParts;

    private int PartSize(int place, int fieldNumber, IMessage? message)
    {
        if (!_keepsParts || message is null)
        {
            return OptionalMessageSize(fieldNumber, message);
        }

        int size = Kept(place, message).Length;
        _sizes.Add(size);
        return NestedSize(fieldNumber, size);
    }

    private void WritePart(int place, int fieldNumber, IMessage? message)
    {
        if (!_keepsParts || message is null)
        {
            WriteOptionalMessage(fieldNumber, message);
            return;
        }

        ReadOnlySpan<byte> bytes = Kept(place, message);
        _nextSize++;
        Tag(fieldNumber, WireFormat.WireType.LengthDelimited);
        Varint32((uint)bytes.Length);
        bytes.CopyTo(_target.AsSpan(_position));
        _position += bytes.Length;
    }

    // The part's bytes, written anew when the message is not the one last kept at the place.
    private ReadOnlySpan<byte> Kept(int place, IMessage message)
    {
        if (place >= _keptParts.Length)
        {
            Array.Resize(ref _keptParts, place + 1);
        }

        KeptPart kept = _keptParts[place] ??= new KeptPart();
        if (!ReferenceEquals(kept.Message, message))
        {
            int size = message.CalculateSize();
            if (kept.Bytes.Length < size)
            {
                kept.Bytes = new byte[Math.Max(size, 2 * kept.Bytes.Length)];
            }

            message.WriteTo(kept.Bytes.AsSpan(0, size));
            kept.Message = message;
            kept.Length = size;
        }

        return kept.Bytes.AsSpan(0, kept.Length);
    }

    private sealed class KeptPart
    {
        public IMessage? Message { get; set; }

        public byte[] Bytes { get; set; } = [];

        public int Length { get; set; }
    }
}
