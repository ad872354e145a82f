namespace Kestrune.Client.FlowTasks;

/// <summary>A flow task whose <see cref="Run"/> takes three arguments.</summary>
public abstract class FlowTask<T, T1, T2> : FlowTaskBase, IFlowTask<T, T1, T2>
{
    public abstract Task Run(T arg, T1 arg1, T2 arg2);
}
