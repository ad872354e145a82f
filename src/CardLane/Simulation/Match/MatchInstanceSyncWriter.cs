using Google.Protobuf;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.MatchCore.SyncState;
using Protomsg.MatchCore.System;
using Protomsg.MatchCore.Time;
using HalfLaneMessage = Protomsg.MatchCore.Space.HalfLane;
using MatchInstanceState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.MatchInstance;
using MatchScoreState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.MatchScore;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>
/// The match's state in wire form, written straight from its fields: byte for byte what serialising the message
/// <see cref="MatchInstance.GenerateSimulationSyncState"/> makes writes. Without links the state is the same for every
/// target, so it is written once while what it is written from stands and each target compares it with the bytes it
/// was last given. Each target's last state is kept as its bytes, whichever way it was made.
/// </summary>
internal sealed partial class MatchInstanceSyncWriter(
    MatchInstance match,
    List<PlayerIdentifier> playerOrder,
    List<PlayerIdentifier> alternatePlayerOrder,
    List<Side> sideOrder,
    List<Side> alternateSideOrder,
    OrderedDictionary<HalfLane, CanDashInstance> halfLanesCanDash,
    OrderedDictionary<HalfLane, CanBeFrozenInstance> halfLanesCanBeFrozen,
    OrderedDictionary<HalfLane, GenericIntVariable> halfLaneTotalPowers,
    OrderedDictionary<Lane, LaneIsOpenInstance> lanesAreOpen)
{
    // By target slot, the bytes of the last state generated for that target, and the writing they are when they are
    // the written state's bytes (0 when made otherwise), so a target given the standing state compares nothing.
    private KeptSyncBytes[] _lastSync = [];
    private ulong[] _lastSyncWritings = [];

    // The state last written, with what it was written from and its number; made on first use, as a clone with
    // outputs off writes none.
    private WireBuffer? _written;
    private WireBuffer? _entryScratch;
    private ulong _writing;
    private SyncChangeCount _writtenChanges;
    private MatchScoreState? _writtenScore;
    private int _writtenTurnNumber;
    private MatchPhase _writtenMatchPhase;
    private TurnPhase _writtenTurnPhase;
    private CurtainsState _writtenCurtains;
    private bool _writtenReachedMatchResult;
    private readonly List<PlayerIdentifier> _writtenPlayerOrder = [];
    private readonly List<PlayerIdentifier> _writtenAlternatePlayerOrder = [];
    private readonly List<Side> _writtenSideOrder = [];
    private readonly List<Side> _writtenAlternateSideOrder = [];

    /// <summary>
    /// Appends the match's state for the target to the records, as the sync state's field, when it differs from the
    /// last one generated for the target (or none was). The state holds the collections going with it, as the links
    /// the match writes depend on them; with links to write the state is made as the message and written.
    /// </summary>
    public void WriteSimulationSyncState(SimulationSyncState state, SimulationSyncTarget forTarget, WireBuffer records)
    {
        if (match.CarriesLinks(state))
        {
            if (match.GenerateSimulationSyncState(state, forTarget, false) is { } message)
            {
                records.Message(SimulationSyncState.MatchInstanceFieldNumber, message);
            }

            return;
        }

        int slot = match.Registry.SyncTargetSlot(forTarget);
        MatchScoreState score = match.MatchScore.GenerateSharedSimulationSyncState();
        SyncChangeCount changes = match.CountSyncChanges();
        WireBuffer written = _written ??= new WireBuffer(1 << 10);
        if (_writing == 0 || !WrittenStands(changes, score))
        {
            Write(score, written);
            Remember(changes, score);
            _writing++;
        }

        if (slot < _lastSyncWritings.Length && _lastSyncWritings[slot] == _writing)
        {
            return;
        }

        if (KeepSyncBytes(slot, written.Written, _writing))
        {
            records.Nested(SimulationSyncState.MatchInstanceFieldNumber, written.Written);
        }
    }

    // The message made for the target, kept as its bytes: whether it differs from the last one for the target.
    public bool KeepSyncBytes(int slot, MatchInstanceState message)
    {
        WireBuffer scratch = _entryScratch ??= new WireBuffer(1 << 10);
        scratch.Clear();
        scratch.MessageBody(message, message.CalculateSize());
        return KeepSyncBytes(slot, scratch.Written, 0);
    }

    private bool KeepSyncBytes(int slot, ReadOnlySpan<byte> bytes, ulong writing)
    {
        if (slot >= _lastSync.Length)
        {
            Array.Resize(ref _lastSync, slot + 1);
            Array.Resize(ref _lastSyncWritings, slot + 1);
        }

        _lastSyncWritings[slot] = writing;
        return _lastSync[slot].Keep(bytes);
    }

    // The field variables are covered by their counts; the rest the state carries is compared as it stands.
    private bool WrittenStands(SyncChangeCount changes, MatchScoreState score) =>
        _writtenChanges == changes && _writtenTurnNumber == match.TurnNumber && _writtenMatchPhase == match.MatchPhase
        && _writtenTurnPhase == match.TurnPhase && _writtenCurtains == match.Curtains && _writtenReachedMatchResult == match.ReachedMatchResult
        && Same(_writtenPlayerOrder, playerOrder) && Same(_writtenAlternatePlayerOrder, alternatePlayerOrder)
        && Same(_writtenSideOrder, sideOrder) && Same(_writtenAlternateSideOrder, alternateSideOrder)
        && (ReferenceEquals(_writtenScore, score) || score.Equals(_writtenScore));

    private void Remember(SyncChangeCount changes, MatchScoreState score)
    {
        _writtenChanges = changes;
        _writtenScore = score;
        _writtenTurnNumber = match.TurnNumber;
        _writtenMatchPhase = match.MatchPhase;
        _writtenTurnPhase = match.TurnPhase;
        _writtenCurtains = match.Curtains;
        _writtenReachedMatchResult = match.ReachedMatchResult;
        Copy(playerOrder, _writtenPlayerOrder);
        Copy(alternatePlayerOrder, _writtenAlternatePlayerOrder);
        Copy(sideOrder, _writtenSideOrder);
        Copy(alternateSideOrder, _writtenAlternateSideOrder);
    }

    private static bool Same<T>(List<T> written, List<T> now)
    {
        if (written.Count != now.Count)
        {
            return false;
        }

        for (int i = 0; i < written.Count; i++)
        {
            if (!EqualityComparer<T>.Default.Equals(written[i], now[i]))
            {
                return false;
            }
        }

        return true;
    }

    private static void Copy<T>(List<T> from, List<T> to)
    {
        to.Clear();
        to.AddRange(from);
    }

    // Fields in field-number order, as the message's serialisation writes them; the half lanes and variables always
    // go, empty or not, as the message sets them.
    private void Write(MatchScoreState score, WireBuffer into)
    {
        into.Clear();
        into.Int32(MatchInstanceState.TurnNumberFieldNumber, match.TurnNumber);
        into.Enum(MatchInstanceState.TurnPhaseFieldNumber, (int)match.TurnPhase);
        into.Raw(ScorePart(score));
        WireBuffer entry = _entryScratch ??= new WireBuffer(1 << 10);
        into.Raw(DashTotalsAndOpennessPart(entry));
        into.Bool(MatchInstanceState.ReachedMatchResultFieldNumber, match.ReachedMatchResult);
        WritePacked(MatchInstanceState.OrderedPlayerIdsFieldNumber, playerOrder, into);
        WritePacked(MatchInstanceState.AltOrderedPlayerIdsFieldNumber, alternatePlayerOrder, into);
        WritePacked(MatchInstanceState.SideOrderFieldNumber, sideOrder, into);
        WritePacked(MatchInstanceState.AltSideOrderFieldNumber, alternateSideOrder, into);
        into.Raw(FreezingPart(entry));
        into.Enum(MatchInstanceState.MatchPhaseFieldNumber, (int)match.MatchPhase);
        into.Enum(MatchInstanceState.CurtainsStateFieldNumber, (int)match.Curtains);
    }

    // The can-dash and can-be-frozen entries share their shape: the half lane, then the variable, both field 2.
    private static void WriteHalfLaneEntry(int fieldNumber, HalfLane halfLane, MatchObjectVariable<bool> variable, WireBuffer entry, WireBuffer into)
    {
        entry.Clear();
        WriteHalfLane(halfLane, entry);
        variable.WriteField(SimulationSyncState.Types.HalfLaneCanDash.CanDashFieldNumber, entry);
        into.Nested(fieldNumber, entry.Written);
    }

    private static void WriteHalfLane(HalfLane halfLane, WireBuffer into)
    {
        int size = WireBuffer.UInt32Size(HalfLaneMessage.LaneIndexFieldNumber, halfLane.Lane.LaneIndex)
            + WireBuffer.Int32Size(HalfLaneMessage.SideFieldNumber, (int)halfLane.Side);
        into.Tag(SimulationSyncState.Types.HalfLaneCanDash.HalfLaneFieldNumber, WireFormat.WireType.LengthDelimited);
        into.Varint32((uint)size);
        into.UInt32(HalfLaneMessage.LaneIndexFieldNumber, halfLane.Lane.LaneIndex);
        into.Enum(HalfLaneMessage.SideFieldNumber, (int)halfLane.Side);
    }

    // A packed list: one field of the values' varints; none for an empty list.
    private static void WritePacked(int fieldNumber, List<PlayerIdentifier> players, WireBuffer into)
    {
        if (players.Count == 0)
        {
            return;
        }

        int size = 0;
        foreach (PlayerIdentifier player in players)
        {
            size += WireBuffer.VarintSize(player.Id);
        }

        into.Tag(fieldNumber, WireFormat.WireType.LengthDelimited);
        into.Varint32((uint)size);
        foreach (PlayerIdentifier player in players)
        {
            into.Varint32(player.Id);
        }
    }

    private static void WritePacked(int fieldNumber, List<Side> sides, WireBuffer into)
    {
        if (sides.Count == 0)
        {
            return;
        }

        int size = 0;
        foreach (Side side in sides)
        {
            size += WireBuffer.Int32ValueSize((int)side);
        }

        into.Tag(fieldNumber, WireFormat.WireType.LengthDelimited);
        into.Varint32((uint)size);
        foreach (Side side in sides)
        {
            into.Varint64((ulong)(long)(int)side);
        }
    }
}
