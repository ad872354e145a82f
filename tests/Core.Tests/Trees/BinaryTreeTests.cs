using Source.Utils.NoEngine.BinaryTrees;
using Xunit;

namespace Kestrune.Core.Tests.Trees;

public class BinaryTreeTests
{
    [Fact]
    public void PositionsFillEachLevelInBitReversedOrder()
    {
        TestTree tree = TestTree.Filled(7);
        Assert.Equal("n1(n2(n4,n6),n3(n5,n7))", tree.Shape());
        Assert.Same(tree.Get(3), tree.GetParent(7));
        Assert.Same(tree.Root, tree.GetParent(3));
    }

    [Fact]
    public void MissingPositionsAreNull()
    {
        TestTree tree = TestTree.Filled(3);
        Assert.Null(tree.Get(4));
        Assert.Null(tree.Get(9));
        Assert.Null(new TestTree().Get(1));
    }

    [Fact]
    public void AddingBelowAnEmptyPositionFails()
    {
        TestTree tree = TestTree.Filled(2);
        var error = Assert.Throws<ArgumentException>(() => tree.Add(TestTree.At(7), new TreeNode<string> { Value = "x" }));
        Assert.Equal("Invalid identifier", error.Message);
    }

    [Fact]
    public void RemovingALeafAndAddingItBackRestoresTheShape()
    {
        TestTree tree = TestTree.Filled(6);
        string before = tree.Shape();
        TreeNode<string> leaf = tree.Remove(5);
        Assert.Equal("n1(n2(n4,n6),n3)", tree.Shape());
        tree.Add(TestTree.At(5), leaf);
        Assert.Equal(before, tree.Shape());
    }

    [Fact]
    public void RemovingTheOnlyNodeEmptiesTheTree()
    {
        TestTree tree = TestTree.Filled(1);
        tree.Remove(1);
        Assert.Null(tree.Root);
    }

    [Theory]
    [InlineData(2UL, "Tried to remove a node from the middle of the tree")]
    [InlineData(5UL, "Invalid identifier")]
    public void RemoveNodeErrorsLeaveTheTreeUnchanged(ulong signature, string message)
    {
        TestTree tree = TestTree.Filled(4);
        var error = Assert.Throws<ArgumentException>(() => tree.Remove(signature));
        Assert.Equal(message, error.Message);
        Assert.Equal("n1(n2(n4,-),n3)", tree.Shape());
    }

    [Fact]
    public void SetNodeTakesOverTheOldNodesLinks()
    {
        TestTree tree = TestTree.Filled(7);
        tree.Set(1, new TreeNode<string> { Value = "r" });
        tree.Set(3, new TreeNode<string> { Value = "x" });
        Assert.Equal("r(n2(n4,n6),x(n5,n7))", tree.Shape());
        var error = Assert.Throws<ArgumentException>(() => tree.Set(8, new TreeNode<string>()));
        Assert.Equal("Invalid identifier", error.Message);
    }

    [Fact]
    public void SwappingTheRootsRightChild()
    {
        TestTree tree = TestTree.Filled(3);
        tree.Swap(tree.Get(3)!);
        Assert.Equal("n3(n2,n1)", tree.Shape());
    }

    [Fact]
    public void SwappingDeeperKeepsTheShape()
    {
        TestTree tree = TestTree.Filled(7);
        tree.Swap(tree.Get(2)!);
        Assert.Equal("n2(n1(n4,n6),n3(n5,n7))", tree.Shape());
        tree.Swap(tree.Get(5)!);
        Assert.Equal("n2(n1(n4,n6),n5(n3,n7))", tree.Shape());
    }

    [Fact]
    public void SwapErrors()
    {
        TestTree tree = TestTree.Filled(3);
        var error = Assert.Throws<ArgumentException>(() => tree.Swap(tree.Root!));
        Assert.Equal("Invalid identifier", error.Message);
        var stray = new TreeNode<string> { Value = "stray", Parent = tree.Root };
        Assert.Equal("Tree relations misaligned", Assert.Throws<InvalidOperationException>(() => tree.Swap(stray)).Message);
        Assert.Equal("n1(n2,n3)", tree.Shape());
    }
}
