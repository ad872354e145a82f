using Kestrune.Chess.Core2.Actuations;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Level.Chess.Board.Synchro;
using Kestrune.Client.Level.Chess.Combat;
using Kestrune.Client.Level.Chess.Combat.Actuation;
using Kestrune.Client.Level.Chess.Combat.Aiming;
using Kestrune.Client.Level.Chess.Combat.Modifiers;
using Kestrune.Client.Level.Chess.Combat.Movement;
using Kestrune.Client.Level.Chess.Combat.Summoning;
using Kestrune.Client.Level.Chess.Encounters;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Chess.Queries;
using Kestrune.Client.Level.Flow.Phases;
using Kestrune.Client.Level.Presentation.Audio;
using Kestrune.Client.Level.Presentation.Cameras;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Registry.Modifiers;
using Kestrune.Client.Level.Registry.Queries;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Protomsg.GameData.Chess;
using OccupancyModule = Kestrune.Client.Level.Chess.Board.Occupancy.Occupancy;

namespace Kestrune.Client.Level.Chess.Registry;

/// <summary>
/// The Chess level's registry: its query manager, the single Chess modules it keeps as they register, and
/// the level-local id counters.
/// </summary>
public partial class LevelRegistry : LevelRegistryBase
{
    private ulong _nextPlayerId = 1;
    private ulong _nextCardId = 1;
    private ulong _nextCharacterId = 1;
    private ulong _nextCombatEntityId = 1;
    private ulong _nextHazardId = 1;
    private PhaseManagerBase? _phases;

    public LevelRegistry()
    {
        GameplayFlags = new GameplayFlags(() => Queries);
    }

    public QueryManager? Queries { get; private set; }

    public OccupancyModule? Occupancy { get; private set; }

    public Synchro? Synchro { get; private set; }

    /// <summary>The grid of the encounter manager's current encounter; none without either.</summary>
    public GridGo? CurrentEncounterGrid => Encounters is { } encounters ? GetEncounterGrid(encounters.CurrentEncounterIndex) : null;

    public MatchRulesData? MatchRules { get; set; }

    public GameplayFlags GameplayFlags { get; }

    // The per-level Chess modules of characters and combat, kept as they register.
    public Aiming? Aiming { get; private set; }

    public Targeting? Targeting { get; private set; }

    public RangeFinder? RangeFinder { get; private set; }

    public CombatPositioning? CombatPositioning { get; private set; }

    public CombatDirector? CombatDirector { get; private set; }

    public Actuator? Actuator { get; private set; }

    public CombatMath? CombatMath { get; private set; }

    public Spells? Spells { get; private set; }

    public Pathfinding? Pathfinding { get; private set; }

    public Summoner? Summoner { get; private set; }

    public ChessModifiersManager? ChessModifiers { get; private set; }

    /// <summary>The combat rules' services (board view, modifiers, seeded generator); present once the actuator is registered.</summary>
    public ChessCombat? CombatRules => Actuator is { HasCombat: true } actuator ? actuator.Combat : null;

    /// <summary>The link from characters and combat to players, statistics, phases and UI.</summary>
    public ChessCombatEvents CombatEvents { get; } = new();

    private static readonly CombatMathConfig s_fallbackCombatMath = new() { DamageResistanceCap = 100, CritMath = { CritsEnabled = true } };
    private Kestrune.Core.Services.ServiceRef<GlobalAssetsService>? _globalAssets;

    // Authored, so the level made from the executor's template keeps the file's tuning rather than the defaults.
    [field: Authored]
    public ChessCombatSettings CombatSettings { get; set; } = new();

    /// <summary>The game's combat math, from the global assets; a registry without them uses a 100 cap with deterministic crits.</summary>
    public CombatMathConfig CombatMathConfig => _globalAssets?.Get()?.CombatMathConfig ?? s_fallbackCombatMath;

    [field: Authored]
    public PuppetTimingTable PuppetTimings { get; set; } = PuppetTimingTable.Empty;

    /// <summary>The theater settings the characters read (the low-life outline).</summary>
    public ChessCombatSettings TheaterSettings => CombatSettings;

    public WorldService? World => WorldService;

    public override CameraManagerBase? CameraManagerBase => CameraManager;

    public override PhaseManagerBase? PhaseManagerBase => _phases;

    public override ModifiersManagerBase? ModifiersManagerBase => ChessModifiers;

    // A Chess battle is lost one way only: no hero of the player's is left standing (both sides wiped out included).
    public override Kestrune.Client.Localization.Keys.LocalizedKey? DefeatReason => Kestrune.Client.Localization.Catalogue.LocalizationEntries.DEFEAT_HEROES_KNOCKED_OUT;

    public PlayerId CreatePlayerId() => new(_nextPlayerId++);

    public CardId CreateCardId() => new(_nextCardId++);

    public CharacterId CreateCharacterId() => new(_nextCharacterId++);

    public CombatEntityId CreateCombatEntityId() => new(_nextCombatEntityId++);

    public HazardId CreateHazardId() => new(_nextHazardId++);

    public override void OnInitService()
    {
        base.OnInitService();
        GetKnownServices().FulfillService(ref _globalAssets, throwOnMissing: false);
        Queries = (QueryManager)QueriesBase!;
        SignalReady();
    }

    protected override QueryManagerBase CreateQueryManager() => new QueryManager(LevelRandom, GetLogger());

    // Characters carry modifiers: they join and leave the modifiers manager with the registry.
    protected override bool RegisterAdditional(object obj)
    {
        if (obj is not Characters.CharacterGo character)
        {
            return false;
        }

        ChessModifiers?.RegisterCharacter(character);
        MatchStats?.RegisterCharacter(character);
        return true;
    }

    protected override void DeregisterAdditional(object obj)
    {
        if (obj is Characters.CharacterGo character)
        {
            ChessModifiers?.UnregisterCharacter(character);
            character.OnRemovedFromLevel();
        }
    }

    protected override bool CacheObject(object obj)
    {
        if (CacheFlowObject(obj) || CacheCameraObject(obj) || CacheHandObject(obj) || CacheInputObject(obj) || CacheSpectacleObject(obj))
        {
            return true;
        }

        switch (obj)
        {
            case OccupancyModule occupancy:
                Occupancy = occupancy;
                return true;
            case Synchro synchro:
                Synchro = synchro;
                return true;
            case PhaseManagerBase phases:
                _phases = phases;
                return true;
            case Aiming aiming:
                Aiming = aiming;
                return true;
            case Targeting targeting:
                Targeting = targeting;
                return true;
            case RangeFinder rangeFinder:
                RangeFinder = rangeFinder;
                return true;
            case CombatPositioning positioning:
                CombatPositioning = positioning;
                return true;
            case CombatDirector director:
                CombatDirector = director;
                return true;
            case Actuator actuator:
                Actuator = actuator;
                return true;
            case CombatMath combatMath:
                CombatMath = combatMath;
                return true;
            case Spells spells:
                Spells = spells;
                return true;
            case Pathfinding pathfinding:
                Pathfinding = pathfinding;
                return true;
            case Summoner summoner:
                Summoner = summoner;
                return true;
            case ChessModifiersManager modifiers:
                ChessModifiers = modifiers;
                return true;
            default:
                return false;
        }
    }
}
