/*
 * Builds the theater's camera rig and the sample zone, then reads the draw list to see what the
 * camera really draws. Content must be registered before anything loads it, and the pool must be
 * ready before the camera system is given its services. Once the zone's scene has loaded, a few
 * frames are run and the mesh commands are searched by material colour.
 */
using System.Numerics;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Level.Cardlane.Field;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Templates.Level.Cardlane.Field;
using Kestrune.Client.Templates.Level.Cardlane.Presentation;
using Kestrune.Client.Tests.Core;
using Kestrune.Testing;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Protomsg.GameData;
using Protomsg.GameData.MatchRules;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cardlane.Field;

/// <summary>What the board's camera draws of the sample zone, headless.</summary>
public sealed class ZoneDrawTests : HeadlessHost
{
    [Fact]
    public async Task The_theater_camera_draws_the_meadow_the_river_and_the_banks_around_the_board()
    {
        ZoneScenePlaceholder.Register(Host.Content, Host);
        CameraSystem cameras = CameraRigPlaceholder.Build(new SceneObject("theater"), Host);
        TemplatelessTiers.Only(Ruzizo.Pooling).BuildNow(ServiceTier.Core);
        RunFramesUntil(() => Ruzizo.Pooling.IsReady(), 30, "the pool");
        CameraRigPlaceholder.Register(Host.Content);
        cameras.ProvideServicesUsing(new Kestrune.Core.Services.ServiceCollection(Ruzizo.UiCamera, Ruzizo.Pooling));
        cameras.CreateDashCameras(new Kestrune.Client.Core.Content.AssetReference(CameraRigPlaceholder.LayoutAddress));
        Assert.NotNull(cameras.DashCameraLayout);
        var zone = new ZoneSystem(Host.Scenes, Host.Tasks);
        var data = new ZoneData { TheaterData = new TheaterZoneData { Scene = new Protomsg.Corvel.SceneRef { Address = ZoneScenePlaceholder.RiverMeadow } } };
        // The task is started but not awaited yet: loading advances with the host's frames, which
        // this test has to run itself. Awaiting here would wait for frames that nobody runs.
        Task<string?> setup = InHostContext(() => zone.SetupWithMatchConfig(data, new MatchRulesData(), 0f, 0f, CancellationToken.None));
        RunFramesUntil(() => setup.IsCompleted, 60, "the zone's scene");
        // The answer is an error text, so null means that the zone was set up.
        Assert.Null(await setup);

        for (int frame = 0; frame < 3; frame++)
        {
            // The test ticks the camera system by hand before each frame, so that the frame is
            // drawn from the updated camera.
            cameras.Tick(1f / 60f);
            RunFrames(1);
        }

        var meshes = Host.DrawList.Commands.ToArray().Where(command => command.Kind == DrawCommandKind.Mesh).ToList();
        // A command without a material adds null to the set, which does no harm to the lookups.
        var colours = meshes.Select(command => command.Material?.Color).ToHashSet();
        Assert.Contains(ZoneScenePlaceholder.Meadow, colours);
        Assert.Contains(ZoneScenePlaceholder.River, colours);
        Assert.Contains(ZoneScenePlaceholder.Bank, colours);
        Assert.Equal(CameraRigPlaceholder.FieldCameraPosition, cameras.TheaterCamera!.Transform.Position);
        // The meadow under the board covers the middle of the picture.
        Assert.Contains(meshes, command => command.Material?.Color == ZoneScenePlaceholder.Meadow
            && command.Points.ToArray().Any(point => point.Position.Y > 360f) && command.Points.ToArray().Any(point => point.Position.Y < 360f));
    }
}
