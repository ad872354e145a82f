using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Quillmore;

namespace Kestrune.Client.Ui.Services.Vfx;

/// <summary>
/// A child effect of a <see cref="RootVfx"/>: the root starts it in the phases of its
/// <see cref="ValidState"/>, asks it to run to end when it leaves them, and stops it when the root
/// stops. Each kind decides what playing, running to end and stopping mean for its own renderer and
/// reports through <see cref="IsPlaying"/> whether it still shows something.
/// </summary>
public abstract class ScriptedVfx : Behaviour
{
    /// <summary>The root phases a child takes part in.</summary>
    [Flags]
    public enum ValidRootStates
    {
        Start = 1,
        Loop = 2,
        StartLoop = 3,
        End = 4,
        LoopEnd = 6,
        StartLoopEnd = 7,
    }

    [Authored] private RootVfx.Parameter _enableParameter = RootVfx.Parameter.None;
    [Authored] private MinMaxRange _enableParameterRange = new();
    [Authored] private ValidRootStates _validState = ValidRootStates.StartLoop;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    protected float _functionalRadius = -1f;
    protected float _runToEndTimer;
    protected float _runToEndTime;
    protected bool _running;
    protected bool _runningToEnd;
    protected RootVfx? _rootVfx;
#pragma warning restore IDE1006

    /// <summary>Whether the child may be shown while its root is shown.</summary>
    public bool IsSupposedToBeRendered { get; protected set; } = true;

    public ValidRootStates ValidState
    {
        get => _validState;
        set => _validState = value;
    }

    /// <summary>The parameter whose value switches the child's object on (inside <see cref="EnableParameterRange"/>) or off.</summary>
    public RootVfx.Parameter EnableParameter
    {
        get => _enableParameter;
        set => _enableParameter = value;
    }

    public MinMaxRange EnableParameterRange
    {
        get => _enableParameterRange;
        set => _enableParameterRange = value ?? throw new ArgumentNullException(nameof(value));
    }

    public float FunctionalRadius => _functionalRadius;

    public float RunToEndProgress => _runToEndTimer / _runToEndTime;

    public bool IsRunningToEnd => _runningToEnd;

    public bool IsRunning => _running;

    /// <summary>The root that collected this child, or none.</summary>
    public RootVfx? Root => _rootVfx;

    /// <summary>Whether the child still shows something; the root stops when no child does.</summary>
    public abstract bool IsPlaying();

    public void Play()
    {
        if (_runningToEnd)
        {
            return;
        }
        bool wasRunning = _running;
        _running = true;
        _runningToEnd = false;
        OnPlay(wasRunning);
    }

    public void Stop()
    {
        bool wasRunning = _running;
        _running = false;
        _runningToEnd = false;
        OnStop(wasRunning);
    }

    public void SetRootVfx(RootVfx root) => _rootVfx = root;

    public void SetFunctionalRadius(float radius) => _functionalRadius = radius;

    /// <summary>A kind calls this after adding objects to the effect's hierarchy, so the root's child caches refresh.</summary>
    public void OnInstantiateChildObject() => _rootVfx?.MarkCachedChildComponentsDirty();

    /// <summary>Starts finishing: the base counts <paramref name="runToEndDuration"/> seconds (a negative one: no limit), then stops.</summary>
    public virtual void RunToEnd(RootVfx.StopMode stopMode, float runToEndDuration)
    {
        _runToEndTime = runToEndDuration;
        _runningToEnd = true;
        _runToEndTimer = 0f;
    }

    public virtual ScriptedVfx SetParameter(RootVfx.Parameter param, float value)
    {
        if (param == _enableParameter)
        {
            SceneObject.SetActive(_enableParameterRange.Min <= value && value <= _enableParameterRange.Max);
        }
        return this;
    }

    public virtual ScriptedVfx SetVisible(bool visible) => this;

    public virtual void ResetEffect()
    {
    }

    protected virtual void OnPlay(bool wasAlreadyRunning)
    {
    }

    protected virtual void OnStop(bool wasRunning)
    {
    }

    /// <summary>The run-to-end timer; kinds that override this run it first.</summary>
    protected override void OnFrame()
    {
        if (!_runningToEnd || _runToEndTime < 0f)
        {
            return;
        }
        _runToEndTimer += Host.Time.DeltaTime;
        if (_runToEndTimer > _runToEndTime)
        {
            Stop();
        }
    }

    /// <summary>The root's stop: the flags clear and <see cref="OnStop"/> is told whether the child ran.</summary>
    internal void StopFromRoot()
    {
        bool wasRunning = _running;
        _running = false;
        _runningToEnd = false;
        OnStop(wasRunning);
    }

    /// <summary>The root's start in a phase of the child's set.</summary>
    internal void StartFromRoot()
    {
        _running = true;
        _runningToEnd = false;
        OnPlay(false);
    }
}
