using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.Core.World;
using Protomsg.MatchCore.SyncState;
using CardInstanceState = Protomsg.MatchCore.SyncState.CardInstance;

namespace Kestrune.CardLane.Simulation.Match;

// The match written out as one synchronisation state and read back: for a player only what it may see and what
// changed since its last state; for a clone everything.
public sealed partial class Registry
{
    /// <summary>
    /// The plain path: every object builds its whole state for every generation and compares it with its last one,
    /// even when nothing it writes changed since. Off, an object whose change counts stand as they stood at its last
    /// state for the target is left out unbuilt; the two give the same states, which is what turning it on checks.
    /// </summary>
    public bool SyncsByFullComparison { get; set; }

    // The card states of the generation under way, gathered before they go into the state.
    private readonly List<CardInstanceState> _changedCardStates = [];

    // The wire form's state without its cards, refilled for every state written, and the cards' records and scratch.
    // Made on first use, as a clone with outputs off never writes any.
    private SimulationSyncState? _wireState;
    private WireBuffer? _cardRecords;
    private WireBuffer? _matchInstanceRecord;
    private WireBuffer? _playerRecords;
    private WireBuffer? _pileRecords;
    private WireBuffer? _syncScratch;

    // Every target a state was generated for, in order of first use: a card keeps its marks by this slot.
    private readonly List<SimulationSyncTarget> _syncTargets = new(2);

    // By target slot, the card state count at which a walk last left every card marked for the target. A slot never
    // walked reads 0, the count while no card exists, when there is nothing to walk.
    private ulong[] _cardsStandAt = [];

    /// <summary>The target's slot, given on its first use and kept for the match.</summary>
    internal int SyncTargetSlot(SimulationSyncTarget target)
    {
        for (int i = 0; i < _syncTargets.Count; i++)
        {
            if (_syncTargets[i].TargetType == target.TargetType && _syncTargets[i].TargetPlayer == target.TargetPlayer)
            {
                return i;
            }
        }

        _syncTargets.Add(target);
        return _syncTargets.Count - 1;
    }

    /// <summary>
    /// The state for the target: objects unchanged for it since their last state are left out unless forced. Every
    /// object's last state for the target is updated either way, so generating is not a read-only query.
    /// </summary>
    public SimulationSyncState GenerateSimulationSyncState(SimulationSyncTarget forTarget, bool forceFullState)
    {
        var state = new SimulationSyncState();
        GeneratePlayers(state, forTarget, forceFullState);
        _changedCardStates.Clear();
        bool passStanding = !forceFullState && !SyncsByFullComparison;
        int slot = SyncTargetSlot(forTarget);
        ulong cardChanges = CardStateChanges;
        if (!passStanding || !CardsStandFor(slot, cardChanges))
        {
            foreach (CardInstance card in GetAllCardInstances())
            {
                if (passStanding && card.SyncStateStandsFor(slot))
                {
                    continue;
                }

                if (card.GenerateSimulationSyncState(forTarget, forceFullState) is { } cardState)
                {
                    _changedCardStates.Add(cardState);
                }
            }

            NoteCardsStandFor(slot, cardChanges);
        }

        // Sized to the cards, as a list grown by adding starts at room for eight.
        state.CardInstances.Capacity = _changedCardStates.Count;
        state.CardInstances.AddRange(_changedCardStates);
        _changedCardStates.Clear();
        GenerateAfterCards(state, forTarget, forceFullState, true, null);
        return state;
    }

    /// <summary>
    /// The partial state for the target in wire form, the bytes of <see cref="GenerateSimulationSyncState"/>'s state
    /// unforced, valid until the next call (see <see cref="PrepareSimulationSyncState"/>).
    /// </summary>
    public ReadOnlySpan<byte> WriteSimulationSyncState(SimulationSyncTarget forTarget, TurnOutputWriter writer)
    {
        PrepareSimulationSyncState(forTarget, writer);
        return writer.WritePreparedSyncState();
    }

    /// <summary>
    /// Readies the writer to write the target's partial state, the bytes of <see cref="GenerateSimulationSyncState"/>'s
    /// state unforced, where its reader wants them; returns their size. The players, the cards, the piles, the
    /// modifier collections, the counters and the match instance write theirs straight from their fields. On the
    /// plain path the state is generated as messages, which is what the objects' writing is checked against.
    /// </summary>
    public int PrepareSimulationSyncState(SimulationSyncTarget forTarget, TurnOutputWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (SyncsByFullComparison)
        {
            return writer.PrepareSyncState(GenerateSimulationSyncState(forTarget, false), null, null, null, null);
        }

        SimulationSyncState state = _wireState ??= new SimulationSyncState();
        state.NextCardInstanceId = _nextCardId.Id;
        int slot = SyncTargetSlot(forTarget);
        WireBuffer players = _playerRecords ??= new WireBuffer(1 << 9);
        players.Clear();
        foreach (Player player in _players.Values)
        {
            player.WriteSimulationSyncState(forTarget, slot, SyncScratch, players);
        }

        WireBuffer records = _cardRecords ??= new WireBuffer(1 << 12);
        records.Clear();
        ulong cardChanges = CardStateChanges;
        if (!CardsStandFor(slot, cardChanges))
        {
            foreach (CardInstance card in GetAllCardInstances())
            {
                if (!card.SyncStateStandsFor(slot))
                {
                    card.WriteSimulationSyncState(forTarget, slot, SyncScratch, records);
                }
            }

            NoteCardsStandFor(slot, cardChanges);
        }

        GenerateAfterCards(state, forTarget, false, false, records);
        WireBuffer matchInstance = _matchInstanceRecord ??= new WireBuffer(1 << 10);
        matchInstance.Clear();
        _matchInstance?.WriteSimulationSyncState(state, forTarget, matchInstance);
        WireBuffer piles = _pileRecords ??= new WireBuffer(1 << 9);
        piles.Clear();
        WritePile(_fieldPile, SimulationSyncState.FieldPileFieldNumber, forTarget, piles);
        WritePile(_voidPile, SimulationSyncState.VoidPileFieldNumber, forTarget, piles);
        return writer.PrepareSyncState(state, matchInstance, players, records, piles);
    }

    private static void WritePile(CardPile pile, int fieldNumber, SimulationSyncTarget forTarget, WireBuffer into)
    {
        if (pile.ShouldBeSynced(forTarget))
        {
            pile.WriteField(fieldNumber, into);
        }
    }

    // Every card's state for the target stands as last generated for it, so a walk over them would find none to give.
    private bool CardsStandFor(int slot, ulong cardChanges) =>
        !SyncsByFullComparison && slot < _cardsStandAt.Length && _cardsStandAt[slot] == cardChanges;

    private void NoteCardsStandFor(int slot, ulong cardChanges)
    {
        if (slot >= _cardsStandAt.Length)
        {
            Array.Resize(ref _cardsStandAt, slot + 1);
        }

        _cardsStandAt[slot] = cardChanges;
    }

    /// <summary>Where a card writes its state in wire form before it is compared and kept.</summary>
    internal WireBuffer SyncScratch => _syncScratch ??= new WireBuffer(1 << 10);

    private void GeneratePlayers(SimulationSyncState state, SimulationSyncTarget forTarget, bool forceFullState)
    {
        state.NextCardInstanceId = _nextCardId.Id;
        foreach (Player player in _players.Values)
        {
            if (player.GenerateSimulationSyncState(forTarget, forceFullState) is { } playerState)
            {
                state.Players.Add(playerState);
            }
        }
    }

    // Every part after the cards, in the order the match instance needs: it looks at which modifier collections go.
    // The wire form writes the piles and the match instance itself, and with records given, the modifier collections
    // and the counters go there in field order, after the cards' records, unless the match's links need the
    // collections' messages.
    private void GenerateAfterCards(SimulationSyncState state, SimulationSyncTarget forTarget, bool forceFullState, bool asMessages, WireBuffer? records)
    {
        if (asMessages)
        {
            state.FieldPile = _fieldPile.GenerateSimulationSyncState(forTarget, !SyncsByFullComparison);
            state.VoidPile = _voidPile.GenerateSimulationSyncState(forTarget, !SyncsByFullComparison);
        }

        if (records is not null && _matchInstance?.HasOngoingModifierLinks != true)
        {
            state.PlayerModifiers = null;
            state.CardInstanceModifiers = null;
            state.MatchInstanceModifiers = null;
            state.Counters = null;
            _playerModifiers.WriteSimulationSyncState(forTarget, this, SimulationSyncState.PlayerModifiersFieldNumber, records);
            _cardModifiers.WriteSimulationSyncState(forTarget, this, SimulationSyncState.CardInstanceModifiersFieldNumber, records);
            _matchModifiers.WriteSimulationSyncState(forTarget, this, SimulationSyncState.MatchInstanceModifiersFieldNumber, records);
            _counters.WriteSimulationSyncState(forTarget, records);
            return;
        }

        state.CardInstanceModifiers = _cardModifiers.GenerateSimulationSyncState(forTarget, forceFullState, this);
        state.PlayerModifiers = _playerModifiers.GenerateSimulationSyncState(forTarget, forceFullState, this);
        state.MatchInstanceModifiers = _matchModifiers.GenerateSimulationSyncState(forTarget, forceFullState, this);
        state.MatchInstance = asMessages ? _matchInstance?.GenerateSimulationSyncState(state, forTarget, forceFullState) : null;
        state.Counters = !forceFullState && !SyncsByFullComparison && _counters.SyncStateUnchangedFor(forTarget)
            ? null
            : _counters.GenerateSimulationSyncState(forTarget, forceFullState, !SyncsByFullComparison);
    }

    /// <summary>
    /// Brings this registry to the state. Cards it names and lacks are created; players, teams and the match instance
    /// must exist already. A state this registry cannot take whole is refused before anything changes.
    /// The world comes as the service itself, not as a service reference: the engine also runs in the local server and
    /// the self-play tool, which have no service collection, and the world is only read during this call.
    /// </summary>
    /// <exception cref="InvalidOperationException">The state names a player this match does not have.</exception>
    /// <exception cref="ArgumentException">The state names a half lane or a scoring base the match's rules do not have.</exception>
    public void ApplySimulationSyncState(SimulationSyncState matchState, SimulationInstance simulation, WorldService world)
    {
        ArgumentNullException.ThrowIfNull(matchState);
        ArgumentNullException.ThrowIfNull(simulation);
        ArgumentNullException.ThrowIfNull(world);
        CheckSimulationSyncState(matchState);
        _nextCardId = new CardInstanceIdentifier(matchState.NextCardInstanceId);
        foreach (SimulationSyncState.Types.Player playerState in matchState.Players)
        {
            _playersById[new PlayerIdentifier(playerState.PlayerId)].ApplySimulationSyncState(playerState);
        }

        _matchInstance?.ApplySimulationSyncState(matchState.MatchInstance, world, this);
        foreach (CardInstanceState cardState in matchState.CardInstances)
        {
            var identifier = new CardInstanceIdentifier(cardState.CardInstanceId);
            CardInstance card = ResolveCardInstance(identifier) ?? CreateCardInstance(identifier, simulation);
            card.ApplySimulationSyncState(cardState, world, this);
        }

        if (matchState.FieldPile is { } fieldPile)
        {
            _fieldPile.ApplySimulationSyncState(fieldPile, this);
        }

        if (matchState.VoidPile is { } voidPile)
        {
            _voidPile.ApplySimulationSyncState(voidPile, this);
        }

        foreach (SimulationSyncState.Types.Player playerState in matchState.Players)
        {
            _playersById[new PlayerIdentifier(playerState.PlayerId)].ApplyPileState(playerState, this);
        }

        _cardModifiers.ApplySimulationSyncState(matchState.CardInstanceModifiers, world, simulation);
        _playerModifiers.ApplySimulationSyncState(matchState.PlayerModifiers, world, simulation);
        _matchModifiers.ApplySimulationSyncState(matchState.MatchInstanceModifiers, world, simulation);
        _counters.ApplySimulationSyncState(matchState.Counters);
    }

    // Every refusal the application could meet halfway, checked first.
    private void CheckSimulationSyncState(SimulationSyncState matchState)
    {
        foreach (SimulationSyncState.Types.Player playerState in matchState.Players)
        {
            var identifier = new PlayerIdentifier(playerState.PlayerId);
            if (!_playersById.ContainsKey(identifier))
            {
                throw new InvalidOperationException(string.Format(
                    System.Globalization.CultureInfo.InvariantCulture, "Player '{0}' in the SSS does not exist", identifier));
            }
        }

        _matchInstance?.CheckSimulationSyncState(matchState.MatchInstance);
    }
}
