/*
 * Keeps nodes linked both to their children and to their parent, and gives derived classes the
 * operations to find, add, remove, replace and swap them. A position is a series of directions
 * from the root, true meaning right, which Walk follows for lookups. Edits have to keep the root
 * field, the child links and the parent links in agreement.
 */
namespace Source.Utils.NoEngine.BinaryTrees;

/// <summary>A pointer-linked binary tree whose nodes are addressed by <see cref="BinaryTreeIdentifier"/>.</summary>
public class BinaryTree<T>
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    protected TreeNode<T>? _rootNode;
#pragma warning restore IDE1006

    protected TreeNode<T>? GetNode(BinaryTreeIdentifier identifier) => Walk(identifier, identifier.Length);

    protected TreeNode<T>? GetNodeParent(BinaryTreeIdentifier identifier) => Walk(identifier, identifier.Length - 1);

    /// <summary>Adds <paramref name="node"/> at the position, replacing whatever is there.</summary>
    protected void AddNode(BinaryTreeIdentifier identifier, TreeNode<T> node)
    {
        // The root has no parent to link to: with length 0 the parent walk would return the root
        // itself and the direction index would be -1.
        if (identifier.Length == 0)
        {
            _rootNode = node;
            return;
        }
        TreeNode<T> parent = GetNodeParent(identifier) ?? throw new ArgumentException("Invalid identifier");
        parent.SetChild(node, identifier.GetDirection(identifier.Length - 1));
        node.Parent = parent;
    }

    /// <summary>Removes the leaf at the position; its own parent link is left as it was.</summary>
    protected TreeNode<T> RemoveNode(BinaryTreeIdentifier identifier)
    {
        TreeNode<T> node = GetNode(identifier) ?? throw new ArgumentException("Invalid identifier");
        // Only a leaf may go, because unlinking an inner node would cut its whole subtree off the
        // tree.
        if (node.Left != null || node.Right != null)
            throw new ArgumentException("Tried to remove a node from the middle of the tree");
        if (ReferenceEquals(node, _rootNode))
            _rootNode = null;
        else if (node.Parent == null || !node.Parent.RemoveChild(node))
            throw new ArgumentException("Failed to remove node from its parent");
        return node;
    }

    /// <summary>Puts <paramref name="node"/> in the place of the node at the position; the old node's own links are left as they were.</summary>
    protected void SetNode(BinaryTreeIdentifier identifier, TreeNode<T> node)
    {
        TreeNode<T> old = GetNode(identifier) ?? throw new ArgumentException("Invalid identifier");
        if (ReferenceEquals(old, _rootNode))
            _rootNode = node;
        // The new node takes over the old one's three links, and the children and parent are then
        // pointed at it, so the subtrees stay in place.
        node.Parent = old.Parent;
        node.Left = old.Left;
        node.Right = old.Right;
        if (node.Left != null)
            node.Left.Parent = node;
        if (node.Right != null)
            node.Right.Parent = node;
        if (node.Parent != null && !node.Parent.ReplaceChild(old, node))
            throw new InvalidOperationException("Failed to set node link in parent");
    }

    /// <summary>Exchanges a node with its parent, keeping the shape of the tree.</summary>
    protected void SwapWithParent(TreeNode<T> node)
    {
        TreeNode<T> parent = node.Parent ?? throw new ArgumentException("Invalid identifier");
        int side = parent.GetChildDirection(node);
        if (side < 0)
            throw new InvalidOperationException("Tree relations misaligned");

        // These neighbours are read before any link changes, since the SetChild calls below
        // overwrite the node's own children, which the parent must inherit.
        TreeNode<T>? grandparent = parent.Parent;
        TreeNode<T>? sibling = side == 0 ? parent.Right : parent.Left;
        TreeNode<T>? formerLeft = node.Left;
        TreeNode<T>? formerRight = node.Right;

        if (grandparent == null)
            _rootNode = node;
        else
            grandparent.ReplaceChild(parent, node);
        node.Parent = grandparent;

        // The parent moves to the side the node came from: for a right child (side 1), the parent
        // becomes its right child and the sibling its left.
        node.SetChild(parent, side == 1);
        node.SetChild(sibling, side == 0);
        parent.Parent = node;
        if (sibling != null)
            sibling.Parent = node;

        parent.Left = formerLeft;
        parent.Right = formerRight;
        if (formerLeft != null)
            formerLeft.Parent = parent;
        if (formerRight != null)
            formerRight.Parent = parent;
    }

    /// <summary>
    /// Returns null when the path leaves the tree before the given depth; a depth of 0 gives the
    /// root.
    /// </summary>
    private TreeNode<T>? Walk(BinaryTreeIdentifier identifier, int depth)
    {
        TreeNode<T>? node = _rootNode;
        for (int level = 0; level < depth && node != null; level++)
            node = identifier.GetDirection(level) ? node.Right : node.Left;
        return node;
    }
}
