using System.Numerics;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Markers;

/// <summary>A marker at the nearest arc position of the tube but at a fixed angle round it, turned along the spline with the wall's normal there as up.</summary>
public sealed class AngleMarker : Marker
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    /// <summary>Degrees round the tube.</summary>
    [Authored] public float angle;
#pragma warning restore IDE1006

    public override bool CalculatePosition(Vector3 point, SplineTube? spline, out RibbonPosition ribbonPosition, out Vector3 worldPosition, out Quaternion rotation)
    {
        ribbonPosition = default;
        worldPosition = Vector3.Zero;
        rotation = Quaternion.Identity;
        if (spline is null || !spline.GetNearestPointOnSurface(point, out float arc, out _, out _, out _))
        {
            return false;
        }

        float radians = angle * TubeMath.Deg2Rad;
        spline.EvaluateAtArcLength(arc, radians, out var result);
        ribbonPosition = new RibbonPosition(radians, arc);
        worldPosition = result.SurfacePosition;
        rotation = TubeMath.LookRotation(result.SplineForward, result.SurfaceNormal);
        return true;
    }
}
