using Kestrune.Chess.Content.Hazards;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Kestrune.Client.Level.Chess.Board.Occupancy;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Registry.Queries;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Presentation.Draws;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.PathFinding;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Flow.Hazards;

/// <summary>
/// A fixed object of the level on grid cells: it may block the cells it covers for pathing and may fire
/// actuations when a battle starts, with itself as the source.
/// </summary>
public sealed class HazardGo : TickComponentMb, Kestrune.Client.Level.Registry.Queries.IQueryable<HazardGo>
{
    private ServiceRef<PoolService>? _pooling;
    private IServiceRef<LevelRegistryBase>? _registry;
    private HazardId _id;
    private HazardData _data = new();
    private SceneObject? _visuals;
    private HazardState? _state;

    /// <summary>The parent of the visual instance; shown only while the hazard is active.</summary>
    [field: Authored]
    public Transform? VisualRoot { get; set; }

    public HazardId Id => _id;

    public HazardData Data => _data;

    public HazardState? State => _state;

    public SceneObject? Visuals => _visuals;

    public override TickCategory TickCategory => TickCategory.Traps;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    private LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    public bool Equals(HazardGo? other) => other is not null && other._id == _id;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _pooling, throwOnMissing: false);
        sc.FulfillService(ref _registry, throwOnMissing: false);
    }

    public void Setup(HazardSetupParcel parcel)
    {
        _id = parcel.Id;
        _data = parcel.Data;
        _state = new HazardState(parcel);
    }

    /// <summary>Picks and shows the visual (none when no template can be had), then shows the state.</summary>
    public void LateSetup()
    {
        if (_data.Theater.SelectPrefab(PresentationDrawnRandom.Instance) is { } prefab && VisualRoot is not null)
        {
            _visuals = _pooling?.Get()?.GetInstance(prefab.Address, VisualRoot, KnownServices);
            _visuals?.SetActive(true);
            _visuals?.GetComponent<HazardVisuals>()?.Setup(PresentationDrawnRandom.Instance);
        }

        EnsureReflectsSimulationState();
    }

    public void EnsureReflectsSimulationState()
    {
        VisualRoot?.SceneObject.SetActive(_state?.IsActive == true);
        if (_state is not null && Registry?.CurrentEncounterGrid is { } grid)
        {
            grid.ToWorld(_state.Position, out var position, out var rotation);
            Transform.Position = position;
            Transform.Rotation = rotation;
        }
    }

    /// <summary>Claims the covered cells for the encounter when the hazard blocks pathing.</summary>
    public void SetupForEncounter()
    {
        if (_data.Simulation?.Functionality is not { BlocksPathing: true } || Registry?.Occupancy is not { } occupancy)
        {
            return;
        }

        foreach (var cell in GetCoveredSpace())
        {
            occupancy.SetPermanentCollision(new GridSpaceCell(cell.X, cell.Y), OccupancySource.FromHazard(_id));
        }
    }

    /// <summary>Fires the actuations whose trigger is the given one; a failed aim or target skips only that actuation.</summary>
    public void TriggerActuations(HazardTrigger trigger)
    {
        if (trigger.Type != HazardTrigger.TriggerType.BattleStart || _data.Simulation?.Functionality is not { } functionality
            || _state is null || !_state.Position.TryGetGridSpaceCell(out var cell)
            || Registry?.Hazards?.BattleStartRules is not { } rules)
        {
            return;
        }

        rules.Run(functionality, AimSource.FromHazard(this, new GridCell(cell.X, cell.Y), _state.Position.GetGridSpacePosition()));
    }

    /// <summary>The cells covered: the hazard's rectangle anchored at its cell, row by row.</summary>
    public List<GridCell> GetCoveredSpace() =>
        _state is not null && _state.Position.TryGetGridSpaceCell(out var cell)
            ? HazardCells.Covered(new GridCell(cell.X, cell.Y), _data.Simulation)
            : [];
}
