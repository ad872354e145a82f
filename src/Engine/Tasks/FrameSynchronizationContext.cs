namespace Kestrune.Engine.Tasks;

/// <summary>
/// The main thread's synchronisation context while frames run: a continuation posted to it runs in
/// the phase being drained (at the end of its queue), or in the next phase that drains one when the
/// loop is between phases or between frames. Posts from other threads wait for the next drain.
/// </summary>
public sealed class FrameSynchronizationContext : SynchronizationContext
{
    private readonly FrameScheduler _scheduler;

    internal FrameSynchronizationContext(FrameScheduler scheduler)
    {
        _scheduler = scheduler;
    }

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        _scheduler.Post(d, state);
    }

    /// <summary>Runs the callback at once on the main thread; other threads cannot wait for the loop.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (!_scheduler.IsOnMainThread)
        {
            throw new NotSupportedException("Only the main thread can send to the frame loop; post instead.");
        }
        d(state);
    }

    public override SynchronizationContext CreateCopy() => this;
}
