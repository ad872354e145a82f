/*
 * Checks how a named group of nodes is loaded from content, and how groups named by its nodes are
 * loaded and attached below them. Register stores a group as an asset, and the AudioGroup load
 * methods fetch it by name, follow nested names, resolve parents by GUID and sort the result. A
 * name that can't be loaded, or that would lead back into a group still being loaded, is reported
 * as a log record while the rest loads on.
 */
using Kestrune.Client.Audio.Logging;
using Kestrune.Client.Audio.Nodes;
using Kestrune.Client.Tests.Core;
using Xunit;

namespace Kestrune.Client.Tests.Audio.Nodes;

public sealed class AudioGroupTests : HeadlessHost
{
    [Fact]
    public void Nested_groups_hang_below_the_node_naming_them_in_the_order_named()
    {
        var top = Tree.Node("top");
        top.AddAudioGroup("First");
        top.AddAudioGroup("Second");
        var child = Tree.Node("child", sibling: 1);
        child.SetParentGUID(top.NodeGUID);
        Register("Main", top, child);
        Register("First", Tree.Node("first"));
        Register("Second", Tree.Node("second"));

        var nodes = AudioGroup.LoadNodes("Main");

        // Grafted groups keep the nesting levels of their own load, so their top nodes sort with level 0.
        Assert.Equal(["top", "first", "second", "child"], nodes.Select(n => n.Name));
        // The grafted nodes and the ordinary child share one parent, although only the child has a
        // nesting level of 1.
        Assert.Equal(["top", "top", "top"], nodes.Skip(1).Select(n => n.Parent!.Name));
        Assert.Equal([0, 0, 0, 1], nodes.Select(n => n.NestingLevel));
    }

    [Fact]
    public void A_missing_nested_group_is_reported_and_the_rest_loads()
    {
        var top = Tree.Node("top");
        top.AddAudioGroup("Nowhere");
        Register("Lonely", top);

        var hierarchy = AudioGroup.LoadHierarchy("Lonely");

        Assert.Single(hierarchy.Nodes);
        Assert.Same(top, hierarchy.RootNode);
        Assert.Contains(Entries(), r => r.InfoType == InfoType.FailedToFindAudioGroup && r.AudioGroupName == "Nowhere");
    }

    [Theory]
    [InlineData("Loop")]
    [InlineData("Ping Pong")]
    [InlineData("A B C")]
    public void A_group_that_names_itself_directly_or_through_others_loads_once_and_reports_the_repeat(string names)
    {
        var chain = names.Split(' ');
        for (int i = 0; i < chain.Length; i++)
        {
            var node = Tree.Node("node" + chain[i]);
            // Each group names the next and the last names the first: "A B C" gives A to B to C to
            // A, and with a single name (0 + 1) % 1 = 0, so it names itself.
            node.AddAudioGroup(chain[(i + 1) % chain.Length]);
            Register(chain[i], node);
        }

        var nodes = AudioGroup.LoadNodes(chain[0]);

        Assert.Equal(chain.Length, nodes.Count);
        // The repeat is reported under the same kind as a missing group, with the name that closes
        // the ring, which is the group loading began with.
        Assert.Contains(Entries(), r => r.InfoType == InfoType.FailedToFindAudioGroup && r.AudioGroupName == chain[0]);
    }

    [Fact]
    public void A_group_named_by_two_nodes_loads_for_each_without_a_report_and_its_nodes_end_below_the_last()
    {
        var top = Tree.Node("top");
        var first = Tree.Node("first");
        first.SetParentGUID(top.NodeGUID);
        // Two nodes name one group, but neither use lies inside the other, so this is no ring and
        // must not be reported.
        first.AddAudioGroup("Shared");
        var second = Tree.Node("second", sibling: 1);
        second.SetParentGUID(top.NodeGUID);
        second.AddAudioGroup("Shared");
        var shared = Tree.Node("shared");
        Register("Main", top, first, second);
        Register("Shared", shared);

        AudioGroup.LoadNodes("Main");

        Assert.DoesNotContain(Entries(), r => r.InfoType == InfoType.FailedToFindAudioGroup);
        // Both loads hand out the same node object, so attaching it below the second node moves it
        // away from the first.
        Assert.Same(second, shared.Parent);
    }

    [Fact]
    public void Nodes_of_one_level_come_grouped_by_parent_before_their_sibling_index()
    {
        var top = Tree.Node("top");
        var a = Child("a", top, sibling: 0);
        var b = Child("b", top, sibling: 1);
        // Sibling index alone would put b0 (0) before a1 (1). Their parents come in the order a,
        // b, and that decides first.
        Register("Levels", top, a, b, Child("a1", a, sibling: 1), Child("b0", b, sibling: 0));

        var nodes = AudioGroup.LoadNodes("Levels");

        Assert.Equal(["top", "a", "b", "a1", "b0"], nodes.Select(n => n.Name));
    }

    [Fact]
    public void An_empty_group_gives_a_hierarchy_without_nodes_or_root()
    {
        Register("Empty");

        var hierarchy = AudioGroup.LoadNodeHierarchy("Empty");

        Assert.Empty(hierarchy.Nodes);
        Assert.Null(hierarchy.RootNode);
    }

    /// <summary>A node as stored data has it: a parent named by GUID only.</summary>
    private static AudioNode Child(string name, AudioNode parent, int sibling)
    {
        var node = Tree.Node(name, sibling: sibling);
        node.SetParentGUID(parent.NodeGUID);
        return node;
    }

    private void Register(string name, params AudioNode[] nodes)
    {
        var group = new AudioGroup(name);
        foreach (var node in nodes)
        {
            group.AddNode(node);
        }
        // The asset returns this very group each time it is loaded, so the loaded nodes are the
        // test's own objects and can be compared with Same.
        Host.Content.AddAsset(AudioGroup.AudioGroupResourcesSubFolder + "/" + name, () => group);
    }

    private static List<LogInfo> Entries()
    {
        // Records wait in a queue until processed; without this call the list would lack what the
        // load has just reported.
        Logger.AudioLogger.ProcessQueuedLogEntries();
        return Logger.AudioLogger.LogEntries.ToList();
    }
}
