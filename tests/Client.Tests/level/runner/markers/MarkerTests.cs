/*
 * Places angle, centre and ribbon markers beside a straight tube and checks the ribbon position,
 * world position and rotation they report. The constructor registers the tube with the level and
 * the Marker helper registers the markers, which is how a marker comes to be measured against it.
 * One test instead calls CalculatePosition directly with no tube. Directions are checked by
 * rotating the unit axes, Y for up and Z for forward.
 */
using System.Numerics;
using Kestrune.Client.Level.Runner.Markers;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Level.Runner.Track;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Markers;

/// <summary>Angle and centre markers on a straight tube of diameter 10 along z (angle 0 its floor).</summary>
public sealed class MarkerTests : HeadlessHost
{
    private readonly RunnerLevelFixture _level;
    private readonly SplineTube _tube;

    public MarkerTests()
    {
        _level = new RunnerLevelFixture(TestFolders.Create(Host, "runner-markers"));
        _tube = TubeFixtures.Straight(100f);
        _level.Registry.RegisterObject(_tube.SceneObject);
    }

    [Fact]
    public void An_angle_marker_stands_at_its_own_angle_round_the_tube_at_the_nearest_arc()
    {
        var marker = Marker<AngleMarker>(new Vector3(0f, -5f, 40f));
        // The object stands on the floor, yet the marker's own angle decides its place on the
        // wall; only the arc, 40, comes from the object. The 90 is in degrees and is reported as
        // pi / 2 radians.
        marker.angle = 90f;

        Assert.Equal(MathF.PI / 2f, marker.RibbonPosition.TubeAngleInRad, 4);
        Assert.Equal(40f, marker.RibbonPosition.ArcPosition, 1);
        _tube.EvaluateAtArcLength(40f, MathF.PI / 2f, out var quarter);
        Assert.Equal(quarter.SurfacePosition.X, marker.WorldPosition.X, 2);
        Assert.Equal(quarter.SurfacePosition.Y, marker.WorldPosition.Y, 2);
        // Up is the wall's inward normal there, a quarter turn from the floor's.
        Assert.Equal(quarter.SurfaceNormal.X, Vector3.Transform(Vector3.UnitY, marker.RotationAlongRibbon).X, 3);
    }

    [Fact]
    public void A_centre_marker_stands_on_the_centre_line_and_follows_its_object()
    {
        var marker = Marker<SplineCenterMarker>(new Vector3(0f, -5f, 30f));

        Assert.Equal(new Vector3(0f, 0f, 30f), Round(marker.WorldPosition));
        // Moving the object after a first read must show up at once, unlike with a ribbon marker.
        marker.Transform.Position = new Vector3(0f, -5f, 60f);
        Assert.Equal(60f, marker.RibbonPosition.ArcPosition, 1);
        Assert.Equal(new Vector3(0f, 0f, 60f), Round(marker.WorldPosition));
    }

    [Fact]
    public void A_ribbon_marker_keeps_its_first_result_after_its_object_moves_until_it_is_reset()
    {
        var marker = Marker<RibbonMarker>(new Vector3(0f, -4f, 20f));

        // This first read fixes the result. After the move to 70 the marker still answers 20,
        // until ResetCalculatedPosition makes the next read compute afresh.
        Assert.Equal(20f, marker.RibbonPosition.ArcPosition, 1);
        marker.Transform.Position = new Vector3(0f, -4f, 70f);
        Assert.Equal(20f, marker.RibbonPosition.ArcPosition, 1);
        Assert.Equal(20f, marker.WorldPosition.Z, 1);

        marker.ResetCalculatedPosition();
        Assert.Equal(70f, marker.RibbonPosition.ArcPosition, 1);
    }

    // On the side wall the marker's up is sideways: turning about the world's up instead would flip it.
    [Fact]
    public void Against_the_ribbon_a_marker_on_the_side_wall_turns_about_its_own_up()
    {
        var marker = Marker<AngleMarker>(new Vector3(0f, -5f, 40f));
        marker.angle = 90f;
        var along = marker.RotationAlongRibbon;

        var against = marker.RotationAgainstRibbon;

        // Up stays and forward reverses, which is a half turn about the marker's own up. The last
        // assertion confirms that this up lies level, so the case really differs from a turn about
        // the world's Y.
        AssertNear(Vector3.Transform(Vector3.UnitY, along), Vector3.Transform(Vector3.UnitY, against));
        AssertNear(-Vector3.Transform(Vector3.UnitZ, along), Vector3.Transform(Vector3.UnitZ, against));
        Assert.True(MathF.Abs(Vector3.Transform(Vector3.UnitY, along).Y) < 1e-3f);
    }

    // The tube is turned to run along -x, so that rolling about its forward and turning about the world's x part ways.
    [Theory]
    [InlineData(true, 90f, 0f, 0f, -1f)]
    [InlineData(false, 90f, 0f, 0f, 1f)]
    [InlineData(false, 0f, 0f, 1f, 0f)]
    public void A_centre_marker_rolls_about_the_spline_or_turns_the_spline_up_about_the_world_x(bool newAlgorithm, float roll, float upX, float upY, float upZ)
    {
        // A turn of -90 degrees about Y takes +z to -x, so arc 30 lies at (-30, 0, 0).
        _tube.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);
        var marker = Marker<SplineCenterMarker>(new Vector3(-30f, -4f, 0f));
        marker.newRotationAlgo = newAlgorithm;
        marker.rotation = roll;

        var rotation = marker.RotationAlongRibbon;

        AssertNear(new Vector3(-30f, 0f, 0f), marker.WorldPosition);
        AssertNear(-Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, rotation));
        // Rolling 90 degrees about the forward -x takes up to -z, while turning 90 degrees about
        // the world's +x takes it to +z. The sign of Z therefore tells the two algorithms apart;
        // with no roll, up stays +y.
        AssertNear(new Vector3(upX, upY, upZ), Vector3.Transform(Vector3.UnitY, rotation));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_marker_without_a_tube_reports_the_default_position_the_origin_and_no_turn(bool angle)
    {
        Marker probe = angle ? new SceneObject("angle").AddComponent<AngleMarker>() : new SceneObject("centre").AddComponent<SplineCenterMarker>();

        // The probe is never registered and gets a null tube. The call must return false and still
        // fill its outputs with defaults.
        Assert.False(probe.CalculatePosition(new Vector3(3f, 4f, 5f), null, out var ribbon, out var world, out var rotation));
        Assert.Equal((default(RibbonPosition), Vector3.Zero, Quaternion.Identity), (ribbon, world, rotation));
    }

    /// <summary>
    /// The object is positioned before it is registered, so a marker that keeps its first result
    /// cannot keep one from the origin.
    /// </summary>
    private T Marker<T>(Vector3 at)
        where T : Marker, new()
    {
        var marker = new SceneObject(typeof(T).Name).AddComponent<T>();
        marker.Transform.Position = at;
        _level.Registry.RegisterObject(marker.SceneObject);
        return marker;
    }

    /// <summary>
    /// Serves positions and unit directions alike; 0.02 allows for the error of sampling the
    /// spline.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.02f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Rounding allows an exact comparison; Z, which comes from the arc search, is held to one
    /// decimal only.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 1));
}
