using Google.Protobuf;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using CountersState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.Counters;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>
/// Per-turn counts of cards added to and played into half lanes, and match-long counts of knock-outs per player
/// and dashes per half lane. A missing key counts 0; every map keeps first-insertion order.
/// </summary>
public class MatchCounters
{
    // Pairs in first-insertion order, found by a walk over the few keys: a keyed look-up of a struct key in the
    // runtime's ordered map boxes the key, and these counts change with every card played.
    private readonly List<KeyValuePair<HalfLane, int>> _numCardsAddedToHalfLanesThisTurn = [];
    private readonly List<KeyValuePair<HalfLane, int>> _numCardsPlayedIntoHalfLanesThisTurn = [];
    private readonly List<KeyValuePair<PlayerIdentifier, int>> _numCardsKnockedOut = [];
    private readonly List<KeyValuePair<HalfLane, int>> _numTimesHalfLanesDashed = [];
    private readonly SyncBytesHistory _lastSimulationSyncStates = new();

    // Grows with every change of any count, so a generation can tell "unchanged" without building the state.
    private ulong _changes;

    // The last state built, with the count it was built at.
    private CountersState? _lastBuilt;
    private ulong _lastBuiltChanges;

    // The state last written in wire form, with the count it was written at; made on first use, as a clone with
    // outputs off writes none.
    private WireBuffer? _written;
    private ulong _writtenChanges = ulong.MaxValue;

    public void OnCardAddedToHalfLane(CardInstance card, HalfLane halfLane) => Count(_numCardsAddedToHalfLanesThisTurn, halfLane);

    public void OnCardPlayedIntoHalfLane(CardInstance card, HalfLane halfLane) => Count(_numCardsPlayedIntoHalfLanesThisTurn, halfLane);

    /// <summary>Counts the knock-out for the card's controller.</summary>
    public void OnCardKnockedOut(CardInstance card)
    {
        ArgumentNullException.ThrowIfNull(card);
        Count(_numCardsKnockedOut, card.AllegianceTo?.Identifier ?? PlayerIdentifier.Invalid);
    }

    public void OnHalfLaneDashed(HalfLane halfLane) => Count(_numTimesHalfLanesDashed, halfLane);

    /// <summary>Forgets the per-turn counts; knock-outs and dashes last the whole match.</summary>
    public void OnTurnEnded()
    {
        _changes++;
        _numCardsAddedToHalfLanesThisTurn.Clear();
        _numCardsPlayedIntoHalfLanesThisTurn.Clear();
    }

    public int GetNumCardsAddedToHalfLaneThisTurn(HalfLane halfLane) => Get(_numCardsAddedToHalfLanesThisTurn, halfLane);

    public int GetNumCardsPlayedIntoHalfLaneThisTurn(HalfLane halfLane) => Get(_numCardsPlayedIntoHalfLanesThisTurn, halfLane);

    public int GetNumCardsKnockedOut(PlayerIdentifier player) => Get(_numCardsKnockedOut, player);

    public int GetNumTimesHalfLaneDashed(HalfLane halfLane) => Get(_numTimesHalfLanesDashed, halfLane);

    /// <summary>The same counts for every target; null when unchanged for the target since its last state, unless forced.</summary>
    public CountersState? GenerateSimulationSyncState(SimulationSyncTarget forTarget, bool forceFullState) =>
        GenerateSimulationSyncState(forTarget, forceFullState, false);

    /// <summary>
    /// The same, handing another target the state last built while no count changed since when <paramref name="share"/>
    /// is set: states are never changed once generated.
    /// </summary>
    public CountersState? GenerateSimulationSyncState(SimulationSyncTarget forTarget, bool forceFullState, bool share)
    {
        CountersState state = share && _lastBuilt is { } built && _lastBuiltChanges == _changes ? built : Build();
        OnSimulationSyncStateGenerated(state, forTarget, out bool changed);
        return changed || forceFullState ? state : null;
    }

    private CountersState Build()
    {
        var state = new CountersState();
        AddHalfLaneCounts(_numCardsAddedToHalfLanesThisTurn, state.NumCardsAddedToHalfLanesThisTurn);
        foreach (KeyValuePair<PlayerIdentifier, int> entry in _numCardsKnockedOut)
        {
            state.NumCardsKnockedOut.Add(new CountersState.Types.KnockOutCounter { PlayerId = entry.Key.Id, Count = entry.Value });
        }

        AddHalfLaneCounts(_numCardsPlayedIntoHalfLanesThisTurn, state.NumCardsPlayedIntoHalfLanesThisTurn);
        AddHalfLaneCounts(_numTimesHalfLanesDashed, state.NumTimesHalfLanesDashedDuringMatch);
        _lastBuilt = state;
        _lastBuiltChanges = _changes;
        return state;
    }

    /// <summary>Replaces all four maps with the state's, in its order (a repeated key keeps the later count).</summary>
    public void ApplySimulationSyncState(CountersState? state)
    {
        if (state is null)
        {
            return;
        }

        _changes++;
        Refill(_numCardsAddedToHalfLanesThisTurn, state.NumCardsAddedToHalfLanesThisTurn);
        _numCardsKnockedOut.Clear();
        foreach (CountersState.Types.KnockOutCounter entry in state.NumCardsKnockedOut)
        {
            Set(_numCardsKnockedOut, new PlayerIdentifier(entry.PlayerId), entry.Count);
        }

        Refill(_numCardsPlayedIntoHalfLanesThisTurn, state.NumCardsPlayedIntoHalfLanesThisTurn);
        Refill(_numTimesHalfLanesDashed, state.NumTimesHalfLanesDashedDuringMatch);
    }

    /// <summary>
    /// Appends the counts to the records, as the sync state's field, when they differ from the last state generated
    /// for the target (or none was): byte for byte the serialisation of the state <see cref="GenerateSimulationSyncState(SimulationSyncTarget, bool)"/>
    /// makes. The counts are the same for every target, so they are written once while no count changes.
    /// </summary>
    internal void WriteSimulationSyncState(SimulationSyncTarget forTarget, WireBuffer records)
    {
        var changes = new SyncChangeCount(_changes, 0);
        if (_lastSimulationSyncStates.UnchangedSince(forTarget, changes))
        {
            return;
        }

        WireBuffer written = _written ??= new WireBuffer(1 << 8);
        if (_writtenChanges != _changes)
        {
            Write(written);
            _writtenChanges = _changes;
        }

        if (_lastSimulationSyncStates.Keep(forTarget, written.Written, changes))
        {
            records.Nested(Protomsg.MatchCore.SyncState.SimulationSyncState.CountersFieldNumber, written.Written);
        }
    }

    // Fields in field-number order, each entry's half lane always set, as the message's serialisation writes them.
    private void Write(WireBuffer into)
    {
        into.Clear();
        WriteHalfLaneCounts(CountersState.NumCardsAddedToHalfLanesThisTurnFieldNumber, _numCardsAddedToHalfLanesThisTurn, into);
        foreach (KeyValuePair<PlayerIdentifier, int> entry in _numCardsKnockedOut)
        {
            int size = WireBuffer.UInt32Size(CountersState.Types.KnockOutCounter.PlayerIdFieldNumber, entry.Key.Id)
                + WireBuffer.Int32Size(CountersState.Types.KnockOutCounter.CountFieldNumber, entry.Value);
            into.Tag(CountersState.NumCardsKnockedOutFieldNumber, WireFormat.WireType.LengthDelimited);
            into.Varint32((uint)size);
            into.UInt32(CountersState.Types.KnockOutCounter.PlayerIdFieldNumber, entry.Key.Id);
            into.Int32(CountersState.Types.KnockOutCounter.CountFieldNumber, entry.Value);
        }

        WriteHalfLaneCounts(CountersState.NumCardsPlayedIntoHalfLanesThisTurnFieldNumber, _numCardsPlayedIntoHalfLanesThisTurn, into);
        WriteHalfLaneCounts(CountersState.NumTimesHalfLanesDashedDuringMatchFieldNumber, _numTimesHalfLanesDashed, into);
    }

    private static void WriteHalfLaneCounts(int fieldNumber, List<KeyValuePair<HalfLane, int>> counts, WireBuffer into)
    {
        foreach (KeyValuePair<HalfLane, int> entry in counts)
        {
            int halfLaneSize = WireBuffer.UInt32Size(Protomsg.MatchCore.Space.HalfLane.LaneIndexFieldNumber, entry.Key.Lane.LaneIndex)
                + WireBuffer.Int32Size(Protomsg.MatchCore.Space.HalfLane.SideFieldNumber, (int)entry.Key.Side);
            int size = WireBuffer.NestedSize(CountersState.Types.HalfLaneCounter.HalfLaneFieldNumber, halfLaneSize)
                + WireBuffer.Int32Size(CountersState.Types.HalfLaneCounter.CountFieldNumber, entry.Value);
            into.Tag(fieldNumber, WireFormat.WireType.LengthDelimited);
            into.Varint32((uint)size);
            into.Tag(CountersState.Types.HalfLaneCounter.HalfLaneFieldNumber, WireFormat.WireType.LengthDelimited);
            into.Varint32((uint)halfLaneSize);
            into.UInt32(Protomsg.MatchCore.Space.HalfLane.LaneIndexFieldNumber, entry.Key.Lane.LaneIndex);
            into.Enum(Protomsg.MatchCore.Space.HalfLane.SideFieldNumber, (int)entry.Key.Side);
            into.Int32(CountersState.Types.HalfLaneCounter.CountFieldNumber, entry.Value);
        }
    }

    /// <summary>
    /// The change test the match objects use: changed when new for the target or different in its serialisation
    /// from the last state generated for it, however that one was made.
    /// </summary>
    protected virtual void OnSimulationSyncStateGenerated(IMessage state, SimulationSyncTarget forTarget, out bool anyChangesSinceLastGeneration)
    {
        ArgumentNullException.ThrowIfNull(state);
        anyChangesSinceLastGeneration = _lastSimulationSyncStates.Keep(forTarget, state, new SyncChangeCount(_changes, 0));
    }

    /// <summary>Whether no count changed since the last state generated for the target, so a new one would equal it.</summary>
    public bool SyncStateUnchangedFor(SimulationSyncTarget forTarget) => _lastSimulationSyncStates.UnchangedSince(forTarget, new SyncChangeCount(_changes, 0));

    private void Count<TKey>(List<KeyValuePair<TKey, int>> counts, TKey key)
        where TKey : IEquatable<TKey>
    {
        _changes++;
        Set(counts, key, Get(counts, key) + 1);
    }

    private static int Get<TKey>(List<KeyValuePair<TKey, int>> counts, TKey key)
        where TKey : IEquatable<TKey>
    {
        int index = IndexOf(counts, key);
        return index < 0 ? 0 : counts[index].Value;
    }

    // A key set again keeps its place; a new key goes last, as in an ordered map.
    private static void Set<TKey>(List<KeyValuePair<TKey, int>> counts, TKey key, int count)
        where TKey : IEquatable<TKey>
    {
        int index = IndexOf(counts, key);
        if (index < 0)
        {
            counts.Add(new KeyValuePair<TKey, int>(key, count));
        }
        else
        {
            counts[index] = new KeyValuePair<TKey, int>(key, count);
        }
    }

    private static int IndexOf<TKey>(List<KeyValuePair<TKey, int>> counts, TKey key)
        where TKey : IEquatable<TKey>
    {
        for (int i = 0; i < counts.Count; i++)
        {
            if (counts[i].Key.Equals(key))
            {
                return i;
            }
        }

        return -1;
    }

    private static void AddHalfLaneCounts(List<KeyValuePair<HalfLane, int>> counts, Google.Protobuf.Collections.RepeatedField<CountersState.Types.HalfLaneCounter> into)
    {
        foreach (KeyValuePair<HalfLane, int> entry in counts)
        {
            into.Add(new CountersState.Types.HalfLaneCounter { HalfLane = entry.Key.ToProto(), Count = entry.Value });
        }
    }

    private static void Refill(List<KeyValuePair<HalfLane, int>> counts, Google.Protobuf.Collections.RepeatedField<CountersState.Types.HalfLaneCounter> from)
    {
        counts.Clear();
        foreach (CountersState.Types.HalfLaneCounter entry in from)
        {
            Set(counts, entry.HalfLane is null ? HalfLane.Invalid : new HalfLane(entry.HalfLane), entry.Count);
        }
    }
}
