using Source.Utils.NoEngine.Pathfinding;

namespace Kestrune.Core.Tests.PathFinding;

/// <summary>Directed links with costs, listed in the order they were given.</summary>
internal sealed class GraphSpace(params (int From, int To, int Cost)[] links) : IPathfindable<int>
{
    public bool ListsBackwardLinks { get; set; } = true;

    /// <summary>Links the walk back sees (as if taken with traversal rules ignored) and the search does not.</summary>
    public (int From, int To, int Cost)[] BackwardOnlyLinks { get; init; } = [];

    public List<ISpatialEvaluator<int>?> EvaluatorsSeen { get; } = [];

    public bool ContainsNode(int node) => links.Concat(BackwardOnlyLinks).Any(link => link.From == node || link.To == node);

    public void GetLinkedNodes(
        int fromNode, bool ignoreTraversability, bool forwardPass, int startNode, int goalNode,
        ISpatialEvaluator<int>? evaluator, List<(int node, int cost)> linkedNodesAndCosts)
    {
        EvaluatorsSeen.Add(evaluator);
        linkedNodesAndCosts.Clear();
        if (forwardPass)
            linkedNodesAndCosts.AddRange(links.Where(link => link.From == fromNode).Select(link => (link.To, link.Cost)));
        else if (ListsBackwardLinks)
            linkedNodesAndCosts.AddRange(links.Concat(BackwardOnlyLinks).Where(link => link.To == fromNode).Select(link => (link.From, link.Cost)));
    }
}
