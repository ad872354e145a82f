/*
 * Runs the infinite runner's level executor in a headless host, through its preparation and its
 * step loop. A test calls Start, which registers the gameplay templates, builds the level services
 * and a small scene and wires up the executor; Prepare then drives the asynchronous preparation by
 * running frames until it ends. After that the tests read the result, the registry, the scene
 * objects or the host's fixed time step. Start has to come first, since Prepare and the assertions
 * use the executor and level it stores.
 */
using Kestrune.Client.Battle;
using Kestrune.Client.Level.Flow.Executor;
using Kestrune.Client.Level.Runner;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Markers;
using Kestrune.Client.Level.Runner.Phases;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Level.Runner.Ui;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Menus.Result;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.Gameserver.Api.BattleMode;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner;

/// <summary>The runner executor's preparation of a small zone and its step loop.</summary>
public sealed class InfiniteRunnerExecutorTests : HeadlessHost
{
    private const string ReverseGameplay = "gameplay/reverse";
    private const string PlainGameplay = "gameplay/plain";

    private RunnerLevelFixture? _level;
    private InfiniteRunnerExecutor? _executor;

    [Fact]
    public void Another_kind_of_engine_configuration_fails_and_leaves_the_fixed_step_alone()
    {
        // The zone is missing as well, yet the message below names the configuration, so that
        // check comes first and fails before the time step is touched.
        Start(new ChessEngineConfiguration(new StartBattleModeResponse { Chess = new StartBattleModeResponse.Types.Chess() }), zone: false);

        var result = Prepare();

        Assert.False(result.LoadSucceeded);
        Assert.Equal(InfiniteRunnerExecutor.WrongEngineConfiguration, result.DevMessage);
        Assert.Equal(0.02f, Host.Time.FixedDeltaTime);
    }

    [Fact]
    public void Without_a_zone_it_fails_and_the_fixed_step_set_for_the_level_comes_back_when_the_executor_goes()
    {
        Start(gameplay: "", zone: false);

        var result = Prepare();

        Assert.Equal(InfiniteRunnerExecutor.ZoneGeometryNotFound, result.DevMessage);
        // The runner's step is already in force although the preparation failed, so putting the
        // old one back depends on the executor being destroyed.
        Assert.Equal(InfiniteRunnerExecutor.RunnerFixedDeltaTime, Host.Time.FixedDeltaTime);
        EngineObject.Destroy(_executor!.SceneObject);
        // Gives the destruction a frame to take effect before the step is read again.
        RunFrames(1);
        Assert.Equal(0.02f, Host.Time.FixedDeltaTime);
    }

    [Theory]
    [InlineData(ReverseGameplay, PlayDirection.Reverse)]
    [InlineData(PlainGameplay, PlayDirection.Forward)]
    [InlineData("", PlayDirection.Unspecified)]
    public void The_gameplay_template_replaces_the_placers_and_sets_the_play_direction(string gameplay, PlayDirection direction)
    {
        var scene = Start(gameplay);

        var result = Prepare();

        Assert.True(result.LoadSucceeded, result.DevMessage);
        var placers = scene.Zone.placersRoot!;
        // The scene starts with two left-over placers, and both must go in every case. With a
        // template only its root remains; with a name of length zero nothing does.
        Assert.Equal(gameplay.Length == 0 ? 0 : 1, placers.ChildCount);
        // Reverse comes from the config component on the template, a template without that
        // component means forward, and no template leaves the direction unspecified.
        Assert.Equal(direction, scene.Tube.PlayDirection);
        Assert.Same(scene.Tube, scene.Movement.Spline);
    }

    [Fact]
    public void A_squad_without_cards_gets_an_empty_row_of_slots_at_the_origin_and_every_level_object_is_registered()
    {
        var scene = Start(PlainGameplay);

        Assert.True(Prepare().LoadSucceeded);

        // Start hands the executor only the registry and the slot row, so the zone, movement and
        // spline found here were located and registered by the preparation.
        var registry = _level!.Registry;
        Assert.Same(scene.Zone, registry.ZoneEntryPoint);
        Assert.Same(scene.Movement, registry.CharacterMovement);
        Assert.Same(scene.Tube, registry.Spline);
        Assert.NotNull(registry.Phases);
        Assert.NotNull(registry.MatchResult);
        Assert.NotNull(registry.MatchStats);
        Assert.NotNull(registry.DamageInfoRegistry);
        Assert.NotNull(registry.ProjectileManager);
        // The player controller must use the registered interaction controller itself, not a
        // second one.
        Assert.Same(registry.PlayerInteractionController, registry.PlayerController!.RunnerController);
        Assert.Same(scene.Arrangement, registry.PlacementCardSlotArrangement);
        Assert.Equal(0, scene.Arrangement.Count);
        Assert.Equal(System.Numerics.Vector3.Zero, scene.Arrangement.Transform.Position);
        Assert.False(scene.Arrangement.SceneObject.ActiveSelf);
        Assert.True(_executor!.FinishedLevelPreparations);
        // The dialogue link started during preparation reports on the level services' own channel.
        Assert.Contains(Logged, entry => entry.Text.EndsWith(
            " // LevelServices // Init service " + typeof(DialogueServiceRunnerLink).FullName, StringComparison.Ordinal));
    }

    [Fact]
    public void The_player_hands_row_takes_seven_of_its_slots_and_is_hidden_by_the_preparation()
    {
        Start(PlainGameplay);
        var ui = new SceneObject("level ui").AddComponent<RunnerUi>();
        var hand = new SceneObject("hand", ui.Transform).AddComponent<PlayerHandElement>();
        var row = new SceneObject("hand row", hand.Transform).AddComponent<CharacterCardArrangementGo>();
        // Nine slots are two more than the row may take, so the count of seven below shows a limit
        // and not just the number of children.
        for (int i = 0; i < 9; i++)
        {
            new SceneObject("slot " + i, row.Transform).AddComponent<CharacterSlotGo>();
        }

        hand.characterCardsHandGo = row;
        ui.playerHandElement = hand;
        // Registered before the preparation, which has to reach the hand row by way of this UI
        // object.
        _level!.Registry.RegisterObject(ui.SceneObject);

        Assert.True(Prepare().LoadSucceeded);

        Assert.Equal(7, row.Count);
        Assert.False(row.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Each_step_ticks_the_sixteen_runner_categories_in_order_and_no_other()
    {
        Start(PlainGameplay);
        var ticked = new List<TickCategory>();
        // One probe for each category, including those the runner leaves out, so a category ticked
        // by mistake would land in the list and break the order.
        foreach (var category in Enum.GetValues<TickCategory>())
        {
            _level!.Registry.RegisterObject(new CategoryProbe(category, ticked));
        }

        // Before the preparation a direct call must tick nothing.
        _executor!.DoTicking();
        Assert.Empty(ticked);
        Assert.True(Prepare().LoadSucceeded);

        Host.RunFrame(0.1f);
        // Drops whatever the first frame ticked, so the list starts at the beginning of a step.
        ticked.Clear();
        Host.RunFrame(0.1f);
        // Adds one more full pass by hand to those that the frame ran.
        _executor.DoTicking();

        var order = InfiniteRunnerExecutor.TickOrder.ToArray();
        Assert.Equal(16, order.Length);
        Assert.True(ticked.Count >= 2 * order.Length, "a frame of 0.1 s runs several steps");
        Assert.Equal(0, ticked.Count % order.Length);
        for (int i = 0; i < ticked.Count; i++)
        {
            // The list must be the tick order repeated without gaps: entry 17, for instance, has
            // to equal entry 1 of the order.
            Assert.Equal(order[i % order.Length], ticked[i]);
        }
    }

    private TestScene Start(string gameplay = PlainGameplay, bool zone = true) =>
        Start(new RunnerEngineConfiguration(new StartBattleModeResponse { Runner = new StartBattleModeResponse.Types.Runner { GameplayGuid = gameplay } }), zone);

    private TestScene Start(EngineConfiguration engine, bool zone = true)
    {
        Host.Content.AddTemplate(ReverseGameplay, () => Gameplay(reverse: true));
        Host.Content.AddTemplate(PlainGameplay, () => new SceneObject("plain gameplay"));
        _level = new RunnerLevelFixture(TestFolders.Create(Host, "runner-executor"), engine);
        var scene = new TestScene(zone);
        var root = new SceneObject("executor");
        _executor = root.AddComponent<InfiniteRunnerExecutor>();
        // The registry and slot row are set before the executor enters its service slot, so they
        // are in place for whatever happens from then on.
        _executor.registryServiceInstance = _level.Registry;
        _executor.placementCardSlotArrangement = scene.Arrangement;
        new ServiceDefinitionByCollection<LevelExecutor>().SetService(_executor, null, _level.Collection);
        return scene;
    }

    private LevelPreparationResult Prepare()
    {
        // The preparation starts in the host's context and moves on as frames run. Its result is
        // read only once it has completed, because waiting on it earlier would block the thread
        // that has to run those frames. A failure inside the task surfaces at that read.
        var preparation = InHostContext(() => _executor!.PrepareLevel(CancellationToken.None, null, 0));
        RunFramesUntil(() => preparation.IsCompleted, 60, "the preparation");
        return preparation.Result;
    }

    private static SceneObject Gameplay(bool reverse)
    {
        var root = new SceneObject("reverse gameplay");
        root.AddComponent<RunnerGameplayConfig>().reverseDirection = reverse;
        return root;
    }

    private sealed class TestScene
    {
        public TestScene(bool withZone)
        {
            Zone = new SceneObject("zone").AddComponent<ZoneEntryPoint>();
            Zone.placersRoot = new SceneObject("placers").Transform;
            Zone.placersRoot.SetParent(Zone.Transform, keepWorldPlacement: false);
            new SceneObject("left over 1").Transform.SetParent(Zone.placersRoot, false);
            new SceneObject("left over 2").Transform.SetParent(Zone.placersRoot, false);
            // A test without a zone still has the object, only inactive, and the executor must
            // treat that as not found.
            Zone.SceneObject.SetActive(withZone);
            Movement = new SceneObject("movement").AddComponent<CharacterMovement>();
            Movement.squadRoots = [new SceneObject("runner").AddComponent<Character>()];
            Tube = FakeSplineTube.Straight(100f);
            Arrangement = new SceneObject("slots").AddComponent<PlacementCardSlotArrangement>();
        }

        public ZoneEntryPoint Zone { get; }

        public CharacterMovement Movement { get; }

        public FakeSplineTube Tube { get; }

        public PlacementCardSlotArrangement Arrangement { get; }
    }

    /// <summary>
    /// All probes write to one shared list, which makes the order between categories visible.
    /// </summary>
    private sealed class CategoryProbe(TickCategory category, List<TickCategory> ticked) : TickComponent
    {
        public override TickCategory TickCategory => category;

        protected override Dependencies Dependencies => Dependencies.WaitForAll;

        public override void Tick(Dt dt) => ticked.Add(category);
    }
}
