using Kestrune.Client.Tests.Dialogue;
using Google.Protobuf;
using Kestrune.Client.Battle;
using Kestrune.Client.Boot.Battle;
using Kestrune.Client.Boot.Loading;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Services;
using Kestrune.Client.Dialogue;
using Kestrune.Client.FlowTasks;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Net;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.State.AbTest;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.State.Profile;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Tests.Boot.Loading;
using Kestrune.Client.Tests.Level;
using Kestrune.Client.Tests.Level.Chess.Placement;
using Kestrune.Client.Tests.Level.Flow.LevelScene;
using Kestrune.Client.Tests.Net;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.Game.Deckpb;
using Protomsg.GameData.AbTest;
using Protomsg.Gameserver.Api.BattleMode;
using Xunit;
using Kestrune.Client.Ui.Services.LoadingScreens;
using Kestrune.Testing;
using Response = Protomsg.Gameserver.Api.BattleMode.StartBattleModeResponse;
using StartStatus = Protomsg.Gameserver.Api.BattleMode.StartBattleModeResponse.Types.Status;

namespace Kestrune.Client.Tests.Boot.Battle;

/// <summary>The start call's answer by status: refusals end the flow cancelled, an answer without a runnable engine kicks back.</summary>
public sealed class StartBattleModeFlowTests : NetHost
{
    /// <summary>
    /// The mode that requests ask for by default. The A/B test definitions name it too, since a
    /// replacement applies to a given mode.
    /// </summary>
    private const ulong Mode = 2002;

    /// <summary>
    /// Collects the questions put to the system dialog: a refusal adds one, and a kick-back leaves
    /// the list empty.
    /// </summary>
    private readonly List<SystemDialogQuestion> _asked = [];
    private readonly ServiceDefinitionByCollection<DialogueService> _dialogues = new();
    private readonly ServiceDefinitionByCollection<AbTestService> _abTests = new();
    private readonly ServiceDefinition<BusySpinner, UiCameraService> _spinnerSlot = new();
    private readonly ServiceDefinition<ProfileService, SaveGameService, WorldService> _profile = new();
    private LoadingScreenFixture? _loading;
    private readonly FakeGameManager _gameManager = new();
    /// <summary>
    /// Stays null until the level scene's factory has run, so a test may read it after a flow that
    /// got as far as loading the scene.
    /// </summary>
    private LevelProbe? _level;
    /// <summary>
    /// Read when the scene is loaded, not when it is registered, so it has to be set before the
    /// flow runs.
    /// </summary>
    private bool _levelFails;

    public StartBattleModeFlowTests()
    {
        SystemDialog.Install(Host).Asked += _asked.Add;
        // The broker is static and hands its error over when asked. Taking one here discards what
        // an earlier test may have left, so that later checks see the error of this test's flow.
        ErrorBroker.TakeDelayedError();
    }

    /// <summary>
    /// Hands the run back without awaiting it, because several tests expect it to end in an
    /// exception and inspect the flow afterwards.
    /// </summary>
    private (StartBattleModeFlow Flow, BattleConfiguration Configuration, Task Run) Start()
    {
        var configuration = new BattleConfiguration(new BattleStartRequest(new ServiceCollection(), Mode, blockActivatingLevel: false));
        var flow = CreateFlow(configuration);
        return (flow, configuration, Run(() => flow.Run(configuration)));
    }

    /// <summary>
    /// The configuration is needed this early because the fake battle service is built with it as
    /// the running battle. The order matters: the loading screens and services come first, then the
    /// collection that lists their slots, then the flow created over that collection.
    /// </summary>
    private StartBattleModeFlow CreateFlow(BattleConfiguration configuration)
    {
        var channel = new LogChannel("Battle", Logger);
        // Over the login tier's screens, which name no templates: probe screens that journal their show and hide.
        _loading ??= new LoadingScreenFixture(Host);
        // The recording battle is of another type than the game's slot: the builder hands it on over the rest.
        var builder = TemplatelessTiers.Only(Ruzizo.SpriteLoader, Ruzizo.SceneLoader, Ruzizo.PerformanceReporter)
            .UseAs<IBattleService, FakeBattleService>(Ruzizo.Battle, () => new FakeBattleService { RunningBattleConfiguration = configuration })
            .UseAs<IGameManager, FakeGameManager>(Ruzizo.GameManager, () => _gameManager);
        // Has to come before the reporter is read below, as its slot is filled by this build.
        builder.BuildNow(ServiceTier.Level);
        // The reporter outlives the level scene's load, as it does under the game manager's persistent root.
        if (Ruzizo.PerformanceReporter.Get() is { Transform.Root.SceneObject: { IsPersistent: false } root })
        {
            root.MakePersistent();
        }
        // The game manager definition listed here is new and empty. Over lays the builder's
        // recording services over such slots, which is how the flow's restarts end up in
        // _gameManager.Calls.
        var services = builder.Over(new ServiceCollection(
            _loading.Slot, new ServiceDefinitionByCollection<GlobalAudioEvents>(),
            new ServiceDefinitionByCollection<CardsService>(), PlayerStateSlot, _profile,
            ClientSlot, SaveGameSlot, new TavroUIModalServiceDefinition(), _spinnerSlot, WorldSlot,
            new BattleModeServiceDefinition(), OsprinSlot,
            new ServiceDefinitionAs<IGameManager, GameManager>(), Ruzizo.Decks,
            _dialogues, _abTests, Ruzizo.SceneLoader, Ruzizo.PerformanceReporter));
        return FlowTaskBase.Create<StartBattleModeFlow>(services, new CancellationTokenSource(), channel);
    }

    [Theory]
    [InlineData(StartStatus.InvalidDeck)]
    [InlineData(StartStatus.NotActive)]
    [InlineData(StartStatus.CannotAfford)]
    [InlineData((StartStatus)7)]
    public async Task A_refusal_ends_the_flow_cancelled_and_leaves_the_configuration_unfilled(StartStatus status)
    {
        // The refusal still carries a battle id, so the null check on the configuration's BattleId
        // proves that the flow drops it and not merely that none was sent.
        Server.Script("/api/battle-mode/start", new ScriptedReply.Success(new Response { Status = status, BattleId = "refused" }));

        var (flow, configuration, run) = Start();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => run);

        Assert.Equal(FlowTaskStatus.Canceled, flow.Status);
        // A refusal cancels the flow's own token source as well as ending the task. An answer
        // without a status ends cancelled too but leaves the token alone.
        Assert.True(flow.CancellationToken.IsCancellationRequested);
        Assert.Null(configuration.BattleId);
        var refusal = Assert.Single(_asked);
        Assert.Equal(LocalizationEntries.ERROR_MENU_TITLE.GetLocalizedString(), refusal.Title);
        Assert.Equal(LocalizationEntries.SYSTEM_OK.GetLocalizedString(), refusal.ConfirmCaption);
        // The dialog is the sole report of a refusal: no error is kept for the menu, and the game
        // manager is not asked to restart.
        Assert.Null(ErrorBroker.TakeDelayedError());
        Assert.Empty(_gameManager.Calls);
        // The start screen went up before the call and is taken down at once, without its hide.
        Assert.StartsWith("show ", Assert.Single(_loading!.Journal.Entries), StringComparison.Ordinal);
        Assert.False(_loading!.Service.AnyScreensShowing);
        // The asset id goes out in the request's Dev part, which is where the mode has to be
        // looked for.
        var request = StartBattleModeRequest.Parser.ParseFrom(Assert.Single(Server.Received).RequestBytes);
        Assert.Equal(Mode, request.Dev.BattleModeAssetId);
    }

    [Fact]
    public async Task A_deck_refused_for_banned_cards_names_them_in_the_dialog()
    {
        // The game's English texts and the small card world, with the deck service the game wires over it.
        var texts = Kestrune.Client.Localization.LocalizationSystem.Load(Localization.LocalizationTest.ContentFolder);
        // The locale has to be chosen before the flow runs, because the title and message are
        // compared with literal English text below.
        texts.SelectedLocale = texts.Locales.GetLocale("en");
        // Constructed for its effect on the two slots, so the instance itself is dropped. It comes
        // before the deck service, which is wired over what it fills.
        _ = new State.Cards.CardsFixture(WorldSlot, Ruzizo.Cards);
        TemplatelessTiers.Only(Ruzizo.Decks).BuildNow(ServiceTier.Menu);
        var validation = new DeckValidationResult
        {
            Errors =
            {
                new DeckValidationError { ErrorType = ErrorType.ContainsBannedCard, CardEnumId = State.Cards.CardsFixture.Owl },
                new DeckValidationError { ErrorType = ErrorType.ContainsBannedCard, CardEnumId = State.Cards.CardsFixture.Fox },
            },
        };
        Server.Script("/api/battle-mode/start", new ScriptedReply.Success(new Response { Status = StartStatus.InvalidDeck, DeckValidationResult = validation }));

        var (flow, _, run) = Start();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => run);

        Assert.Equal(FlowTaskStatus.Canceled, flow.Status);
        var refusal = Assert.Single(_asked);
        Assert.Equal("Deck Not Allowed", refusal.Title);
        // The names follow the order of the validation errors, one to a line: Owl was listed first
        // and Fox second.
        Assert.Equal("This deck holds cards that are banned right now:\nOwl\nFox", refusal.Message);
    }

    /// <summary>A started UI camera service without a camera, which the spinner needs to start.</summary>
    private static ServiceDefinition<UiCameraService> StartedUiCamera()
    {
        var slot = new ServiceDefinition<UiCameraService>();
        slot.SetService(new Kestrune.Engine.World.SceneObject("UiCamera").AddComponent<UiCameraService>(), null);
        return slot;
    }

    [Fact]
    public async Task An_answer_without_status_ends_cancelled_without_cancelling_the_flows_source()
    {
        // An empty message carries the enum's zero value as its status, which is neither a success
        // nor one of the refusals tested above.
        Server.Script("/api/battle-mode/start", new ScriptedReply.Success(new Response()));

        var (flow, _, run) = Start();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => run);

        Assert.Equal(FlowTaskStatus.Canceled, flow.Status);
        // The cancellation reaches the caller as an exception while the token stays untouched, so
        // code watching the token would not notice this ending.
        Assert.False(flow.CancellationToken.IsCancellationRequested);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_card_lane_answer_without_seats_or_one_without_engine_kicks_back_to_the_menu(bool cardLane)
    {
        var response = new Response { Status = StartStatus.Success, BattleId = "battle-1", BattleModeAssetId = Mode };
        // With the block present but its seats left out there is a card lane and nobody to play
        // it; without the block the answer names no engine at all. Both cases leave
        // EngineConfiguration null and take the same way out.
        if (cardLane)
        {
            response.Ccg = new();
        }
        Server.Script("/api/battle-mode/start", new ScriptedReply.Success(response));

        var (flow, configuration, run) = Start();
        await run;

        // Going back to the menu counts as a handled outcome, so the flow succeeds although no
        // battle started. The failure is carried by the delayed error and the restart call
        // instead.
        Assert.Equal(FlowTaskStatus.Succeeded, flow.Status);
        Assert.Equal("battle-1", configuration.BattleId);
        Assert.Null(configuration.EngineConfiguration);
        Assert.Contains(Logged, entry => entry.Text.Contains("Kicking back to the main menu: Unknown start battle mode ", StringComparison.Ordinal)
            && entry.Text.Contains("match battle-1", StringComparison.Ordinal));
        var delayed = Assert.IsType<DelayedNetworkError>(ErrorBroker.TakeDelayedError());
        // The match id comes from the answer, while the error code and request id stay empty
        // because the call itself went through.
        Assert.Equal(("Unknown start battle mode ", "", "battle-1", ""), (delayed.DevMessage, delayed.ErrorCode, delayed.MatchId, delayed.APIReqId));
        Assert.Empty(_asked);
        Assert.Equal(["restart: level scene init failed"], _gameManager.Calls);
    }

    [Fact]
    public async Task A_card_lane_match_hosted_elsewhere_kicks_back_to_the_menu_with_its_own_error()
    {
        // Both seats are filled so that the engine configuration can be built. EmbeddedSimulation
        // being false is then what turns the match away, with a message that differs from that of
        // an answer lacking an engine.
        var response = new Response
        {
            Status = StartStatus.Success,
            BattleId = "battle-2",
            BattleModeAssetId = Mode,
            Ccg = new() { SimConfigPlayer = new() { Id = "me" }, SimConfigBot = new() { Id = "bot", IsBot = true }, EmbeddedSimulation = false },
        };
        Server.Script("/api/battle-mode/start", new ScriptedReply.Success(response));

        var (flow, configuration, run) = Start();
        await run;

        Assert.Equal(FlowTaskStatus.Succeeded, flow.Status);
        Assert.IsType<Kestrune.Client.Battle.CcgEngineConfiguration>(configuration.EngineConfiguration);
        var delayed = Assert.IsType<DelayedNetworkError>(ErrorBroker.TakeDelayedError());
        Assert.Equal((StartBattleModeFlow.RemoteCardLaneMatch, "battle-2"), (delayed.DevMessage, delayed.MatchId));
        Assert.Equal(["restart: level scene init failed"], _gameManager.Calls);
    }

    [Theory]
    [InlineData(41UL, 1U)]
    [InlineData(0UL, 0U)]
    public async Task A_chess_answer_opens_the_battles_dialogue_and_starts_the_level_scene(ulong dialogue, uint ticket)
    {
        var dialogues = UseRecordingDialogues();
        // Registered before the flow starts, since the flow loads the scene in the same run that
        // receives the answer.
        AddLevelScene();
        Server.Script("/api/battle-mode/start", new ScriptedReply.Success(new Response
        {
            Status = StartStatus.Success,
            BattleId = "battle-3",
            BattleModeAssetId = Mode,
            InGameDialogueSequence = dialogue,
            Chess = new(),
        }));

        var (flow, configuration, run) = Start();
        await run;

        Assert.Equal(FlowTaskStatus.Succeeded, flow.Status);
        Assert.Equal(["init", "start"], _level!.Journal);
        // Dialogue 41 gives one opened entry and ticket 1. Dialogue 0 means no dialogue, so
        // nothing is opened and the ticket is 0.
        Assert.Equal(dialogue == 0 ? [] : [(dialogue, false, -1)], dialogues.Opened);
        Assert.Equal(new DialogueTicket(ticket), configuration.InGameDialogueTicket);
        Assert.Null(ErrorBroker.TakeDelayedError());
        Assert.Empty(_gameManager.Calls);
        Assert.Equal("Level:Chess", Ruzizo.PerformanceReporter.Get()!.GetReport().EndName);
        // Two entries, a show and then a hide, mark the regular end of the loading screen; a
        // refusal leaves the show alone in the journal.
        Assert.Equal(2, _loading!.Journal.Entries.Count);
        Assert.StartsWith("hide ", _loading!.Journal.Entries[1], StringComparison.Ordinal);
        Assert.False(_loading!.Service.AnyScreensShowing);
    }

    [Theory]
    // The player's A/B test replaces the mode's dialogue 41 with dialogue 52, or with none.
    [InlineData(52UL)]
    [InlineData(0UL)]
    public async Task The_players_ab_test_decides_the_battles_dialogue_for_its_mode(ulong replacement)
    {
        var dialogues = UseRecordingDialogues();
        // The definition names the same mode as the answer, which is what makes the replacement
        // apply to this battle.
        UseAbTest(new ABTestDefinition
        {
            BattleModeReplaceInGameDialogue = new BattleModeReplaceInGameDialogue { BattleModeAssetId = Mode, DialogueSequenceAssetId = replacement },
        });
        AddLevelScene();
        Server.Script("/api/battle-mode/start", new ScriptedReply.Success(new Response
        {
            Status = StartStatus.Success,
            BattleId = "battle-4",
            BattleModeAssetId = Mode,
            InGameDialogueSequence = 41,
            Chess = new(),
        }));

        var (flow, _, run) = Start();
        await run;

        Assert.Equal(FlowTaskStatus.Succeeded, flow.Status);
        // The answer names dialogue 41 in both cases, yet 52 is opened or nothing is. A
        // replacement of 0 therefore counts as a decision for no dialogue and does not fall back
        // to 41.
        Assert.Equal(replacement == 0 ? [] : [(replacement, false, -1)], dialogues.Opened);
    }

    [Fact]
    public async Task A_level_that_fails_to_prepare_kicks_back_to_the_menu_with_the_levels_messages()
    {
        _levelFails = true;
        AddLevelScene();
        Server.Script("/api/battle-mode/start", new ScriptedReply.Success(new Response
        {
            Status = StartStatus.Success,
            BattleId = "battle-4",
            BattleModeAssetId = Mode,
            Runner = new() { SceneGuid = Kestrune.Client.Battle.EngineConfiguration.LevelSceneGuid },
        }));

        var (flow, _, run) = Start();
        await run;

        Assert.Equal(FlowTaskStatus.Succeeded, flow.Status);
        // The scene was initialised but not started: a failed preparation ends the level before
        // StartScene.
        Assert.Equal(["init"], _level!.Journal);
        Assert.Contains(LogTexts, text => text.Contains("Loading level scene result was 'Failed' - kicking back to main menu", StringComparison.Ordinal));
        var delayed = Assert.IsType<DelayedNetworkError>(ErrorBroker.TakeDelayedError());
        // Message and code are the ones the probe hands out. The match id stays empty here
        // although the answer named battle-4, unlike the kick-backs for an unusable answer.
        Assert.Equal(("no zone", "E7", ""), (delayed.DevMessage, delayed.ErrorCode, delayed.MatchId));
        Assert.Equal(["restart: level scene init failed"], _gameManager.Calls);
        Assert.Equal("Level:Runner", Ruzizo.PerformanceReporter.Get()!.GetReport().EndName);
    }

    [Fact]
    public async Task The_flow_blocks_input_unseen_until_its_screen_shows_and_the_start_call_shows_the_spinner_while_it_waits()
    {
        var spinner = new Kestrune.Engine.World.SceneObject("spinner").AddComponent<BusySpinner>();
        _spinnerSlot.SetService(spinner, StartedUiCamera());
        AddLevelScene();
        var answer = new TaskCompletionSource();
        Server.Script("/api/battle-mode/start", new ScriptedReply.Held(answer.Task, new ScriptedReply.Success(new Response
        {
            Status = StartStatus.Success,
            BattleId = "battle-5",
            BattleModeAssetId = Mode,
            Chess = new(),
        })));
        // A second gate beside the held answer: the flow waits for the menu's animation before it
        // goes on to the level. Releasing the two one after the other lets the test look at the
        // spinner in both phases.
        var menuAnimation = new TaskCompletionSource();
        var request = new BattleStartRequest(new ServiceCollection(), Mode, blockActivatingLevel: false);
        request.SetMenuAnimTask(menuAnimation.Task);
        var configuration = new BattleConfiguration(request);
        var flow = CreateFlow(configuration);
        Task? run = null;
        // Posted and not run through Start(), as the test has to step the host itself and stop
        // between the phases.
        Host.Tasks.Context.Post(_ => run = flow.Run(configuration), null);

        StepUntil(() => Server.Received.Count == 1);
        // First phase: the start call is waiting for its answer, and the spinner shows with its
        // visuals.
        Assert.True(spinner.Showing);
        Assert.False(spinner.VisualsHidden);
        answer.SetResult();
        // A battle id in the configuration means that the answer has been taken in. The extra step
        // lets the flow move on to its wait for the animation.
        StepUntil(() => configuration.BattleId is not null);
        Step();
        Assert.True(spinner.Showing);
        // Second phase: the spinner still has a request, which blocks input, but its visuals are
        // hidden.
        Assert.True(spinner.VisualsHidden);
        menuAnimation.SetResult();
        StepUntil(() => run!.IsCompleted);
        await run!;

        Assert.Equal(FlowTaskStatus.Succeeded, flow.Status);
        // The two entries were taken at the level's initialisation and at its start. Both being
        // false shows that the flow had let go of its spinner request before the level came up.
        Assert.Equal([false, false], _level!.SpinnerShowing);
    }

    /// <summary>
    /// Fills the slot that CreateFlow lists, so it is called before the flow is created; the
    /// returned double records the dialogues opened.
    /// </summary>
    private Kestrune.Client.Tests.Level.Chess.Flow.Spectacles.SpectacleFixture.RecordingDialogue UseRecordingDialogues()
    {
        var dialogues = new Kestrune.Client.Tests.Level.Chess.Flow.Spectacles.SpectacleFixture.RecordingDialogue(Host);
        _dialogues.SetService(dialogues, null, DialogueServiceSlots.AddMissing(new ServiceCollection()));
        return dialogues;
    }

    // An A/B test of that one definition, active for the player.
    private void UseAbTest(ABTestDefinition definition)
    {
        // The same id appears as the asset's header in the world and as the active test in the
        // snapshot. If the two differed, the player's test would point at no definition.
        const ulong TestAsset = 77;
        var world = Kestrune.Client.Tests.Progression.ReadingsWorld.Slot(data =>
            data.AbTestAbTestData.Add(new ABTestData { Header = new Protomsg.Corvel.AssetHeader { Id = TestAsset }, Definitions = { definition } }));
        var service = new AbTestService();
        // The service gets its slots, the world among them, before the snapshot arrives, so that
        // the active id can be matched with its definition.
        _abTests.SetService(service, new LogChannel("AbTest", Logger), new ServiceCollection(_dialogues, new ServiceDefinitionByCollection<Kestrune.Client.Ui.Panels.TavroPanelService>(), world));
        service.CacheSnapshotFragment(new Protomsg.Game.Snapshotpb.SnapshotFragment { Abtest = new Protomsg.Game.Abtestpb.Snapshot { ActiveAbTestAssetId = TestAsset } });
    }

    /// <summary>
    /// The factory reads _levelFails and the spinner slot when the scene is loaded, so a test may
    /// set them after this call but not after the flow has begun. In tests that fill no spinner
    /// slot the probe gets no spinner.
    /// </summary>
    private void AddLevelScene() => Host.Content.AddScene(Kestrune.Client.Battle.EngineConfiguration.LevelSceneGuid,
        _ => _level = new Kestrune.Engine.World.SceneObject("level").AddComponent<LevelProbe>().Failing(_levelFails, _spinnerSlot.Get()));

    // The sample world's card-lane tutorial mode 2032 runs scripted match 3101, whose override names the player
    // "Apprentice"; here it also names an icon and a frame, and scripted match 3199 has no override.
    public static TheoryData<string, string?> ProfileOverrides => new()
    {
        { "asset 2032", "Apprentice 11 12" },
        { "inline 3101", "Apprentice 11 12" },
        { "inline 3199", null },
        { "inline 0", null },
        { "inline 999999", null },
        { "asset 2001", null },
    };

    [Theory]
    [MemberData(nameof(ProfileOverrides))]
    public void Only_a_scripted_match_whose_asset_carries_an_override_gives_the_loading_screen_a_profile(string mode, string? expected)
    {
        // Works on a clone, because the compiled sample world is shared and the edits below would
        // otherwise leak into other tests.
        var data = Kestrune.Client.Tests.World.SampleWorldFolder.Compiled.World.Clone();
        var tutorial = data.ScriptedMatches.Single(match => match.Header.Id == 3101).PlayerProfileOverride;
        (tutorial.PlayerProfileIconSpecificEnumId, tutorial.PlayerProfileIconFrameSpecificEnumId) = (11, 12);
        data.ScriptedMatches.Add(new Protomsg.GameData.ScriptedMatches.ScriptedMatchData { Header = new Protomsg.Corvel.AssetHeader { Id = 3199 } });
        // The edited data replaces the host's world before the flow is created over the same slot.
        WorldSlot.Get()!.SetGameConfigurationInternal(data, null);
        var flow = CreateFlow(new BattleConfiguration(new BattleStartRequest(new ServiceCollection(), Mode, blockActivatingLevel: false)));
        string[] parts = mode.Split(' ');
        // The first word picks the way the match is named and the second is its id. With "asset
        // 2032" the request names mode 2032 and the match is found through the world; with "inline
        // 3101" the mode id is 0 and a serialised mode in the dev arguments points at match 3101
        // directly.
        ulong id = ulong.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
        var request = parts[0] == "asset"
            ? new BattleStartRequest(new ServiceCollection(), id, blockActivatingLevel: false)
            : new BattleStartRequest(new ServiceCollection(), 0UL, blockActivatingLevel: false)
            {
                DevArgs = new StartBattleModeRequest.Types.DevArgs
                {
                    BattleModeData = new Protomsg.GameData.BattleMode.BattleModeData
                    {
                        ScriptedMatch = new Protomsg.GameData.BattleMode.BattleModeData.Types.ScriptedMatchMode { ScriptedMatchAsset = id },
                    }.ToByteString(),
                },
            };

        var profile = flow.GetPlayerProfileOverrideFromStartRequest(request);

        // Folds the profile into one text so that name, icon and frame are compared together, as
        // in "Apprentice 11 12"; null stands for no override.
        Assert.Equal(expected, profile is null ? null : $"{profile.DisplayName} {profile.ProfileIconEnumId} {profile.ProfileIconFrameEnumId}");
    }

    // The player's own profile is "Ana" with icon 5 in frame 6.
    [Theory]
    [InlineData("Apprentice", 11UL, 12UL, "Apprentice", 11UL, 12UL)]
    [InlineData("", 0UL, 0UL, "", 0UL, 0UL)]
    [InlineData(null, 0UL, 0UL, "Ana", 5UL, 6UL)]
    public void The_loading_screen_shows_an_override_as_it_stands_and_else_the_player_s_own_profile(string? overrideName, ulong overrideIcon,
        ulong overrideFrame, string expectedName, ulong expectedIcon, ulong expectedFrame)
    {
        // Called first because it also creates _loading, whose service shows the screen further
        // down.
        var flow = CreateFlow(new BattleConfiguration(new BattleStartRequest(new ServiceCollection(), Mode, blockActivatingLevel: false)));
        var own = new ProfileService();
        // The slot went into the flow's collection while still empty. Filling it now works because
        // the flow holds the slot and looks the profile up when it is needed.
        _profile.SetService(own, SaveGameSlot, WorldSlot);
        own.CacheSnapshotFragment(new Protomsg.Game.Snapshotpb.SnapshotFragment
        {
            Profile = new Protomsg.Game.Profilepb.ProfileSnapshot { DisplayName = "Ana", PlayerIconEnumId = 5, PlayerIconFrameEnumId = 6 },
        });
        // The profile is written to the screen currently up, so one has to be showing. The probe
        // screen completes at once, hence the check without an await.
        Assert.True(_loading!.Service.ShowScreenAsync(new(LoadingScreenService.ScreenType.PlayerVersus), CancellationToken.None).IsCompletedSuccessfully);
        // A null override and an empty one are different cases: null falls back to Ana with 5 and
        // 6, while an override with an empty name and zeros is shown just as it is.
        var profile = overrideName is null
            ? null
            : new Simulation.Simulationmsg.Config.PlayerProfile { DisplayName = overrideName, ProfileIconEnumId = overrideIcon, ProfileIconFrameEnumId = overrideFrame };

        flow.SetLoadingScreenLocalPlayerProfile(profile);

        var screen = _loading.Service.GetCurrentScreen<ProbeScreen>()!;
        Assert.Equal((expectedName, (expectedIcon, expectedFrame)), (screen.LocalName, screen.LocalPortrait));
    }

    // Chess 2001, Runner 2012, Kingdom 2021 in the sample world; a decoy engine settings asset stands first in the set.
    [Theory]
    [InlineData(2001UL, true, LoadingScreenService.ScreenType.Splash)]
    [InlineData(2012UL, true, LoadingScreenService.ScreenType.None)]
    [InlineData(2021UL, true, LoadingScreenService.ScreenType.Tunnel)]
    [InlineData(2001UL, false, LoadingScreenService.ScreenType.Tunnel)]
    public void A_battle_starts_behind_the_loading_screen_of_its_engine_in_the_engine_settings_the_game_settings_name(ulong mode, bool named,
        LoadingScreenService.ScreenType expected)
    {
        var data = Kestrune.Client.Tests.World.SampleWorldFolder.Compiled.World.Clone();
        // Put at index 0 with a screen kind that no case expects, so a lookup that took the first
        // settings in the set instead of the named ones would fail the test.
        data.EngineEngineSettings.Insert(0, new Protomsg.GameData.Engine.EngineSettingsData
        {
            Header = new Protomsg.Corvel.AssetHeader { Id = 9_901 },
            Battle = new() { LoadingScreenType = (int)LoadingScreenService.ScreenType.Plain },
            Runner = new() { LoadingScreenType = (int)LoadingScreenService.ScreenType.Plain },
        });
        // Found through the id in the game settings, and so before that id may be cleared below.
        var inForce = data.EngineEngineSettings.First(settings => settings.Header.Id == data.GameSettings[0].EngineSettingsAsset);
        inForce.Battle = new() { LoadingScreenType = (int)LoadingScreenService.ScreenType.Splash };
        // A runner block that names no kind asks for kind 0, not for the tunnel.
        inForce.Runner = new();
        // With the reference cleared there are no engine settings to consult, and mode 2001 gets
        // the tunnel although its battle block asks for the splash. Mode 2021 gets the tunnel as
        // well, with the reference intact; this test sets no block for its engine.
        if (!named)
        {
            data.GameSettings[0].EngineSettingsAsset = 0;
        }
        // StartScreenOf is static and needs just a world and a mode id, so the test sets up a
        // world service of its own and creates no flow.
        var world = new WorldService(new LogChannel("World", Logger));
        new ServiceDefinition<WorldService>().SetService(world, new LogChannel("World", Logger));
        world.SetGameConfigurationInternal(data, null);

        Assert.Equal(expected, StartBattleModeFlow.StartScreenOf(world, mode));
    }

    /// <summary>A level scene root that records its initialisation and start, and may fail its preparation.</summary>
    private sealed class LevelProbe : Kestrune.Client.Ui.Services.Scenes.SceneRoot, Kestrune.Client.Level.Flow.LevelScene.ILevelScene
    {
        private bool _fails;
        private BusySpinner? _spinner;

        public List<string> Journal { get; } = [];

        /// <summary>Whether the busy spinner had a request when the level initialised and when it started.</summary>
        public List<bool> SpinnerShowing { get; } = [];

        /// <summary>
        /// Returns the probe so that it can be chained to AddComponent inside the factory. That way
        /// both fields are set before the flow initialises the scene.
        /// </summary>
        public LevelProbe Failing(bool fails, BusySpinner? spinner)
        {
            (_fails, _spinner) = (fails, spinner);
            return this;
        }

        public override void InitScene()
        {
            Journal.Add("init");
            // Recorded at this moment because the request may be gone or renewed by the time the
            // test looks. A probe without a spinner records false.
            SpinnerShowing.Add(_spinner?.Showing ?? false);
        }

        public override void StartScene()
        {
            Journal.Add("start");
            SpinnerShowing.Add(_spinner?.Showing ?? false);
        }

        /// <summary>
        /// Decides the end of the flow: Ready leads on to StartScene, Failed to the kick-back with
        /// the messages below. The probe does not report an unfinished preparation, so the flow has
        /// nothing to wait for.
        /// </summary>
        public override InitCompleteResult IsAsyncInitComplete() => _fails ? InitCompleteResult.Failed : InitCompleteResult.Ready;

        /// <summary>
        /// The two texts reappear as DevMessage and ErrorCode of the delayed error, which is how
        /// the failing-level test recognises that they came from the level.
        /// </summary>
        public bool GetErrorMessagesFromLevel(out string? developerMessage, out string? errorCode)
        {
            (developerMessage, errorCode) = ("no zone", "E7");
            return true;
        }
    }
}
