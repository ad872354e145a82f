using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Motion;

/// <summary>
/// A timed change driven by the host's tween step (see docs/engine.md, "Motion"). A tween plays as
/// soon as it is made, first advances in the next frame's tween step, waits out its delay, then
/// captures its start and runs its loops. Killed tweens stay readable but do nothing more.
/// </summary>
public abstract partial class Tween
{
    private readonly TweenRunner _runner;
    private float _duration;
    private float _delay;
    private int _loops = 1;
    private float _overshoot = Easing.DefaultOvershoot;
    private float _period;
    private bool _speedBased;
    private float _speedLength;
    private Ease _ease;
    private Func<float, float>? _customEase;

    private protected Tween(Ease ease, float duration)
    {
        var host = EngineHost.RequireCurrent();
        if (!host.IsMainThread)
        {
            throw new InvalidOperationException("Tweens are made on the main thread.");
        }
        _runner = host.Tweens;
        _ease = ease;
        _duration = RequireFinite(duration, nameof(duration));
        CreatedInFrame = host.Time.FrameCount;
        _runner.Add(this);
    }

    /// <summary>What the tween animates, for <see cref="Tweens.KillTarget"/> and <see cref="Tweens.OfTarget"/>. An engine object target that dies kills the tween, as <see cref="Link"/> does.</summary>
    public object? Target { get; set; }

    public string? Id { get; set; }

    /// <summary>Seconds of one loop (units per second for a speed-based tween). 0 or less: the tween jumps to its end at its first step.</summary>
    public virtual float Duration
    {
        get => _duration;
        set
        {
            RequireTimingChangeable();
            _duration = RequireFinite(value, nameof(Duration));
        }
    }

    /// <summary>Seconds waited before the tween starts, once per play (not per loop).</summary>
    public float Delay
    {
        get => _delay;
        set
        {
            RequireTimingChangeable();
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(Delay), value, "A delay is a finite number of seconds, at least 0.");
            }
            _delay = value;
        }
    }

    /// <summary>The built-in ease; assigning it drops a <see cref="CustomEase"/>.</summary>
    public Ease Ease
    {
        get => _ease;
        set
        {
            if (!Enum.IsDefined(value))
            {
                throw new ArgumentOutOfRangeException(nameof(Ease), value, "Not a built-in ease.");
            }
            _ease = value;
            _customEase = null;
        }
    }

    /// <summary>A curve over [0, 1] used instead of <see cref="Ease"/> while set.</summary>
    public Func<float, float>? CustomEase
    {
        get => _customEase;
        set => _customEase = value;
    }

    /// <summary>The Back overshoot and the Elastic amplitude.</summary>
    public float Overshoot
    {
        get => _overshoot;
        set => _overshoot = RequireFinite(value, nameof(Overshoot));
    }

    /// <summary>The Elastic period; 0 picks the curve's usual one.</summary>
    public float Period
    {
        get => _period;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(Period), value, "A period is finite and at least 0.");
            }
            _period = value;
        }
    }

    /// <summary>How many times the tween plays (a yoyo counts each way); −1 plays without end.</summary>
    public int Loops
    {
        get => _loops;
        set
        {
            RequireTimingChangeable();
            if (value is 0 or < -1)
            {
                throw new ArgumentOutOfRangeException(nameof(Loops), value, "Loops is at least 1, or -1 for endless.");
            }
            _loops = value;
        }
    }

    public LoopKind LoopKind { get; set; }

    /// <summary>Advances by the unscaled frame time, so the tween runs while the time scale is 0.</summary>
    public bool Unscaled { get; set; }

    /// <summary>Kills the tween when it completes (default); without, a completed tween stays alive at its end and can be replayed.</summary>
    public bool AutoKill { get; set; } = true;

    /// <summary>A value tween's end value is added to the start value captured when it starts.</summary>
    public bool Relative { get; set; }

    /// <summary><see cref="Duration"/> is a speed; the loop's length is the start-to-end distance over it, known once started.</summary>
    public virtual bool SpeedBased
    {
        get => _speedBased;
        set
        {
            RequireTimingChangeable();
            _speedBased = value;
        }
    }

    /// <summary>Rounds written float and vector values to whole numbers.</summary>
    public bool Snap { get; set; }

    /// <summary>The object the tween lives with: once it is dead the tween is killed without completing, before writing again.</summary>
    public EngineObject? Link { get; set; }

    public bool IsAlive { get; private set; } = true;

    /// <summary>Alive, not paused and not completed (a tween in a sequence plays when its sequence does).</summary>
    public bool IsPlaying => IsAlive && (Parent?.IsPlaying ?? _playing);

    public bool IsComplete => _complete;

    /// <summary>Seconds played after the delay, over all loops so far.</summary>
    public float Elapsed => (float)Played(_time);

    /// <summary>Seconds of all loops, delay excluded; infinity for an endless tween.</summary>
    public float FullDuration => _loops < 0 ? float.PositiveInfinity : LoopLength * _loops;

    /// <summary>Loops played to their end.</summary>
    public int CompletedLoops { get; private set; }

    /// <summary>Raised once, when the tween first starts after its delay (start values are captured by then).</summary>
    public event Action? Started;

    /// <summary>Raised after each step or seek that moved the tween.</summary>
    public event Action? Updated;

    /// <summary>Raised when a loop plays to its end, the last one included.</summary>
    public event Action? LoopCompleted;

    public event Action? Completed;

    public event Action? Killed;

    internal Sequence? Parent { get; set; }

    /// <summary>Whether a sequence plays this tween (its own control calls are then refused).</summary>
    public bool IsInSequence => Parent is not null;

    internal int CreatedInFrame { get; }

    internal bool HasStarted => _started;

    /// <summary>Seconds one loop lasts now; a speed-based tween knows it once started.</summary>
    private protected virtual float LoopLength => MathF.Max(0f, _speedBased && _started ? _speedLength : _duration);

    /// <summary>Where a tween occupies a sequence: its delay, then all its loops.</summary>
    internal float SlotLength => _delay + FullDuration;

    internal TweenRunner Runner => _runner;

    private protected static float RequireFinite(float value, string name)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(name, value, "The value must be a finite number.");
        }
        return value;
    }

    /// <summary>Captures the start values (and a speed-based tween's length) when the tween first starts.</summary>
    private protected abstract void OnStartup();

    /// <summary>Writes the state at <paramref name="eased"/> progress of the loop, offset by <paramref name="cycle"/> incremental loops.</summary>
    private protected abstract void Apply(float eased, int cycle, bool silent);

    /// <summary>A restart-kind loop boundary was crossed, forwards (to the start) or backwards (to the end).</summary>
    private protected virtual void OnLoopJump(bool toStart)
    {
    }

    /// <summary>Writes the start state after the tween had started.</summary>
    private protected virtual void RewindState() => ApplyAt(0, 0d, silent: true);

    private protected void SetSpeedLength(float distance) => _speedLength = _duration > 0f ? distance / _duration : 0f;

    private protected void Raise(Action? handler)
    {
        if (handler is null)
        {
            return;
        }
        try
        {
            handler();
        }
        catch (Exception e)
        {
            _runner.Report(e, this);
        }
    }

    private void RequireTimingChangeable()
    {
        if (Parent is not null)
        {
            throw new InvalidOperationException("The timing of a tween in a sequence is fixed when it is added.");
        }
    }

    private void RequireTopLevel()
    {
        if (Parent is not null)
        {
            throw new InvalidOperationException("A tween in a sequence is played by its sequence.");
        }
    }
}
