using System.Numerics;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Rig;

/// <summary>
/// Beside a virtual camera, keeps it behind a target: up the target's up axis by <see cref="ArmLength"/>, then back
/// along the target's forward by <see cref="CameraDistance"/>, facing the way the target faces. It moves the camera in
/// the late-update pass, so the rig step that follows takes the new place.
/// </summary>
public sealed class ThirdPersonFollow : Behaviour
{
    [field: Authored]
    public Transform? Target { get; set; }

    /// <summary>Height of the camera's arm above the target, along the target's up.</summary>
    [field: Authored]
    public float ArmLength { get; set; } = 2f;

    /// <summary>How far behind the arm's end the camera stays, along the target's forward.</summary>
    [field: Authored]
    public float CameraDistance { get; set; } = 6f;

    /// <summary>Places the camera now.</summary>
    public void Follow()
    {
        if (Target is not { } target || !EngineObject.Alive(target.SceneObject))
        {
            return;
        }

        var rotation = target.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Transform.Position = target.Position + (up * ArmLength) - (forward * CameraDistance);
        Transform.Rotation = rotation;
    }

    protected override void OnLateFrame() => Follow();
}
