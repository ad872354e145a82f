using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.MatchMath;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.Core.Services;
using Protomsg.GameData.TheaterFeatureFlags;
using Protomsg.MatchCore.Objects;
using Simulation.Simulationmsg.Match.Input;
using CardPosition = Kestrune.CardLane.Simulation.Match.CardPosition;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Level.Cardlane.Cards;

namespace Kestrune.Client.Level.Cardlane.Interactions;

/// <summary>
/// The local player's turn so far: one entry per card he put into a half lane (his process inputs) and an undo log.
/// Every change replays the entries on a what-if copy of the match as it stood at the turn's start, so that every
/// legality question is answered on the state the player sees.
/// </summary>
public partial class CardMoveInteraction : InteractionBase, Field.ICardMovedOutOfHalfLane
{
    private readonly List<Entry> _entries = new(10);
    private readonly List<UndoEntry> _undoEntries = new(10);
    private readonly Dictionary<HalfLane, int> _numCardsPlayedIntoLanes = [];
    private readonly Dictionary<HalfLane, int> _numCardsMovedIntoLanes = [];
    private readonly List<ProcessInput> _rebuildInputs = [];
    private readonly GenericBoolVariable _legality = new(false);
    private readonly GenericIntVariable _numCanBePlayed = new(0);
    private readonly GenericIntVariable _numCanBeAdded = new(0);
    private SimulationInstance? _simulationInstance;
    private SimulationHypothesis? _simulationHypothesis;
    private PlayerIdentifier _localPlayerId;
    private Dictionary<HalfLane, bool> _canDropHalfLaneDict = [];
    private readonly Dictionary<HalfLane, bool> _lanesPlayable = [];
    private bool _canDropPlayerHand;
    private ICardMoveReactor? _reactor;
    private IServiceRef<TheaterRegistry>? _theaterRegistry;

    public SimulationHypothesis? SimulationHypothesis => _simulationHypothesis;

    public IReadOnlyList<Entry> Entries => _entries;

    public IReadOnlyList<UndoEntry> UndoEntries => _undoEntries;

    /// <summary>The rings left to the local player on the hypothesis; 0 without one.</summary>
    public int RemainingRingPool =>
        _simulationHypothesis?.Registry.ResolvePlayer(_localPlayerId) is { } player ? player.RingPool.CurrentValue : 0;

    public bool HasUndoEntries => _undoEntries.Count > 0;

    public bool UndoEnabled => _theaterRegistry?.Get()?.TheaterFeatureFlags?.IsFeatureDisabled(TheaterFeature.Undo) != true;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _theaterRegistry);
    }

    /// <summary>
    /// Starts a turn over the match as it stands: the entries of the last turn are dropped, the hypothesis is made
    /// fresh over this simulation and the reactor hears of every change from now on.
    /// </summary>
    public void BeginTurn(SimulationInstance simulation, PlayerIdentifier localPlayerId, ICardMoveReactor? reactor)
    {
        _simulationInstance = simulation ?? throw new ArgumentNullException(nameof(simulation));
        _simulationHypothesis = new SimulationHypothesis(simulation);
        _localPlayerId = localPlayerId;
        _reactor = reactor;
        _entries.Clear();
        _undoEntries.Clear();
        _numCardsPlayedIntoLanes.Clear();
        _numCardsMovedIntoLanes.Clear();
        _canDropHalfLaneDict.Clear();
        _canDropPlayerHand = false;
    }

    public void ExtractPlayerInputsTo(ICollection<ProcessInput> inputs)
    {
        foreach (Entry entry in _entries)
        {
            inputs.Add(entry.ToProcessInput());
        }
    }

    /// <summary>The half lanes (both sides) the card could be played into on the hypothesis.</summary>
    public Dictionary<HalfLane, bool> CalculateCanDropHalfLane(CardInstanceIdentifier cardId, PlayerIdentifier localPlayerId)
    {
        var result = new Dictionary<HalfLane, bool>();
        if (_simulationHypothesis is not { } hypothesis)
        {
            return result;
        }

        CardInstance? hypothesisCard = hypothesis.Registry.ResolveCardInstance(cardId);
        bool inHand = hypothesisCard?.Position.CardPileType == CardPileType.Hand;
        foreach (HalfLane halfLane in hypothesis.Registry.GetAllHalfLanes())
        {
            result[halfLane] = inHand && LaneIsPlayable(halfLane) && IsPlayLegal(localPlayerId, cardId, halfLane);
        }

        return result;
    }

    public void SetDragOptions(CardInstanceIdentifier cardId, PlayerIdentifier localPlayerId)
    {
        _canDropHalfLaneDict = CalculateCanDropHalfLane(cardId, localPlayerId);
        _canDropPlayerHand = MovedCardFromHandThisTurn(cardId) && UndoEnabled;
    }

    /// <summary>
    /// Whether cards may be played into the half lane at all; true for one never set. Only a scripted match's stage
    /// direction closes one for a while, so in any other match every half lane is open. A half lane off the board is
    /// never playable, and a hand card whose only open lanes are closed counts as having no valid move, so the hand
    /// does not offer a play the drop would refuse.
    /// </summary>
    public bool LaneIsPlayable(HalfLane halfLane) => halfLane.IsValid && _lanesPlayable.GetValueOrDefault(halfLane, true);

    /// <summary>Opens or closes a half lane for plays, whatever the rules would allow; it lasts over turns.</summary>
    public void SetLaneIsPlayable(HalfLane halfLane, bool playable) => _lanesPlayable[halfLane] = playable;

    public bool CanDropInHalfLane(HalfLane halfLane) => _canDropHalfLaneDict.TryGetValue(halfLane, out bool can) && can;

    public bool CanDropInPlayerHand() => _canDropPlayerHand;

    /// <summary>Whether the hand card may be played into some half lane on the hypothesis.</summary>
    public bool CalculateValidMoveForHandCard(CardInstanceIdentifier cardId, PlayerIdentifier localPlayerId)
    {
        if (_simulationHypothesis is not { } hypothesis)
        {
            return false;
        }

        foreach (HalfLane halfLane in hypothesis.Registry.GetAllHalfLanes())
        {
            if (LaneIsPlayable(halfLane) && IsPlayLegal(localPlayerId, cardId, halfLane))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A card played this turn may be picked up again with undo; a board card moved this turn only back.</summary>
    public bool CalculateCanBeDragged(CardInstanceIdentifier cardId, PlayerIdentifier localPlayerId)
    {
        if (MovedCardFromHandThisTurn(cardId) && UndoEnabled)
        {
            return true;
        }

        if (FindEntry(cardId) is not { } entry || entry.MoveFrom.CardPileType != CardPileType.Field)
        {
            return false;
        }

        CardInstance? hypothesisCard = _simulationHypothesis?.Registry.ResolveCardInstance(cardId);
        if (hypothesisCard is not null && entry.MoveFrom.FieldPosition.HalfLane == hypothesisCard.Position.FieldPosition.HalfLane)
        {
            return false;
        }

        return UndoEnabled;
    }

    public bool MovedCardFromHandThisTurn(CardInstanceIdentifier cardId)
    {
        foreach (Entry entry in _entries)
        {
            if (entry.IsMoveFromHand(cardId))
            {
                return true;
            }
        }

        return false;
    }

    public bool MovedCardFromHalfLaneThisTurn(CardInstanceIdentifier cardId) =>
        FindEntry(cardId) is { } entry && entry.MoveFrom.CardPileType == CardPileType.Field;

    public bool MovedCardFromHalfLaneThisTurn(CardInstanceIdentifier cardId, HalfLane halfLane) =>
        FindEntry(cardId) is { } entry && entry.MoveFrom.CardPileType == CardPileType.Field && entry.MoveFrom.FieldPosition.HalfLane == halfLane;

    /// <summary>Whether the card left that half lane this turn (a full half lane still takes it back while undo is on).</summary>
    public bool WasMovedOutOf(CardInstanceIdentifier card, HalfLane halfLane) => MovedCardFromHalfLaneThisTurn(card, halfLane);

    public CardPosition GetCardCurrentCardPosition(CardInstanceIdentifier cardId) =>
        _simulationHypothesis?.Registry.ResolveCardInstance(cardId)?.Position ?? CardPosition.Invalid;

    public void MoveCardToLane(CardInstanceIdentifier cardId, HalfLane newHalfLane)
    {
        Entry? entry = FindEntry(cardId);
        if (entry is null)
        {
            CardPosition position = GetCardCurrentCardPosition(cardId);
            _entries.Add(new Entry(cardId, position, newHalfLane));
            ShowCardOutline(cardId, true);
            bool fromHand = position.CardPileType == CardPileType.Hand;
            _undoEntries.Add(fromHand
                ? new UndoEntry(cardId, UndoMoveType.ToHand, newHalfLane, HalfLane.Invalid)
                : new UndoEntry(cardId, UndoMoveType.ToLane, newHalfLane, position.FieldPosition.HalfLane));
            Count(fromHand ? _numCardsPlayedIntoLanes : _numCardsMovedIntoLanes, newHalfLane, 1);
        }
        else if (MovedCardFromHalfLaneThisTurn(cardId, newHalfLane))
        {
            // Back where it started the turn: it needs no input, and none of its steps are left to undo.
            Count(_numCardsMovedIntoLanes, entry.MoveTo, -1);
            _entries.Remove(entry);
            ShowCardOutline(cardId, false);
            RemoveUndoEntriesOf(cardId);
        }
        else
        {
            _undoEntries.Add(new UndoEntry(cardId, UndoMoveType.ToLane, newHalfLane, entry.MoveTo));
            Dictionary<HalfLane, int> counts = entry.MoveFrom.CardPileType == CardPileType.Hand ? _numCardsPlayedIntoLanes : _numCardsMovedIntoLanes;
            Count(counts, entry.MoveTo, -1);
            Count(counts, newHalfLane, 1);
            entry.SetMoveTo(newHalfLane);
        }

        RebuildSimulationHypothesis();
        _reactor?.OnCardPlayed(cardId);
    }

    /// <summary>A card played from the hand this turn goes back; any other card is ignored.</summary>
    public void MoveCardToHand(CardInstanceIdentifier cardId, bool removeFromUndo)
    {
        Entry? entry = null;
        foreach (Entry candidate in _entries)
        {
            if (candidate.IsMoveFromHand(cardId))
            {
                entry = candidate;
                break;
            }
        }

        if (entry is null)
        {
            return;
        }

        Count(_numCardsPlayedIntoLanes, entry.MoveTo, -1);
        _entries.Remove(entry);
        ShowCardOutline(cardId, false);
        if (removeFromUndo)
        {
            RemoveUndoEntriesOf(cardId);
        }

        RebuildSimulationHypothesis();
        _reactor?.OnCardMovedToHand(cardId);
    }

    public void MoveCardToLaneAsUndo(CardInstanceIdentifier cardId, UndoEntry undoEntry, bool removeEntry)
    {
        if (FindEntry(cardId) is not { } entry)
        {
            return;
        }

        entry.SetMoveTo(undoEntry.MoveTo);
        if (removeEntry)
        {
            _entries.Remove(entry);
            ShowCardOutline(cardId, false);
        }
    }

    public void UndoOneEntry(UndoEntry undoEntry)
    {
        if (undoEntry.MoveType == UndoMoveType.ToHand)
        {
            MoveCardToHand(undoEntry.CardInstanceId, false);
            return;
        }

        int ofCard = 0;
        foreach (UndoEntry other in _undoEntries)
        {
            if (other.CardInstanceId == undoEntry.CardInstanceId)
            {
                ofCard++;
            }
        }

        MoveCardToLaneAsUndo(undoEntry.CardInstanceId, undoEntry, ofCard < 2);
    }

    public void UndoLast()
    {
        if (!UndoEnabled)
        {
            return;
        }

        var copies = new List<UndoEntry>(1);
        if (_undoEntries.Count > 0)
        {
            UndoEntry last = _undoEntries[^1];
            copies.Add(last.Copy());
            UndoOneEntry(last);
            _undoEntries.Remove(last);
        }

        RebuildSimulationHypothesis();
        _reactor?.OnUndoLast(copies);
    }

    public void UndoAll()
    {
        if (!UndoEnabled)
        {
            return;
        }

        var copies = new List<UndoEntry>(_undoEntries.Count);
        for (int i = _undoEntries.Count - 1; i >= 0; i--)
        {
            copies.Add(_undoEntries[i].Copy());
        }

        while (_undoEntries.Count > 0)
        {
            UndoEntry newest = _undoEntries[^1];
            UndoOneEntry(newest);
            _undoEntries.Remove(newest);
        }

        // The entries are dropped below, so their outlines go with them; nothing would hide them later.
        foreach (Entry entry in _entries)
        {
            ShowCardOutline(entry.CardInstanceId, false);
        }

        _entries.Clear();
        _undoEntries.Clear();
        _numCardsPlayedIntoLanes.Clear();
        _numCardsMovedIntoLanes.Clear();
        RebuildSimulationHypothesis();
        _reactor?.OnUndoAll(copies);
    }

    public void ClearUndoEntries() => _undoEntries.Clear();

    public void ClearCardMoveCallbacks() => _reactor = null;

    /// <summary>
    /// The slot a card moved out of its half lane this turn returns to: its old slot, moved down past slots that are
    /// empty or hold cards played this turn; 0 when the card did not start the turn in that half lane.
    /// </summary>
    public uint GetCurrentOriginalSlotIndexForMovedCardFromHalfLaneThisTurn(CardInstanceIdentifier cardId, HalfLane halfLane)
    {
        CardInstance? startCard = _simulationInstance?.Registry.ResolveCardInstance(cardId);
        if (startCard is null || startCard.Position.CardPileType != CardPileType.Field || startCard.Position.FieldPosition.HalfLane != halfLane)
        {
            return 0;
        }

        uint index = startCard.Position.FieldPosition.Slot.SlotIndex;
        while (index >= 2)
        {
            CardInstance? below = FieldCardAt(halfLane, index - 1, cardId);
            if (below is not null && !MovedCardFromHandThisTurn(below.Identifier))
            {
                break;
            }

            index--;
        }

        return index;
    }

    /// <summary>Warns through the reactor when a card about to be played costs more rings than are left.</summary>
    public void OnStartDragCard(CardInstanceIdentifier cardId)
    {
        if (FindEntry(cardId) is not null || _simulationHypothesis is not { } hypothesis)
        {
            return;
        }

        CardInstance? card = hypothesis.Registry.ResolveCardInstance(cardId);
        if (card is null || card.Position.CardPileType != CardPileType.Hand || hypothesis.Registry.MatchInstance is not { } match)
        {
            return;
        }

        match.MatchRules.GetNumRingsAtTurn(match.TurnCounter, out _, out bool unlimited);
        if (!unlimited && RemainingRingPool < card.RingCost.CurrentValue)
        {
            _reactor?.OnStartDragTooExpensiveCard(cardId);
        }
    }

    public void ShowCardOutline(CardInstanceIdentifier cardId, bool show)
    {
        if (_theaterRegistry?.Get()?.CardsById.TryGetValue(cardId, out TheaterCardGo? card) == true)
        {
            card.ShowCardOutline(show);
        }
    }

    public void HideAllCardOutlines()
    {
        foreach (Entry entry in _entries)
        {
            ShowCardOutline(entry.CardInstanceId, false);
        }
    }

    private static void Count(Dictionary<HalfLane, int> counts, HalfLane halfLane, int change) =>
        counts[halfLane] = (counts.TryGetValue(halfLane, out int count) ? count : 0) + change;


    private Entry? FindEntry(CardInstanceIdentifier cardId)
    {
        foreach (Entry entry in _entries)
        {
            if (entry.MovesCard(cardId))
            {
                return entry;
            }
        }

        return null;
    }

    private void RemoveUndoEntriesOf(CardInstanceIdentifier cardId) => _undoEntries.RemoveAll(undo => undo.CardInstanceId == cardId);

    private bool IsPlayLegal(PlayerIdentifier localPlayerId, CardInstanceIdentifier cardId, HalfLane halfLane)
    {
        if (_simulationHypothesis is not { } hypothesis)
        {
            return false;
        }

        Player? hypothesisPlayer = hypothesis.Registry.ResolvePlayer(localPlayerId);
        CardInstance? hypothesisCard = hypothesis.Registry.ResolveCardInstance(cardId);
        if (hypothesisPlayer is null || hypothesisCard is null)
        {
            return false;
        }

        // The rule reads the card's pile and its player's counts from one registry: the hypothesis, which holds
        // the turn's moves so far.
        hypothesis.Calculator.InteractionLegalityCalculator.CalculatePlayCardLegality(
            hypothesisPlayer, hypothesisCard, halfLane, RemainingRingPool, _legality, _numCanBePlayed, _numCanBeAdded, 0, 0);
        return _legality.CurrentValue;
    }

    private CardInstance? FieldCardAt(HalfLane halfLane, uint slotIndex, CardInstanceIdentifier except)
    {
        if (_simulationHypothesis is not { } hypothesis)
        {
            return null;
        }

        var position = new FieldPosition(halfLane, new Slot(slotIndex));
        foreach (CardInstance card in hypothesis.Registry.GetAllCardInstances())
        {
            if (card.Identifier != except && card.Position.CardPileType == CardPileType.Field && card.Position.FieldPosition == position)
            {
                return card;
            }
        }

        return null;
    }

    private void RebuildSimulationHypothesis()
    {
        if (_simulationHypothesis is not { } hypothesis)
        {
            return;
        }

        _rebuildInputs.Clear();
        ExtractPlayerInputsTo(_rebuildInputs);
        hypothesis.Reset();
        foreach (ProcessInput input in _rebuildInputs)
        {
            hypothesis.HypothesizeProcessInput(input, _localPlayerId);
        }
    }
}
