namespace Kestrune.Engine.Tasks;

/// <summary>
/// The engine's pool of worker threads for parallel work: a run hands its items out one at a time to the workers and
/// to the thread that completes it, so a run finishes even while every worker is busy elsewhere. A run wakes one
/// worker per <see cref="ItemsPerWorker"/> items past the first ones, so a short run is done by the completing thread
/// alone, without waking anyone. Each work object has one run at a time (starting it again completes the last);
/// runs of different objects go on side by side, and a failure belongs to its own run. A run allocates nothing.
/// </summary>
public sealed class WorkerPool
{
    /// <summary>How many items a run holds per worker it wakes.</summary>
    public const int ItemsPerWorker = 8;

    private readonly Lock _gate = new();
    private readonly SemaphoreSlim _wake = new(0);
    private readonly List<ParallelWork> _active = [];
    private readonly int _workers;

    public WorkerPool(int workers)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(workers);
        _workers = workers;
        for (int i = 0; i < workers; i++)
        {
            new Thread(Work) { IsBackground = true, Name = "Kestrune worker " + i }.Start();
        }
    }

    /// <summary>The process's pool: a thread per core but one, at most seven.</summary>
    public static WorkerPool Shared { get; } = new(Math.Clamp(Environment.ProcessorCount - 1, 1, 7));

    public int Workers => _workers;

    /// <summary>Starts items 0 to <paramref name="count"/> − 1 of <paramref name="work"/>; the run's handle.</summary>
    public JobHandle Run(ParallelWork work, int count)
    {
        ArgumentNullException.ThrowIfNull(work);
        Complete(work, work.RunNumber);
        if (count <= 0)
        {
            return default;
        }

        long run;
        lock (_gate)
        {
            work.ItemCount = count;
            work.NextItem = 0;
            work.ItemsLeft = count;
            work.DoneEvent.Reset();
            run = ++work.RunNumber;
            _active.Add(work);
        }

        int wake = Math.Min(_workers, (count - 1) / ItemsPerWorker);
        if (wake > 0)
        {
            _wake.Release(wake);
        }

        return new JobHandle(this, work, run);
    }

    internal void Complete(ParallelWork work, long run)
    {
        if (Volatile.Read(ref work.FinishedRun) >= run)
        {
            return;
        }

        while (TryRunOne(work))
        {
        }

        work.DoneEvent.Wait();
        lock (_gate)
        {
            _active.Remove(work);
        }

        Volatile.Write(ref work.FinishedRun, run);
        if (Interlocked.Exchange(ref work.RunFailure, null) is { } failure)
        {
            throw new AggregateException("A parallel work item failed.", failure);
        }
    }

    private void Work()
    {
        while (true)
        {
            _wake.Wait();
            while (TryRunOne(null))
            {
            }
        }
    }

    // One item of the given work, or of any active work when none is given.
    private bool TryRunOne(ParallelWork? only)
    {
        ParallelWork? work = null;
        int item = 0;
        lock (_gate)
        {
            if (only is not null)
            {
                if (only.NextItem < only.ItemCount && _active.Contains(only))
                {
                    work = only;
                }
            }
            else
            {
                foreach (var candidate in _active)
                {
                    if (candidate.NextItem < candidate.ItemCount)
                    {
                        work = candidate;
                        break;
                    }
                }
            }

            if (work is null)
            {
                return false;
            }

            item = work.NextItem++;
        }

        try
        {
            work.Execute(item);
        }
        catch (Exception e)
        {
            Interlocked.CompareExchange(ref work.RunFailure, e, null);
        }

        if (Interlocked.Decrement(ref work.ItemsLeft) == 0)
        {
            work.DoneEvent.Set();
        }

        return true;
    }
}
