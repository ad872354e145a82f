using Google.Protobuf.Collections;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.Core.Corvel;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.World;
using Protomsg.GameData;
using Protomsg.GameData.Cards;
using Protomsg.MatchCore.Objects;
using Simulation.Utils;
using CardInstanceState = Protomsg.MatchCore.SyncState.CardInstance;
using LinkState = Protomsg.MatchCore.SyncState.SimulationSyncState.Types.OngoingModifierLink;
using CardPositionMessage = Protomsg.MatchCore.Objects.CardPosition;
using TimeStampMessage = Protomsg.MatchCore.Time.TimeStamp;

namespace Kestrune.CardLane.Simulation.Match;

// The card's share of a sync state: its identity and details go only to targets that may see its front; its
// place, controller, reveal state and looks always go. Attack power and shield never travel: a receiver keeps its own.
public sealed partial class CardInstance
{
    private CardSyncState _syncState;

    // Grows with every change of the card's own fields that its state carries; its variables and links count their own.
    private ulong _syncChanges;

    // The last state built, with the counts and the front choice it was built at: the state depends on the target
    // only through that choice, so another target is handed the same message while nothing changed. States are
    // never changed once generated.
    private CardInstanceState? _lastBuilt;
    private SyncChangeCount _lastBuiltChanges;
    private bool _lastBuiltFront;

    // The parts of earlier states that the next one shares while they stand, with what they were made from.
    private CardPositionMessage? _positionMessage;
    private CardPosition _positionOfMessage;
    private TimeStampMessage? _playedAtMessage;
    private TimeStampMessage? _revealedAtMessage;
    private TimeStampMessage? _discardedAtMessage;
    private CardInstanceState? _lastBuiltWithFront;
    private uint _linkChangesOfLastWithFront;

    // By the registry's target slot, the counts the last state for that target was generated at: the registry's
    // walk passes over a card whose state stands with a few field reads, before any look-up by target.
    private SyncMark[] _syncMarks = [];

    // Writes the state in wire form and keeps the bytes each target was last given; made on the first state.
    private CardInstanceSyncWriter? _wire;

    /// <summary>Whether the last state this card took carried its front; set by application only.</summary>
    public CardSyncState SyncState => _syncState;

    /// <summary>
    /// Whether the player may see the card's front: a viewer without a player sees every card; on the field a player
    /// sees revealed cards and the ones it controls; in a hand only its owner sees it; in any other pile nobody does.
    /// </summary>
    public bool FrontShouldBeSynced(PlayerIdentifier forPlayer)
    {
        if (!forPlayer.IsValid)
        {
            return true;
        }

        return _position.CardPileType switch
        {
            CardPileType.Field => _revealState == CardRevealState.Revealed || _allegianceTo?.Identifier == forPlayer,
            CardPileType.Hand => _position.CardPile!.Identifier.OwnerPlayer == forPlayer,
            _ => false,
        };
    }

    /// <summary>The back is seen by everyone.</summary>
    public static bool BackShouldBeSynced(PlayerIdentifier forPlayer) => true;

    /// <summary>The card's state for the target; none when it equals the last one made for that target, unless forced.</summary>
    public CardInstanceState? GenerateSimulationSyncState(SimulationSyncTarget forTarget, bool forceFullState)
    {
        int slot = Registry.SyncTargetSlot(forTarget);
        if (!forceFullState && !Registry.SyncsByFullComparison && SyncStateStandsFor(slot))
        {
            return null;
        }

        bool front = FrontShouldBeSynced(forTarget.TargetPlayer);
        CardInstanceState state = LastBuiltStillStands(forTarget, front) ?? Build(front, forTarget);
        // Not the shared history's message-equality test: cards are the most numerous synced objects, and the
        // state's serialised bytes, kept per target, are what the wire writer also writes for them. Equal messages
        // serialise to equal bytes, so the answer is the same.
        bool changed = Wire.KeepSyncBytes(slot, state);
        Mark(slot, front);
        return forceFullState || changed ? state : null;
    }

    /// <summary>
    /// Whether the card's state for the target of the slot stands as last generated for it, so a state generated now
    /// would equal it: its own fields unchanged (which fixes whether the front goes), and with the front its parts too.
    /// </summary>
    internal bool SyncStateStandsFor(int targetSlot)
    {
        if (targetSlot >= _syncMarks.Length)
        {
            return false;
        }

        SyncMark mark = _syncMarks[targetSlot];
        return mark.Set && mark.Own == _syncChanges && (!mark.Front || mark.Parts == PartChanges);
    }

    /// <summary>
    /// Appends the card's state for the target to the records, as the sync state's card field, when it differs from
    /// the last one generated for the target (or none was); the caller has passed over a card whose marks stand.
    /// </summary>
    internal void WriteSimulationSyncState(SimulationSyncTarget forTarget, int targetSlot, WireBuffer scratch, WireBuffer records) =>
        Wire.WriteSimulationSyncState(forTarget, targetSlot, scratch, records);

    private CardInstanceSyncWriter Wire => _wire ??= new CardInstanceSyncWriter(this);

    /// <summary>The card's own changes its state carries, so far.</summary>
    internal ulong SyncChanges => _syncChanges;

    /// <summary>How many target slots have a mark.</summary>
    internal int MarkedSlots => _syncMarks.Length;

    /// <summary>Whether the slot's last state was made at the counts and the front choice of now.</summary>
    internal bool MarkedNowWith(int targetSlot, bool front)
    {
        SyncMark mark = _syncMarks[targetSlot];
        return mark.Set && mark.Front == front && mark.Own == _syncChanges && mark.Parts == PartChanges;
    }

    internal void Mark(int targetSlot, bool front)
    {
        if (targetSlot >= _syncMarks.Length)
        {
            Array.Resize(ref _syncMarks, targetSlot + 1);
        }

        _syncMarks[targetSlot] = new SyncMark(true, _syncChanges, PartChanges, front);
    }

    // Every change of the stats the state carries reaches their group, as a repeat or as another change, so the group's
    // two counts stand for the three stats' own (and move with attack power and shield too, which only costs a write).
    private ulong PartChanges => _statRepeats.Repeats + _statRepeats.OtherChanges + _ongoingModifierLinks.Changes;

    // The registry's count lets a modifier collection tell that no card's visibility changed.
    private void NoteSyncChange()
    {
        _syncChanges++;
        Registry.NoteCardSyncChange();
    }

    private CardInstanceState? LastBuiltStillStands(SimulationSyncTarget forTarget, bool front) =>
        _lastBuilt is { } last && !Registry.SyncsByFullComparison && _lastBuiltFront == front && _lastBuiltChanges == SyncChangesFor(forTarget)
            ? last
            : null;

    // Outside the plain path the state shares every part that stands as in an earlier state.
    private CardInstanceState Build(bool front, SimulationSyncTarget forTarget)
    {
        bool share = !Registry.SyncsByFullComparison;
        var state = new CardInstanceState
        {
            CardInstanceId = _identifier.Id,
            Position = share ? PositionMessage() : _position.ToProto(),
            AllegianceToPlayer = _allegianceTo?.Identifier.Id ?? 0,
            RevealState = _revealState,
            SyncState = front ? CardSyncState.Synced : CardSyncState.NotSynced,
            Visuals = _visuals,
            BackVisuals = _backVisuals,
        };
        if (front)
        {
            state.CardDataId = _cardDataId;
            state.OwnedByPlayer = _ownedBy?.Identifier.Id ?? 0;
            state.PlayedAt = share ? StampMessage(_playedAt, ref _playedAtMessage) : _playedAt.ToProto();
            state.RevealedAt = share ? StampMessage(_revealedAt, ref _revealedAtMessage) : _revealedAt.ToProto();
            state.DiscardedAt = share ? StampMessage(_discardedAt, ref _discardedAtMessage) : _discardedAt.ToProto();
            state.RingCost = share ? _ringCost.ToSharedProto() : _ringCost.ToProto();
            state.CardPower = share ? _cardPower.ToSharedProto() : _cardPower.ToProto();
            state.ScoreStat = share ? _scoreStat.ToSharedProto() : _scoreStat.ToProto();
            state.PlaySource = _playSource;
            state.Source = _source;
            state.StarLevel = (uint)_starLevel;
            state.PowerLevel = (uint)_powerLevel;
            state.AnalyticsName = _analyticsName;
            state.CopiedAbility = _copiedAbility?.ToProto();
            WriteLinks(state, share);
            _lastBuiltWithFront = state;
            _linkChangesOfLastWithFront = _ongoingModifierLinks.Changes;
        }

        _lastBuilt = state;
        _lastBuiltChanges = SyncChangesFor(forTarget)!.Value;
        _lastBuiltFront = front;
        return state;
    }

    private CardPositionMessage PositionMessage()
    {
        if (_positionMessage is null || _positionOfMessage != _position)
        {
            _positionMessage = _position.ToProto();
            _positionOfMessage = _position;
        }

        return _positionMessage;
    }

    private static TimeStampMessage StampMessage(TimeStamp stamp, ref TimeStampMessage? kept)
    {
        if (kept is null || kept.ProcessNumber != stamp.ProcessNumber || kept.TurnNumber != stamp.TurnNumber)
        {
            kept = stamp.ToProto();
        }

        return kept;
    }

    // The link messages of the last state with a front while no link changed since.
    private void WriteLinks(CardInstanceState state, bool share)
    {
        if (share && _lastBuiltWithFront is { } last && _linkChangesOfLastWithFront == _ongoingModifierLinks.Changes)
        {
            CopyLinks(last.OngoingCardInstanceModifiers, state.OngoingCardInstanceModifiers);
            CopyLinks(last.OngoingPlayerModifiers, state.OngoingPlayerModifiers);
            CopyLinks(last.OngoingMatchInstanceModifiers, state.OngoingMatchInstanceModifiers);
            return;
        }

        _ongoingModifierLinks.WriteAll(state.OngoingCardInstanceModifiers, state.OngoingPlayerModifiers, state.OngoingMatchInstanceModifiers);
    }

    // Sized to the links, as a list grown by adding starts at room for eight.
    private static void CopyLinks(RepeatedField<LinkState> from, RepeatedField<LinkState> into)
    {
        into.Capacity = from.Count;
        into.AddRange(from);
    }

    /// <summary>
    /// Takes a received state; none does nothing. Piles are left alone: the pile states that follow set their contents.
    /// A player id the registry does not know fails the look-up.
    /// </summary>
    public void ApplySimulationSyncState(CardInstanceState? state, WorldService world, Registry registry)
    {
        if (state is null)
        {
            return;
        }

        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(registry);

        // The players are resolved first: a record naming a player the match lacks fails before the card changes.
        Player? ownedBy = Registry.ResolvePlayer(state.OwnedByPlayer);
        Player? allegianceTo = Registry.ResolvePlayer(state.AllegianceToPlayer);
        EnumId cardDataId = state.CardDataId;
        if (cardDataId.IsValid)
        {
            _cardData = world.GetAssetRaw(TavroEnumType.Card, cardDataId, out CardData? card) ? card : null;
        }

        if (_cardData?.Header is { } header)
        {
            _debugName = header.GetDebugName();
        }

        _cardDataId = cardDataId;
        Registry.NoteCardIdentitySet();
        _analyticsName = state.AnalyticsName;
        _starLevel = (int)state.StarLevel;
        _powerLevel = (int)state.PowerLevel;
        _visuals = state.Visuals;
        if (state.BackVisuals is not null && (_backVisuals is null || !_backVisuals.Equals(state.BackVisuals)))
        {
            _backVisuals = state.BackVisuals;
        }

        _source = state.Source;
        _syncState = state.SyncState;
        _position = state.Position is null ? CardPosition.Invalid : new CardPosition(state.Position, Registry);
        _ownedBy = ownedBy;
        _allegianceTo = allegianceTo;
        _revealState = state.RevealState;
        _playedAt = new TimeStamp(state.PlayedAt);
        _playSource = state.PlaySource;
        _revealedAt = new TimeStamp(state.RevealedAt);
        _discardedAt = new TimeStamp(state.DiscardedAt);
        ApplyIfPresent(_ringCost, state.RingCost);
        ApplyIfPresent(_attackPower, state.AttackPower);
        if (state.Shield is { } shield)
        {
            _shield.ApplyProto(shield);
            _shield.SetDamage((int)state.AccumulatedDamage);
        }

        ApplyIfPresent(_cardPower, state.CardPower);
        ApplyIfPresent(_scoreStat, state.ScoreStat);
        _copiedAbility = state.CopiedAbility is { } copied ? CardInstanceCopiedAbility.CreateFromProto(copied) : null;
        NoteSyncChange();
        _ongoingModifierLinks.ApplyAll(state.OngoingCardInstanceModifiers, state.OngoingPlayerModifiers, state.OngoingMatchInstanceModifiers, world, registry);
    }

    /// <summary>
    /// The card's own changes, and those of the variables and links its state carries when the target sees its front.
    /// Whether it does follows from the card's own fields alone, so equal own counts mean the same choice of parts.
    /// </summary>
    protected override SyncChangeCount? SyncChangesFor(SimulationSyncTarget forTarget) =>
        new(_syncChanges, FrontShouldBeSynced(forTarget.TargetPlayer) ? PartChanges : 0);

    private static void ApplyIfPresent(MatchObjectVariable<int> variable, Protomsg.MatchCore.Variables.IntVariable? message)
    {
        if (message is not null)
        {
            variable.ApplyProto(message);
        }
    }

    private readonly record struct SyncMark(bool Set, ulong Own, ulong Parts, bool Front);
}
