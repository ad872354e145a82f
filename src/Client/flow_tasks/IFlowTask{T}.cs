namespace Kestrune.Client.FlowTasks;

/// <summary>A flow task run with one argument.</summary>
public interface IFlowTask<in T> : IFlowTaskBase
{
    Task Run(T arg);
}
