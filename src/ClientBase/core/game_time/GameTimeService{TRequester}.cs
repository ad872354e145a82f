using Kestrune.Client.Core.DebugDraw;
using Kestrune.Engine.Loop;
using Kestrune.Utils.Runtime;
using DebugInputManager = Kestrune.Core.DebugInput.Manager;

namespace Kestrune.Core.Services;

/// <summary>
/// The one owner of the engine's time scale. Requesters file scale requests; the highest-ranked requester (by
/// the enumeration's order) wins, and its scale is applied at once or faded linearly in unscaled time, so a
/// fade runs at real speed also towards or away from 0. Main thread only.
/// </summary>
public abstract class GameTimeService<TRequester> : Service<DebugInputManager, DebugDrawService>, IGameTimeService
    where TRequester : struct, Enum
{
    // Targets closer than this to the current one are not worth a change (nor a restarted fade).
    private const float TargetTolerance = 0.001f;

    // Weights of the running average and of the newest frame in the smoothed frame time.
    private const float KeptFrameTimeWeight = 0.99f;
    private const float NewFrameTimeWeight = 0.01f;

    private readonly OperatorPriorityGate<TRequester, float> _gate;
    private float _fadeStartTime;
    private float _fadeEndTime;
    private float _fadeStartValue;
    private float _fadeEndValue;
#pragma warning disable IDE0052 // the type's documented state, which nothing reads yet (docs/layout.md, "Names")
    private ServiceRef<DebugInputManager>? _debugInput;
#pragma warning restore IDE0052
#pragma warning disable IDE0052 // the type's documented state, which nothing reads yet (docs/layout.md, "Names")
    private ServiceRef<DebugDrawService>? _debugDraw;
#pragma warning restore IDE0052

    // A fade may start while the unscaled clock still reads 0, so its start time cannot mark it running.
    private bool _isFading;
    private float _smoothedFrameTime;
    private readonly EngineTime _time;

    /// <summary>Works on the host's clock; resets the engine's time scale to 1.</summary>
    protected GameTimeService(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _time = host.Time;
        _gate = new OperatorPriorityGate<TRequester, float>(1f);
        _time.TimeScale = 1f;
        _fadeEndValue = 1f;
        Clear();
    }

    public virtual void CancelTimeScale(IGameTimeService.SystemRequester id) => CancelTimeScale(FromSystemRequester(id), 0f);

    public virtual void SetTimeScale(IGameTimeService.SystemRequester id, float timeScale) =>
        SetTimeScale(FromSystemRequester(id), timeScale, 0f);

    /// <summary>Files or replaces the requester's request, then applies the winner (faded over
    /// <paramref name="interpolateDuration"/> seconds of unscaled time when positive). A scale the engine
    /// cannot run at is refused before anything is recorded.</summary>
    public void SetTimeScale(TRequester id, float timeScale, float interpolateDuration)
    {
        if (!(timeScale >= 0f) || float.IsInfinity(timeScale))
        {
            throw new ArgumentOutOfRangeException(nameof(timeScale), timeScale, "A time scale is a finite number of at least 0.");
        }

        CheckDuration(interpolateDuration);
        _gate.Open(id, timeScale);
        PropagateTimeScale(interpolateDuration);
    }

    /// <summary>Withdraws the requester's request, then applies the winner of those left.</summary>
    public void CancelTimeScale(TRequester id, float interpolateDuration)
    {
        CheckDuration(interpolateDuration);
        _gate.Close(id);
        PropagateTimeScale(interpolateDuration);
    }

    public bool HasRequester(TRequester id) => _gate.IsOpenByOperator(id);

    /// <summary>
    /// The unscaled frame time averaged over recent frames, taken on the frames without a fade; it starts
    /// from the first such frame's time, so it is 0 only before one has been seen.
    /// </summary>
    public float SmoothedFrameTime => _smoothedFrameTime;

    /// <summary>Advances a running fade, or else smooths the frame time; called once per frame.</summary>
    public virtual void Update()
    {
        if (!_isFading)
        {
            float frameTime = _time.UnscaledDeltaTime;
            _smoothedFrameTime = _smoothedFrameTime > 0f
                ? _smoothedFrameTime * KeptFrameTimeWeight + frameTime * NewFrameTimeWeight
                : frameTime;
            return;
        }

        float now = (float)_time.UnscaledTime;
        float scale;
        if (now >= _fadeEndTime)
        {
            scale = _fadeEndValue;
            StopFade(_fadeEndValue);
        }
        else
        {
            scale = _fadeStartValue + (_fadeEndValue - _fadeStartValue) * (now - _fadeStartTime) / (_fadeEndTime - _fadeStartTime);
        }

        _time.TimeScale = scale;
    }

    /// <summary>Drops every request and applies the default scale at once.</summary>
    public virtual void Clear()
    {
        _gate.Clear();
        PropagateTimeScale(0f);
    }

    /// <summary>Keeps both references; calls nothing on either, and is ready at once.</summary>
    public override void OnInitService(ServiceRef<DebugInputManager> debugInput, ServiceRef<DebugDrawService> debugDraw)
    {
        _debugInput = debugInput;
        _debugDraw = debugDraw;
        SignalReady();
    }

    /// <summary>Leaves the engine's time scale as it is: the next service resets it when it is made.</summary>
    public override void OnDestroyService()
    {
    }

    /// <summary>The product's own requester for a built-in one.</summary>
    protected abstract TRequester FromSystemRequester(IGameTimeService.SystemRequester id);

    private void PropagateTimeScale(float interpolateDuration)
    {
        float target = _gate.Value;
        if (MathF.Abs(target - _fadeEndValue) <= TargetTolerance)
        {
            return;
        }

        if (interpolateDuration <= 0f)
        {
            StopFade(target);
            _time.TimeScale = target;
            return;
        }

        _fadeStartTime = (float)_time.UnscaledTime;
        _fadeEndTime = _fadeStartTime + interpolateDuration;
        _fadeStartValue = _time.TimeScale;
        _fadeEndValue = target;
        _isFading = true;
    }

    private static void CheckDuration(float interpolateDuration)
    {
        if (float.IsNaN(interpolateDuration))
        {
            throw new ArgumentOutOfRangeException(nameof(interpolateDuration), interpolateDuration, "A fade's duration is a number of seconds.");
        }
    }

    private void StopFade(float value)
    {
        _isFading = false;
        _fadeStartTime = 0f;
        _fadeEndTime = 0f;
        _fadeStartValue = value;
        _fadeEndValue = value;
    }
}
