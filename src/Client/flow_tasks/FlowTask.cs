using Kestrune.Core.Logging;
using Kestrune.Core.Services;

namespace Kestrune.Client.FlowTasks;

/// <summary>A flow task whose <see cref="Run"/> takes nothing and returns nothing.</summary>
public abstract class FlowTask : FlowTaskBase, IFlowTask
{
    public abstract Task Run();

    /// <summary>Creates the task over the given collection, source and channel, logs "RunTask {0}" on that channel and runs it.</summary>
    public static Task RunTask<TTask>(ServiceCollection services, CancellationTokenSource? source, LogChannel channel)
        where TTask : FlowTaskBase, IFlowTask, new()
    {
        var task = Create<TTask>(services, source, channel);
        channel.Msg(string.Format(RunTaskFormat, typeof(TTask).Name));
        return task.Run();
    }
}
