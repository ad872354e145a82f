namespace Source.Utils.NoEngine.BinaryTrees;

/// <summary>A tree node; a pool may recycle it, so the tree does not own it.</summary>
public class TreeNode<T>
{
    public T Value { get; set; } = default!;
    public TreeNode<T>? Parent { get; set; }
    public TreeNode<T>? Left { get; set; }
    public TreeNode<T>? Right { get; set; }

    /// <summary>False sets the left child, true the right; the child's parent link is not touched.</summary>
    public void SetChild(TreeNode<T>? child, bool direction)
    {
        if (direction)
            Right = child;
        else
            Left = child;
    }

    public bool RemoveChild(TreeNode<T> child)
    {
        if (ReferenceEquals(Right, child))
            Right = null;
        else if (ReferenceEquals(Left, child))
            Left = null;
        else
            return false;
        return true;
    }

    public bool ReplaceChild(TreeNode<T> prevChild, TreeNode<T>? newChild)
    {
        if (ReferenceEquals(Left, prevChild))
            Left = newChild;
        else if (ReferenceEquals(Right, prevChild))
            Right = newChild;
        else
            return false;
        return true;
    }

    /// <summary>0 for the left child, 1 for the right child, -1 for any other node.</summary>
    public int GetChildDirection(TreeNode<T> child) =>
        ReferenceEquals(Left, child) ? 0 : ReferenceEquals(Right, child) ? 1 : -1;

    public void Reset()
    {
        Value = default!;
        Parent = null;
        Left = null;
        Right = null;
    }
}
