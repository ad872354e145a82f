using Kestrune.Engine.Events;

namespace Kestrune.Engine.Motion;

public abstract partial class Tween
{
    // Play time, delay included; double so that endless tweens keep their precision for hours.
    private double _time;
    private bool _started;
    private bool _complete;
    private bool _playing = true;
    private bool _rewound;
    // Bumped by every control call, so that a move interrupted by one of its own callbacks stops there.
    private int _generation;
    private List<TweenCompletion>? _completions;

    private protected int Generation => _generation;

    /// <summary>Started, or advanced into its delay.</summary>
    internal bool HasBegun => _started || _time > 0d;

    private double FullLength => _loops < 0 ? (LoopLength > 0f ? double.PositiveInfinity : 0d) : (double)LoopLength * _loops;

    private bool IsEndless => _loops < 0 && LoopLength > 0f;

    private protected bool LinkLost => !Liveness.IsLiveTarget(Link) || !Liveness.IsLiveTarget(Target);

    /// <summary>Plays from where the tween stands. No effect on a killed or completed tween.</summary>
    public Tween Play()
    {
        if (IsAlive)
        {
            RequireTopLevel();
            _playing = !_complete;
        }
        return this;
    }

    /// <summary>Stops the tween where it is; <see cref="Play"/> goes on from there.</summary>
    public Tween Pause()
    {
        if (IsAlive)
        {
            RequireTopLevel();
            _playing = false;
        }
        return this;
    }

    /// <summary>Rewinds, then plays from the start.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!IsAlive)
        {
            return;
        }
        Rewind(includeDelay);
        _playing = true;
    }

    /// <summary>Back to the start, paused: a started tween writes its start values; the delay is waited again unless told otherwise.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (!IsAlive)
        {
            return;
        }
        RequireTopLevel();
        _generation++;
        _playing = false;
        if (_started)
        {
            RewindTo(includeDelay ? 0d : _delay);
        }
        else
        {
            _time = includeDelay ? 0d : _delay;
        }
    }

    /// <summary>
    /// Goes to the end at once (starting the tween first when it has not started): the end values are
    /// written, <see cref="Completed"/> is raised, and an auto-kill tween is killed. Ignored by endless
    /// and completed tweens.
    /// </summary>
    public void Complete()
    {
        if (!IsAlive || _complete || IsEndless)
        {
            return;
        }
        RequireTopLevel();
        _generation++;
        SetPlayTime(double.PositiveInfinity, silent: false);
    }

    /// <summary>
    /// Ends the tween: no setter runs again, <see cref="Killed"/> is raised. With
    /// <paramref name="complete"/> the end values are written and <see cref="Completed"/> raised first
    /// (not for an endless tween, which has no end).
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsAlive)
        {
            return;
        }
        if (complete && !_complete && !IsEndless)
        {
            RequireTopLevel();
            try
            {
                Complete();
            }
            finally
            {
                KillNow();
            }
            return;
        }
        KillNow();
    }

    /// <summary>
    /// Jumps to <paramref name="time"/> seconds after the delay (the delay counts as waited), without
    /// raising loop events or sequence callbacks on the way; reaching the end completes the tween.
    /// The tween then plays or is paused as asked.
    /// </summary>
    public void Seek(float time, bool play = false)
    {
        if (!IsAlive)
        {
            return;
        }
        RequireTopLevel();
        if (!(time >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "A seek time is at least 0.");
        }
        _generation++;
        _playing = play;
        SetPlayTime(_delay + (double)time, silent: true);
        if (_complete)
        {
            _playing = false;
        }
    }

    /// <summary>
    /// Completes when the tween completes or is killed (at once when it already has). A cancelled
    /// <paramref name="cancellationToken"/> kills the tween; the task then throws
    /// <see cref="OperationCanceledException"/> or, when <paramref name="throwOnCancellation"/> is false,
    /// completes normally. Awaiters resume in the phase drain after the tween step (see docs/engine.md).
    /// </summary>
    public Task AwaitCompletion(CancellationToken cancellationToken = default, bool throwOnCancellation = true)
    {
        if (!IsAlive || _complete)
        {
            return Task.CompletedTask;
        }
        if (cancellationToken.IsCancellationRequested)
        {
            Kill();
            return throwOnCancellation ? Task.FromCanceled(cancellationToken) : Task.CompletedTask;
        }
        var completion = new TweenCompletion(this, cancellationToken, throwOnCancellation);
        (_completions ??= new()).Add(completion);
        completion.Listen();
        return completion.Task;
    }

    /// <summary>One tween step: a lost link kills the tween; a playing one advances by the frame's delta.</summary>
    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        if (LinkLost)
        {
            KillNow();
            return;
        }
        if (_playing)
        {
            SetPlayTime(_time + (Unscaled ? unscaledDelta : scaledDelta), silent: false);
        }
    }

    /// <summary>Moves a tween held by a sequence to <paramref name="local"/> seconds of its slot; below 0 it is back before its start.</summary>
    internal void SetTimeInSequence(double local, bool silent)
    {
        if (LinkLost)
        {
            KillNow();
            return;
        }
        if (local >= 0d)
        {
            SetPlayTime(local, silent);
        }
        else if (!_started)
        {
            _time = 0d;
        }
        else if (!_rewound)
        {
            RewindTo(0d);
        }
    }

    internal void KillNow()
    {
        if (!IsAlive)
        {
            return;
        }
        IsAlive = false;
        _playing = false;
        OnKilled();
        Raise(Killed);
        FinishCompletions();
    }

    private protected virtual void OnKilled()
    {
    }

    private protected void ApplyAt(int loop, double fraction, bool silent)
    {
        double progress = LoopKind == LoopKind.Yoyo && (loop & 1) == 1 ? 1d - fraction : fraction;
        float eased = _customEase is { } curve ? curve((float)progress) : Easing.Evaluate(_ease, (float)progress, _overshoot, _period);
        Apply(eased, LoopKind == LoopKind.Incremental ? loop : 0, silent);
    }

    private double Played(double time) => Math.Max(0d, time - _delay);

    // Back to the start state of a started tween; the next move plays from there even when it does
    // not advance (a zero-length tween completes again, a sequence fires its callbacks at 0 again).
    private void RewindTo(double time)
    {
        _time = time;
        _complete = false;
        CompletedLoops = 0;
        RewindState();
        _rewound = true;
    }

    private void SetPlayTime(double time, bool silent)
    {
        if (!_started)
        {
            if (time < _delay)
            {
                _time = time;
                return;
            }
            int generation = _generation;
            OnStartup();
            _started = true;
            Raise(Started);
            if (Interrupted(generation))
            {
                return;
            }
            _time = Math.Min(time, _delay + FullLength);
            MoveElapsed(0d, Played(_time), silent);
            return;
        }
        double from = Played(_time);
        _time = Math.Min(time, _delay + FullLength);
        double to = Played(_time);
        if (to != from || _rewound)
        {
            MoveElapsed(from, to, silent);
        }
    }

    private void MoveElapsed(double from, double to, bool silent)
    {
        _rewound = false;
        int generation = _generation;
        double length = LoopLength;
        if (length <= 0d)
        {
            PlayAtOnce(generation, silent);
            return;
        }
        double full = FullLength;
        var (fromLoop, _) = Locate(from, length, full);
        var (toLoop, toFraction) = Locate(to, length, full);
        bool jumpsAtLoopEnd = LoopKind != LoopKind.Yoyo;
        for (int loop = fromLoop; loop < toLoop; loop++)
        {
            ApplyAt(loop, 1d, silent);
            if (Interrupted(generation))
            {
                return;
            }
            CompletedLoops = loop + 1;
            if (!silent)
            {
                Raise(LoopCompleted);
            }
            if (jumpsAtLoopEnd && !Interrupted(generation))
            {
                OnLoopJump(toStart: true);
            }
            if (Interrupted(generation))
            {
                return;
            }
        }
        for (int loop = fromLoop; loop > toLoop; loop--)
        {
            ApplyAt(loop, 0d, silent);
            if (jumpsAtLoopEnd && !Interrupted(generation))
            {
                OnLoopJump(toStart: false);
            }
            if (Interrupted(generation))
            {
                return;
            }
        }
        ApplyAt(toLoop, toFraction, silent);
        if (Interrupted(generation))
        {
            return;
        }
        bool ended = to >= full;
        bool lastLoopEnded = ended && CompletedLoops < _loops;
        CompletedLoops = ended ? _loops : toLoop;
        Raise(Updated);
        if (lastLoopEnded && !silent && !Interrupted(generation))
        {
            Raise(LoopCompleted);
        }
        if (!Interrupted(generation))
        {
            SetComplete(ended, generation);
        }
    }

    // A loop of no length: every loop plays at once and the tween completes (an endless one after one loop).
    private void PlayAtOnce(int generation, bool silent)
    {
        int loops = _loops < 0 ? 1 : _loops;
        ApplyAt(loops - 1, 1d, silent);
        if (Interrupted(generation))
        {
            return;
        }
        CompletedLoops = loops;
        Raise(Updated);
        for (int loop = 0; loop < loops && !silent && !Interrupted(generation); loop++)
        {
            Raise(LoopCompleted);
        }
        if (!Interrupted(generation))
        {
            SetComplete(true, generation);
        }
    }

    private (int Loop, double Fraction) Locate(double played, double length, double full)
    {
        if (played >= full)
        {
            return (_loops - 1, 1d);
        }
        double loops = Math.Floor(played / length);
        return ((int)loops, (played - loops * length) / length);
    }

    private void SetComplete(bool complete, int generation)
    {
        bool wasComplete = _complete;
        _complete = complete;
        if (!complete || wasComplete)
        {
            return;
        }
        _playing = false;
        Raise(Completed);
        FinishCompletions();
        if (!Interrupted(generation) && AutoKill && Parent is null)
        {
            KillNow();
        }
    }

    private protected bool Interrupted(int generation) => generation != _generation || !IsAlive;

    private void FinishCompletions()
    {
        var completions = _completions;
        if (completions is null)
        {
            return;
        }
        _completions = null;
        foreach (var completion in completions)
        {
            completion.Finish();
        }
    }
}
