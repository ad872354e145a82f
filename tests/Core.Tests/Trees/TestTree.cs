/*
 * Gives the tree tests access to BinaryTree's operations, with positions given as plain numbers
 * that At turns into identifiers. Filled builds the usual starting tree, and Shape turns a tree
 * into text for comparison while asserting that its parent links agree with its child links.
 */
using Xunit;
using Source.Utils.NoEngine.BinaryTrees;

namespace Kestrune.Core.Tests.Trees;

/// <summary>Opens the tree's operations to tests and checks that every link has its way back.</summary>
internal sealed class TestTree : BinaryTree<string>
{
    public TreeNode<string>? Root => _rootNode;

    /// <summary>
    /// Zero already has signature 1, so signature - 1 steps are needed: At(5) increments four
    /// times. At(0) runs no step and gives the root as well.
    /// </summary>
    public static BinaryTreeIdentifier At(ulong signature)
    {
        BinaryTreeIdentifier identifier = BinaryTreeIdentifier.Zero;
        for (ulong s = 1; s < signature; s++)
            identifier.Increment();
        return identifier;
    }

    /// <summary>A tree holding "n1" .. "nN" at positions 1 .. N.</summary>
    public static TestTree Filled(int count)
    {
        var tree = new TestTree();
        // Ascending order matters, because a node can only be added below an existing one and a
        // parent's number is lower than its child's.
        for (int i = 1; i <= count; i++)
            tree.Add(At((ulong)i), new TreeNode<string> { Value = "n" + i });
        return tree;
    }

    public TreeNode<string>? Get(ulong signature) => GetNode(At(signature));

    public TreeNode<string>? GetParent(ulong signature) => GetNodeParent(At(signature));

    public void Add(BinaryTreeIdentifier at, TreeNode<string> node) => AddNode(at, node);

    public TreeNode<string> Remove(ulong signature) => RemoveNode(At(signature));

    public void Set(ulong signature, TreeNode<string> node) => SetNode(At(signature), node);

    public void Swap(TreeNode<string> node) => SwapWithParent(node);

    /// <summary>The tree in level order as "value(left,right)" terms, checking parent links on the way.</summary>
    public string Shape()
    {
        if (Root == null)
            return "";
        Assert.Null(Root.Parent);
        return Describe(Root);
    }

    private static string Describe(TreeNode<string> node)
    {
        // A leaf prints as its bare value. A node with one child marks the empty side with "-", as
        // in "n2(n4,-)", so left and right stay distinct.
        if (node.Left == null && node.Right == null)
            return node.Value;
        foreach (TreeNode<string>? child in new[] { node.Left, node.Right })
        {
            if (child != null)
                Assert.Same(node, child.Parent);
        }
        return $"{node.Value}({(node.Left == null ? "-" : Describe(node.Left))},{(node.Right == null ? "-" : Describe(node.Right))})";
    }
}
