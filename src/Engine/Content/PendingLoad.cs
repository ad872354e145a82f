namespace Kestrune.Engine.Content;

/// <summary>Work that completes at a frame begin, once its latency has passed.</summary>
internal abstract class PendingLoad
{
    public int RequestFrame { get; set; }

    public int DueFrame { get; set; }

    public int Priority { get; init; }

    public long Order { get; set; }

    /// <summary>True once completed (or withdrawn); the queue then forgets it.</summary>
    public bool IsSettled { get; private set; }

    /// <summary>Share of the latency that has passed, below 1.</summary>
    public float Fraction(int frameNow)
    {
        int total = DueFrame - RequestFrame;
        return total <= 0 ? 0f : Math.Clamp((frameNow - RequestFrame) / (float)total, 0f, 0.99f);
    }

    /// <summary>Completes the work, once.</summary>
    public void Settle()
    {
        if (IsSettled)
        {
            return;
        }
        IsSettled = true;
        Complete();
    }

    /// <summary>Forgets the work without completing it.</summary>
    public void Withdraw() => IsSettled = true;

    protected abstract void Complete();
}
