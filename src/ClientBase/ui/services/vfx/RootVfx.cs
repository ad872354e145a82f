using System.Numerics;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Particles;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.Vfx;

/// <summary>
/// The root of a visual effect: it runs a small playback state machine every frame (initial delay,
/// Start, Normal, End, Stopped) and drives the <see cref="ScriptedVfx"/> children of its hierarchy
/// through it. Users place it, set parameters, register <see cref="EffectStoppedCallback"/>, call
/// <see cref="Play()"/>, then <see cref="RunToEnd"/> or <see cref="Stop"/>; the stopped callback comes
/// after the effect was reset and disabled, so the user may release it to its pool there. Subclasses
/// hook in through the empty virtual operations.
/// </summary>
public partial class RootVfx : Behaviour
{
    [Authored] private float _duration = 2f;
    [Authored] private PlaybackType _playback = PlaybackType.Once;
    [Authored] private float _functionalRadius = 100f;
    [Authored] private float _initialDelay;
    [Authored] private StopMode _runToEndMode = StopMode.StopEmittingAndWaitForExistingParticles;
    [Authored] private float _waitTime = 0.35f;
    [Authored] private bool _noRotation;
    [Authored] private RotationModeType _rotationMode = RotationModeType.FreelyRotate;
    [Authored] private float _startStateDuration;

    private List<ScriptedVfx>? _vfxChildren;
    private bool _hasSetVfxChildren;
    private MeshRenderer? _lastSetMeshRenderer;
    private bool _canvasVfx;
    private float _timer;
    private Vector3 _initialLocalScale;
    private State _state = State.Stopped;
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    protected VfxPlayArgs? _playArgs;
#pragma warning restore IDE1006

    /// <summary>The root's transform.</summary>
    public Transform? RootTransform { get; set; }

    /// <summary>The same transform as a UI rectangle, or none.</summary>
    public RectTransform? RootRectTransform { get; set; }

    /// <summary>Called with the effect once it has stopped, reset and been disabled.</summary>
    public Action<RootVfx>? EffectStoppedCallback { get; set; }

    /// <summary>Called with the effect each time it is asked to run to end.</summary>
    public Action<RootVfx>? EffectRegisteredRunToEndCallback { get; set; }

    /// <summary>Seconds of the Normal phase for <see cref="PlaybackType.Endless"/> and <see cref="PlaybackType.Timed"/>.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = value;
    }

    public PlaybackType Playback
    {
        get => _playback;
        set => _playback = value;
    }

    public RotationModeType RotationMode
    {
        get => _rotationMode;
        set => _rotationMode = value;
    }

    /// <summary>Seconds since the Start phase began; negative during the initial delay.</summary>
    public float Timer => _timer;

    public float InitialDelay
    {
        get => _initialDelay;
        set => _initialDelay = value;
    }

    /// <summary>A size every child receives when the children are collected.</summary>
    public float FunctionalRadius
    {
        get => _functionalRadius;
        set => _functionalRadius = value;
    }

    /// <summary>The mode handed to children that must run to end.</summary>
    public StopMode RunToEndMode
    {
        get => _runToEndMode;
        set => _runToEndMode = value;
    }

    /// <summary>The run-to-end duration handed to children that must run to end.</summary>
    public float WaitTime
    {
        get => _waitTime;
        set => _waitTime = value;
    }

    /// <summary>When set, the direction setters leave the rotation alone.</summary>
    public bool NoRotation
    {
        get => _noRotation;
        set => _noRotation = value;
    }

    public float StartStateDuration
    {
        get => _startStateDuration;
        set => _startStateDuration = value;
    }

    public Vector3 InitialLocalScale => _initialLocalScale;

    /// <summary>The effect lives in a canvas (its transform is a UI rectangle).</summary>
    public bool CanvasVfx => _canvasVfx;

    public State CurrentState => _state;

    /// <summary>The collected children, in hierarchy order; empty before the first collection.</summary>
    public IReadOnlyList<ScriptedVfx> VfxChildren => (IReadOnlyList<ScriptedVfx>?)_vfxChildren ?? [];

    /// <summary>
    /// After the children's frame hooks: a child that reports the last of its particles this frame (the
    /// attractor's arrivals) does so before the root sees that nothing plays and stops it.
    /// </summary>
    public override int UpdateOrder => 1;

    public bool IsPlaying() => _state != State.Stopped;

    public bool ShouldUpdate() => _state is State.Start or State.Normal or State.End;

    public RootVfx SetArgs(VfxPlayArgs args)
    {
        _playArgs = args;
        return this;
    }

    protected override void OnCreated()
    {
        RootTransform = Transform;
        RootRectTransform = Transform as RectTransform;
        _canvasVfx = RootRectTransform is not null;
        _initialLocalScale = Transform.LocalScale;
        UpdateChildrenList();
        // The engine's UI-particle drawer always scales by its own scale, never by its transform's, so
        // there is no scaling mode to choose here.
        if (GetComponent<UiParticle>() is { } uiParticle)
        {
            uiParticle.PositionMode = UiParticlePositionMode.Relative;
            uiParticle.Scale = 1f;
        }
        OnAwake();
    }

    protected override void OnFrame()
    {
        Advance(Host.Time.DeltaTime);
        if (ShouldUpdate())
        {
            OnUpdate();
        }
    }

    /// <summary>Subclasses that override this call the base first: it clears both callbacks.</summary>
    protected override void OnDestroyed()
    {
        EffectStoppedCallback = null;
        EffectRegisteredRunToEndCallback = null;
    }

    /// <summary>Collects every child effect of the hierarchy, inactive ones included, and hands each this root and its radius.</summary>
    public void UpdateChildrenList()
    {
        var children = new List<ScriptedVfx>();
        SceneObject.GetComponentsInChildren(children, includeInactive: true);
        foreach (var child in children)
        {
            child.SetRootVfx(this);
            child.SetFunctionalRadius(_functionalRadius);
        }
        _vfxChildren = children;
        _hasSetVfxChildren = true;
    }

    // Extension points: empty here.

    protected virtual void OnSetEnabled(bool enable)
    {
    }

    protected virtual void OnSetVisible(bool visible)
    {
    }

    protected virtual void OnPositionSet()
    {
    }

    protected virtual void OnDirectionSet()
    {
    }

    protected virtual void OnSetParameter(Parameter param, float value)
    {
    }

    protected virtual void OnPlayRequested()
    {
    }

    protected virtual void OnStopRequested()
    {
    }

    protected virtual void OnRunToEndRequested()
    {
    }

    protected virtual void OnPropagateState(ScriptedVfx.ValidRootStates states)
    {
    }

    protected virtual void OnReset()
    {
    }

    protected virtual void OnAwake()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    /// <summary>True keeps a finished effect from stopping.</summary>
    protected virtual bool KeepAlive() => false;
}
