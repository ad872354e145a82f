namespace Kestrune.Engine.Tasks;

/// <summary>A run of the worker pool; the default handle is a run already done.</summary>
public readonly struct JobHandle
{
    private readonly WorkerPool? _pool;
    private readonly long _run;

    internal JobHandle(WorkerPool pool, long run)
    {
        _pool = pool;
        _run = run;
    }

    public bool IsCompleted => _pool is null || _pool.IsDone(_run);

    /// <summary>Waits for the run, working on its items meanwhile; a failure of an item is thrown here.</summary>
    public void Complete() => _pool?.Complete(_run);
}
