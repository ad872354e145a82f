namespace Kestrune.Client.Ui.Widgets.SequencePlayers;

/// <summary>Children that run one after the other; done once its pointer has passed the last of them.</summary>
public sealed class SerialSequenceEntry(float initialDelay, string debugName) : SequenceEntryCollection(initialDelay)
{
    /// <summary>Nothing here advances it.</summary>
    public int Pointer { get; }

    public string DebugName { get; } = debugName;

    public override bool IsDone() => Pointer >= Entries.Count;
}
