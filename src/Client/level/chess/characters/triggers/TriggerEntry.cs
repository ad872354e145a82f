/*
 * Holds what one registration needs between steps: its description, its source, its timer and its
 * progress flags. TriggerEntryTable pools these entries and takes out those whose IsDone is set.
 */
namespace Kestrune.Client.Level.Chess.Characters.Triggers;

/// <summary>One registered description and the state of its wait; pooled.</summary>
public abstract class TriggerEntry<TData, TSource> : ITriggerEntry
    where TData : struct, ITriggerData
    where TSource : struct, ITriggerSource
{
    public TData Data { get; set; }

    public TSource Source { get; set; }

    public float TimeSinceRegistration { get; set; }

    public bool TriggersOnTimer { get; set; }

    public float TriggersAtTime { get; set; }

    public bool HasTriggered { get; set; }

    public bool SourceStillValid { get; set; } = true;

    public bool IsDone { get; set; }

    /// <summary>
    /// Restores the state of a new entry, with SourceStillValid back to true rather than false. A
    /// subclass with state of its own overrides this and calls the base, as VfxTriggerEntry does.
    /// </summary>
    public virtual void Reset()
    {
        Data = default;
        Source = default;
        TimeSinceRegistration = 0f;
        TriggersAtTime = 0f;
        TriggersOnTimer = false;
        HasTriggered = false;
        SourceStillValid = true;
        IsDone = false;
    }
}
