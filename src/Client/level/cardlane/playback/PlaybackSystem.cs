using Kestrune.Client.Level.Cardlane.Main;

namespace Kestrune.Client.Level.Cardlane.Playback;

/// <summary>The one sequence player of the presentation's items.</summary>
public class PlaybackSystem : TheaterSystem
{
    public CardLane.Simulation.Match.PlayerIdentifier LocalPlayerId { get; private set; }

    public void SetLocalPlayerId(CardLane.Simulation.Match.PlayerIdentifier playerId) => LocalPlayerId = playerId;
}
