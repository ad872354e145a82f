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
        marker.Transform.Position = new Vector3(0f, -5f, 60f);
        Assert.Equal(60f, marker.RibbonPosition.ArcPosition, 1);
        Assert.Equal(new Vector3(0f, 0f, 60f), Round(marker.WorldPosition));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_marker_without_a_tube_reports_the_default_position_the_origin_and_no_turn(bool angle)
    {
        Marker probe = angle ? new SceneObject("angle").AddComponent<AngleMarker>() : new SceneObject("centre").AddComponent<SplineCenterMarker>();

        Assert.False(probe.CalculatePosition(new Vector3(3f, 4f, 5f), null, out var ribbon, out var world, out var rotation));
        Assert.Equal((default(RibbonPosition), Vector3.Zero, Quaternion.Identity), (ribbon, world, rotation));
    }

    private T Marker<T>(Vector3 at)
        where T : Marker, new()
    {
        var marker = new SceneObject(typeof(T).Name).AddComponent<T>();
        marker.Transform.Position = at;
        _level.Registry.RegisterObject(marker.SceneObject);
        return marker;
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 1));
}
