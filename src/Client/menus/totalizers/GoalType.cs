namespace Kestrune.Client.Menus.Totalizers;

/// <summary>What a totalizer's progress text counts towards.</summary>
public enum GoalType
{
    /// <summary>The next checkpoint.</summary>
    NextGoal = 0,

    /// <summary>The end of the track.</summary>
    TotalProgress = 1,
}
