using Kestrune.Core.Services;

namespace Kestrune.Client.FlowTasks;

/// <summary>
/// Runs any awaitable as a flow step, so its outcome is a recorded status like any other task's. A cancellation,
/// of the wrapped work or of this task's token by the time it finished, records <see cref="FlowTaskStatus.Canceled"/>.
/// </summary>
public sealed class AwaitableWrapperTask : FlowTask<Task>
{
    public override void ProvideServicesUsing(ServiceCollection sc)
    {
    }

    public override async Task Run(Task arg)
    {
        ArgumentNullException.ThrowIfNull(arg);
        try
        {
            await arg;
            CancellationToken.ThrowIfCancellationRequested();
        }
        catch (OperationCanceledException)
        {
            Canceled();
            throw;
        }
        Succeeded();
    }
}
