using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Client.Level.Cardlane.Interactions;
using Kestrune.Engine.World;
using FieldPosition = Kestrune.CardLane.Simulation.Match.Space.FieldPosition;
using CascadeMove = Kestrune.Client.Level.Cardlane.Interactions.InteractionSystem.TheaterHalfLaneCascadeMove;

namespace Kestrune.Client.Level.Cardlane.Field;

/// <summary>One side's half of one lane, with its slots and its drop target.</summary>
public class HalfLane : Behaviour
{
    private readonly List<Slot> _slots = [];
    private readonly List<TheaterCardGo> _cards = [];
    private CardMoveInteraction? _cardMoveInteraction;

    public CardLane.Simulation.Match.Space.HalfLane PosHalfLane { get; private set; }

    /// <summary>Whether the lane power display may show at all.</summary>
    public bool PowerFeatureEnabled { get; private set; } = true;

    public HalfLaneTheaterCardGoDropSlot3D? DropSlot { get; set; }

    public bool DropIndicatorShown { get; private set; }

    public bool MoveToIndicatorShown { get; private set; }

    public bool DashingIndicatorOn { get; private set; }

    public IReadOnlyList<Slot> Slots => _slots;

    public void SetFeatureEnabled(bool featureEnabled) => PowerFeatureEnabled = featureEnabled;

    public void Setup(CardLane.Simulation.Match.Space.HalfLane posHalfLane) => PosHalfLane = posHalfLane;

    public void AddSlot(Slot slot) => _slots.Add(slot);

    public void SetCardMoveInteraction(CardMoveInteraction? interaction) => _cardMoveInteraction = interaction;

    public void SetDropIndicator(bool show) => DropIndicatorShown = show;

    public void SetMoveToIndicator(bool show) => MoveToIndicatorShown = show;

    public void SetDashingIndicator(bool on) => DashingIndicatorOn = on;

    public Slot? SlotAt(uint slotIndex)
    {
        foreach (Slot slot in _slots)
        {
            if (slot.FieldPosition.Slot.SlotIndex == slotIndex)
            {
                return slot;
            }
        }

        return null;
    }

    public bool HasCards() => _slots.Exists(slot => slot.HasCard());

    public Slot? GetFirstFreeSlot() => _slots.Find(slot => !slot.HasCard());

    /// <summary>The cards of the occupied slots, in slot order.</summary>
    public IReadOnlyList<TheaterCardGo> GetCards()
    {
        _cards.Clear();
        foreach (Slot slot in _slots)
        {
            if (slot.Card is { } card)
            {
                _cards.Add(card);
            }
        }

        return _cards;
    }

    /// <summary>A free slot, or a card brought back to the half lane it left this turn (with undo).</summary>
    public bool CanAddCard(TheaterCardGo card) =>
        GetFirstFreeSlot() is not null
        || (_cardMoveInteraction is { } move && move.MovedCardFromHalfLaneThisTurn(card.Identifier, PosHalfLane) && move.UndoEnabled);

    public FieldPosition AddCard(TheaterCardGo card)
    {
        if (GetFirstFreeSlot() is not { } slot)
        {
            return FieldPosition.Invalid;
        }

        slot.AssignCard(card);
        return slot.FieldPosition;
    }

    /// <summary>Puts the card at the slot and pushes the following cards along; one pushed past the end leaves the board.</summary>
    public FieldPosition ForceAddCardToSlotAndCascadeTheRest(TheaterCardGo card, uint slotIndex, out List<CascadeMove> moves)
    {
        moves = [];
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
        for (uint index = slotIndex + 1; pushed is not null && index <= _slots.Count; index++)
        {
            if (SlotAt(index) is not { } next)
            {
                continue;
            }

            TheaterCardGo? held = next.Card;
            if (held is not null)
            {
                next.UnassignCard(held);
            }

            moves.Add(new CascadeMove(pushed.Identifier, last, next.FieldPosition));
            next.AssignCard(pushed);
            last = next.FieldPosition;
            pushed = held;
        }

        if (pushed is not null)
        {
            moves.Add(new CascadeMove(pushed.Identifier, last, FieldPosition.Invalid));
        }

        return chosen.FieldPosition;
    }

    public FieldPosition UnassignCard(TheaterCardGo card, out List<CascadeMove> moves)
    {
        foreach (Slot slot in _slots)
        {
            if (slot.HasCard(card))
            {
                slot.UnassignCard(card);
                moves = CascadeCards();
                return slot.FieldPosition;
            }
        }

        moves = [];
        return FieldPosition.Invalid;
    }

    /// <summary>Closes the gaps towards slot 1, keeping the cards' order.</summary>
    public List<CascadeMove> CascadeCards()
    {
        var moves = new List<CascadeMove>();
        for (int i = 0; i < _slots.Count; i++)
        {
            if (_slots[i].HasCard())
            {
                continue;
            }

            for (int j = i + 1; j < _slots.Count; j++)
            {
                if (_slots[j].Card is { } card)
                {
                    _slots[j].UnassignCard(card);
                    _slots[i].AssignCard(card);
                    moves.Add(new CascadeMove(card.Identifier, _slots[j].FieldPosition, _slots[i].FieldPosition));
                    break;
                }
            }
        }

        return moves;
    }
}
