using Kestrune.Engine.Loop;

namespace Kestrune.Engine.Tasks;

/// <summary>
/// Resumes awaiting code inside the frame loop: one continuation queue and one list of frame waits
/// for each of <see cref="FramePhase.EarlyUpdate"/>, <see cref="FramePhase.Update"/>,
/// <see cref="FramePhase.LateUpdate"/> and <see cref="FramePhase.EndOfFrame"/>. No thread pool
/// and no timer is involved: everything runs on the main thread when the loop drains a phase.
/// </summary>
public sealed class FrameScheduler
{
    private readonly FrameState _frame;
    private readonly EngineTime _time;
    private readonly EngineLog _log;

    // Indexed by FramePhase; the PreRender slots stay empty (that step drains nothing).
    // Waits made and room kept up front for a busy scene: a new high of waits pending at once (a battle's fighters
    // joining in) would otherwise make a wait or grow these in the middle of a frame.
    private const int InitialCapacity = 64;

    private readonly Queue<WorkItem>[] _queues = [new(InitialCapacity), new(InitialCapacity), new(InitialCapacity), new(InitialCapacity), new(InitialCapacity)];
    private readonly List<FrameWait>[] _waits = [new(InitialCapacity), new(InitialCapacity), new(InitialCapacity), new(InitialCapacity), new(InitialCapacity)];
    private readonly Stack<FrameWait> _spareWaits = new(InitialCapacity);
    private readonly object _otherThreadsLock = new();
    private List<WorkItem> _postedFromOtherThreads = new();
    private List<WorkItem> _postedSwap = new();
    private readonly List<Exception> _failuresFromOtherThreads = new();
    private int _otherThreadsPending;
    private bool _promptFrameWanted;

    internal FrameScheduler(FrameState frame, EngineTime time, EngineLog log)
    {
        _frame = frame;
        _time = time;
        _log = log;
        Context = new FrameSynchronizationContext(this);
        for (int i = 0; i < InitialCapacity; i++)
        {
            _spareWaits.Push(new FrameWait(this));
        }
    }

    /// <summary>The context installed on the main thread while a frame runs.</summary>
    public FrameSynchronizationContext Context { get; }

    /// <summary>
    /// Raised on the main thread for a failure nobody awaited: a forgotten task that faulted, or a
    /// faulted task the runtime collected unobserved. The engine log receives an exception entry first.
    /// </summary>
    public event Action<Exception>? UnobservedFailure;

    /// <summary>The next occurrence of <paramref name="phase"/> strictly after now (this frame's, when it is still ahead).</summary>
    public ValueTask Next(FramePhase phase = FramePhase.Update, CancellationToken cancellationToken = default)
    {
        CheckCall(phase);
        if (cancellationToken.IsCancellationRequested)
        {
            return ValueTask.FromCanceled(cancellationToken);
        }
        return Register(FrameWaitKind.Frame, phase, NextFrameOf(phase), cancellationToken).AsValueTask();
    }

    /// <summary>
    /// As <see cref="Next"/>, and the next frame is wanted at once: a loop waiting on work between frames
    /// (<see cref="WaitForWork"/>) starts it without waiting. For a step that only has to let the current frame
    /// end, where sleeping to the next display slot would only delay it.
    /// </summary>
    public ValueTask NextPromptly(FramePhase phase = FramePhase.Update, CancellationToken cancellationToken = default)
    {
        var next = Next(phase, cancellationToken);
        WantNextFrameAtOnce();
        return next;
    }

    /// <summary>Work is due at the next frame begin: until it begins, <see cref="WaitForWork"/> does not block.</summary>
    internal void WantNextFrameAtOnce() => _promptFrameWanted = true;

    /// <summary><paramref name="phase"/> of the frame <paramref name="frames"/> frames after this one; 0 is <see cref="Next"/>.</summary>
    public ValueTask Skip(int frames, FramePhase phase = FramePhase.Update, CancellationToken cancellationToken = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        if (frames == 0)
        {
            return Next(phase, cancellationToken);
        }
        CheckCall(phase);
        if (cancellationToken.IsCancellationRequested)
        {
            return ValueTask.FromCanceled(cancellationToken);
        }
        return Register(FrameWaitKind.Frame, phase, _time.FrameCount + frames, cancellationToken).AsValueTask();
    }

    /// <summary>
    /// Counts the chosen clock's delta from the frame after this call on, and resumes in
    /// <paramref name="phase"/> of the first frame where the sum reaches <paramref name="seconds"/>.
    /// A scaled delay does not advance while the time scale is 0.
    /// </summary>
    public ValueTask Delay(double seconds, TimeKind kind = TimeKind.Scaled, FramePhase phase = FramePhase.Update,
        CancellationToken cancellationToken = default)
    {
        if (!(seconds >= 0d) || double.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay is a finite number of seconds, at least 0.");
        }
        CheckCall(phase);
        if (cancellationToken.IsCancellationRequested)
        {
            return ValueTask.FromCanceled(cancellationToken);
        }
        var wait = Register(FrameWaitKind.Delay, phase, _time.FrameCount + 1, cancellationToken);
        wait.SetUpDelay(kind, seconds, _time.RealtimeSinceStartup);
        return wait.AsValueTask();
    }

    /// <summary>The end-of-frame phase of this frame, or of the next one when it has begun.</summary>
    public ValueTask EndOfFrame(CancellationToken cancellationToken = default) => Next(FramePhase.EndOfFrame, cancellationToken);

    /// <summary>Tests at once (true: completes synchronously), then once per frame in <paramref name="phase"/>.</summary>
    public ValueTask Until(Func<bool> condition, FramePhase phase = FramePhase.Update, CancellationToken cancellationToken = default) =>
        WaitForCondition(condition, awaitedValue: true, phase, cancellationToken);

    /// <summary>Waits while the condition holds: tests at once, then once per frame in <paramref name="phase"/>.</summary>
    public ValueTask While(Func<bool> condition, FramePhase phase = FramePhase.Update, CancellationToken cancellationToken = default) =>
        WaitForCondition(condition, awaitedValue: false, phase, cancellationToken);

    /// <summary>
    /// Blocks the owner of the loop until another thread posts a continuation or reports a failure (at once when
    /// one already waits, or when a <see cref="NextPromptly"/> wait or a content load is due at the next frame), or
    /// until <paramref name="timeout"/> passes; true when there is such work for the next frame. A headless loop whose
    /// next step waits on work elsewhere (a file read, a reply, a typed line) waits here instead of spinning frames,
    /// so the frames it runs do not depend on how fast that work is.
    /// </summary>
    public bool WaitForWork(TimeSpan timeout)
    {
        if (_promptFrameWanted)
        {
            return true;
        }
        lock (_otherThreadsLock)
        {
            return _otherThreadsPending > 0 || (Monitor.Wait(_otherThreadsLock, timeout) && _otherThreadsPending > 0);
        }
    }

    /// <summary>Writes the failure to the engine log and raises <see cref="UnobservedFailure"/>, on the main thread.</summary>
    public void ReportUnobserved(Exception failure)
    {
        ArgumentNullException.ThrowIfNull(failure);
        if (!_frame.IsMainThread)
        {
            lock (_otherThreadsLock)
            {
                _failuresFromOtherThreads.Add(failure);
                _otherThreadsPending++;
                Monitor.PulseAll(_otherThreadsLock);
            }
            return;
        }
        _log.WriteUnawaitedTaskFailure(failure);
        try
        {
            UnobservedFailure?.Invoke(failure);
        }
        catch (Exception e)
        {
            _log.WriteException(e);
        }
    }

    internal bool IsOnMainThread => _frame.IsMainThread;

    internal void Observe(Task task)
    {
        if (!task.IsFaulted)
        {
            return;
        }
        foreach (var failure in task.Exception!.InnerExceptions)
        {
            ReportUnobserved(failure);
        }
    }

    internal void Post(SendOrPostCallback callback, object? state)
    {
        if (_frame.IsMainThread)
        {
            _queues[(int)QueuePhaseFor(_frame.Step)].Enqueue(new WorkItem(callback, state));
            return;
        }
        lock (_otherThreadsLock)
        {
            _postedFromOtherThreads.Add(new WorkItem(callback, state));
            _otherThreadsPending++;
            Monitor.PulseAll(_otherThreadsLock);
        }
    }

    /// <summary>Frame begin: failures reported on other threads reach the log and the event now.</summary>
    internal void BeginFrame()
    {
        _promptFrameWanted = false;
        if (Volatile.Read(ref _otherThreadsPending) == 0)
        {
            return;
        }
        Exception[] failures;
        lock (_otherThreadsLock)
        {
            failures = _failuresFromOtherThreads.ToArray();
            _otherThreadsPending -= failures.Length;
            _failuresFromOtherThreads.Clear();
        }
        foreach (var failure in failures)
        {
            ReportUnobserved(failure);
        }
    }

    /// <summary>Drains a phase: posts from other threads, then the waits that are due, then the queue until it is empty.</summary>
    internal void RunPhase(FramePhase phase)
    {
        var queue = _queues[(int)phase];
        TakePostsFromOtherThreads(queue);
        EnqueueDueWaits(_waits[(int)phase], queue);
        Drain(queue);
    }

    /// <summary>
    /// Drains the phase's queue once more, after a step that runs inside the phase (tweens, animation):
    /// what that step posted runs now. Frame waits are not tested again; they were due at the first drain.
    /// </summary>
    internal void DrainAgain(FramePhase phase)
    {
        var queue = _queues[(int)phase];
        TakePostsFromOtherThreads(queue);
        Drain(queue);
    }

    private void Drain(Queue<WorkItem> queue)
    {
        while (queue.TryDequeue(out var item))
        {
            try
            {
                item.Run();
            }
            catch (Exception e)
            {
                _log.WriteException(e);
            }
        }
    }

    internal void Return(FrameWait wait) => _spareWaits.Push(wait);

    private static FramePhase QueuePhaseFor(FrameStep step) => step switch
    {
        FrameStep.StartPass or FrameStep.Update => FramePhase.Update,
        FrameStep.LateUpdate => FramePhase.LateUpdate,
        FrameStep.DestroyFlush or FrameStep.PreRender or FrameStep.EndOfFrame => FramePhase.EndOfFrame,
        _ => FramePhase.EarlyUpdate,
    };

    private static FrameStep StepOf(FramePhase phase) => phase switch
    {
        FramePhase.EarlyUpdate => FrameStep.EarlyUpdate,
        FramePhase.Update => FrameStep.Update,
        FramePhase.LateUpdate => FrameStep.LateUpdate,
        _ => FrameStep.EndOfFrame,
    };

    private ValueTask WaitForCondition(Func<bool> condition, bool awaitedValue, FramePhase phase, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(condition);
        CheckCall(phase);
        if (cancellationToken.IsCancellationRequested)
        {
            return ValueTask.FromCanceled(cancellationToken);
        }
        if (condition() == awaitedValue)
        {
            return ValueTask.CompletedTask;
        }
        var wait = Register(FrameWaitKind.Condition, phase, NextFrameOf(phase), cancellationToken);
        wait.SetUpCondition(condition, awaitedValue);
        return wait.AsValueTask();
    }

    private int NextFrameOf(FramePhase phase)
    {
        int frame = _time.FrameCount;
        bool stillAhead = _frame.InFrame && _frame.Step < StepOf(phase);
        return stillAhead ? frame : frame + 1;
    }

    private FrameWait Register(FrameWaitKind kind, FramePhase phase, int frame, CancellationToken cancellationToken)
    {
        var wait = _spareWaits.Count > 0 ? _spareWaits.Pop() : new FrameWait(this);
        wait.SetUp(kind, frame, cancellationToken);
        _waits[(int)phase].Add(wait);
        return wait;
    }

    private void CheckCall(FramePhase phase)
    {
        if (phase is not (FramePhase.EarlyUpdate or FramePhase.Update or FramePhase.LateUpdate or FramePhase.EndOfFrame))
        {
            throw new ArgumentOutOfRangeException(nameof(phase), phase, "Waits resume in EarlyUpdate, Update, LateUpdate or EndOfFrame.");
        }
        if (!_frame.IsMainThread)
        {
            throw new InvalidOperationException("Frame waits are made on the main thread.");
        }
    }

    private void EnqueueDueWaits(List<FrameWait> waits, Queue<WorkItem> queue)
    {
        var time = _time;
        int checkedCount = waits.Count;
        int kept = 0;
        for (int i = 0; i < checkedCount; i++)
        {
            var wait = waits[i];
            if (wait.CheckDue(time))
            {
                queue.Enqueue(new WorkItem(wait));
            }
            else
            {
                waits[kept++] = wait;
            }
        }
        // A condition may itself have registered waits while being tested.
        for (int i = checkedCount; i < waits.Count; i++)
        {
            waits[kept++] = waits[i];
        }
        waits.RemoveRange(kept, waits.Count - kept);
    }

    private void TakePostsFromOtherThreads(Queue<WorkItem> queue)
    {
        if (Volatile.Read(ref _otherThreadsPending) == 0)
        {
            return;
        }
        List<WorkItem> posted;
        lock (_otherThreadsLock)
        {
            posted = _postedFromOtherThreads;
            _postedFromOtherThreads = _postedSwap;
            _postedSwap = posted;
            _otherThreadsPending -= posted.Count;
        }
        foreach (var item in posted)
        {
            queue.Enqueue(item);
        }
        posted.Clear();
    }
}
