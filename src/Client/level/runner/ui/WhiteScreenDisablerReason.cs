namespace Kestrune.Client.Level.Runner.Ui;

/// <summary>Why the white overlay is held off.</summary>
public enum WhiteScreenDisablerReason
{
    CinematicPlaying = 0,
    MatchLost = 1,
}
