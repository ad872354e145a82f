using Kestrune.Chess.Core2.Space;
using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Level.Chess.Board.Space;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Queries;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Enums;
using Kestrune.Core.Logging;
using Kestrune.Core.PathFinding;
using Kestrune.Core.Services;
using Protomsg.Core2.ChessCore.Space;
using Protomsg.Core2.ChessCore.Teams;
using Source.Utils.NoEngine.Pathfinding;
using GridSpaceCell = Kestrune.Core.PathFinding.GridSpaceCell;

namespace Kestrune.Client.Level.Chess.Board.Occupancy;

/// <summary>
/// Who stands on, is about to stand on, is stepping onto and has claimed which cell of the current
/// encounter's grid, and the graph the A* search walks. Bookings follow the battle clock's movement
/// cycle: emptied at the submission point, unbooked characters claim their final cells at the resolution point.
/// </summary>
public sealed class Occupancy : TickComponent, IPathfindable<GridSpaceCell>
{
    public const float SHORT_TERM_CHARACTER_OCCUPANCY_TIMEOUT = 0.1f;
    public const float MEDIUM_TERM_CHARACTER_OCCUPANCY_TIMEOUT = 1.0f;
    public const float LONG_TERM_CHARACTER_OCCUPANCY_TIMEOUT = 1.0f;
    public const float MOVE_TARGET_BOOKING_TIMEOUT = 0f;
    public const float COMBAT_POSITION_BOOKING_TIMEOUT = 1.0f;
    public const int DEFAULT_TRAVERSAL_COST = 10;
    public const int MIN_TRAVERSAL_COST = 5;
    public const int MAX_TRAVERSAL_COST = 15;

    // Also ends any displacement chain at the resolution point.
    private const int MaxResolutionDequeues = 99;

    // The search orders are made with the board (not as statics, whose first use would make them in a battle frame).
    private readonly FourConnectedDirection[] _dominantAxisFirst =
        [FourConnectedDirection.North, FourConnectedDirection.South, FourConnectedDirection.East, FourConnectedDirection.West];

    private readonly FourConnectedDirection[] _otherAxisFirst =
        [FourConnectedDirection.East, FourConnectedDirection.West, FourConnectedDirection.North, FourConnectedDirection.South];

    private readonly SingleOccupancyMap<OccupancySource> _permanentCollision = new(0f);
    private readonly MultiOccupancyMap<OccupancySource> _shortTermCharacterOccupancy;
    private readonly SingleOccupancyMap<OccupancySource> _mediumTermCharacterOccupancy = new(MEDIUM_TERM_CHARACTER_OCCUPANCY_TIMEOUT);
    private readonly SingleOccupancyMap<OccupancySource> _longTermCharacterOccupancy = new(LONG_TERM_CHARACTER_OCCUPANCY_TIMEOUT);
    private readonly SingleOccupancyMap<OccupancySource> _moveTargetBookings = new(MOVE_TARGET_BOOKING_TIMEOUT);
    private readonly Dictionary<Side, SingleOccupancyMap<OccupancySource>> _combatPositionBookings = new(EnumKeyComparer<Side>.Instance);
    // Given its comparer: the default one would be made by the first look-up, in a battle frame.
    private readonly HashSet<OccupancySource> _bookedMovementTargets = new(EqualityComparer<OccupancySource>.Default);
    private readonly Queue<CharacterGo> _tempCharacters = new();
    private readonly List<GridSpaceCell> _tempCells = [];
    private IServiceRef<LevelRegistryBase>? _registry;
    private GridGo? _reservedFor;

    /// <summary>
    /// The records are made here, not in Init: the tick manager initialises the board only at its first tick,
    /// after the encounter's hazards have already claimed their walls, which an Init that made fresh records
    /// would forget. A new encounter empties them instead (<see cref="SetupForEncounter"/>).
    /// </summary>
    /// <param name="log">Where the short-term record warns that asking it for one occupier answers only in part.</param>
    public Occupancy(LogChannel? log = null)
    {
        _shortTermCharacterOccupancy = new MultiOccupancyMap<OccupancySource>(SHORT_TERM_CHARACTER_OCCUPANCY_TIMEOUT, log);
        foreach (var side in Enum.GetValues<Side>())
        {
            _combatPositionBookings[side] = new SingleOccupancyMap<OccupancySource>(COMBAT_POSITION_BOOKING_TIMEOUT);
        }
    }

    public override TickCategory TickCategory => TickCategory.Occupancy;

    /// <summary>Moves whenever a cell's occupancy may have changed: a path found before holds while it stays.</summary>
    public int Version
    {
        get
        {
            int version = _permanentCollision.Version + _shortTermCharacterOccupancy.Version + _mediumTermCharacterOccupancy.Version
                + _longTermCharacterOccupancy.Version + _moveTargetBookings.Version;
            foreach (var bookings in _combatPositionBookings.Values)
            {
                version += bookings.Version;
            }
            return version;
        }
    }

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    private LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _registry);
    }

    public override void Tick(Dt dt)
    {
        base.Tick(dt);
        ReserveForCurrentGrid();
        _permanentCollision.Tick(dt);
        _shortTermCharacterOccupancy.Tick(dt);
        _mediumTermCharacterOccupancy.Tick(dt);
        _longTermCharacterOccupancy.Tick(dt);
        _moveTargetBookings.Tick(dt);
        foreach (var map in _combatPositionBookings.Values)
        {
            map.Tick(dt);
        }

        var synchro = Registry?.Synchro;
        if (synchro is null)
        {
            return;
        }

        if (synchro.ShouldSubmitMovementTargets())
        {
            _bookedMovementTargets.Clear();
            _moveTargetBookings.Clear();
        }
        else if (synchro.ShouldCarryOutMovement())
        {
            ResolveUnbookedCharacters();
        }
    }

    /// <summary>Room for every cell of a newly current encounter grid, made once, so the fight's bookings allocate nothing.</summary>
    private void ReserveForCurrentGrid()
    {
        if (Registry?.CurrentEncounterGrid is not { } grid || ReferenceEquals(grid, _reservedFor))
        {
            return;
        }

        _reservedFor = grid;
        var cells = grid.CellSpaceRect;
        // At most one booked target and one unbooked character per cell.
        int cellCount = Math.Max(0, cells.Width) * Math.Max(0, cells.Height);
        _bookedMovementTargets.EnsureCapacity(cellCount);
        _tempCharacters.EnsureCapacity(cellCount);
        _permanentCollision.Reserve(cells);
        _shortTermCharacterOccupancy.Reserve(cells);
        _mediumTermCharacterOccupancy.Reserve(cells);
        _longTermCharacterOccupancy.Reserve(cells);
        _moveTargetBookings.Reserve(cells);
        foreach (var map in _combatPositionBookings.Values)
        {
            map.Reserve(cells);
        }
    }

    public bool CellIsOccupied(GridSpaceCell cell, OccupancyMask mask, OccupancySource source)
    {
        if (Registry?.CurrentEncounterGrid is not { } grid || !grid.CellIsWithinExtents(cell))
        {
            return true;
        }

        if ((Has(mask, OccupancyMask.PermanentCollision) && _permanentCollision.IsOccupied(cell, source))
            || (Has(mask, OccupancyMask.ShortTermCharacterOccupancy) && _shortTermCharacterOccupancy.IsOccupied(cell, source))
            || (Has(mask, OccupancyMask.MediumTermCharacterOccupancy) && _mediumTermCharacterOccupancy.IsOccupied(cell, source))
            || (Has(mask, OccupancyMask.LongTermCharacterOccupancy) && _longTermCharacterOccupancy.IsOccupied(cell, source))
            || (Has(mask, OccupancyMask.MoveTarget) && _moveTargetBookings.IsOccupied(cell, source)))
        {
            return true;
        }

        return Has(mask, OccupancyMask.CombatPosition) && source.TryGetAllegiance(Registry, out var side)
            && _combatPositionBookings[side].IsOccupied(cell, source);
    }

    public bool GetOccupancyInCell(GridSpaceCell cell, OccupancyMask mask, OccupancySource reference, out OccupancySource occupier)
    {
        occupier = OccupancySource.None;
        if (Registry?.CurrentEncounterGrid is not { } grid || !grid.CellIsWithinExtents(cell))
        {
            return false;
        }

        return (Has(mask, OccupancyMask.PermanentCollision) && _permanentCollision.TryGetOccupier(cell, out occupier))
            || (Has(mask, OccupancyMask.ShortTermCharacterOccupancy) && _shortTermCharacterOccupancy.TryGetOccupier(cell, out occupier))
            || (Has(mask, OccupancyMask.MediumTermCharacterOccupancy) && _mediumTermCharacterOccupancy.TryGetOccupier(cell, out occupier))
            || (Has(mask, OccupancyMask.LongTermCharacterOccupancy) && _longTermCharacterOccupancy.TryGetOccupier(cell, out occupier))
            || (Has(mask, OccupancyMask.MoveTarget) && _moveTargetBookings.TryGetOccupier(cell, out occupier))
            || (Has(mask, OccupancyMask.CombatPosition) && reference.TryGetAllegiance(Registry, out var side)
                && _combatPositionBookings[side].TryGetOccupier(cell, out occupier));
    }

    public bool SetPermanentCollision(GridSpaceCell cell, OccupancySource source) => _permanentCollision.Occupy(cell, source, false);

    public bool SetShortTermCharacterOccupancy(GridSpaceCell cell, OccupancySource source) => _shortTermCharacterOccupancy.Occupy(cell, source, false);

    public bool RemoveShortTermOccupancy(GridSpaceCell cell, OccupancySource source) => _shortTermCharacterOccupancy.Remove(cell, source);

    public bool SetMediumTermCharacterOccupancy(GridSpaceCell cell, OccupancySource source) => _mediumTermCharacterOccupancy.Occupy(cell, source, false);

    public bool RemoveMediumTermCharacterOccupancy(GridSpaceCell cell, OccupancySource source) => _mediumTermCharacterOccupancy.Remove(cell, source);

    public bool SetLongTermCharacterOccupancy(GridSpaceCell cell, OccupancySource source) => _longTermCharacterOccupancy.Occupy(cell, source, false);

    public bool RemoveLongTermCharacterOccupancy(GridSpaceCell cell, OccupancySource source) => _longTermCharacterOccupancy.Remove(cell, source);

    /// <summary>Counts the source as having booked, whether or not the booking succeeds.</summary>
    public bool BookMoveTarget(GridSpaceCell cell, OccupancySource source, bool force)
    {
        _bookedMovementTargets.Add(source);
        return _moveTargetBookings.Occupy(cell, source, force);
    }

    public bool HasBookedMoveTarget(GridSpaceCell cell, OccupancySource source) => _moveTargetBookings.IsOccupiedBy(cell, source);

    public bool RemoveMoveTargetBooking(GridSpaceCell cell, OccupancySource source)
    {
        _bookedMovementTargets.Remove(source);
        return _moveTargetBookings.Remove(cell, source);
    }

    public bool BookCombatPosition(GridSpaceCell cell, OccupancySource source) =>
        source.TryGetAllegiance(Registry, out var side) && _combatPositionBookings[side].Occupy(cell, source, false);

    public bool RemoveCombatPositionBooking(GridSpaceCell cell, OccupancySource source) =>
        source.TryGetAllegiance(Registry, out var side) && _combatPositionBookings[side].Remove(cell, source);

    /// <summary>
    /// The nearest cell free for the source, ring by ring out to the grid's far edge; a strictly nearer cell
    /// replaces the best, so on equal distance the one met first stays. No early exit: an outer ring may win.
    /// </summary>
    public bool SearchForUnoccupiedCell(GridSpaceCell desired, OccupancyMask mask, OccupancySource source, out GridSpaceCell best, Func<GridSpaceCell, bool>? predicate = null)
    {
        best = desired;
        if (!CellIsOccupied(desired, mask, source) && (predicate is null || predicate(desired)))
        {
            return true;
        }

        var rect = Registry?.CurrentEncounterGrid?.CellSpaceRect ?? default;
        int radius = Math.Max(Math.Max(rect.Width - 1 - desired.X, rect.Height - 1 - desired.Y), Math.Max(desired.Y, desired.X));
        if (radius < 1)
        {
            return false;
        }

        bool found = false;
        int bestDistance = int.MaxValue;
        for (int r = 1; r <= radius; r++)
        {
            GridUtils.GetCellsOnSquareEdge(desired, r, _tempCells);
            foreach (var cell in _tempCells)
            {
                if (CellIsOccupied(cell, mask, source) || (predicate is not null && !predicate(cell)))
                {
                    continue;
                }

                int distance = GridUtils.SquareEuclideanDistance(desired, cell);
                if (!found || distance < bestDistance)
                {
                    found = true;
                    bestDistance = distance;
                    best = cell;
                }
            }
        }

        _tempCells.Clear();
        return found;
    }

    /// <summary>Empties all six records; the booked set waits for the next submission point.</summary>
    public void SetupForEncounter()
    {
        _permanentCollision.Clear();
        _shortTermCharacterOccupancy.Clear();
        _mediumTermCharacterOccupancy.Clear();
        _longTermCharacterOccupancy.Clear();
        _moveTargetBookings.Clear();
        foreach (var map in _combatPositionBookings.Values)
        {
            map.Clear();
        }
    }

    public bool ContainsNode(GridSpaceCell node) => Registry?.CurrentEncounterGrid?.CellIsWithinExtents(node) == true;

    /// <summary>The forward pass tries the start-to-goal vector's dominant axis first, the backward pass the other.</summary>
    public void GetLinkedNodes(
        GridSpaceCell fromNode,
        bool ignoreTraversability,
        bool forwardPass,
        GridSpaceCell startNode,
        GridSpaceCell goalNode,
        ISpatialEvaluator<GridSpaceCell>? evaluator,
        List<(GridSpaceCell node, int cost)> linkedNodes)
    {
        linkedNodes.Clear();
        var mask = ignoreTraversability ? OccupancyMask.BlocksPathfindingIgnoringTraversalRules : OccupancyMask.BlocksPathfinding;
        int dx = goalNode.X - startNode.X;
        int dy = goalNode.Y - startNode.Y;
        bool verticalFirst = (Math.Abs(dy) < Math.Abs(dx)) ^ forwardPass;
        foreach (var direction in verticalFirst ? _dominantAxisFirst : _otherAxisFirst)
        {
            var step = direction.ToCellSpaceDelta();
            var neighbour = fromNode.WithGridCellDelta(step.X, step.Y);
            if (!ContainsNode(neighbour) || CellIsOccupied(neighbour, mask, OccupancySource.None))
            {
                continue;
            }

            linkedNodes.Add((neighbour, TraversalCost(fromNode, neighbour, evaluator, forwardPass)));
        }
    }

    /// <summary>10 without an evaluator; attractive cells (up to 5) cheaper, repulsive ones (up to 15) dearer, halves to even.</summary>
    public static int TraversalCost(GridSpaceCell from, GridSpaceCell to, ISpatialEvaluator<GridSpaceCell>? evaluator, bool forwardPass)
    {
        if (evaluator is null)
        {
            return DEFAULT_TRAVERSAL_COST;
        }

        float value = evaluator.Evaluate(forwardPass ? to : from);
        float cost = value > 0f ? DEFAULT_TRAVERSAL_COST - (5f * MathF.Min(value, 1f))
            : value < 0f ? DEFAULT_TRAVERSAL_COST + (5f * MathF.Min(-value, 1f))
            : DEFAULT_TRAVERSAL_COST;
        return (int)MathF.Round(cost, MidpointRounding.ToEven);
    }

    private static bool Has(OccupancyMask mask, OccupancyMask bit) => (mask & bit) != 0;

    private void ResolveUnbookedCharacters()
    {
        var queries = Registry?.Queries;
        if (queries is null)
        {
            return;
        }

        _tempCharacters.Clear();
        using (var living = CharacterGoQueryRecipes.LivingAndActive(queries.QueryCharacterGos()))
        {
            foreach (var character in living.Iterate())
            {
                if (!_bookedMovementTargets.Contains(OccupancySource.FromCharacter(character.Id)))
                {
                    _tempCharacters.Enqueue(character);
                }
            }
        }

        for (int dequeues = 1; dequeues <= MaxResolutionDequeues && _tempCharacters.TryDequeue(out var character); dequeues++)
        {
            var source = OccupancySource.FromCharacter(character.Id);
            var cell = character.State.Position.GetFinalCell();
            if (_moveTargetBookings.TryGetOccupier(cell, out var holder) && !holder.Matches(source)
                && holder.Type == OccupancySource.SourceType.Character
                && queries.ResolveCharacterGo(holder.CharacterId) is { } displaced)
            {
                _tempCharacters.Enqueue(displaced);
            }

            BookMoveTarget(cell, source, force: true);
        }

        _tempCharacters.Clear();
    }
}
