namespace Kestrune.Client.Level.Flow;

/// <summary>The level scene's life cycle as the phase managers see it.</summary>
public enum LevelState
{
    Invalid = 0,
    Initializing = 1,
    Running = 2,
    Ended = 3,
    Return = 4,
}
