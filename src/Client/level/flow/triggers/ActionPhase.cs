namespace Kestrune.Client.Level.Flow.Triggers;

/// <summary>Where a trigger action stands.</summary>
public enum ActionPhase
{
    Untriggered = 0,
    Running = 1,
    Done = 2,
}
