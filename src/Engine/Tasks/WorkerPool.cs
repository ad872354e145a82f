namespace Kestrune.Engine.Tasks;

/// <summary>
/// The engine's pool of worker threads for parallel work: a run hands its items out one at a time to the workers and
/// to the thread that completes it, so a run finishes even while every worker is busy elsewhere. One run at a time:
/// starting a run completes the one before. A run allocates nothing.
/// </summary>
public sealed class WorkerPool
{
    private readonly Lock _gate = new();
    private readonly SemaphoreSlim _wake = new(0);
    private readonly ManualResetEventSlim _done = new(true);
    private readonly int _workers;
    private ParallelWork? _work;
    private int _count;
    private int _next;
    private int _remaining;
    private long _run;
    private long _finished;
    private Exception? _failure;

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
        Complete(_run);
        if (count <= 0)
        {
            return default;
        }

        long run;
        lock (_gate)
        {
            _work = work;
            _count = count;
            _next = 0;
            _remaining = count;
            _done.Reset();
            run = ++_run;
        }

        int wake = Math.Min(_workers, count - 1);
        if (wake > 0)
        {
            _wake.Release(wake);
        }

        return new JobHandle(this, run);
    }

    internal bool IsDone(long run) => Volatile.Read(ref _finished) >= run;

    internal void Complete(long run)
    {
        if (IsDone(run))
        {
            return;
        }

        while (TryRunOne())
        {
        }

        _done.Wait();
        Volatile.Write(ref _finished, run);
        if (Interlocked.Exchange(ref _failure, null) is { } failure)
        {
            throw new AggregateException("A parallel work item failed.", failure);
        }
    }

    private void Work()
    {
        while (true)
        {
            _wake.Wait();
            while (TryRunOne())
            {
            }
        }
    }

    private bool TryRunOne()
    {
        ParallelWork work;
        int item;
        lock (_gate)
        {
            if (_work is null || _next >= _count)
            {
                return false;
            }

            work = _work;
            item = _next++;
        }

        try
        {
            work.Execute(item);
        }
        catch (Exception e)
        {
            Interlocked.CompareExchange(ref _failure, e, null);
        }

        if (Interlocked.Decrement(ref _remaining) == 0)
        {
            _done.Set();
        }

        return true;
    }
}
