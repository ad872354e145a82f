/*
 * Runs InterludeFlow on a headless host and checks three things: that a missing performance
 * reporter is refused on creation, how long reward icons in flight delay the flow, and that the
 * interlude scene's panel service ends up in the client's slot. The constructor registers the
 * interlude scene and builds the few services that are present; CreateFlow then lists the slots
 * the flow asks for. The flow is posted to the host's context, so it advances as the tests run
 * frames.
 */
using Kestrune.Client.Battle;
using Kestrune.Client.Boot.Battle;
using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Boot.Startup;
using Kestrune.Client.FlowTasks;
using Kestrune.Client.Tests.Boot.Flows.MainMenu;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Core.Logging;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Boot.Battle;

/// <summary>The interlude over empty state slots: its scene's panel service taken up, and the wait for reward icons in flight.</summary>
public sealed class InterludeFlowTests : HeadlessHost
{
    private readonly FlyingDoobers _doobers;
    /// <summary>
    /// Set by the scene's factory, so it is null until the flow has loaded the interlude scene.
    /// </summary>
    private MenuPanels? _panels;

    public InterludeFlowTests()
    {
        StaticInitialization.Init();
        // The factory runs when the flow loads the address, which is why it has to be registered
        // before any run. The panels sit under the interlude and are linked through panelService,
        // where the flow can pick them up.
        Host.Content.AddScene(LoadInterludeSceneTask.Address, _ =>
        {
            var interlude = new SceneObject("Interlude").AddComponent<Interlude>();
            _panels = new SceneObject("Panels", interlude.Transform).AddComponent<MenuPanels>();
            interlude.panelService = _panels;
        });
        // The doobers live on through the interlude scene's load, as the game's services do.
        _doobers = new SceneObject("Doobers").AddComponent<FlyingDoobers>();
        _doobers.SceneObject.MakePersistent();
        TemplatelessTiers.Only(Ruzizo.SpriteLoader, Ruzizo.SceneLoader, Ruzizo.Doobers)
            .Use(Ruzizo.Doobers, () => _doobers)
            .BuildNow(ServiceTier.Level);
    }

    // Every slot the interlude and the menu entry ask for; only the scene loader and the doobers hold a service.
    private InterludeFlow CreateFlow(bool withReporter = true)
    {
        var services = new ServiceCollection(Ruzizo.LoadingScreen, Ruzizo.GlobalAudioEvents, Ruzizo.Transactions, Ruzizo.FTUE, Ruzizo.SaveGame,
            Ruzizo.Battle, Ruzizo.Doobers, Ruzizo.Dialogue, Ruzizo.Inbox, Ruzizo.Panels, Ruzizo.Stash, Ruzizo.Surveys, Ruzizo.WorldData,
            Ruzizo.Landing, Ruzizo.Modals, Ruzizo.Profile, Ruzizo.SceneLoader, Ruzizo.Attribution, withReporter ? Ruzizo.PerformanceReporter : null);
        return FlowTaskBase.Create<InterludeFlow>(services, new CancellationTokenSource(), new LogChannel("Init", new EngineLogger(Host.Log)));
    }

    [Fact]
    public void A_collection_without_the_performance_reporter_is_a_wiring_error()
    {
        // Creation alone throws: the missing dependency is noticed before anything runs, and the
        // message carries the full type name of the absent service.
        var error = Assert.Throws<ServiceDependencyException>(() => CreateFlow(withReporter: false));

        Assert.Contains(typeof(Kestrune.Client.Reports.PerformanceReporter).FullName!, error.Message);
    }

    /// <param name="frames">Frames at 60 a second after the interlude came up; the wait counts scaled time.</param>
    [Theory]
    [InlineData(false, 1f, 30, false)]
    [InlineData(true, 1f, 30, true)]
    [InlineData(true, 0.5f, 90, true)]
    public void Reward_icons_in_flight_hold_the_next_battle_back_a_second(bool flying, float timeScale, int frames, bool pending)
    {
        // Flying keeps its value for the whole run, so in the flying cases the wait ends by its
        // time limit and not because the icons have landed.
        _doobers.Flying = flying;
        Host.Time.TimeScale = timeScale;
        var flow = CreateFlow();
        Task? run = null;
        Host.Tasks.Context.Post(_ => run = flow.Run(new InterludeFlow.Opts(ComingFromLevel: true, new BattleStartRequest(new ServiceCollection(), 2002UL, blockActivatingLevel: false))), null);
        RunFramesUntil(() => Host.World.FindFirst<Interlude>() is not null, 100, "the interlude scene never came up");

        // At scale 1, 30 frames are 0.5 seconds, short of the one-second wait. At scale 0.5, 90
        // frames last 1.5 real seconds but 0.75 scaled ones, so the flow is still pending where an
        // unscaled wait would be over. A further 100 frames suffice in both cases.
        RunFrames(frames);
        Assert.Equal(pending, flow.Status == FlowTaskStatus.Pending);
        RunFramesUntil(() => run is { IsCompleted: true }, 100, "the interlude never ended");

        Assert.True(run!.IsCompletedSuccessfully, run.Exception?.ToString());
        Assert.Equal(FlowTaskStatus.Succeeded, flow.Status);
    }

    [Fact]
    public void The_interlude_scenes_panel_service_becomes_the_clients_and_is_set_up()
    {
        var flow = CreateFlow();
        Task? run = null;
        Host.Tasks.Context.Post(_ => run = flow.Run(new InterludeFlow.Opts(ComingFromLevel: false, new BattleStartRequest(new ServiceCollection(), 2002UL, blockActivatingLevel: false))), null);
        RunFramesUntil(() => run is { IsCompleted: true }, 100, "the interlude never ended");

        Assert.True(run!.IsCompletedSuccessfully, run.Exception?.ToString());
        // Being the same instance shows that the scene's own panels were taken up, and IsReady
        // that they were initialised as well as stored.
        Assert.Same(_panels, Ruzizo.Panels.Get());
        Assert.True(Ruzizo.Panels.IsReady());
    }

    /// <summary>Reward icons whose flight the test says is on or over.</summary>
    private sealed class FlyingDoobers : DooberService
    {
        public bool Flying { get; set; }

        /// <summary>
        /// Signals ready at once and touches neither camera nor pool, as no service for either is
        /// built here.
        /// </summary>
        public override void OnInitService(ServiceRef<UiCameraService> cameraService, ServiceRef<PoolService> poolService) => SignalReady();

        public override bool IsAnyEffectActive() => Flying;
    }
}
