namespace Kestrune.Client.Boot.Flows;

/// <summary>A flow task run without arguments.</summary>
public interface IFlowTask : IFlowTaskBase
{
    Task Run();
}
