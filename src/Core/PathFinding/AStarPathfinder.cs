using System.Diagnostics.CodeAnalysis;
using Source.Utils.NoEngine.BinaryTrees;
using Source.Utils.NoEngine.Pooling;

namespace Source.Utils.NoEngine.Pathfinding;

/// <summary>
/// Best-first search ordered by cost plus heuristic. It has no closed set and no decrease-key (an
/// improved node is queued again), and it stops as soon as the goal is first given a cost, so the path
/// is the first one found rather than always the cheapest. Path lists and queue nodes are pooled: once
/// warm, a search whose path is given back allocates nothing.
/// </summary>
public class AStarPathfinder<TNode> : Pathfinder<TNode>
    where TNode : notnull
{
    private const int QueueNodePoolSize = 32;

    private static readonly EqualityComparer<TNode> s_nodeEquality = EqualityComparer<TNode>.Default;

    private readonly Func<TNode, TNode, int> _heuristicCostFn;
    private readonly ISimplePool<List<TNode>> _pathPool;
    private readonly SimplePool<TreeNode<(TNode value, float weight)>> _queueNodePool;
    private readonly MinPriorityQueue<TNode> _nodeQueue;
    private readonly Dictionary<TNode, int> _nodeCostsToReach = new();
    // A node links to at most its eight neighbours on a grid.
    private readonly List<(TNode node, int cost)> _reusableLinkedNodeList = new(8);

    public AStarPathfinder(Func<TNode, TNode, int> heuristicCostFn, int estimatedMaxPathLength)
    {
        ArgumentNullException.ThrowIfNull(heuristicCostFn);
        _heuristicCostFn = heuristicCostFn;
        _pathPool = new SimplePool<List<TNode>>(() => new List<TNode>(estimatedMaxPathLength), list => list.Clear(), 1);
        _queueNodePool = new SimplePool<TreeNode<(TNode value, float weight)>>(
            () => new TreeNode<(TNode value, float weight)>(), node => node.Reset(), QueueNodePoolSize);
        _nodeQueue = new MinPriorityQueue<TNode>(_queueNodePool);
    }

    /// <summary>
    /// Room for a search over a space of <paramref name="nodes"/> nodes (each queued up to twice, as its cost improves), so
    /// searches allocate nothing.
    /// </summary>
    public void Reserve(int nodes)
    {
        _nodeCostsToReach.EnsureCapacity(nodes);
        _queueNodePool.Reserve(nodes * 2);
    }

    public override bool PerformPathfinding(
        IPathfindable<TNode> pathfindingSpace,
        TNode start,
        TNode goal,
        bool ignoreTraversalRules,
        ISpatialEvaluator<TNode>? evaluator,
        [NotNullWhen(true)] out List<TNode>? path)
    {
        path = null;
        if (!pathfindingSpace.ContainsNode(start) || !pathfindingSpace.ContainsNode(goal))
            return false;

        if (s_nodeEquality.Equals(start, goal))
        {
            path = _pathPool.Take();
            path.Add(start);
            return true;
        }

        Reset();
        SearchForward(pathfindingSpace, start, goal, ignoreTraversalRules, evaluator);
        if (!_nodeCostsToReach.ContainsKey(goal))
        {
            Reset();
            return false;
        }

        List<TNode> walked = _pathPool.Take();
        bool reachedStart = WalkBack(pathfindingSpace, start, goal, evaluator, walked);
        Reset();
        if (!reachedStart)
        {
            _pathPool.Return(walked);
            return false;
        }
        walked.Reverse();
        path = walked;
        return true;
    }

    public override void ReturnPath(List<TNode>? path)
    {
        if (path != null)
            _pathPool.Return(path);
    }

    private void SearchForward(
        IPathfindable<TNode> space, TNode start, TNode goal, bool ignoreTraversalRules, ISpatialEvaluator<TNode>? evaluator)
    {
        _nodeCostsToReach[start] = 0;
        _nodeQueue.Add(start, _heuristicCostFn(start, goal));
        do
        {
            TNode current = _nodeQueue.RemoveRoot();
            int costToCurrent = _nodeCostsToReach[current];
            space.GetLinkedNodes(current, ignoreTraversalRules, true, start, goal, evaluator, _reusableLinkedNodeList);
            foreach ((TNode node, int cost) in _reusableLinkedNodeList)
            {
                int newCost = costToCurrent + cost;
                if (_nodeCostsToReach.TryGetValue(node, out int known) && newCost >= known)
                    continue;
                _nodeCostsToReach[node] = newCost;
                _nodeQueue.Add(node, newCost + _heuristicCostFn(node, goal));
            }
        }
        while (_nodeQueue.Count > 0 && !_nodeCostsToReach.ContainsKey(goal));
    }

    // Follows, from the goal, the first backward link whose node's cost accounts exactly for the step.
    private bool WalkBack(IPathfindable<TNode> space, TNode start, TNode goal, ISpatialEvaluator<TNode>? evaluator, List<TNode> walked)
    {
        walked.Add(goal);
        int costToCurrent = _nodeCostsToReach[goal];
        TNode current = goal;
        while (true)
        {
            space.GetLinkedNodes(current, true, false, start, goal, evaluator, _reusableLinkedNodeList);
            bool found = false;
            foreach ((TNode node, int cost) in _reusableLinkedNodeList)
            {
                if (_nodeCostsToReach.TryGetValue(node, out int known) && known == costToCurrent - cost)
                {
                    walked.Add(node);
                    costToCurrent = known;
                    current = node;
                    found = true;
                    break;
                }
            }
            if (!found)
                return false;
            if (s_nodeEquality.Equals(current, start))
                return true;
        }
    }

    private void Reset()
    {
        _nodeCostsToReach.Clear();
        _nodeQueue.Clear();
        _reusableLinkedNodeList.Clear();
    }
}
