/*
 * Exercises the loading screen service against the fixture's probe screens, which journal the show
 * and hide calls they get and finish a hide at once unless a test hands them a pending task. The
 * tests read that journal, the service's current screen and the pool to tell which template was
 * used and whether its instance was let go. Because the probes finish synchronously, results are
 * asserted without stepping frames, except after the teardown.
 */
using Kestrune.Client.Boot.Loading;
using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Boot.Services;
using Kestrune.Core.Services;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;
using Kestrune.Client.Ui.Services.LoadingScreens;
using ScreenType = Kestrune.Client.Ui.Services.LoadingScreens.LoadingScreenService.ScreenType;

namespace Kestrune.Client.Tests.Boot.Loading;

public sealed class LoadingScreenServiceTests : HeadlessHost
{
    private readonly LoadingScreenFixture _fixture;

    public LoadingScreenServiceTests()
    {
        // Without a reporter folder the fixture builds just the pool, camera and loading screen
        // slots, up to the core tier.
        _fixture = new LoadingScreenFixture(Host);
    }

    private LoadingScreenService Service => _fixture.Service;

    /// <summary>
    /// The numbers are cast straight to the enum, so -1 and 7 get past the compiler and have to end
    /// on the plain template, as 0 and 1 do.
    /// </summary>
    [Theory]
    [InlineData(0, "Plain")]
    [InlineData(1, "Plain")]
    [InlineData(2, "Splash")]
    [InlineData(3, "PlayerVersus")]
    [InlineData(4, "MatchToMenu")]
    [InlineData(5, "Tunnel")]
    [InlineData(6, "Runner")]
    [InlineData(7, "Plain")]
    [InlineData(-1, "Plain")]
    public void Each_type_shows_its_template_and_unknown_types_the_plain_one(int type, string label)
    {
        var show = Service.ShowScreenAsync(new((ScreenType)type), CancellationToken.None);

        Assert.True(show.IsCompletedSuccessfully);
        Assert.Equal(["show " + label], _fixture.Journal.Entries);
        Assert.Equal(label, Service.GetCurrentScreen<ProbeScreen>()!.Label);
        Assert.True(Service.AnyScreensShowing);
    }

    [Theory]
    [InlineData("camera")]
    [InlineData("pool")]
    [InlineData("reporter")]
    public void A_missing_camera_pool_or_reporter_slot_is_a_wiring_error(string missing)
    {
        var slots = new List<IServiceRef>();
        if (missing != "camera")
        {
            slots.Add(Ruzizo.UiCamera);
        }
        if (missing != "pool")
        {
            slots.Add(Ruzizo.Pooling);
        }
        if (missing != "reporter")
        {
            slots.Add(Ruzizo.PerformanceReporter);
        }
        // A separate slot, so the failing set leaves the service built by the fixture alone.
        var slot = new ServiceDefinitionByCollection<LoadingScreenService>();

        Assert.Throws<ServiceDependencyException>(() =>
            slot.SetService(new LoadingScreenService(new GameManagerPreferences()), null, new ServiceCollection([.. slots])));
    }

    [Fact]
    public void A_shown_screen_sits_on_the_ui_camera_under_the_persistent_root_and_has_its_services()
    {
        Service.ShowScreenAsync(new(ScreenType.Plain), CancellationToken.None);

        var screen = Service.GetCurrentScreen<ProbeScreen>()!;
        var canvas = screen.GetComponent<Canvas>()!;
        Assert.Same(_fixture.UiCamera.Camera, canvas.WorldCamera);
        Assert.Equal(CanvasRenderMode.ScreenSpaceCamera, canvas.RenderMode);
        Assert.Equal((int)UiSortingOrder.LoadingScene, canvas.SortingOrder);
        Assert.Equal(100f, canvas.PlaneDistance);
        Assert.True(screen.SceneObject.IsPersistent);
        Assert.Same(Service.RootSceneObject, screen.Transform.Root.SceneObject);
        // Once from the pool, once more from the service.
        Assert.Equal(2, screen.ServiceHandOvers);
    }

    [Fact]
    public void Hiding_waits_for_the_screen_then_releases_it()
    {
        Service.ShowScreenAsync(new(ScreenType.Tunnel), CancellationToken.None);
        var screen = Service.GetCurrentScreen<ProbeScreen>()!;
        // Has to be set before the hide is asked for: the probe reads it inside its Hide and
        // returns a completed task when it is null.
        screen.PendingHide = new TaskCompletionSource();

        var hide = Service.HideScreenAsync(CancellationToken.None);
        Assert.False(hide.IsCompleted);
        Assert.True(Service.AnyScreensShowing);

        // The source was made without asynchronous continuations, so the service can finish its
        // release inside this call, and the hide is asserted as complete with no frame in between.
        screen.PendingHide.SetResult();
        Assert.True(hide.IsCompletedSuccessfully);
        Assert.False(Service.AnyScreensShowing);
        Assert.Null(Service.GetCurrentScreen<ILoadingScreen>());
        Assert.False(EngineObject.Alive(screen));
    }

    [Fact]
    public void Hiding_with_no_screen_completes_at_once()
    {
        Assert.True(Service.HideScreenAsync(CancellationToken.None).IsCompletedSuccessfully);
        Assert.Empty(_fixture.Journal.Entries);
    }

    [Fact]
    public void A_show_while_showing_drops_the_old_screen_without_its_hide_and_never_reuses_its_instance()
    {
        Service.ShowScreenAsync(new(ScreenType.Plain), CancellationToken.None);
        var first = Service.GetCurrentScreen<ProbeScreen>()!;

        Service.ShowScreenAsync(new(ScreenType.Plain), CancellationToken.None);
        var second = Service.GetCurrentScreen<ProbeScreen>()!;

        Assert.Equal(["show Plain", "show Plain"], _fixture.Journal.Entries);
        Assert.NotSame(first, second);
        // With the first instance dead, the second show cannot have been served by handing it out
        // again.
        Assert.False(EngineObject.Alive(first));
        Assert.True(second.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Capability_calls_reach_only_screens_that_have_the_capability()
    {
        Service.ShowScreenAsync(new(ScreenType.Plain), CancellationToken.None);

        Assert.Null(Service.GetCurrentScreen<ISynchronizedLoadingScreen>());
        // The probe does not implement the synchronized screen interface, so there is nothing to
        // wait for and the signal below has no receiver.
        Assert.True(Service.WaitUntilReadyToStartSynchronousLoad(CancellationToken.None).IsCompletedSuccessfully);
        Service.SignalSynchronousLoadComplete();
        Service.SetPlayerName(IScreenWithPlayersInfo.PlayerId.Local, "nobody");
        // Calls on a null service are valid here because these are extension methods; they have to
        // accept that no service exists, and the wait then counts as done.
        LoadingScreenService? none = null;
        none.UpdateProgress(0.5f);
        Assert.True(none.WaitUntilReadyToStartSynchronousLoad(CancellationToken.None).IsCompletedSuccessfully);
    }

    [Fact]
    public void Hide_immediate_releases_without_the_hide_animation()
    {
        Service.ShowScreenAsync(new(ScreenType.Runner), CancellationToken.None);

        Service.HideImmediate();

        Assert.False(Service.AnyScreensShowing);
        Assert.Equal(["show Runner"], _fixture.Journal.Entries);
        // The pool is looked up by the address the fixture registered, its common prefix plus the
        // label; releasing the screen has to remove the pool as well as the instance.
        Assert.Null(_fixture.Pool.Get()!.GetSceneObjectPool("Test/LoadingScreens/Runner"));
    }

    [Fact]
    public void Tearing_the_service_down_removes_its_root_and_every_screen_pool()
    {
        // One screen already released and one still showing, so the teardown meets both
        // situations.
        Service.ShowScreenAsync(new(ScreenType.Plain), CancellationToken.None);
        Service.HideImmediate();
        Service.ShowScreenAsync(new(ScreenType.Splash), CancellationToken.None);
        // Kept in a local because Service goes through the slot on each access, and the slot's
        // service is destroyed next.
        var root = Service.RootSceneObject!;

        _fixture.Slot.DestroyService();
        // Gives a destroy that takes effect only at the end of a frame the time to do so.
        RunFrames(1);

        Assert.False(EngineObject.Alive(root));
        Assert.Null(_fixture.Pool.Get()!.GetSceneObjectPool("Test/LoadingScreens/Plain"));
        Assert.Null(_fixture.Pool.Get()!.GetSceneObjectPool("Test/LoadingScreens/Splash"));
    }
}
