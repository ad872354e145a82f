/*
 * Builds the splines and geometry components the ribbon tests share, and compares vectors within a
 * tolerance.
 */
using System.Numerics;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Track;

/// <summary>Splines and ribbons of the ribbon-track tool's tests.</summary>
internal static class RibbonFixtures
{
    public static HermiteSpline Spline(EngineHost host, bool closed, params (Vector3 Position, Vector3 Tangent)[] points)
    {
        var spline = new SceneObject("Spline").AddComponent<HermiteSpline>();
        spline.closedLoop = closed;
        foreach (var (position, tangent) in points)
        {
            // Adding to the list directly bypasses the edit methods, so the change counter stays
            // at zero. Manual tangents keep the given values until a test switches a point to
            // automatic.
            spline.points.Add(new HermiteSplinePoint(position, tangent, automaticTangent: false));
        }
        return spline;
    }

    /// <summary>From (0, 0, 0) to (0, 0, 10), both tangents (0, 0, 10): a straight line at a steady pace.</summary>
    public static HermiteSpline Straight(EngineHost host) =>
        Spline(host, false, (Vector3.Zero, new Vector3(0f, 0f, 10f)), (new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 10f)));

    public static SplineGeometry Geometry(EngineHost host, HermiteSpline spline)
    {
        // The component joins the spline's own scene object, so the generated track is found
        // beneath the spline's transform.
        var geometry = spline.SceneObject.AddComponent<SplineGeometry>();
        geometry.Attach(host);
        geometry.spline = spline;
        return geometry;
    }

    /// <summary>
    /// The tolerance bounds the straight-line distance, not each component, and a NaN result fails
    /// because its comparison is false.
    /// </summary>
    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
