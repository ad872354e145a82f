using System.Numerics;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Cards;

/// <summary>One place of the local player's hand: it holds one card, or is kept for one on its way.</summary>
public class PlayerHandCardHolder : Behaviour, ICardAssignable
{
    public const int FirstSortOrder = 450;

    private TheaterCardGo? _card;
    private int _sortOrder = FirstSortOrder;
    private PlayerHand? _ownerHand;

    Transform ICardAssignable.Transform => Transform;

    public bool IsEmpty => _card is null;

    public TheaterCardGo? Card => _card;

    public int SortOrder => _sortOrder;

    public PlayerHand? OwnerHand => _ownerHand;

    public void SetOwner(PlayerHand playerHand) => _ownerHand = playerHand;

    /// <summary>Keeps the holder for the card without moving it; the fan leaves room for it from now on.</summary>
    public virtual bool ReserveForCard(TheaterCardGo card)
    {
        _card = card;
        SceneObject.SetActive(true);
        return true;
    }

    public virtual void IncomingCard(TheaterCardGo card) => _card = card;

    /// <summary>Parents the card here with the holder's sort order and its cost shown; false when the holder holds another card.</summary>
    public virtual bool AssignCard(TheaterCardGo card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (_card is not null && _card != card)
        {
            return false;
        }

        card.Transform.SetParent(Transform, keepWorldPlacement: false);
        card.Transform.LocalPosition = Vector3.Zero;
        // The place sizes its card: a card keeps no size from where it was before.
        card.Transform.LocalScale = Vector3.One;
        card.Renderer?.SetOnBoard(false);
        card.SetSortOrder(TheaterCardGo.SortOrderOperator.Hand, _sortOrder);
        card.ShowRings(true);
        _card = card;
        SceneObject.SetActive(true);
        card.EnableShadows(false);
        return true;
    }

    /// <summary>Empties the holder and sends it to the end of the hand's list; false when it does not hold that card.</summary>
    public virtual bool UnassignCard(TheaterCardGo card)
    {
        if (_card is null || _card != card)
        {
            return false;
        }

        _card = null;
        SceneObject.SetActive(false);
        _ownerHand?.UnassignCardInternal(this);
        card.RemoveSortOrderRequest(TheaterCardGo.SortOrderOperator.Hand);
        return true;
    }

    public virtual bool HasCard() => _card is not null;

    public virtual bool HasCard(TheaterCardGo? card) => _card == card;

    public void SetSortOrder(int sortOrder)
    {
        _sortOrder = sortOrder;
        if (GetComponentInChildren<Renderer>(includeInactive: true) is { } renderer)
        {
            renderer.SortingOrder = sortOrder;
        }

        _card?.SetSortOrder(TheaterCardGo.SortOrderOperator.Hand, sortOrder);
    }
}
