/*
 * Plays the boot as a whole by running frames, answering the consent panels and comparing what the
 * server received, what was logged and which screens stand. The constructor registers the content
 * and scripts the server; a test changes these before it loads the bootstrap scene, because that
 * load starts the boot. AnswerTheConsents clicks through both panels, and WaitForBoot runs on
 * until the current manager's InitFlow has an outcome. Several tests continue from there with a
 * restart, a return to the menu or a replayed battle. Order is often judged by log lines, so their
 * texts matter here.
 */
using System.Security.Cryptography;
using Google.Protobuf;
using Kestrune.Client.Battle;
using Kestrune.Client.Boot.Battle;
using Kestrune.Client.Boot.Flows.MainMenu;
using Kestrune.Client.Boot.Flows.BootFlow;
using Kestrune.Client.Boot.Loading;
using Kestrune.Client.Boot.Panels.AgeCheck;
using Kestrune.Client.Boot.Panels.Bootstrap;
using Kestrune.Client.Boot.Panels.GdprConsent;
using Kestrune.Client.Boot.Presentation.CharacterArt;
using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Boot.Startup;
using Kestrune.Client.Core.Content;
using Kestrune.Client.FlowTasks;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Localization;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Net;
using Kestrune.Client.Platform;
using Kestrune.Client.Platform.Crash;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Presentation.WarmUp;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.StandIns.Audio;
using Kestrune.Client.StandIns.Presentation;
using Kestrune.Client.StandIns.Presentation.WarmUp;
using Kestrune.Client.Templates.Boot.Panels;
using Kestrune.Client.Tests.Boot.Services;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Net;
using Kestrune.Client.Tests.Audio;
using Kestrune.Client.Tests.Menus.MainMenu;
using Kestrune.Client.Tests.Menus.Shop;
using Kestrune.Client.Tests.World;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.World;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.Game.Campaignpb;
using Protomsg.Game.Economypb;
using Protomsg.Game.Ftuepb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Campaign;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Ftue;
using Protomsg.Gameserver.Api;
using Protomsg.Gameserver.Api.BattleMode;
using Protomsg.Gameserver.Api.Economy;
using Protomsg.Worldpb;
using Services.Gameserver.Api.Hello;
using Services.Gameserver.Api.Login;
using SlotSnapshot = Protomsg.Game.Battlemodepb.SlotSnapshot;
using Xunit;

using Kestrune.Client.Menus.MainMenu;
namespace Kestrune.Client.Tests.Boot.Flows.BootFlow;

/// <summary>
/// The game from the bootstrap scene through the boot flow to the main menu, against the scripted game server:
/// what the player is asked on a first start, what the login sends and what the boot leaves behind.
/// </summary>
public sealed class InitFlowTests : GameRunFixture, IAsyncLifetime
{
    /// <summary>
    /// The login answer carries these bytes and the boot is expected to store them in world.bin
    /// unchanged, so the file checks compare with the deflated form.
    /// </summary>
    private readonly byte[] _deflatedWorld = WorldDeflater.Deflate(TestWorlds.WithSettingsOnly());
    private const string PlayScreenAddress = "Test/MainMenu/Play";
    private const string LandingScreenAddress = "Test/MainMenu/Landing";
    private const ulong PlayMode = 2002;
    /// <summary>
    /// The first-time ids form one chain: slot 7 points at flow 240 and step 5, that step names
    /// battle mode 200, and campaign 260 holds the flow. FtueWorld and FtueSnapshot must agree on
    /// them, or the server's pointer would lead nowhere in the world data.
    /// </summary>
    private const ulong FtueSlot = 7;
    private const ulong FtueMode = 200;
    private const ulong FtueFlow = 240;
    private const ulong FtueStep = 5;
    private const ulong FtueCampaign = 260;

    private readonly ScriptedGameServer _server;
    private readonly DesktopNotificationDevice _notifications = new();
    private readonly ScriptedBillingStore _store = new();

    public InitFlowTests()
    {
        // Everything the host is told happens on the test's own thread, the host's main thread.
        _server = ScriptedGameServer.InMemory(RealTime);
        _server.Script("/api/hello", new ScriptedReply.Success(new HelloResponse()));
        // The replies are meant for successive logins: the first delivers the world, the second an
        // empty one, as for a client whose digest shows that it already has it.
        _server.Script("/api/login", Login(withWorld: true), Login(withWorld: false));
        // This count is static, so failures left by an earlier test would otherwise carry over
        // into this boot.
        GameServerApiClient.ResetFatalNetworkErrorCount();
        var localization = LocalizationSystem.Load(Path.Combine(RepositoryContent.Folder, "localization"));
        // The locale is fixed because some tests look for drawn English text such as "How old are
        // you?".
        localization.SelectedLocale = localization.Locales.GetLocale("en");
        localization.MakeCurrent();
        // The content the program registers beside the game manager's.
        FancyCardContent.Register(Host);
        PlaceholderAudioContent.Install(Host.Content);
        GraphicsStateCollectionsPlaceholder.Install(Host.Content);
        // The address and transport lead the client to the scripted server. The notification
        // device and the store are also kept as fields, so that a test can read their counts or
        // hold the store's start back.
        BootstrapScene.Register(Host.Content, new GameManagerSettings
        {
            DataFolder = DataFolder,
            ContentGuids = Guids,
            GameServer = new GameServerApiClientSettings { DevelopmentServerUrl = _server.BaseUrl, RequestTimeout = TimeSpan.FromSeconds(30), Transport = _server.Transport },
            NotificationDevice = _notifications,
            BillingStore = _store,
        }, graphicsStateCollections: new AssetReference(GraphicsStateCollectionsPlaceholder.Address));
        MainMenuSceneBuilder.Register(Host.Content, BuildShell);
        InterludeSceneBuilder.Register<Interlude>(Host.Content, FurnishInterlude);
        // The menu opens on its play screen, a bare one here.
        var panels = Host.Content.LoadResource<GlobalAssetsService>(GameManagerContent.GlobalAssetsAddress)!.PanelConfiguration!;
        Host.Content.AddTemplate(PlayScreenAddress, BuildPlayScreen);
        panels.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.Play, panelAsset = new PanelAssetReference(PlayScreenAddress) });
        panels.DefaultPanel = PanelId.Play;
        // A landing screen the menu can open after a game (one no feature locks), bare as the play screen is.
        Host.Content.AddTemplate(LandingScreenAddress, BuildPlayScreen);
        panels.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.Survey, panelAsset = new PanelAssetReference(LandingScreenAddress) });
    }

    private string WorldBinPath => Path.Combine(DataFolder, WorldCacheFile.FileName);

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// The state is checked at each panel before the click that moves on, because the bar, the
    /// slow-down request and the absence of a login can only be seen while the boot waits there.
    /// </summary>
    [Fact]
    public void A_first_start_asks_the_age_and_the_data_sharing_consent_then_logs_in_and_enters_the_main_menu()
    {
        var shaderClock = new SceneObject("ShaderClock");
        // The object has to survive the scene load, and its component starts disabled, so finding
        // it enabled at the end shows that the boot switched it on.
        shaderClock.MakePersistent();
        var globals = shaderClock.AddComponent<GlobalShaderVariables>();
        globals.Enabled = false;
        // Installed before the scene load, as the menu's music is posted during the boot.
        var audio = RecordingAudioPlayer.Install();
        Host.Scenes.Load(GameManager.BootstrapScenePath);

        var age = WaitForBootPanel<AgeCheckPanel>(PanelId.AgeCheck);
        Assert.Contains("How old are you?", Drawn());
        Assert.True(Ruzizo.LoadingScreen.Get()!.AnyScreensShowing, "the splash is not showing behind the age check");
        // The bar counts the steps in tenths: erasure and terms are behind, the age check is the fifth step.
        Assert.Equal(0.3f, SplashBar(), 3);
        // While the consents may be on screen, the warm-up leaves more of each frame to them.
        Assert.Equal(1, GraphicsStateCollections.SlowDownRequests);
        // The crash reports know the platform's crash-report consent: not given yet.
        Assert.Equal(false, ((CrashLogFile)KestruneFirebase.Service!).HasConsent);
        // One top-level flow at a time: leaving a level now is dropped.
        InFrame(() => Manager!.GoToMainMenu(comingFromLevel: true));
        Assert.IsType<InitFlow>(Manager!.RunningFlow);
        // The login has to wait for the consents, so nothing may have been sent while the first
        // panel is open.
        Assert.Empty(SentLogins());
        age.ageSlider!.Value = 30;
        Click(age.continueButton!);

        var consent = WaitForBootPanel<GdprConsentPanel>(PanelId.GdprConsents);
        Assert.Contains("Data sharing", Drawn());
        Assert.Equal(0.4f, SplashBar(), 3);
        Click(consent.acceptButton!);

        var flow = WaitForBoot();
        Assert.Equal(FlowTaskStatus.Succeeded, flow.Status);
        Assert.IsType<MainMenuUi>(Ruzizo.Panels.Get());
        Assert.Contains(Host.World.LoadedScenes, scene => scene.Path == LoadMainMenuTask.Address);
        Assert.False(Ruzizo.LoadingScreen.Get()!.AnyScreensShowing);
        Assert.True(Ruzizo.Player.Get()!.IsLoggedIn);
        // With no world.bin on disk there is nothing to take a digest of, so the request leaves
        // the field unset.
        Assert.False(Assert.Single(SentLogins()).HasCurrentWorldDigest);
        Assert.Equal(_deflatedWorld, File.ReadAllBytes(WorldBinPath));
        Assert.DoesNotContain(Logged, entry => entry.Kind is LogKind.Error or LogKind.Exception);
        // The shaders' clock runs once their states are warmed up, and the menu waited for that.
        Assert.True(globals.Enabled);
        Assert.Contains(Logged, entry => entry.Text.EndsWith(InitFlow.WarmUpDoneLine, StringComparison.Ordinal));
        Assert.Equal(0, GraphicsStateCollections.SlowDownRequests);
        // The menu's music starts with the way into the menu scene.
        Assert.Contains(AudioEvents.MUS_SONG_META_DEFAULT, audio.Posts.Select(post => post.Name));
    }

    [Fact]
    public void The_splash_names_the_last_known_player_until_the_session_is_ready_then_the_signed_in_one_and_puts_the_sign_in_away()
    {
        var save = new Protomsg.SaveGame.SaveGame { LastKnownCustomerId = "K-EARLIER" };
        // Written before the scene load, so that the splash has an earlier id to show while there
        // is no session yet.
        File.WriteAllBytes(SaveGameService.PathIn(DataFolder), save.ToByteArray());
        Host.Scenes.Load(GameManager.BootstrapScenePath);

        // Stops at the first frame that has a splash, early enough to find the session not ready.
        // Waiting for the age panel would miss this state.
        StepUntil(() => Ruzizo.LoadingScreen.Get()?.GetCurrentScreen<SplashLoadingScreen>() is not null);
        var splash = Ruzizo.LoadingScreen.Get()!.GetCurrentScreen<SplashLoadingScreen>()!;
        Assert.False(Ruzizo.Osprin.IsReady());
        Assert.Equal("K-EARLIER", SplashMessage(splash));
        // A splash that offered the sign-in while the session was not ready goes back to its progress.
        splash.SplashScreenDecorator!.SetState(SplashLoadingScreen.SplashState.SignIn, skipTransitions: true);
        Assert.True(splash.ContinueAsGuestButton!.SceneObject.ActiveSelf);

        WaitForBootPanel<AgeCheckPanel>(PanelId.AgeCheck);
        // The id is read from the session rather than written down, since it only exists once the
        // sign-in is through. It must differ from the saved one, or the change of text would prove
        // nothing.
        string customerId = Ruzizo.Osprin.Get()!.Player!.CustomerId;
        Assert.NotEqual("K-EARLIER", customerId);
        Assert.Equal(customerId, SplashMessage(splash));
        Assert.Equal((int)SplashLoadingScreen.SplashState.Progress, splash.SplashScreenDecorator.State);
        Assert.False(splash.ContinueAsGuestButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_boot_lets_the_server_ask_for_the_notification_permission_and_the_menu_shows_the_error_kept_for_it()
    {
        var notifications = new Protomsg.Game.Notificationpb.Snapshot { AskForPermission = true };
        // Takes the place of the constructor's login answer. The world has to be sent again here,
        // because this client has none cached and could not go on without it.
        _server.Script("/api/login", new ScriptedReply.Success(new LoginResponse { SessionCookieKey = "c", DeflatedWorld = ByteString.CopyFrom(_deflatedWorld) },
            new CommonResponse { ServerTimePosix = 1_800_000_000, Snapshot = new Snapshot { Fragments = { new SnapshotFragment { Notification = notifications } } } }));
        Host.Scenes.Load(GameManager.BootstrapScenePath);
        var age = WaitForBootPanel<AgeCheckPanel>(PanelId.AgeCheck);
        // An error kept for the menu waits until the splash is gone.
        ErrorBroker.SetDelayedError(new DelayedNetworkError("lost the battle's connection", "7", "match-1"));
        age.ageSlider!.Value = 30;
        Click(age.continueButton!);
        Click(WaitForBootPanel<GdprConsentPanel>(PanelId.GdprConsents).acceptButton!);
        WaitForBoot();

        Assert.Equal(1, _notifications.PermissionRequests);
        // The code and the match id given above return in the logged line. The empty broker
        // afterwards shows that the error was taken out and not just displayed.
        StepUntil(() => Logged.Any(entry => entry.Text.Contains("About to show error: code=7, match-1", StringComparison.Ordinal)));
        Assert.Null(ErrorBroker.TakeDelayedError());
    }

    [Fact]
    public void A_boot_cancelled_as_the_erasure_check_answers_asks_for_no_further_consent()
    {
        // Cancelling from the log callback hits the moment between the check's answer and the
        // flow's next step. A cancel from the test's own loop could come a step too late.
        Host.Log.MessageReceived += entry =>
        {
            if (entry.Text.Contains("Get erasure state successful", StringComparison.Ordinal))
            {
                Manager!.RunningFlow!.Cancel();
            }
        };
        Host.Scenes.Load(GameManager.BootstrapScenePath);

        // The ten frames after this give a flow that ignored the cancellation time to move the bar
        // or ask for the terms.
        StepUntil(() => Manager?.RunningFlow is InitFlow { CancellationToken.IsCancellationRequested: true });
        RunFrames(10);

        // The bar stays at the step before the erasure check, and the terms are never asked.
        Assert.Equal(0.1f, SplashBar(), 3);
        Assert.DoesNotContain(Logged, entry => entry.Text.EndsWith("RunTask TermsOfServiceDialogTask", StringComparison.Ordinal));
        // The consents' slow-down of the warm-up ends with the flow, so a later warm-up runs at its full budget.
        Assert.Equal(0, GraphicsStateCollections.SlowDownRequests);
    }

    [Fact]
    public void The_menu_waits_for_the_store_started_before_the_consents()
    {
        // A task that the test completes holds the store's start open. That separates started from
        // finished: one initialization is counted at the age panel, but it ends only at SetResult.
        var release = new TaskCompletionSource();
        _store.InitializeHeldUntil = release.Task;
        Host.Scenes.Load(GameManager.BootstrapScenePath);
        var age = WaitForBootPanel<AgeCheckPanel>(PanelId.AgeCheck);
        Assert.Equal(1, _store.Initializations);
        age.ageSlider!.Value = 30;
        Click(age.continueButton!);
        Click(WaitForBootPanel<GdprConsentPanel>(PanelId.GdprConsents).acceptButton!);
        // Being logged in is not enough to go on. Thirty frames later the bar must still stand at
        // 0.6, and the line that announces the warm-up wait must not have been logged, since the
        // store is awaited first.
        StepUntil(() => Ruzizo.Player.Get()!.IsLoggedIn);
        RunFrames(30);

        Assert.Equal(0.6f, SplashBar(), 3);
        Assert.DoesNotContain(Logged, entry => entry.Text.EndsWith(InitFlow.WarmUpWaitLine, StringComparison.Ordinal));
        release.SetResult();
        Assert.Equal(FlowTaskStatus.Succeeded, WaitForBoot().Status);
        Assert.IsType<MainMenuUi>(Ruzizo.Panels.Get());
    }

    [Fact]
    public void The_boot_first_compiles_the_ui_effects_shaders_before_the_graphics_states()
    {
        var display = (NullDisplay)Host.Display;
        // Switched on before the scene load, so that the shaders of the very first warm-up are
        // recorded too.
        display.CompilesShaders = true;

        Host.Scenes.Load(GameManager.BootstrapScenePath);
        RunFramesUntil(() => display.WarmedShaders.Count >= 2, 600, "nothing was warmed up");

        // The first two names and their order are what counts; whatever is warmed up after them is
        // left open.
        Assert.Equal([UiColorEffect.ShaderName, UiToneEffect.ShaderName], display.WarmedShaders.Take(2));
    }

    [Fact]
    public void The_menu_waits_for_a_slow_graphics_state_warm_up()
    {
        // The collections load slowly: the consents and the login are through long before they are in.
        SlowTheWarmUpLoad();
        BootThroughTheConsents();

        // The load must finish in a later frame than the one where the boot began to wait, or the
        // test would pass without a wait having happened. The done line and the next task may then
        // share the load's frame but not precede it.
        int waiting = FrameOf(InitFlow.WarmUpWaitLine);
        int loaded = FrameOf("GraphicsStateCollections: finished load");
        Assert.True(loaded > waiting, $"the warm-up was in at frame {loaded}, before the boot waited for it at {waiting}");
        Assert.True(FrameOf(InitFlow.WarmUpDoneLine) >= loaded);
        Assert.True(FrameOf("RunTask PlayerSupportRenameCheckTask") >= loaded, "the menu came in before the warm-up");
        Assert.IsType<MainMenuUi>(Ruzizo.Panels.Get());
    }

    [Fact]
    public void A_boot_cancelled_while_it_waits_for_the_warm_up_ends_there_and_never_loads_the_menu()
    {
        SlowTheWarmUpLoad();
        // Subscribed before the scene load. The cancel falls exactly when the wait begins, while
        // the slow load is still under way.
        Host.Log.MessageReceived += entry =>
        {
            if (entry.Text.EndsWith(InitFlow.WarmUpWaitLine, StringComparison.Ordinal))
            {
                Manager!.RunningFlow!.Cancel();
            }
        };
        AnswerTheConsents();
        // From the wait line on, the 400 frames of the load and 100 spare ones go by, so a boot
        // that ignored the cancellation would have had time to go on towards the menu.
        StepUntil(() => Logged.Any(entry => entry.Text.EndsWith(InitFlow.WarmUpWaitLine, StringComparison.Ordinal)));
        // Past the collections' slow load, where the cancellation surfaces.
        RunFrames(SlowWarmUpFrames + 100);

        // The warm-up's cancellation is the wait's: the boot goes no further.
        Assert.Equal(FlowTaskStatus.Canceled, Manager!.RunningFlow!.Status);
        Assert.DoesNotContain(Logged, entry => entry.Text.EndsWith(InitFlow.WarmUpDoneLine, StringComparison.Ordinal));
        Assert.DoesNotContain(Logged, entry => entry.Text.Contains("RunTask PlayerSupportRenameCheckTask", StringComparison.Ordinal));
        Assert.IsNotType<MainMenuUi>(Ruzizo.Panels.Get());
    }

    [Fact]
    public void A_second_boot_asks_nothing_sends_the_cached_worlds_digest_and_leaves_world_bin_as_it_was()
    {
        BootThroughTheConsents();
        // Equal bytes alone would not tell an untouched file from one rewritten with the same
        // content, so the write time is compared as well.
        var written = File.GetLastWriteTimeUtc(WorldBinPath);
        var first = Manager!;

        InFrame(() => first.Restart("test"));
        // Passing the old manager keeps its finished boot flow from being taken for the new one's.
        var second = WaitForBoot(after: first);

        Assert.NotSame(first, Manager);
        Assert.Equal(FlowTaskStatus.Succeeded, second.Status);
        var logins = SentLogins();
        Assert.Equal(2, logins.Count);
        // The digest is a SHA-1 over the serialized world before deflating, not over the bytes
        // that lie in world.bin.
        Assert.Equal(SHA1.HashData(TestWorlds.WithSettingsOnly().ToByteArray()), logins[1].CurrentWorldDigest.ToByteArray());
        Assert.Equal(written, File.GetLastWriteTimeUtc(WorldBinPath));
        Assert.Equal(_deflatedWorld, File.ReadAllBytes(WorldBinPath));
        // The log spans both boots, so a single opening line for each panel means that the second
        // start did not ask again.
        Assert.Single(Logged, entry => entry.Text.EndsWith("// Opening age panel", StringComparison.Ordinal));
        Assert.Single(Logged, entry => entry.Text.EndsWith("// Opening GdprConsent panel", StringComparison.Ordinal));
        Assert.IsType<MainMenuUi>(Ruzizo.Panels.Get());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_first_time_flow_that_wants_the_next_battle_skips_the_menu_and_starts_it_on_its_slot_and_so_does_leaving_for_the_menu(bool comingFromLevel)
    {
        // The two halves belong together: the world defines the step that leads straight into a
        // battle, and the snapshot says that the player stands on that step.
        _server.Script("/api/login", new ScriptedReply.Success(
            new LoginResponse { SessionCookieKey = "c", DeflatedWorld = ByteString.CopyFrom(WorldDeflater.Deflate(FtueWorld())) },
            new CommonResponse { ServerTimePosix = 1_800_000_000, Snapshot = FtueSnapshot() }));
        // An answer without a status ends each start quietly, before any level is loaded.
        _server.Script("/api/battle-mode/start", new ScriptedReply.Success(new StartBattleModeResponse()));

        BootThroughTheConsents();
        StepUntil(() => SentStarts().Count == 1);

        Assert.DoesNotContain(Host.World.LoadedScenes, scene => scene.Path == LoadMainMenuTask.Address);
        // The panel service is still the bootstrap scene's, which shows that no menu has taken
        // over in the meantime.
        Assert.IsType<BootstrapPanelService>(Ruzizo.Panels.Get());
        AssertStartOnTheFtueSlot(SentStarts()[0]);

        // The first battle flow must be over before the way to the menu is tried, so that the
        // second start request can only come from the interlude.
        StepUntil(BattleFlowEnded);
        InFrame(() => Manager!.GoToMainMenu(comingFromLevel));
        // Only a way out of a level shows the match-to-menu screen over the interlude.
        bool matchToMenuShown = false;
        // The screen may come and go before the wait ends, so each check samples it and a single
        // sighting is remembered. The wait itself needs both an outcome of the interlude and a
        // second start request.
        StepUntil(() =>
        {
            matchToMenuShown |= Ruzizo.LoadingScreen.Get()!.GetCurrentScreen<MatchToMenuLoadingScreen>() is not null;
            return Manager!.RunningFlow is InterludeFlow { Status: not FlowTaskStatus.Pending } && SentStarts().Count == 2;
        });
        var interlude = (InterludeFlow)Manager!.RunningFlow!;

        Assert.Equal(comingFromLevel, matchToMenuShown);
        Assert.Equal(FlowTaskStatus.Succeeded, interlude.Status);
        AssertStartOnTheFtueSlot(SentStarts()[1]);
        // The battle the first-time flow wants next may open its level.
        Assert.True(Ruzizo.Battle.Get()!.RunningBattleConfiguration!.CanActivateLevelScene);
        Assert.DoesNotContain(Host.World.LoadedScenes, scene => scene.Path == LoadMainMenuTask.Address);
        Assert.DoesNotContain(Logged, entry => entry.Kind is LogKind.Error or LogKind.Exception);
    }

    /// <summary>
    /// Of the three cases only the direct-to-level flag changes the order. No reward at all and a
    /// reward with another flag both give the plain start after the boot has succeeded.
    /// </summary>
    [Theory]
    [InlineData(GachaOptionFlag.Unspecified, false)]
    [InlineData(GachaOptionFlag.OmitAddCardsInCollection, false)]
    [InlineData(GachaOptionFlag.FirstVelinCardDirectToLevel, true)]
    public void A_first_card_reward_makes_the_first_time_battle_start_under_the_splash_before_the_menu_flows(GachaOptionFlag rewardFlag, bool firstCardReward)
    {
        var snapshot = FtueSnapshot();
        if (rewardFlag != GachaOptionFlag.Unspecified)
        {
            // The option's number is a bit position in the mask, so it is shifted into place and
            // not assigned as it is.
            var reward = new AppliedReward { OptionFlagMask = 1ul << (int)rewardFlag };
            snapshot.Fragments.Add(new SnapshotFragment { Economy = new() { AppliedRewards = new AppliedRewardSet { Rewards = { reward } } } });
        }
        _server.Script("/api/login", new ScriptedReply.Success(
            new LoginResponse { SessionCookieKey = "c", DeflatedWorld = ByteString.CopyFrom(WorldDeflater.Deflate(FtueWorld())) },
            new CommonResponse { ServerTimePosix = 1_800_000_000, Snapshot = snapshot }));
        _server.Script("/api/battle-mode/start", new ScriptedReply.Success(new StartBattleModeResponse()));
        // Once the splash is gone, a reward no ticket claims is consumed.
        _server.Script(GameServerApiClient.ConsumeReward, new ScriptedReply.Success(new ConsumeRewardResponse()));
        // Holds the boot's status at the instant the first start is queued. By the time the test's
        // loop sees the request the flow may have moved on, and ??= keeps later starts from
        // overwriting the reading.
        FlowTaskStatus? bootAtTheStart = null;
        Host.Log.MessageReceived += entry =>
        {
            if (entry.Text.EndsWith("Queued /api/battle-mode/start", StringComparison.Ordinal))
            {
                bootAtTheStart ??= Manager!.RunningFlow!.Status;
            }
        };

        Host.Scenes.Load(GameManager.BootstrapScenePath);
        var age = WaitForBootPanel<AgeCheckPanel>(PanelId.AgeCheck);
        // A screen kept for the next way into the menu stays kept while the boot goes straight into the battle.
        var bookmark = new TavroBookmark(PanelId.Collection, null, true);
        // Registered while the boot waits at the age panel, before it chooses between menu and
        // battle, so a mistaken entry into the menu would use the bookmark up.
        Ruzizo.Stash.Get()!.RegisterBookmarkForNextMainMenuEnter(bookmark);
        age.ageSlider!.Value = 30;
        Click(age.continueButton!);
        Click(WaitForBootPanel<GdprConsentPanel>(PanelId.GdprConsents).acceptButton!);
        StepUntil(() => SentStarts().Count == 1);

        // With the first-card reward the splash is still up, the boot is pending and the battle
        // may not open its level yet. Without it each of these is the other way round.
        Assert.Equal(firstCardReward, Ruzizo.LoadingScreen.Get()!.GetCurrentScreen<SplashLoadingScreen>() is not null);
        Assert.Equal(firstCardReward, Manager!.RunningFlow is InitFlow { Status: FlowTaskStatus.Pending });
        // The first-card battle is started and awaited under the splash; the plain one once the boot has succeeded, behind its own screen.
        Assert.Equal(firstCardReward ? FlowTaskStatus.Pending : FlowTaskStatus.Succeeded, bootAtTheStart);
        Assert.Equal(!firstCardReward, ((BattleService)Ruzizo.Battle.Get()!).RunningBattleConfiguration!.CanActivateLevelScene);
        var boot = WaitForBoot();
        Assert.Equal(FlowTaskStatus.Succeeded, boot.Status);
        Assert.DoesNotContain(Host.World.LoadedScenes, scene => scene.Path == LoadMainMenuTask.Address);
        // The stash still gives out the same object after the boot, so nothing on the way to the
        // battle consumed it.
        Assert.True(Ruzizo.Stash.Get()!.TryConsumeBookmarkOnEnterMainMenu(out var kept));
        Assert.Same(bookmark, kept);
    }

    [Fact]
    public void Trying_again_replays_the_running_battles_request_through_the_interlude_and_without_a_battle_does_nothing()
    {
        _server.Script("/api/battle-mode/start", new ScriptedReply.Success(new StartBattleModeResponse()));
        BootThroughTheConsents();
        // Serves as the reference for the case without a battle: trying again with nothing to
        // replay must leave this finished flow in place.
        var boot = Manager!.RunningFlow;

        InFrame(() => Manager!.TryAgainBattle());
        Assert.Same(boot, Manager!.RunningFlow);

        InFrame(() => Ruzizo.Battle.Get()!.HandleStartRequest(new BattleStartRequest(Ruzizo.EssentialCollection, PlayMode, blockActivatingLevel: false)));
        // The request must have reached the server and its flow must be over before the replay, so
        // that the second request can be put down to TryAgainBattle.
        StepUntil(() => SentStarts().Count == 1 && BattleFlowEnded());
        // A screen kept for the menu, and an error kept for it, before the interlude runs the menu entry.
        var bookmark = new TavroBookmark(PanelId.Collection, null, true);
        Ruzizo.Stash.Get()!.RegisterBookmarkForNextMainMenuEnter(bookmark);
        ErrorBroker.SetDelayedError(new DelayedNetworkError("kept for the menu", "E9", "match-9"));
        InFrame(() => Manager!.TryAgainBattle());
        bool matchToMenuShown = false;
        // Samples the match-to-menu screen on each check, because it may be gone by the time the
        // interlude has succeeded and the second start has been sent.
        StepUntil(() =>
        {
            matchToMenuShown |= Ruzizo.LoadingScreen.Get()!.GetCurrentScreen<MatchToMenuLoadingScreen>() is not null;
            return Manager!.RunningFlow is InterludeFlow { Status: FlowTaskStatus.Succeeded } && SentStarts().Count == 2;
        });

        Assert.True(matchToMenuShown, "the interlude from a level did not show the match-to-menu screen");
        // EndName tells where the measured transition ended: at the interlude here, at MainMenu in
        // the test of a plain return.
        Assert.Equal("Interlude", Ruzizo.PerformanceReporter.Get()!.GetReport().EndName);
        // The menu is skipped: the kept screen waits for the real menu, and the second half still shows the kept error.
        Assert.True(Ruzizo.Stash.Get()!.TryConsumeBookmarkOnEnterMainMenu(out var kept));
        Assert.Same(bookmark, kept);
        RunFramesUntil(() => Logged.Any(entry => entry.Text.Contains("About to show error: code=E9, match-9", StringComparison.Ordinal)), 600,
            "the interlude's second half never showed the kept error");
        Assert.Contains(Host.World.LoadedScenes, scene => scene.Path == LoadInterludeSceneTask.Address);
        // The current panel service is now the one that FurnishInterlude built into the scene, no
        // longer the menu's.
        Assert.Same(Host.World.FindFirst<Interlude>()!.panelService, Ruzizo.Panels.Get());
        // TryAgainBattle takes no argument, yet the second request carries mode 2002, which it can
        // only have from the battle started before.
        Assert.Equal(PlayMode, SentStarts()[1].Dev.BattleModeAssetId);
        Assert.DoesNotContain(Logged, entry => entry.Kind is LogKind.Error or LogKind.Exception);
    }

    [Fact]
    public void A_restart_stops_the_music_and_the_ambience()
    {
        BootThroughTheConsents();
        // Installed after the boot, so sounds from the way into the menu are not recorded and both
        // stops must come from the restart.
        var player = RecordingAudioPlayer.Install();

        InFrame(() => Manager!.Restart("test restart"));

        var posted = player.Posts.Select(post => post.Name).ToList();
        Assert.Contains(AudioEvents.STOP_MUSIC, posted);
        Assert.Contains(AudioEvents.STOP_AMBIENCE, posted);
    }

    [Fact]
    public void Going_back_to_the_menu_from_a_level_sounds_the_transition_under_the_screen_and_ends_it_once_the_menu_is_in()
    {
        BootThroughTheConsents();
        var player = RecordingAudioPlayer.Install();
        // Set before the flow starts, so that the error is already waiting when the second half
        // looks for it.
        ErrorBroker.SetDelayedError(new DelayedNetworkError("kept for the menu", "E8", "match-8"));

        InFrame(() => Manager!.GoToMainMenu(comingFromLevel: true));
        var flow = WaitForFlow<GoToMainMenuFlow>();

        Assert.Equal(FlowTaskStatus.Succeeded, flow.Status);
        Assert.Equal("MainMenu", Ruzizo.PerformanceReporter.Get()!.GetReport().EndName);
        Assert.False(Ruzizo.LoadingScreen.Get()!.AnyScreensShowing);
        // The second half runs once the screen is gone and shows the kept error.
        RunFramesUntil(() => Logged.Any(entry => entry.Text.Contains("About to show error: code=E8, match-8", StringComparison.Ordinal)), 600,
            "the menu's second half never showed the kept error");
        var posted = player.Posts.Select(post => post.Name).ToList();
        int start = posted.IndexOf("ui_core_match_end_transition_start");
        int end = posted.IndexOf("ui_core_match_end_transition_end");
        // IndexOf gives -1 for a sound that was not posted, so these two comparisons cover the
        // presence of both sounds as well as their order.
        Assert.True(start >= 0 && end > start, string.Join(", ", posted));
    }

    [Theory]
    [InlineData(true, PanelId.Survey)]
    [InlineData(false, PanelId.Play)]
    public void Back_in_the_menu_the_landing_kept_for_after_a_game_opens_only_on_the_way_out_of_a_level(bool comingFromLevel, PanelId shown)
    {
        BootThroughTheConsents();
        var landing = new Protomsg.Game.Landingpb.LandingSnapshot();
        // The after-game moment's bit alone.
        landing.Entries.Add(new Protomsg.Game.Landingpb.BookmarkEntry { DisplayFlag = 4, PanelId = PanelId.Survey });
        // The landing goes into the service's cache as a snapshot fragment, the form in which the
        // login delivers state, so no further server call has to be scripted.
        Ruzizo.Landing.Get()!.CacheSnapshotFragment(new SnapshotFragment { Landing = landing });

        InFrame(() => Manager!.GoToMainMenu(comingFromLevel));
        Assert.Equal(FlowTaskStatus.Succeeded, WaitForFlow<GoToMainMenuFlow>().Status);
        // When the landing must stay closed, this condition holds at once and nothing is waited
        // for. The 30 frames after it are what gives a wrongly opened landing time to appear.
        RunFramesUntil(() => !comingFromLevel || Ruzizo.Panels.Get()!.CurrentPanelId == (int)PanelId.Survey, 600, "the landing never opened");
        RunFrames(30);

        Assert.Equal((int)shown, Ruzizo.Panels.Get()!.CurrentPanelId);
    }

    /// <summary>
    /// An empty DeflatedWorld tells the client to keep the world it has. The server time is a fixed
    /// number, so the answers do not change from run to run.
    /// </summary>
    private static ScriptedReply Login(bool withWorld) => new ScriptedReply.Success(
        new LoginResponse { SessionCookieKey = "c", DeflatedWorld = withWorld ? ByteString.CopyFrom(WorldDeflater.Deflate(TestWorlds.WithSettingsOnly())) : ByteString.Empty },
        new CommonResponse { ServerTimePosix = 1_800_000_000 });

    // A first start from the bootstrap scene, answering the two consent panels, to the main menu.
    private void BootThroughTheConsents()
    {
        AnswerTheConsents();
        WaitForBoot();
    }

    /// <summary>
    /// Returns right after the second click, with the login and the loading still ahead. A test
    /// that has to act during the rest of the boot uses this and not BootThroughTheConsents.
    /// </summary>
    private void AnswerTheConsents()
    {
        Host.Scenes.Load(GameManager.BootstrapScenePath);
        var age = WaitForBootPanel<AgeCheckPanel>(PanelId.AgeCheck);
        age.ageSlider!.Value = 30;
        Click(age.continueButton!);
        Click(WaitForBootPanel<GdprConsentPanel>(PanelId.GdprConsents).acceptButton!);
    }

    // The graphics-state collections' load alone takes SlowWarmUpFrames; every load after it is immediate.
    private void SlowTheWarmUpLoad()
    {
        // The latency goes up at the entry that announces the load and back to 0 at the next entry
        // of another text, so a load begun between the two takes 400 frames. Before the
        // announcement slowed is false and the latency stays untouched. A new log line between
        // announcement and load would undo the delay.
        bool slowed = false;
        Host.Log.MessageReceived += entry =>
        {
            if (entry.Text.StartsWith("GraphicsStateCollections: starting load", StringComparison.Ordinal))
            {
                Host.Content.Latency = SlowWarmUpFrames;
                slowed = true;
            }
            else if (slowed)
            {
                Host.Content.Latency = 0;
            }
        };
    }

    private T WaitForBootPanel<T>(PanelId id)
        where T : class
    {
        // The panel must be the current one and its switch must be complete, or a click could
        // reach it halfway in. The pattern is simply false while there is no service or
        // controller, so polling can begin right after the scene load.
        StepUntil(() => Ruzizo.Panels.Get() is BootstrapPanelService { PanelController: { } controller } && controller.CurrentPanel == (int)id
            && controller.IsSwitchCompleted);
        RunFrames(3);
        var panel = Host.World.FindFirst<T>();
        Assert.NotNull(panel);
        return panel;
    }

    // The boot flow of the current game manager, once it has recorded its outcome.
    private InitFlow WaitForBoot(GameManager? after = null)
    {
        // Any outcome ends the wait, a failure or a cancellation too, so callers check the status
        // themselves. With after left null the first manager that fits is taken.
        StepUntil(() => Manager is { } manager && manager != after && manager.RunningFlow is InitFlow { Status: not FlowTaskStatus.Pending });
        RunFrames(5);
        return (InitFlow)Manager!.RunningFlow!;
    }

    /// <summary>
    /// Turns a timeout into a useful report: the last 80 log entries are added, with the stack
    /// trace for those that are not plain log lines. The bare message would not say at which step
    /// the boot hung.
    /// </summary>
    private void StepUntil(Func<bool> condition)
    {
        try
        {
            RunFramesUntil(condition, 20_000, "the boot did not get there");
        }
        catch (Xunit.Sdk.XunitException stopped)
        {
            var problems = string.Join("\n", Logged.TakeLast(80).Select(entry => entry.Kind + " " + entry.Text + (entry.Kind == LogKind.Log ? "" : "\n" + entry.StackTrace)));
            throw new Xunit.Sdk.XunitException(stopped.Message + "\n" + problems);
        }
    }

    /// <summary>
    /// Raises the button's event directly inside a frame, so pointer input and hit testing play no
    /// part in these tests.
    /// </summary>
    private void Click(Kestrune.Client.Ui.Widgets.Buttons.ButtonBase button) => InFrame(() => button.OnClick.Invoke());

    private static void AssertStartOnTheFtueSlot(StartBattleModeRequest start)
    {
        Assert.Equal(FtueSlot, start.Slot.SlotId);
        Assert.Equal(FtueStep, start.Slot.FlowPointer.StepId);
    }

    // A first-time flow whose current step sends the player straight into the battle of the campaign's slot.
    private static ClientGameData FtueWorld()
    {
        // Starts from the settings-only world because the slot id is written into its first
        // GameSettings entry, which has to exist.
        var world = TestWorlds.WithSettingsOnly();
        world.GameSettings[0].CampaignSlotId = FtueSlot;
        world.BattleModes.Add(new BattleModeData { Header = new AssetHeader { Id = FtueMode } });
        // The step is stored under its own id, and StraightIntoMatch is what sends the player past
        // the menu into battle mode 200.
        world.FtueFlows.Add(new FTUEFlowData
        {
            Header = new AssetHeader { Id = FtueFlow },
            StepsMap = { [FtueStep] = new FTUEFlowData.Types.Step { Id = FtueStep, BattleModeAssetId = FtueMode, StraightIntoMatch = true } },
        });
        world.CampaignDatas.Add(new CampaignData { Header = new AssetHeader { Id = FtueCampaign }, Steps = { new CampaignData.Types.Step { FtueFlowAssetId = FtueFlow } } });
        return world;
    }

    /// <summary>
    /// The player's side of the chain in FtueWorld. The first fragment puts slot 7 on flow 240 at
    /// step 5, and the second marks the chapter, keyed by the same flow id, as in progress at that
    /// step.
    /// </summary>
    private static Snapshot FtueSnapshot() => new()
    {
        Fragments =
        {
            new SnapshotFragment
            {
                BattleMode = new()
                {
                    Slots =
                    {
                        [FtueSlot] = new SlotSnapshot
                        {
                            CurrentBattleModeAssetId = FtueMode,
                            FlowPointer = new FlowPointer { FlowAssetId = FtueFlow, StepId = FtueStep, SlotId = FtueSlot, CampaignAssetId = FtueCampaign },
                        },
                    },
                },
            },
            new SnapshotFragment { Campaign = new CampaignSnapshot { Chapters = { [FtueFlow] = new Chapter { State = ChapterState.InProgress, CurrentStepId = FtueStep } } } },
        },
    };

    /// <summary>
    /// Cannot tell a new flow from an earlier finished one of the same type, so it suits a type
    /// that has not run before on the current manager.
    /// </summary>
    private T WaitForFlow<T>()
        where T : FlowTaskBase
    {
        StepUntil(() => Manager?.RunningFlow is T { Status: not FlowTaskStatus.Pending });
        return (T)Manager!.RunningFlow!;
    }

    /// <summary>
    /// Must be longer than the consents and the login take, so that the boot reaches its wait while
    /// the collections still load. Too small a number makes the order checked in the slow warm-up
    /// test fail.
    /// </summary>
    private const int SlowWarmUpFrames = 400;

    private static string SplashMessage(SplashLoadingScreen splash) => splash.MessageText!.TextComponent.Text;

    /// <summary>
    /// The first match counts, so a line that occurs in two boots gives the earlier frame. Without
    /// a match the default entry has a null Text, which the assertion turns into a readable
    /// failure.
    /// </summary>
    private int FrameOf(string line)
    {
        var entry = Logged.FirstOrDefault(entry => entry.Text.Contains(line, StringComparison.Ordinal));
        Assert.True(entry.Text is not null, $"nothing logged \"{line}\"");
        return entry.Frame;
    }

    /// <summary>
    /// The bar is filled by moving the image's right anchor, so AnchorMax.X is the fraction itself:
    /// 0.3 stands for three tenths.
    /// </summary>
    private float SplashBar() => ((RectTransform)Host.World.FindFirst<SplashLoadingScreen>()!.ProgressImage!.Transform).AnchorMax.X;

    /// <summary>
    /// False while there is no battle service or no flow yet, so it can be polled before the first
    /// start.
    /// </summary>
    private static bool BattleFlowEnded() => Ruzizo.Battle.Get() is BattleService { RunningFlow: { } flow } && flow.IsCompleted();

    /// <summary>
    /// Parsed from the received bytes on each call and kept in the order of arrival, so index 1 is
    /// the second start and the checks see what was really sent.
    /// </summary>
    private List<StartBattleModeRequest> SentStarts() => _server.Received
        .Where(call => call.Path.EndsWith("/api/battle-mode/start", StringComparison.Ordinal))
        .Select(call => StartBattleModeRequest.Parser.ParseFrom(call.RequestBytes)).ToList();

    /// <summary>
    /// Spans restarts as well, because the server outlives the game managers; that is how the
    /// second boot's login is found at index 1.
    /// </summary>
    private List<LoginRequest> SentLogins() => _server.Received
        .Where(call => call.Path.EndsWith("/api/login", StringComparison.Ordinal))
        .Select(call => LoginRequest.Parser.ParseFrom(call.RequestBytes)).ToList();

    /// <summary>
    /// Reads the text runs in the host's current draw list, so it tells what is on screen now and
    /// not what was shown earlier.
    /// </summary>
    private string Drawn() => string.Join(" | ", Host.DrawList.Commands.ToArray()
        .Where(command => command.Kind == DrawCommandKind.TextRun).Select(command => command.Chars.ToString()));

    // The interlude's panels open on a one-stack service of its own, as the boot's do.
    private static void FurnishInterlude(Interlude interlude)
    {
        var panels = BootstrapPanelsPlaceholder.Build();
        // Placed under the interlude so that the panels share its lifetime; false keeps their
        // local placement as it was built.
        panels.Transform.SetParent(interlude.Transform, false);
        interlude.panelService = panels.GetComponent<BootstrapPanelService>();
    }

    /// <summary>
    /// One builder serves both the play and the landing address, so tests tell the two screens
    /// apart by panel id and not by what they contain.
    /// </summary>
    private static SceneObject BuildPlayScreen()
    {
        var root = RectTransform.Create("PlayScreen");
        UiRects.Stretch(root);
        root.SceneObject.AddComponent<Canvas>();
        root.SceneObject.AddComponent<CanvasGroup>();
        root.SceneObject.AddComponent<TestMenuPanel>();
        return root.SceneObject;
    }

    // The smallest menu shell: a canvas with the menu's panel service and its controller.
    private static MainMenuUi BuildShell(Transform parent)
    {
        var root = RectTransform.Create("MainMenuUi", parent);
        // Kept inactive while it is put together, so that MainMenuUi does not wake with RootCanvas
        // and MenuController still unset. SetActive(true) at the end starts it with both in place.
        root.SceneObject.SetActive(false);
        var canvas = root.SceneObject.AddComponent<Canvas>();
        var ui = root.SceneObject.AddComponent<MainMenuUi>();
        ui.RootCanvas = canvas;
        var panels = RectTransform.Create("Panels", root);
        UiRects.Stretch(panels);
        ui.MenuController = panels.SceneObject.AddComponent<MainMenuPanelController>();
        root.SceneObject.SetActive(true);
        return ui;
    }
}
