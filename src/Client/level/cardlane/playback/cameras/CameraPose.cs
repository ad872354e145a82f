using System.Numerics;
using Kestrune.Engine.Rig;

namespace Kestrune.Client.Level.Cardlane.Playback.Cameras;

/// <summary>Where a camera stands and its field of view: what a virtual camera gives the mixing camera and what blends mix.</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    public static CameraPose Of(VirtualCamera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return new CameraPose(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView);
    }

    public static CameraPose Lerp(in CameraPose from, in CameraPose to, float weight) => new(
        Vector3.Lerp(from.Position, to.Position, weight),
        Quaternion.Slerp(from.Rotation, to.Rotation, weight),
        from.FieldOfView + (to.FieldOfView - from.FieldOfView) * weight);
}
