namespace Kestrune.Client.Progression;

/// <summary>What the play panel's season-pass button does when pressed.</summary>
public enum SeasonPassPlayButton
{
    /// <summary>The slot has no pass state.</summary>
    Nothing,

    /// <summary>The slot has no active pass: the alert with the configuration's no-active-pass texts.</summary>
    NoActivePassAlert,

    OpenPass,
}
