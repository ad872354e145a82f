namespace Kestrune.Client.Level.Cardlane.Presentation;

/// <summary>The playback program's signals announced through the registry.</summary>
public enum Signal
{
    CurtainsUp = 0,
    MatchIntro = 1,
    IncrementTurnCounter = 2,
    PlayerRingPoolsCalculated = 3,
    MatchConcludedNode = 4,
    DashingStarts = 5,
    DashLane = 6,
    DashingEnds = 7,
}
