using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Rig;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Playback.Cameras;

/// <summary>
/// The one camera the board is seen through: it blends every registered virtual camera by weight and stands where
/// the blend puts it, on the virtual camera of its own object. The registered camera of highest priority leads:
/// its weight rises to 1 and the others' fall to 0 over the leader's blend time.
/// </summary>
public sealed class MixingCamera : Behaviour
{
    public const int LeadingPriority = 1000;
    public const int IdlePriority = -1;
    private const float GoneWeight = 0.0001f;
    private static readonly HostLocal<Holder> s_instance = new(static () => new Holder());

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] private AnimationCurve _blendCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [Authored] private float _blendCurveScale = 1f;
    private readonly Dictionary<VirtualCamera, BlendState> _cameraStates = [];
    private readonly List<VirtualCamera> _gone = [];
    private CameraPose _state;
    private VirtualCamera? _currentHighestPriVCam;
    private bool _hasOutput;
#pragma warning restore IDE1006

    /// <summary>The host's mixing camera: the one made last and not yet destroyed.</summary>
    public static MixingCamera? Instance => s_instance.Value.Camera;

    public IReadOnlyDictionary<VirtualCamera, BlendState> CameraStates => _cameraStates;

    /// <summary>The blended output.</summary>
    public CameraPose State => _state;

    public Transform? LookAt { get; set; }

    public Transform? Follow { get; set; }

    /// <summary>The camera leading the blend, or none.</summary>
    public VirtualCamera? Leader => _currentHighestPriVCam;

    /// <summary>The virtual camera the blend is written to: the one on this object.</summary>
    public VirtualCamera? Output => GetComponent<VirtualCamera>();

    /// <summary>Registers the camera, or, when it is registered, changes only its blend-time scale.</summary>
    public void AddCamera(VirtualCamera vcam, float blendTimeScale, AnimationCurve? blendCurve)
    {
        ArgumentNullException.ThrowIfNull(vcam);
        if (_cameraStates.TryGetValue(vcam, out BlendState? state))
        {
            state.BlendTimeScale = blendTimeScale;
            return;
        }

        _cameraStates[vcam] = new BlendState(vcam.SceneObject.Name, blendTimeScale, blendCurve) { LastState = CameraPose.Of(vcam) };
    }

    /// <summary>Moves the weights on by a step: a new leader starts the blend towards it.</summary>
    public void UpdateState(float deltaTime)
    {
        VirtualCamera? leader = null;
        _gone.Clear();
        foreach ((VirtualCamera camera, BlendState state) in _cameraStates)
        {
            if (!camera.IsAlive)
            {
                if (state.CurrentBlend < GoneWeight)
                {
                    _gone.Add(camera);
                }

                continue;
            }

            if (camera.IsActiveAndEnabled && (leader is null || camera.Priority > leader.Priority))
            {
                leader = camera;
            }
        }

        foreach (VirtualCamera camera in _gone)
        {
            _cameraStates.Remove(camera);
        }

        if (_cameraStates.Count == 0 || leader is null)
        {
            SetOwnPriority(IdlePriority);
            return;
        }

        SetOwnPriority(LeadingPriority);
        if (leader != _currentHighestPriVCam)
        {
            if (_currentHighestPriVCam is { } previous && _cameraStates.TryGetValue(previous, out BlendState? left))
            {
                left.BeginChange(0f);
            }

            BlendState next = _cameraStates[leader];
            next.BeginChange(1f);
            // The first camera has nothing to blend from: it is shown at once, not faded in from the origin.
            if (_currentHighestPriVCam is null && !_hasOutput)
            {
                next.StartBlend = 1f;
                next.CurrentBlend = 1f;
            }

            _currentHighestPriVCam = leader;
        }

        BlendState lead = _cameraStates[leader];
        foreach (BlendState state in _cameraStates.Values)
        {
            state.TimeSinceChange += deltaTime;
            float scale = lead.BlendTimeScale;
            if (scale <= 0f)
            {
                state.CurrentBlend = state.TargetBlend;
                continue;
            }

            float w = lead.BlendFn is { } curve ? curve.Evaluate(state.TimeSinceChange * scale) : _blendCurve.Evaluate(state.TimeSinceChange * scale * _blendCurveScale);
            state.CurrentBlend = Math.Clamp(state.StartBlend + (state.TargetBlend - state.StartBlend) * w, 0f, 1f);
        }
    }

    protected override void OnCreated() => s_instance.Value.Camera = this;

    protected override void OnDestroyed()
    {
        if (s_instance.Value.Camera == this)
        {
            s_instance.Value.Camera = null;
        }
    }

    /// <summary>One frame: this frame's output from the weights, then the weights of the next (the camera system's tick).</summary>
    public void Step(float deltaTime)
    {
        Mix();
        UpdateState(deltaTime);
    }

    /// <summary>The output of this frame: the registered cameras' poses by their weights.</summary>
    public void Mix()
    {
        float sum = 0f;
        foreach ((VirtualCamera camera, BlendState state) in _cameraStates)
        {
            if (camera.IsAlive)
            {
                state.LastState = CameraPose.Of(camera);
            }

            if (state.CurrentBlend > GoneWeight)
            {
                sum += state.CurrentBlend;
            }
        }

        foreach (BlendState state in _cameraStates.Values)
        {
            if (state.CurrentBlend <= GoneWeight)
            {
                continue;
            }

            // The output carries over from the frame before, so a blend keeps a share of what was shown.
            _state = state.CurrentBlend == sum ? state.LastState : CameraPose.Lerp(_state, state.LastState, state.CurrentBlend / sum);
            _hasOutput = true;
        }

        if (Output is { } output)
        {
            output.Transform.Position = _state.Position;
            output.Transform.Rotation = _state.Rotation;
            output.FieldOfView = Math.Clamp(_state.FieldOfView, 1f, 179f);
        }
    }

    private void SetOwnPriority(int priority)
    {
        if (Output is { } output)
        {
            output.Priority = priority;
        }
    }

    /// <summary>One registered camera's share of the blend.</summary>
    public sealed class BlendState(string name, float blendTimeScale, AnimationCurve? blendFn)
    {
        public string Name { get; } = name;

        public float CurrentBlend { get; set; }

        public float StartBlend { get; set; }

        public float TargetBlend { get; set; }

        public float TimeSinceChange { get; set; }

        public float BlendTimeScale { get; set; } = blendTimeScale;

        public CameraPose LastState { get; set; }

        public AnimationCurve? BlendFn { get; } = blendFn;

        internal void BeginChange(float target)
        {
            StartBlend = CurrentBlend;
            TargetBlend = target;
            TimeSinceChange = 0f;
        }
    }

    private sealed class Holder
    {
        public MixingCamera? Camera { get; set; }
    }
}
