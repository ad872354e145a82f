namespace Kestrune.Client.Progression;

/// <summary>How a quest collect ends, read from its response's status once the granted rewards are shown.</summary>
public enum QuestCollectOutcome
{
    /// <summary>Neither succeeded nor failed: nothing further happens.</summary>
    NotSucceeded,

    /// <summary>The group's totalizers animate to their new progress and the quest leaves the list.</summary>
    Succeeded,

    /// <summary>Refused until a totalizer checkpoint is collected: the toast at the quest, no totalizer update.</summary>
    BlockedByTotalizer,
}
