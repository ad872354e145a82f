using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Cards;

/// <summary>A holder of one card: a place in the hand or a board slot.</summary>
public interface ICardAssignable
{
    Transform Transform { get; }

    bool AssignCard(TheaterCardGo card);

    bool UnassignCard(TheaterCardGo card);
}
