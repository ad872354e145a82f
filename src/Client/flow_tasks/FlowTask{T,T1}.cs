namespace Kestrune.Client.FlowTasks;

/// <summary>A flow task whose <see cref="Run"/> takes two arguments.</summary>
public abstract class FlowTask<T, T1> : FlowTaskBase
{
    public abstract Task Run(T arg, T1 arg1);
}
