namespace Kestrune.Client.FlowTasks;

/// <summary>A flow task whose <see cref="Run"/> takes four arguments and yields a result.</summary>
public abstract class FlowTaskWithResult<TResult, T, T1, T2, T3> : FlowTaskBase
{
    public abstract Task<TResult> Run(T arg, T1 arg1, T2 arg2, T3 arg3);
}
