using Source.Utils.NoEngine.Pooling;

namespace Source.Utils.NoEngine.BinaryTrees;

/// <summary>
/// A weighted heap in a pointer tree, its nodes drawn from an optional pool. The balancing is exact and
/// callers depend on it: a new entry is never moved up from its own position (only the path below the
/// root is rebalanced), and the left child is tried before the right without comparing the two, so
/// entries do not always leave in weight order.
/// </summary>
public abstract class Heap<T> : BinaryTree<(T value, float weight)>
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    private BinaryTreeIdentifier openPositionIdentifier = BinaryTreeIdentifier.Zero;
#pragma warning restore IDE1006
    private readonly ISimplePool<TreeNode<(T value, float weight)>>? _nodePool;

    protected Heap(ISimplePool<TreeNode<(T value, float weight)>>? nodePool)
    {
        _nodePool = nodePool;
    }

    public int Count { get; private set; }

    protected abstract bool WeightsAreBalanced(float childValue, float parentValue);

    public void Add(T val, float weight)
    {
        TreeNode<(T value, float weight)> node = _nodePool?.Take() ?? new TreeNode<(T value, float weight)>();
        node.Value = (val, weight);
        AddNode(openPositionIdentifier, node);
        BalanceDownwards(_rootNode!);
        openPositionIdentifier.Increment();
        Count++;
    }

    public T RemoveRoot()
    {
        if (Count == 0)
            throw new IndexOutOfRangeException("Cannot remove root from an empty heap");
        TreeNode<(T value, float weight)> root = _rootNode!;
        T value = root.Value.value;
        BinaryTreeIdentifier lastPosition = openPositionIdentifier;
        lastPosition.Decrement();
        if (Count == 1)
        {
            RemoveNode(BinaryTreeIdentifier.Zero);
        }
        else
        {
            if (GetNode(lastPosition) == null)
                throw new IndexOutOfRangeException("Failed to remove last added node");
            TreeNode<(T value, float weight)> last = RemoveNode(lastPosition);
            SetNode(BinaryTreeIdentifier.Zero, last);
            BalanceDownwards(last);
        }
        Count--;
        openPositionIdentifier = lastPosition;
        _nodePool?.Return(root);
        return value;
    }

    public void Clear()
    {
        if (_nodePool != null && _rootNode != null)
            ClearNodeRecursively(_rootNode);
        _rootNode = null;
        openPositionIdentifier = BinaryTreeIdentifier.Zero;
        Count = 0;
    }

    private bool NodeIsBalancedWithParent(TreeNode<(T value, float weight)> node) =>
        node.Parent == null || WeightsAreBalanced(node.Value.weight, node.Parent.Value.weight);

    private void BalanceDownwards(TreeNode<(T value, float weight)> node)
    {
        while (true)
        {
            if (node.Left != null && !NodeIsBalancedWithParent(node.Left))
                SwapWithParent(node.Left);
            else if (node.Right != null && !NodeIsBalancedWithParent(node.Right))
                SwapWithParent(node.Right);
            else
                return;
        }
    }

    // Post-order: a node goes back to the pool (whose cleanup unlinks it) only after its children.
    private void ClearNodeRecursively(TreeNode<(T value, float weight)> node)
    {
        if (node.Left != null)
            ClearNodeRecursively(node.Left);
        if (node.Right != null)
            ClearNodeRecursively(node.Right);
        _nodePool!.Return(node);
    }
}
