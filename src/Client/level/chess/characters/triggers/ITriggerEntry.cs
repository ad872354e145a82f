namespace Kestrune.Client.Level.Chess.Characters.Triggers;

/// <summary>A pooled trigger entry: done once it has nothing left to do, and cleared before it is used again.</summary>
public interface ITriggerEntry
{
    bool IsDone { get; }

    void Reset();
}
