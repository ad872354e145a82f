/*
 * Selects whether a classic rig starts from scene targets or a curve.
 */
namespace Kestrune.Client.Level.Chess.Flow.Cameras;

public enum CameraPositionType
{
    Fixed = 0,
    FollowTarget = 1,
    FollowTargetWithCurve = 2,
}
