using Kestrune.CardLane.Simulation.Match;

namespace Kestrune.Client.Level.Cardlane.Field;

/// <summary>What a half lane asks of the turn's card moves: whether a card left it during this turn.</summary>
public interface ICardMovedOutOfHalfLane
{
    bool WasMovedOutOf(CardInstanceIdentifier card, CardLane.Simulation.Match.Space.HalfLane halfLane);
}
