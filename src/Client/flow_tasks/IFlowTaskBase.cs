using Kestrune.Core.Logging;
using Kestrune.Core.Services;

namespace Kestrune.Client.FlowTasks;

/// <summary>What every flow task offers whoever created it, whatever its <c>Run</c> takes.</summary>
public interface IFlowTaskBase : IServiceUser
{
    bool IsCompleted();

    void SetLogChannel(LogChannel channel);

    void SetCancellationTokenSource(CancellationTokenSource? source);
}
