/*
 * Supplies the rectangular grid on which the path finder tests run. The finder checks its start
 * and goal with ContainsNode and then calls GetLinkedNodes for each cell it visits, forward during
 * the search and backward while it rebuilds the path.
 */
using Kestrune.Core.PathFinding;
using Source.Utils.NoEngine.Pathfinding;

namespace Kestrune.Core.Tests.PathFinding;

/// <summary>
/// A four-neighbour grid: links are listed right, left, up, down; a step costs the entered cell's cost
/// (1 unless set), and blocked cells cannot be entered unless traversability is ignored.
/// </summary>
internal sealed class GridSpace(int width, int height, IEnumerable<GridSpaceCell>? blocked = null) : IPathfindable<GridSpaceCell>
{
    private static readonly (int Dx, int Dy)[] s_steps = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    /// <summary>
    /// No blocked cells given means an empty set.
    /// </summary>
    private readonly HashSet<GridSpaceCell> _blocked = [.. blocked ?? []];

    public Dictionary<GridSpaceCell, int> EntryCosts { get; } = [];

    public static int Manhattan(GridSpaceCell from, GridSpaceCell to) => Math.Abs(from.X - to.X) + Math.Abs(from.Y - to.Y);

    public bool ContainsNode(GridSpaceCell node) => node.X >= 0 && node.Y >= 0 && node.X < width && node.Y < height;

    public void GetLinkedNodes(
        GridSpaceCell fromNode,
        bool ignoreTraversability,
        bool forwardPass,
        GridSpaceCell startNode,
        GridSpaceCell goalNode,
        ISpatialEvaluator<GridSpaceCell>? evaluator,
        List<(GridSpaceCell node, int cost)> linkedNodesAndCosts)
    {
        // The caller passes in the list and may reuse it, so links of the previous cell must go
        // first.
        linkedNodesAndCosts.Clear();
        foreach ((int dx, int dy) in s_steps)
        {
            var neighbour = new GridSpaceCell(fromNode.X + dx, fromNode.Y + dy);
            if (!ContainsNode(neighbour))
                continue;
            // Going backward, the step leads from the neighbour into fromNode. If entering (1, 0)
            // costs 5, the forward link from (0, 0) and the backward link from (1, 0) both cost 5,
            // so the two passes agree.
            GridSpaceCell entered = forwardPass ? neighbour : fromNode;
            // A blocked cell also has no links out, so a search that starts on one goes nowhere.
            if (!ignoreTraversability && (_blocked.Contains(neighbour) || _blocked.Contains(fromNode)))
                continue;
            linkedNodesAndCosts.Add((neighbour, EntryCosts.GetValueOrDefault(entered, 1)));
        }
    }
}
