using System.Numerics;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Cards;

/// <summary>A place that keeps cards stacked at its origin: a deck, a discard or knocked-out pile, the opponent's hand, the card root.</summary>
public class Pile : Behaviour, ICardAssignable
{
    private readonly List<TheaterCardGo> _knownCards = [];

    Transform ICardAssignable.Transform => Transform;

    public IReadOnlyList<TheaterCardGo> KnownCards => _knownCards;

    /// <summary>Stacks the card at the pile's origin, its cost hidden and its shadows off.</summary>
    public virtual bool AssignCard(TheaterCardGo card)
    {
        ArgumentNullException.ThrowIfNull(card);
        card.Transform.SetParent(Transform, keepWorldPlacement: false);
        card.Transform.LocalPosition = Vector3.Zero;
        card.Transform.LocalRotation = Quaternion.Identity;
        // The place sizes its card: a card keeps no size from where it was before.
        card.Transform.LocalScale = Vector3.One;
        card.Renderer?.SetOnBoard(false);
        card.ShowRings(false);
        card.EnableShadows(false);
        if (!_knownCards.Contains(card))
        {
            _knownCards.Add(card);
        }

        return true;
    }

    public virtual bool UnassignCard(TheaterCardGo card) => _knownCards.Remove(card);

    public virtual bool ReserveForCard(TheaterCardGo card) => true;

    public virtual bool HasCard() => _knownCards.Count > 0;

    public virtual bool HasCard(TheaterCardGo card) => _knownCards.Contains(card);

    public virtual void IncomingCard(TheaterCardGo card)
    {
    }
}
