using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Motion;

/// <summary>
/// The host's tweens: advances every top-level tween once per frame, in the Update phase after
/// the behaviours and the Update continuations (see docs/engine.md, "Motion"). <see cref="Tweens"/>
/// has the same queries for the current host. Main thread only.
/// </summary>
public sealed class TweenRunner
{
    private readonly FrameState _frame;
    private readonly EngineTime _time;
    private readonly EngineLog _log;
    private readonly FrameScheduler _tasks;
    // Top-level tweens in creation order; dead and nested ones are dropped after each step.
    private readonly List<Tween> _tweens = new();

    internal TweenRunner(FrameState frame, EngineTime time, EngineLog log, FrameScheduler tasks)
    {
        _frame = frame;
        _time = time;
        _log = log;
        _tasks = tasks;
    }

    /// <summary>Alive top-level tweens (a sequence counts once, with its tweens).</summary>
    public int AliveCount
    {
        get
        {
            int count = 0;
            foreach (var tween in _tweens)
            {
                if (IsTopLevelAlive(tween))
                {
                    count++;
                }
            }
            return count;
        }
    }

    /// <summary>Alive top-level tweens that are playing (not paused, not completed).</summary>
    public int PlayingCount
    {
        get
        {
            int count = 0;
            foreach (var tween in _tweens)
            {
                if (IsTopLevelAlive(tween) && tween.IsPlaying)
                {
                    count++;
                }
            }
            return count;
        }
    }

    internal bool IsOnMainThread => _frame.IsMainThread;

    /// <summary>Kills every alive top-level tween, completing them first when asked; gives how many were killed.</summary>
    public int KillAll(bool complete = false) => KillWhere(target: null, matchTarget: false, complete);

    /// <summary>Kills the alive top-level tweens whose <see cref="Tween.Target"/> is <paramref name="target"/>; gives how many.</summary>
    public int KillTarget(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillWhere(target, matchTarget: true, complete);
    }

    /// <summary>Clears <paramref name="into"/>, then fills it with the alive top-level tweens whose target is <paramref name="target"/>.</summary>
    public List<Tween> OfTarget(object target, List<Tween> into)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        foreach (var tween in _tweens)
        {
            if (IsTopLevelAlive(tween) && Equals(tween.Target, target))
            {
                into.Add(tween);
            }
        }
        return into;
    }

    internal void Add(Tween tween) => _tweens.Add(tween);

    internal void Post(SendOrPostCallback callback, object? state) => _tasks.Context.Post(callback, state);

    internal void Report(Exception exception, Tween tween) =>
        _log.WriteException(exception, tween.Link ?? tween.Target as EngineObject);

    /// <summary>The tween step: tweens made during this frame (or during the step) wait for the next one.</summary>
    internal void Step()
    {
        var time = _time;
        int frame = time.FrameCount;
        float scaled = time.DeltaTime;
        float unscaled = time.UnscaledDeltaTime;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!IsTopLevelAlive(tween) || tween.CreatedInFrame >= frame)
            {
                continue;
            }
            try
            {
                tween.Advance(scaled, unscaled);
            }
            catch (Exception e)
            {
                Report(e, tween);
            }
        }
        DropEnded();
    }

    private static bool IsTopLevelAlive(Tween tween) => tween.IsAlive && tween.Parent is null;

    private int KillWhere(object? target, bool matchTarget, bool complete)
    {
        int killed = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!IsTopLevelAlive(tween) || (matchTarget && !Equals(tween.Target, target)))
            {
                continue;
            }
            try
            {
                tween.Kill(complete);
            }
            catch (Exception e)
            {
                Report(e, tween);
            }
            killed++;
        }
        return killed;
    }

    private void DropEnded()
    {
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (IsTopLevelAlive(tween))
            {
                _tweens[kept++] = tween;
            }
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}
