using System.Numerics;

namespace Kestrune.Client.Level.Runner.Track;

/// <summary>
/// The tube at one arc position and angle: the centre line's frame, the diameter, the wall point with its inward
/// normal, and the same at the angle clamped into the floor's range.
/// </summary>
public struct EvaluateResult
{
    public Vector3 SplinePosition;
    public Vector3 SplineUp;
    public Vector3 SplineForward;
    public Vector3 SplineRight;
    public float Diameter;
    public Vector3 SurfacePosition;
    public Vector3 SurfaceNormal;
    public float ClampedAngleRad;
    public Vector3 ClampedSurfacePosition;
    public Vector3 ClampedSurfaceNormal;
    public float FloorStartAngleRad;
    public float FloorEndAngleRad;

    /// <summary>
    /// The angle brought into the floor range: an angle outside goes to the nearer end going round, ties to the
    /// start. The result is the start plus an offset in [0, span], so it may pass 2π.
    /// </summary>
    public readonly float ClampedFloorAngleRad(float angleRad)
    {
        float start = FloorStartAngleRad;
        float offset = angleRad - start;
        float r = offset - (MathF.Floor(offset / RibbonPosition.TwoPi) * RibbonPosition.TwoPi);
        float span = FloorEndAngleRad - start;
        if (r > span)
        {
            r = RibbonPosition.TwoPi - r <= r - span ? 0f : span;
        }

        return start + r;
    }
}
