namespace Kestrune.Client.Ui.Widgets.SequencePlayers;

/// <summary>Children that run side by side; done once as many have completed as it holds.</summary>
public sealed class ParallelSequenceEntry(float initialDelay, string debugName) : SequenceEntryCollection(initialDelay)
{
    /// <summary>The children done at the last step of a driven player.</summary>
    public int Completed { get; private set; }

    public string DebugName { get; } = debugName;

    public override bool IsDone() => Completed >= Entries.Count;

    // Children added while it plays (the root's) join at the next step; indices keep the walk free of allocation.
    protected override bool Play(float deltaTime)
    {
        int completed = 0;
        for (int i = 0; i < Entries.Count; i++)
        {
            if (Entries[i].Advance(deltaTime))
            {
                completed++;
            }
        }

        Completed = completed;
        return IsDone();
    }

    /// <summary>Drops the finished children; their tickets then count as done, as they did.</summary>
    internal void RemoveDoneEntries()
    {
        RemoveDone();
        Completed = 0;
        for (int i = 0; i < Entries.Count; i++)
        {
            if (Entries[i].IsDone())
            {
                Completed++;
            }
        }
    }
}
