using Google.Protobuf;
using Google.Protobuf.Reflection;
using Simulation.Simulationmsg;
using Simulation.Simulationmsg.Match.MatchState;
using Simulation.Simulationmsg.Match.Output;
using Protomsg.MatchCore.SyncState;

namespace Kestrune.CardLane.Simulation.Pipeline;

/// <summary>
/// Writes a turn output, or a message carrying one, byte for byte as the message's own serialisation would, but
/// works out the size of every message in its upper levels once. The generated writer works out a nested message's
/// size again at every level above it (an event's card states five times over); here a first pass notes the sizes
/// of the events, their partial states, the card states and the other parts in the order they are written, and the
/// second pass writes them with those lengths. Below a card state's variable entries and the other parts the
/// generated writer takes over. Messages built by the simulation carry no unknown fields, which this writer would
/// leave out. Keeps its buffers between calls; one thread at a time.
/// </summary>
public sealed partial class TurnOutputWriter
{
    private const int FirstOutputCase = (int)ProcessOutput.OutputOneofCase.Debug;

    // The event kinds' fields by field number from the first, to read whichever message an event holds.
    private static readonly FieldDescriptor?[] s_outputCases = OutputCaseFields();

    private readonly List<int> _sizes = [];
    private byte[] _buffer = [];
    private byte[] _stateBuffer = [];
    private int _nextSize;

    // The sync state readied for writing, its records and its size.
    private SimulationSyncState? _prepared;
    private (WireBuffer? MatchInstance, WireBuffer? Players, WireBuffer? Cards, WireBuffer? Piles) _preparedRecords;
    private int _preparedSize;
    private int _preparedRecordsLength;

    // Where the second pass writes: the kept buffer or a new array, and the place in it.
    private byte[] _target = [];
    private int _position;

    /// <summary>The output's bytes, valid until the next call.</summary>
    public ReadOnlySpan<byte> Write(TurnOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        _sizes.Clear();
        int size = SizeOf(output);
        if (_buffer.Length < size)
        {
            _buffer = new byte[Math.Max(Math.Max(size, 1 << 12), _buffer.Length * 2)];
        }

        StartWriting(_buffer);
        WriteBody(output);
        return _buffer.AsSpan(0, size);
    }

    /// <summary>
    /// The message's bytes in a new array; a message carrying anything but a turn output or a full state sync is
    /// written as usual.
    /// </summary>
    public byte[] ToByteArray(MatchMsg message)
    {
        ArgumentNullException.ThrowIfNull(message);
        FullMatchStateSync? sync = message.PayloadCase == MatchMsg.PayloadOneofCase.FullMatchStateSync ? message.FullMatchStateSync : null;
        if (message.PayloadCase != MatchMsg.PayloadOneofCase.TurnOutput && sync is null)
        {
            return message.ToByteArray();
        }

        _sizes.Clear();
        int size = sync is null
            ? NestedSize(MatchMsg.TurnOutputFieldNumber, SizeOf(message.TurnOutput))
            : NestedSize(MatchMsg.FullMatchStateSyncFieldNumber, SizeOf(sync));
        size += OptionalMessageSize(MatchMsg.SentAtFieldNumber, message.SentAt);
        byte[] bytes = new byte[size];
        StartWriting(bytes);
        if (sync is null)
        {
            NestedHeader(MatchMsg.TurnOutputFieldNumber);
            WriteBody(message.TurnOutput);
        }
        else
        {
            NestedHeader(MatchMsg.FullMatchStateSyncFieldNumber);
            WriteBody(sync);
        }

        WriteOptionalMessage(MatchMsg.SentAtFieldNumber, message.SentAt);
        _target = [];
        return bytes;
    }

    /// <summary>
    /// Readies a sync state's own fields for writing, with records already in wire form (each its field's tag, length
    /// and message): the match instance's and then the players' in the place of the state's own, which it then lacks,
    /// the cards' following the state's own cards, with the fields after the cards the state lacks up to its piles
    /// (modifier collections, counters), and the piles' in the place of the state's own piles. Returns the size that
    /// <see cref="WritePreparedSyncState(WireBuffer)"/> then writes; the state and the records must stand until then.
    /// </summary>
    public int PrepareSyncState(SimulationSyncState state, WireBuffer? matchInstanceRecord, WireBuffer? playerRecords, WireBuffer? cardRecords, WireBuffer? pileRecords)
    {
        ArgumentNullException.ThrowIfNull(state);
        if ((state.MatchInstance is not null && matchInstanceRecord?.Length > 0) || (state.Players.Count != 0 && playerRecords?.Length > 0))
        {
            throw new ArgumentException("The state carries its own match instance or players as well as records of them.", nameof(state));
        }

        if ((state.FieldPile is not null || state.VoidPile is not null) && pileRecords?.Length > 0)
        {
            throw new ArgumentException("The state carries its own piles as well as records of them.", nameof(state));
        }

        _sizes.Clear();
        _keepsParts = true;
        _preparedRecords = (matchInstanceRecord, playerRecords, cardRecords, pileRecords);
        _preparedRecordsLength = RecordsLength();
        int size = SizeOf(state) + _preparedRecordsLength;
        _keepsParts = false;
        _prepared = state;
        _preparedSize = size;
        return size;
    }

    /// <summary>The prepared sync state's size; a state is prepared.</summary>
    public int PreparedSyncStateSize => _prepared is null ? throw new InvalidOperationException("No sync state is prepared.") : _preparedSize;

    /// <summary>The prepared sync state's fields appended to the buffer in place: no copy of them is made first.</summary>
    public void WritePreparedSyncState(WireBuffer into)
    {
        ArgumentNullException.ThrowIfNull(into);
        int size = CheckedPreparedSize();
        WritePrepared(into.Take(size, out int at), at);
    }

    /// <summary>The prepared sync state's fields, valid until the next call.</summary>
    public ReadOnlySpan<byte> WritePreparedSyncState()
    {
        int size = CheckedPreparedSize();
        if (_stateBuffer.Length < size)
        {
            _stateBuffer = new byte[Math.Max(Math.Max(size, 1 << 12), _stateBuffer.Length * 2)];
        }

        WritePrepared(_stateBuffer, 0);
        return _stateBuffer.AsSpan(0, size);
    }

    // A state is written once, as sized: records grown or cut since would overrun the room taken or leave it short.
    private int CheckedPreparedSize()
    {
        int size = PreparedSyncStateSize;
        if (RecordsLength() != _preparedRecordsLength)
        {
            throw new InvalidOperationException("A sync state's records changed between its sizing and its writing.");
        }

        return size;
    }

    private void WritePrepared(byte[] target, int at)
    {
        SimulationSyncState state = _prepared!;
        (WireBuffer? matchInstance, WireBuffer? players, WireBuffer? cards, WireBuffer? piles) = _preparedRecords;
        _prepared = null;
        _preparedRecords = default;
        StartWriting(target, at);
        _keepsParts = true;
        WriteBeforeCards(state, Written(matchInstance), Written(players));
        for (int i = 0; i < state.CardInstances.Count; i++)
        {
            NestedHeader(SimulationSyncState.CardInstancesFieldNumber);
            WriteBody(state.CardInstances[i]);
        }

        WriteRecords(Written(cards));
        WriteAfterCards(state, Written(piles));
        _keepsParts = false;
        _target = [];
    }

    private int RecordsLength() =>
        Written(_preparedRecords.MatchInstance).Length + Written(_preparedRecords.Players).Length + Written(_preparedRecords.Cards).Length
        + Written(_preparedRecords.Piles).Length;

    private static ReadOnlySpan<byte> Written(WireBuffer? records) => records is null ? default : records.Written;

    /// <summary>The bytes of a match message carrying a turn output already in wire form, stamped as sent.</summary>
    public byte[] ToByteArray(ReadOnlySpan<byte> turnOutput, MsgTimestamp sentAt)
    {
        ArgumentNullException.ThrowIfNull(sentAt);
        int sentAtSize = sentAt.CalculateSize();
        byte[] bytes = new byte[NestedSize(MatchMsg.TurnOutputFieldNumber, turnOutput.Length) + NestedSize(MatchMsg.SentAtFieldNumber, sentAtSize)];
        StartWriting(bytes);
        Tag(MatchMsg.TurnOutputFieldNumber, WireFormat.WireType.LengthDelimited);
        Varint32((uint)turnOutput.Length);
        turnOutput.CopyTo(bytes.AsSpan(_position));
        _position += turnOutput.Length;
        Tag(MatchMsg.SentAtFieldNumber, WireFormat.WireType.LengthDelimited);
        Varint32((uint)sentAtSize);
        sentAt.WriteTo(bytes.AsSpan(_position, sentAtSize));
        _target = [];
        return bytes;
    }

    private void StartWriting(byte[] target, int at = 0)
    {
        _nextSize = 0;
        _target = target;
        _position = at;
    }

    // The tag and the length of a level written here, whose size is the next noted.
    private void NestedHeader(int fieldNumber)
    {
        Tag(fieldNumber, WireFormat.WireType.LengthDelimited);
        Varint32((uint)_sizes[_nextSize]);
    }

    private int SizeOf(FullMatchStateSync sync)
    {
        int place = TakePlace();
        int size = sync.SimulationSyncState is { } state ? NestedSize(FullMatchStateSync.SimulationSyncStateFieldNumber, SizeOf(state)) : 0;
        return _sizes[place] = size;
    }

    private void WriteBody(FullMatchStateSync sync)
    {
        _nextSize++;
        if (sync.SimulationSyncState is { } state)
        {
            NestedHeader(FullMatchStateSync.SimulationSyncStateFieldNumber);
            WriteBody(state);
        }
    }

    // Each size is noted at a place taken before its parts' sizes, so the places run in the order of writing.
    private int SizeOf(TurnOutput output)
    {
        int place = TakePlace();
        int size = OptionalMessageSize(TurnOutput.TimestampFieldNumber, output.Timestamp);
        for (int i = 0; i < output.ProcessOutputs.Count; i++)
        {
            ProcessOutput process = output.ProcessOutputs[i];
            size += NestedSize(TurnOutput.ProcessOutputsFieldNumber, SizeOf(process));
        }

        size += OptionalMessageSize(TurnOutput.MatchResultFieldNumber, output.MatchResult);
        size += output.FullMatchState is { } full ? NestedSize(TurnOutput.FullMatchStateFieldNumber, SizeOf(full)) : 0;
        size += OptionalMessageSize(TurnOutput.MatchAnalyticsFieldNumber, output.MatchAnalytics);
        size += OptionalMessageSize(TurnOutput.DevOutputFieldNumber, output.DevOutput);
        size += OptionalMessageSize(TurnOutput.MatchStatsFieldNumber, output.MatchStats);
        if (output.EstimatedPlaybackTime != 0F)
        {
            size += CodedOutputStream.ComputeTagSize(TurnOutput.EstimatedPlaybackTimeFieldNumber) + CodedOutputStream.ComputeFloatSize(output.EstimatedPlaybackTime);
        }

        return _sizes[place] = size;
    }

    private void WriteBody(TurnOutput output)
    {
        _nextSize++;
        WriteOptionalMessage(TurnOutput.TimestampFieldNumber, output.Timestamp);
        for (int i = 0; i < output.ProcessOutputs.Count; i++)
        {
            ProcessOutput process = output.ProcessOutputs[i];
            NestedHeader(TurnOutput.ProcessOutputsFieldNumber);
            WriteBody(process);
        }

        WriteOptionalMessage(TurnOutput.MatchResultFieldNumber, output.MatchResult);
        if (output.FullMatchState is { } full)
        {
            NestedHeader(TurnOutput.FullMatchStateFieldNumber);
            WriteBody(full);
        }

        WriteOptionalMessage(TurnOutput.MatchAnalyticsFieldNumber, output.MatchAnalytics);
        WriteOptionalMessage(TurnOutput.DevOutputFieldNumber, output.DevOutput);
        WriteOptionalMessage(TurnOutput.MatchStatsFieldNumber, output.MatchStats);
        if (output.EstimatedPlaybackTime != 0F)
        {
            Tag(TurnOutput.EstimatedPlaybackTimeFieldNumber, WireFormat.WireType.Fixed32);
            Float(output.EstimatedPlaybackTime);
        }
    }

    private int SizeOf(ProcessOutput process)
    {
        int place = TakePlace();
        int size = OptionalMessageSize(ProcessOutput.TimestampFieldNumber, process.Timestamp);
        size += process.PartialMatchState is { } partial ? NestedSize(ProcessOutput.PartialMatchStateFieldNumber, SizeOf(partial)) : 0;
        size += WireBuffer.UInt32Size(ProcessOutput.TicketFieldNumber, process.Ticket);

        if (EventOf(process) is { } kind)
        {
            size += OptionalMessageSize((int)process.OutputCase, kind);
        }

        return _sizes[place] = size;
    }

    private void WriteBody(ProcessOutput process)
    {
        _nextSize++;
        WriteOptionalMessage(ProcessOutput.TimestampFieldNumber, process.Timestamp);
        if (process.PartialMatchState is { } partial)
        {
            NestedHeader(ProcessOutput.PartialMatchStateFieldNumber);
            WriteBody(partial);
        }

        WriteUInt32(ProcessOutput.TicketFieldNumber, process.Ticket);

        if (EventOf(process) is { } kind)
        {
            WriteOptionalMessage((int)process.OutputCase, kind);
        }
    }

    private int SizeOf(SimulationSyncState state)
    {
        int place = TakePlace();
        int size = PartSize(MatchInstancePart, SimulationSyncState.MatchInstanceFieldNumber, state.MatchInstance);
        for (int i = 0; i < state.Players.Count; i++)
        {
            SimulationSyncState.Types.Player player = state.Players[i];
            size += PartSize(FirstPlayerPart + i, SimulationSyncState.PlayersFieldNumber, player);
        }

        for (int i = 0; i < state.CardInstances.Count; i++)
        {
            CardInstance card = state.CardInstances[i];
            size += NestedSize(SimulationSyncState.CardInstancesFieldNumber, SizeOf(card));
        }

        size += PartSize(PlayerModifiersPart, SimulationSyncState.PlayerModifiersFieldNumber, state.PlayerModifiers);
        size += PartSize(CardModifiersPart, SimulationSyncState.CardInstanceModifiersFieldNumber, state.CardInstanceModifiers);
        size += PartSize(MatchModifiersPart, SimulationSyncState.MatchInstanceModifiersFieldNumber, state.MatchInstanceModifiers);
        size += PartSize(CountersPart, SimulationSyncState.CountersFieldNumber, state.Counters);
        size += PartSize(FieldPilePart, SimulationSyncState.FieldPileFieldNumber, state.FieldPile);
        size += PartSize(VoidPilePart, SimulationSyncState.VoidPileFieldNumber, state.VoidPile);
        size += WireBuffer.UInt32Size(SimulationSyncState.NextCardInstanceIdFieldNumber, state.NextCardInstanceId);

        return _sizes[place] = size;
    }

    private void WriteBody(SimulationSyncState state)
    {
        WriteBeforeCards(state, default, default);
        for (int i = 0; i < state.CardInstances.Count; i++)
        {
            CardInstance card = state.CardInstances[i];
            NestedHeader(SimulationSyncState.CardInstancesFieldNumber);
            WriteBody(card);
        }

        WriteAfterCards(state, default);
    }

    private void WriteBeforeCards(SimulationSyncState state, ReadOnlySpan<byte> matchInstanceRecord, ReadOnlySpan<byte> playerRecords)
    {
        _nextSize++;
        WritePart(MatchInstancePart, SimulationSyncState.MatchInstanceFieldNumber, state.MatchInstance);
        WriteRecords(matchInstanceRecord);
        WriteRecords(playerRecords);
        for (int i = 0; i < state.Players.Count; i++)
        {
            SimulationSyncState.Types.Player player = state.Players[i];
            WritePart(FirstPlayerPart + i, SimulationSyncState.PlayersFieldNumber, player);
        }
    }

    private void WriteAfterCards(SimulationSyncState state, ReadOnlySpan<byte> pileRecords)
    {
        WritePart(PlayerModifiersPart, SimulationSyncState.PlayerModifiersFieldNumber, state.PlayerModifiers);
        WritePart(CardModifiersPart, SimulationSyncState.CardInstanceModifiersFieldNumber, state.CardInstanceModifiers);
        WritePart(MatchModifiersPart, SimulationSyncState.MatchInstanceModifiersFieldNumber, state.MatchInstanceModifiers);
        WritePart(CountersPart, SimulationSyncState.CountersFieldNumber, state.Counters);
        WritePart(FieldPilePart, SimulationSyncState.FieldPileFieldNumber, state.FieldPile);
        WritePart(VoidPilePart, SimulationSyncState.VoidPileFieldNumber, state.VoidPile);
        WriteRecords(pileRecords);
        WriteUInt32(SimulationSyncState.NextCardInstanceIdFieldNumber, state.NextCardInstanceId);
    }

    private void WriteRecords(ReadOnlySpan<byte> records)
    {
        records.CopyTo(_target.AsSpan(_position));
        _position += records.Length;
    }

    // A part below the levels written here: its size worked out once by its own code and noted.
    private int OptionalMessageSize(int fieldNumber, IMessage? message)
    {
        if (message is null)
        {
            return 0;
        }

        int size = message.CalculateSize();
        _sizes.Add(size);
        return NestedSize(fieldNumber, size);
    }

    private void WriteOptionalMessage(int fieldNumber, IMessage? message)
    {
        if (message is null)
        {
            return;
        }

        int size = _sizes[_nextSize++];
        Tag(fieldNumber, WireFormat.WireType.LengthDelimited);
        Varint32((uint)size);
        message.WriteTo(_target.AsSpan(_position, size));
        _position += size;
    }

    private int TakePlace()
    {
        _sizes.Add(0);
        return _sizes.Count - 1;
    }

    private static int NestedSize(int fieldNumber, int size) => WireBuffer.NestedSize(fieldNumber, size);

    /// <summary>The message of the event's kind; none for an event of no kind.</summary>
    internal static IMessage? EventOf(ProcessOutput process)
    {
        int index = (int)process.OutputCase - FirstOutputCase;
        return index >= 0 && index < s_outputCases.Length && s_outputCases[index] is { } field
            ? (IMessage)field.Accessor.GetValue(process)
            : null;
    }

    private static FieldDescriptor?[] OutputCaseFields()
    {
        OneofDescriptor output = ProcessOutput.Descriptor.Oneofs[0];
        int last = 0;
        foreach (FieldDescriptor field in output.Fields)
        {
            last = Math.Max(last, field.FieldNumber);
        }

        var fields = new FieldDescriptor?[last - FirstOutputCase + 1];
        foreach (FieldDescriptor field in output.Fields)
        {
            fields[field.FieldNumber - FirstOutputCase] = field;
        }

        return fields;
    }
}
