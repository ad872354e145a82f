using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.GameData.MatchRules;
using Protomsg.GameData.TheaterFeatureFlags;
using FieldPosition = Kestrune.CardLane.Simulation.Match.Space.FieldPosition;
using SpaceHalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using SpaceSlot = Kestrune.CardLane.Simulation.Match.Space.Slot;

namespace Kestrune.Client.Level.Cardlane.Field;

/// <summary>
/// One side's half of one lane. Its slots are found through the registry by (half lane, index 1..count), so it
/// never holds them itself; a missing slot object at an index is skipped. After a removal the cards close up
/// towards slot 1, keeping their order.
/// </summary>
public class HalfLane : Behaviour, IServiceUser
{
    private SpaceHalfLane _posHalfLane;
    private ICardMovedOutOfHalfLane? _cardMoveInteraction;
    private ServiceRef<TheaterRegistry>? _theaterRegistry;
    private int _slotsCount = 4;

    public SpaceHalfLane PosHalfLane => _posHalfLane;

    public int SlotsCount => _slotsCount;

    /// <summary>Whether the lane power display may show at all.</summary>
    public bool PowerFeatureEnabled { get; private set; } = true;

    /// <summary>Whether the half lane is the local player's side; set at set-up.</summary>
    public bool IsLocalSide { get; private set; }

    /// <summary>The half lane's drop target on the board; none on the opponent's side.</summary>
    public Interactions.HalfLaneTheaterCardGoDropSlot3D? DropSlot { get; set; }

    public bool DropIndicatorShown { get; private set; }

    public bool MoveToIndicatorShown { get; private set; }

    public bool DashingIndicatorOn { get; private set; }

    public void SetDropIndicator(bool show) => DropIndicatorShown = show;

    public void SetMoveToIndicator(bool show) => MoveToIndicatorShown = show;

    public void SetDashingIndicator(bool on) => DashingIndicatorOn = on;

    public void SetFeatureEnabled(bool featureEnabled) => PowerFeatureEnabled = featureEnabled;

    public void SetCardMoveInteraction(ICardMovedOutOfHalfLane? interaction) => _cardMoveInteraction = interaction;

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _theaterRegistry, true);
    }

    public void Setup(SpaceHalfLane posHalfLane, MatchRulesData matchRules)
    {
        ArgumentNullException.ThrowIfNull(matchRules);
        _slotsCount = matchRules.MaxCardsPerHalfLane;
        _posHalfLane = posHalfLane;
        IsLocalSide = Registry?.LocalPlayer?.Team?.Side == posHalfLane.Side;
    }

    /// <summary>The value only, for a half lane set up before the rules are known.</summary>
    public void Setup(SpaceHalfLane posHalfLane) => _posHalfLane = posHalfLane;

    /// <summary>
    /// A free slot, or none but the card is coming back: it left this half lane during the turn and undo is on,
    /// so a full half lane still takes it back.
    /// </summary>
    public bool CanAddCard(TheaterCardGo card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (GetFirstFreeSlot() is not null)
        {
            return true;
        }

        return _cardMoveInteraction is { } moves && moves.WasMovedOutOf(card.Identifier, _posHalfLane)
            && Registry?.TheaterFeatureFlags?.IsFeatureDisabled(TheaterFeature.Undo) != true;
    }

    /// <summary>The first slot without a card takes it; <see cref="FieldPosition.Invalid"/> when none is free.</summary>
    public FieldPosition AddCard(TheaterCardGo card)
    {
        if (GetFirstFreeSlot() is not { } slot)
        {
            return FieldPosition.Invalid;
        }

        slot.AssignCard(card);
        return slot.FieldPosition;
    }

    /// <summary>Puts the card in the slot and pushes the cards from there on one slot down; one pushed past the last slot leaves the half lane.</summary>
    public FieldPosition ForceAddCardToSlotAndCascadeTheRest(TheaterCardGo card, int slotIndex, out List<TheaterHalfLaneCascadeMove> resultingMoves)
    {
        resultingMoves = [];
        if (SlotAt(slotIndex) is not { } chosen)
        {
            return FieldPosition.Invalid;
        }

        TheaterCardGo? pushed = chosen.Card;
        if (pushed is not null)
        {
            chosen.UnassignCard(pushed);
        }

        chosen.AssignCard(card);
        FieldPosition last = chosen.FieldPosition;
        for (int index = slotIndex + 1; pushed is not null && index <= _slotsCount; index++)
        {
            if (SlotAt(index) is not { } slot)
            {
                continue;
            }

            TheaterCardGo? next = slot.Card;
            if (next is not null)
            {
                slot.UnassignCard(next);
            }

            resultingMoves.Add(new TheaterHalfLaneCascadeMove(pushed.Identifier, last, slot.FieldPosition));
            slot.AssignCard(pushed);
            last = slot.FieldPosition;
            pushed = next;
        }

        if (pushed is not null)
        {
            resultingMoves.Add(new TheaterHalfLaneCascadeMove(pushed.Identifier, last, FieldPosition.Invalid));
        }

        return chosen.FieldPosition;
    }

    /// <summary>Takes the card out and closes the gap; <see cref="FieldPosition.Invalid"/> and no moves when no slot holds it.</summary>
    public FieldPosition UnassignCard(TheaterCardGo card, out List<TheaterHalfLaneCascadeMove> resultingMoves)
    {
        for (int index = 1; index <= _slotsCount; index++)
        {
            if (SlotAt(index) is { } slot && slot.HasCard(card))
            {
                slot.UnassignCard(card);
                resultingMoves = CascadeCards();
                return slot.FieldPosition;
            }
        }

        resultingMoves = [];
        return FieldPosition.Invalid;
    }

    /// <summary>Closes every gap towards slot 1, keeping the cards' order: one move per card that changed slot.</summary>
    public List<TheaterHalfLaneCascadeMove> CascadeCards()
    {
        var moves = new List<TheaterHalfLaneCascadeMove>();
        for (int i = 1; i <= _slotsCount; i++)
        {
            if (SlotAt(i) is not { } empty || empty.HasCard())
            {
                continue;
            }

            for (int j = i + 1; j <= _slotsCount; j++)
            {
                if (SlotAt(j) is { Card: { } card } full)
                {
                    full.UnassignCard(card);
                    empty.AssignCard(card);
                    moves.Add(new TheaterHalfLaneCascadeMove(card.Identifier, full.FieldPosition, empty.FieldPosition));
                    break;
                }
            }
        }

        return moves;
    }

    public bool HasCards()
    {
        for (int index = 1; index <= _slotsCount; index++)
        {
            if (SlotAt(index)?.HasCard() == true)
            {
                return true;
            }
        }

        return false;
    }

    public Slot? GetFirstFreeSlot()
    {
        for (int index = 1; index <= _slotsCount; index++)
        {
            if (SlotAt(index) is { } slot && !slot.HasCard())
            {
                return slot;
            }
        }

        return null;
    }

    public List<TheaterCardGo> GetCards()
    {
        var cards = new List<TheaterCardGo>();
        for (int index = 1; index <= _slotsCount; index++)
        {
            if (SlotAt(index)?.Card is { } card)
            {
                cards.Add(card);
            }
        }

        return cards;
    }

    protected override void OnDestroyed() => _theaterRegistry = null;

    private TheaterRegistry? Registry => _theaterRegistry?.Get();

    public Slot? SlotAt(int index) => Registry?.GetSlot(new FieldPosition(_posHalfLane, new SpaceSlot((uint)Math.Max(index, 0))));
}
