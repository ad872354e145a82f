namespace Kestrune.Engine.Content;

/// <summary>
/// The content work waiting for a frame begin. At each frame begin, the work that is due
/// completes by descending priority, ties in request order; work added meanwhile waits for its
/// own due frame. Nothing is allocated when nothing is pending.
/// </summary>
internal sealed class PendingLoads
{
    private static readonly Comparison<PendingLoad> s_byPriorityThenOrder = static (a, b) =>
        a.Priority != b.Priority ? b.Priority.CompareTo(a.Priority) : a.Order.CompareTo(b.Order);

    private readonly List<PendingLoad> _pending = new();
    private readonly List<PendingLoad> _due = new();
    private long _nextOrder;

    public void Add(PendingLoad load, int frameNow, int latency)
    {
        load.RequestFrame = frameNow;
        load.DueFrame = frameNow + 1 + latency;
        load.Order = _nextOrder++;
        _pending.Add(load);
    }

    public void CompleteDue(int frameNow)
    {
        if (_pending.Count == 0)
        {
            return;
        }
        _pending.RemoveAll(static load => load.IsSettled);
        foreach (var load in _pending)
        {
            if (load.DueFrame <= frameNow)
            {
                _due.Add(load);
            }
        }
        if (_due.Count == 0)
        {
            return;
        }
        _due.Sort(s_byPriorityThenOrder);
        try
        {
            foreach (var load in _due)
            {
                load.Settle();
            }
        }
        finally
        {
            _due.Clear();
            _pending.RemoveAll(static load => load.IsSettled);
        }
    }
}
