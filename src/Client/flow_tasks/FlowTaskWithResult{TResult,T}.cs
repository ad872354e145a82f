namespace Kestrune.Client.FlowTasks;

/// <summary>A flow task whose <see cref="Run"/> takes one argument and yields a result.</summary>
public abstract class FlowTaskWithResult<TResult, T> : FlowTaskBase
{
    public abstract Task<TResult> Run(T arg);
}
