using System.Numerics;
using Kestrune.Client.Level.Flow.Backstage;
using Kestrune.Client.Level.Runner.Track;

namespace Kestrune.Client.Level.Runner.Markers;

/// <summary>A marker at the nearest point of the tube's wall, turned along the spline with the wall's normal as up.</summary>
public sealed class RibbonMarker : Marker, IBackstagePreparable
{
    /// <summary>
    /// The nearest wall point of <paramref name="point"/>, its ribbon position and the rotation along the spline there;
    /// false, with the default position, the origin and identity, without a tube or a nearest point.
    /// </summary>
    public static bool CalculatePositionOnRibbon(Vector3 point, SplineTube? spline, out RibbonPosition ribbonPosition, out Vector3 position, out Quaternion rotation)
    {
        ribbonPosition = default;
        position = Vector3.Zero;
        rotation = Quaternion.Identity;
        if (spline is null || !spline.GetNearestPointOnSurface(point, out float arc, out float angle, out var surface, out var normal))
        {
            return false;
        }

        spline.EvaluateAtArcLength(arc, angle, out var result);
        ribbonPosition = new RibbonPosition(angle, arc);
        position = surface;
        rotation = TubeMath.LookRotation(result.SplineForward, normal);
        return true;
    }

    public override bool CalculatePosition(Vector3 point, SplineTube? spline, out RibbonPosition ribbonPosition, out Vector3 worldPosition, out Quaternion rotation) =>
        CalculatePositionOnRibbon(point, spline, out ribbonPosition, out worldPosition, out rotation);

    public bool PrepareBackstage()
    {
        EnsurePosition();
        return true;
    }

    // A ribbon marker keeps its first result, found or not.
    protected override void EnsurePosition()
    {
        if (!CalculatedPosition)
        {
            CalculateAndStore();
            CalculatedPosition = true;
        }
    }
}
