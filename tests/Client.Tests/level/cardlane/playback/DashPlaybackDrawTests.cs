/*
 * Plays one turn with a single unopposed dash through the registry's playback and checks what the
 * theater camera shows. The fixture builds the sample camera rig, and the test queues the turn
 * only once the zone's scene stands. It then steps frame by frame, keeping each frame's camera
 * position and lens, and checks them when the playback has stopped.
 */
using System.Numerics;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Templates.Level.Cardlane.Field;
using Kestrune.Client.Templates.Level.Cardlane.Presentation;
using Kestrune.Engine.Render;
using Protomsg.MatchCore.Mechanics;
using Simulation.Simulationmsg.Match.Output;
using Xunit;
using CardInstanceIdentifierMessage = Protomsg.MatchCore.Cards.CardInstanceIdentifier;

namespace Kestrune.Client.Tests.Level.Cardlane.Playback;

/// <summary>A lane's dash as the board's camera films it, headless: the lane's dash camera takes the picture and gives it back.</summary>
public sealed class DashPlaybackDrawTests() : TheaterFixture(cameras: root => CameraRigPlaceholder.Build(root, Kestrune.Engine.Loop.EngineHost.Current!))
{
    [Fact]
    public void A_dash_is_filmed_from_its_dash_camera_over_the_zone_and_the_field_camera_comes_back_after()
    {
        StartWith(LocalMatch());
        RunFramesUntil(() => Registry.ZoneSystem!.ZoneScene is not null, 120, "the board and its zone");
        CameraSystem cameras = Registry.CameraSystem!;
        Frames(2);
        // The camera must start at the field position, or the return checked at the end would
        // prove nothing.
        Assert.Equal(CameraRigPlaceholder.FieldCameraPosition, cameras.TheaterCamera!.Transform.Position);

        var dash = new DashResult { LaneIdx = 2, OppositionType = DashOppositionType.Unopposed };
        dash.SideADashingCardInstances.Add(new CardInstanceIdentifierMessage { Id = 1 });
        Registry.PlaybackSystem!.EnqueueTurnOutput(new TurnOutput
        {
            ProcessOutputs =
            {
                new ProcessOutput { DashLaneStartMarker = new DashLaneStartMarker { LaneIdx = 2 } },
                new ProcessOutput { DashResult = dash },
                new ProcessOutput { DashingEndsMarker = new DashingEndsMarker() },
            },
        });
        var positions = new List<Vector3>();
        var lenses = new List<float>();
        int meadowFrames = 0;
        // The cap of 600 ticks, ten seconds of play, keeps a playback that does not finish from
        // looping forever.
        for (int frame = 0; frame < 600 && Registry.PlaybackSystem.IsPlaying; frame++)
        {
            Frames(1);
            positions.Add(cameras.TheaterCamera.Transform.Position);
            lenses.Add(cameras.TheaterCamera.FieldOfView);
            // A frame counts once however many meadow meshes it draws, so the count can be
            // compared with the number of recorded positions.
            if (Host.DrawList.Commands.ToArray().Any(command => command.Kind == DrawCommandKind.Mesh && command.Material?.Color == ZoneScenePlaceholder.Meadow))
            {
                meadowFrames++;
            }
        }

        // The dash camera takes the picture with its own lens, over its lane at the field camera's height, so the board
        // slides under it and never down under the hand; the meadow stays in the picture.
        Assert.Contains(lenses, lens => MathF.Abs(lens - CameraRigPlaceholder.ActionLaneFieldOfView) < 0.5f);
        Assert.All(positions, position => Assert.Equal(CameraRigPlaceholder.FieldCameraPosition.Y, position.Y, 2));
        Assert.Equal(positions.Count, meadowFrames);
        // Ninety ticks, a second and a half, leave time for the blend back to the field camera.
        Frames(90);
        Assert.Equal(CameraRigPlaceholder.FieldCameraPosition, cameras.TheaterCamera.Transform.Position);
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            // The systems move first and the host's frame follows, so the draw list read
            // afterwards belongs to this tick.
            Registry.TickSystems(1f / 60f);
            RunFrames(1);
        }
    }
}
