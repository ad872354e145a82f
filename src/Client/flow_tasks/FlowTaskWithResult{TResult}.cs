namespace Kestrune.Client.FlowTasks;

/// <summary>A flow task whose <see cref="Run"/> takes nothing and yields a result.</summary>
public abstract class FlowTaskWithResult<TResult> : FlowTaskBase
{
    public abstract Task<TResult> Run();
}
