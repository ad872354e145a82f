namespace Kestrune.Client.Ui.Widgets.SequencePlayers;

/// <summary>Children that run side by side; done once as many have completed as it holds.</summary>
public sealed class ParallelSequenceEntry(float initialDelay, string debugName) : SequenceEntryCollection(initialDelay)
{
    /// <summary>Nothing here advances it.</summary>
    public int Completed { get; }

    public string DebugName { get; } = debugName;

    public override bool IsDone() => Completed >= Entries.Count;
}
