namespace Kestrune.Client.Progression;

/// <summary>What a tap on a listed quest does.</summary>
public enum QuestTapOutcome
{
    Nothing,

    /// <summary>The group waits for its quest update: the wait toast.</summary>
    WaitToast,

    /// <summary>The quest is in progress: the not-ready toast.</summary>
    NotReadyToast,

    /// <summary>A totalizer checkpoint must be collected first: its toast, nothing sent.</summary>
    CollectTotalizerFirstToast,

    /// <summary>The collect request goes out.</summary>
    Collect,
}
