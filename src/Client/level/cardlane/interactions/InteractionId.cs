namespace Kestrune.Client.Level.Cardlane.Interactions;

/// <summary>The eight interactions of the local player, by id.</summary>
public enum InteractionId
{
    Invalid = 0,
    EndTurn = 1,
    CardMove = 2,
    DashLaneSelector = 3,
    SpeedUp = 4,
    Emote = 5,
    OpenCardInspector = 6,
    TimeLimit = 7,
    MatchResultContinue = 8,
}
