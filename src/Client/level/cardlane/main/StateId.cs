namespace Kestrune.Client.Level.Cardlane.Main;

/// <summary>The states of the presentation's runner.</summary>
public enum StateId
{
    Invalid = 0,
    Idle = 1,
    Loading = 2,
    JoinMatch = 3,
    Playback = 4,
    Interaction = 5,
    MatchResult = 6,
}
