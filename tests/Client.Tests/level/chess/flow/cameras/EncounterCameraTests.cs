using System.Numerics;
using Kestrune.Client.Level.Chess.Flow.Cameras;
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
        configuration.CameraProfiles.valueList.Add(new CameraProfileMappingEntry
        {
            lookup = (int)CameraProfileId.ChessDynamicFraming,
            cameraProfile = framing,
        });
        var cameras = new SceneObject("cameras").AddComponent<CameraManager>();
        cameras.CameraProfilesConfiguration = configuration;
        var position = new SceneObject("position marker").AddComponent<CameraPositionMarker>();
        var lookAt = new SceneObject("look-at marker").AddComponent<CameraLookAtMarker>();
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
        Assert.Null(cameras.GetCameraProfile(CameraProfileId.Unspecified));
    }
}
