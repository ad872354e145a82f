namespace Source.Utils.NoEngine.Pathfinding;

/// <summary>A space the path finder can search. The order in which it lists links decides the path finder's tie-breaks.</summary>
public interface IPathfindable<TNode>
{
    bool ContainsNode(TNode node);

    /// <summary>
    /// Empties <paramref name="linkedNodesAndCosts"/> and fills it with the nodes linked to
    /// <paramref name="fromNode"/> and the positive cost of each single step. A forward pass lists the
    /// nodes that can be entered from <paramref name="fromNode"/>; a backward pass lists the nodes from
    /// which it can be entered, with the same cost the forward pass gives that step. With
    /// <paramref name="ignoreTraversability"/> the space also lists links its blocking rules refuse.
    /// </summary>
    void GetLinkedNodes(
        TNode fromNode,
        bool ignoreTraversability,
        bool forwardPass,
        TNode startNode,
        TNode goalNode,
        ISpatialEvaluator<TNode>? evaluator,
        List<(TNode node, int cost)> linkedNodesAndCosts);
}
