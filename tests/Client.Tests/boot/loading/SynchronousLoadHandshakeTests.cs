using Kestrune.Client.Boot.Services;
using Kestrune.Client.Boot.Loading;
using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.FlowTasks;
using Kestrune.Client.Templates.Boot.Loading;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Services.Scenes;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Xunit;
using Kestrune.Client.Ui.Services.LoadingScreens;
using ScreenType = Kestrune.Client.Ui.Services.LoadingScreens.LoadingScreenService.ScreenType;

namespace Kestrune.Client.Tests.Boot.Loading;

/// <summary>
/// A scene replaced behind a synchronized screen, as the flows do it: show the screen, load the scene dormant, wait
/// for the screen's freeze, activate, signal the load complete, hide last.
/// </summary>
public sealed class SynchronousLoadHandshakeTests : HeadlessHost
{
    private readonly ServiceCollection _services;
    private readonly List<string> _journal = [];

    public SynchronousLoadHandshakeTests()
    {
        LoadingScreenPlaceholders.Register(Host.Content);
        var preferences = new GameManagerPreferences();
        LoadingScreenPlaceholders.ApplyTo(preferences);
        var service = new LoadingScreenFixture(Host, preferences).Service;
        // The scene loader and its sprite loader as the game builds them.
        TemplatelessTiers.Only(Ruzizo.SpriteLoader, Ruzizo.SceneLoader).BuildNow(ServiceTier.Core);
        _services = new ServiceCollection(Ruzizo.SceneLoader, new ServiceDefinitionByCollection<SaveGameService>());
        // The root gets its journal and screens while the scene is being built, before InitScene
        // reads them.
        Host.Content.AddScene(LoadMainMenuTask.Address, _ =>
        {
            var root = new SceneObject("menu").AddComponent<JournalRoot>();
            root.Journal = _journal;
            root.Screens = service;
        });
    }

    [Fact]
    public void The_scene_activates_only_in_the_screens_freeze_and_the_screen_finishes_after_the_signal()
    {
        var screens = Ruzizo.LoadingScreen.Get()!;
        var flow = InHostContext(async () =>
        {
            // Showing is left running so that the load overlaps the fade-in; the first journal
            // entry expects the state AnimatingFadeIn once the load returns.
            screens.ShowScreenAsync(new LoadingScreenService.Config(ScreenType.MatchToMenu), CancellationToken.None).Forget();
            var task = FlowTaskBase.Create<LoadMainMenuTask>(_services, null, new LogChannel("Test", new LogCapture()));
            var handle = await task.Run();
            _journal.Add("loaded " + State(screens));
            // Activation must wait for this. Activating earlier would run InitScene during the
            // fade, and the journal would show another state than WaitingForSynchronousLoad.
            await screens.WaitUntilReadyToStartSynchronousLoad(CancellationToken.None);
            await task.ActivateScene(handle);
            screens.SignalSynchronousLoadComplete();
            _journal.Add("signalled");
            await screens.HideScreenAsync(CancellationToken.None);
            _journal.Add("hidden");
        });

        // The flow moves on only as frames run. The limit of 600 turns a flow that hangs into a
        // failed assertion, with the fallback text because an unfinished task has no exception.
        for (int frame = 0; frame < 600 && !flow.IsCompleted; frame++)
        {
            RunFrames(1);
        }

        Assert.True(flow.IsCompletedSuccessfully, flow.Exception?.ToString() ?? "the flow did not end");
        Assert.Equal(["loaded AnimatingFadeIn", "init WaitingForSynchronousLoad", "signalled", "hidden"], _journal);
        Assert.False(screens.AnyScreensShowing);
    }

    /// <summary>
    /// Gives "none" when the current screen is not a FreezeLoadingScreen, so a missing screen shows
    /// up in the journal comparison instead of throwing.
    /// </summary>
    private static string State(LoadingScreenService screens) =>
        screens.GetCurrentScreen<FreezeLoadingScreen>()?.CurrentState.ToString() ?? "none";

    private sealed class JournalRoot : SceneRoot
    {
        public List<string>? Journal { get; set; }

        public LoadingScreenService? Screens { get; set; }

        public override void InitScene() => Journal?.Add("init " + State(Screens!));

        public override void StartScene()
        {
        }
    }
}
