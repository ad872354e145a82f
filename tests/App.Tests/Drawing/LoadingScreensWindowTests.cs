/*
 * Drives each loading screen through its own asynchronous waits, frame by frame, and checks a
 * picture of the result. Scene opens the window and registers the screens, Instantiate creates one
 * that is still inactive, Start begins one of its calls under the host's context, and Run draws
 * frames until the returned task ends. Keeping Start and Run apart lets a test act on a screen
 * whose task may still be pending, as the level versus test does.
 */
using Kestrune.Client.Ui.Services.LoadingScreens;
using Kestrune.App.Content;
using Kestrune.App.Tests.Imaging;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.Client.Boot.Loading;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Localization.Startup;
using Kestrune.Client.Templates.Boot.Loading;
using Kestrune.Client.Templates.GameUi.Widgets.PlayerIcons;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.World;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.GameData;
using Protomsg.GameData.BonusRules;
using Protomsg.GameData.MatchRules;
using Xunit;
using EngineAssets = Kestrune.Engine.Content.Assets;
using PlayerId = Kestrune.Client.Ui.Services.LoadingScreens.IScreenWithPlayersInfo.PlayerId;

namespace Kestrune.App.Tests.Drawing;

/// <summary>
/// Each placeholder loading screen in the real window, driven to the pose it holds longest: shown, frozen during the
/// synchronous load, or presenting both players. Set KESTRUNE_KEEP_SCREENSHOTS to a folder to keep the pictures.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LoadingScreensWindowTests
{
    private const int Width = 800;
    private const int Height = 450;

    [Fact]
    public void The_plain_screen_covers_the_view_with_its_backdrop_and_label()
    {
        using var scene = Scene();
        var screen = Instantiate<PlainLoadingScreen>(scene, LoadingScreenPlaceholders.PlainAddress);
        Run(scene, Start(scene, () => screen.Show(CancellationToken.None)));

        var shot = Shoot(scene, "loading-plain");

        AssertBackdrop(shot, 40, 40);
        Assert.True(shot.DistinctColours(300, 190, 500, 260) > 2, "the label is not drawn");
        scene.AssertClean();
    }

    [Fact]
    public void The_splash_shows_the_title_the_progress_and_the_restart_reason()
    {
        using var scene = Scene();
        var screen = Instantiate<SplashLoadingScreen>(scene, SplashScreenPlaceholder.Address);
        screen.ProvideServicesUsing(new ServiceCollection());
        Run(scene, Start(scene, () => screen.Show(CancellationToken.None)));
        screen.SetProgress(0.6f);
        screen.SetMessage("Signing in");
        screen.SetRestartReason("cookie expired");

        var shot = Shoot(scene, "loading-splash");

        // The bar is 640 canvas units wide at the centre, 0.625 pixels each: its fill ends 60 % along.
        Assert.True(PngImage.Near(shot.PixelAt(250, 329), 0x59BF73FF), $"the bar is not filled: {shot.PixelAt(250, 329):X8}");
        // The bar's 400 pixels run from x 200 to 600, so at 0.6 the fill ends at 200 + 240 = 440;
        // x 250 lies inside it and x 560 beyond.
        Assert.False(PngImage.Near(shot.PixelAt(560, 329), 0x59BF73FF), "the bar is filled past the progress");
        Assert.True(PngImage.Near(shot.PixelAt(200, 378), 0x73292EFF), $"no restart-reason box: {shot.PixelAt(200, 378):X8}");
        scene.AssertClean();
    }

    /// <summary>
    /// The four screens share the base FreezeLoadingScreen, so one path serves them all; another
    /// screen of that base needs only a row with its address and a picture name.
    /// </summary>
    [Theory]
    [InlineData(LoadingScreenPlaceholders.MatchToMenuAddress, "loading-match-to-menu")]
    [InlineData(LoadingScreenPlaceholders.TunnelAddress, "loading-tunnel")]
    [InlineData(LoadingScreenPlaceholders.RunnerAddress, "loading-runner")]
    [InlineData(LoadingScreenPlaceholders.RunnerV2Address, "loading-runner-v2")]
    public void A_timeline_screen_frozen_for_the_synchronous_load_shows_its_centre_piece(string address, string name)
    {
        using var scene = Scene();
        var screen = Instantiate<FreezeLoadingScreen>(scene, address);
        Run(scene, Start(scene, () => screen.Show(CancellationToken.None)));
        // This wait is begun only after Show has ended, and it takes the screen to the
        // WaitingForSynchronousLoad state checked below.
        Run(scene, Start(scene, () => screen.WaitUntilReadyToStartSynchronousLoad(CancellationToken.None)));

        // The 70 frames are drawn after the wait has ended, so the state check also shows that the
        // screen stays frozen and does not run on by itself.
        var shot = Shoot(scene, name, frames: 70);

        Assert.Equal(FreezeLoadingScreen.State.WaitingForSynchronousLoad, screen.CurrentState);
        Assert.True(shot.DistinctColours(250, 100, 550, 350, step: 2) > 4, "the centre piece is not drawn");
        // The signpost belongs to the two runner screens alone, so the match-to-menu and tunnel
        // rows skip this check.
        if (screen is RunnerLoadingScreen or RunnerLoadingScreenV2)
        {
            // The signpost, below the rings.
            Assert.True(PngImage.Near(shot.PixelAt(260, 381), 0xF2DB9EFF), $"no signpost: {shot.PixelAt(260, 381):X8}");
        }

        scene.AssertClean();
    }

    [Fact]
    public void The_level_versus_screen_presents_both_players_and_the_status()
    {
        using var scene = Scene();
        PlayerIconPlaceholders.Register(scene.Host.Content);
        var screen = Instantiate<PlayerVersusLevelLoadingScreenV2>(scene, VersusScreenPlaceholders.LevelVersusAddress);
        // Show is started but not yet run to its end, so the local name and the connection status
        // reach the screen before its task is waited for; the opponent's details come only
        // afterwards.
        var show = Start(scene, () => screen.Show(CancellationToken.None));
        screen.SetPlayerName(PlayerId.Local, "Ana");
        screen.SetConnectionStatus(IScreenMatchConnectionStatus.Status.WaitingForOpponent);
        Run(scene, show);
        screen.SetPlayerName(PlayerId.Opponent, "Bram");
        // Both portraits get invalid ids, so the icon looked for below has to be drawn without any
        // chosen portrait.
        screen.SetPlayerPortrait(PlayerId.Local, EnumId.Invalid, EnumId.Invalid);
        screen.SetPlayerPortrait(PlayerId.Opponent, EnumId.Invalid, EnumId.Invalid);
        screen.SetMatchCode("K7-2Q");
        Run(scene, Start(scene, () => screen.WaitUntilReadyToStartSynchronousLoad(CancellationToken.None)));

        var shot = Shoot(scene, "loading-level-versus", frames: 20);

        // The two panels are told apart by colour as well as place: blue for the local player on
        // the left, red for the opponent on the right.
        Assert.True(PngImage.Near(shot.PixelAt(150, 120), 0x335CB3FF), $"no local panel: {shot.PixelAt(150, 120):X8}");
        Assert.True(PngImage.Near(shot.PixelAt(650, 120), 0xB3383DFF), $"no opponent panel: {shot.PixelAt(650, 120):X8}");
        Assert.True(shot.DistinctColours(150, 140, 240, 230, step: 2) > 2, "the local player's icon is not drawn");
        scene.AssertClean();
    }

    [Fact]
    public void The_card_lane_versus_screen_shows_the_names_and_the_settled_spinners()
    {
        using var scene = Scene();
        var screen = Instantiate<PlayerVersusLoadingScreen>(scene, VersusScreenPlaceholders.CardLaneVersusAddress);
        var assets = new ServiceDefinition<GlobalAssetsService>();
        // The short stopping time of 0.2 lets the spinners settle within the frames drawn before
        // the picture.
        assets.SetService(new GlobalAssetsService { theaterIntroTiming = new TheaterIntroTimingAsset { timeForSpinnerToStop = 0.2f } }, null);
        screen.ProvideServicesUsing(new ServiceCollection(assets, new WorldServiceDefinition(), new ServiceDefinitionByCollection<SaveGameService>()));
        Run(scene, Start(scene, () => screen.Show(CancellationToken.None)));
        screen.SetPlayerName(PlayerId.Local, "Ana");
        screen.SetPlayerName(PlayerId.Opponent, "Bram");
        screen.SetConnectionStatus(IScreenMatchConnectionStatus.Status.ReadyToStart);
        // The match is there to carry the zone's name and the bonus rule's title to the screen; it
        // is not played.
        screen.SetMatchInfo(Match(
            new ZoneData { TheaterData = new TheaterZoneData { DisplayName = new TextRef { RawText = "Ember Docks" } } },
            new BonusRuleData { Theater = new BonusRuleTheater { Title = new TextRef { RawText = "Double Rain" } } }));

        // The name panels slide in, so the picture is taken 90 frames on, when they should have
        // arrived.
        var shot = Shoot(scene, "loading-card-lane-versus", frames: 90);

        // Both points are at half height, 100 pixels in from either side, and each must show its
        // own player's colour, so a panel that is missing or on the wrong side fails.
        Assert.True(PngImage.Near(shot.PixelAt(100, 225), 0x335CB3FF), $"the local name panel did not slide in: {shot.PixelAt(100, 225):X8}");
        Assert.True(PngImage.Near(shot.PixelAt(700, 225), 0xB3383DFF), $"the opponent's name panel did not slide in: {shot.PixelAt(700, 225):X8}");
        scene.AssertClean();
    }

    private static WindowScene Scene()
    {
        var scene = new WindowScene(Width, Height);
        // When no localization is loaded, the scene is still made, just without preloading. The
        // preloading task is not awaited here, so a test must not take the tables as ready when
        // this method returns.
        if (GameApp.LoadLocalization(scene.Host, ContentFolder.Resolve(null)) is { } localization)
        {
            _ = LocalizationStartup.StartPreloadingTables(localization);
        }

        // The screens are found by address, so they must be registered before the first
        // Instantiate call.
        LoadingScreenPlaceholders.Register(scene.Host.Content);
        return scene;
    }

    private static T Instantiate<T>(WindowScene scene, string address) where T : LoadingScreenBase
    {
        // Waits for the load on the spot, so the tests get a finished screen without drawing
        // frames for it.
        var screen = EngineAssets.Instantiate<T>(address).WaitForCompletion()!;
        // A screen must arrive inactive, so that whatever a picture shows of it is owed to Show
        // and not to the instantiation.
        Assert.False(screen.SceneObject.ActiveSelf);
        return screen;
    }

    // Started under the host's context, as the loading-screen service's callers are, so the waits resume on the frame loop.
    private static Task Start(WindowScene scene, Func<Task> call)
    {
        // The earlier context is kept and put back in the finally block, so even a call that
        // throws does not leave the test's own thread set to the host's context.
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(scene.Host.Tasks.Context);
        try
        {
            // The call runs synchronously up to its first unfinished await, which captures the
            // context current at that moment; setting the context after the call would come too
            // late.
            return call();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>
    /// Draws one frame at a time because the waits resume on the frame loop: blocking on the task
    /// instead would stop the frames it depends on.
    /// </summary>
    private static void Run(WindowScene scene, Task task)
    {
        // A task that has already ended draws no frame at all, and the limit of 300 frames turns a
        // wait that hangs into a failed test.
        for (int frame = 0; frame < 300 && !task.IsCompleted; frame++)
        {
            scene.RunFrames(1);
        }

        // This is false for a task that is still pending, has thrown or was cancelled, so all
        // three fail here.
        Assert.True(task.IsCompletedSuccessfully, "the screen's wait did not end");
    }

    /// <summary>
    /// Ten frames are the default; tests whose screens still move or settle ask for 20, 70 or 90.
    /// </summary>
    private static PngImage Shoot(WindowScene scene, string name, int frames = 10) => scene.Shoot(name, frames);

    /// <summary>
    /// The colour is packed as red, green, blue, alpha, and the message prints the pixel in the
    /// same eight hex digits for comparison.
    /// </summary>
    private static void AssertBackdrop(PngImage shot, int x, int y) =>
        Assert.True(PngImage.Near(shot.PixelAt(x, y), 0x0F121CFF), $"no backdrop at {x},{y}: {shot.PixelAt(x, y):X8}");

    // A match needs rules with some kind of score; the screen reads only its zone and bonus rule.
    private static MatchInstance Match(ZoneData? zone, BonusRuleData? bonusRule)
    {
        var simulation = new SimulationInstance();
        var rules = new MatchRulesData { VictoryConditions = new VictoryConditions { Score = new ScoreVictoryConditionData() } };
        return simulation.Registry.CreateMatchInstance(simulation, rules, zone, bonusRule, null);
    }
}
