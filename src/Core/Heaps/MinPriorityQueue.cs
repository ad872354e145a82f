/*
 * Leaves ordering, pooling and removal entirely to the inherited min-heap code.
 */
using Source.Utils.NoEngine.Pooling;

namespace Source.Utils.NoEngine.BinaryTrees;

public class MinPriorityQueue<T>(ISimplePool<TreeNode<(T value, float weight)>>? nodePool) : MinHeap<T>(nodePool);
