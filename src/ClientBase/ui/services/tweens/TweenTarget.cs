using Kestrune.Engine.Motion;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.Tweens;

/// <summary>
/// Owns the tween an authored motion builds for this element and plays, pauses, rewinds or restarts
/// it, by itself when enabled or on command; or drives the tweens of its direct children as one
/// parallel group. The tween is never auto-killed, so it can be replayed any number of times.
/// </summary>
public sealed class TweenTarget : Behaviour
{
    [Authored]
    private TweenAsset? _tween;

    [Authored]
    private bool _overrideTweenDelay;

    [Authored]
    private float _delay;

    [Authored]
    private bool _overrideTweenLoop;

    [Authored]
    private int _loops = 1;

    [Authored]
    private LoopKind _loopType;

    [Authored]
    private bool _playOnEnable;

    [Authored]
    private bool _createTweenOnAwake;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public Behaviour behaviour = Behaviour.PlayTween;
#pragma warning restore IDE1006

    private List<TweenTarget>? _children;
    private Tween? _runtimeTween;

    public enum Behaviour
    {
        PlayTween = 0,
        ControlImmediateChildren = 1,
    }

    public TweenAsset? Asset { get => _tween; set => _tween = value; }

    public bool PlayOnEnable { get => _playOnEnable; set => _playOnEnable = value; }

    public bool CreateTweenOnAwake { get => _createTweenOnAwake; set => _createTweenOnAwake = value; }

    public Tween? RuntimeTween => _runtimeTween;

    public float Delay => _runtimeTween?.Delay ?? 0f;

    public float Duration => _runtimeTween?.FullDuration ?? 0f;

    public bool IsPlaying => _runtimeTween is { IsAlive: true, IsPlaying: true };

    /// <summary>Overrides the built tween's loops.</summary>
    public void OverrideLoops(int loops, LoopKind kind)
    {
        _overrideTweenLoop = true;
        _loops = loops;
        _loopType = kind;
    }

    /// <summary>Overrides the built tween's delay (when above 0).</summary>
    public void OverrideDelay(float delay)
    {
        _overrideTweenDelay = true;
        _delay = delay;
    }

    public void CreateRuntimeTween()
    {
        _children?.Clear();
        if (behaviour == Behaviour.ControlImmediateChildren)
        {
            _children ??= new List<TweenTarget>(Transform.ChildCount);
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                if (Transform.GetChild(i).SceneObject.GetComponent<TweenTarget>() is { } child)
                {
                    _children.Add(child);
                    child.CreateRuntimeTween();
                }
            }
        }
        _runtimeTween?.Kill();
        _runtimeTween = null;
        if (behaviour == Behaviour.PlayTween && _tween is not null)
        {
            var built = _tween.CreateTween(this);
            if (built is null)
            {
                return;
            }
            built.AutoKill = false;
            if (_overrideTweenLoop)
            {
                built.Loops = _loops;
                built.LoopKind = _loopType;
            }
            if (_overrideTweenDelay && _delay > 0f)
            {
                built.Delay = _delay;
            }
            if (built is not Sequence)
            {
                built.Pause();
            }
            _runtimeTween = built;
        }
        else if (behaviour == Behaviour.ControlImmediateChildren && _children is { Count: > 0 })
        {
            var group = new Sequence { AutoKill = false };
            foreach (var child in _children)
            {
                if (child._runtimeTween is { IsAlive: true } childTween)
                {
                    group.Insert(0f, childTween);
                }
            }
            _runtimeTween = group;
        }
    }

    public void Recreate() => CreateRuntimeTween();

    public void Play()
    {
        if (EnsureTween())
        {
            _runtimeTween!.Play();
        }
    }

    public void Pause()
    {
        if (EnsureTween())
        {
            _runtimeTween!.Pause();
        }
    }

    public void Restart()
    {
        if (EnsureTween())
        {
            _runtimeTween!.Restart(includeDelay: true);
        }
    }

    public void Rewind() => RewindTween();

    public void Stop() => RewindTween();

    /// <summary>Rewinds, then kills without completing; the dead tween stays referenced until <see cref="Recreate"/>.</summary>
    public void Kill()
    {
        if (_runtimeTween is { } tween)
        {
            RewindTween();
            tween.Kill();
        }
    }

    public T? FirstTweenById<T>(string id) where T : TweenAsset
    {
        var found = _tween?.FirstTweenById(id);
        return found is null ? null : (T)found;
    }

    protected override void OnCreated()
    {
        if (_createTweenOnAwake)
        {
            CreateRuntimeTween();
        }
    }

    protected override void OnEnabled()
    {
        if (_playOnEnable)
        {
            RewindTween();
            Play();
        }
    }

    protected override void OnDisabled() => RewindTween();

    protected override void OnDestroyed()
    {
        _runtimeTween?.Kill();
        _runtimeTween = null;
        _children = null;
    }

    private bool EnsureTween()
    {
        if (_runtimeTween is null)
        {
            CreateRuntimeTween();
        }
        return _runtimeTween is not null;
    }

    private void RewindTween()
    {
        // A child's tween held in its parent's group is played by that group, and the tween library refuses
        // control calls on it: the parent rewinds the whole group instead.
        if (_runtimeTween is { IsAlive: true } tween && !tween.IsInSequence)
        {
            tween.Rewind(includeDelay: true);
        }
    }
}
