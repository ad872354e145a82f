/*
 * Checks how a binary tree node finds, replaces, removes and resets its links. Each test builds
 * its own bare nodes, so no state is shared.
 */
using Source.Utils.NoEngine.BinaryTrees;
using Xunit;

namespace Kestrune.Core.Tests.Trees;

public class TreeNodeTests
{
    [Fact]
    public void Child_operations_compare_by_identity()
    {
        // All four nodes hold the default value 0, so a lookup that compared values could not tell
        // them apart.
        var parent = new TreeNode<int>();
        var left = new TreeNode<int>();
        var right = new TreeNode<int>();
        var other = new TreeNode<int>();
        parent.SetChild(left, false);
        parent.SetChild(right, true);
        // SetChild leaves the child's own Parent unset.
        Assert.Null(left.Parent);
        Assert.Equal((0, 1, -1), (parent.GetChildDirection(left), parent.GetChildDirection(right), parent.GetChildDirection(other)));

        Assert.False(parent.RemoveChild(other));
        Assert.True(parent.ReplaceChild(right, other));
        Assert.Same(other, parent.Right);
        // The node in right was just replaced, so it no longer counts as a child.
        Assert.False(parent.ReplaceChild(right, left));
        Assert.True(parent.RemoveChild(left));
        Assert.Null(parent.Left);
    }

    [Fact]
    public void Reset_clears_value_and_links()
    {
        var node = new TreeNode<string> { Value = "v", Parent = new(), Left = new(), Right = new() };
        node.Reset();
        Assert.Equal((null, null, null, null), (node.Value, node.Parent, node.Left, node.Right));
    }
}
