using System.Diagnostics.CodeAnalysis;

namespace Source.Utils.NoEngine.Pathfinding;

public abstract class Pathfinder<TNode>
{
    /// <summary>
    /// On success <paramref name="path"/> runs from <paramref name="start"/> to <paramref name="goal"/>,
    /// both included, and belongs to the caller until it is given back with <see cref="ReturnPath"/>.
    /// </summary>
    public abstract bool PerformPathfinding(
        IPathfindable<TNode> pathfindingSpace,
        TNode start,
        TNode goal,
        bool ignoreTraversalRules,
        ISpatialEvaluator<TNode>? evaluator,
        [NotNullWhen(true)] out List<TNode>? path);

    public abstract void ReturnPath(List<TNode>? path);
}
