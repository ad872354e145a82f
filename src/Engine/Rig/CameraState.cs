using System.Numerics;

namespace Kestrune.Engine.Rig;

/// <summary>Where a camera stands and what its lens is: what virtual cameras hand a brain and blends mix.</summary>
internal readonly record struct CameraState(Vector3 Position, Quaternion Rotation, float FieldOfView, float OrthographicSize, float NearClip, float FarClip)
{
    public static CameraState Lerp(in CameraState from, in CameraState to, float weight) => new(
        Vector3.Lerp(from.Position, to.Position, weight),
        Quaternion.Slerp(from.Rotation, to.Rotation, weight),
        from.FieldOfView + (to.FieldOfView - from.FieldOfView) * weight,
        from.OrthographicSize + (to.OrthographicSize - from.OrthographicSize) * weight,
        from.NearClip + (to.NearClip - from.NearClip) * weight,
        from.FarClip + (to.FarClip - from.FarClip) * weight);
}
