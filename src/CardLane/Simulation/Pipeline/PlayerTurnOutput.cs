using Google.Protobuf;
using Kestrune.CardLane.Simulation.Match;
using Simulation.Simulationmsg.Match.Output;
using TimeStampMessage = Protomsg.MatchCore.Time.TimeStamp;

namespace Kestrune.CardLane.Simulation.Pipeline;

/// <summary>
/// One player's output of a crank, kept in wire form as its events are handed out: the bytes are the turn output
/// message's serialisation. A reader that wants the message asks for it and gets it parsed from the bytes, once per
/// crank; one that reads the bytes, or nothing, makes no message. Reused by the next crank, so a reader keeps the
/// message or a copy of the bytes, not this object, past it.
/// </summary>
public sealed class PlayerTurnOutput
{
    // The stamp's field and the events as they are added, then the result's field while the bytes are asked for.
    private readonly WireBuffer _bytes;
    private MatchResult? _matchResult;
    private int _eventsEnd;
    private int _processOutputCount;
    private bool _bytesWritten;
    private TurnOutput? _message;

    /// <summary>An output that will hold no events (outputs off) starts small.</summary>
    internal PlayerTurnOutput(PlayerIdentifier player, bool holdsEvents)
    {
        Player = player;
        _bytes = new WireBuffer(holdsEvents ? 1 << 15 : 64);
    }

    public PlayerIdentifier Player { get; }

    /// <summary>How many events the output holds.</summary>
    public int ProcessOutputCount => _processOutputCount;

    /// <summary>The turn output's serialisation, valid until the next crank.</summary>
    public ReadOnlySpan<byte> Bytes
    {
        get
        {
            if (!_bytesWritten)
            {
                _bytes.Message(TurnOutput.MatchResultFieldNumber, _matchResult);
                _bytesWritten = true;
            }

            return _bytes.Written;
        }
    }

    /// <summary>The turn output parsed from the bytes on the first ask of a crank; a new message every crank.</summary>
    public TurnOutput Message => _message ??= TurnOutput.Parser.ParseFrom(Bytes);

    /// <summary>Empties the output for a crank. The messages are written, never changed, so they may be shared.</summary>
    internal void Begin(TimeStampMessage timestamp, MatchResult matchResult)
    {
        _bytes.Clear();
        WriteTimestamp(TurnOutput.TimestampFieldNumber, timestamp, _bytes);
        _eventsEnd = _bytes.Length;
        _processOutputCount = 0;
        _matchResult = matchResult;
        Changed();
    }

    /// <summary>Gives the buffer back to the shared pool, for the next match's outputs; the output is empty until begun again.</summary>
    internal void Release()
    {
        _bytes.Release();
        _eventsEnd = 0;
        _processOutputCount = 0;
        _matchResult = null;
        Changed();
    }

    internal void SetMatchResult(MatchResult? matchResult)
    {
        _matchResult = matchResult;
        Changed();
    }

    /// <summary>
    /// Adds an event as the output's next process output: its stamp, the partial state the writer has prepared when
    /// given one (else the event's own, if any), its ticket and its kind's message, in field order.
    /// </summary>
    internal void AddProcessOutput(ProcessOutput output, TurnOutputWriter? partialState)
    {
        Changed();
        IMessage? payload = TurnOutputWriter.EventOf(output);
        int timestampSize = output.Timestamp is { } stamp ? TimestampSize(stamp) : 0;
        int payloadSize = payload?.CalculateSize() ?? 0;
        Protomsg.MatchCore.SyncState.SimulationSyncState? given = partialState is null ? output.PartialMatchState : null;
        int givenSize = given?.CalculateSize() ?? 0;
        int stateSize = partialState?.PreparedSyncStateSize ?? 0;
        int size = (output.Timestamp is null ? 0 : WireBuffer.NestedSize(ProcessOutput.TimestampFieldNumber, timestampSize))
            + (partialState is null ? 0 : WireBuffer.NestedSize(ProcessOutput.PartialMatchStateFieldNumber, stateSize))
            + (given is null ? 0 : WireBuffer.NestedSize(ProcessOutput.PartialMatchStateFieldNumber, givenSize))
            + WireBuffer.UInt32Size(ProcessOutput.TicketFieldNumber, output.Ticket)
            + (payload is null ? 0 : WireBuffer.NestedSize((int)output.OutputCase, payloadSize));
        _bytes.Tag(TurnOutput.ProcessOutputsFieldNumber, WireFormat.WireType.LengthDelimited);
        _bytes.Varint32((uint)size);
        if (output.Timestamp is { } timestamp)
        {
            WriteTimestamp(ProcessOutput.TimestampFieldNumber, timestamp, timestampSize, _bytes);
        }

        if (partialState is not null)
        {
            WritePartialState(partialState, stateSize);
        }
        else if (given is not null)
        {
            _bytes.Message(ProcessOutput.PartialMatchStateFieldNumber, given, givenSize);
        }

        _bytes.UInt32(ProcessOutput.TicketFieldNumber, output.Ticket);
        if (payload is not null)
        {
            _bytes.Message((int)output.OutputCase, payload, payloadSize);
        }

        _processOutputCount++;
        _eventsEnd = _bytes.Length;
    }

    /// <summary>
    /// Adds an event as the output's next process output from its fields already in wire form, which are copied: the
    /// stamp's field, the partial state the writer has prepared, the ticket and the kind's field, in field order.
    /// </summary>
    internal void AddProcessOutput(ReadOnlySpan<byte> timestampField, TurnOutputWriter partialState, uint ticket, ReadOnlySpan<byte> eventField)
    {
        Changed();
        int stateSize = partialState.PreparedSyncStateSize;
        int size = timestampField.Length + WireBuffer.NestedSize(ProcessOutput.PartialMatchStateFieldNumber, stateSize)
            + WireBuffer.UInt32Size(ProcessOutput.TicketFieldNumber, ticket) + eventField.Length;
        _bytes.Tag(TurnOutput.ProcessOutputsFieldNumber, WireFormat.WireType.LengthDelimited);
        _bytes.Varint32((uint)size);
        _bytes.Raw(timestampField);
        WritePartialState(partialState, stateSize);
        _bytes.UInt32(ProcessOutput.TicketFieldNumber, ticket);
        _bytes.Raw(eventField);
        _processOutputCount++;
        _eventsEnd = _bytes.Length;
    }

    // Written by the writer straight into place, after its field's tag and length.
    private void WritePartialState(TurnOutputWriter partialState, int size)
    {
        _bytes.Tag(ProcessOutput.PartialMatchStateFieldNumber, WireFormat.WireType.LengthDelimited);
        _bytes.Varint32((uint)size);
        partialState.WritePreparedSyncState(_bytes);
    }

    /// <summary>An event's stamp field and its kind's field in wire form, the stamp's first; the stamp's length.</summary>
    internal static int WriteEventFields(ProcessOutput output, WireBuffer into)
    {
        into.Clear();
        if (output.Timestamp is { } timestamp)
        {
            WriteTimestamp(ProcessOutput.TimestampFieldNumber, timestamp, into);
        }

        int timestampLength = into.Length;
        into.Message((int)output.OutputCase, TurnOutputWriter.EventOf(output));
        return timestampLength;
    }

    // A stamp is two numbers, written here: the message's own writer costs more than its few bytes, on every event.
    private static int TimestampSize(TimeStampMessage timestamp) =>
        WireBuffer.Int32Size(TimeStampMessage.ProcessNumberFieldNumber, timestamp.ProcessNumber)
        + WireBuffer.Int32Size(TimeStampMessage.TurnNumberFieldNumber, timestamp.TurnNumber);

    private static void WriteTimestamp(int fieldNumber, TimeStampMessage timestamp, WireBuffer into) =>
        WriteTimestamp(fieldNumber, timestamp, TimestampSize(timestamp), into);

    private static void WriteTimestamp(int fieldNumber, TimeStampMessage timestamp, int size, WireBuffer into)
    {
        into.Tag(fieldNumber, WireFormat.WireType.LengthDelimited);
        into.Varint32((uint)size);
        into.Int32(TimeStampMessage.ProcessNumberFieldNumber, timestamp.ProcessNumber);
        into.Int32(TimeStampMessage.TurnNumberFieldNumber, timestamp.TurnNumber);
    }

    // The result's field, when written, goes again after the events.
    private void Changed()
    {
        _bytes.Truncate(_eventsEnd);
        _bytesWritten = false;
        _message = null;
    }
}
