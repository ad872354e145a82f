/*
 * Tests the battle service's rule for accepting or dropping start and end requests, and what stays
 * visible afterwards. TestBattleService replaces the real flows with recording ones, which add
 * themselves to per-thread lists when they run. A test then decides when a start flow ends by
 * calling Finish, and it steps frames where the service needs them to notice. End flows never
 * finish, which keeps the service busy for the rest of the test.
 */
using Kestrune.Client.Battle;
using Kestrune.Client.Boot.Battle;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.DebugDraw;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.FlowTasks;
using Kestrune.Client.Platform;
using Kestrune.Client.Platform.Analytics;
using Kestrune.Client.Platform.Crash;
using Kestrune.Client.Reports;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.World;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.GameData.BattleMode;
using Protomsg.Player.Gameresult;
using Xunit;

namespace Kestrune.Client.Tests.Boot.Battle;

/// <summary>One battle flow at a time, start or end alike; the running configuration is the last accepted request's and never cleared.</summary>
public sealed class BattleServiceTests : HeadlessHost
{
    private readonly BattleStartFixture _world;
    private readonly TestBattleService _service;

    public BattleServiceTests()
    {
        _world = new BattleStartFixture();
        // The component must exist before the tier is built, because the factory below hands out
        // this same instance as the battle service.
        _service = new SceneObject("Battle").AddComponent<TestBattleService>();
        _service.Collection = new ServiceCollection(_world.Services, Ruzizo.OnboardingFunnel);
        TemplatelessTiers.Only(Ruzizo.OnboardingFunnel, Ruzizo.Battle).Use(Ruzizo.Battle, () => _service).BuildNow(ServiceTier.Level);
        // The funnel can be fetched only once BuildNow has run. It is switched on here because a
        // later test reads what the service recorded in its Things.
        Ruzizo.OnboardingFunnel.Get()!.SetBigSwitch(true, "test");
    }

    private BattleStartRequest Asset(ulong id) => new(_world.Services, id, blockActivatingLevel: false);

    [Fact]
    public void A_late_join_is_refused_as_unsupported_and_starts_nothing()
    {
        // The refusal is thrown by the call itself, before any flow is recorded or a running
        // configuration is set.
        Assert.Throws<NotImplementedException>(() => _service.LateJoinMatch(new Protomsg.Gameserver.Matchmaking.LateJoin()));

        Assert.Empty(TestBattleService.Starts);
        Assert.Null(_service.RunningBattleConfiguration);
    }

    [Fact]
    public void The_battle_collection_holds_every_service_the_start_and_end_flows_ask_for()
    {
        // GameCollection bypasses the test's override and returns what the base class builds, so
        // real flows are created against the real set of services. The test passes if neither
        // Create throws.
        var services = _service.GameCollection();
        var channel = new LogChannel("Battle", new EngineLogger(Host.Log));

        FlowTaskBase.Create<StartBattleModeFlow>(services, null, channel);
        FlowTaskBase.Create<EndBattleModeFlow>(services, null, channel);
    }

    [Fact]
    public void A_second_start_while_the_first_runs_is_dropped_and_leaves_the_first_running()
    {
        _service.HandleStartRequest(Asset(BattleStartFixture.SlotMode));
        var first = _service.RunningBattleConfiguration;
        // The dropped request must leave no trace: the flow count, the running configuration, the
        // funnel entry and the crash key all still describe the first one.
        _service.HandleStartRequest(Asset(BattleStartFixture.FlowMode));

        Assert.Single(TestBattleService.Starts);
        Assert.Same(first, _service.RunningBattleConfiguration);
        // The semicolon closes the id, so that an id which merely begins with the same digits
        // doesn't match.
        Assert.StartsWith(BattleStartFixture.SlotMode + ";", Ruzizo.OnboardingFunnel.Get()!.Things[OnboardingFunnelService.ThingType.BattleModeAssetId], StringComparison.Ordinal);
        Assert.Equal("dev:" + BattleStartFixture.SlotMode, CrashlyticsWrapper.Keys[CrashlyticsWrapper.LastBattleRequestKey]);
    }

    [Fact]
    public void A_start_while_the_end_flow_posts_is_dropped_and_an_end_while_a_start_runs_never_calls_back()
    {
        _service.HandleStartRequest(Asset(BattleStartFixture.SlotMode));
        bool calledBack = false;
        _service.HandleEndRequest(new PlayerGameResult(), (_, _) => calledBack = true);
        // The end request came while the start flow was still open, so it was dropped and no end
        // flow was created.
        Assert.Empty(TestBattleService.Ends);

        // Finishing the start frees the service. The next end request is accepted, and since its
        // flow stays open, the start request after it is dropped in turn.
        TestBattleService.Starts[0].Finish();
        _service.HandleEndRequest(new PlayerGameResult(), (_, _) => calledBack = true);
        _service.HandleStartRequest(Asset(BattleStartFixture.FlowMode));
        Assert.Single(TestBattleService.Ends);
        Assert.Single(TestBattleService.Starts);
        Assert.False(calledBack);
        // The dropped start named FlowMode, yet the current mode is still that of the accepted
        // one.
        Assert.Equal(BattleStartFixture.SlotMode, _service.GetCurrentBattleModeAssetId());
    }

    [Fact]
    public void The_awaitable_start_completes_when_the_flow_records_an_outcome_and_at_once_when_refused()
    {
        var started = _service.HandleStartRequestAsync(Asset(BattleStartFixture.SlotMode));
        // Three frames pass to show that the task waits for the flow's outcome and not just for a
        // frame.
        RunFrames(3);
        Assert.False(started.IsCompleted);
        var refused = _service.HandleStartRequestAsync(Asset(BattleStartFixture.FlowMode));
        // A refused request completes at once and without an error, so a caller can't tell from
        // the awaited task alone that nothing was started.
        Assert.True(refused.IsCompleted);

        TestBattleService.Starts[0].Finish();
        // The wait is given frames in which to notice the recorded outcome.
        RunFrames(2);
        Assert.True(started.IsCompletedSuccessfully);
        Assert.Equal(BattleStartFixture.SlotMode, _service.RunningBattleConfiguration!.GetBattleModeAssetId());
    }

    [Fact]
    public void The_awaitable_start_of_a_flow_that_has_already_finished_completes_without_a_frames_delay()
    {
        // The flag is set in the test body because building the service's collection resets it to
        // false.
        TestBattleService.FinishAtOnce = true;

        var started = _service.HandleStartRequestAsync(Asset(BattleStartFixture.SlotMode));

        // No frame runs between the call and this check, so a wait that always took at least one
        // frame would fail here.
        Assert.True(started.IsCompletedSuccessfully);
        Assert.Single(TestBattleService.Starts);
    }

    [Fact]
    public void The_current_battle_mode_is_the_servers_once_it_answered()
    {
        Assert.Null(_service.GetCurrentBattleModeData());
        // Before the server answers, the mode is the slot's own; the answer set below then
        // replaces it.
        _service.HandleStartRequest(new BattleStartRequest(_world.Services, (BattleModeSlotEnum)(EnumId)BattleStartFixture.Slot, false));
        Assert.Equal(BattleStartFixture.SlotMode, _service.GetCurrentBattleModeData()!.Header.Id);
        _service.RunningBattleConfiguration!.SetDataFromApiResponse(new() { BattleModeAssetId = BattleStartFixture.ServerMode });
        Assert.Equal(BattleStartFixture.ServerMode, _service.GetCurrentBattleModeData()!.Header.Id);
        Assert.Throws<NotImplementedException>(() => _service.CreateFriendlyMatch(default));
    }

    /// <summary>Runs recording flows over the fixture's services in place of the real ones.</summary>
    private sealed class TestBattleService : BattleService
    {
        /// <summary>
        /// RunSingleFlow creates flows from their type alone, so they report through static fields.
        /// ThreadStatic keeps tests on different threads apart, and the lists are made on first use
        /// because a field initializer would run for one thread only.
        /// </summary>
        [ThreadStatic] private static List<RecordingStart>? s_starts;
        [ThreadStatic] private static List<RecordingEnd>? s_ends;
        [ThreadStatic] private static bool s_finishAtOnce;

        public static List<RecordingStart> Starts => s_starts ??= [];

        public static List<RecordingEnd> Ends => s_ends ??= [];

        /// <summary>Start flows record their outcome before their run returns.</summary>
        public static bool FinishAtOnce
        {
            get => s_finishAtOnce;
            set => s_finishAtOnce = value;
        }

        public ServiceCollection Collection { get; set; } = new();

        /// <summary>The collection the game's battle service hands its flows.</summary>
        public ServiceCollection GameCollection() => base.BuildBattleCollection();

        /// <summary>
        /// Fresh lists and a cleared flag here keep records from an earlier test on the same thread
        /// out of this one.
        /// </summary>
        protected override ServiceCollection BuildBattleCollection()
        {
            s_starts = [];
            s_ends = [];
            s_finishAtOnce = false;
            return Collection;
        }

        protected override bool RunStartFlow(BattleConfiguration configuration) => RunSingleFlow<RecordingStart>(configuration);

        protected override void RunEndFlow(BattleConfiguration configuration, PlayerGameResult result, Action<ResolvedGameResult?, ulong>? onResolved) =>
            RunSingleFlow<RecordingEnd, BattleConfiguration, PlayerGameResult, Action<ResolvedGameResult?, ulong>?>(configuration, result, onResolved);
    }

    private sealed class RecordingStart : FlowTask<BattleConfiguration>
    {
        /// <summary>
        /// Holds the flow open: the task returned by Run completes only when Finish is called.
        /// </summary>
        private readonly TaskCompletionSource _done = new();

        public override void ProvideServicesUsing(ServiceCollection sc)
        {
        }

        /// <summary>
        /// The outcome is recorded before the task completes, because SetResult may run waiting
        /// code at once and that code must already find the outcome. A second call would throw,
        /// since the result can be set only once.
        /// </summary>
        public void Finish()
        {
            Succeeded();
            _done.SetResult();
        }

        public override Task Run(BattleConfiguration arg)
        {
            // The flow is listed before it can finish, so even one that ends at once is counted in
            // Starts.
            TestBattleService.Starts.Add(this);
            if (TestBattleService.FinishAtOnce)
            {
                Finish();
            }
            return _done.Task;
        }
    }

    private sealed class RecordingEnd : FlowTask<BattleConfiguration, PlayerGameResult, Action<ResolvedGameResult?, ulong>?>
    {
        public override void ProvideServicesUsing(ServiceCollection sc)
        {
        }

        public override Task Run(BattleConfiguration arg, PlayerGameResult arg1, Action<ResolvedGameResult?, ulong>? arg2)
        {
            TestBattleService.Ends.Add(this);
            // Nobody keeps the source, so this task never completes and the end flow counts as
            // running. The callback in arg2 isn't called either.
            return new TaskCompletionSource().Task;
        }
    }
}
