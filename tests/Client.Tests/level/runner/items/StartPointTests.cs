/*
 * Checks how StartPoint.Setup aligns the start point with a marker and narrows the tube around it.
 * The constructor registers a straight tube 200 long and a marker on its floor at arc 40, which
 * the tests share. The StartPoint helper builds an object with a placement point, while the test
 * without one builds its own.
 */
using System.Numerics;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Markers;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Level.Runner.Track;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Items;

/// <summary>The start point: it stands on the centre line over its marker and the tube wraps its placement area.</summary>
public sealed class StartPointTests : HeadlessHost
{
    private readonly RunnerLevelFixture _level;
    private readonly SplineTube _tube;
    private readonly RibbonMarker _marker;

    public StartPointTests()
    {
        _level = new RunnerLevelFixture(TestFolders.Create(Host, "runner-start-point"));
        _tube = TubeFixtures.Straight(200f);
        _level.Registry.RegisterObject(_tube);
        _marker = new SceneObject("marker").AddComponent<RibbonMarker>();
        // Five below the centre line is the floor of a tube of diameter 10, so the expected centre
        // is (0, 0, 40).
        _marker.Transform.Position = new Vector3(0f, -5f, 40f);
        _level.Registry.RegisterObject(_marker);
    }

    [Theory]
    [InlineData(-3f, 6f)]
    [InlineData(-5f, 10f)]
    public void The_placement_point_comes_onto_the_marker_and_the_tube_takes_its_width_there_and_eases_back(float pointHeight, float diameter)
    {
        var start = StartPoint(new Vector3(0f, pointHeight, 0f));

        start.Setup(_marker, new StartPointConfig());

        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 40f), start.Transform.Position) < 0.05f, start.Transform.Position.ToString());
        // The width is twice the placement point's depth: -3 gives 6, -5 gives the tube's usual
        // 10. It holds at 39.5 and 43, is halfway back at 53, (6 + 10) / 2 = 8, and is 10 again by
        // 70.
        Assert.Equal(diameter, _tube.GetDiameter(39.5f), 2);
        Assert.Equal(diameter, _tube.GetDiameter(43f), 2);
        Assert.Equal((diameter + 10f) / 2f, _tube.GetDiameter(53f), 1);
        Assert.Equal(10f, _tube.GetDiameter(70f), 3);
    }

    [Fact]
    public void Without_a_placement_point_it_keeps_the_markers_pose_and_the_tube_its_width()
    {
        var start = new SceneObject("start point").AddComponent<StartPoint>();
        _level.Registry.RegisterObject(start);

        start.Setup(_marker, new StartPointConfig());

        Assert.Equal(_marker.WorldPosition, start.Transform.Position);
        Assert.Empty(_tube.DiameterOverrides);
    }

    private StartPoint StartPoint(Vector3 placementPoint)
    {
        var start = new SceneObject("start point").AddComponent<StartPoint>();
        start.cardPlacementPoint = new SceneObject("placement point").Transform;
        // Passing false keeps local values on parenting; the offset set next is therefore measured
        // from the start point.
        start.cardPlacementPoint.SetParent(start.Transform, false);
        start.cardPlacementPoint.LocalPosition = placementPoint;
        _level.Registry.RegisterObject(start);
        return start;
    }
}
