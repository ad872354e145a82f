using Google.Protobuf;
using Kestrune.CardLane.Simulation.Pipeline;
using CardPileState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.CardPile;

namespace Kestrune.CardLane.Simulation.Match;

// The pile's state in wire form, written straight from its cards and records: byte for byte what serialising
// GenerateSimulationSyncState's message writes. Every target that may see the pile sees the same state, so it is
// written once while the pile stands and copied for every state after.
public sealed partial class CardPile
{
    private const int MapKeyFieldNumber = 1;
    private const int MapValueFieldNumber = 2;

    // The state last written and the count it was written at; made on first use.
    private WireBuffer? _written;
    private uint _writtenChanges;

    /// <summary>Writes the pile's state as the message field of that number; the caller has checked that the target may see it.</summary>
    internal void WriteField(int fieldNumber, WireBuffer into) => into.Nested(fieldNumber, WrittenState());

    private ReadOnlySpan<byte> WrittenState()
    {
        if (_written is not null && _writtenChanges == _changes)
        {
            return _written.Written;
        }

        WireBuffer written = _written ??= new WireBuffer(64);
        written.Clear();
        WriteState(written);
        _writtenChanges = _changes;
        return written.Written;
    }

    // The ids packed, bottom first; then each record as a map entry, in the order the records were made, its key
    // and its value each left out at their defaults as the map's own serialisation does.
    private void WriteState(WireBuffer into)
    {
        if (_cards.Count != 0)
        {
            int size = 0;
            for (int i = 0; i < _cards.Count; i++)
            {
                size += WireBuffer.VarintSize(_cards[i].Identifier.Id);
            }

            into.Tag(CardPileState.CardInstanceIdsFieldNumber, WireFormat.WireType.LengthDelimited);
            into.Varint32((uint)size);
            for (int i = 0; i < _cards.Count; i++)
            {
                into.Varint32(_cards[i].Identifier.Id);
            }
        }

        foreach (KeyValuePair<CardInstance, PileCardMeta> meta in _cardMetas)
        {
            uint id = meta.Key.Identifier.Id;
            Protomsg.MatchCore.SyncState.SimulationSyncState.Types.CardPileMeta value = meta.Value.ToProto();
            int valueSize = value.CalculateSize();
            into.Tag(CardPileState.CardMetasFieldNumber, WireFormat.WireType.LengthDelimited);
            into.Varint32((uint)(WireBuffer.UInt32Size(MapKeyFieldNumber, id) + WireBuffer.NestedSize(MapValueFieldNumber, valueSize)));
            into.UInt32(MapKeyFieldNumber, id);
            into.Message(MapValueFieldNumber, value, valueSize);
        }
    }
}
