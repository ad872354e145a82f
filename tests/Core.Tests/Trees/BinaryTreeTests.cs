/*
 * Tests the linked binary tree through TestTree, which opens its operations and prints its shape.
 * Nodes are addressed by position number, and the position, not the node, decides where an
 * operation lands. Shape also checks the parent links, so comparing shapes verifies the links in
 * both directions. The failure cases pin down the message and what the tree looks like afterwards.
 */
using Source.Utils.NoEngine.BinaryTrees;
using Xunit;

namespace Kestrune.Core.Tests.Trees;

public class BinaryTreeTests
{
    [Fact]
    public void Positions_fill_each_level_in_bit_reversed_order()
    {
        TestTree tree = TestTree.Filled(7);
        // The path is the position number without its top bit, read from the lowest bit, with 0
        // for left and 1 for right. So 6, binary 110, goes left then right and lands under n2,
        // while 5, binary 101, goes right then left and lands under n3.
        Assert.Equal("n1(n2(n4,n6),n3(n5,n7))", tree.Shape());
        Assert.Same(tree.Get(3), tree.GetParent(7));
        Assert.Same(tree.Root, tree.GetParent(3));
    }

    [Fact]
    public void Missing_positions_are_null()
    {
        TestTree tree = TestTree.Filled(3);
        Assert.Null(tree.Get(4));
        // The path to 9 already ends below n3, so a lookup must stop at the first gap on its way
        // down.
        Assert.Null(tree.Get(9));
        Assert.Null(new TestTree().Get(1));
    }

    [Fact]
    public void Adding_below_an_empty_position_fails()
    {
        TestTree tree = TestTree.Filled(2);
        // Position 7 hangs below position 3, which two nodes leave empty.
        var error = Assert.Throws<ArgumentException>(() => tree.Add(TestTree.At(7), new TreeNode<string> { Value = "x" }));
        Assert.Equal("Invalid identifier", error.Message);
    }

    [Fact]
    public void Removing_a_leaf_and_adding_it_back_restores_the_shape()
    {
        TestTree tree = TestTree.Filled(6);
        string before = tree.Shape();
        TreeNode<string> leaf = tree.Remove(5);
        Assert.Equal("n1(n2(n4,n6),n3)", tree.Shape());
        // Removal clears the parent's link to the leaf but not the leaf's link to its parent, so a
        // removed node still points into the tree.
        Assert.Same(tree.Get(3), leaf.Parent);
        tree.Add(TestTree.At(5), leaf);
        Assert.Equal(before, tree.Shape());
    }

    [Fact]
    public void Removing_the_only_node_empties_the_tree()
    {
        TestTree tree = TestTree.Filled(1);
        tree.Remove(1);
        Assert.Null(tree.Root);
    }

    [Theory]
    [InlineData(2UL, "Tried to remove a node from the middle of the tree")]
    [InlineData(5UL, "Invalid identifier")]
    public void Remove_node_errors_leave_the_tree_unchanged(ulong signature, string message)
    {
        // With four nodes, position 2 still has n4 below it and position 5 is empty, which gives
        // the two refusals.
        TestTree tree = TestTree.Filled(4);
        var error = Assert.Throws<ArgumentException>(() => tree.Remove(signature));
        Assert.Equal(message, error.Message);
        Assert.Equal("n1(n2(n4,-),n3)", tree.Shape());
    }

    [Fact]
    public void Set_node_takes_over_the_old_nodes_links()
    {
        TestTree tree = TestTree.Filled(7);
        tree.Set(1, new TreeNode<string> { Value = "r" });
        tree.Set(3, new TreeNode<string> { Value = "x" });
        Assert.Equal("r(n2(n4,n6),x(n5,n7))", tree.Shape());
        // Set replaces a node that exists. Position 8 is empty, so it is refused and not filled.
        var error = Assert.Throws<ArgumentException>(() => tree.Set(8, new TreeNode<string>()));
        Assert.Equal("Invalid identifier", error.Message);
    }

    [Fact]
    public void Set_node_finding_a_parent_that_does_not_list_the_old_node_fails_with_the_children_already_moved()
    {
        TestTree tree = TestTree.Filled(4);
        TreeNode<string> old = tree.Get(2)!;
        // The old node now names a parent that does not list it, so the step that relinks the
        // parent must fail.
        old.Parent = new TreeNode<string> { Value = "stray" };
        var node = new TreeNode<string> { Value = "x" };

        var error = Assert.Throws<InvalidOperationException>(() => tree.Set(2, node));

        Assert.Equal("Failed to set node link in parent", error.Message);
        // The children are moved before the parent is relinked, and nothing is rolled back: n4
        // already points to the new node while the root still lists the old one.
        Assert.Same(node, tree.Get(4)!.Parent);
        Assert.Same(tree.Get(4), node.Left);
        Assert.Same(old, tree.Root!.Left);
    }

    [Fact]
    public void Swapping_the_roots_right_child()
    {
        TestTree tree = TestTree.Filled(3);
        tree.Swap(tree.Get(3)!);
        // The node and its parent trade places, and the sibling n2 gets the new root as its
        // parent.
        Assert.Equal("n3(n2,n1)", tree.Shape());
    }

    [Fact]
    public void Swapping_deeper_keeps_the_shape()
    {
        TestTree tree = TestTree.Filled(7);
        tree.Swap(tree.Get(2)!);
        Assert.Equal("n2(n1(n4,n6),n3(n5,n7))", tree.Shape());
        // Get goes by position, so this finds whatever stands at 5 after the first swap, which is
        // still n5.
        tree.Swap(tree.Get(5)!);
        Assert.Equal("n2(n1(n4,n6),n5(n3,n7))", tree.Shape());
    }

    [Fact]
    public void Swap_errors()
    {
        TestTree tree = TestTree.Filled(3);
        var error = Assert.Throws<ArgumentException>(() => tree.Swap(tree.Root!));
        Assert.Equal("Invalid identifier", error.Message);
        // The stray names the root as its parent, but the root does not list it. The mismatch is
        // found before any link changes, so the shape stays as it was.
        var stray = new TreeNode<string> { Value = "stray", Parent = tree.Root };
        Assert.Equal("Tree relations misaligned", Assert.Throws<InvalidOperationException>(() => tree.Swap(stray)).Message);
        Assert.Equal("n1(n2,n3)", tree.Shape());
    }
}
