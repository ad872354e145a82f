using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Cards;

/// <summary>Anything a card can be put into: piles, the hand's holders and the board's slots.</summary>
public interface ICardAssignable
{
    bool AssignCard(TheaterCardGo card);

    bool UnassignCard(TheaterCardGo card);

    Transform Transform { get; }
}
