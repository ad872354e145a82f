namespace Kestrune.Client.Progression;

/// <summary>What a tap on a reward of the pass screen does.</summary>
public enum SeasonPassTapOutcome
{
    Nothing,

    /// <summary>The hint that points to the tracked currency.</summary>
    ReachHint,

    /// <summary>The hint that names the reward's track and offers the pass purchase.</summary>
    UnlockHint,

    /// <summary>The end reward scrolls into view.</summary>
    ScrollIntoView,

    /// <summary>The collect request goes out.</summary>
    Collect,
}
