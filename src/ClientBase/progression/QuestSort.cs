namespace Kestrune.Client.Progression;

/// <summary>How a screen orders a group's listed quests.</summary>
public enum QuestSort
{
    /// <summary>The server's order.</summary>
    ServerOrder,
    FillAscending,
    FillDescending,

    /// <summary>Quests waiting to be collected (blocked ones included) after the others.</summary>
    PendingLast,

    /// <summary>Quests waiting to be collected (blocked ones included) before the others.</summary>
    PendingFirst,
}
