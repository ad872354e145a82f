namespace Kestrune.Engine.Loop;

/// <summary>
/// The clocks of the frame loop. Every value except <see cref="RealtimeSinceStartup"/> is fixed at
/// frame begin and stays the same for the whole frame.
/// </summary>
public sealed class EngineTime
{
    private readonly long _startTimestamp;
    private double _levelLoadedAt;
    private float _timeScale = 1f;
    private float _maximumDeltaTime = 1f / 3f;
    private float _fixedDeltaTime = 0.02f;

    internal EngineTime(TimeProvider clock)
    {
        Clock = clock;
        _startTimestamp = clock.GetTimestamp();
    }

    /// <summary>
    /// The host's real-time clock: the system's in the game, a <see cref="SteppedClock"/> that frames move in a
    /// headless run that keeps real time out. Time-outs and timers of code on the loop read it.
    /// </summary>
    public TimeProvider Clock { get; }

    /// <summary>1 during the first frame, then one more per frame; 0 before the first frame.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Game time in seconds: the sum of <see cref="DeltaTime"/>.</summary>
    public double Time { get; private set; }

    /// <summary>Seconds of frame time unaffected by the time scale; 0 during the first frame.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>This frame's step of game time: <see cref="UnscaledDeltaTime"/> times <see cref="TimeScale"/>.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>The real frame time clamped to <see cref="MaximumDeltaTime"/>; 0 in the first frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds of <see cref="Clock"/> since the host was created, read live.</summary>
    public double RealtimeSinceStartup => Clock.GetElapsedTime(_startTimestamp).TotalSeconds;

    /// <summary>Scaled seconds since the last scene loaded in single mode became active (since start before that).</summary>
    public double TimeSinceLevelLoad => Time - _levelLoadedAt;

    /// <summary>Factor of game time against real time; a change takes effect at the next frame begin.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of at least 0.");
            }
            _timeScale = value;
        }
    }

    /// <summary>
    /// The longest real frame time the clocks accept (default 1/3 s): a longer hitch slows the game
    /// down instead of making it jump.
    /// </summary>
    public float MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The maximum delta time must be a finite number above 0.");
            }
            _maximumDeltaTime = value;
        }
    }

    /// <summary>
    /// The length of one fixed step in seconds (default 0.02): the delta of code that advances in equal steps
    /// whatever the frame rate. Read live; the loop itself runs no fixed steps.
    /// </summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be a finite number of seconds above 0.");
            }
            _fixedDeltaTime = value;
        }
    }

    internal void MarkLevelLoaded() => _levelLoadedAt = Time;

    internal void BeginFrame(float realDeltaSeconds)
    {
        FrameCount++;
        UnscaledDeltaTime = FrameCount == 1 ? 0f : MathF.Min(realDeltaSeconds, _maximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * _timeScale;
        UnscaledTime += UnscaledDeltaTime;
        Time += DeltaTime;
    }
}
