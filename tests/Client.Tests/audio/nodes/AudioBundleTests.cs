/*
 * Covers loading and unloading audio bundles, which are branches of nodes shipped with their own
 * clips. Loading finds the target node by GUID in the active player's hierarchy, adds the bundle's
 * nodes below it and registers the clips as a sound bank named after the bundle's root; unloading
 * takes the nodes out again. Outcomes are reported through log messages, not exceptions, so most
 * tests compare both the resulting hierarchy and the messages. The nodes are made with parents
 * known by GUID only, and loading has to resolve them.
 */
using Kestrune.Client.Audio;
using Kestrune.Client.Audio.Banks;
using Kestrune.Client.Audio.Logging;
using Kestrune.Client.Audio.Nodes;
using Kestrune.Client.Audio.Parameters;
using Kestrune.Engine.Audio;
using Kestrune.Engine.Content;
using Xunit;
using AudioCore = Kestrune.Client.Audio.Core;
using BankState = Kestrune.Client.Audio.Core.SoundBankState;

namespace Kestrune.Client.Tests.Audio.Nodes;

public sealed class AudioBundleTests : AudioTreeHost
{
    private readonly AudioNode _sfx;

    public AudioBundleTests()
    {
        // The graft target of nearly every bundle here. Tree.Node gives it the GUID "guid-Sfx",
        // and the tests spell out such GUIDs by hand, so the "guid-" plus name form must hold.
        _sfx = Add(Tree.Node("Sfx", Root, AudioCategory.Sfx));
        Install();
        Frame();
    }

    [Fact]
    public void A_bundle_grafts_its_branch_below_the_target_and_its_clips_play_from_the_bundle_as_a_bank()
    {
        var bundle = Bundle("Extras", out var root, "horn", "bell");

        AudioManager.LoadAudioBundle(bundle);

        // The bank name joins the root's name and GUID, so it can be worked out before the bank is
        // looked up.
        var bank = "AudioBundle_ExtrasRoot_" + root.NodeGUID;
        Assert.True(AudioManager.IsAudioBundleLoaded(bundle));
        Assert.Same(_sfx, root.Parent);
        Assert.Equal(["horn", "bell"], root.Children.Select(c => c.Name));
        // The combined value is checked on each node, so the leaves must arrive at the root's bank
        // name as well.
        Assert.All(bundle.Nodes, n => Assert.Equal(bank, n.GetCombinedValue(StringParameter.SoundBankName)));
        Assert.Contains(Messages(), m => m == "AudioBundle Extras loaded. Added 3 nodes to hierarchy under Sfx (guid-Sfx)");
        Assert.Contains(Messages(), m => m == "AudioBundle Extras registered with 2 AudioClips as " + bank + " in SoundBankManager.");

        var result = AudioCore.PostEvent("horn");
        Frame();

        Assert.Single(result.GetLaunchedPlaybackInstances());
        Assert.Equal(BankState.LocalLoaded, Player.SoundBankManager.GetState(bank));
        Assert.Equal(["horn"], Playing());
    }

    [Fact]
    public void Nodes_stored_out_of_order_join_the_hierarchy_by_parent_then_sibling_index()
    {
        var root = Stored("root", "guid-Sfx");
        var bundle = new AudioBundle("Shuffled");
        // The children are given as third, first, second; only their sibling indexes 2, 0, 1 can
        // bring them into the expected order.
        bundle.Load("guid-Sfx", [root, Stored("third", "guid-root", sibling: 2), Stored("first", "guid-root", sibling: 0), Stored("second", "guid-root", sibling: 1)], []);

        AudioManager.LoadAudioBundle(bundle);

        Assert.Equal(["Root", "Sfx", "root", "first", "second", "third"], Player.Hierarchy.Nodes.Select(n => n.Name));
        Assert.Equal(["first", "second", "third"], root.Children.Select(c => c.Name));
    }

    [Fact]
    public void A_second_load_adds_nothing_counts_every_node_as_already_loaded_and_reports_no_root()
    {
        var bundle = Bundle("Extras", out _, "horn", "bell");
        AudioManager.LoadAudioBundle(bundle);
        // Remembers how many messages the first load left, so that the comparison sees only those
        // of the second.
        var before = Messages().Count;

        AudioManager.LoadAudioBundle(bundle);

        var second = Messages().Skip(before).ToList();
        // All three nodes are found present and none is added. The root is looked for among the
        // nodes added by this load, so the second message follows from the first.
        Assert.Equal(
            ["AudioBundle Extras already loaded. 3 already loaded. Added 0 nodes to hierarchy under Sfx (guid-Sfx)",
             "AudioBundle loading failed. Bundle root node not found in AudioBundle Extras"],
            second);
        // Root, Sfx, ExtrasRoot, horn and bell: the same five as after the first load.
        Assert.Equal(5, Player.Hierarchy.Nodes.Count);
    }

    [Fact]
    public void A_bundle_whose_target_is_missing_adds_nothing()
    {
        var bundle = Bundle("Lost", out _, "horn");
        // The bundle's target and its root's parent are changed together. They have to agree, as a
        // bundle's root is the node whose parent is the target.
        bundle.ParentGUID = "guid-nowhere";
        foreach (var node in bundle.Nodes.Where(n => n.ParentGUID == "guid-Sfx"))
        {
            node.SetParentGUID("guid-nowhere");
        }

        AudioManager.LoadAudioBundle(bundle);

        Assert.Contains("AudioBundle Lost loading failed, target AudioNode GUID: guid-nowhere missing from active AudioPlayer Hierarchy", Messages());
        Assert.Equal(2, Player.Hierarchy.Nodes.Count);
        Assert.False(AudioManager.IsAudioBundleLoaded(bundle));
    }

    [Fact]
    public void Two_roots_both_load_with_a_warning_and_the_bank_is_named_after_the_last_and_orphans_stay_out()
    {
        var first = Stored("first", "guid-Sfx");
        var second = Stored("second", "guid-Sfx", sibling: 1);
        var orphan = Stored("orphan", "guid-missing");
        var bundle = new AudioBundle("Pair");
        // Two nodes name the target as parent and so both count as roots; the third names a GUID
        // found neither in the bundle nor in the hierarchy.
        bundle.Load("guid-Sfx", [first, second, orphan], []);

        AudioManager.LoadAudioBundle(bundle);

        Assert.Equal(["first", "second"], _sfx.Children.Select(c => c.Name));
        Assert.Contains("Multiple bundle root nodes in AudioBundle Pair (Not supported properly currently, a possible audio editing error)", Messages());
        Assert.Contains("Parent node not found for orphan with ParentGUID: guid-missing and NodeGUID: guid-orphan", Messages());
        Assert.Contains("AudioBundle Pair loaded with errors. 1 nodes failed. 0 already loaded. Added 2 nodes to hierarchy under Sfx (guid-Sfx)", Messages());
        // Asked of the first root on purpose: it too carries the bank named after the second.
        Assert.Equal("AudioBundle_second_guid-second", first.GetCombinedValue(StringParameter.SoundBankName));
    }

    [Fact]
    public void Unloading_stops_at_a_node_with_a_child_of_another_bundle_and_a_second_unload_finds_nothing()
    {
        var bundle = Bundle("Extras", out var root, "horn", "bell");
        AudioManager.LoadAudioBundle(bundle);
        var horn = root.Children[0];
        var guest = new AudioBundle("Guest");
        // Hangs a foreign node below horn, which blocks horn's removal, and through horn that of
        // ExtrasRoot.
        guest.Load(horn.NodeGUID, [Stored("guest", horn.NodeGUID)], []);
        AudioManager.LoadAudioBundle(guest);

        AudioManager.UnloadAudioBundle(bundle);

        // Only bell can go. Horn keeps its guest and ExtrasRoot keeps horn, which makes one node
        // unloaded and two failed.
        Assert.Contains("AudioBundle Extras unloading failed. Unloaded nodes: 1 failed nodes: 2", Messages());
        // Sorted by ordinal, capitals first, because only which nodes remain matters here, not
        // their order.
        Assert.Equal(["ExtrasRoot", "Root", "Sfx", "guest", "horn"], Player.Hierarchy.Nodes.Select(n => n.Name).Order(StringComparer.Ordinal));

        // The guest must go first. Then horn and ExtrasRoot are free, so the next unload removes
        // two nodes and the one after it none.
        AudioManager.UnloadAudioBundle(guest);
        AudioManager.UnloadAudioBundle(bundle);
        AudioManager.UnloadAudioBundle(bundle);

        Assert.Equal(["Root", "Sfx"], Player.Hierarchy.Nodes.Select(n => n.Name));
        Assert.Equal(
            ["AudioBundle Guest unloaded. Unloaded nodes: 1 unloaded AudioClips:0", "AudioBundle Extras unloaded. Unloaded nodes: 2 unloaded AudioClips:0", "AudioBundle Extras unloaded. Unloaded nodes: 0 unloaded AudioClips:0"],
            Messages().Where(m => m.EndsWith("AudioClips:0", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_bundle_fetched_from_the_downloadable_content_loads_into_the_player()
    {
        Host.Content.Downloads.Add("Audio/Bundles/Extras", 4_096, () => Bundle("Extras", out _, "horn"));
        var load = Host.Content.Downloads.Load<AudioBundle>("Audio/Bundles/Extras");
        // The download finishes during a frame; the status and result are read only after it.
        Frame();
        Assert.Equal(OperationStatus.Succeeded, load.Status);

        AudioManager.LoadAudioBundle(load.Result!);
        AudioCore.PostEvent("horn");
        Frame();

        Assert.Equal(["horn"], Playing());
        Assert.Equal(4_096, Host.Content.Downloads.DownloadedBytes);
    }

    [Fact]
    public void Set_nodes_stores_a_branch_parents_first_and_reports_nodes_whose_parent_is_not_in_it()
    {
        var root = Stored("root", "guid-Sfx");
        var child = Stored("child", "guid-root");
        var grandchild = Stored("grandchild", "guid-child");
        var stray = Stored("stray", "guid-elsewhere");
        var bundle = new AudioBundle("Authored");

        // Given children first and with a stray, so the stored order must come from the parent
        // links. The stray can't be reached from the root and is left out and counted.
        bundle.SetNodes(root, [grandchild, stray, child, root]);

        Assert.Equal("guid-Sfx", bundle.ParentGUID);
        Assert.Equal(["root", "child", "grandchild"], bundle.Nodes.Select(n => n.Name));
        Assert.All(bundle.Nodes, n => Assert.Same(bundle, n.SourceAudioBundle));
        Assert.Contains("AudioBundle Authored SetNodes failed. Parents not found for 1 nodes.", Messages());
    }

    [Fact]
    public void Set_nodes_keeps_siblings_of_one_index_in_the_order_given_however_many_they_are()
    {
        // More siblings than a sort passes by insertion: a sort that only compares parent and index reorders them.
        var root = Stored("root", "guid-Sfx");
        // 17 and 40 share no factor, so i * 17 % 40 gives each name once in a scrambled order,
        // while i % 3 makes three groups of 13 or 14 equal indexes. Index 0 starts leaf0, leaf11,
        // leaf22.
        var given = Enumerable.Range(0, 40).Select(i => Stored($"leaf{(i * 17) % 40}", "guid-root", sibling: i % 3)).ToList();
        var bundle = new AudioBundle("Siblings");

        bundle.SetNodes(root, [root, .. given]);

        // OrderBy is stable, so equal indexes keep the given order, and that is the order asked of
        // SetNodes.
        var expected = given.OrderBy(n => n.SiblingIndex).Select(n => n.Name).Prepend("root");
        Assert.Equal(expected, bundle.Nodes.Select(n => n.Name));
    }

    /// <summary>
    /// Builds a root under Sfx with one leaf per name. Each name serves as node name, clip key,
    /// event name and content key at once, so posting "horn" plays the clip "horn" from this
    /// bundle.
    /// </summary>
    private AudioBundle Bundle(string name, out AudioNode root, params string[] leaves)
    {
        root = Stored(name + "Root", "guid-Sfx");
        var nodes = new List<AudioNode> { root };
        var contents = new List<AudioContent>();
        for (var i = 0; i < leaves.Length; i++)
        {
            var leaf = Stored(leaves[i], root.NodeGUID, sibling: i, clip: leaves[i]);
            leaf.On(leaves[i]);
            nodes.Add(leaf);
            contents.Add(new AudioContent(leaves[i], AudioClip.Create(leaves[i], Enumerable.Repeat(0.25f, 4_800).ToArray(), 1, AudioSystem.OutputRate)));
        }
        var bundle = new AudioBundle(name);
        bundle.Load("guid-Sfx", nodes, contents);
        return bundle;
    }

    /// <summary>A node as stored data has it: a parent named by GUID only.</summary>
    private static AudioNode Stored(string name, string parentGuid, int sibling = 0, string? clip = null)
    {
        var node = Tree.Node(name, sibling: sibling, clip: clip);
        node.SetParentGUID(parentGuid);
        return node;
    }

    /// <summary>
    /// The "or" parts belong to the type pattern, which binds tighter than &amp;&amp;, so the null
    /// check covers all three generic kinds.
    /// </summary>
    private List<string> Messages() => Records().Where(r => r.Description is not null && r.InfoType is InfoType.GenericInfo or InfoType.GenericWarning or InfoType.GenericError)
        .Select(r => r.Description!).ToList();
}
