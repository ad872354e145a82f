/*
 * Runs a whole level scene without a display, from its wiring and start through its phases to the
 * return to the menu, and checks what it does on the way. The constructor wires a FixtureScene to
 * the recording services of LevelFixture. A test that needs phases adds them before Start, and
 * then drives the host with RunFrames or RunUntil, because the scene's asynchronous work resumes
 * in the host's frames. Results are read from the scene's state and slots, from the doubles'
 * records and from the log.
 */
using Kestrune.Client.Battle.Phases;
using Kestrune.Client.Motion.Rumble;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Devtools.Debugger;
using Kestrune.Client.Level.Flow;
using Kestrune.Client.Level.Flow.LevelScene;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Presentation.Cameras;
using Kestrune.Client.Level.Presentation.Effects;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Client.World;
using Kestrune.Client.State.SaveGames;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Protomsg.Corvel;
using Protomsg.Player.Gameresult;
using Protomsg.Utils;
using Kestrune.Engine.Motion;
using Kestrune.Engine.World;
using Xunit;
using InitCompleteResult = Kestrune.Client.Ui.Services.Scenes.SceneRoot.InitCompleteResult;

namespace Kestrune.Client.Tests.Level.Flow.LevelScene;

public sealed class LevelScene2Tests : HeadlessHost
{
    private readonly string _dataFolder;
    private readonly LevelFixture _fixture;
    private readonly FixtureScene _scene;

    public LevelScene2Tests()
    {
        _dataFolder = TestFolders.Create(Host, "level-scene");
        _fixture = new LevelFixture(Host, _dataFolder);
        var root = new SceneObject("level scene");
        _scene = root.AddComponent<FixtureScene>();
        _scene.ExecutorRoot = new SceneObject("executors", root.Transform).Transform;
        _scene.ProvideServicesUsing(_fixture.Collection);
        // The login's world, empty: the scene asks only whether one is held.
        GameConfigHelper.SetGameDataBytesFromServer([]);
    }

    [Theory]
    [InlineData(false, "menu True")]
    [InlineData(true, "retry")]
    public void Two_phase_level_runs_advances_and_returns_to_the_menu_or_a_retry(bool tryAgain, string expected)
    {
        var inGameDialogue = new Kestrune.Client.Dialogue.DialogueTicket(5);
        // Replaces the configuration the fixture made but keeps its Engine, so phases added
        // through AddPhase still reach the scene. TryAgain decides between the two expected calls;
        // with false the fake manager records GoToMainMenu(true) as "menu True".
        _fixture.Services.Battle.RunningBattleConfiguration = new() { BattleId = "b", EngineConfiguration = _fixture.Engine, TryAgain = tryAgain, InGameDialogueTicket = inGameDialogue };
        AddPhase("Zones/A", "exec-a");
        AddPhase("Zones/B", "exec-b");
        Start();

        // Waits for any outcome and asserts Ready afterwards, so a failed start shows as Failed
        // and not as a wait that ran out of frames.
        RunUntil(() => _scene.IsAsyncInitComplete() != InitCompleteResult.NotReady);
        Assert.Equal(InitCompleteResult.Ready, _scene.IsAsyncInitComplete());
        Assert.Equal(LevelState.Running, _scene.SystemState);
        // Kept because the slot will hold the second executor later, while the first one's step
        // count is still to be read.
        var first = (FixtureExecutor)_scene.ExecutorSlot.Get()!;
        Assert.Equal("exec-a", first.Label);

        // The label alone is not enough: the executor can be in the slot before its preparation is
        // done and before the level runs again.
        RunUntil(() => _scene.ExecutorSlot.Get() is FixtureExecutor { Label: "exec-b", FinishedLevelPreparations: true } && _scene.SystemState == LevelState.Running);
        // Three is the default StepsToEnd of FixtureExecutor. On the third step the phase manager
        // marks the executor ready to end, and it must not be stepped after that.
        Assert.Equal(3, first.Phases!.Steps);
        // One show and one hide belong to the single advance from exec-a to exec-b; the start of
        // the first phase brought up no screen.
        Assert.Equal(["show", "hide"], _fixture.LoadingJournal.Entries);
        Assert.Empty(_fixture.GameManager.Calls);

        RunUntil(() => _fixture.GameManager.Calls.Count > 0);
        Assert.Equal(LevelState.Return, _scene.SystemState);
        Assert.Equal([expected], _fixture.GameManager.Calls);
        Assert.Equal([inGameDialogue], _fixture.Dialogue.Cancelled);
        // The level stays in Return during these frames and must not ask the game manager a second
        // time.
        RunFrames(3);
        Assert.Single(_fixture.GameManager.Calls);

        // On its way back the level posts no end of the battle any more.
        _scene.SendMatchEndApiCall(Simulation.Simulationmsg.MatchResult.SimulationPlayerMatchResult.Types.Outcome.Won, null, null, null, null);
        Assert.Empty(_fixture.Services.Battle.EndRequests);
        AssertLogged("Not sending battle end api call as the level has already triggered end (or not initialized)");
    }

    // The level is initialising from the moment an advance starts, so the frames while the loading screen still comes
    // up start no second advance.
    [Fact]
    public void One_advance_runs_while_the_loading_screen_is_still_coming_up()
    {
        var gate = new TaskCompletionSource();
        // The recording screen returns this gate's task from Show, so the advance stands still
        // until the test completes it.
        _fixture.LoadingJournal.ShowGate = gate;
        AddPhase("Zones/A", "exec-a");
        AddPhase("Zones/B", "exec-b");
        Start();
        // Show writes its entry before it returns the gated task, so an entry means that the
        // advance is now waiting. The following three frames are the ones in which a second
        // advance could start.
        RunUntil(() => _fixture.LoadingJournal.Entries.Count > 0);
        RunFrames(3);

        Assert.Equal(LevelState.Initializing, _scene.SystemState);
        Assert.Single(Logged, entry => entry.Text.Contains("About to advance level phase", StringComparison.Ordinal));

        gate.SetResult();
        RunUntil(() => _scene.ExecutorSlot.Get() is FixtureExecutor { Label: "exec-b", FinishedLevelPreparations: true } && _scene.SystemState == LevelState.Running);
        Assert.Single(Logged, entry => entry.Text.Contains("About to advance level phase", StringComparison.Ordinal));
    }

    [Fact]
    public void The_scene_starts_its_effect_service_and_gives_the_dialogues_its_camera()
    {
        var root = _scene.Transform;
        // Effect service and camera are handed to the scene before Start, which has to start the
        // one and pass the other on to the dialogues.
        _scene.LevelVfxService = new SceneObject("level vfx", root).AddComponent<LevelVfxService>();
        _scene.LevelCamera = new SceneObject("level camera", root).AddComponent<LevelCamera>();
        AddPhase("Zones/A", "exec-a");
        Start();

        Assert.True(_scene.LevelVfxService.IsServiceReady());
        Assert.Same(_scene.LevelCamera.Camera, _fixture.Dialogue.GamePlayCamera);
        // A spawned effect takes its services from the level's collection.
        Host.Content.AddTemplate("Vfx/Probe", static () =>
        {
            var effect = new SceneObject("probe effect");
            effect.AddComponent<RootVfx>();
            effect.AddComponent<LevelServicesProbe>();
            return effect;
        });
        var spawned = _scene.LevelVfxService.SpawnVfx(new VfxRef { Prefab = new PrefabRef { Address = "Vfx/Probe" } });
        Assert.Same(_scene.LevelCamera, spawned!.SceneObject.GetComponent<LevelServicesProbe>()!.Camera);
        var dialogueRoot = _fixture.Dialogue.RootObject!.Transform;
        // Searches the direct children of the dialogue's root and does not rely on an index, so
        // other children may be added without breaking the check.
        Assert.Contains(Enumerable.Range(0, dialogueRoot.ChildCount), i => dialogueRoot.GetChild(i).SceneObject.GetComponent<Kestrune.Engine.Ui.Canvas>() is { RenderMode: Kestrune.Engine.Ui.CanvasRenderMode.ScreenSpaceCamera, SortingOrder: 800 });
    }

    [Fact]
    public void The_application_sees_the_level_controller_and_the_level_objects_its_rumble_while_the_scene_lives()
    {
        _scene.RumbleService = new SceneObject("level rumble", _scene.Transform).AddComponent<RumbleService>();
        AddPhase("Zones/A", "exec-a");
        Start();
        RunUntil(() => _scene.IsAsyncInitComplete() == InitCompleteResult.Ready);

        Assert.True(Ruzizo.LevelSceneController.IsReady());
        Assert.Same(_scene, Assert.IsType<LevelScene2Controller>(Ruzizo.LevelSceneController.Get()).Scene);
        // Looked up through the executor's services and not through the scene, which shows that
        // objects of the level can reach the rumble service.
        var levelServices = _scene.ExecutorSlot.Get()!.GetKnownServices();
        Assert.Same(_scene.RumbleService, levelServices.GetRef<RumbleService>()!.Get());
        Assert.True(_scene.RumbleService.IsServiceReady());

        EngineObject.Destroy(_scene.SceneObject);
        // The slot and the service are checked after a frame has run, so the destruction has had
        // its turn in the loop.
        RunFrames(1);

        Assert.False(Ruzizo.LevelSceneController.IsReady());
        Assert.False(_scene.RumbleService.IsServiceReady());
    }

    // The level reads none of these, yet a collection without one of their slots is refused at the wiring.
    [Theory]
    [InlineData(typeof(Kestrune.Client.Ui.Game.TavroAudioService))]
    [InlineData(typeof(TavroGameTimeService))]
    [InlineData(typeof(Kestrune.Client.Platform.Sdk.TavroOsprinService))]
    [InlineData(typeof(Kestrune.Client.State.Profile.ProfileService))]
    [InlineData(typeof(Kestrune.Core.DebugInput.Manager))]
    [InlineData(typeof(Kestrune.Client.GlobalAssets.GlobalAssetsService))]
    [InlineData(typeof(Kestrune.Client.State.Ftue.FtueService))]
    [InlineData(typeof(Kestrune.Client.Net.PlayerState.PlayerStateService))]
    [InlineData(typeof(Kestrune.Client.Ui.Panels.TavroPanelService))]
    [InlineData(typeof(Kestrune.Client.Ui.Services.Spinner.BusySpinner))]
    public void A_collection_without_an_application_slot_fails_the_wiring(Type service)
    {
        // A fresh scene is needed because the one from the constructor is already wired with the
        // full collection. CollectionWithout leaves out the slot of this one type, so the error
        // has to name that type.
        var scene = new SceneObject("bare level scene").AddComponent<FixtureScene>();

        var error = Assert.Throws<ServiceDependencyException>(() => scene.ProvideServicesUsing(_fixture.CollectionWithout(service)));

        Assert.Contains(service.ToString(), error.Message, StringComparison.Ordinal);
    }

    // The answer reaches the registry only while it lives; the caller hears the end either way.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_scenes_end_request_hands_the_answer_to_the_living_registry_and_then_calls_back(bool registryLives)
    {
        // The level must still be running when the request is made, as one that is returning posts
        // none; a phase that does not end keeps it there.
        StartLongLevel();
        // Held directly, so its result flag can still be read after the slot's service has been
        // destroyed.
        var registry = (LevelRegistryBase)_scene.RegistrySlot.Get()!;
        int calledBack = 0;
        _scene.SendMatchEndApiCall(Simulation.Simulationmsg.MatchResult.SimulationPlayerMatchResult.Types.Outcome.Won, null, null, null, () => calledBack++);
        if (!registryLives)
        {
            _scene.RegistrySlot.DestroyService();
        }

        // The battle double has only recorded the request. Calling its callback by hand plays the
        // answer, which lets the registry go away between request and answer.
        _fixture.Services.Battle.EndRequests.Single().Callback(new ResolvedGameResult(), 0);

        Assert.Equal(1, calledBack);
        Assert.Equal(registryLives, registry.IsResolvedGameResultValid);
        // The message about the ignored result is expected just when the registry is gone, and its
        // absence is checked in the other case.
        Assert.Equal(!registryLives, Logged.Any(entry => entry.Text.Contains("Ignoring game result as the level registry service has been destroyed", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_started_scene_gives_no_error_messages()
    {
        StartLongLevel();

        Assert.False(_scene.GetErrorMessagesFromLevel(out string? developerMessage, out string? errorCode));
        Assert.Null(developerMessage);
        Assert.Null(errorCode);
    }

    [Fact]
    public void The_debugger_opened_over_a_level_opens_on_the_in_game_page()
    {
        // Asked without Start, so the page does not depend on a running level.
        Assert.Equal((int)TavroDebuggerOptionPage.InGame, _scene.CreateDebuggerPanelContext().OpenOnPage);
    }

    /// <summary>
    /// The two rows sit on either side of the limit: 90 slow frames of 100 change nothing, 91 lower
    /// the quality.
    /// </summary>
    [Theory]
    [InlineData(90, false)]
    [InlineData(91, true)]
    public void At_least_91_slow_frames_of_the_first_100_lower_the_saved_quality_to_the_lowest(int slowFrames, bool lowered)
    {
        StartLongLevel();
        for (int frame = 0; frame < slowFrames; frame++)
        {
            // A frame of 0.06 seconds, about 17 frames a second, counts as slow.
            Host.RunFrame(0.06f);
        }

        // Ordinary frames fill up the sample: after 90 slow ones the next 10 complete the 100, and
        // the rest fall outside it.
        RunFrames(120);

        AssertLogged($"Slow frames: ({slowFrames}/100)");
        // On the file, not only in the held message: the next start must not measure again.
        var saved = SaveGameService.LoadSaveGameProto(Path.GetDirectoryName(_fixture.SaveGameSlot.Get()!.Path)!)!.QualityLevel;
        // Unspecified means that no quality was written, so with 90 slow frames the file must be
        // untouched in this field.
        Assert.Equal(lowered ? QualityLevel.Lowest : QualityLevel.Unspecified, saved);
        Assert.Equal(lowered ? [QualityLevel.Lowest] : [], _fixture.Quality.Applied);
    }

    // A loading screen's frames say nothing of how fast the level draws, so they are not counted.
    [Fact]
    public void Frames_under_a_loading_screen_are_not_counted_as_slow()
    {
        StartLongLevel();
        var showing = _fixture.Loading.ShowScreenAsync(new Kestrune.Client.Ui.Services.LoadingScreens.LoadingScreenService.Config(Kestrune.Client.Ui.Services.LoadingScreens.LoadingScreenService.ScreenType.Plain), CancellationToken.None);
        RunUntil(() => showing.IsCompleted);
        // Guards the premise: without a visible screen the slow frames below would be ordinary
        // ones and the test would say nothing.
        Assert.True(_fixture.Loading.AnyScreensShowing);
        // These 100 slow frames would fill the whole sample if they were counted, and the log
        // would then read 100/100.
        for (int frame = 0; frame < 100; frame++)
        {
            Host.RunFrame(0.06f);
        }

        var hiding = _fixture.Loading.HideScreenAsync(CancellationToken.None);
        RunUntil(() => hiding.IsCompleted && !_fixture.Loading.AnyScreensShowing);
        // The sample is filled here, after the screen has gone, by ordinary frames; hence 0 of
        // 100.
        RunFrames(120);

        AssertLogged("Slow frames: (0/100)");
        Assert.Equal(QualityLevel.Unspecified, _fixture.SaveGameSlot.Get()!.Load().QualityLevel);
    }

    [Fact]
    public void The_tick_statistics_read_the_running_registry_and_are_zero_without_one()
    {
        // No level has been started, so the registry slot is empty and both figures must be zero,
        // not an exception.
        _scene.CollectPerfStatsForTickManager(out int steps, out int tickables);
        Assert.Equal((0, 0), (steps, tickables));

        AddPhase("Zones/A", "exec-a");
        Start();
        RunUntil(() => _scene.IsAsyncInitComplete() == InitCompleteResult.Ready);
        RunFrames(1);

        _scene.CollectPerfStatsForTickManager(out steps, out tickables);
        var ticks = ((LevelRegistryBase)_scene.RegistrySlot.Get()!).TickManager;
        // No frame runs between the two readings, so the scene's figures and the tick manager's
        // own must agree exactly.
        Assert.Equal((ticks.GetNumberOfStepsThisFrame(), ticks.GetNumberOfTickablesThisFrame()), (steps, tickables));
        // Without this, the comparison above would also pass with both sides at zero.
        Assert.True(tickables > 0);
    }

    [Fact]
    public void Phase_manager_hears_the_level_states_while_its_registry_lives()
    {
        AddPhase("Zones/A", "exec-a");
        Start();
        RunUntil(() => _scene.IsAsyncInitComplete() == InitCompleteResult.Ready);
        // Fetched while the executor is in its slot; the phase manager's list outlives the level
        // and is read after the return.
        var phases = ((FixtureExecutor)_scene.ExecutorSlot.Get()!).Phases!;
        RunUntil(() => _scene.SystemState == LevelState.Return);

        // The scene reached Return as well, but that state is missing from the list: by then the
        // registry no longer passes it on. Initializing comes from the end of the single phase.
        Assert.Equal([LevelState.Running, LevelState.Initializing], phases.States);
    }

    [Fact]
    public void Missing_game_configuration_fails_the_start()
    {
        // Undoes the constructor's game data, so that the start finds no configuration.
        GameConfigHelper.Init();
        Start();

        Assert.Equal(InitCompleteResult.Failed, _scene.IsAsyncInitComplete());
        AssertLogged("game configuration is null");
    }

    [Fact]
    public void Level_without_phases_fails_the_start()
    {
        Start();

        // No frame is run after Start: the failure is already known when InitScene returns.
        Assert.Equal(InitCompleteResult.Failed, _scene.IsAsyncInitComplete());
        AssertLogged("no level phases found in possibly non existing level config");
    }

    [Fact]
    public void Missing_executor_template_fails_the_start()
    {
        // The zone exists and the template does not, so the failure can come only from creating
        // the executor.
        AddPhase("Zones/A", "exec-missing");
        Start();

        Assert.Equal(InitCompleteResult.Failed, _scene.IsAsyncInitComplete());
        AssertLogged("level executor creation failed");
    }

    [Fact]
    public void Phase_without_an_executor_takes_the_fallback_template()
    {
        // An empty executor name selects this address. The template has to be registered before
        // Start, as the fixture does not provide it.
        Host.Content.AddTemplate(LevelScene2.FallbackExecutorGuid, () => FixtureExecutor.Build("fallback"));
        AddPhase("Zones/A", string.Empty);
        Start();
        RunUntil(() => _scene.IsAsyncInitComplete() != InitCompleteResult.NotReady);

        Assert.Equal("fallback", ((FixtureExecutor)_scene.ExecutorSlot.Get()!).Label);
    }

    [Fact]
    public void Failed_zone_scene_load_fails_the_start_and_still_runs_the_level_state()
    {
        AddPhase("Zones/Missing", "exec-a");
        Start();
        // Unlike a missing executor template, a missing zone shows only after the load has been
        // tried, so frames are run until there is an outcome.
        RunUntil(() => _scene.IsAsyncInitComplete() != InitCompleteResult.NotReady);

        Assert.Equal(InitCompleteResult.Failed, _scene.IsAsyncInitComplete());
        Assert.Equal(LevelState.Running, _scene.SystemState);
        AssertLogged("zone scene load failed");
    }

    [Fact]
    public void Setting_the_current_state_again_is_refused_with_an_error()
    {
        // The first call makes Running the current state whatever it was before, so the second one
        // is a certain repeat.
        _scene.SetLevelState(LevelState.Running);
        _scene.SetLevelState(LevelState.Running);

        AssertLogged("Current level state requested again Running");
    }

    [Fact]
    public void The_scene_keeps_the_screen_on_while_it_lives_and_its_destruction_stops_every_tween()
    {
        RunFrames(1);
        Assert.Equal(SleepTimeouts.NeverSleep, Host.SleepTimeout);
        float value = 0f;
        // Ten seconds are far longer than the frames run here, so the tween is still alive when
        // the scene is destroyed and the logged count is 1.
        var tween = Tween.To(() => value, v => value = v, 1f, 10f);
        RunFrames(2);

        EngineObject.Destroy(_scene.SceneObject);
        RunFrames(1);

        AssertLogged("Tweens running at level scene destroy: 1");
        Assert.False(tween.IsAlive);
        Assert.Equal(SleepTimeouts.SystemSetting, Host.SleepTimeout);
    }

    /// <summary>
    /// Starts a one-phase level and returns once it is ready. StepsToEnd is set on the template's
    /// component, before PrepareLevel hands it to the phase manager; with int.MaxValue the phase
    /// does not end within a test.
    /// </summary>
    private void StartLongLevel()
    {
        Host.Content.AddTemplate("exec-long", static () =>
        {
            var root = FixtureExecutor.Build("exec-long");
            root.GetComponent<FixtureExecutor>()!.StepsToEnd = int.MaxValue;
            return root;
        });
        AddPhase("Zones/A", "exec-long");
        Start();
        RunUntil(() => _scene.IsAsyncInitComplete() == InitCompleteResult.Ready);
    }

    /// <summary>
    /// The third argument is taken from the count before the addition: the first phase gets 1, the
    /// second 2. Call it before Start, as the scene needs at least one phase to start.
    /// </summary>
    private void AddPhase(string zone, string executor) =>
        _fixture.Engine.Setup.LevelPhases.Add(new LevelPhase(zone, executor, (ulong)_fixture.Engine.Setup.LevelPhases.Count + 1));

    // Started as the scene loader would, from the frame loop: continuations resume in the host's frames.
    private void Start()
    {
        RunFrames(1);
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Host.Tasks.Context);
        try
        {
            // Runs up to its first unfinished await under the host's context. Failures before that
            // point are visible as soon as Start returns, later ones only after more frames.
            _scene.InitScene();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>
    /// Tests the condition before each frame, so a condition that already holds costs no frame, and
    /// stops after 60. The condition is evaluated once more for the assertion and so must have no
    /// side effects.
    /// </summary>
    private void RunUntil(Func<bool> condition)
    {
        for (int frame = 0; frame < 60 && !condition(); frame++)
        {
            RunFrames(1);
        }

        Assert.True(condition(), "the condition did not come true within 60 frames");
    }

    /// <summary>
    /// Looks for a part of the text in any entry logged so far, so it proves neither the order nor
    /// the number of messages.
    /// </summary>
    private void AssertLogged(string text) => Assert.Contains(Logged, entry => entry.Text.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// Sits on a spawned effect and keeps the camera it finds in the services handed to it. Without
    /// a camera slot Camera stays null, and the comparison in the test fails.
    /// </summary>
    private sealed class LevelServicesProbe : Behaviour, IServiceUser
    {
        public LevelCamera? Camera { get; private set; }

        public void ProvideServicesUsing(ServiceCollection sc) => Camera = sc.GetRef<LevelCamera>()?.Get();
    }

    private sealed class FixtureScene : LevelScene2;
}
