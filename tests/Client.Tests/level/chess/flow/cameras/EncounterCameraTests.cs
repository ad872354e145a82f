/*
 * Covers two moments at which the level flow takes hold of the camera: entering the running state
 * with an encounter, and showing the match result. Both tests put a camera manager with a
 * one-entry profile table into the flow fixture's registry, beside the markers or the zone it
 * works with, before the phase under test starts. The first then reads the markers and the
 * manager's request, while the second ticks the manager once and reads where the camera stands.
 */
using System.Numerics;
using Kestrune.Client.Level.Chess.Flow.Cameras;
using Kestrune.Client.Level.Chess.Flow.Loading;
using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Client.Level.Flow;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.World;
using Protomsg.GameData.Chess;
using Xunit;

namespace Kestrune.Client.Tests.Level.Chess.Flow.Cameras;

public sealed class EncounterCameraTests : HeadlessHost
{
    [Fact]
    public void The_intro_moves_the_markers_to_the_encounter_and_asks_for_its_profile_from_the_encounter_source()
    {
        var level = new ChessLevel
        {
            Encounters =
            {
                new ChessEncounter
                {
                    Simulation = new ChessLevelSimulation(),
                    Theater = new ChessLevelTheater { CameraProfileId = CameraProfileId.ChessDynamicFraming },
                },
            },
            DisablePlacementPhase = true,
        };
        var flow = new FlowFixture(level: level);
        var framing = new CameraProfile { ProfileType = ProfileType.DynamicChess };
        var configuration = new CameraProfilesConfiguration();
        // The table is keyed by the enum's integer value, so the profile is found under the same
        // id that the encounter's theater names above.
        configuration.CameraProfiles.valueList.Add(new CameraProfileMappingEntry
        {
            lookup = (int)CameraProfileId.ChessDynamicFraming,
            cameraProfile = framing,
        });
        var cameras = new SceneObject("cameras").AddComponent<CameraManager>();
        cameras.CameraProfilesConfiguration = configuration;
        var position = new SceneObject("position marker").AddComponent<CameraPositionMarker>();
        var lookAt = new SceneObject("look-at marker").AddComponent<CameraLookAtMarker>();
        // Moved off its default place, so a marker that the intro left untouched could not pass
        // for one moved to an encounter at the origin.
        position.Transform.Position = new Vector3(50f, 50f, 50f);
        flow.Registry.RegisterObject(cameras);
        flow.Registry.RegisterObject(position);
        flow.Registry.RegisterObject(lookAt);

        flow.Phases.OnEnterLevelState(LevelState.Running);

        var encounterAt = flow.Encounters.GetWorldPositionForCurrentEncounter();
        Assert.Equal(encounterAt, position.Transform.Position);
        Assert.Equal(encounterAt, lookAt.Transform.Position);
        Assert.True(cameras.IsAnyCameraRequestCurrent());
        Assert.Same(framing, cameras.GetCameraProfile(CameraProfileId.ChessDynamicFraming));
        // An id with no entry in the table yields null, not some default profile.
        Assert.Null(cameras.GetCameraProfile(CameraProfileId.Unspecified));
    }

    [Fact]
    public void A_won_match_snaps_to_the_end_camera_over_every_earlier_request()
    {
        var flow = new FlowFixture();
        var end = new CameraProfile();
        var configuration = new CameraProfilesConfiguration();
        configuration.CameraProfiles.valueList.Add(new CameraProfileMappingEntry { lookup = (int)CameraProfileId._6, cameraProfile = end });
        var cameras = new SceneObject("cameras").AddComponent<CameraManager>();
        cameras.CameraProfilesConfiguration = configuration;
        var zone = new SceneObject("zone").AddComponent<ZoneEntryPoint>();
        zone.EndScreenCameraRoot = new SceneObject("end root").Transform;
        // The x of 10 shows that the camera really follows this root: (10, 0, 0) plus offsets of
        // (0, 2, 2) gives the (10, 2, 2) expected at the end.
        zone.EndScreenCameraRoot.Position = new Vector3(10f, 0f, 0f);
        zone.EndScreenCameraLookat = new SceneObject("end look-at").Transform;
        flow.Registry.RegisterObject(zone);
        flow.Registry.RegisterObject(cameras);
        cameras.Init();
        var result = new ResultPhase();
        flow.Registry.RegisterObject(result);

        result.ShowMatchResult();
        // A single tick must both make the requested profile current and place the camera; a
        // gradual move would still be under way after one step.
        cameras.Tick(flow.Step);

        Assert.Same(end, cameras.CurrentCameraProfile);
        Assert.Same(zone.EndScreenCameraRoot, cameras.CurrentProceduralOptions?.CameraPositionTarget);
        // Snapped at once: the end root plus the profile's offsets.
        Assert.Equal(new Vector3(10f, 2f, 2f), flow.Board.Services.Camera.GetCameraRoot().Position);
    }
}
