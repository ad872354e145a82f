using System.Globalization;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.Core.World;
using Protomsg.MatchCore.SyncState;
using MatchInstanceState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.MatchInstance;
using MatchScoreState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.MatchScore;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Simulation.Match;

// The match's share of a sync state. The assets, lane openings, unlimited-rings flag, the side to put first and the
// result stay local.
public sealed partial class MatchInstance
{
    // Grows whenever a field variable is added; the variables count their own changes.
    private ulong _syncChanges;

    // The last state built without links and the counts it was built at: such a state is the same for every target,
    // so another target is handed the same message while it stands. States are never changed once generated.
    private MatchInstanceState? _lastBuiltWithoutLinks;
    private SyncChangeCount _lastBuiltChanges;

    // The last state built for any target: the next one shares its field entries and half lanes that still stand.
    private MatchInstanceState? _lastBuilt;

    // Writes the state in wire form and keeps the bytes each target was last given; made on the first state.
    private MatchInstanceSyncWriter? _wire;

    /// <summary>Appends the match's state for the target to the records when it differs from the last one it was given.</summary>
    internal void WriteSimulationSyncState(SimulationSyncState state, SimulationSyncTarget forTarget, WireBuffer records) =>
        Wire.WriteSimulationSyncState(state, forTarget, records);

    // Besides the match's public parts the writer reads the orders of both turns and the field variables.
    private MatchInstanceSyncWriter Wire => _wire ??= new MatchInstanceSyncWriter(this, _playerOrder, _alternatePlayerOrder, _sideOrder,
        _alternateSideOrder, _halfLanesCanDash, _halfLanesCanBeFrozen, _halfLaneTotalPowers, _lanesAreOpen);

    /// <summary>Whether the match has links of its own, whose state is made from the modifier collections' messages.</summary>
    internal bool HasOngoingModifierLinks => _ongoingModifierLinks.Count != 0;

    // Without links of its own, or with none of the collections they belong to going, the match writes none.
    internal bool CarriesLinks(SimulationSyncState state) =>
        _ongoingModifierLinks.Count != 0
        && (state.CardInstanceModifiers is not null || state.PlayerModifiers is not null || state.MatchInstanceModifiers is not null);

    /// <summary>The match's own changes its state carries, so far.</summary>
    internal ulong SyncChanges => _syncChanges;

    /// <summary>The match's state, the same for every target; none when unchanged for the target, unless forced.</summary>
    public MatchInstanceState? GenerateSimulationSyncState(SimulationSyncState state, SimulationSyncTarget forTarget, bool forceFullState)
    {
        ArgumentNullException.ThrowIfNull(state);
        int slot = Registry.SyncTargetSlot(forTarget);
        bool noLinksCarried = !CarriesLinks(state);
        bool share = !Registry.SyncsByFullComparison;
        MatchScoreState score = share ? _matchScore.GenerateSharedSimulationSyncState() : _matchScore.GenerateSimulationSyncState();

        // Counted once: generating changes none of the counts.
        SyncChangeCount changes = CountSyncChanges();
        if (noLinksCarried && share && _lastBuiltWithoutLinks is { } built && _lastBuiltChanges == changes && StandsAs(built, score))
        {
            bool differs = Wire.KeepSyncBytes(slot, built);
            return forceFullState || differs ? built : null;
        }

        var message = new MatchInstanceState
        {
            MatchPhase = MatchPhase,
            TurnPhase = TurnPhase,
            MatchScore = score,
            CurtainsState = Curtains,
            ReachedMatchResult = ReachedMatchResult,
        };
        _turnCounter.GenerateSimulationSyncState(message);
        MatchInstanceState? earlier = share ? _lastBuilt : null;
        message.HalfLanesCanDash.Capacity = _halfLanesCanDash.Count;
        message.HalfLanesCanBeFrozen.Capacity = _halfLanesCanBeFrozen.Count;
        message.HalfLanesTotalPower.Capacity = _halfLaneTotalPowers.Count;
        message.LanesAreOpen.Capacity = _lanesAreOpen.Count;
        int index = 0;
        foreach (KeyValuePair<HalfLane, CanDashInstance> entry in _halfLanesCanDash)
        {
            message.HalfLanesCanDash.Add(CanDashEntry(entry.Key, entry.Value, share, Earlier(earlier?.HalfLanesCanDash, index++)));
        }

        index = 0;
        foreach (KeyValuePair<HalfLane, CanBeFrozenInstance> entry in _halfLanesCanBeFrozen)
        {
            message.HalfLanesCanBeFrozen.Add(CanBeFrozenEntry(entry.Key, entry.Value, share, Earlier(earlier?.HalfLanesCanBeFrozen, index++)));
        }

        index = 0;
        foreach (KeyValuePair<HalfLane, GenericIntVariable> entry in _halfLaneTotalPowers)
        {
            message.HalfLanesTotalPower.Add(TotalPowerEntry(entry.Key, entry.Value, share, Earlier(earlier?.HalfLanesTotalPower, index++)));
        }

        index = 0;
        foreach (KeyValuePair<Lane, LaneIsOpenInstance> entry in _lanesAreOpen)
        {
            message.LanesAreOpen.Add(LaneIsOpenEntry(entry.Key, entry.Value, share, Earlier(earlier?.LanesAreOpen, index++)));
        }

        _ongoingModifierLinks.WriteCarried(state, message.OngoingCardInstanceModifiers, message.OngoingPlayerModifiers, message.OngoingMatchInstanceModifiers);
        foreach (PlayerIdentifier player in _playerOrder)
        {
            message.OrderedPlayerIds.Add(player.Id);
        }

        foreach (PlayerIdentifier player in _alternatePlayerOrder)
        {
            message.AltOrderedPlayerIds.Add(player.Id);
        }

        message.SideOrder.Add(_sideOrder);
        message.AltSideOrder.Add(_alternateSideOrder);
        _lastBuilt = message;
        if (noLinksCarried)
        {
            _lastBuiltWithoutLinks = message;
            _lastBuiltChanges = changes;
        }

        bool changed = Wire.KeepSyncBytes(slot, message);
        return forceFullState || changed ? message : null;
    }

    private static T? Earlier<T>(Google.Protobuf.Collections.RepeatedField<T>? entries, int index)
        where T : class =>
        entries is not null && index < entries.Count ? entries[index] : null;

    // Outside the plain path an entry whose half lane and variable message stand as in the earlier state is that
    // state's entry; otherwise a new one, sharing the earlier half lane where it is the same.
    private static SimulationSyncState.Types.HalfLaneCanDash CanDashEntry(
        HalfLane halfLane, CanDashInstance variable, bool share, SimulationSyncState.Types.HalfLaneCanDash? earlier)
    {
        if (!share)
        {
            return new() { HalfLane = halfLane.ToProto(), CanDash = variable.ToProto() };
        }

        Protomsg.MatchCore.Variables.BoolVariable value = variable.ToSharedProto();
        bool sameLane = earlier is not null && Is(earlier.HalfLane, halfLane);
        return sameLane && ReferenceEquals(earlier!.CanDash, value)
            ? earlier
            : new() { HalfLane = sameLane ? earlier!.HalfLane : halfLane.ToProto(), CanDash = value };
    }

    private static SimulationSyncState.Types.HalfLaneCanBeFrozen CanBeFrozenEntry(
        HalfLane halfLane, CanBeFrozenInstance variable, bool share, SimulationSyncState.Types.HalfLaneCanBeFrozen? earlier)
    {
        if (!share)
        {
            return new() { HalfLane = halfLane.ToProto(), CanBeFrozen = variable.ToProto() };
        }

        Protomsg.MatchCore.Variables.BoolVariable value = variable.ToSharedProto();
        bool sameLane = earlier is not null && Is(earlier.HalfLane, halfLane);
        return sameLane && ReferenceEquals(earlier!.CanBeFrozen, value)
            ? earlier
            : new() { HalfLane = sameLane ? earlier!.HalfLane : halfLane.ToProto(), CanBeFrozen = value };
    }

    private static SimulationSyncState.Types.HalfLaneTotalPower TotalPowerEntry(
        HalfLane halfLane, GenericIntVariable variable, bool share, SimulationSyncState.Types.HalfLaneTotalPower? earlier)
    {
        if (!share)
        {
            return new() { HalfLane = halfLane.ToProto(), TotalPower = variable.ToProto() };
        }

        Protomsg.MatchCore.Variables.IntVariable value = variable.ToSharedProto();
        bool sameLane = earlier is not null && Is(earlier.HalfLane, halfLane);
        return sameLane && ReferenceEquals(earlier!.TotalPower, value)
            ? earlier
            : new() { HalfLane = sameLane ? earlier!.HalfLane : halfLane.ToProto(), TotalPower = value };
    }

    private static SimulationSyncState.Types.LaneIsOpen LaneIsOpenEntry(
        Lane lane, LaneIsOpenInstance variable, bool share, SimulationSyncState.Types.LaneIsOpen? earlier)
    {
        if (!share)
        {
            return new() { LaneIdx = lane.LaneIndex, IsOpen = variable.ToProto() };
        }

        Protomsg.MatchCore.Variables.BoolVariable value = variable.ToSharedProto();
        return earlier is not null && earlier.LaneIdx == lane.LaneIndex && ReferenceEquals(earlier.IsOpen, value)
            ? earlier
            : new() { LaneIdx = lane.LaneIndex, IsOpen = value };
    }

    private static bool Is(Protomsg.MatchCore.Space.HalfLane? message, HalfLane halfLane) =>
        message is not null && message.LaneIndex == halfLane.Lane.LaneIndex && message.Side == halfLane.Side;

    /// <summary>
    /// Whether a state generated now without links would equal the earlier state, given that no field variable changed
    /// since it: it carries no links, and its plain fields, orders and score read as the match's do now.
    /// </summary>
    private bool StandsAs(MatchInstanceState last, MatchScoreState score) =>
        last.OngoingCardInstanceModifiers.Count == 0 && last.OngoingPlayerModifiers.Count == 0 && last.OngoingMatchInstanceModifiers.Count == 0
        && last.MatchPhase == MatchPhase && last.TurnPhase == TurnPhase && last.CurtainsState == Curtains
        && last.ReachedMatchResult == ReachedMatchResult && last.TurnNumber == _turnCounter.TurnNumber
        && SameIdentifiers(last.OrderedPlayerIds, _playerOrder) && SameIdentifiers(last.AltOrderedPlayerIds, _alternatePlayerOrder)
        && SameSides(last.SideOrder, _sideOrder) && SameSides(last.AltSideOrder, _alternateSideOrder)
        && score.Equals(last.MatchScore);

    // The field variables' additions and every field variable's own changes, the same for every target.
    internal SyncChangeCount CountSyncChanges() =>
        new(_syncChanges, DashChanges() + FreezingChanges() + TotalPowerChanges() + OpennessChanges());

    internal ulong DashChanges() => ChangesOf<HalfLane, bool, CanDashInstance>(_halfLanesCanDash);

    internal ulong FreezingChanges() => ChangesOf<HalfLane, bool, CanBeFrozenInstance>(_halfLanesCanBeFrozen);

    internal ulong TotalPowerChanges() => ChangesOf<HalfLane, int, GenericIntVariable>(_halfLaneTotalPowers);

    internal ulong OpennessChanges() => ChangesOf<Lane, bool, LaneIsOpenInstance>(_lanesAreOpen);

    private static ulong ChangesOf<TKey, TValue, TVariable>(OrderedDictionary<TKey, TVariable> variables)
        where TKey : notnull
        where TValue : struct, IEquatable<TValue>, IComparable<TValue>
        where TVariable : MatchObjectVariable<TValue>
    {
        // By index: the dictionary's enumerator checks its version at every step, and this runs for every target's state.
        ulong changes = 0;
        for (int i = 0; i < variables.Count; i++)
        {
            changes += variables.GetAt(i).Value.Changes;
        }

        return changes;
    }

    private static bool SameIdentifiers(Google.Protobuf.Collections.RepeatedField<uint> written, List<PlayerIdentifier> identifiers)
    {
        if (written.Count != identifiers.Count)
        {
            return false;
        }

        for (int i = 0; i < written.Count; i++)
        {
            if (written[i] != identifiers[i].Id)
            {
                return false;
            }
        }

        return true;
    }

    private static bool SameSides(Google.Protobuf.Collections.RepeatedField<Side> written, List<Side> sides)
    {
        if (written.Count != sides.Count)
        {
            return false;
        }

        for (int i = 0; i < written.Count; i++)
        {
            if (written[i] != sides[i])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Refuses, before anything changes, a state naming a half lane this match's tables lack or a base the rules cannot hold.</summary>
    /// <exception cref="ArgumentException">The state cannot be applied whole.</exception>
    public void CheckSimulationSyncState(MatchInstanceState? state)
    {
        if (state is null)
        {
            return;
        }

        foreach (SimulationSyncState.Types.HalfLaneCanDash entry in state.HalfLanesCanDash)
        {
            CheckHalfLane(entry.HalfLane);
        }

        foreach (SimulationSyncState.Types.HalfLaneCanBeFrozen entry in state.HalfLanesCanBeFrozen)
        {
            CheckHalfLane(entry.HalfLane);
        }

        _matchScore.CheckSimulationSyncState(state.MatchScore);
    }

    /// <summary>Takes a received state; none does nothing. A state that cannot be applied whole changes nothing.</summary>
    /// <exception cref="ArgumentException">The state names a half lane this match lacks, or a base its rules cannot hold.</exception>
    public void ApplySimulationSyncState(MatchInstanceState? state, WorldService world, Registry registry)
    {
        if (state is null)
        {
            return;
        }

        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(registry);
        CheckSimulationSyncState(state);
        _turnCounter.AppleSimulationSyncState(state);
        SetMatchPhase(state.MatchPhase);
        SetTurnPhase(state.TurnPhase);
        SetCurtainsState(state.CurtainsState);
        _matchScore.ApplySimulationSyncState(state.MatchScore);
        foreach (SimulationSyncState.Types.HalfLaneCanDash entry in state.HalfLanesCanDash)
        {
            ApplyBool(_halfLanesCanDash[new HalfLane(entry.HalfLane)], entry.CanDash);
        }

        foreach (SimulationSyncState.Types.HalfLaneCanBeFrozen entry in state.HalfLanesCanBeFrozen)
        {
            ApplyBool(_halfLanesCanBeFrozen[new HalfLane(entry.HalfLane)], entry.CanBeFrozen);
        }

        foreach (SimulationSyncState.Types.HalfLaneTotalPower entry in state.HalfLanesTotalPower)
        {
            HalfLane halfLane = entry.HalfLane is null ? HalfLane.Invalid : new HalfLane(entry.HalfLane);
            if (!_halfLaneTotalPowers.TryGetValue(halfLane, out GenericIntVariable? total))
            {
                total = new GenericIntVariable(0);
                _halfLaneTotalPowers[halfLane] = total;
                _syncChanges++;
            }

            if (entry.TotalPower is { } power)
            {
                total.ApplyProto(power);
            }
        }

        foreach (SimulationSyncState.Types.LaneIsOpen entry in state.LanesAreOpen)
        {
            var lane = new Lane(entry.LaneIdx);
            if (!_lanesAreOpen.TryGetValue(lane, out LaneIsOpenInstance? isOpen))
            {
                isOpen = new LaneIsOpenInstance();
                _lanesAreOpen[lane] = isOpen;
                _syncChanges++;
            }

            ApplyBool(isOpen, entry.IsOpen);
        }

        ReachedMatchResult = state.ReachedMatchResult;
        _ongoingModifierLinks.ApplyAll(state.OngoingCardInstanceModifiers, state.OngoingPlayerModifiers, state.OngoingMatchInstanceModifiers, world, registry);
        SetPlayerOrder(Identifiers(state.OrderedPlayerIds), state.SideOrder);
        SetAlternatePlayerOrder(Identifiers(state.AltOrderedPlayerIds), state.AltSideOrder);
    }

    private void CheckHalfLane(Protomsg.MatchCore.Space.HalfLane? message)
    {
        HalfLane halfLane = message is null ? HalfLane.Invalid : new HalfLane(message);
        if (!_halfLanesCanDash.ContainsKey(halfLane))
        {
            throw new ArgumentException(
                string.Format(CultureInfo.InvariantCulture, "The state names {0}, which this match's field does not have.", halfLane), nameof(message));
        }
    }

    private static void ApplyBool(MatchObjectVariable<bool> variable, Protomsg.MatchCore.Variables.BoolVariable? message)
    {
        if (message is not null)
        {
            variable.ApplyProto(message);
        }
    }

    private static List<PlayerIdentifier> Identifiers(IReadOnlyList<uint> ids)
    {
        var identifiers = new List<PlayerIdentifier>(ids.Count);
        for (int i = 0; i < ids.Count; i++)
        {
            identifiers.Add(new PlayerIdentifier(ids[i]));
        }

        return identifiers;
    }

}
