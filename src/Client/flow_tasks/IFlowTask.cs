namespace Kestrune.Client.FlowTasks;

/// <summary>A flow task run without arguments.</summary>
public interface IFlowTask : IFlowTaskBase
{
    Task Run();
}
