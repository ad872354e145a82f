using System.Numerics;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Playback.Cameras;

/// <summary>
/// A one-on-one dash camera that travels while it films: from half its position, rotation and field-of-view travel
/// before where it stands to half after, over the animation's duration, then holds the end pose until reset.
/// </summary>
public sealed class Cinematic1V1DashCamera : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public bool cameraEnabled = true;
    [Authored] public bool showsOpponentHoloWall;
    [Authored] public Vector3 positionAnim;
    [Authored] public Quaternion rotationAnim = Quaternion.Identity;
    [Authored] public float fovAnim;
    private float _animDuration;
    private float _animStartTime;
    private Vector3 _prevPos;
    private Vector3 _startPos;
    private Vector3 _endPos;
    private float _prevFov;
    private float _startFov;
    private float _endFov;
    private Quaternion _prevRot = Quaternion.Identity;
    private Quaternion _startRot = Quaternion.Identity;
    private Quaternion _endRot = Quaternion.Identity;
#pragma warning restore IDE1006

    /// <summary>The clock its animation runs on; the dash cameras set it, and the copies that film a dash keep it.</summary>
    [field: Authored] public EngineTime? Clock { get; set; }

    public bool CameraEnabled => cameraEnabled;

    public bool ShowsOpponentHoloWall => showsOpponentHoloWall;

    public DashCameraProperties? VCam => GetComponent<DashCameraProperties>();

    public bool IsAnimating => _animDuration > 0f;

    /// <summary>Seconds since the scene was loaded.</summary>
    public float Now() => (float)(Clock?.TimeSinceLevelLoad ?? 0d);

    public void StartAnimation(float duration)
    {
        ResetAnimation();
        if (duration <= 0f)
        {
            return;
        }

        _animDuration = duration;
        _animStartTime = Now();
        _prevPos = Transform.LocalPosition;
        Vector3 offset = Transform.TransformVector(positionAnim);
        _startPos = _prevPos - offset;
        _endPos = _prevPos + offset;
        Transform.LocalPosition = _startPos;
        _prevRot = Transform.LocalRotation;
        _startRot = _prevRot * Quaternion.Inverse(rotationAnim);
        _endRot = _prevRot * rotationAnim;
        Transform.LocalRotation = _startRot;
        if (VCam?.VCam is { } vcam)
        {
            _prevFov = vcam.FieldOfView;
            _startFov = _prevFov - fovAnim;
            _endFov = _prevFov + fovAnim;
            vcam.FieldOfView = _startFov;
        }
    }

    public void ResetAnimation()
    {
        if (_animDuration <= 0f)
        {
            return;
        }

        Transform.LocalPosition = _prevPos;
        Transform.LocalRotation = _prevRot;
        if (VCam?.VCam is { } vcam)
        {
            vcam.FieldOfView = _prevFov;
        }

        _animDuration = 0f;
    }

    /// <summary>One frame of the animation, while one runs.</summary>
    public void UpdateAnimation()
    {
        if (_animDuration <= 0f)
        {
            return;
        }

        float t = MathF.Min((Now() - _animStartTime) / _animDuration, 1f);
        Transform.LocalPosition = Vector3.Lerp(_startPos, _endPos, MathF.Max(t, 0f));
        Transform.LocalRotation = Quaternion.Slerp(_startRot, _endRot, t);
        if (VCam?.VCam is { } vcam)
        {
            vcam.FieldOfView = _startFov + (_endFov - _startFov) * MathF.Max(t, 0f);
        }
    }
}
