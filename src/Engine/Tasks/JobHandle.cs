namespace Kestrune.Engine.Tasks;

/// <summary>A run of the worker pool; the default handle is a run already done.</summary>
public readonly struct JobHandle
{
    private readonly WorkerPool? _pool;
    private readonly ParallelWork? _work;
    private readonly long _run;

    internal JobHandle(WorkerPool pool, ParallelWork work, long run)
    {
        _pool = pool;
        _work = work;
        _run = run;
    }

    public bool IsCompleted => _work is null || Volatile.Read(ref _work.FinishedRun) >= _run || _work.DoneEvent.IsSet;

    /// <summary>Waits for the run, working on its items meanwhile; a failure of an item is thrown here.</summary>
    public void Complete()
    {
        if (_pool is not null && _work is not null)
        {
            _pool.Complete(_work, _run);
        }
    }
}
