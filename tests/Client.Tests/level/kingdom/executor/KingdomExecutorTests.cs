/*
 * Runs the Kingdom executor's preparation in a headless host and checks where it stops, what it
 * leaves registered and how it treats the camera. Start builds a level fixture for the wanted
 * battle kind, puts a Kingdom registry in front of the fixture's services, optionally places a
 * zone in the world and wires an executor. Prepare then starts the asynchronous preparation and
 * runs frames until it is done. The wiring failure and the tick order are checked without either
 * helper.
 */
using Kestrune.Client.Battle;
using Kestrune.Client.Core.Services;
using Kestrune.Client.Devtools.Debugger;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Level.Flow.Executor;
using Kestrune.Client.Level.Kingdom.Executor;
using Kestrune.Client.Level.Kingdom.Phases;
using Kestrune.Client.Level.Presentation.Effects;
using Kestrune.Client.Level.Presentation.Cameras;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Presentation.Source.Rendering.SpeedBlur;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Level.Runner;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Protomsg.Gameserver.Api.BattleMode;
using Xunit;
using Grid = Kestrune.Client.Level.Kingdom.Space.Grid;
using KingdomLevelRegistry = Kestrune.Client.Level.Kingdom.Registry.LevelRegistry;
using KingdomZone = Kestrune.Client.Level.Kingdom.Zone.ZoneEntryPoint;

namespace Kestrune.Client.Tests.Level.Kingdom.Executor;

/// <summary>The Kingdom executor's wiring, its preparation's early exits and what it does to the level camera, and its step order.</summary>
public sealed class KingdomExecutorTests : HeadlessHost
{
    /// <summary>
    /// Start fills both fields, so a test may read them only after calling it.
    /// </summary>
    private KingdomLevelRegistry? _registry;
    private LevelCamera? _camera;

    // A battle of another kind stops the preparation before anything is registered; a Kingdom battle without its zone
    // stops it after the level's own objects are registered, before the Kingdom's systems are made.
    [Theory]
    [InlineData(false, true, KingdomExecutor.WrongEngineConfiguration, false)]
    [InlineData(true, false, LevelExecutor.ZoneGeometryNotFound, true)]
    public void A_wrong_battle_kind_or_a_missing_zone_ends_the_preparation_with_its_message(bool kingdom, bool zone, string message, bool registered)
    {
        var executor = Start(kingdom, zone);
        // The grid is among the executor's top-level objects, so finding it in the registry
        // afterwards tells whether the preparation got as far as registering them.
        var grid = new SceneObject("level grid").AddComponent<Grid>();
        executor.TopLevelObjects.Add(grid.SceneObject);

        var result = Prepare(executor);

        Assert.False(result.LoadSucceeded);
        Assert.Equal(message, result.DevMessage);
        Assert.Equal(registered ? grid : null, _registry!.Grid);
        // Phases and the zone entry point stay null in both cases, which shows that neither stop
        // came after the Kingdom's own systems were made.
        Assert.Null(_registry.Phases);
        Assert.Null(executor.ZoneEntryPoint);
    }

    [Fact]
    public void The_preparation_switches_the_level_cameras_speed_blur_off()
    {
        var executor = Start(kingdom: true, zone: true);
        var blur = new SpeedBlurRendererFeature { Material = new Material(Shader.Find("Effects/SpeedBlur")) };
        Host.Rendering.Features.Add(blur);
        // The effect is given a blur first and the feature is checked to be active, since
        // otherwise the final check would pass without the preparation doing anything.
        _camera!.SpeedEffect = new SceneObject("speed effect").AddComponent<SpeedEffect>();
        _camera.SpeedEffect.SetMotionBlur(new System.Numerics.Vector2(0.5f, 0.5f), 0.6f);
        Assert.True(blur.IsActive);

        Prepare(executor);

        Assert.False(blur.IsActive);
        Assert.IsType<PhaseManager>(_registry!.Phases);
    }

    [Fact]
    public void An_executor_wired_without_the_level_camera_is_a_wiring_error()
    {
        var executor = new SceneObject("kingdom executor").AddComponent<KingdomExecutor>();
        // The collection has a slot, though an empty one, for the other services and none for the
        // level camera, so the camera is the dependency that the error has to name.
        var services = new ServiceCollection(
            new EmptyServiceSlot<LevelPanelService>(),
            new EmptyServiceSlot<LevelRegistryBase>(),
            new EmptyServiceSlot<WorldService>(),
            new EmptyServiceSlot<CardsService>(),
            new EmptyServiceSlot<PoolService>(),
            new EmptyServiceSlot<IBattleService>(),
            new EmptyServiceSlot<TavroDebuggerService>(),
            new EmptyServiceSlot<DialogueService>(),
            new EmptyServiceSlot<TavroGameTimeService>());

        var error = Assert.Throws<ServiceDependencyException>(() => new ServiceDefinitionByCollection<KingdomExecutor>().SetService(executor, null, services));
        Assert.Contains(nameof(LevelCamera), error.Message);
    }

    [Fact]
    public void Each_step_ticks_the_kingdoms_eight_categories_in_their_fixed_order()
    {
        TickCategory[] order =
        [
            TickCategory.LevelSystems, TickCategory.Player, TickCategory.CardSlots, TickCategory.Cards,
            TickCategory.Characters, TickCategory.Combat, TickCategory.CharacterUi, TickCategory.Camera,
        ];

        // The whole sequence is compared, so a category that is moved, added or dropped fails the
        // test.
        Assert.Equal(order, KingdomExecutor.TickOrder.ToArray());
    }

    // A Kingdom registry over a level's services, ahead of the runner registry the level fixture brings.
    private KingdomExecutor Start(bool kingdom, bool zone)
    {
        var response = kingdom
            ? new StartBattleModeResponse { Kingdom = new StartBattleModeResponse.Types.Kingdom() }
            : new StartBattleModeResponse { Chess = new StartBattleModeResponse.Types.Chess() };
        // The engine configuration matches the response's battle kind; the Chess one is what makes
        // the Kingdom executor refuse the level.
        EngineConfiguration engine = kingdom ? new KingdomEngineConfiguration(response) : new ChessEngineConfiguration(response);
        var level = new RunnerLevelFixture(TestFolders.Create(Host, "kingdom-executor"), engine);
        _camera = level.Camera;
        var registrySlot = new LevelRegistryDefinition();
        // The registry slot goes in before the level's collection is combined, so that a lookup
        // meets the Kingdom registry first. It is filled only after the combining, because the
        // registry's own wiring needs the level's services.
        var services = new ServiceCollection(registrySlot);
        services.CombineWith(level.Collection);
        _registry = new SceneObject("kingdom registry").AddComponent<KingdomLevelRegistry>();
        registrySlot.SetService(_registry, null, services);
        if (zone)
        {
            // The zone is only placed in the world and not handed to the executor, so leaving it
            // out is enough to make the preparation miss it.
            new SceneObject("kingdom zone").AddComponent<KingdomZone>();
        }

        var executor = new SceneObject("kingdom executor").AddComponent<KingdomExecutor>();
        executor.registryServiceInstance = _registry;
        // The definition is the one for the base executor type, and it wires the level services
        // into the Kingdom executor passed to it.
        new ServiceDefinitionByCollection<LevelExecutor>().SetService(executor, null, services);
        return executor;
    }

    private LevelPreparationResult Prepare(KingdomExecutor executor)
    {
        // The preparation needs frames to go on, so it is started in the host's context and frames
        // are run until it completes, with a limit of 60. The result is read only after that, when
        // reading it can no longer block.
        var preparation = InHostContext(() => executor.PrepareLevel(CancellationToken.None, null, 0));
        RunFramesUntil(() => preparation.IsCompleted, 60, "the preparation");
        return preparation.Result;
    }
}
