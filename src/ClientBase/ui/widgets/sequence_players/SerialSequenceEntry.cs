namespace Kestrune.Client.Ui.Widgets.SequencePlayers;

/// <summary>Children that run one after the other; done once its pointer has passed the last of them.</summary>
public sealed class SerialSequenceEntry(float initialDelay, string debugName) : SequenceEntryCollection(initialDelay)
{
    /// <summary>The child a driven player plays now.</summary>
    public int Pointer { get; private set; }

    public string DebugName { get; } = debugName;

    public override bool IsDone() => Pointer >= Entries.Count;

    // A child that finishes hands over at once, so the next starts in the same step (its own delay first).
    protected override bool Play(float deltaTime)
    {
        while (Pointer < Entries.Count && Entries[Pointer].Advance(deltaTime))
        {
            Pointer++;
            deltaTime = 0f;
        }

        return IsDone();
    }
}
