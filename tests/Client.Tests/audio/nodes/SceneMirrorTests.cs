/*
 * Builds the tree Root, Music, Forest, birds and mirrors it into scene objects with
 * AudioGroup.CreateAudioNodeHierarchyFromHierarchyNode, after which a node reaches its object
 * through Inspector. The constructor puts Forest in the group "Zone" with the label "forest" but
 * makes "desert" active, so the branch is out once the mirror has built its switch. The tests then
 * change the active label or rebuild the mirror, and check attachment, playback and object state.
 */
using Kestrune.Client.Audio;
using Kestrune.Client.Audio.Nodes;
using Kestrune.Engine.World;
using Xunit;
using AudioCore = Kestrune.Client.Audio.Core;

namespace Kestrune.Client.Tests.Audio.Nodes;

/// <summary>The scene mirror of a hierarchy: one object per node, and the branch switches it builds.</summary>
public sealed class SceneMirrorTests : AudioTreeHost
{
    private readonly AudioNode _forest;
    private readonly Hierarchy _hierarchy;

    public SceneMirrorTests()
        : base("birds")
    {
        var music = Add(Tree.Node("Music", Root, AudioCategory.Music));
        _forest = Add(Tree.Node("Forest", music));
        _forest.SwitchGroup = "Zone";
        _forest.SwitchLabel = "forest";
        Add(Tree.Node("birds", _forest, clip: "birds")).On("ambience");
        _hierarchy = Install();
        Player.Hierarchy.BranchSwitches.SetSwitchLabel("Zone", "desert");
    }

    [Fact]
    public void The_mirror_follows_the_node_tree_and_its_switch_takes_the_branch_out_until_its_label_is_active()
    {
        var top = AudioGroup.CreateAudioNodeHierarchyFromHierarchyNode(_hierarchy.Nodes.ToList());

        Assert.Equal("Root", top!.Name);
        Assert.Same(AudioManager.HierachyRootSceneObject.Transform, top.Transform.Parent);
        Assert.Equal(("Forest", "Music"), (_forest.Inspector!.SceneObject.Name, _forest.Inspector.Transform.Parent!.SceneObject.Name));
        Assert.NotNull(_forest.BranchSwitch);
        Assert.False(_forest.IsAttached);
        // The one node that answers "ambience" sits below Forest, so with the branch out the post
        // launches nothing.
        Assert.Empty(AudioCore.PostEvent("ambience").GetLaunchedPlaybackInstances());

        Player.Hierarchy.BranchSwitches.SetSwitchLabel("Zone", "forest");

        Assert.True(_forest.IsAttached);
        Assert.Single(AudioCore.PostEvent("ambience").GetLaunchedPlaybackInstances());
    }

    [Fact]
    public void Rebuilding_the_mirror_discards_the_old_objects_and_leaves_their_nodes_in_the_hierarchy()
    {
        AudioGroup.CreateAudioNodeHierarchyFromHierarchyNode(_hierarchy.Nodes.ToList());
        var first = Root.Inspector!;

        AudioGroup.CreateAudioNodeHierarchyFromHierarchyNode(_hierarchy.Nodes.ToList());
        // The frame gives the discarded objects time to go before they are checked.
        Frame();

        Assert.False(EngineObject.Alive(first));
        // Discarding an object must not pull its node out of the hierarchy; the rebuilt mirror
        // still needs it.
        Assert.Contains(Root, _hierarchy.Nodes);
        Assert.Equal(1, AudioManager.HierachyRootSceneObject.Transform.ChildCount);
    }

    [Fact]
    public void A_switch_component_keeps_its_object_active_only_while_the_switch_is()
    {
        AudioGroup.CreateAudioNodeHierarchyFromHierarchyNode(_hierarchy.Nodes.ToList());
        var forestObject = _forest.Inspector!.SceneObject;
        // The label has to match before the component is added, or the object would not start out
        // active.
        Player.Hierarchy.BranchSwitches.SetSwitchLabel("Zone", "forest");
        var shown = forestObject.AddComponent<BranchSwitchComponent>();
        Assert.True(forestObject.ActiveSelf);
        Assert.True(shown.IsActive());

        Player.Hierarchy.BranchSwitches.SetSwitchLabel("Zone", "desert");

        Assert.False(forestObject.ActiveSelf);
        Player.Hierarchy.BranchSwitches.SetSwitchLabel("Zone", "forest");
        // The component switches its object off but does not bring it back: returning to "forest"
        // leaves the object inactive.
        Assert.False(forestObject.ActiveSelf);

        // An object whose node has no switch to follow is turned off as soon as the component is
        // added.
        var bare = new SceneObject("no switch");
        bare.AddComponent<BranchSwitchComponent>();
        Assert.False(bare.ActiveSelf);
    }
}
