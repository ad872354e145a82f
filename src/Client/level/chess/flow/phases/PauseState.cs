namespace Kestrune.Client.Level.Chess.Flow.Phases;

/// <summary>Whether the battle plays, holds still while stepping (soft) or does not step at all (hard).</summary>
public enum PauseState
{
    Playing = 0,
    SoftPause = 1,
    HardPause = 2,
}
