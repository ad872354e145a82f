/*
 * Prepares a runner level, drives its frame ticks and undoes its change to the engine clock.
 * OnInitService obtains the camera and registry references, which PrepareLevel depends on;
 * preparation then builds the level step by step and ends in the base preparation, whose result it
 * returns. DoTicking hands the fixed category order to TickFrame. The engine clock and its earlier
 * fixed step are kept in fields by PrepareLevel so that OnDestroyed can put the step back.
 */
using Kestrune.Client.Battle;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Level.Flow.Executor;
using Kestrune.Client.Level.Presentation.Cameras;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Runner.Cameras;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Markers;
using Kestrune.Client.Level.Runner.Phases;
using Kestrune.Client.Level.Runner.Result;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Level.Runner.Ui;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.State.Cards;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using System.Numerics;

namespace Kestrune.Client.Level.Runner;

/// <summary>
/// The runner level's executor: its preparation checks the battle's configuration, wires the scene's runner objects,
/// puts the gameplay template on the track, registers everything, waits for the backstage preparations and makes the
/// squad's character cards; each frame it steps the sixteen runner categories in their fixed order. The engine's
/// fixed step is 0.01 s while the level lives.
/// </summary>
public sealed class InfiniteRunnerExecutor : LevelExecutor
{
    public const string WrongEngineConfiguration = "Received wrong engine configuration - trying to use config from different engine in Runner";
    /// <summary>
    /// In seconds, so 0.01 gives 100 fixed steps per second of game time.
    /// </summary>
    public const float RunnerFixedDeltaTime = 0.01f;
    public const int PlayerHandSlots = 7;

    /// <summary>The log channel of the level's own services started during preparation (the dialogue link).</summary>
    public const string LevelServicesChannel = "LevelServices";

    // The game's shared channel, so that its verbosity reaches the link; a host without the game's channels gets one of the same name.
    private LogChannel LevelServicesLog => Log.LevelServices ?? new LogChannel(LevelServicesChannel, new EngineLogger(Host.Log));

    /// <summary>
    /// Position in the array is the order within a step. Modifiers, for example, stand after
    /// Characters, Enemies and Projectiles, so modifier lifetimes run down only once those have
    /// ticked.
    /// </summary>
    private static readonly TickCategory[] s_runnerTickOrder =
    [
        TickCategory.Interactions, TickCategory.Player, TickCategory.CharacterControl, TickCategory.Characters,
        TickCategory.Enemies, TickCategory.Projectiles, TickCategory.ItemSpawning, TickCategory.Items, TickCategory.Traps,
        TickCategory.Zone, TickCategory.LevelTriggers, TickCategory.Modifiers, TickCategory.CameraTriggers,
        TickCategory.LevelSystems, TickCategory.Camera, TickCategory.LevelTriggersThatTeleportCharacter,
    ];

    /// <summary>
    /// Filled near the end of PrepareLevel and destroyed in OnDestroyService.
    /// </summary>
    private readonly ServiceDefinitionByCollection<DialogueServiceRunnerLink> _dialogueServiceRunnerLink = new();
    private IServiceRef<LevelCamera>? _levelCamera;
    private IServiceRef<LevelRegistryBase>? _registry;
    /// <summary>
    /// Null until PrepareLevel has saved the step, which tells OnDestroyed whether there is
    /// anything to restore.
    /// </summary>
    private float? _originalFixedDeltaTime;
    private EngineTime? _engineTime;
    private RunnerEngineConfiguration? _engineConfiguration;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public LevelRegistryHooks? levelRegistryHooks;
    [Authored] public LevelRegistry? registryServiceInstance;
    [Authored] public PlacementCardSlotArrangement? placementCardSlotArrangement;
    [Authored] public RunnerLevelCardGoDragAndDropComponent? dragAndDropComponent;
    [Authored] public MatchResultConditionsAsset? matchResultConditionsAsset;
#pragma warning restore IDE1006

    /// <summary>The order in which each step ticks the categories; the others are never ticked in a runner level.</summary>
    public static ReadOnlySpan<TickCategory> TickOrder => s_runnerTickOrder;

    public override LevelRegistryBase? RegistryServiceInstance => registryServiceInstance;

    public RunnerEngineConfiguration? EngineConfiguration => _engineConfiguration;

    /// <summary>
    /// Null until PrepareLevel has found the zone in the loaded scenes.
    /// </summary>
    public ZoneEntryPoint? ZoneEntryPoint { get; private set; }

    /// <summary>
    /// Null when the reference is unfilled or when it holds another level kind's registry, because
    /// of the cast.
    /// </summary>
    private LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    public override void OnInitService()
    {
        base.OnInitService();
        var services = GetKnownServices();
        services.FulfillService(ref _levelCamera);
        services.FulfillService(ref _registry);
    }

    public override void OnDestroyService()
    {
        base.OnDestroyService();
        _dialogueServiceRunnerLink.DestroyService();
    }

    public override async Task<LevelPreparationResult> PrepareLevel(CancellationToken token, Scene? levelScene, ulong levelAssetId)
    {
        // Both conditions are tested before any state changes, so this return leaves the engine's
        // step alone. A missing runner registry is reported with the same text as a configuration
        // of another engine.
        if (BattleService?.RunningBattleConfiguration?.EngineConfiguration is not RunnerEngineConfiguration engine || Registry is not { } registry)
        {
            return new LevelPreparationResult(WrongEngineConfiguration);
        }

        _engineConfiguration = engine;
        _engineTime = registry.Host.Time;
        // The old step must be read before the next line overwrites it. From here on, an early
        // return or a cancellation leaves 0.01 s in force until OnDestroyed runs.
        _originalFixedDeltaTime = _engineTime.FixedDeltaTime;
        _engineTime.FixedDeltaTime = RunnerFixedDeltaTime;
        if (ZoneEntryPointBase.Get<ZoneEntryPoint>() is not { } zone)
        {
            return new LevelPreparationResult(ZoneGeometryNotFound);
        }

        ZoneEntryPoint = zone;
        var movement = ZoneEntryPointBase.Get<CharacterMovement>();
        var cameras = ZoneEntryPointBase.Get<CameraManager>();
        var tube = ZoneEntryPointBase.Get<SplineTube>();
        // The ring dropper is optional. Without a CharacterMovement in the scenes it is set up
        // with a path width of 0, and the tube it receives may be null.
        if (ZoneEntryPointBase.Get<RingDropper>() is { } ringDropper)
        {
            ringDropper.Setup(tube, movement?.PathWidth ?? 0f);
        }

        if (movement is not null)
        {
            movement.Spline = tube;
        }

        PlaceGameplay(engine, zone, tube);
        RegisterSceneObjects(registry, levelScene, token);

        RegisterLevelObjects(registry, zone, tube, movement, cameras);
        _levelCamera?.Get()?.SpeedEffect?.DisableMotionBlur();
        // The steps around this are synchronous, so cancellation is polled between them; it leaves
        // the method as an exception, not as a preparation result.
        token.ThrowIfCancellationRequested();
        InstantiateUi();
        token.ThrowIfCancellationRequested();
        await WaitForBackstagePreparations(levelScene, token);

        // Without a CharacterMovement the list is empty, so no cards are made and the placement
        // row is set up with 0 slots.
        var characters = movement?.Characters ?? [];
        registry.LevelUi?.Setup(characters);
        // The number of cards made, not of characters, sizes the placement row: three characters
        // of which one has card id 0 give two slots.
        int cardCount = CreateCharacterCards(token, registry, characters);
        PlacePlacementArrangement(registry, cardCount);
        // The hand gets seven card elements whatever the squad's size, and they stay hidden after
        // preparation.
        if (registry.LevelUi?.PlayerHandElement is { } hand)
        {
            registry.RegisterObject(hand);
            hand.SetupCharacterCardElements(PlayerHandSlots);
            hand.ShowCharacterCardElements(false);
        }

        if (dragAndDropComponent is not null)
        {
            registry.RegisterObject(dragAndDropComponent.SceneObject);
        }

        // Both controllers take their partner from the registry, so the drag component is
        // registered before the interaction controller's setup, and the interaction controller
        // before the player's.
        var interaction = new PlayerInteractionController();
        registry.RegisterObject(interaction);
        interaction.Setup(registry.DragAndDropComponent);
        var player = new PlayerController();
        registry.RegisterObject(player);
        player.SetRunnerController(registry.PlayerInteractionController);
        // Started after the hand, the placement row and the drag component are registered, because
        // the link looks them up in the registry and answers null while they are missing.
        _dialogueServiceRunnerLink.SetService(new DialogueServiceRunnerLink(), LevelServicesLog, GetKnownServices());
        return await base.PrepareLevel(token, levelScene, 0UL);
    }

    public override void DoTicking() => TickFrame(s_runnerTickOrder);

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        // Both are null when preparation never got past its first check; the step was then not
        // changed.
        if (_originalFixedDeltaTime is { } original && _engineTime is { } time)
        {
            time.FixedDeltaTime = original;
        }
    }

    // The placers root holds only the running gameplay: what the scene left there goes first.
    private void PlaceGameplay(RunnerEngineConfiguration engine, ZoneEntryPoint zone, SplineTube? tube)
    {
        if (zone.PlacersRoot is { } placers)
        {
            // Counts down so that a destroyed child cannot shift the indices still to visit: three
            // children go as 2, 1, 0.
            for (int i = placers.ChildCount - 1; i >= 0; i--)
            {
                EngineObject.DestroyNow(placers.GetChild(i).SceneObject);
            }
        }

        // Tested after the clearing, so a configuration without a gameplay template leaves the
        // placers root empty and the tube's direction untouched.
        if (string.IsNullOrEmpty(engine.GameplayGuid))
        {
            return;
        }

        if (PoolService?.GetInstance(engine.GameplayGuid, zone.PlacersRoot, GetKnownServices()) is { } gameplay)
        {
            // Lines the gameplay up exactly with the placers root, whatever pose the instance came
            // with.
            gameplay.Transform.LocalPosition = Vector3.Zero;
            gameplay.Transform.LocalRotation = Quaternion.Identity;
            gameplay.SetActive(true);
            // Gameplay without a RunnerGameplayConfig counts as forward, and forward is set
            // explicitly too.
            bool reverse = gameplay.GetComponent<RunnerGameplayConfig>() is { ReverseDirection: true };
            tube?.SetSplineDirection(reverse ? PlayDirection.Reverse : PlayDirection.Forward);
        }
    }

    private void RegisterLevelObjects(LevelRegistry registry, ZoneEntryPoint zone, SplineTube? tube, CharacterMovement? movement, CameraManager? cameras)
    {
        RegisterIfAny(registry, levelRegistryHooks);
        registry.RegisterObject(zone);
        RegisterIfAny(registry, tube);
        RegisterIfAny(registry, movement);
        RegisterIfAny(registry, cameras);
        registry.RegisterObject(new ProjectileManager());
        registry.RegisterObject(new PhaseManager(registry.Host.Time));
        registry.RegisterObject(new MatchResult(matchResultConditionsAsset));
        registry.RegisterObject(new MatchStats());
        registry.RegisterObject(new DamageInfoRegistry());
    }

    private int CreateCharacterCards(CancellationToken token, LevelRegistry registry, IReadOnlyList<Character> characters)
    {
        int count = 0;
        foreach (var character in characters)
        {
            ulong cardId = character.CharacterCardId;
            // A character without a card id is skipped and not counted, so it gets no placement
            // slot.
            if (cardId == 0)
            {
                continue;
            }

            var levels = CardsService?.GetCardLevels(cardId) ?? default;
            // A card that cannot be made fails the whole preparation, so the returned count always
            // matches the cards that exist.
            var card = registry.InstantiateCharacterCardGo(new CharacterCardSetupParcel(cardId, levels))
                ?? throw new InvalidOperationException("No character card could be made for card " + cardId);
            // Cards start hidden, and the dialogue link answers null for a card until it is active
            // in the hierarchy.
            card.SceneObject.SetActive(false);
            count++;
            token.ThrowIfCancellationRequested();
        }

        return count;
    }

    private void PlacePlacementArrangement(LevelRegistry registry, int slots)
    {
        if (placementCardSlotArrangement is not { } arrangement)
        {
            return;
        }

        registry.RegisterObject(arrangement.SceneObject);
        arrangement.Setup(slots);
        // Without a start marker the row stands unrotated at the world origin.
        if (registry.StartPointMarker is { } marker)
        {
            arrangement.Transform.Position = marker.WorldPosition;
            arrangement.Transform.Rotation = marker.RotationAlongRibbon;
        }
        else
        {
            arrangement.Transform.Position = Vector3.Zero;
            arrangement.Transform.Rotation = Quaternion.Identity;
        }

        arrangement.SceneObject.SetActive(false);
    }

    private static void RegisterIfAny(LevelRegistry registry, object? obj)
    {
        if (obj is not null)
        {
            registry.RegisterObject(obj);
        }
    }
}
