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
public sealed class VirtualCamera : CameraLens
{
    private readonly EngineHost _host = EngineHost.RequireCurrent();

    [field: Authored]
    public int Priority { get; set; } = 10;

    /// <summary>How whoever takes this camera live should treat where it starts.</summary>
    [field: Authored]
    public VirtualCameraBlendHint BlendHint { get; set; }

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
        return new CameraState(position, Transform.Rotation, FieldOfView, OrthographicSize, NearClip, FarClip);
    }

    protected override void OnEnabled()
    {
        EnableSequence = _host.Rig.NextEnableSequence();
        _host.Rig.Add(this);
    }

    protected override void OnDisabled() => _host.Rig.Remove(this);
}
