using Kestrune.Chess.Content.Levels;
using Kestrune.Client.Battle;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Boot.Battle;
using Kestrune.Client.Level.Cards.Slots;
using Kestrune.Client.Level.Chess.Audio;
using Kestrune.Client.Level.Chess.Board.Synchro;
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Chess.Characters.Ghosts;
using Kestrune.Client.Level.Chess.Combat;
using Kestrune.Client.Level.Chess.Combat.Actuation;
using Kestrune.Client.Level.Chess.Combat.Aiming;
using Kestrune.Client.Level.Chess.Combat.Modifiers;
using Kestrune.Client.Level.Chess.Combat.Movement;
using Kestrune.Client.Level.Chess.Combat.Summoning;
using Kestrune.Client.Level.Chess.Encounters;
using Kestrune.Client.Level.Chess.Flow.Loading;
using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Client.Level.Chess.Flow.Players;
using Kestrune.Client.Level.Chess.Flow.Stats;
using Kestrune.Client.Level.Chess.Input;
using Kestrune.Client.Level.Chess.Placement;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Chess.Services;
using Kestrune.Client.Level.Flow.Executor;
using Kestrune.Client.Level.Flow.Triggers;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.GameData.Chess;
using OccupancyModule = Kestrune.Client.Level.Chess.Board.Occupancy.Occupancy;
using Requester = Kestrune.Core.Services.TavroGameTimeService.Requester;

namespace Kestrune.Client.Level.Chess.Flow.Executor;

/// <summary>
/// The Chess battle's executor: its preparation builds the battle (modules in a fixed order, the level, the
/// players, the deck's characters and the starting cards), and each frame it steps the Chess categories in
/// their fixed order. A soft pause holds the battle still through the phase manager instead of slowing time.
/// </summary>
public sealed class ChessExecutor : LevelExecutor
{
    public const string WrongEngineConfiguration = "got wrong engine configuration - trying to use config from different engine in Chess";
    public const string InvalidMatchRules = "invalid match rules asset";
    public const string UnableToCreateLevel = "unable to create level";
    public const string UnableToInstantiateUi = "unable to instantiate UI";

    private static readonly TickCategory[] s_chessTickOrder =
    [
        TickCategory.Synchronization, TickCategory.Modifiers, TickCategory.PlayerSimulation, TickCategory.Player,
        TickCategory.FieldSimulation, TickCategory.Occupancy, TickCategory.Pathfinding, TickCategory.Combat,
        TickCategory.CombatEntities, TickCategory.CharacterSimulation, TickCategory.Characters, TickCategory.CharacterRendering,
        TickCategory.Cards, TickCategory.CardSlots, TickCategory.Zone, TickCategory.Traps, TickCategory.Triggerables,
        TickCategory.LevelSystems, TickCategory.Vfx, TickCategory.Sfx, TickCategory.Spectacle, TickCategory.Camera, TickCategory.Queries,
    ];

    private readonly ServiceDefinitionByCollection<DialogueServiceChessLink> _dialogueServiceChessLink = new();

    /// <summary>The fixed order in which each frame steps the Chess categories.</summary>
    internal static ReadOnlySpan<TickCategory> TickOrder => s_chessTickOrder;
    private ChessEngineConfiguration? _engineConfiguration;

    [field: Authored]
    public LevelRegistryHooks? LevelRegistryHooks { get; set; }

    /// <summary>Seeds the battle's generator when set, so that a battle replays from its seed.</summary>
    [field: Authored]
    public int? RandomSeed { get; set; }

    /// <summary>The controller that sets the local player's signals; a script headless, none by default.</summary>
    [field: Authored]
    public IChessController? LocalChessController { get; set; }

    /// <summary>The touch input of the local player, on the level's drag and drop, with the HUD's aim-mode cancel button; a scripted controller replaces it.</summary>
    private static PlayerInteractionController CreateInteractionController(LevelRegistry registry)
    {
        var controller = new PlayerInteractionController(registry.Host);
        registry.RegisterObject(controller);
        controller.Setup(registry.DragAndDropComponent);
        if (registry.LevelUi is { } hud)
        {
            hud.CancelAimMode = controller.CancelItemB;
        }

        return controller;
    }

    /// <summary>The registry on the executor's own object.</summary>
    public override LevelRegistryBase? RegistryServiceInstance => SceneObject.GetComponent<LevelRegistry>();

    /// <summary>Before the registry starts (its query manager takes the generator), the seeded generator goes in.</summary>
    // The world and the registries are read through the base's references; the camera is the camera manager's, so
    // the executor keeps none of its own.
    public override void OnInitService()
    {
        base.OnInitService();
        if (RandomSeed is { } seed && RegistryServiceInstance is { } registry)
        {
            registry.LevelRandom = new Random(seed);
        }
    }

    private LevelRegistry? Chess => LevelRegistry as LevelRegistry;

    public override void OnDestroyService()
    {
        base.OnDestroyService();
        // A spectacle still running stops while the dialogue can still reach the battle through the link.
        Chess?.SpectacleManager?.Stop();
        _dialogueServiceChessLink.DestroyService();
        // Placement saves still under way must not reach the level once it is gone.
        Chess?.PlacementHelper?.Dispose();
    }

    public override async Task<LevelPreparationResult> PrepareLevel(CancellationToken token, Scene? levelScene, ulong levelAssetId)
    {
        if (BattleService?.RunningBattleConfiguration?.EngineConfiguration is not ChessEngineConfiguration engine || Chess is not { } registry)
        {
            return new LevelPreparationResult(WrongEngineConfiguration);
        }

        _engineConfiguration = engine;
        RegisterSceneObjects(registry, levelScene, token);

        if (ZoneEntryPointBase.Get<ZoneEntryPoint>() is not { } zoneEntryPoint)
        {
            return new LevelPreparationResult(ZoneGeometryNotFound);
        }

        RegisterModules(registry, zoneEntryPoint);
        if (engine.MatchRulesAssetId == 0 || WorldService?.AssetOrNull<MatchRulesData>(engine.MatchRulesAssetId) is not { } rules)
        {
            return new LevelPreparationResult(InvalidMatchRules);
        }

        registry.RegisterObject(rules);
        if (engine.ResolvedBattlePlacementLayout is { } layout)
        {
            registry.RegisterObject(layout);
        }

        if (engine.PlayerDeck is { } deck)
        {
            registry.RegisterObject(deck);
        }

        token.ThrowIfCancellationRequested();
        var loader = new LevelLoader(Host);
        loader.ProvideServicesUsing(GetKnownServices());
        if (!await loader.LoadLevel(token, levelAssetId))
        {
            return new LevelPreparationResult(UnableToCreateLevel);
        }

        registry.TickManager.RegisterSortOrder(TickCategory.Characters, ChessTicker.CompareTickablesCharacters, true);
        bool uiPlugged = InstantiateUi();
        token.ThrowIfCancellationRequested();
        if (!uiPlugged)
        {
            return new LevelPreparationResult(UnableToInstantiateUi);
        }

        // The plugged HUD registers itself as the registry's UI, with its hand element and aimless slot.
        if (ZoneEntryPointBase.Get<Ui.ChessUi>() is { } hud)
        {
            registry.RegisterObject(hud.SceneObject);
        }

        await WaitForBackstagePreparations(levelScene, token);

        SetupObjects(token, registry);
        _dialogueServiceChessLink.SetService(new DialogueServiceChessLink(), GetLogger(), GetKnownServices());
        return await base.PrepareLevel(token, levelScene, levelAssetId);
    }

    public override void DoTicking() => TickFrame(s_chessTickOrder);

    public override TickMode CalculatePauseMode() =>
        base.CalculatePauseMode() == TickMode.BlockTicking || Chess?.Phases?.PauseState == PauseState.HardPause
            ? TickMode.BlockTicking
            : TickMode.AllowTicking;

    public override void SetSoftPause(Requester requester) => Chess?.Phases?.SetPauseState(requester, PauseState.SoftPause);

    public override void RemoveSoftPause(Requester requester) => Chess?.Phases?.ClearPauseState(requester);

    private void RegisterModules(LevelRegistry registry, ZoneEntryPoint zoneEntryPoint)
    {
        var log = new LogChannel("Chess", new EngineLogger(Host.Log));
        if (LevelRegistryHooks is not null)
        {
            registry.RegisterObject(LevelRegistryHooks);
        }

        registry.RegisterObject(zoneEntryPoint);
        if (SceneObject.GetComponent<CardOrphanage>() is { } orphanage)
        {
            registry.RegisterObject(orphanage);
        }

        if (SceneObject.GetComponentInChildren<CharacterGhosts>() is { } ghosts)
        {
            registry.RegisterObject(ghosts);
        }

        if (SceneObject.GetComponent<Hazards.Hazards>() is { } hazards)
        {
            registry.RegisterObject(hazards);
        }

        // Only a windowed executor carries one: headless battles play no spectacles. It registers with the scene's
        // parts, ahead of the modules, so that every module finds it when its own registration runs.
        if (SceneObject.GetComponent<Spectacles.SpectacleManager>() is { } spectacles)
        {
            registry.RegisterObject(spectacles);
        }

        // The manager's object carries the scene's camera markers, so they are registered with it.
        if (zoneEntryPoint.GetCameraManager() is { } cameras)
        {
            registry.RegisterObject(cameras.SceneObject);
        }

        registry.RegisterObject(new AudioTriggers());
        registry.RegisterObject(new PhaseManager(registry.Host));
        registry.RegisterObject(new ChessModifiersManager(log));
        registry.RegisterObject(new EncounterManager());
        registry.RegisterObject(new TriggerManager());
        registry.RegisterObject(new Aiming());
        registry.RegisterObject(new Targeting());
        registry.RegisterObject(new RangeFinder());
        registry.RegisterObject(new CombatPositioning());
        registry.RegisterObject(new Pathfinding());
        registry.RegisterObject(new CombatDirector());
        registry.RegisterObject(new Actuator(log));
        registry.RegisterObject(new CombatMath());
        registry.RegisterObject(new Synchro(() => registry.MatchRules?.Simulation?.SynchroConfig, () => registry.GameplayFlags.SynchroEnabled));
        registry.RegisterObject(new OccupancyModule(log));
        registry.RegisterObject(new Summoner());
        // The gameplay flags come with the registry itself (see GameplayFlags), so they are not made here.
        registry.RegisterObject(new Spells());
        registry.RegisterObject(new MatchStats());
        registry.RegisterObject(new CardsHelper());
        registry.RegisterObject(new PlacementHelper());
        registry.CombatEvents.Hooks = new ChessBattleHooks(registry);
    }

    private void SetupObjects(CancellationToken token, LevelRegistry registry)
    {
        var localId = registry.CreatePlayerId();
        var opponentId = registry.CreatePlayerId();
        registry.Queries?.SetPlayerIds(localId, opponentId);
        var local = registry.InstantiatePlayer(new PlayerSetupParcel(localId, Side.A, true));
        token.ThrowIfCancellationRequested();
        registry.InstantiatePlayer(new PlayerSetupParcel(opponentId, Side.B, false));
        token.ThrowIfCancellationRequested();
        local.PlayerCards.SetInitialDeck(registry.GetPlayerDeck([.. _engineConfiguration?.PlayerDeck?.CardIds ?? []]));
        if (registry.LevelData is not { } level || ChessLevels.DeckMakesBoardObjects(ChessLevels.DeckChoiceOf(level)))
        {
            DeckCharacters.Create(registry, local, token);
        }

        if (registry.MatchRules?.Simulation is { } simulation)
        {
            foreach (ulong spell in simulation.StartingSpellCards)
            {
                registry.CreateSpellCard(spell, Side.A, CardSource.MatchRules);
                token.ThrowIfCancellationRequested();
            }

            foreach (ulong ability in simulation.StartingSpecialAbilityCards)
            {
                registry.CreateCharacterAbilityCard(ability, Ids.CharacterId.Invalid, Side.A, CardSource.MatchRules);
                token.ThrowIfCancellationRequested();
            }
        }

        if (BattleService?.RunningBattleConfiguration?.AdditionalItems is { } items)
        {
            foreach (var item in items)
            {
                registry.CreateAdditionalBattleItems(item, Side.A, CardSource.BoostCard);
                token.ThrowIfCancellationRequested();
            }
        }

        if (registry.LevelUi is { } ui)
        {
            ui.Setup(localId);
            local.EnergyPool.SetEnergyPoolGo(ui.EnergyPoolUi);
        }

        if (registry.PlayerHandElement is { } hand)
        {
            local.PlayerCards.SetPlayerHandElementGo(hand);
        }

        local.EnergyPool.AddEnergy(registry.LevelData?.StartingEnergy ?? 0);
        local.PlayerController.SetChessController(LocalChessController ?? CreateInteractionController(registry));
    }
}
