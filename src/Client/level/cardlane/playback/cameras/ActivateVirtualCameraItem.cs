using Kestrune.Client.Ui.Widgets.SequencePlayers;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Rig;

namespace Kestrune.Client.Level.Cardlane.Playback.Cameras;

/// <summary>
/// Makes one dash camera the live one for its duration, by a cut or a blend as its flags say, and hands the
/// temporary camera back to the pool afterwards. A one-on-one camera travels over the item's duration.
/// </summary>
public sealed class ActivateVirtualCameraItem : SequenceItem
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    private readonly DashCameraProperties _camera;
    private readonly CameraBrain? _brain;
    private readonly bool _cutTo;
    private float _time;
    private readonly float _duration;
    private readonly DashCameras.VirtualCameraPool? _virtualCameraPool;
    private readonly int _priority;
    private readonly int _debugIndex;
    private readonly float _blendScale;
    private readonly AnimationCurve? _blendCurve;
#pragma warning restore IDE1006

    public ActivateVirtualCameraItem(
        DashCameraProperties camera, float duration, DashCameras.VirtualCameraPool? virtualCameraPool, bool cutTo, float blendScale, AnimationCurve? blendCurve,
        int priority, int debugIndex, CameraBrain? brain)
    {
        ArgumentNullException.ThrowIfNull(camera);
        _camera = camera;
        _duration = duration;
        _virtualCameraPool = virtualCameraPool;
        _cutTo = cutTo;
        _blendScale = blendScale;
        _blendCurve = blendCurve;
        _priority = priority;
        _debugIndex = debugIndex;
        _brain = brain;
    }

    public DashCameraProperties Camera => _camera;

    public float Duration => _duration;

    public bool CutTo => _cutTo;

    public float BlendScale => _blendScale;

    public int Priority => _priority;

    public int DebugIndex => _debugIndex;

    public CameraBrain? Brain => _brain;

    /// <summary>The camera leads the mixing camera, cut in when the item cuts.</summary>
    public override void OnPlay()
    {
        _time = 0f;
        if (_camera.VCam is not { } vcam)
        {
            return;
        }

        vcam.Priority = _priority;
        MixingCamera.Instance?.AddCamera(vcam, _cutTo ? 0f : _blendScale, _blendCurve);
        _camera.GetComponent<Cinematic1V1DashCamera>()?.StartAnimation(_duration);
    }

    public override bool OnTick(float deltaTime)
    {
        _time += deltaTime;
        _camera.GetComponent<Cinematic1V1DashCamera>()?.UpdateAnimation();
        return _time >= _duration;
    }

    public override void OnEnd()
    {
        if (_camera.VCam is { } vcam)
        {
            _virtualCameraPool?.Return(vcam);
        }
    }
}
