/*
 * Checks how objects and components are found: down and up the tree, across the whole world, by
 * name or path, by class or interface, and after a move to the persistent scene. Each test builds
 * a small tree with the inherited Make and reads the result from the names its probes or objects
 * carry. One test also measures that a failed name lookup allocates nothing, and the last covers
 * the table that maps layer names to numbers and mask bits.
 */
using Kestrune.Engine.Render;
using Kestrune.Engine.Tests.Support;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Engine.Tests.World;

public sealed class LookupTests : EngineTest
{
    [Theory]
    [InlineData(false, "Root, Child")]
    [InlineData(true, "Root, Hidden, Deep, Child")]
    public void Children_lookups_go_depth_first_and_skip_inactive_objects_unless_asked(bool includeInactive, string expected)
    {
        var root = Make("Root");
        AddProbe(root);
        var hidden = Make("Hidden", root, active: false);
        AddProbe(hidden);
        // Deep is active itself but stands under Hidden, so it counts as inactive and is listed
        // only on request.
        AddProbe(Make("Deep", hidden));
        AddProbe(Make("Child", root));

        // The list starts with a stale null entry. The lookup has to empty it first, or reading
        // Who below would throw.
        var found = new List<Probe> { null! };
        root.GetComponentsInChildren(found, includeInactive);
        Assert.Equal(expected, string.Join(", ", found.Select(p => p.Who)));

        var all = new List<Probe>();
        // Root is the only root made here, so a search of the whole world must give the same names
        // in the same order.
        Host.World.FindAll(all, includeInactive);
        Assert.Equal(expected, string.Join(", ", all.Select(p => p.Who)));

        var deep = hidden.Transform.GetChild(0).SceneObject;
        // Even the probe on the starting object itself is passed over when that object is inactive
        // in the tree.
        Assert.Equal(includeInactive ? "Deep" : null, deep.GetComponentInChildren<Probe>(includeInactive)?.Who);
        // Going up without inactive objects skips Deep and Hidden and ends at Root.
        Assert.Equal(includeInactive ? "Deep" : "Root", deep.GetComponentInParent<Probe>(includeInactive)?.Who);
    }

    /// <summary>
    /// A name without a slash matches at any depth, while a path must begin at a root, so
    /// "Panel/Button" finds nothing. A leading slash changes nothing. Inner is active itself but is
    /// hidden by its parent, so neither its name nor its path reaches it.
    /// </summary>
    [Theory]
    [InlineData("Button", "Menu/Panel/Button")]
    [InlineData("Menu/Panel/Button", "Menu/Panel/Button")]
    [InlineData("/Menu/Panel/Button", "Menu/Panel/Button")]
    [InlineData("Other/Button", "Other/Button")]
    [InlineData("Panel/Button", null)]
    [InlineData("Hidden", null)]
    [InlineData("Menu/Hidden/Inner", null)]
    [InlineData("Inner", null)]
    [InlineData("Nobody", null)]
    public void Active_objects_are_found_by_name_or_by_path_from_a_root(string nameOrPath, string? expectedPath)
    {
        var menu = Make("Menu");
        var panel = Make("Panel", menu);
        Make("Button", panel);
        var hidden = Make("Hidden", menu, active: false);
        Make("Inner", hidden);
        // A second Button under a later root: the plain name must give the one under Menu, which
        // comes first.
        Make("Button", Make("Other"));

        var found = Host.World.FindActiveByName(nameOrPath);

        Assert.Equal(expectedPath, found is null ? null : PathOf(found));
    }

    [Fact]
    public void Looking_up_a_missing_path_allocates_nothing()
    {
        var menu = Make("Menu");
        Make("Button", Make("Panel", menu));
        // One call before measuring, so first-use costs of the path lookup are not counted.
        Host.World.FindActiveByName("Menu/Panel/Missing");

        long allocated = Allocations.During(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                Host.World.FindActiveByName("Menu/Panel/Missing");
                Host.World.FindActiveByName("Missing");
            }
        });

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Climbs to the root and joins the names on the way back: Button gives "Menu/Panel/Button".
    /// </summary>
    private static string PathOf(SceneObject found) =>
        found.Transform.Parent is { } parent ? PathOf(parent.SceneObject) + "/" + found.Name : found.Name;

    [Fact]
    public void Components_are_found_by_class_or_interface_and_added_once()
    {
        var o = Make("A");
        var drawer = o.AddComponent<Drawer>();
        Assert.Same(drawer, o.GetComponent<IDrawable>());
        // The transform answers component lookups too, but it is no Behaviour, so the list
        // gathered below holds only the drawer and the probe.
        Assert.Same(o.Transform, o.GetComponent<Transform>());
        Assert.Null(o.GetComponent<Probe>());

        var probe = o.GetOrAddComponent<Probe>();
        // The second call must return the probe made by the first instead of adding another.
        Assert.Same(probe, o.GetOrAddComponent<Probe>());
        var behaviours = new List<Behaviour>();
        o.GetComponents(behaviours);
        Assert.Equal([drawer, probe], behaviours);
        Assert.True(probe.TryGetComponent<Drawer>(out var viaComponent));
        Assert.Same(drawer, viaComponent);

        Assert.Throws<ArgumentException>(() => o.AddComponent(typeof(string)));
        // The object already holds a Probe; adding by type is accepted all the same.
        Assert.IsType<Probe>(o.AddComponent(typeof(Probe)));
    }

    [Fact]
    public void Persistent_roots_move_to_the_persistent_scene_and_are_still_found()
    {
        var keeper = Make("Keeper");
        AddProbe(keeper);
        var child = Make("Child", keeper);
        // Only a root can be made persistent, so the child refuses and then follows its root
        // below.
        Assert.Throws<InvalidOperationException>(child.MakePersistent);

        keeper.MakePersistent();
        Assert.True(child.IsPersistent);
        Assert.Same(Host.World.PersistentScene, child.Scene);
        // Keeper was the active scene's only root, so moving it leaves that scene empty.
        Assert.Empty(Host.World.ActiveScene.RootObjects);
        Assert.Equal("Keeper", Host.World.FindFirst<Probe>()?.Who);
    }

    [Fact]
    public void Layers_are_named_and_masked()
    {
        // The layer table is static and outlives the test, so the prefix keeps these names apart
        // from those defined elsewhere.
        Layers.Define(8, "LookupTests.Board");
        Assert.Equal(8, Layers.NameToLayer("LookupTests.Board"));
        Assert.Equal("LookupTests.Board", Layers.LayerToName(8));
        Assert.Equal(0, Layers.NameToLayer("Default"));
        Assert.Equal(-1, Layers.NameToLayer("LookupTests.Missing"));
        // Bits 8 and 0 give 256 + 1 = 257; an unknown name adds no bit and does not throw.
        Assert.Equal((1 << 8) | 1, Layers.Mask("LookupTests.Board", "Default", "LookupTests.Missing"));
        // A name already held by layer 8 cannot be given to layer 9.
        Assert.Throws<ArgumentException>(() => Layers.Define(9, "LookupTests.Board"));

        var o = Make("A");
        o.Layer = 8;
        Assert.Throws<ArgumentOutOfRangeException>(() => o.Layer = 32);
        // The refused write must leave the earlier layer in place.
        Assert.Equal(8, o.Layer);
    }

    private sealed class Drawer : Behaviour, IDrawable
    {
        public void Draw(DrawList list)
        {
        }
    }
}
