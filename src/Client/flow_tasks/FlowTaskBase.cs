using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Tasks;

namespace Kestrune.Client.FlowTasks;

/// <summary>
/// A short-lived multi-step operation on the frame loop. It takes its services from a collection, shares its
/// cancellation source and log channel with its creator and its children, and records its own outcome: the base
/// never records one by itself, so an exception leaving <c>Run</c> leaves the status where it was.
/// Main thread only.
/// </summary>
public abstract class FlowTaskBase : IFlowTaskBase
{
    protected const string RunTaskFormat = "RunTask {0}";

    private static readonly LogChannel s_quiet = new(null, new QuietLogger(), ISimpleLogger.Verbosity.Off);

    private FlowTaskStatus _status;

    /// <summary>The channel every line of this task goes to; shared with creator and children, never owned.</summary>
    public LogChannel Logger { get; private set; } = s_quiet;

    /// <summary>Shared with creator and children; cancelled only through <see cref="Cancel"/>, never disposed here.</summary>
    public CancellationTokenSource? CancellationSource { get; private set; }

    public CancellationToken CancellationToken => CancellationSource?.Token ?? CancellationToken.None;

    public FlowTaskStatus Status => _status;

    public bool DidSucceeded => _status == FlowTaskStatus.Succeeded;

    /// <summary>
    /// Constructs <typeparamref name="TTask"/>, then hands it the channel, the source and the services, in that
    /// order. A required service missing from the collection throws here, before anything runs.
    /// </summary>
    public static TTask Create<TTask>(ServiceCollection services, CancellationTokenSource? source, LogChannel channel)
        where TTask : FlowTaskBase, new()
    {
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(channel);
        var task = new TTask();
        task.SetLogChannel(channel);
        task.SetCancellationTokenSource(source);
        task.ProvideServicesUsing(services);
        return task;
    }

    /// <summary>A child over <paramref name="services"/> sharing this task's source and channel.</summary>
    public TTask Create<TTask>(ServiceCollection services)
        where TTask : FlowTaskBase, new() =>
        Create<TTask>(services, CancellationSource, Logger);

    /// <summary>Creates a child with <see cref="Create{TTask}(ServiceCollection)"/>, logs "RunTask {0}" on this task's channel and runs it.</summary>
    public Task RunTask<TTask>(ServiceCollection services)
        where TTask : FlowTaskBase, IFlowTask, new()
    {
        var child = Create<TTask>(services);
        Logger.Msg(string.Format(RunTaskFormat, typeof(TTask).Name));
        return child.Run();
    }

    public virtual bool IsCompleted() => _status != FlowTaskStatus.Pending;

    public virtual void SetLogChannel(LogChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        Logger = channel;
    }

    public virtual void SetCancellationTokenSource(CancellationTokenSource? source) => CancellationSource = source;

    public abstract void ProvideServicesUsing(ServiceCollection sc);

    /// <summary>Cancels the shared source when there is one, then records <see cref="FlowTaskStatus.Canceled"/>.</summary>
    public void Cancel()
    {
        CancellationSource?.Cancel();
        Canceled();
    }

    /// <summary>Records <see cref="FlowTaskStatus.Canceled"/>; the source is left alone.</summary>
    public virtual void Canceled() => _status = FlowTaskStatus.Canceled;

    public void Succeeded() => _status = FlowTaskStatus.Succeeded;

    public void Faulted() => _status = FlowTaskStatus.Faulted;

    /// <summary>
    /// Returns once an outcome is recorded: at once when there is one, otherwise after the update step of the frame
    /// in which it was. Cancelling this task's token while it waits ends the wait with the cancellation error.
    /// </summary>
    public virtual async Task WaitForCompletion()
    {
        while (!IsCompleted())
        {
            await Frames.Next(cancellationToken: CancellationToken);
        }
    }

    public override string ToString() => $"{GetType().Name} ({_status})";

    /// <summary>Where a task's lines go before it has been given a channel.</summary>
    private sealed class QuietLogger : ISimpleLogger
    {
        public void Log(ISimpleLogger.Verbosity channelVerbosity, string channelName, object? msg)
        {
        }
    }
}
