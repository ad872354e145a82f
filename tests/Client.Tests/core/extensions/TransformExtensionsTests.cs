using System.Numerics;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;
using Xunit;
using UtilsTransforms = Utils.Extensions.TransformExtensions;

namespace Kestrune.Client.Tests.Core.Extensions;

public sealed class Marker : Behaviour;

public sealed class TransformExtensionsTests : HeadlessHost
{
    [Theory]
    [InlineData(0f, 1f, 270f)]
    [InlineData(0f, -1f, 90f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(0f, 0f, 0f)]
    public void Rotation_along_a_ray_turns_the_x_axis_onto_it(float x, float y, float degreesAboutBack)
    {
        var transform = new SceneObject("Arrow").Transform;

        transform.SetLocalRotationAlong(new Vector2(x, y));

        var expected = Quaternion.CreateFromAxisAngle(new Vector3(0f, 0f, -1f), degreesAboutBack * MathF.PI / 180f);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, transform.LocalRotation)) > 0.99999f);
        if (x != 0f || y != 0f)
        {
            var turnedX = Vector3.Transform(Vector3.UnitX, transform.LocalRotation);
            Assert.True(Vector3.Distance(new Vector3(x, y, 0f), turnedX) < 1e-5f);
        }
    }

    [Fact]
    public void Setting_the_world_x_keeps_the_world_y_and_z_under_a_moved_parent()
    {
        var parent = new SceneObject("Parent").Transform;
        parent.LocalPosition = new Vector3(10f, 20f, 30f);
        var child = new SceneObject("Child").Transform;
        child.SetParent(parent);
        child.LocalPosition = new Vector3(1f, 2f, 3f);

        child.SetX(-4f);

        Assert.Equal(new Vector3(-4f, 22f, 33f), child.Position);
        Assert.Equal(new Vector3(-14f, 2f, 3f), child.LocalPosition);
    }

    [Fact]
    public void Reparenting_with_scale_and_position_sets_local_values_under_the_new_parent()
    {
        var parent = new SceneObject("Parent").Transform;
        parent.LocalPosition = new Vector3(10f, 0f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var child = new SceneObject("Child").Transform;

        child.SetParentWithScaleAndPosition(parent, new Vector3(3f), new Vector3(1f, 2f, 3f));

        Assert.Same(parent, child.Parent);
        Assert.Equal((new Vector3(1f, 2f, 3f), new Vector3(3f)), (child.LocalPosition, child.LocalScale));
        Assert.Equal(new Vector3(12f, 4f, 6f), child.Position);
    }

    [Fact]
    public void Child_searches_are_depth_first_and_skip_the_transform_itself()
    {
        var root = Make("Target", null, "Hit");
        var first = Make("First", root);
        Make("Target", first, "Hit").AddComponent<Marker>();
        var second = Make("Target", root, "Hit");
        second.AddComponent<Marker>();
        second.SetActive(false);

        Assert.Same(first.Transform.GetChild(0), root.Transform.GetChildWithTag("Hit"));
        Assert.Same(first.Transform.GetChild(0), UtilsTransforms.GetFirstChildWithName(root.Transform, "Target"));
        Assert.Null(root.Transform.GetChildWithTag("Missing"));
    }

    [Fact]
    public void Component_search_by_name_starts_at_the_object_itself_and_honours_inactive()
    {
        var root = Make("Target", null);
        root.AddComponent<Marker>();
        var hidden = Make("Hidden", root);
        hidden.AddComponent<Marker>();
        hidden.SetActive(false);
        var leaf = Make("Leaf", null);
        leaf.AddComponent<Marker>();

        Assert.Same(root.GetComponent<Marker>(), UtilsTransforms.GetFirstChildWithName<Marker>(root.Transform, "Target"));
        Assert.Null(UtilsTransforms.GetFirstChildWithName<Marker>(root.Transform, "Hidden"));
        Assert.Same(hidden.GetComponent<Marker>(), UtilsTransforms.GetFirstChildWithName<Marker>(root.Transform, "Hidden", includeInactive: true));
        Assert.Null(UtilsTransforms.GetFirstChildWithName<Marker>(leaf.Transform, "Leaf"));
    }

    [Fact]
    public void Layers_are_set_on_the_whole_subtree()
    {
        var root = Make("Root", null);
        var grandchild = Make("Grandchild", Make("Child", root));

        root.SetLayerRecursively(5);

        Assert.Equal((5, 5), (root.Layer, grandchild.Layer));
    }

    [Fact]
    public void First_root_component_looks_at_roots_only_in_their_order()
    {
        var scene = Host.World.ActiveScene;
        Make("Child", Make("Plain", null)).AddComponent<Marker>();
        var second = Make("Second", null).AddComponent<Marker>();
        Make("Third", null).AddComponent<Marker>();

        Assert.Same(second, scene.FindFirstRootComponent<Marker>());
    }

    private static SceneObject Make(string name, SceneObject? parent, string? tag = null)
    {
        var sceneObject = new SceneObject(name, parent?.Transform);
        if (tag is not null)
        {
            sceneObject.Tag = tag;
        }

        return sceneObject;
    }
}
