using System.Numerics;

namespace Kestrune.App.Screens.DevTools.Personal;

/// <summary>
/// A Catmull-Rom curve through control points: t = 0 is the second point and t = 1 the one before last, the first
/// and last points only shaping the ends.
/// </summary>
public static class CatmullRomMath
{
    public const string TooFewPoints = "At least 4 points are required to draw a spline.";

    /// <summary>The curve's point at <paramref name="t"/>; with fewer than four points the first point (the origin for none).</summary>
    public static Vector3 GetSplinePosition(IReadOnlyList<Vector3> points, float t)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 4)
        {
            return points.Count == 0 ? Vector3.Zero : points[0];
        }
        int n = points.Count;
        float u = Math.Clamp(t, 0f, 1f) * (n - 3);
        int k = (int)MathF.Floor(u);
        float s = u - k;
        var a = points[Math.Clamp(k, 0, n - 1)];
        var b = points[Math.Clamp(k + 1, 0, n - 1)];
        var c = points[Math.Clamp(k + 2, 0, n - 1)];
        var d = points[Math.Clamp(k + 3, 0, n - 1)];
        return 0.5f * ((2f * b) + ((c - a) * s) + (((2f * a) - (5f * b) + (4f * c) - d) * s * s) + ((-a + (3f * b) - (3f * c) + d) * s * s * s));
    }
}
