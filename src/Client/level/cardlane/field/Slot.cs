using System.Numerics;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Field;

/// <summary>One card place of a half lane.</summary>
public class Slot : Behaviour, ICardAssignable
{
    public FieldPosition FieldPosition { get; private set; }

    public TheaterCardGo? Card { get; private set; }

    public RendererVisibleState VisibleState { get; private set; }

    public void Setup(FieldPosition fieldPosition) => FieldPosition = fieldPosition;

    public bool HasCard() => Card is not null;

    public bool HasCard(TheaterCardGo card) => ReferenceEquals(Card, card);

    /// <summary>Takes the card under the slot at its origin; false when another card is held.</summary>
    public bool AssignCard(TheaterCardGo card)
    {
        if (Card is not null && !ReferenceEquals(Card, card))
        {
            return false;
        }

        card.Transform.SetParent(Transform, false);
        card.Transform.LocalPosition = Vector3.Zero;
        card.Transform.LocalRotation = Quaternion.Identity;
        Card = card;
        return true;
    }

    public bool UnassignCard(TheaterCardGo card)
    {
        if (!ReferenceEquals(Card, card))
        {
            return false;
        }

        Card = null;
        return true;
    }

    public void SetVisibleState(RendererVisibleState state) => VisibleState = state;
}
