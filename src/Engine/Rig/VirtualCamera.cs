using System.Numerics;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Rig;

/// <summary>
/// A place a real camera can be put: its transform's position and rotation and a lens. The enabled
/// virtual camera of highest <see cref="Priority"/> (ties: the one enabled last) is live; every
/// <see cref="CameraBrain"/> moves its camera there, blending when the live one changes.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private readonly EngineHost _host = EngineHost.RequireCurrent();
    [Authored] private float _fieldOfView = 60f;
    [Authored] private float _orthographicSize = 5f;
    [Authored] private float _near = 0.3f;
    [Authored] private float _far = 1000f;

    [field: Authored]
    public int Priority { get; set; } = 10;

    /// <summary>How whoever takes this camera live should treat where it starts.</summary>
    [field: Authored]
    public VirtualCameraBlendHint BlendHint { get; set; }

    /// <summary>Vertical, in degrees, above 0 and below 180.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = LensChecks.FieldOfView(value);
    }

    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = LensChecks.OrthographicSize(value);
    }

    public float NearClip
    {
        get => _near;
        set => _near = LensChecks.NearClip(value);
    }

    public float FarClip
    {
        get => _far;
        set => _far = LensChecks.FarClip(value);
    }

    /// <summary>Puts the camera at <paramref name="position"/>, turned by <paramref name="rotation"/>, at once.</summary>
    public void ForceCameraPosition(Vector3 position, Quaternion rotation)
    {
        Transform.Position = position;
        Transform.Rotation = rotation;
    }

    /// <summary>Order of enabling, for priority ties.</summary>
    internal long EnableSequence { get; private set; }

    internal CameraState State(ImpulseSystem impulses)
    {
        var position = Transform.Position;
        if (GetComponent<ImpulseListener>() is { IsActiveAndEnabled: true } listener
            && impulses.GetImpulseAt(position, out var displacement))
        {
            position += displacement * listener.Gain;
        }
        return new CameraState(position, Transform.Rotation, _fieldOfView, _orthographicSize, _near, _far);
    }

    protected override void OnEnabled()
    {
        EnableSequence = _host.Rig.NextEnableSequence();
        _host.Rig.Add(this);
    }

    protected override void OnDisabled() => _host.Rig.Remove(this);
}
