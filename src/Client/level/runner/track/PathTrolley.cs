using System.Numerics;

namespace Kestrune.Client.Level.Runner.Track;

/// <summary>
/// A point running along a tube's arc at a speed, keeping the tube's frame at its arc position and one wall point
/// at a lateral angle. The frame stays zero until the first move or teleport.
/// </summary>
public sealed class PathTrolley(SplineTube spline, float movementSpeed)
{
    /// <summary>How a move ended.</summary>
    public enum MovementResult
    {
        MovedWithinSpline = 0,
        HitSplineEnd = 1,
        HitSplineBeginning = 2,
    }

    private readonly SplineTube _splineToFollow = spline;
    private float _arcPosition;
    private float _movementSpeed = movementSpeed;
    private Vector3 _surfacePosition;
    private Vector3 _surfaceNormal;

    public float ArcPosition => _arcPosition;

    public SplineTube Spline => _splineToFollow;

    public Vector3 SurfacePosition => _surfacePosition;

    public Vector3 SurfaceNormal => _surfaceNormal;

    public Vector3 Position { get; set; }

    public Vector3 Up { get; set; }

    public Vector3 Forward { get; set; }

    public Vector3 Right { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public float MovementSpeed => _movementSpeed;

    public void SetMovementSpeed(float speed) => _movementSpeed = speed;

    public MovementResult Move(float dt) => MoveDistance(_movementSpeed * dt);

    /// <summary>Moves along the arc; past an end it wraps round a closed tube and stops at the end of an open one.</summary>
    public MovementResult MoveDistance(float arcDistance)
    {
        float total = _splineToFollow.TotalArcLength;
        bool closed = _splineToFollow.ClosedLoop;
        float arc = _arcPosition + arcDistance;
        var result = MovementResult.MovedWithinSpline;
        if (arc < 0f)
        {
            arc = closed ? arc + total : 0f;
            result = MovementResult.HitSplineBeginning;
        }
        else if (arc > total)
        {
            arc = closed ? arc - total : total;
            result = MovementResult.HitSplineEnd;
        }

        _arcPosition = arc;
        Recalc();
        return result;
    }

    /// <summary>Jumps to an arc position: the remainder by the length on a closed tube (keeping its sign), held within an open one.</summary>
    public void Teleport(float arcPosition)
    {
        float total = _splineToFollow.TotalArcLength;
        _arcPosition = _splineToFollow.ClosedLoop ? (total > 0f ? arcPosition % total : 0f) : Math.Clamp(arcPosition, 0f, total);
        Recalc();
    }

    /// <summary>The centre line's frame at the current arc position.</summary>
    public void Recalc()
    {
        _splineToFollow.EvaluateAtArcLength(_arcPosition, 0f, out var result);
        Position = result.SplinePosition;
        Up = result.SplineUp;
        Forward = result.SplineForward;
        Right = result.SplineRight;
        Rotation = TubeMath.LookRotation(result.SplineForward, result.SplineUp);
    }

    /// <summary>The wall point and inward normal at the current arc position and a lateral angle in degrees, not clamped to the floor.</summary>
    public void RecalcSurface(float angleDegrees)
    {
        _splineToFollow.EvaluateAtArcLength(_arcPosition, angleDegrees * TubeMath.Deg2Rad, out var result);
        _surfacePosition = result.SurfacePosition;
        _surfaceNormal = result.SurfaceNormal;
    }
}
