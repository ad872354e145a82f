using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Level.Chess.Board.Synchro;
using Kestrune.Client.Level.Chess.Encounters;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Chess.Queries;
using Kestrune.Client.Level.Flow.Phases;
using Kestrune.Client.Level.Presentation.Audio;
using Kestrune.Client.Level.Presentation.Cameras;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Registry.Modifiers;
using Kestrune.Client.Level.Registry.Queries;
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

    public QueryManager? Queries { get; private set; }

    public OccupancyModule? Occupancy { get; private set; }

    public Synchro? Synchro { get; private set; }

    /// <summary>The grid of the running encounter; none before one is set up.</summary>
    public GridGo? CurrentEncounterGrid { get; set; }

    public MatchRulesData? MatchRules { get; set; }

    public GameplayFlags GameplayFlags { get; } = new();

    public override CameraManagerBase? CameraManagerBase => null;

    public override PhaseManagerBase? PhaseManagerBase => _phases;

    public override ModifiersManagerBase? ModifiersManagerBase => null;

    public PlayerId CreatePlayerId() => new(_nextPlayerId++);

    public CardId CreateCardId() => new(_nextCardId++);

    public CharacterId CreateCharacterId() => new(_nextCharacterId++);

    public CombatEntityId CreateCombatEntityId() => new(_nextCombatEntityId++);

    public HazardId CreateHazardId() => new(_nextHazardId++);

    public override void OnInitService()
    {
        base.OnInitService();
        Queries = (QueryManager)QueriesBase!;
        SignalReady();
    }

    protected override QueryManagerBase CreateQueryManager() => new QueryManager(LevelRandom);

    protected override bool CacheObject(object obj)
    {
        if (CacheFlowObject(obj))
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
            default:
                return false;
        }
    }
}
