using Source.Utils.NoEngine.Pooling;

namespace Source.Utils.NoEngine.BinaryTrees;

public class MinHeap<T>(ISimplePool<TreeNode<(T value, float weight)>>? nodePool) : Heap<T>(nodePool)
{
    /// <summary>False when either weight is not a number.</summary>
    protected override bool WeightsAreBalanced(float childValue, float parentValue) => childValue >= parentValue;
}
