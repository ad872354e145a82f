using System.Numerics;
using System.Runtime.InteropServices;
using Kestrune.Chess.Core2.Space;
using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Level.Chess.Board.Occupancy;
using Kestrune.Client.Level.Chess.Board.Space;
using Kestrune.Client.Level.Chess.Characters.Components;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.PathFinding;
using Kestrune.Core.Services;
using Source.Utils.NoEngine.Pathfinding;
using Source.Utils.NoEngine.Pooling;
using EightConnectedDirection = Protomsg.Core2.ChessCore.Space.EightConnectedDirection;

namespace Kestrune.Client.Level.Chess.Combat.Movement;

/// <summary>A* paths over the running encounter's cells, turned into turns and moves; step lists are pooled.</summary>
public sealed class Pathfinding : TickComponent
{
    public const int ESTIMATED_MAX_PATH_LENGTH = 16;

    // Held as the A* finder itself, not its base: the level reserves its search room up front (ReserveForLevel),
    // so that no search allocates while the battle runs.
    private readonly AStarPathfinder<GridSpaceCell> _pathfinder = new(GridUtils.ManhattanDistance, ESTIMATED_MAX_PATH_LENGTH);
    private readonly SimplePool<List<PathStep>> _stepListPool = new(() => new List<PathStep>(ESTIMATED_MAX_PATH_LENGTH), list => list.Clear(), 8);
    private readonly FoundPath[] _found = [new(), new(), new(), new(), new(), new(), new(), new()];
    private int _nextFound;
    private IServiceRef<LevelRegistryBase>? _registry;
    private GridGo? _reservedForGrid;
    private int _reservedPaths;

    public override TickCategory TickCategory => TickCategory.Pathfinding;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _registry);
    }

    public override void Tick(Dt dt)
    {
        base.Tick(dt);
        ReserveForLevel();
    }

    public bool RequestPathfindingImmediate(in PathfindingRequest request, out Path path)
    {
        path = Path.Invalid;
        var registry = _registry?.Get() as LevelRegistry;
        var occupancy = registry?.Occupancy;
        var state = request.Source.State;
        var start = state.Position.GetFinalCell();
        if (occupancy is null || !FindCells(occupancy, registry!.CurrentEncounterGrid, start, request, out var cells))
        {
            return false;
        }

        var steps = _stepListPool.Take();
        BuildSteps(cells, state.GetFinalFacing(), request.ExcludeTurns, steps);
        if (steps.Count == 0)
        {
            _stepListPool.Return(steps);
            return false;
        }

        path = new Path(steps);
        return true;
    }

    // A search asked again while nothing it reads has moved (the occupancy, the grid, the evaluator's values) finds
    // what it found before: a combat position is weighed with a path, then the same path is asked for to follow.
    // The cells are a view of the kept answer, read before the next search: a search that misses refills a kept list.
    private bool FindCells(Occupancy occupancy, GridGo? grid, GridSpaceCell start, in PathfindingRequest request, out ReadOnlySpan<GridSpaceCell> cells)
    {
        int occupancyVersion = occupancy.Version;
        // Only an evaluator whose values tell when they move can be trusted to read as before.
        bool remembered = request.CellEvaluator is null or BiasingComponent;
        int evaluatorVersion = (request.CellEvaluator as BiasingComponent)?.Map.Version ?? 0;
        for (int i = 0; remembered && i < _found.Length; i++)
        {
            var found = _found[i];
            if (found.Used && found.Start == start && found.Target == request.Target && found.IgnoreTraversability == request.IgnoreTraversability
                && ReferenceEquals(found.Evaluator, request.CellEvaluator) && found.EvaluatorVersion == evaluatorVersion
                && found.OccupancyVersion == occupancyVersion && ReferenceEquals(found.Grid, grid))
            {
                cells = CollectionsMarshal.AsSpan(found.Cells);
                return found.Reached;
            }
        }

        bool reached = _pathfinder.PerformPathfinding(occupancy, start, request.Target, request.IgnoreTraversability, request.CellEvaluator, out var searched);
        var kept = _found[_nextFound];
        _nextFound = (_nextFound + 1) % _found.Length;
        kept.Cells.Clear();
        if (reached)
        {
            kept.Cells.AddRange(searched!);
            _pathfinder.ReturnPath(searched);
        }
        kept.Used = remembered;
        kept.Start = start;
        kept.Target = request.Target;
        kept.IgnoreTraversability = request.IgnoreTraversability;
        kept.Evaluator = request.CellEvaluator;
        kept.EvaluatorVersion = evaluatorVersion;
        kept.OccupancyVersion = occupancyVersion;
        kept.Grid = grid;
        kept.Reached = reached;
        cells = CollectionsMarshal.AsSpan(kept.Cells);
        return reached;
    }

    public void ReturnPathResources(Path path)
    {
        if (path.Steps is { } steps)
        {
            _stepListPool.Return(steps);
        }
    }

    // Room for searches over the current grid and a path held by every character, made as the grid and its characters
    // arrive, so the fight's searches allocate nothing.
    private void ReserveForLevel()
    {
        var registry = _registry?.Get() as LevelRegistry;
        if (registry?.CurrentEncounterGrid is { } grid && !ReferenceEquals(grid, _reservedForGrid))
        {
            _reservedForGrid = grid;
            var cells = grid.CellSpaceRect;
            _pathfinder.Reserve(Math.Max(0, cells.Width) * Math.Max(0, cells.Height));
        }

        // One more than the characters: a combat position is weighed with a path taken and given back at once.
        int paths = (registry?.CombatRules?.Board.Characters.Count ?? 0) + 1;
        if (paths > _reservedPaths)
        {
            _reservedPaths = paths;
            _stepListPool.Reserve(paths);
        }
    }

    internal static void BuildSteps(ReadOnlySpan<GridSpaceCell> cells, Vector2 facing, bool excludeTurns, List<PathStep> steps)
    {
        if (cells.Length < 2)
        {
            return;
        }

        if (!excludeTurns)
        {
            var first = DirectionBetween(cells[0], cells[1]);
            Vector2 delta = GridDirections.UnitVector(first);
            float lengths = facing.LengthSquared() * delta.LengthSquared();
            if (lengths >= 1e-30f)
            {
                float cos = Math.Clamp(Vector2.Dot(facing, delta) / MathF.Sqrt(lengths), -1f, 1f);
                if (MathF.Acos(cos) * 57.29578f > 5f)
                {
                    steps.Add(PathStep.Turn(first));
                }
            }
        }

        EightConnectedDirection previous = default;
        for (int i = 0; i < cells.Length - 1; i++)
        {
            var direction = DirectionBetween(cells[i], cells[i + 1]);
            if (!excludeTurns && i > 0 && direction != previous)
            {
                steps.Add(PathStep.Turn(direction));
            }

            steps.Add(PathStep.TakeStep(direction));
            previous = direction;
        }
    }

    // Path cells are neighbours, so the connected direction is always exact.
    private static EightConnectedDirection DirectionBetween(GridSpaceCell from, GridSpaceCell to) =>
        GridUtils.GetConnectedDirection(from, to, out _).To8ConnectedDirection();

    // One search's question and answer, kept for the same question while nothing it read has moved.
    private sealed class FoundPath
    {
        public List<GridSpaceCell> Cells { get; } = new(ESTIMATED_MAX_PATH_LENGTH);

        public bool Used { get; set; }

        public bool Reached { get; set; }

        public GridSpaceCell Start { get; set; }

        public GridSpaceCell Target { get; set; }

        public bool IgnoreTraversability { get; set; }

        public ISpatialEvaluator<GridSpaceCell>? Evaluator { get; set; }

        public int EvaluatorVersion { get; set; }

        public int OccupancyVersion { get; set; }

        public GridGo? Grid { get; set; }
    }
}
