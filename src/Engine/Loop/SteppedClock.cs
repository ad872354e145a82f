namespace Kestrune.Engine.Loop;

/// <summary>
/// Real time that moves only when told. A host given this clock moves it by each frame's real delta at frame
/// begin, so a headless run reads the time it steps instead of the wall clock: the same frames give the same
/// times however busy the machine is. Timers made from it (time-outs, delays) fire while it moves, on the thread
/// that moves it.
/// </summary>
public sealed class SteppedClock : TimeProvider
{
    private readonly object _lock = new();
    private readonly DateTimeOffset _start;
    private readonly List<SteppedTimer> _timers = [];
    private readonly List<SteppedTimer> _due = [];
    private long _elapsedTicks;
    private long _nextTimerOrder;

    /// <summary>A clock whose wall-clock date starts at <paramref name="start"/> (the system's now when none is given).</summary>
    public SteppedClock(DateTimeOffset? start = null)
    {
        _start = start ?? System.GetUtcNow();
    }

    /// <summary>The time the clock has moved since it was made.</summary>
    public TimeSpan Elapsed => TimeSpan.FromTicks(Interlocked.Read(ref _elapsedTicks));

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => Interlocked.Read(ref _elapsedTicks);

    public override DateTimeOffset GetUtcNow() => _start + Elapsed;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var timer = new SteppedTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>
    /// Moves the clock on, then runs the callbacks of the timers that fell due, earliest first (once each per
    /// call, as a busy machine's timers do). They run without a synchronisation context, as on a pool thread,
    /// so code they resume posts back to its own. A callback that throws does not stop the others: the failures
    /// are thrown together afterwards.
    /// </summary>
    public void Advance(TimeSpan by)
    {
        if (by < TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(by), by, "A clock does not go back.");
        }
        SteppedTimer[] fired;
        lock (_lock)
        {
            long now = _elapsedTicks + by.Ticks;
            Interlocked.Exchange(ref _elapsedTicks, now);
            fired = TakeDue(now);
        }
        if (fired.Length > 0)
        {
            Run(fired);
        }
    }

    private SteppedTimer[] TakeDue(long now)
    {
        foreach (var timer in _timers)
        {
            if (timer.DueAt <= now)
            {
                _due.Add(timer);
            }
        }
        _due.Sort(static (a, b) => a.DueAt != b.DueAt ? a.DueAt.CompareTo(b.DueAt) : a.Order.CompareTo(b.Order));
        foreach (var timer in _due)
        {
            if (timer.Period > 0)
            {
                timer.DueAt = now + timer.Period;
            }
            else
            {
                _timers.Remove(timer);
            }
        }
        var fired = _due.ToArray();
        _due.Clear();
        return fired;
    }

    private static void Run(SteppedTimer[] fired)
    {
        List<Exception>? failures = null;
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            foreach (var timer in fired)
            {
                try
                {
                    // An earlier callback may have stopped this timer.
                    if (!timer.Disposed)
                    {
                        timer.Fire();
                    }
                }
                catch (Exception e)
                {
                    (failures ??= []).Add(e);
                }
            }
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
        if (failures is not null)
        {
            throw new AggregateException("A timer of the stepped clock failed.", failures);
        }
    }

    private bool Schedule(SteppedTimer timer, TimeSpan dueTime, TimeSpan period)
    {
        lock (_lock)
        {
            if (timer.Disposed)
            {
                return false;
            }
            _timers.Remove(timer);
            if (dueTime == Timeout.InfiniteTimeSpan)
            {
                return true;
            }
            timer.DueAt = _elapsedTicks + dueTime.Ticks;
            timer.Period = period == Timeout.InfiniteTimeSpan ? 0 : Math.Max(period.Ticks, 1);
            timer.Order = _nextTimerOrder++;
            _timers.Add(timer);
            return true;
        }
    }

    private void Remove(SteppedTimer timer)
    {
        lock (_lock)
        {
            timer.Disposed = true;
            _timers.Remove(timer);
        }
    }

    private sealed class SteppedTimer(SteppedClock clock, TimerCallback callback, object? state) : ITimer
    {
        public long DueAt { get; set; }

        // In ticks; 0 for a timer that fires once.
        public long Period { get; set; }

        public long Order { get; set; }

        public bool Disposed { get; set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (dueTime < TimeSpan.Zero && dueTime != Timeout.InfiniteTimeSpan)
            {
                throw new ArgumentOutOfRangeException(nameof(dueTime), dueTime, "A due time is at least 0, or infinite.");
            }
            if (period < TimeSpan.Zero && period != Timeout.InfiniteTimeSpan)
            {
                throw new ArgumentOutOfRangeException(nameof(period), period, "A period is at least 0, or infinite.");
            }
            return clock.Schedule(this, dueTime, period == TimeSpan.Zero ? Timeout.InfiniteTimeSpan : period);
        }

        public void Fire() => callback(state);

        public void Dispose() => clock.Remove(this);

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
