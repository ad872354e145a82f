using Kestrune.Engine.Loop;

namespace Kestrune.Engine.Tasks;

/// <summary>Frame-driven waits of the current host (see <see cref="FrameScheduler"/> for the rules), and joins.</summary>
public static class Frames
{
    /// <inheritdoc cref="FrameScheduler.Next"/>
    public static ValueTask Next(FramePhase phase = FramePhase.Update, CancellationToken cancellationToken = default) =>
        Scheduler.Next(phase, cancellationToken);

    /// <inheritdoc cref="FrameScheduler.NextPromptly"/>
    public static ValueTask NextPromptly(FramePhase phase = FramePhase.Update, CancellationToken cancellationToken = default) =>
        Scheduler.NextPromptly(phase, cancellationToken);

    /// <inheritdoc cref="FrameScheduler.Skip"/>
    public static ValueTask Skip(int frames, FramePhase phase = FramePhase.Update, CancellationToken cancellationToken = default) =>
        Scheduler.Skip(frames, phase, cancellationToken);

    /// <inheritdoc cref="FrameScheduler.Delay"/>
    public static ValueTask Delay(double seconds, TimeKind kind = TimeKind.Scaled, FramePhase phase = FramePhase.Update,
        CancellationToken cancellationToken = default) =>
        Scheduler.Delay(seconds, kind, phase, cancellationToken);

    /// <inheritdoc cref="FrameScheduler.EndOfFrame"/>
    public static ValueTask EndOfFrame(CancellationToken cancellationToken = default) => Scheduler.EndOfFrame(cancellationToken);

    /// <inheritdoc cref="FrameScheduler.Until"/>
    public static ValueTask Until(Func<bool> condition, FramePhase phase = FramePhase.Update, CancellationToken cancellationToken = default) =>
        Scheduler.Until(condition, phase, cancellationToken);

    /// <inheritdoc cref="FrameScheduler.While"/>
    public static ValueTask While(Func<bool> condition, FramePhase phase = FramePhase.Update, CancellationToken cancellationToken = default) =>
        Scheduler.While(condition, phase, cancellationToken);

    /// <summary>Completes when every task has; the awaiting code resumes in the phase where the last one completed.</summary>
    public static Task WhenAll(params Task[] tasks) => Task.WhenAll(tasks);

    public static Task<T[]> WhenAll<T>(params Task<T>[] tasks) => Task.WhenAll(tasks);

    /// <summary>Completes when the first task does, with that task's index.</summary>
    public static Task<int> WhenAny(params Task[] tasks) =>
        Task.WhenAny(tasks).ContinueWith(
            static (first, all) => Array.IndexOf((Task[])all!, first.Result),
            tasks,
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);

    private static FrameScheduler Scheduler => EngineHost.RequireCurrent().Tasks;
}
