/*
 * Carries one await from its registration to the moment its awaiter reads the result. The
 * scheduler fills a wait through SetUp, plus SetUpDelay or SetUpCondition for those kinds, and
 * asks CheckDue at each drain of the phase until it answers true. Resume then marks the wait
 * completed and starts the stored continuation, whose call to GetResult recycles the object into
 * the scheduler's pool. The version number ties each ValueTask to a single use of the object.
 */
using System.Runtime.ExceptionServices;
using System.Threading.Tasks.Sources;
using Kestrune.Engine.Loop;

namespace Kestrune.Engine.Tasks;

/// <summary>
/// A pending frame wait behind a <see cref="ValueTask"/>. Waits are pooled by their scheduler and
/// reused once awaited, so waiting every frame allocates nothing. The continuation always runs in
/// the scheduler's drain of the wait's phase, whatever context the awaiter captured.
/// </summary>
internal sealed class FrameWait : IValueTaskSource
{
    /// <summary>
    /// Static, with the wait passed as state, so running under an execution context needs no
    /// closure. Both fields are read before the call starts, so the continuation may recycle the
    /// wait and clear them.
    /// </summary>
    private static readonly ContextCallback s_runContinuation = static state =>
    {
        var wait = (FrameWait)state!;
        wait._runningContinuation!(wait._runningState);
    };

    private readonly FrameScheduler _owner;
    /// <summary>
    /// Null until an awaiter registers, and again once Resume has taken it.
    /// </summary>
    private Action<object?>? _continuation;
    private object? _continuationState;
    private ExecutionContext? _executionContext;
    private Action<object?>? _runningContinuation;
    private object? _runningState;
    private short _version;
    private bool _completed;
    private Exception? _error;

    public FrameWait(FrameScheduler owner)
    {
        _owner = owner;
    }

    public FrameWaitKind Kind { get; private set; }

    /// <summary>The frame a wait is due in, or the first frame a delay or condition is checked in.</summary>
    public int Frame { get; private set; }

    private TimeKind TimeKind { get; set; }

    private double Seconds { get; set; }

    /// <summary>
    /// Holds the starting clock reading for a realtime delay, and the sum of frame deltas for the
    /// other clocks.
    /// </summary>
    private double Counted { get; set; }

    private Func<bool>? Condition { get; set; }

    private bool AwaitedValue { get; set; }

    private CancellationToken Token { get; set; }

    public ValueTask AsValueTask() => new(this, _version);

    public void SetUp(FrameWaitKind kind, int frame, CancellationToken token)
    {
        Kind = kind;
        Frame = frame;
        Token = token;
    }

    public void SetUpDelay(TimeKind timeKind, double seconds, double startRealtime)
    {
        TimeKind = timeKind;
        Seconds = seconds;
        Counted = timeKind == TimeKind.Realtime ? startRealtime : 0d;
    }

    public void SetUpCondition(Func<bool> condition, bool awaitedValue)
    {
        Condition = condition;
        AwaitedValue = awaitedValue;
    }

    /// <summary>Checked once at each drain of the wait's phase; true when it should resume now.</summary>
    public bool CheckDue(EngineTime time)
    {
        // Tested before the frame number, so a cancelled wait ends at the next drain of its phase
        // even when its due frame is far off.
        if (Token.IsCancellationRequested)
        {
            _error = new OperationCanceledException(Token);
            return true;
        }
        // A delay made in frame 10 has Frame 11, so frame 10's own delta is not counted.
        if (time.FrameCount < Frame)
        {
            return false;
        }
        switch (Kind)
        {
            case FrameWaitKind.Frame:
                return true;
            case FrameWaitKind.Delay:
                if (TimeKind == TimeKind.Realtime)
                {
                    return time.RealtimeSinceStartup - Counted >= Seconds;
                }
                // With 0.05 seconds and deltas of 0.02, the sum goes 0.02, 0.04, 0.06 and the wait
                // is due at the third check.
                Counted += TimeKind == TimeKind.Scaled ? time.DeltaTime : time.UnscaledDeltaTime;
                return Counted >= Seconds;
            default:
                try
                {
                    return Condition!() == AwaitedValue;
                }
                catch (Exception e)
                {
                    // Kept for GetResult, so the exception surfaces at the await and not in the
                    // scheduler's drain.
                    _error = e;
                    return true;
                }
        }
    }

    public void Resume()
    {
        _completed = true;
        var continuation = _continuation;
        // Nobody has awaited yet; the wait stays completed, and a later OnCompleted runs its
        // continuation at once.
        if (continuation is null)
        {
            return;
        }
        // The continuation may await again and get this very object back from the pool: touch
        // no field after it has been started.
        var state = _continuationState;
        var executionContext = _executionContext;
        // Cleared here because Recycle leaves these three fields alone.
        _continuation = null;
        _continuationState = null;
        _executionContext = null;
        Invoke(continuation, state, executionContext);
    }

    public ValueTaskSourceStatus GetStatus(short token)
    {
        CheckToken(token);
        if (!_completed)
        {
            return ValueTaskSourceStatus.Pending;
        }
        if (_error is null)
        {
            return ValueTaskSourceStatus.Succeeded;
        }
        // A condition that throws OperationCanceledException also counts as cancelled.
        return _error is OperationCanceledException ? ValueTaskSourceStatus.Canceled : ValueTaskSourceStatus.Faulted;
    }

    public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags)
    {
        CheckToken(token);
        var executionContext = (flags & ValueTaskSourceOnCompletedFlags.FlowExecutionContext) != 0 ? ExecutionContext.Capture() : null;
        if (_completed)
        {
            Invoke(continuation, state, executionContext);
            return;
        }
        _continuation = continuation;
        _continuationState = state;
        _executionContext = executionContext;
    }

    public void GetResult(short token)
    {
        CheckToken(token);
        if (!_completed)
        {
            throw new InvalidOperationException("A frame wait was read before it completed; await it instead.");
        }
        // Copied first because Recycle clears it; recycling before the throw returns failed waits
        // to the pool too.
        var error = _error;
        Recycle();
        if (error is not null)
        {
            ExceptionDispatchInfo.Throw(error);
        }
    }

    private void Invoke(Action<object?> continuation, object? state, ExecutionContext? executionContext)
    {
        if (executionContext is null)
        {
            continuation(state);
            return;
        }
        _runningContinuation = continuation;
        _runningState = state;
        ExecutionContext.Run(executionContext, s_runContinuation, this);
    }

    private void Recycle()
    {
        // Outdates every ValueTask handed out for this use, so awaiting one again fails in
        // CheckToken.
        _version++;
        _completed = false;
        _error = null;
        _runningContinuation = null;
        _runningState = null;
        Condition = null;
        Token = default;
        _owner.Return(this);
    }

    private void CheckToken(short token)
    {
        if (token != _version)
        {
            throw new InvalidOperationException("A frame wait's task was used after it had been awaited.");
        }
    }
}
