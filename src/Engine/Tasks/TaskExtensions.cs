using Kestrune.Engine.Loop;

namespace Kestrune.Engine.Tasks;

public static class TaskExtensions
{
    private static readonly Action<Task, object?> s_observe = static (task, scheduler) => ((FrameScheduler)scheduler!).Observe(task);

    /// <summary>
    /// Lets a task run without awaiting it. If it fails, the failure is reported to the current host's
    /// <see cref="FrameScheduler.UnobservedFailure"/> (and so to the engine log as an exception entry);
    /// cancellation is not a failure.
    /// </summary>
    public static void Forget(this Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        var scheduler = EngineHost.RequireCurrent().Tasks;
        if (task.IsCompleted)
        {
            scheduler.Observe(task);
            return;
        }
        task.ContinueWith(s_observe, scheduler, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <inheritdoc cref="Forget(Task)"/>
    public static void Forget(this ValueTask task)
    {
        if (task.IsCompletedSuccessfully)
        {
            task.GetAwaiter().GetResult();
            return;
        }
        task.AsTask().Forget();
    }
}
