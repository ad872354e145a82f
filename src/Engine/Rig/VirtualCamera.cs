using Kestrune.Engine.Loop;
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

    /// <summary>Vertical, in degrees, above 0 and below 180.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = value > 0f && value < 180f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The field of view lies between 0 and 180 degrees.");
    }

    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The orthographic size is positive.");
    }

    public float NearClip
    {
        get => _near;
        set => _near = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The near clip distance is positive.");
    }

    public float FarClip
    {
        get => _far;
        set => _far = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The far clip distance is positive.");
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
