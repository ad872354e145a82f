/*
 * Checks the tree behind path menus: how paths become nodes, how the nodes are sorted, and how
 * choosing one moves `Current`. `AddTreeNode` grows the tree below `Trunk`, and a node's
 * `OnSelected` either moves to another folder or runs the leaf's action. Below the trunk, the
 * first child of a node is the way back, so the first real child sits at index 1.
 */
using Kestrune.Client.Devtools.Debugger;
using Xunit;

namespace Kestrune.Client.Tests.Devtools.Debugger;

public sealed class TreeNavigationTests
{
    /// <summary>
    /// Raised by the callback that `Tree` hands to each new tree. xUnit makes a new instance for
    /// each test, so it starts at zero.
    /// </summary>
    private int _navigations;

    private TreeNavigation Tree() => new("/", () => _navigations++);

    private static string[] Labels(TreeNavigation.Node node) => [.. node.Children.Select(child => child.Label)];

    [Fact]
    public void Full_path_labels_end_branches_with_the_delimiter()
    {
        var tree = Tree();
        tree.AddTreeNode(["A", "B", "c"], fullPathAsLabel: true, null);

        var a = tree.Trunk.Children[0];
        var b = a.Children[1];
        // Brackets mark a branch in its label but are not part of `FullPath`, and the leaf `A/B/c`
        // has neither brackets nor a closing delimiter.
        Assert.Equal(("[A/]", "A/", false), (a.Label, a.FullPath, a.IsLeaf));
        Assert.Equal(("[A/B/]", "A/B/"), (b.Label, b.FullPath));
        Assert.Equal(("A/B/c", "A/B/c", true), (b.Children[1].Label, b.Children[1].FullPath, b.Children[1].IsLeaf));
    }

    [Fact]
    public void Shared_branches_are_matched_but_the_last_part_is_always_new_and_every_new_node_has_its_way_back()
    {
        var tree = Tree();
        tree.AddTreeNode(["A", "b"], false, null);
        tree.AddTreeNode(["A", "c"], false, null);
        // The same path added twice makes a second leaf `c`, because only the parts before the
        // last are matched against existing nodes.
        tree.AddTreeNode(["A", "c"], false, null);
        tree.AddTreeNode(["x"], false, null);

        var a = Assert.Single(tree.Trunk.Children, node => node.Label == "[A]");
        Assert.Equal(["<--", "b", "c", "c"], Labels(a));
        Assert.All(a.Children.Skip(1), leaf => Assert.Equal("<--", leaf.Children[0].Label));
        // The way back has no path part of its own, so it can't be matched as a folder name.
        Assert.Null(a.Children[0].RelPath);
        Assert.DoesNotContain(tree.Trunk.Children, node => node.Label == "<--");

        // Of two nodes of one name, a longer path goes down the first.
        tree.AddTreeNode(["A", "c", "z"], false, null);
        // Index 2 is the first `c`, after the way back and `b`. It takes `z`, while its twin at
        // index 3 keeps nothing but its way back.
        Assert.Equal(["<--", "z"], Labels(a.Children[2]));
        Assert.Equal(["<--"], Labels(a.Children[3]));
    }

    [Fact]
    public void Sorting_puts_branches_before_leaves_by_ordinal_label_with_the_way_back_first()
    {
        var tree = Tree();
        tree.AddTreeNode(["a"], false, null);
        tree.AddTreeNode(["Z", "q"], false, null);
        tree.AddTreeNode(["Z", "M", "k"], false, null);
        tree.AddTreeNode(["B", "k"], false, null);

        tree.SortTree();

        Assert.Equal(["[B]", "[Z]", "a"], Labels(tree.Trunk));
        // The order inside `[Z]` shows that sorting goes below the trunk: `q` was added before
        // `[M]` and now follows it.
        Assert.Equal(["<--", "[M]", "q"], Labels(tree.Trunk.Children[1]));
    }

    [Fact]
    public void Choosing_walks_in_and_back_and_a_path_stops_at_the_last_match_with_one_navigation()
    {
        List<string> chosen = [];
        var tree = Tree();
        tree.AddTreeNode(["A", "B", "c"], false, () => chosen.Add("c"));
        tree.AddTreeNode(["A", "d"], false, () => chosen.Add("d"));

        // The walk enters `A`, finds no `nowhere` there and stops without trying `B`, although `A`
        // has such a child. The counter shows one navigation for the whole call, not one for each
        // part.
        tree.GotoPath(["A", "nowhere", "B"]);
        Assert.Equal(("A/", 1), (tree.Current.FullPath, _navigations));

        tree.Current.Children[1].OnSelected!();
        Assert.Equal("A/B/", tree.Current.FullPath);
        tree.Current.Children[0].OnSelected!();
        Assert.Equal("A/", tree.Current.FullPath);
        // Index 2 is the leaf `d`, after the way back and `[B]`. A leaf runs its action and leaves
        // `Current` in its folder.
        tree.Current.Children[2].OnSelected!();
        Assert.Equal(["d"], chosen);
        Assert.Equal("A/", tree.Current.FullPath);
    }
}
