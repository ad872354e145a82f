/*
 * Checks what a Hierarchy knows about its nodes: which of them carry an event name, which sound
 * bank belongs to a clip key, and which branch switch groups exist. Tests mostly build a small
 * tree with Tree.Node, hand it over through SetNodes or AddNode, then query the hierarchy. Those
 * that look at the log call ProcessQueuedLogEntries before they read LogEntries. Some tests work
 * on the hierarchy of AudioManager.ActiveAudioPlayer, because the clip bank lookup without a
 * hierarchy argument and the branch switch registries answer from there.
 */
using Kestrune.Client.Audio.Logging;
using Kestrune.Client.Audio.Nodes;
using Kestrune.Client.Audio.Parameters;
using Kestrune.Client.Tests.Core;
using Xunit;

namespace Kestrune.Client.Tests.Audio.Nodes;

public sealed class HierarchyTests : HeadlessHost
{
    public HierarchyTests()
    {
        // Log records such as AudioClipRegistered and HierarchyUpdated are looked up below, so the
        // level is set before a test can write them.
        Logger.AudioLogger.LogLevel = LogLevel.Debug;
    }

    [Fact]
    public void An_event_answers_with_every_node_carrying_it_in_attach_order_and_an_empty_name_is_never_found()
    {
        var root = Tree.Node("root");
        // The sibling numbers run against the attach order: a is attached first but sorts second.
        // The event lookup must give a, b while root.Children gives b, a, so neither order can
        // pass for the other.
        var a = Tree.Node("a", root, sibling: 2);
        var b = Tree.Node("b", root, sibling: 1);
        a.On("hit");
        b.On("hit");
        b.On(string.Empty);
        var hierarchy = new Hierarchy();
        hierarchy.SetNodes(root, [root, a, b]);

        Assert.Equal(["a", "b"], hierarchy.GetNodesForEventName("hit").Select(n => n.Name));
        Assert.Empty(hierarchy.GetNodesForEventName(string.Empty));
        Assert.Equal(["b", "a"], root.Children.Select(n => n.Name));
        // The action with the empty name stays on the node as its second action and points back to
        // it; it is the lookup by name that leaves it out.
        Assert.Same(b, b.NodeActions[1].Node);
    }

    [Fact]
    public void Adding_an_attached_node_under_a_new_parent_lists_it_there()
    {
        var root = Tree.Node("root");
        var other = Tree.Node("other", root);
        var leaf = Tree.Node("leaf", root);
        var hierarchy = new Hierarchy();
        hierarchy.SetNodes(root, [root, other, leaf]);

        // The leaf already hangs under root here, so this call covers re-parenting and not a first
        // attach.
        hierarchy.AddNode(leaf, other);

        Assert.Contains(leaf, other.Children);
    }

    [Fact]
    public void Attaching_gives_a_node_a_guid_and_moving_it_to_another_hierarchy_registers_it_there_only()
    {
        var node = new AudioNode();
        node.On("tap");
        var first = new Hierarchy();
        var second = new Hierarchy();

        node.AttachToHierarchy(first);
        // A GUID written with hyphens has 32 hex digits and 4 hyphens, which makes 36 characters.
        Assert.Equal(36, node.NodeGUID.Length);
        // Repeating the attach must not register the action a second time. A duplicate could stay
        // behind in the first hierarchy after the move and break the empty check below.
        node.AttachToHierarchy(first);
        node.AttachToHierarchy(second);

        Assert.Empty(Hierarchy.GetNodeActionsForAudioEvent(first, "tap"));
        Assert.Single(Hierarchy.GetNodeActionsForAudioEvent(second, "tap"));
    }

    [Fact]
    public void A_clip_key_registered_twice_by_one_node_is_logged_once_and_takes_the_nodes_current_bank()
    {
        var node = Tree.Node("leaf", clip: "clip_once");
        node.SetParameterValueAndEnable(StringParameter.SoundBankName, "First", runtimeOnly: false);
        var hierarchy = new Hierarchy();
        // SetNodes registers the clip key while the bank is still "First". The later explicit call
        // is the second registration, made after the bank has changed.
        hierarchy.SetNodes(node, [node]);
        node.SetParameterValueAndEnable(StringParameter.SoundBankName, "Second", runtimeOnly: false);
        hierarchy.RegisterNodeAudioClip("clip_once", node);

        Logger.AudioLogger.ProcessQueuedLogEntries();
        // The filter names the clip key, so registrations of other clips do not affect the count.
        Assert.Single(Logger.AudioLogger.LogEntries, r => r.InfoType == InfoType.AudioClipRegistered && r.AudioClipKey == "clip_once");
        Assert.Equal("Second", Hierarchy.GetAudioContentSoundBankName(hierarchy, "clip_once"));
    }

    [Fact]
    public void The_bank_of_a_clip_key_is_asked_of_the_active_players_hierarchy()
    {
        // A key that no node carries yet gives an empty string, not null.
        Assert.Equal(string.Empty, Hierarchy.GetAudioContentSoundBankName("player_clip"));
        var node = Tree.Node("leaf", clip: "player_clip");
        node.SetParameterValueAndEnable(StringParameter.SoundBankName, "Player", runtimeOnly: false);
        Kestrune.Client.Audio.AudioManager.ActiveAudioPlayer.Hierarchy.AddNode(node, null);

        Assert.Equal("Player", Hierarchy.GetAudioContentSoundBankName("player_clip"));
    }

    [Fact]
    public void Taking_the_last_action_off_an_event_keeps_the_event_listed()
    {
        var root = Tree.Node("root");
        var action = root.On("hit");
        var hierarchy = new Hierarchy();
        hierarchy.SetNodes(root, [root]);

        hierarchy.RemoveNodeAction(action);
        // The forced update writes the record checked below. Its description counts one event
        // although "hit" has no action left, which shows that the name stays in the index with an
        // empty list.
        hierarchy.ForceUpdateHierarchy();

        Assert.Empty(Hierarchy.GetNodeActionsForAudioEvent(hierarchy, "hit"));
        Logger.AudioLogger.ProcessQueuedLogEntries();
        Assert.Contains(Logger.AudioLogger.LogEntries, r => r.InfoType == InfoType.HierarchyUpdated && r.Description == "\"root\", 1 nodes, 1 events");
    }

    [Fact]
    public void Taking_one_node_off_a_shared_clip_key_keeps_the_bank_for_the_nodes_still_carrying_it()
    {
        var root = Tree.Node("root");
        // Neither leaf sets a bank of its own; both inherit "Shared" from root.
        root.SetParameterValueAndEnable(StringParameter.SoundBankName, "Shared", runtimeOnly: false);
        var a = Tree.Node("a", root, clip: "shared_clip");
        var b = Tree.Node("b", root, clip: "shared_clip");
        var hierarchy = new Hierarchy();
        hierarchy.SetNodes(root, [root, a, b]);

        // The key is shared, so its bank may go only when the last carrier does: after a leaves, b
        // still answers for it, and after b leaves the lookup falls back to an empty string.
        hierarchy.RemoveNode(a);
        Assert.Equal("Shared", Hierarchy.GetAudioContentSoundBankName(hierarchy, "shared_clip"));
        hierarchy.RemoveNode(b);
        Assert.Equal(string.Empty, Hierarchy.GetAudioContentSoundBankName(hierarchy, "shared_clip"));
    }

    [Fact]
    public void An_update_of_an_empty_hierarchy_names_no_root()
    {
        new Hierarchy().ForceUpdateHierarchy();

        Logger.AudioLogger.ProcessQueuedLogEntries();
        // With no root to name, the description uses a placeholder and both counts are 0.
        Assert.Contains(Logger.AudioLogger.LogEntries, r => r.InfoType == InfoType.HierarchyUpdated && r.Description == "\"<empty>\", 0 nodes, 0 events");
    }

    [Fact]
    public void Branch_switches_take_nodes_in_and_out_by_group_state_and_label()
    {
        var root = Tree.Node("root");
        var toggled = Tree.Node("toggled", root);
        var labelled = Tree.Node("labelled", root);
        var hierarchy = Kestrune.Client.Audio.AudioManager.ActiveAudioPlayer.Hierarchy;
        hierarchy.SetNodes(root, [root, toggled, labelled]);
        toggled.BranchSwitch = new BranchSwitch(toggled);
        toggled.BranchSwitch.AttachToHierarchy();
        // A togglable switch follows the on/off state of its group. The other switch is left
        // non-togglable and follows the active label of its group.
        toggled.BranchSwitch.IsTogglable = true;
        toggled.BranchSwitch.SwitchGroup = "Night";
        labelled.BranchSwitch = new BranchSwitch(labelled);
        labelled.BranchSwitch.SwitchGroup = "Zone";

        // "Night" has no state yet, which counts as off, so this node is out. "Zone" has no active
        // label and the second switch has been given none, so that node stays in until the label
        // becomes "harbor".
        Assert.False(toggled.IsAttached);
        Assert.True(labelled.IsAttached);
        hierarchy.BranchSwitches.SetSwitchState("Night", true);
        hierarchy.BranchSwitches.SetSwitchLabel("Zone", "harbor");
        Assert.True(toggled.IsAttached);
        Assert.False(labelled.IsAttached);
        Assert.Equal(["Night", "Zone"], hierarchy.BranchSwitches.GetBranchSwitchGroups());
        // A switch without a group is active whatever the registry holds.
        Assert.True(new BranchSwitch(root).IsActive());

        // Labels match exactly, letter case included.
        labelled.BranchSwitch.Label = "harbor";
        Assert.True(labelled.BranchSwitch.IsActive());
        hierarchy.BranchSwitches.SetSwitchLabel("Zone", "Harbor");
        Assert.False(labelled.BranchSwitch.IsActive());
    }

    [Fact]
    public void Every_registry_shows_the_active_players_groups_registered_then_labelled_then_switched()
    {
        var standalone = new Hierarchy();
        standalone.BranchSwitches.RegisterBranchSwitch(new BranchSwitch(new AudioNode()) { SwitchGroup = "Own" });
        // At this point the registry still answers with its own group. Once the active player's
        // registry has been filled below, the same object shows that one's groups and "Own" is no
        // longer listed.
        Assert.Equal(["Own"], standalone.BranchSwitches.GetBranchSwitchGroups());

        var active = Kestrune.Client.Audio.AudioManager.ActiveAudioPlayer.Hierarchy.BranchSwitches;
        // The calls run in the reverse of the expected order, so the result shows ordering by kind
        // and not by time. "Registered" also gets a label, yet it must be listed once.
        active.SetSwitchState("Switched", true);
        active.SetSwitchLabel("Labelled", "harbor");
        active.RegisterBranchSwitch(new BranchSwitch(new AudioNode()) { SwitchGroup = "Registered" });
        active.SetSwitchLabel("Registered", "night");

        Assert.Equal(["Registered", "Labelled", "Switched"], standalone.BranchSwitches.GetBranchSwitchGroups());
        Assert.Equal("harbor", standalone.BranchSwitches.ActiveBranchSwitchLabels["Labelled"]);
        Assert.True(standalone.BranchSwitches.ActiveBranchSwitches["Switched"]);
        // Setting a label or a state does not register a switch, so this map has the registered
        // group alone.
        Assert.Equal(["Registered"], standalone.BranchSwitches.BranchSwitches.Keys);
    }
}
