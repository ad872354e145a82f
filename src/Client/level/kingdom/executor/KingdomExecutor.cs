using Kestrune.Client.Battle;
using Kestrune.Client.Level.Flow.Executor;
using Kestrune.Client.Level.Kingdom.Cameras;
using Kestrune.Client.Level.Kingdom.Characters;
using Kestrune.Client.Level.Kingdom.Combat;
using Kestrune.Client.Level.Kingdom.Phases;
using Kestrune.Client.Level.Kingdom.Registry;
using Kestrune.Client.Level.Kingdom.Space;
using Kestrune.Client.Level.Kingdom.Zone;
using Kestrune.Client.Level.Presentation.Cameras;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Grid = Kestrune.Client.Level.Kingdom.Space.Grid;

namespace Kestrune.Client.Level.Kingdom.Executor;

/// <summary>
/// The Kingdom level's executor: its preparation checks the battle's configuration, registers the scene's objects and
/// the zone's singletons, makes the level's systems, waits for the backstage preparations (the designed characters
/// snap onto the grid then), plugs the UI in and wires the hand's clicks to the player; each frame it steps the
/// Kingdom's eight categories in their fixed order.
/// </summary>
public sealed class KingdomExecutor : LevelExecutor
{
    public const string WrongEngineConfiguration = "got wrong engine configuration - trying to use config from different engine in Kingdom";

    /// <summary>What the preparation ends with when the level UI could not be plugged in, so that nothing is set up on a missing UI.</summary>
    public const string UnableToInstantiateUi = "unable to instantiate UI";

    private static readonly TickCategory[] s_kingdomTickOrder =
    [
        TickCategory.LevelSystems, TickCategory.Player, TickCategory.CardSlots, TickCategory.Cards,
        TickCategory.Characters, TickCategory.Combat, TickCategory.CharacterUi, TickCategory.Camera,
    ];

    private IServiceRef<LevelCamera>? _camera;
    private IServiceRef<LevelRegistryBase>? _registry;
    private KingdomEngineConfiguration? _engineConfiguration;
    private ZoneEntryPoint? _zoneEntryPoint;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public LevelRegistryHooks? levelRegistryHooks;
    [Authored] public LevelRegistry? registryServiceInstance;
#pragma warning restore IDE1006

    /// <summary>The order in which each step ticks the categories; the others are never ticked in a Kingdom level.</summary>
    public static ReadOnlySpan<TickCategory> TickOrder => s_kingdomTickOrder;

    public override LevelRegistryBase? RegistryServiceInstance => registryServiceInstance;

    public KingdomEngineConfiguration? EngineConfiguration => _engineConfiguration;

    public ZoneEntryPoint? ZoneEntryPoint => _zoneEntryPoint;

    private LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    public override void OnInitService()
    {
        base.OnInitService();
        var services = GetKnownServices();
        services.FulfillService(ref _camera);
        services.FulfillService(ref _registry);
    }

    public override async Task<LevelPreparationResult> PrepareLevel(CancellationToken token, Scene? levelScene, ulong levelAssetId)
    {
        if (BattleService?.RunningBattleConfiguration?.EngineConfiguration is not KingdomEngineConfiguration engine || Registry is not { } registry)
        {
            return new LevelPreparationResult(WrongEngineConfiguration);
        }

        _engineConfiguration = engine;
        _zoneEntryPoint = null;
        RegisterSceneObjects(registry, levelScene, token);

        if (ZoneEntryPointBase.Get<ZoneEntryPoint>() is not { } zone)
        {
            return new LevelPreparationResult(ZoneGeometryNotFound);
        }

        _zoneEntryPoint = zone;
        var cameras = ZoneEntryPointBase.Get<CameraManager>();
        var grid = ZoneEntryPointBase.Get<Grid>();
        var characters = ZoneEntryPointBase.Get<CharacterManager>();
        RegisterIfAny(registry, levelRegistryHooks);
        registry.RegisterObject(zone);
        RegisterIfAny(registry, cameras);
        RegisterIfAny(registry, grid);
        RegisterIfAny(registry, characters);
        registry.RegisterObject(new Rangefinder());
        registry.RegisterObject(new CombatPositioning());
        registry.RegisterObject(new PhaseManager());
        registry.RegisterObject(new Summons());
        _camera?.Get()?.SpeedEffect?.DisableMotionBlur();
        token.ThrowIfCancellationRequested();
        await WaitForBackstagePreparations(levelScene, token);

        bool uiPlugged = InstantiateUi();
        token.ThrowIfCancellationRequested();
        if (!uiPlugged || registry.LevelUi is not { } ui)
        {
            return new LevelPreparationResult(UnableToInstantiateUi);
        }

        ui.Setup(cardId => registry.Player?.DebugSpawnHeroCharacterAtRandomPosition(cardId));
        return await base.PrepareLevel(token, levelScene, 0UL);
    }

    public override void DoTicking() => TickFrame(s_kingdomTickOrder);

    private static void RegisterIfAny(LevelRegistry registry, object? obj)
    {
        if (obj is not null)
        {
            registry.RegisterObject(obj);
        }
    }
}
