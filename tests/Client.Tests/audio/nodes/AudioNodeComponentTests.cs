/*
 * Works on the component that ties an audio node to a scene object. It proposes names for new
 * nodes from their siblings, children or parent, finds parent and root components, and takes a
 * node out of its hierarchy when its object is destroyed. Scene parents and node parents are
 * separate links: the Component helper sets only the scene one, and tests that need the node link
 * set it themselves.
 */
using Kestrune.Client.Audio.Nodes;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Audio.Nodes;

/// <summary>A node's scene object: the name an authoring tool gives a new node, its parent, and its destruction.</summary>
public sealed class AudioNodeComponentTests : HeadlessHost
{
    /// <summary>
    /// Numbered siblings give the highest number plus one, padded to the widest: Hit_01 and Hit_2
    /// give Hit_03, and Loop_009 and Loop_010 give Loop_011. Without a common numbered start only a
    /// text comes back, ending at the separator where there is one, as Wind_soft gives "Wind_".
    /// With no siblings the parent's name and an underscore are used.
    /// </summary>
    [Theory]
    [InlineData("Hit_03", new[] { "Hit_01", "Hit_02" })]
    [InlineData("Hit_03", new[] { "Hit_01", "Hit_2" })]
    [InlineData("Loop_011", new[] { "Loop_009", "Loop_010" })]
    [InlineData("Loop_11", new[] { "Loop_1", "Loop_10" })]
    [InlineData("Step_", new[] { "Step_7", "Run_2" })]
    [InlineData("Impact", new[] { "Impact" })]
    [InlineData("Wind_", new[] { "Wind_soft" })]
    [InlineData("Rain ", new[] { "Rain heavy", "Rain light" })]
    [InlineData("Music_", new string[0])]
    public void A_new_node_is_named_after_its_siblings(string expected, string[] siblings)
    {
        var parent = Component("Music");
        foreach (var name in siblings)
        {
            Component(name, parent);
        }

        // Already a child of the same parent when the name is asked for, so its own name "new"
        // must not count among the siblings.
        var added = Component("new", parent);

        Assert.Equal(expected, AudioNodeComponent.GetNameForNewAudioNode(added));
    }

    [Fact]
    public void A_node_with_children_takes_their_common_start_without_a_trailing_number_and_one_without_a_parent_is_AudioNode()
    {
        var parent = Component("Steps");
        Component("Grass_01", parent);
        Component("Grass_02", parent);

        // The names share "Grass_0"; both the digit and the underscore before it are cut off.
        Assert.Equal("Grass", AudioNodeComponent.GetNameForNewAudioNode(parent));
        Assert.Equal(AudioNode.DefaultNodeName, AudioNodeComponent.GetNameForNewAudioNode(Component("alone")));
    }

    [Fact]
    public void A_playback_node_answers_the_component_of_the_leaf_it_plays_and_only_node_objects_count_as_children()
    {
        var root = Component("Root");
        var leaf = Component("Leaf", root);
        Component("Other", root);
        // A scene object without a node component: it sits below the root but must not be counted,
        // which leaves Leaf and Other.
        new SceneObject("Plain").Transform.SetParent(root.Transform);
        var playback = Component("Playing");
        playback.Node.IsPlaybackInstance = true;
        playback.Node.SetParent(leaf.Node);
        // A playback node's object is its emitter's, which lies outside the node objects.
        playback.Transform.SetParent(null);

        Assert.Same(leaf, playback.GetParentComponent());
        Assert.Same(root, playback.GetRootComponent());
        Assert.Equal(2, root.GetChildCount());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Destroying_a_node_object_takes_the_node_out_of_its_hierarchy_unless_it_was_discarded(bool discarded)
    {
        var root = Component("Root");
        var leaf = Component("Leaf", root);
        // Component has linked only the scene objects; the node link is needed too, since the test
        // checks the root node's children at the end.
        leaf.Node.SetParent(root.Node);
        var hierarchy = new Hierarchy();
        hierarchy.SetNodes(root.Node, [root.Node, leaf.Node]);
        leaf.Discarded = discarded;

        EngineObject.DestroyNow(leaf.SceneObject);

        // The flag and the outcome match: a discarded component leaves its node in place, any
        // other takes it out of both the hierarchy and its parent's children.
        Assert.Equal(discarded, hierarchy.Nodes.Contains(leaf.Node));
        Assert.Equal(discarded, root.Node.Children.Contains(leaf.Node));
    }

    private static AudioNodeComponent Component(string name, AudioNodeComponent? parent = null)
    {
        var sceneObject = new SceneObject(name);
        sceneObject.Transform.SetParent(parent?.Transform);
        var component = AudioNodeComponent.Create(sceneObject);
        component.Node.NodeName.SetValue(name, runtimeOnly: false);
        return component;
    }
}
