/*
 * Runs the main-menu flow headless and checks its effect on dialogues, panels, the loading screen,
 * surveys, the inbox and attribution. The constructor builds the login tier, then the menu tier,
 * and gathers the slots in _services; a test then caches snapshot fragments, runs the flow and
 * reads what the recorders saw. The first Options flag picks the half: true for the first, false
 * for the second. RunFlow posts the flow to the host's loop and steps frames until it ends, while
 * a test that must act during a wait passes it a callback or drives the flow by hand.
 */
using Kestrune.Client.Boot.Flows.MainMenu;
using Kestrune.Client.Boot.Loading;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Dialogue;
using Kestrune.Client.FlowTasks;
using Kestrune.Client.Menus.Inbox;
using Kestrune.Client.Menus.Landing;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.State.Currency;
using Kestrune.Client.State.Features;
using Kestrune.Client.State.Inbox;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.State.Stash;
using Kestrune.Client.State.Surveys;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Tests.Boot.Loading;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Platform.Sdk;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.World;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.Game.Inboxpb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;
using Kestrune.Testing;
using Xunit;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Client.Ui.Services.LoadingScreens;
using Transition = Kestrune.Client.Ui.Panels.PanelController.Transition;

using InboxMessage = Protomsg.Game.Inboxpb.InboxMessage;

namespace Kestrune.Client.Tests.Boot.Flows.MainMenu;

/// <summary>The main-menu entry's two halves over the state services, a recording panel service and a dialogue the test controls.</summary>
public sealed class MainMenuFlowsTests : HeadlessHost
{
    /// <summary>
    /// Bit 11 of the features mask (2048), the one bit set in the feature snapshot that the
    /// constructor caches.
    /// </summary>
    private const ulong InboxBit = 1ul << 11;
    /// <summary>
    /// Ties the world data to the snapshot: DialogueWorld adds a sequence under this asset id and
    /// the constructor marks the same id active, so the two must stay equal.
    /// </summary>
    private const ulong TutorialSequence = 5;

    /// <summary>
    /// Each test instance gets its own directory for stored state, so tests cannot see each other's
    /// files; DisposeMore removes it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-menu-").FullName;
    private readonly RecordingDialogue _dialogueService;
    private readonly MenuPanels _panelService;
    private readonly LoadingScreenFixture _loading;
    /// <summary>
    /// The collection the flows are created from. It holds slots, so a service that a test rebuilds
    /// later is still the one the flow reaches.
    /// </summary>
    private readonly ServiceCollection _services;

    public MainMenuFlowsTests()
    {
        _dialogueService = new(Host);
        // The login tier as the game builds it, over a stored guest, then the menu's slots the entry flow reads.
        SignedInOsprin.StoreGuest(_folder);
        TemplatelessTiers.Build(_folder, ServiceTier.Login);
        // Restoring comes after the login build because it works on a slot of that tier, and it
        // reads the guest stored above.
        SignedInOsprin.Restore(Ruzizo.Osprin);
        Ruzizo.WorldData.Get()!.SetGameConfiguration(Google.Protobuf.MessageExtensions.ToByteArray(DialogueWorld()));
        // The last argument, the app configuration, is null here; the survey test initialises the
        // player again with one that asks for the intro survey.
        Ruzizo.Player.Get()!.OnPlayerInit(0, "", "", false, "", null, 0, null);
        // The scene's panel service: the builder never makes it.
        _panelService = new Kestrune.Engine.World.SceneObject("Panels").AddComponent<MenuPanels>();
        Ruzizo.Panels.SetService(_panelService, null, new ServiceCollection());
        // Limits the menu tier to the named slots and makes the dialogue slot return
        // _dialogueService, so the flow and the assertions share one instance.
        TemplatelessTiers.Only(_folder, Ruzizo.Features, Ruzizo.Inbox, Ruzizo.Stash, Ruzizo.Dialogue, Ruzizo.Surveys, Ruzizo.Landing, Ruzizo.Profile)
            .Use(Ruzizo.Dialogue, () => _dialogueService)
            .BuildNow(ServiceTier.Menu);
        Ruzizo.Features.Get()!.CacheSnapshotFragment(new SnapshotFragment { Features = new() { FeaturesMask = InboxBit } });
        // Leaves one sequence active, ready for the first half to trigger. Tests that run only the
        // second half can then expect no active ticket at all.
        _dialogueService.CacheSnapshotFragment(new SnapshotFragment
        {
            Dialogue = new Protomsg.Game.Dialoguepb.Snapshot { ActiveDialogues = { [TutorialSequence] = new Protomsg.Game.Dialoguepb.SnapshotActiveDialogues { CurrentStep = -1 } } },
        });
        // Probe loading screens that journal their show and hide.
        _loading = new LoadingScreenFixture(Host);
        // Passes the fixture's loading screen slot where the game's own would go, so that shows
        // and hides land in the journal.
        _services = new ServiceCollection(new ServiceDefinitionByCollection<TransactionService>(), Ruzizo.Dialogue, Ruzizo.Inbox, Ruzizo.Panels, Ruzizo.Stash,
            _loading.Slot, Ruzizo.Surveys, Ruzizo.WorldData, Ruzizo.Landing, Ruzizo.Attribution,
            new ServiceDefinition<Kestrune.Client.Ui.Game.TavroUIModalService, Kestrune.Client.Ui.Services.Canvases.UiCameraService,
                Kestrune.Client.Ui.Services.Spinner.BusySpinner, Kestrune.Client.Ui.Services.TopBar.TopBarService, Kestrune.Client.Ui.Services.Pools.PoolService>(),
            Ruzizo.Profile);
    }

    /// <summary>
    /// The skip flag affects the bookmark but not the dialogue: both rows expect sequence 5 to run,
    /// while the bookmark is reopened once without the flag and not at all with it.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_first_half_triggers_the_snapshot_dialogues_and_reopens_the_bookmark_unless_the_menu_is_skipped(bool skip, int reopened)
    {
        var bookmark = new TavroBookmark(2, null, false);
        Ruzizo.Stash.Get()!.RegisterBookmarkForNextMainMenuEnter(bookmark);

        RunFlow(new EnterMainMenuFlow.Options(true, false, skip, false));

        Assert.Equal(TutorialSequence, _dialogueService.GetRunningDialogue(Assert.Single(_dialogueService.ActiveDialoguesTickets))!.AssetId);
        Assert.Equal(reopened, _panelService.Bookmarks.Count);
        // A bookmark is reopened through TryOpenPanel, which fills Bookmarks, so Opened stays
        // empty in both rows.
        Assert.Empty(_panelService.Opened);
    }

    /// <summary>
    /// Dependencies are checked when services are provided, before the flow runs, and the error
    /// names the missing type. The first row lists services only up to Landing, so attribution is
    /// absent; the second has no performance reporter.
    /// </summary>
    [Theory]
    [InlineData(false, "TavroAttributionService")]
    [InlineData(true, "PerformanceReporter")]
    public void A_flow_refuses_a_collection_without_a_service_it_references(bool goToMenu, string missing)
    {
        FlowTaskBase flow = goToMenu ? new GoToMainMenuFlow() : new EnterMainMenuFlow();
        var services = goToMenu
            ? new ServiceCollection(Ruzizo.LoadingScreen, Ruzizo.GlobalAudioEvents, Ruzizo.Transactions, Ruzizo.FTUE, Ruzizo.SaveGame)
            : new ServiceCollection(Ruzizo.Transactions, Ruzizo.Dialogue, Ruzizo.Inbox, Ruzizo.Panels, Ruzizo.Stash, _loading.Slot, Ruzizo.Surveys,
                Ruzizo.WorldData, Ruzizo.Landing);

        var error = Assert.Throws<ServiceDependencyException>(() => flow.ProvideServicesUsing(services));

        Assert.Contains(missing, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The popup is the only thing waiting here: no landing entry, survey or delayed error has been
    /// cached, so exactly one opening is expected.
    /// </summary>
    [Fact]
    public void The_second_half_pops_the_inbox_message_up_instantly_and_consumes_it()
    {
        ReceivePopup(7);

        RunFlow(new EnterMainMenuFlow.Options(false, false, false, false));

        var (panel, context, transition) = Assert.Single(_panelService.Opened);
        Assert.Equal((PanelId.InboxMessage, Transition.Instant), (panel, transition));
        Assert.Equal(7, Assert.IsType<InboxMessagePanel.InboxMessageContext>(context).MessageId);
        // Zero means no popup is left. Before the run the same call would have returned 7, so the
        // flow itself consumed the message.
        Assert.Equal(0, Ruzizo.Inbox.Get()!.GetAndConsumePopupIndex());
        Assert.Empty(_dialogueService.ActiveDialoguesTickets);
    }

    /// <summary>
    /// Either condition alone must block the popup, so each row sets just one of them. Options
    /// carries no hint about the text box; the flow has to ask the dialogue service itself.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_dialogue_on_screen_or_a_skipped_menu_holds_the_inbox_message_back_whatever_the_caller_said(bool textBox, bool skip)
    {
        ReceivePopup(7);
        _dialogueService.TextBoxShown = textBox;

        RunFlow(new EnterMainMenuFlow.Options(false, false, skip, false));

        Assert.Empty(_panelService.Opened);
        // Still getting 7 shows that the message was held back and not lost, so a later menu entry
        // can present it. This call consumes it.
        Assert.Equal(7, Ruzizo.Inbox.Get()!.GetAndConsumePopupIndex());
    }

    /// <summary>
    /// Needs two runs: the first starts the sequence and leaves it running, the second meets it.
    /// The popup arrives in between, so only the second run can be the one that holds it back.
    /// </summary>
    [Fact]
    public void A_dialogue_sequence_still_running_from_the_first_half_holds_the_inbox_message_back()
    {
        RunFlow(new EnterMainMenuFlow.Options(true, false, false, false));
        ReceivePopup(7);

        RunFlow(new EnterMainMenuFlow.Options(false, false, false, false));

        Assert.True(_dialogueService.IsAnySequenceRunning);
        Assert.Empty(_panelService.Opened);
        Assert.Equal(7, Ruzizo.Inbox.Get()!.GetAndConsumePopupIndex());
    }

    /// <summary>
    /// Both entries are present in each row, so the choice rests on the display flag: coming from a
    /// level picks the entry with flag 4 (Shop), coming from the login picks the one with flag 2
    /// (Survey).
    /// </summary>
    [Theory]
    [InlineData(true, PanelId.Shop)]
    [InlineData(false, PanelId.Survey)]
    public void The_second_half_opens_the_landing_of_the_moment_after_a_game_or_after_the_login(bool comingFromLevel, PanelId landing)
    {
        var snapshot = new Protomsg.Game.Landingpb.LandingSnapshot();
        snapshot.Entries.Add(new Protomsg.Game.Landingpb.BookmarkEntry { DisplayFlag = 2, PanelId = PanelId.Survey });
        snapshot.Entries.Add(new Protomsg.Game.Landingpb.BookmarkEntry { DisplayFlag = 4, PanelId = PanelId.Shop });
        Ruzizo.Landing.Get()!.CacheSnapshotFragment(new SnapshotFragment { Landing = snapshot });

        RunFlow(new EnterMainMenuFlow.Options(false, comingFromLevel, false, false));

        Assert.Equal([landing], _panelService.Opened.Select(open => open.Panel));
    }

    /// <summary>
    /// The menu is skipped in both runs, which shows that the error dialog does not depend on the
    /// menu being opened.
    /// </summary>
    [Fact]
    public void The_second_half_shows_the_delayed_error_of_a_kick_back_once()
    {
        var dialog = SystemDialog.Install(Host);
        var asked = new List<SystemDialogQuestion>();
        // Answers within the event itself, so no question stays open while the frames are stepped.
        dialog.Asked += question =>
        {
            asked.Add(question);
            dialog.Answer(true);
        };
        ErrorBroker.SetDelayedError(new DelayedNetworkError("Unknown start battle mode ", "", "battle-1"));

        RunFlow(new EnterMainMenuFlow.Options(false, false, true, false));
        // The second run finds nothing to show, because the first took the error out of the
        // broker; hence one question for two runs.
        RunFlow(new EnterMainMenuFlow.Options(false, false, true, false));

        Assert.Single(asked);
        Assert.Null(ErrorBroker.TakeDelayedError());
    }

    /// <summary>
    /// Walks the list in order: 31 is already held by the server, 0 is passed over as an id, 32 is
    /// opened, and 33 is never reached because one survey is enough.
    /// </summary>
    [Fact]
    public void The_first_survey_to_show_that_the_server_does_not_hold_yet_is_the_one_opened()
    {
        Ruzizo.Player.Get()!.OnPlayerInit(0, "", "", false, "", null, 0,
            new Protomsg.Player.AppConfigurationClient { InGameSurvey = new() { ShowIntroSurvey = true } });
        Ruzizo.Surveys.Get()!.CacheSnapshotFragment(new SnapshotFragment
        {
            Surveys = new Protomsg.Game.Surveyspb.SurveysSnapshot
            {
                Surveys = { Survey(31) },
                SurveysToShow = { Survey(31), Survey(0), Survey(32), Survey(33) },
            },
        });

        // A loading screen has to be up first, or the journal would have no hide to record.
        _loading.Service.ShowScreenAsync(new LoadingScreenService.Config(LoadingScreenService.ScreenType.Plain), CancellationToken.None);
        List<string>? journalWhileOpen = null;

        RunFlow(new EnterMainMenuFlow.Options(true, false, true, false), () =>
        {
            // Copies the journal before closing the panel; read after the run, it could not tell a
            // hide at opening from a hide at closing.
            journalWhileOpen = [.. _loading.Journal.Entries];
            _panelService.CloseOpenPanel();
        });

        var (panel, context, _) = Assert.Single(_panelService.Opened);
        Assert.Equal(PanelId.Survey, panel);
        Assert.Equal(32ul, Assert.IsType<Kestrune.Client.Menus.Surveys.SurveysPanel.SurveysContext>(context).SurveyAssetId);
        // The loading screen starts going once the survey is open, not when it closes.
        Assert.Equal(["show Plain", "hide Plain"], journalWhileOpen);
    }

    /// <summary>
    /// Order matters: the event is cached while analytics is not started, so it is queued, and
    /// analytics starts before the flow runs, so the flow has somewhere to send it.
    /// </summary>
    [Fact]
    public void The_second_half_sends_the_attribution_events_that_waited_for_analytics()
    {
        // Analytics and attribution made anew, before the platform has started analytics.
        TemplatelessTiers.Only(Ruzizo.Analytics, Ruzizo.Attribution).BuildNow(ServiceTier.Login);
        var attribution = Ruzizo.Attribution.Get()!;
        attribution.CacheSnapshotFragment(new SnapshotFragment
        {
            Attribution = new Protomsg.Game.Attributionpb.AttributionSnapshot
            {
                EventsToSend = { new Protomsg.Game.Attributionpb.AttributionEventArgs { EventName = "custom_install" } },
            },
        });
        Assert.Single(attribution.QueuedEvents);
        var sdk = new Kestrune.Client.Tests.Platform.Analytics.RecordingAnalytics();
        Ruzizo.Analytics.Get()!.Start(sdk);

        RunFlow(new EnterMainMenuFlow.Options(false, false, true, false));

        Assert.Equal(["custom_install"], sdk.PostInstallEvents);
        Assert.Empty(attribution.QueuedEvents);
    }

    /// <summary>
    /// Fixes the order within the first half: the rename question comes before the dialogues, so no
    /// ticket may exist until the player has answered.
    /// </summary>
    [Fact]
    public void The_first_half_waits_for_the_player_to_confirm_a_name_change_made_by_support()
    {
        var dialog = SystemDialog.Install(Host);
        var asked = new List<SystemDialogQuestion>();
        dialog.Asked += asked.Add;
        Ruzizo.Profile.Get()!.SetLastAdminToolRenameMessage(new InboxMessage
        {
            Title = new Kestrune.Corvel.Proto.L10n.Text { Ref = new Kestrune.Corvel.Proto.L10n.Ref { Raw = "Renamed" } },
            Message = new Kestrune.Corvel.Proto.L10n.Text { Ref = new Kestrune.Corvel.Proto.L10n.Ref { Raw = "Support changed your name" } },
        });
        // Built by hand because RunFlow expects the flow to end within its frame limit, and this
        // one waits for an answer.
        var flow = FlowTaskBase.Create<EnterMainMenuFlow>(_services, new CancellationTokenSource(), new LogChannel("Init", new EngineLogger(Host.Log)));
        Task? run = null;
        Host.Tasks.Context.Post(_ => run = flow.Run(new EnterMainMenuFlow.Options(true, false, true, false)), null);
        RunFramesUntil(() => asked.Count > 0, 100, "the rename message was never asked");
        // A few more frames show that the flow really waits, and was not merely caught between two
        // steps.
        RunFrames(3);

        Assert.False(run!.IsCompleted);
        Assert.Empty(_dialogueService.ActiveDialoguesTickets);
        dialog.Answer(true);
        RunFramesUntil(() => run is { IsCompleted: true }, 100, "the flow did not end");
        Assert.True(run.IsCompletedSuccessfully, run.Exception?.ToString());
        Assert.Single(_dialogueService.ActiveDialoguesTickets);
    }

    /// <summary>
    /// With frames of 1/60 s, 0.2 s of game time takes 12 frames at scale 1 and 24 at scale 0.5.
    /// The counts 10 and 22 stop two frames short, and the four frames that follow go just past the
    /// mark.
    /// </summary>
    [Theory]
    [InlineData(1f, 10)]
    [InlineData(0.5f, 22)]
    public void With_the_onboarding_pack_among_the_rewards_the_loading_screen_starts_going_a_fifth_of_a_second_of_game_time_in(float timeScale, int framesBefore)
    {
        Host.Time.TimeScale = timeScale;
        TemplatelessTiers.Only(_folder, Ruzizo.Transactions).BuildNow(ServiceTier.Menu);
        Ruzizo.Transactions.Get()!.CacheSnapshotFragment(new SnapshotFragment
        {
            Economy = new()
            {
                AppliedRewards = new Protomsg.Game.Economypb.AppliedRewardSet
                {
                    Rewards = { new Protomsg.Game.Economypb.AppliedReward { Source = new() { SourceGachaPackAssetId = TransactionService.OnboardingGachaPackAssetId } } },
                },
            },
        });
        // Names the transactions slot itself, so the flow reads the service that holds the reward
        // cached above.
        var services = new ServiceCollection(Ruzizo.Transactions);
        services.CombineWith(_services);
        var flow = FlowTaskBase.Create<EnterMainMenuFlow>(services, new CancellationTokenSource(), new LogChannel("Init", new EngineLogger(Host.Log)));
        _loading.Service.ShowScreenAsync(new LoadingScreenService.Config(LoadingScreenService.ScreenType.Plain), CancellationToken.None);
        Task? welcome = null;
        // Calls the welcome step alone, not Run, so the frame count starts with it and no earlier
        // step adds to it.
        Host.Tasks.Context.Post(_ => welcome = flow.TryShowWelcomeScreen(), null);

        RunFrames(framesBefore);
        Assert.Equal(["show Plain"], _loading.Journal.Entries);
        RunFrames(4);

        Assert.Equal(["show Plain", "hide Plain"], _loading.Journal.Entries);
        Assert.True(welcome!.IsCompletedSuccessfully);
    }

    /// <summary>
    /// The flag is static and outlives a flow, so a value left at true would carry over into the
    /// next menu entry. It is set by hand here, with no pack among the rewards, to show that a run
    /// clears it regardless.
    /// </summary>
    [Fact]
    public void The_onboarding_flag_is_clear_after_a_run()
    {
        EnterMainMenuFlow.IsOnboardingGachaPackInAppliedReward = true;

        RunFlow(new EnterMainMenuFlow.Options(true, false, false, false));

        Assert.False(EnterMainMenuFlow.IsOnboardingGachaPackInAppliedReward);
    }

    /// <summary>
    /// Covers a pack, another kind of source and a reward whose Source is null; the last must give
    /// false and not throw.
    /// </summary>
    public static TheoryData<string, Protomsg.Game.Economypb.AppliedReward, bool> Sources() => new()
    {
        { "a gacha pack", new() { Source = new() { SourceGachaPackAssetId = 5 } }, true },
        { "a gacha", new() { Source = new() { SourceGacha = new() } }, false },
        { "no source", new(), false },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void Under_the_loading_screen_only_rewards_from_gacha_packs_are_presented(string label, Protomsg.Game.Economypb.AppliedReward reward, bool presented)
    {
        // The label serves only as the failure message, to tell which row broke.
        Assert.True(EnterMainMenuFlow.PacksOnly(reward) == presented, label);
    }

    private static Protomsg.Game.Surveyspb.Survey Survey(ulong id) => new() { SurveyAssetId = id };

    /// <summary>
    /// Replaces waiting for a server push: one unread message flagged as popup makes
    /// GetAndConsumePopupIndex return its id, so an id of 7 comes back as 7.
    /// </summary>
    private void ReceivePopup(long id) => Ruzizo.Inbox.Get()!.CacheSnapshotFragment(new SnapshotFragment
    {
        Inbox = new InboxSnapshot { Messages = { new InboxMessage { Id = id, Popup = true, ReadState = InboxMessage.Types.ReadState.Unread } } },
    });

    /// <summary>Runs the flow to its end; <paramref name="closeOpened"/> first finds it waiting on the panel it opened, and closes it.</summary>
    private void RunFlow(EnterMainMenuFlow.Options options, Action? closeOpened = null)
    {
        // A fresh flow per call, so a test that calls this twice runs two flows over the same
        // services and only service state or statics carry over.
        var flow = FlowTaskBase.Create<EnterMainMenuFlow>(_services, new CancellationTokenSource(), new LogChannel("Init", new EngineLogger(Host.Log)));
        Task? run = null;
        // Posting starts Run on the loop's own context, where its awaits resume as frames are
        // stepped. Until that happens run is null, which the pattern below allows for.
        Host.Tasks.Context.Post(_ => run = flow.Run(options), null);
        // Without a callback, a flow that waits on its panel would hit the frame limit. The inbox
        // and landing tests pass none and still end, so those openings are not waited on; the
        // survey is.
        if (closeOpened is not null)
        {
            RunFramesUntil(() => _panelService.Opened.Count > 0, 100, "a panel opening");
            RunFrames(3);
            Assert.False(run!.IsCompleted);
            closeOpened();
        }
        // Frames wait for the game's work off the loop (the string tables' read) rather than count it against the bound.
        RunFramesUntil(() => run is { IsCompleted: true }, 100, "the flow did not end");
        // Completion alone also covers a fault or a cancellation, so success is checked and the
        // exception's text becomes the message.
        Assert.True(run!.IsCompletedSuccessfully, run.Exception?.ToString());
        // Run is called directly here, and that leaves the status as it was at creation.
        Assert.Equal(FlowTaskStatus.Pending, flow.Status);
    }

    protected override void DisposeMore() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The smallest world these tests need: a game settings asset and one sequence with a single
    /// box. The constructor serialises it because the world data service takes bytes.
    /// </summary>
    private static Protomsg.Worldpb.ClientGameData DialogueWorld()
    {
        var world = new Protomsg.Worldpb.ClientGameData();
        world.GameSettings.Add(new Protomsg.GameData.GameSettings.GameSettings { Header = new Protomsg.Corvel.AssetHeader { Id = 60 } });
        Kestrune.Client.Tests.Dialogue.Service.DialogueWorlds.AddOneBoxSequence(world, TutorialSequence, 6);
        return world;
    }
}
