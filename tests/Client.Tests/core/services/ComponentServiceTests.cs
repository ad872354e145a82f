using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Core.Services;

public sealed class ComponentServiceTests : HeadlessHost
{
    private readonly List<string> _journal = [];

    [Fact]
    public void DestroyingTheSceneObjectTearsTheRegistrationDownAtTheFlush()
    {
        var cameraSlot = new ServiceDefinition<CameraService>();
        var userSlot = new ServiceDefinition<CameraUser, CameraService>();
        var sceneObject = new SceneObject("UiCamera");
        var camera = sceneObject.AddComponent<CameraService>();
        camera.Journal = _journal;
        cameraSlot.SetService(camera, null);
        userSlot.SetService(new CameraUser(_journal), cameraSlot);

        EngineObject.Destroy(sceneObject);
        Assert.True(cameraSlot.IsReady());
        Assert.True(camera.IsServiceReady());

        RunFrames(1);

        Assert.Equal(
            ["user ready camera", "user gone camera (camera still registered: True)", "camera destroy"],
            _journal);
        Assert.False(cameraSlot.IsRefValid());
        Assert.False(camera.IsServiceReady());
        Assert.DoesNotContain(Logged, entry => entry.Kind == LogKind.Exception);
    }

    [Fact]
    public void ComponentThatTheEngineNeverCreatedIsNotReadyOnceDestroyedThoughItsSlotStillIs()
    {
        var cameraSlot = new ServiceDefinition<CameraService>();
        var sceneObject = new SceneObject("Hidden");
        sceneObject.SetActive(false);
        var camera = sceneObject.AddComponent<CameraService>();
        camera.Journal = _journal;
        cameraSlot.SetService(camera, null);

        EngineObject.Destroy(sceneObject);
        RunFrames(1);

        Assert.True(cameraSlot.IsReady());
        Assert.True(camera.IsNonNullServiceReady());
        Assert.False(camera.IsServiceReady());
        Assert.Empty(_journal);
    }

    [Fact]
    public void ComponentFormsDispatchTypedNoticesAndCollectionsLikeThePlainForms()
    {
        var clockSlot = new ServiceDefinition<Clock>();
        var panelSlot = new ServiceDefinition<TimedPanelService, Clock>();
        var topBarSlot = new ServiceDefinitionByCollection<TopBarService>();
        var strayTopBarSlot = new ServiceDefinitionByCollection<TopBarService>();
        var sceneObject = new SceneObject("Services");
        var panel = sceneObject.AddComponent<TimedPanelService>();
        var topBar = sceneObject.AddComponent<TopBarService>();

        panelSlot.SetService(panel, clockSlot);
        clockSlot.SetService(new Clock(), null);
        topBarSlot.SetService(topBar, null, new ServiceCollection(strayTopBarSlot, clockSlot));
        clockSlot.DestroyService();

        Assert.Equal(["init", "ready clock", "all ready", "gone clock"], panel.Journal);
        Assert.Same(topBarSlot, topBar.FirstTopBarRef);
        Assert.Same(clockSlot, topBar.ClockRef);
    }
}
