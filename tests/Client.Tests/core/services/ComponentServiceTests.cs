/*
 * Checks services that are also engine components, whose life is governed both by their
 * ServiceDefinition slot and by their scene object. The first two tests destroy the scene object
 * and run a frame, with and without the engine having created the component. The last one checks
 * which callbacks the typed component forms receive. The services note their callbacks in a
 * journal, so the order is checked as well.
 */
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Core.Services;

public sealed class ComponentServiceTests : HeadlessHost
{
    private readonly List<string> _journal = [];

    [Fact]
    public void Destroying_the_scene_object_tears_the_registration_down_at_the_flush()
    {
        var cameraSlot = new ServiceDefinition<CameraService>();
        var userSlot = new ServiceDefinition<CameraUser, CameraService>();
        var sceneObject = new SceneObject("UiCamera");
        var camera = sceneObject.AddComponent<CameraService>();
        camera.Journal = _journal;
        cameraSlot.SetService(camera, null);
        // The user's slot depends on the camera's, so the user is told when the camera goes.
        userSlot.SetService(new CameraUser(_journal), cameraSlot);

        EngineObject.Destroy(sceneObject);
        // Destroy only marks the object: slot and service stay ready until the frame below flushes
        // it.
        Assert.True(cameraSlot.IsReady());
        Assert.True(camera.IsServiceReady());

        RunFrames(1);

        // Dependents hear of the loss while the camera is still registered, and only then is the
        // camera itself torn down.
        Assert.Equal(
            ["user ready camera", "user gone camera (camera still registered: True)", "camera destroy"],
            _journal);
        Assert.False(cameraSlot.IsRefValid());
        Assert.False(camera.IsServiceReady());
        Assert.DoesNotContain(Logged, entry => entry.Kind == LogKind.Exception);
    }

    [Fact]
    public void Component_that_the_engine_never_created_is_not_ready_once_destroyed_though_its_slot_still_is()
    {
        var cameraSlot = new ServiceDefinition<CameraService>();
        var sceneObject = new SceneObject("Hidden");
        // Must come before AddComponent: on an inactive object the engine does not create the
        // component, so it gets no destroy callback later either.
        sceneObject.SetActive(false);
        var camera = sceneObject.AddComponent<CameraService>();
        camera.Journal = _journal;
        cameraSlot.SetService(camera, null);

        EngineObject.Destroy(sceneObject);
        RunFrames(1);

        // With no such callback nothing clears the slot, so only IsServiceReady shows that the
        // component is gone.
        Assert.True(cameraSlot.IsReady());
        Assert.True(camera.IsNonNullServiceReady());
        Assert.False(camera.IsServiceReady());
        Assert.Empty(_journal);
    }

    [Fact]
    public void Component_forms_dispatch_typed_notices_and_collections_like_the_plain_forms()
    {
        var clockSlot = new ServiceDefinition<Clock>();
        var panelSlot = new ServiceDefinition<TimedPanelService, Clock>();
        var topBarSlot = new ServiceDefinitionByCollection<TopBarService>();
        var strayTopBarSlot = new ServiceDefinitionByCollection<TopBarService>();
        var sceneObject = new SceneObject("Services");
        var panel = sceneObject.AddComponent<TimedPanelService>();
        var topBar = sceneObject.AddComponent<TopBarService>();

        // Registered before its clock exists, so the panel is initialized first and hears of the
        // clock at the next line.
        panelSlot.SetService(panel, clockSlot);
        clockSlot.SetService(new Clock(), null);
        topBarSlot.SetService(topBar, null, new ServiceCollection(strayTopBarSlot, clockSlot));
        clockSlot.DestroyService();

        Assert.Equal(["init", "ready clock", "all ready", "gone clock"], panel.Journal);
        // The service's own slot comes before the stray one of the same type in the collection.
        Assert.Same(topBarSlot, topBar.FirstTopBarRef);
        Assert.Same(clockSlot, topBar.ClockRef);
    }
}
