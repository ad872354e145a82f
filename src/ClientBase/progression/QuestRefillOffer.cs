namespace Kestrune.Client.Progression;

/// <summary>How a group's refill offer shows.</summary>
public enum QuestRefillOffer
{
    /// <summary>No offer, or the group waits for its update: no refill button.</summary>
    Hidden,

    /// <summary>A refill can be bought: the button shows its cost and whether it is affordable.</summary>
    Available,

    /// <summary>Offered but used up: the quest tabs disable the button with their used-up text, event screens hide it.</summary>
    UsedUp,
}
