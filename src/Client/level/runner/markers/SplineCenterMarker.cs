using System.Numerics;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Markers;

/// <summary>
/// A marker on the spline's centre line at the nearest arc position, turned along the spline and rolled by
/// <see cref="rotation"/>. It follows its object: every query works the position out afresh.
/// </summary>
public sealed class SplineCenterMarker : Marker
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    /// <summary>Degrees of roll about the spline's forward direction.</summary>
    [Authored] public float rotation;
    /// <summary>Rolls from the world's up rather than turning the spline's up about the world's x axis.</summary>
    [Authored] public bool newRotationAlgo = true;
#pragma warning restore IDE1006

    public override bool CalculatePosition(Vector3 point, SplineTube? spline, out RibbonPosition ribbonPosition, out Vector3 worldPosition, out Quaternion rotationAlongRibbon)
    {
        ribbonPosition = default;
        worldPosition = Vector3.Zero;
        rotationAlongRibbon = Quaternion.Identity;
        if (spline is null || !spline.GetNearestPointOnSurface(point, out float arc, out float nearestAngle, out _, out _))
        {
            return false;
        }

        spline.EvaluateAtArcLength(arc, nearestAngle, out var result);
        ribbonPosition = new RibbonPosition(nearestAngle, arc);
        worldPosition = result.SplinePosition;
        var forward = result.SplineForward;
        rotationAlongRibbon = newRotationAlgo
            ? Quaternion.Concatenate(TubeMath.LookRotation(forward, Vector3.UnitY), TubeMath.AngleAxis(rotation, forward))
            : TubeMath.LookRotation(forward, Vector3.Transform(result.SplineUp, TubeMath.AngleAxis(rotation, Vector3.UnitX)));
        return true;
    }

    // Never kept: the object may have moved since the last query.
    protected override void EnsurePosition()
    {
        CalculateAndStore();
        CalculatedPosition = false;
    }
}
