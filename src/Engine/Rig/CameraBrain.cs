using System.Numerics;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Rig;

/// <summary>
/// Puts the <see cref="Camera"/> on its object where the live virtual camera is, with its lens, in
/// the rig step of every frame (after LateUpdate). When the live camera changes, the brain blends from
/// what it showed to the new camera by <see cref="DefaultBlend"/>, or by what the rig's
/// <see cref="CameraRig.BlendOverride"/> returns for the pair; a blend that starts during another
/// blends from the picture of that moment.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    private readonly EngineHost _host = EngineHost.RequireCurrent();
    private VirtualCamera? _active;
    private VirtualCamera? _blendFrom;
    private CameraState _fromSnapshot;
    private CameraState _output;
    private bool _hasOutput;
    private bool _cutNext;

    /// <summary>The blend into a newly live camera; ease in and out over 2 seconds unless set.</summary>
    [field: Authored]
    public CameraBlendDefinition DefaultBlend { get; set; } = new(CameraBlendStyle.EaseInOut, 2f);

    /// <summary>Blend on unscaled time.</summary>
    [field: Authored]
    public bool IgnoreTimeScale { get; set; }

    /// <summary>Left out of the rig step: its owner calls <see cref="UpdateNow"/> when it wants the camera placed.</summary>
    [field: Authored]
    public bool ManualUpdate { get; set; }

    /// <summary>The camera this brain moves: the one on its object.</summary>
    public Camera? OutputCamera => GetComponent<Camera>();

    /// <summary>The virtual camera shown (blended into, while blending); null before the first live one.</summary>
    public VirtualCamera? ActiveVirtualCamera => _active;

    public bool IsBlending { get; private set; }

    /// <summary>The blend running now (after any override).</summary>
    public CameraBlendDefinition ActiveBlend { get; private set; }

    /// <summary>Seconds into the running blend.</summary>
    public float BlendElapsed { get; private set; }

    /// <summary>The camera blended from, while blending from one that is still enabled; null otherwise.</summary>
    public VirtualCamera? BlendFrom => IsBlending ? _blendFrom : null;

    /// <summary>Where the camera was put last, and how it was turned; false before the brain has shown anything.</summary>
    public bool TryGetOutput(out Vector3 position, out Quaternion rotation)
    {
        position = _output.Position;
        rotation = _output.Rotation;
        return _hasOutput;
    }

    /// <summary>Forgets what was shown: the next live camera is taken at once, without a blend.</summary>
    public void ResetState()
    {
        _cutNext = true;
        IsBlending = false;
        _active = null;
        _blendFrom = null;
    }

    /// <summary>Places the camera at the rig's live virtual camera now, as the rig step would.</summary>
    public void UpdateNow() => Step(_host.Rig.LiveCamera, _host.Rig.BlendOverride, _host.Rig.Impulses);

    internal void Step(VirtualCamera? live, CameraBlendOverride? blendOverride, ImpulseSystem impulses)
    {
        float delta = IgnoreTimeScale ? _host.Time.UnscaledDeltaTime : _host.Time.DeltaTime;
        if (live is null)
        {
            return;
        }
        if (live != _active)
        {
            StartBlendTo(live, blendOverride);
        }
        var state = live.State(impulses);
        if (IsBlending)
        {
            BlendElapsed += delta;
            var from = _blendFrom is { IsActiveAndEnabled: true } source ? source.State(impulses) : _fromSnapshot;
            if (BlendElapsed >= ActiveBlend.Time)
            {
                IsBlending = false;
                _blendFrom = null;
            }
            else
            {
                state = CameraState.Lerp(from, state, ActiveBlend.WeightAt(BlendElapsed));
            }
        }
        Apply(state);
    }

    private void StartBlendTo(VirtualCamera live, CameraBlendOverride? blendOverride)
    {
        var previous = _active;
        _active = live;
        bool cut = _cutNext || previous is null || !_hasOutput;
        _cutNext = false;
        if (cut)
        {
            IsBlending = false;
            _blendFrom = null;
            return;
        }
        var blend = DefaultBlend;
        if (blendOverride is not null)
        {
            try
            {
                blend = blendOverride(previous!, live, DefaultBlend, this);
            }
            catch (Exception e)
            {
                _host.Log.WriteException(e, this);
            }
        }
        if (!blend.TakesTime)
        {
            IsBlending = false;
            _blendFrom = null;
            return;
        }
        // From a blend under way: from its picture of this moment; otherwise from the camera left, live.
        _blendFrom = IsBlending ? null : previous;
        _fromSnapshot = _output;
        ActiveBlend = blend;
        BlendElapsed = 0f;
        IsBlending = true;
    }

    private void Apply(in CameraState state)
    {
        _output = state;
        _hasOutput = true;
        if (OutputCamera is not { } camera)
        {
            return;
        }
        camera.Transform.Position = state.Position;
        camera.Transform.Rotation = state.Rotation;
        camera.FieldOfView = state.FieldOfView;
        camera.OrthographicSize = state.OrthographicSize;
        camera.NearClip = state.NearClip;
        camera.FarClip = state.FarClip;
    }

    protected override void OnEnabled() => _host.Rig.Add(this);

    protected override void OnDisabled() => _host.Rig.Remove(this);
}
