namespace Kestrune.Client.FlowTasks;

/// <summary>A flow task run with three arguments.</summary>
public interface IFlowTask<in T, in T1, in T2> : IFlowTaskBase
{
    Task Run(T arg, T1 arg1, T2 arg2);
}
