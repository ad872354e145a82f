/*
 * Makes blocked-cell maps and answers the path finder's neighbour queries from them. Scattered and
 * Walls each fill a row-major array, cell (x, y) at y * size + x, and GetLinkedNodes reads it
 * through IsBlocked once ContainsNode has accepted the cell. Manhattan serves the finder as
 * distance estimate; with unit steps in four directions it cannot exceed the real path length.
 */
using Kestrune.Core.PathFinding;
using Source.Utils.NoEngine.Pathfinding;

namespace Kestrune.Core.Bench;

/// <summary>A square four-neighbour grid with blocked cells; every step costs 1.</summary>
internal sealed class BenchGrid(int size, bool[] blocked) : IPathfindable<GridSpaceCell>
{
    private static readonly (int Dx, int Dy)[] s_steps = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    public static int Manhattan(GridSpaceCell from, GridSpaceCell to) => Math.Abs(from.X - to.X) + Math.Abs(from.Y - to.Y);

    /// <summary>Scattered single obstacles at the given density, start and goal corners kept free.</summary>
    public static BenchGrid Scattered(int size, double density, int seed)
    {
        var random = new Random(seed);
        var blocked = new bool[size * size];
        for (int i = 0; i < blocked.Length; i++)
            blocked[i] = random.NextDouble() < density;
        // These are cells (0, 0) and (size - 1, size - 1). Freeing them does not guarantee a path
        // between them.
        blocked[0] = blocked[^1] = false;
        return new BenchGrid(size, blocked);
    }

    /// <summary>Walls every eight columns with a gap at alternating ends: a long winding path.</summary>
    public static BenchGrid Walls(int size)
    {
        var blocked = new bool[size * size];
        for (int x = 4; x < size; x += 8)
        {
            // At size 64, x = 4 gives 4 / 8 = 0, leaving y 60 to 63 open; x = 12 gives 1, leaving
            // y 0 to 3 open.
            for (int y = 0; y < size; y++)
                blocked[y * size + x] = (x / 8) % 2 == 0 ? y < size - 4 : y >= 4;
        }
        return new BenchGrid(size, blocked);
    }

    /// <summary>
    /// A negative coordinate casts to a huge unsigned value, so one comparison rejects both sides.
    /// </summary>
    public bool ContainsNode(GridSpaceCell node) => (uint)node.X < (uint)size && (uint)node.Y < (uint)size;

    public void GetLinkedNodes(
        GridSpaceCell fromNode,
        bool ignoreTraversability,
        bool forwardPass,
        GridSpaceCell startNode,
        GridSpaceCell goalNode,
        ISpatialEvaluator<GridSpaceCell>? evaluator,
        List<(GridSpaceCell node, int cost)> linkedNodesAndCosts)
    {
        linkedNodesAndCosts.Clear();
        foreach ((int dx, int dy) in s_steps)
        {
            var neighbour = new GridSpaceCell(fromNode.X + dx, fromNode.Y + dy);
            // Must precede IsBlocked: (-1, 1) would index size - 1, a different cell.
            if (!ContainsNode(neighbour))
                continue;
            if (!ignoreTraversability && (IsBlocked(neighbour) || IsBlocked(fromNode)))
                continue;
            linkedNodesAndCosts.Add((neighbour, 1));
        }
    }

    private bool IsBlocked(GridSpaceCell cell) => blocked[cell.Y * size + cell.X];
}
