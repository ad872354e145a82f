/*
 * Checks the order in which a card's renderers are drawn into a texture, and the meshes cached for
 * its sprites. Sprite and Group build small trees, and FindAndSortRenderers walks them into a list
 * of nodes, each with a key made of the sorting orders along its path. Keys are compared first,
 * then render queues, then the place in which a renderer was found. The later tests cover the
 * key's fixed capacity and the cache's ownership of its meshes.
 */
using System.Runtime.CompilerServices;
using Kestrune.Client.Motion.Rendering;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Xunit;
using static Kestrune.Client.Motion.Rendering.RenderToTextureHelpers;

namespace Kestrune.Client.Tests.Motion.Rendering;

public sealed class RenderNodeOrderingTests : HeadlessHost
{
    /// <summary>
    /// Without a queue the renderer keeps its material. With one it gets a material of its own, so
    /// the queue cannot spread to other sprites.
    /// </summary>
    private static SpriteRenderer Sprite(string name, Transform? parent, int order = 0, int? queue = null)
    {
        var renderer = new SceneObject(name, parent).AddComponent<SpriteRenderer>();
        renderer.SortingOrder = order;
        if (queue is { } q)
        {
            renderer.SharedMaterial = new Material(Shader.Default) { Name = name, RenderQueue = q };
        }
        return renderer;
    }

    private static Transform Group(string name, Transform parent, int order)
    {
        var group = new SceneObject(name, parent);
        group.AddComponent<SortingGroup>().SortingOrder = order;
        return group.Transform;
    }

    private static List<string> Sorted(Transform root)
    {
        var nodes = new List<SortableRenderNode>();
        FindAndSortRenderers(root, nodes);
        return nodes.Select(n => n.Renderer.SceneObject.Name).ToList();
    }

    [Fact]
    public void Groups_order_whole_subtrees_whatever_the_renderers_own_orders()
    {
        var root = new SceneObject("Card").Transform;
        var front = Group("Front", root, 5);
        var back = Group("Back", root, 2);
        Sprite("front low", front, -100);
        Sprite("back high", back, 100);
        Sprite("back low", back, -1);

        // The groups' orders 2 and 5 come first in the keys, so the -100 inside Front still sorts
        // after the 100 inside Back.
        Assert.Equal(["back low", "back high", "front low"], Sorted(root));

        // A disabled group adds nothing: its renderers sort by their own orders.
        front.SceneObject.GetComponent<SortingGroup>()!.Enabled = false;
        // With its group off, "front low" has only its own -100 to show, which is below Back's 2.
        Assert.Equal(["front low", "back low", "back high"], Sorted(root));
    }

    [Fact]
    public void Equal_keys_go_by_render_queue_then_by_the_order_found()
    {
        var root = new SceneObject("Card").Transform;
        Sprite("first", root, 3);
        Sprite("second", root, 3);
        Sprite("overlay", root, 3, queue: 1000);
        var parent = Sprite("parent", root, 7);
        Sprite("child", parent.Transform, 0);
        var queued = Sprite("queued parent", root, 8, queue: 3000);
        Sprite("child of queued", queued.Transform, 0);

        // A child's key has its parent's as a prefix: the two compare equal, then by queue and place.
        Assert.Equal(["overlay", "first", "second", "parent", "child", "child of queued", "queued parent"], Sorted(root));
    }

    [Fact]
    public void A_mask_without_a_custom_range_sorts_before_its_siblings()
    {
        var root = new SceneObject("Card").Transform;
        Sprite("lowest sprite", root, -32000);
        new SceneObject("plain mask", root).AddComponent<SpriteMask>();
        var ranged = new SceneObject("ranged mask", root).AddComponent<SpriteMask>();
        // With a custom range the mask sorts by its back order, so 10 puts it after the sprite.
        ranged.IsCustomRangeActive = true;
        ranged.BackSortingOrder = 10;

        Assert.Equal(["plain mask", "lowest sprite", "ranged mask"], Sorted(root));
    }

    [Fact]
    public void An_inactive_object_hides_its_subtree_and_a_disabled_renderer_stays()
    {
        var root = new SceneObject("Card").Transform;
        var hidden = Sprite("hidden", root);
        Sprite("under hidden", hidden.Transform);
        hidden.SceneObject.SetActive(false);
        Sprite("disabled", root).Enabled = false;
        var roots = new[] { root, new SceneObject("Badge").Transform };
        // The badge's -5 sorts ahead of the card's 0 although its root comes second: all roots are
        // sorted together as one list.
        Sprite("badge", roots[1], -5);

        var nodes = new List<SortableRenderNode>();
        FindAndSortRenderers(roots, nodes);

        Assert.Equal(["badge", "disabled"], nodes.Select(n => n.Renderer.SceneObject.Name));
    }

    [Fact]
    public void A_path_deeper_than_fifteen_is_cut_with_one_warning_and_still_drawn()
    {
        // Fifteen shorts take 30 bytes and leave two for the count.
        Assert.Equal(32, Unsafe.SizeOf<SortKey>());
        var root = new SceneObject("Deep").Transform;
        var at = root;
        for (int depth = 0; depth < 12; depth++)
        {
            // Each turn adds two levels, one for the group and one for the sprite. The first
            // sprite's key has 2 entries and the eighth would need 16, so it and the four below it
            // are cut at 15.
            at = Group("group " + depth, at, depth);
            at = Sprite("sprite " + depth, at, -depth).Transform;
        }

        var nodes = new List<SortableRenderNode>();
        FindAndSortRenderers(root, nodes);

        Assert.Equal(12, nodes.Count);
        Assert.All(nodes, n => Assert.InRange(n.SortKey.Count, 2, SortKey.Capacity));
        Assert.Equal(SortKey.Capacity, nodes.Max(n => n.SortKey.Count));
        // Five renderers run past the limit, but the sort warns once and not for each of them.
        Assert.Single(Logged, e => e.Kind == LogKind.Warning && e.Text.Contains("more than 15", StringComparison.Ordinal));
    }

    [Fact]
    public void A_full_key_takes_nothing_more()
    {
        var key = default(SortKey);
        for (short i = 0; i < SortKey.Capacity; i++)
        {
            Assert.True(key.TryAppend(i));
        }
        // A refused value changes nothing: the count stays at 15 and the last entry is still 14.
        Assert.False(key.TryAppend(99));
        Assert.Equal(SortKey.Capacity, key.Count);
        Assert.Equal(14, key[14]);
        Assert.Throws<ArgumentOutOfRangeException>(() => key[15]);
    }

    [Fact]
    public void A_sprite_mesh_is_built_once_from_the_sprite_and_destroyed_with_the_cache()
    {
        // The full name is needed because the helper method Sprite hides the type here.
        var sprite = Kestrune.Engine.Render.Sprite.Whole("Mask", new Texture2D("Mask", 20, 10), pixelsPerUnit: 10f);
        var cache = new RenderToTextureMeshCache();

        var mesh = cache.GetSpriteMesh(sprite);

        Assert.Same(mesh, cache.GetSpriteMesh(sprite));
        Assert.Equal("SpriteMesh_Mask", mesh.Name);
        // Twenty by ten pixels at ten pixels per unit make 2 by 1 units around the centre, so the
        // first corner is at (-1, -0.5).
        Assert.Equal(new System.Numerics.Vector3(-1f, -0.5f, 0f), mesh.Vertices[0]);
        Assert.Equal([0, 1, 2, 2, 3, 0], mesh.GetTriangles(0).ToArray());
        cache.Dispose();
        // The cache owns its meshes, so callers must not use one after Dispose. The extra frame
        // gives the destruction time to take effect.
        RunFrames(1);
        Assert.False(EngineObject.Alive(mesh));
    }
}
