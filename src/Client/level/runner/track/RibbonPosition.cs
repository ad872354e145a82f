using System.Globalization;
using System.Numerics;

namespace Kestrune.Client.Level.Runner.Track;

/// <summary>
/// A point of the runner track: the angle around the tube in radians and the arc position along it in play
/// direction. Built from an angle and an arc, the angle is wrapped into [0, 2π); built from a vector, both are kept.
/// </summary>
public readonly struct RibbonPosition : IEquatable<RibbonPosition>
{
    public const float TwoPi = 6.2831855f;

    private readonly Vector2 _position;

    public RibbonPosition(float tubeAngleInRad, float arcPosition)
    {
        _position = new Vector2(tubeAngleInRad - (MathF.Floor(tubeAngleInRad / TwoPi) * TwoPi), arcPosition);
    }

    public RibbonPosition(Vector2 position)
    {
        _position = position;
    }

    public static RibbonPosition Zero { get; } = new(0f, 0f);

    public float TubeAngleInRad => _position.X;

    public float ArcPosition => _position.Y;

    public Vector2 RibbonSpacePosition => _position;

    public static implicit operator RibbonPosition(Vector2 position) => new(position);

    public static bool operator ==(RibbonPosition left, RibbonPosition right) => left.Equals(right);

    public static bool operator !=(RibbonPosition left, RibbonPosition right) => !left.Equals(right);

    public RibbonPosition WithArcPosition(float arcPosition) => new(TubeAngleInRad, arcPosition);

    /// <summary>
    /// The position with its arc brought onto the tube: wrapped round a closed tube, held at the ends of an open one;
    /// unchanged without a tube.
    /// </summary>
    public RibbonPosition LimitTo(SplineTube? spline)
    {
        float arc = ArcPosition;
        if (spline is not null)
        {
            float total = spline.TotalArcLength;
            bool closed = spline.ClosedLoop;
            if (arc < 0f)
            {
                arc = closed ? total + (arc % total) : 0f;
            }

            if (arc > total)
            {
                arc = closed ? arc % total : total;
            }
        }

        return new RibbonPosition(TubeAngleInRad, arc);
    }

    /// <summary>The wall point of this position and the rotation along the tube there, with the wall's inward normal as up; false without a tube.</summary>
    public bool Resolve(SplineTube? spline, out Vector3 worldPosition, out Quaternion splineRotation)
    {
        if (spline is null)
        {
            worldPosition = Vector3.Zero;
            splineRotation = Quaternion.Identity;
            return false;
        }

        spline.EvaluateAtArcLength(ArcPosition, TubeAngleInRad, out var result);
        worldPosition = result.SurfacePosition;
        splineRotation = TubeMath.LookRotation(result.SplineForward, result.SurfaceNormal);
        return true;
    }

    public bool Equals(RibbonPosition other) => _position.X == other._position.X && _position.Y == other._position.Y;

    public override bool Equals(object? obj) => obj is RibbonPosition other && Equals(other);

    public override int GetHashCode() => _position.X.GetHashCode() ^ (_position.Y.GetHashCode() << 2);

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "RibbonPosition(Angle: {0}, Arc: {1})", _position.X, _position.Y);
}
