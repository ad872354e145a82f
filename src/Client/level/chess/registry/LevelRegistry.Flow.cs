/*
 * Keeps the battle flow's objects as they register and creates players and hazards. CacheObject
 * calls CacheFlowObject first; it sorts an object by type into a slot, and true ends the search
 * there. Except for grids, which are kept per encounter, a slot holds one object and a later
 * registration replaces it. The factories run in a fixed order: Setup, RegisterObject, LateSetup.
 */
using Kestrune.Client.Level.Chess.Audio;
using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Chess.Encounters;
using Kestrune.Client.Level.Chess.Flow.Hazards;
using Kestrune.Client.Level.Chess.Flow.Loading;
using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Client.Level.Chess.Flow.Players;
using Kestrune.Client.Level.Chess.Flow.Stats;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Chess.Placement;
using Kestrune.Client.Level.Chess.Ui;
using Kestrune.Client.Level.Presentation.Audio;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Level.Flow.Triggers;
using Kestrune.Client.Level.Registry;
using Kestrune.Engine.World;
using Protomsg.GameData.Chess;
using BattleModeApi = Protomsg.Gameserver.Api.BattleMode;

namespace Kestrune.Client.Level.Chess.Registry;

/// <summary>The registry's slots and factories for the battle flow's objects: phases, players, cards, hazards and statistics.</summary>
public partial class LevelRegistry
{
    /// <summary>
    /// Ticket numbering starts at 1, so 0 can mark no ticket; only a wrap of the uint counter would
    /// hand it out.
    /// </summary>
    public const uint INVALID_TICKET = 0;

    /// <summary>
    /// Keyed by the grid's own EncounterIndex, so grids of several encounters can be held at once.
    /// </summary>
    private readonly Dictionary<int, GridGo> _encounterGrids = [];
    private uint _nextCardActivationTicket = 1;
    private ZoneEntryPoint? _zoneEntryPoint;
    private LevelRegistryHooks? _hooks;
    private ChessUi? _levelUi;
    private MatchStats? _matchStats;
    private AudioTriggers? _audioTriggers;

    public ZoneEntryPoint? ZoneEntryPoint => _zoneEntryPoint;

    /// <summary>
    /// Null until the hooks register. Until then the grid, cell, card and hazard factories return
    /// null, while InstantiateCharacterGo falls back to a bare object.
    /// </summary>
    public LevelRegistryHooks? LevelRegistryHooks => _hooks;

    /// <summary>
    /// The field is filled by CacheObject with any PhaseManagerBase, so this is null for another
    /// kind of phase manager even though PhaseManagerBase returns it.
    /// </summary>
    public PhaseManager? Phases => _phases as PhaseManager;

    public ChessUi? LevelUi => _levelUi;

    /// <summary>
    /// RegisterAdditional passes a character on to the statistics only if they are already here
    /// when it registers.
    /// </summary>
    public MatchStats? MatchStats => _matchStats;

    public AudioTriggers? AudioTriggers => _audioTriggers;

    public Hazards? Hazards { get; private set; }

    public EncounterManager? Encounters { get; private set; }

    public TriggerManager? TriggerManager { get; private set; }

    public FieldGo? Field { get; private set; }

    /// <summary>
    /// GetPlayerDeck reads the override deck from here; while this is null it returns the deck it
    /// was given.
    /// </summary>
    public ChessLevel? LevelData { get; private set; }

    public CardsHelper? CardsHelper { get; private set; }

    public PlacementHelper? PlacementHelper { get; private set; }

    public BattleModeApi.StartBattleModeResponse.Types.Chess.Types.PlayerDeck? InitialPlayerDeck { get; private set; }

    public BattleModeApi.StartBattleModeResponse.Types.Chess.Types.ResolvedBattlePlacementLayout? ResolvedBattlePlacementLayout { get; private set; }

    /// <summary>
    /// This and the overrides below return the same fields as the typed properties, so the base
    /// class and Chess code see one object.
    /// </summary>
    public override ZoneEntryPointBase? ZoneEntryPointBase => _zoneEntryPoint;

    public override LevelRegistryHooksBase? LevelRegistryHooksBase => _hooks;

    public override LevelUiBase? LevelUiBase => _levelUi;

    public override MatchStatsBase? MatchStatsBase => _matchStats;

    public override AudioTriggersBase? AudioTriggersBase => _audioTriggers;

    /// <summary>The grid of an encounter, or none.</summary>
    public GridGo? GetEncounterGrid(int encounterIndex) => _encounterGrids.GetValueOrDefault(encounterIndex);

    /// <summary>The current ticket, then the next; the first is 1.</summary>
    public uint CreateCardActivationTicket() => _nextCardActivationTicket++;

    public Player InstantiatePlayer(PlayerSetupParcel parcel)
    {
        var player = new Player();
        player.Setup(parcel);
        // Setup comes first so that the registry receives a player already filled from the parcel;
        // LateSetup runs once it is registered.
        RegisterObject(player);
        player.LateSetup();
        return player;
    }

    /// <summary>A hazard from the hooks' template under the registry, shown, set up, registered, then late set up.</summary>
    public HazardGo? InstantiateHazardGo(HazardSetupParcel parcel)
    {
        if (_hooks?.Hazard is not { } template)
        {
            return null;
        }

        // The false holds back registration, which otherwise would come before Setup.
        var hazard = InstantiateFromPool(template, Transform, false);
        hazard.SceneObject.SetActive(true);
        hazard.Setup(parcel);
        // Registers the scene object rather than the hazard component, unlike the grid and
        // character factories.
        RegisterObject(hazard.SceneObject);
        hazard.LateSetup();
        return hazard;
    }

    private bool CacheFlowObject(object obj)
    {
        switch (obj)
        {
            case ZoneEntryPoint zone:
                _zoneEntryPoint = zone;
                return true;
            case LevelRegistryHooks hooks:
                _hooks = hooks;
                return true;
            case GridGo grid:
                // The index is read at this moment, so it must be set before the grid registers. A
                // second grid with the same index replaces the first.
                _encounterGrids[grid.EncounterIndex] = grid;
                return true;
            case EncounterManager encounters:
                Encounters = encounters;
                return true;
            case TriggerManager triggers:
                TriggerManager = triggers;
                return true;
            case AudioTriggers audio:
                _audioTriggers = audio;
                return true;
            case ChessUi ui:
                _levelUi = ui;
                return true;
            case FieldGo field:
                Field = field;
                return true;
            // The exact type test keeps a class derived from ChessLevel out of the slot; the rules
            // case below does the same.
            case ChessLevel level when obj.GetType() == typeof(ChessLevel):
                LevelData = level;
                return true;
            case MatchRulesData rules when obj.GetType() == typeof(MatchRulesData):
                // MatchRules also has a public setter, so registering rules overwrites a value set
                // by hand.
                MatchRules = rules;
                return true;
            case MatchStats stats:
                _matchStats = stats;
                return true;
            case CardsHelper cards:
                CardsHelper = cards;
                return true;
            case Hazards hazards:
                Hazards = hazards;
                return true;
            case BattleModeApi.StartBattleModeResponse.Types.Chess.Types.ResolvedBattlePlacementLayout layout:
                ResolvedBattlePlacementLayout = layout;
                return true;
            case BattleModeApi.StartBattleModeResponse.Types.Chess.Types.PlayerDeck deck:
                InitialPlayerDeck = deck;
                return true;
            case PlacementHelper placement:
                PlacementHelper = placement;
                return true;
            // A null object ends here too, as type patterns do not match null.
            default:
                return false;
        }
    }
}
