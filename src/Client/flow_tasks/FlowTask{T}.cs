namespace Kestrune.Client.FlowTasks;

/// <summary>A flow task whose <see cref="Run"/> takes one argument.</summary>
public abstract class FlowTask<T> : FlowTaskBase, IFlowTask<T>
{
    public abstract Task Run(T arg);
}
