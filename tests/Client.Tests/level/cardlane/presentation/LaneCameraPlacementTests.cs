/*
 * Runs the board set-up of a local match with a camera system that records the lane positions it
 * is given, then compares them with the half lanes in the registry. The fixture adds the recorder
 * to the scene root, and the test reads it back through the registry once loading is done.
 */
using System.Numerics;
using Kestrune.Client.Level.Cardlane.Field;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Level.Cardlane.Presentation.States;
using Xunit;
using SpaceLane = Kestrune.CardLane.Simulation.Match.Space.Lane;

namespace Kestrune.Client.Tests.Level.Cardlane.Presentation;

/// <summary>Where the board set-up puts the lane cameras: at the half lane of each lane registered last.</summary>
public sealed class LaneCameraPlacementTests() : TheaterFixture(cameras: static root => root.AddComponent<RecordingCameraSystem>())
{
    [Fact]
    public void Each_lane_camera_stands_at_its_lane_s_half_lane_registered_last_the_local_player_s()
    {
        TestRunner runner = StartWith(LocalMatch());
        RunFramesUntil(() => runner.StateMachine!.CurrentState is LoadingState { IsDoneLoading: true }, 20_000, "the board set-up");
        var cameras = (RecordingCameraSystem)Registry.CameraSystem!;
        IReadOnlyList<HalfLane> halfLanes = Registry.GetHalfLanes();
        var localSide = Registry.LocalPlayer!.Team!.Side;

        // Sets are compared because two half lanes share a lane; a lane without a camera or a
        // camera without a lane fails here.
        Assert.Equal(halfLanes.Select(halfLane => halfLane.PosHalfLane.Lane).ToHashSet(), cameras.Positions!.Keys.ToHashSet());
        foreach ((SpaceLane lane, Vector3 position) in cameras.Positions)
        {
            HalfLane last = halfLanes.Last(halfLane => halfLane.PosHalfLane.Lane == lane);
            Assert.Equal(localSide, last.PosHalfLane.Side);
            Assert.Equal(last.Transform.Position, position);
            // The first half lane must stand elsewhere, or a set-up that picked the first instead
            // of the last would pass too.
            Assert.NotEqual(halfLanes.First(halfLane => halfLane.PosHalfLane.Lane == lane).Transform.Position, position);
        }
    }

    private sealed class RecordingCameraSystem : CameraSystem
    {
        public Dictionary<SpaceLane, Vector3>? Positions { get; private set; }

        public override void CreateLaneCameras(IReadOnlyDictionary<SpaceLane, Vector3> lanePositions)
        {
            // The copy keeps the record independent of later changes to the caller's dictionary.
            Positions = new Dictionary<SpaceLane, Vector3>(lanePositions);
            base.CreateLaneCameras(lanePositions);
        }
    }
}
