namespace Kestrune.Client.Level.Runner.Result;

/// <summary>A run's outcome; invalid until resolved.</summary>
public enum ResultType
{
    Invalid = 0,
    Victory = 1,
    Defeat = 2,
}
