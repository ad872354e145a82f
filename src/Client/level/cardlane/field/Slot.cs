using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Client.Level.Cardlane.Hud.DamageNumbers;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Field;

/// <summary>One card place of a half lane: it holds at most one card, which sits at its origin while there.</summary>
public class Slot : Behaviour, ICardAssignable, IServiceUser
{
    private FieldPosition _fieldPosition;
    private TheaterCardGo? _card;
    private int _slotForSortOrder;

    public FieldPosition FieldPosition => _fieldPosition;

    public TheaterCardGo? Card => _card;

    /// <summary>Where the damage numbers of the slot's card rise on the board; none shows them on the HUD.</summary>
    [field: Authored] public DamageNumberArea? DamageNumberArea { get; set; }

    /// <summary>The slot's sort position within its half lane.</summary>
    public int SlotForSortOrder => _slotForSortOrder;

    public void Setup(FieldPosition fieldPosition, int slotForSortOrder)
    {
        _fieldPosition = fieldPosition;
        _slotForSortOrder = slotForSortOrder;
    }

    /// <summary>False, changing nothing, when the slot holds another card; assigning the card it holds repeats the steps.</summary>
    public virtual bool AssignCard(TheaterCardGo card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (_card is not null && _card != card)
        {
            return false;
        }

        card.Transform.SetParent(Transform, keepWorldPlacement: false);
        card.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        card.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        // The place sizes its card: a card keeps no size from where it was before.
        card.Transform.LocalScale = System.Numerics.Vector3.One;
        card.Renderer?.SetOnBoard(true);
        if (card.IsIn3DCharacterForm() && card.Is3DCharacterVisible())
        {
            card.AttachDashDirector();
        }

        // A card on the board is paid for: its cost goes, and it casts its shadow on the board.
        card.ShowRings(false);
        card.EnableShadows(true);
        _card = card;
        return true;
    }

    /// <summary>Empties the slot only when it holds exactly that card.</summary>
    public virtual bool UnassignCard(TheaterCardGo card)
    {
        if (_card is null || _card != card)
        {
            return false;
        }

        _card = null;
        return true;
    }

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
    }

    /// <summary>Keeps the slot for a card on its way, without moving it; the slot counts as taken from then on.</summary>
    public virtual bool ReserveForCard(TheaterCardGo card)
    {
        _card = card;
        return true;
    }

    public virtual bool HasCard(TheaterCardGo card) => _card is not null && _card == card;

    public virtual bool HasCard() => _card is not null;

    /// <summary>How the slot's card-place mark shows (the developer's field-slot indicators).</summary>
    public RendererVisibleState VisibleState { get; private set; }

    public void SetVisibleState(RendererVisibleState state) => VisibleState = state;

    public virtual void IncomingCard(TheaterCardGo card) => _card = card;
}
