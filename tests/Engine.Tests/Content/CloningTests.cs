/*
 * Pins down how Cloning.Clone and Template.Instantiate copy a tree of scene objects: which fields
 * are carried, where references in the copy point, which hooks run and in what order, and what is
 * left after a failure. The tests build small trees from the private components at the end of the
 * class, clone them and compare copy with source, often through the Journal or the Shape string.
 * Several loops first make 2 * CopyRecipe.UsesBeforeCompiling copies, because copying switches to
 * compiled code after enough uses and both ways must agree. Static switches on some components
 * steer their constructors and hooks.
 */
using System.Numerics;
using Kestrune.Engine.Content;
using Kestrune.Engine.Events;
using Kestrune.Engine.Tests.Support;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Content;

public sealed class CloningTests : EngineTest
{
    /// <summary>
    /// Clones a component whose fields point into the copied tree, out of it, and twice at one
    /// payload, to fix the rule for each kind of reference: inside targets are swapped for their
    /// copies, outside ones stay, and shared objects stay shared.
    /// </summary>
    [Fact]
    public void References_into_the_subtree_follow_the_copy_and_outside_references_stay()
    {
        var outside = Make("Outside");
        var template = Template.Create("Panel", () =>
        {
            var root = new SceneObject("Root");
            var hand = new SceneObject("Hand", root.Transform);
            var linker = root.AddComponent<Linker>();
            linker.Child = hand.Transform;
            linker.Outside = outside;
            linker.Items.AddRange([hand.Transform, outside.Transform]);
            linker.Data.Target = hand.Transform;
            linker.Data.Numbers.Add(3);
            linker.SameData = linker.Data;
            return root;
        });
        var source = template.Root.GetComponent<Linker>()!;

        var copy = template.Instantiate().GetComponent<Linker>()!;

        var copiedHand = copy.Transform.GetChild(0);
        Assert.NotSame(source.Child, copiedHand);
        Assert.Same(copiedHand, copy.Child);
        Assert.Same(outside, copy.Outside);
        Assert.Equal<Transform>([copiedHand, outside.Transform], copy.Items);
        Assert.NotSame(source.Data, copy.Data);
        Assert.Same(copiedHand, copy.Data.Target);
        Assert.Same(copy.Data, copy.SameData);
        Assert.NotSame(source.Data.Numbers, copy.Data.Numbers);
        Assert.Equal([3], copy.Data.Numbers);
        Assert.NotEqual(source.InstanceId, copy.InstanceId);
        Assert.NotEqual(source.SceneObject.InstanceId, copy.SceneObject.InstanceId);
    }

    // A base shared by several component types is read once for all of them: each copy still takes its own level's
    // fields with the base's, and the base's clone hook.
    [Fact]
    public void Types_sharing_a_base_each_copy_their_own_fields_and_the_bases_and_run_its_clone_hook()
    {
        var source = Make("Shared");
        var first = source.AddComponent<FirstOverSharedBase>();
        var second = source.AddComponent<SecondOverSharedBase>();
        (first.Base, first.Own, first.RunTime) = (1, 2, 3);
        (second.Base, second.Own, second.Label) = (4, 5, "five");

        var copy = Cloning.Clone(source);

        var firstCopy = copy.GetComponent<FirstOverSharedBase>()!;
        var secondCopy = copy.GetComponent<SecondOverSharedBase>()!;
        // RunTime falls from 3 to 0 because it is marked NotCloned. ClonedCount is marked so too
        // and starts at 0 on the copy, so 1 means that the hook inherited from SharedBase ran
        // exactly once per component.
        Assert.Equal((1, 2, 0, 1), (firstCopy.Base, firstCopy.Own, firstCopy.RunTime, firstCopy.ClonedCount));
        Assert.Equal((4, 5, "five", 1), (secondCopy.Base, secondCopy.Own, secondCopy.Label, secondCopy.ClonedCount));
    }

    [Fact]
    public void Authored_state_is_copied_and_run_time_state_is_not()
    {
        var source = Make("Live");
        source.Layer = 5;
        source.Tag = "Card";
        Make("Hidden", source, active: false);
        var linker = source.AddComponent<Linker>();
        linker.Remember(secret: 7, hidden: 8);
        linker.RunTime = 9;
        linker.Callback = () => { };
        linker.Enabled = false;
        // A persistent listener holds its target apart from the static lambda, so the clone can
        // put its own Linker in the target's place. The plain listener below is a closure over
        // this test and isn't carried over.
        linker.Clicked.AddPersistentListener(linker, static l => l.Remember(secret: 1, hidden: 0));
        linker.Clicked.AddListener(() => Note("code listener"));

        var copy = Cloning.Clone(linker);

        // _secret is private but marked Authored, so 7 arrives; _hidden is private and unmarked,
        // so 8 is lost and the copy has 0; RunTime is marked NotCloned, so 9 is lost as well.
        Assert.Equal((7, 0, 0), (copy.Secret, copy.Hidden, copy.RunTime));
        Assert.Null(copy.Callback);
        Assert.False(copy.Enabled);
        Assert.Equal((5, "Card", false), (copy.SceneObject.Layer, copy.SceneObject.Tag, copy.Transform.GetChild(0).SceneObject.ActiveSelf));
        Assert.Equal((1, 0), (copy.Clicked.PersistentListenerCount, copy.Clicked.ListenerCount));
        Assert.Same(copy, copy.Clicked.GetPersistentTarget(0));
        copy.Clicked.Invoke();
        // The copied listener calls Remember(1, 0) on the copy: its secret goes from 7 to 1 while
        // the source keeps 7. The Journal stays empty because the code listener was left behind.
        Assert.Equal((1, 7), (copy.Secret, linker.Secret));
        Assert.Empty(Journal);
    }

    /// <summary>
    /// Reads hook order from the Journal for an active parent and for an inactive one. OnCloned
    /// runs on all three copies at once, even the inactive one, while created and enabled hooks
    /// wait until a copy is active in the hierarchy.
    /// </summary>
    [Fact]
    public void A_clone_is_created_and_enabled_as_it_is_placed_and_an_inactive_part_stays_silent()
    {
        var template = Template.Create("Unit", () =>
        {
            var root = new SceneObject("Root");
            root.AddComponent<ClonedProbe>();
            Make("Kid", root).AddComponent<ClonedProbe>();
            Make("Off", root, active: false).AddComponent<ClonedProbe>();
            return root;
        });
        var closed = Make("Closed", active: false);
        Assert.Empty(Journal);

        template.Instantiate(Make("Open").Transform);
        Note("|");
        var waiting = template.Instantiate(closed.Transform);
        Note("|");
        // Activating the parent brings the held-back created and enabled hooks of the second
        // clone; its OnCloned hooks ran before the second bar and don't run again.
        closed.SetActive(true);

        Assert.Equal(
            "Root.Cloned from Root, Kid.Cloned from Kid, Off.Cloned from Off, Root.Created, Kid.Created, Root.Enabled, Kid.Enabled, |, "
            + "Root.Cloned from Root, Kid.Cloned from Kid, Off.Cloned from Off, |, Root.Created, Kid.Created, Root.Enabled, Kid.Enabled",
            Journaled);
        Assert.False(waiting.Transform.GetChild(1).SceneObject.ActiveInHierarchy);
    }

    // Without a clone hook the activation reads the clone's own lists; with one it walks the copy: the same hooks in the same order.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_clone_creates_then_enables_its_active_parts_depth_first_and_leaves_a_part_an_earlier_hook_hid(bool cloneHooks)
    {
        // Children end up as Kid 0, Off 1 and Last 2, which the GetChild calls below rely on. Kid
        // carries two probes, which is why its entries come twice.
        var template = Template.Create("Unit", () =>
        {
            var root = new SceneObject("Root");
            Probe(root, cloneHooks);
            var kid = Make("Kid", root);
            Probe(kid, cloneHooks);
            Probe(kid, cloneHooks);
            Probe(Make("Grandkid", kid), cloneHooks);
            var off = Make("Off", root, active: false);
            Probe(off, cloneHooks);
            Probe(Make("OffKid", off), cloneHooks);
            // Runs among Kid's created hooks, before the walk gets to Last, and switches Last off.
            // Last must then get neither a created nor an enabled hook, although it was active
            // when the clone was placed.
            kid.AddComponent<HidesLast>();
            Probe(Make("Last", root), cloneHooks);
            return root;
        });
        var closed = Make("Closed", active: false);

        var copy = template.Instantiate(Make("Open").Transform);
        Note("|");
        template.Instantiate(closed.Transform);
        closed.SetActive(true);
        Note("|");
        copy.Transform.GetChild(1).SceneObject.SetActive(true);

        const string placed = "Root.Created, Kid.Created, Kid.Created, Grandkid.Created, Root.Enabled, Kid.Enabled, Kid.Enabled, Grandkid.Enabled";
        // The OnCloned entries appear with cloneHooks true alone, so they are filtered out and one
        // expected text serves both cases.
        Assert.Equal(
            placed + ", |, " + placed + ", |, Off.Created, OffKid.Created, Off.Enabled, OffKid.Enabled",
            string.Join(", ", Journal.Where(entry => !entry.Contains("Cloned from", StringComparison.Ordinal))));
        Assert.False(copy.Transform.GetChild(2).SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The source is at local x 1 under a holder at x 10, so at world x 11. Keeping the local
    /// placement gives x 1 plus the new parent's y 5, or y 0 without a parent; keeping the world
    /// placement gives (11, 0, 0) with or without one.
    /// </summary>
    [Theory]
    [InlineData(false, true, 1f, 5f)]
    [InlineData(true, true, 11f, 0f)]
    [InlineData(false, false, 1f, 0f)]
    [InlineData(true, false, 11f, 0f)]
    public void A_clone_keeps_the_local_or_the_world_placement(bool keepWorld, bool withParent, float x, float y)
    {
        var holder = Make("Holder");
        holder.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        var source = Make("Source", holder);
        source.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var target = Make("Target");
        target.Transform.LocalPosition = new Vector3(0f, 5f, 0f);

        var copy = Cloning.Clone(source, withParent ? target.Transform : null, keepWorld);

        Assert.Equal(new Vector3(x, y, 0f), copy.Transform.Position);
        Assert.Same(withParent ? target.Transform : null, copy.Transform.Parent);
    }

    [Fact]
    public void Every_clone_runs_its_constructor_and_a_throwing_constructor_shows_its_own_exception_however_often_the_type_was_cloned()
    {
        var source = Make("Counted").AddComponent<Counted>();
        int first = source.MadeAs;

        // Well past the uses after which a type's field copy is compiled.
        var made = new List<int>();
        for (int i = 0; i < 2 * CopyRecipe.UsesBeforeCompiling; i++)
        {
            made.Add(Cloning.Clone(source).MadeAs);
        }

        // The counter rises by one per constructor run, so an unbroken sequence after the source's
        // number shows that each clone ran the constructor once, before and after compiling.
        Assert.Equal(Enumerable.Range(first + 1, 2 * CopyRecipe.UsesBeforeCompiling), made);
        Counted.Refuses = true;
        // Assert.Throws wants the exact type, so an exception wrapped by reflection would fail
        // here. Counted is past the compiling threshold, while Refusing has not been cloned
        // before, so both paths are checked.
        var often = Assert.Throws<InvalidOperationException>(() => Cloning.Clone(source));
        var refusingSource = Make("Refusing").AddComponent<Refusing>();
        Refusing.Refuses = true;
        var once = Assert.Throws<InvalidOperationException>(() => Cloning.Clone(refusingSource));
        Assert.Equal(("Counted refuses", "Refusing refuses"), (often.Message, once.Message));
    }

    [Fact]
    public void Every_instance_of_a_template_made_often_runs_each_constructor_in_tree_order_and_one_that_throws_leaves_nothing()
    {
        var template = Template.Create("Made", () =>
        {
            var root = new SceneObject("Root");
            root.AddComponent<MadeInOrder>();
            var kid = Make("Kid", root);
            kid.AddComponent<MadeInOrder>();
            kid.AddComponent<AlsoMadeInOrder>();
            Make("Grandkid", kid).AddComponent<AlsoMadeInOrder>();
            return root;
        });
        var parent = Make("Parent").Transform;

        // Past the copies made through each type's own creation, into the one compiled for the template.
        var orders = new List<string>();
        for (int i = 0; i < 2 * CopyRecipe.UsesBeforeCompiling; i++)
        {
            var copy = template.Instantiate(parent);
            var made = new List<MadeInOrder>();
            copy.GetComponentsInChildren(made);
            // The counter runs on across instances, so numbers are taken relative to the
            // instance's first: Root 0, Kid's two components 1 and 2, Grandkid 3.
            orders.Add(string.Join(",", made.Select(m => m.MadeAs - made[0].MadeAs)));
        }
        int roots = Host.World.ActiveScene.RootObjects.Count;
        // Only AlsoMadeInOrder obeys the switch, so the constructors for Root and for Kid's first
        // component have already run when the failure comes, and a half-made instance has to be
        // dropped.
        MadeInOrder.Refuses = true;
        var error = Assert.Throws<InvalidOperationException>(() => template.Instantiate(parent));
        var unparented = Assert.Throws<InvalidOperationException>(() => template.Instantiate());
        // The switch is static and would go on to affect later constructions, so it is turned off
        // before the assertions can end the test.
        MadeInOrder.Refuses = false;

        Assert.Equal(Enumerable.Repeat("0,1,2,3", 2 * CopyRecipe.UsesBeforeCompiling), orders);
        Assert.Equal(("MadeInOrder refuses", "MadeInOrder refuses"), (error.Message, unparented.Message));
        Assert.Equal((2 * CopyRecipe.UsesBeforeCompiling, roots), (parent.ChildCount, Host.World.ActiveScene.RootObjects.Count));
    }

    /// <summary>
    /// Tally holds a Dictionary, which cloning refuses; the message has to name type and field, and
    /// the scene's root count must be what it was before the attempt.
    /// </summary>
    [Fact]
    public void A_field_that_cannot_be_copied_is_refused_and_leaves_nothing_behind()
    {
        var source = Make("Source");
        source.AddComponent<Tally>();
        int roots = Host.World.ActiveScene.RootObjects.Count;

        var error = Assert.Throws<NotSupportedException>(() => Cloning.Clone(source));

        Assert.Contains("Tally.Counts", error.Message, StringComparison.Ordinal);
        Assert.Equal(roots, Host.World.ActiveScene.RootObjects.Count);
    }

    /// <summary>
    /// Nester clones another tree from within its own OnCloned hook, so two clones are in progress
    /// together. The outer map must still resolve Hand afterwards, and once the outer clone has
    /// returned the map must refuse.
    /// </summary>
    [Fact]
    public void A_clone_made_inside_another_clones_hook_leaves_the_outer_clone_whole_and_a_map_answers_only_during_its_clone()
    {
        var other = Make("Other");
        Make("OtherChild", other);
        var source = Make("Source");
        var hand = Make("Hand", source).Transform;
        var nester = source.AddComponent<Nester>();
        nester.Hand = hand;
        nester.ToCloneInside = other;

        var copy = Cloning.Clone(nester);

        Assert.Same(copy.Transform.GetChild(0), copy.Hand);
        Assert.Same(copy.Transform.GetChild(0), copy.HandSeenAfterInnerClone);
        Assert.Equal("OtherChild", copy.InnerCopy!.Transform.GetChild(0).SceneObject.Name);
        Assert.NotSame(other, copy.InnerCopy);
        var error = Assert.Throws<InvalidOperationException>(() => copy.KeptMap!.Resolve(hand));
        Assert.Contains("only while its clone is made", error.Message, StringComparison.Ordinal);
    }

    // Each change after one instance, and after enough instances that the template's copy runs through its compiled method.
    public static TheoryData<string, string, int> TemplateChanges()
    {
        var data = new TheoryData<string, string, int>();
        // Eight changes times two instance counts gives 16 cases. Each shape string is what Shape
        // must return for both the template and its next clone after the change.
        foreach (int instances in new[] { 1, 2 * CopyRecipe.UsesBeforeCompiling })
        {
            data.Add("add a child", "Root[Linker](Hand,Arm(Finger),Extra)", instances);
            data.Add("destroy a child", "Root[Linker](Hand)", instances);
            data.Add("move a grandchild", "Root[Linker](Hand(Finger),Arm)", instances);
            data.Add("add a component", "Root[Linker](Hand[Tally],Arm(Finger))", instances);
            data.Add("reorder the children", "Root[Linker](Arm(Finger),Hand)", instances);
            data.Add("take a child out", "Root[Linker](Arm(Finger))", instances);
            data.Add("destroy a component", "Root[Linker](Hand,Arm(Finger))", instances);
            data.Add("move a live object in", "Root[Linker](Hand,Arm(Finger),Live)", instances);
        }
        return data;
    }

    /// <summary>
    /// Clones the template, changes its tree in one way and clones it again: whatever was prepared
    /// for the earlier instances must not be used for the changed tree. The starting shape is
    /// Root[Linker](Hand,Arm(Finger)).
    /// </summary>
    [Theory]
    [MemberData(nameof(TemplateChanges))]
    public void A_template_changed_after_a_clone_is_cloned_as_it_is_now(string change, string shape, int instancesBefore)
    {
        var template = Template.Create("Body", () =>
        {
            var root = new SceneObject("Root");
            var hand = new SceneObject("Hand", root.Transform);
            var arm = new SceneObject("Arm", root.Transform);
            var finger = new SceneObject("Finger", arm.Transform);
            root.AddComponent<Linker>().Child = finger.Transform;
            return root;
        });
        var root = template.Root.Transform;
        for (int i = 0; i < instancesBefore; i++)
        {
            template.Instantiate();
        }
        Assert.Equal("Root[Linker](Hand,Arm(Finger))", Shape(template.Root));

        // Looked up before the change, since destroying Arm takes Finger out of the tree and the
        // last check still needs it.
        var finger = root.FindDescendant("Finger")!;
        switch (change)
        {
            case "add a child":
                _ = new SceneObject("Extra", root);
                break;
            case "destroy a child":
                // Child 1 is Arm, and Finger goes with it, leaving Root's Linker pointing at a
                // destroyed transform outside the tree.
                EngineObject.DestroyNow(root.GetChild(1).SceneObject);
                break;
            case "move a grandchild":
                finger.SetParent(root.GetChild(0));
                break;
            case "add a component":
                root.GetChild(0).SceneObject.AddComponent<Tally>().Counts = null!;
                break;
            case "reorder the children":
                root.GetChild(1).SetAsFirstSibling();
                break;
            case "take a child out":
                root.GetChild(0).SetParent(null);
                break;
            case "destroy a component":
                // Added and cloned once with it, then destroyed alone.
                var tally = root.GetChild(0).SceneObject.AddComponent<Tally>();
                tally.Counts = null!;
                template.Instantiate();
                EngineObject.DestroyNow(tally);
                break;
            case "move a live object in":
                Make("Live").Transform.SetParent(root);
                break;
        }
        var copy = template.Instantiate();

        Assert.Equal(shape, Shape(template.Root));
        Assert.Equal(shape, Shape(copy));
        // The authored reference follows the finger wherever it now is, or stays on the destroyed source.
        var link = copy.GetComponent<Linker>()!.Child;
        if (change == "destroy a child")
        {
            Assert.Same(finger, link);
        }
        else
        {
            Assert.Same(copy.Transform.FindDescendant("Finger"), link);
        }
    }

    [Fact]
    public void A_template_cloned_through_its_compiled_copy_copies_names_placements_and_flags_as_they_are_now()
    {
        var template = Template.Create("Body", () =>
        {
            var root = new SceneObject("Root");
            var hand = new SceneObject("Hand", root.Transform);
            hand.AddComponent<Tally>().Counts = null!;
            new SceneObject("Finger", hand.Transform).AddComponent<Linker>();
            return root;
        });
        // Enough instances to have the template's copy compiled. The changes below alter values
        // but not the tree, so that copy has to read them afresh rather than hold the old ones.
        for (int i = 0; i < 2 * CopyRecipe.UsesBeforeCompiling; i++)
        {
            template.Instantiate();
        }
        var hand = template.Root.Transform.GetChild(0);
        var finger = hand.GetChild(0);
        hand.SceneObject.Name = "Palm";
        hand.SceneObject.Layer = 5;
        hand.SceneObject.Tag = "Held";
        hand.LocalPosition = new Vector3(1f, 2f, 3f);
        hand.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        hand.LocalScale = new Vector3(2f, 2f, 1f);
        hand.SceneObject.GetComponent<Tally>()!.Enabled = false;
        finger.SceneObject.SetActive(false);

        var copy = template.Instantiate().Transform.GetChild(0);

        Assert.Equal(("Palm", 5, "Held"), (copy.SceneObject.Name, copy.SceneObject.Layer, copy.SceneObject.Tag));
        Assert.Equal((hand.LocalPosition, hand.LocalRotation, hand.LocalScale), (copy.LocalPosition, copy.LocalRotation, copy.LocalScale));
        Assert.False(copy.SceneObject.GetComponent<Tally>()!.Enabled);
        Assert.True(copy.GetChild(0).SceneObject.GetComponent<Linker>()!.Enabled);
        Assert.Equal((false, false), (copy.GetChild(0).SceneObject.ActiveSelf, copy.GetChild(0).SceneObject.ActiveInHierarchy));
        Assert.True(copy.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_template_changed_by_an_enable_hook_of_its_own_clone_is_cloned_as_it_is_now()
    {
        var template = Template.Create("Grower", () =>
        {
            var root = new SceneObject("Root");
            root.AddComponent<Grower>();
            return root;
        });
        Grower.Target = template.Root.Transform;

        var first = template.Instantiate();
        var second = template.Instantiate();

        // The hook adds Grown to the template while the first clone is being enabled, after its
        // objects were copied, so that clone lacks the child and the second has it. Target was
        // cleared by then, so the second clone grows nothing.
        Assert.Equal("Root[Grower]", Shape(first));
        Assert.Equal(("Root[Grower](Grown)", "Root[Grower](Grown)"), (Shape(template.Root), Shape(second)));
    }

    /// <summary>
    /// Writes a tree as name, added component types in brackets, then children in parentheses,
    /// calling itself for each child: an Arm with one Finger gives Arm(Finger). Skip(1) passes over
    /// the first component, so an object with nothing added is just its name.
    /// </summary>
    private static string Shape(SceneObject sceneObject)
    {
        var parts = string.Concat(sceneObject.Components.Skip(1).Select(c => $"[{c.GetType().Name}]"));
        var transform = sceneObject.Transform;
        var children = Enumerable.Range(0, transform.ChildCount).Select(i => Shape(transform.GetChild(i).SceneObject));
        return transform.ChildCount == 0 ? sceneObject.Name + parts : $"{sceneObject.Name}{parts}({string.Join(",", children)})";
    }

    /// <summary>
    /// Clones ToCloneInside from within its own hook. The three NotCloned fields are filled by that
    /// hook on the copy and stay null on the source, so the test can inspect what the hook saw.
    /// </summary>
    private sealed class Nester : Behaviour
    {
        public Transform? Hand;
        public SceneObject? ToCloneInside;
        [NotCloned] public SceneObject? InnerCopy;
        [NotCloned] public Transform? HandSeenAfterInnerClone;
        [NotCloned] public CloneMap? KeptMap;

        protected override void OnCloned(CloneMap map)
        {
            InnerCopy = Cloning.Clone(ToCloneInside!);
            // OriginalOf leads from this copy back to the source Nester, whose Hand is a key the
            // map can turn into the copied transform.
            HandSeenAfterInnerClone = map.Resolve(map.OriginalOf(this).Hand!);
            KeptMap = map;
        }
    }

    [Authored]
    private sealed class Payload
    {
        public Transform? Target;
        public List<int> Numbers = new();
    }

    /// <summary>
    /// Covers the field rules side by side: public fields are copied unless marked NotCloned,
    /// private ones when marked Authored. Callback is a public delegate and still arrives null.
    /// </summary>
    private sealed class Linker : Behaviour
    {
        public Transform? Child;
        public SceneObject? Outside;
        public List<Transform> Items = new();
        public Payload Data = new();
        public Payload? SameData;
        public EngineEvent Clicked = new();
        public Action? Callback;
        [NotCloned] public int RunTime;
        [Authored] private int _secret;
        private int _hidden;

        public int Secret => _secret;

        public int Hidden => _hidden;

        public void Remember(int secret, int hidden) => (_secret, _hidden) = (secret, hidden);
    }

    private sealed class Counted : Behaviour
    {
        private static int s_made;

        public Counted()
        {
            if (Refuses)
            {
                throw new InvalidOperationException("Counted refuses");
            }
            MadeAs = Interlocked.Increment(ref s_made);
        }

        public static bool Refuses { get; set; }

        /// <summary>
        /// Without the mark the source's number would overwrite the one the copy's constructor
        /// gave.
        /// </summary>
        [NotCloned] public int MadeAs;
    }

    // Numbered as made, so that a test reads the order the constructors ran in.
    private class MadeInOrder : Behaviour
    {
        private static int s_made;

        public MadeInOrder()
        {
            // GetType() gives the type being built even in the base constructor, so plain
            // MadeInOrder components go through and the failure comes partway into the tree.
            if (Refuses && GetType() == typeof(AlsoMadeInOrder))
            {
                throw new InvalidOperationException("MadeInOrder refuses");
            }
            MadeAs = Interlocked.Increment(ref s_made);
        }

        public static bool Refuses { get; set; }

        [NotCloned] public int MadeAs;
    }

    /// <summary>
    /// Adds nothing but its type: it runs the base constructor and draws from the same static
    /// counter, which keeps the numbers comparable across both types.
    /// </summary>
    private sealed class AlsoMadeInOrder : MadeInOrder;

    private sealed class Refusing : Behaviour
    {
        public Refusing()
        {
            if (Refuses)
            {
                throw new InvalidOperationException("Refusing refuses");
            }
        }

        public static bool Refuses { get; set; }
    }

    // Grows the tree it is told of once, from the first enable hook that runs.
    private sealed class Grower : Behaviour
    {
        public static Transform? Target;

        protected override void OnEnabled()
        {
            if (Target is { } target)
            {
                Target = null;
                _ = new SceneObject("Grown", target);
            }
        }
    }

    /// <summary>
    /// Its Dictionary field is what cloning refuses; tests that need a cloneable Tally set Counts
    /// to null.
    /// </summary>
    private sealed class Tally : Behaviour
    {
        public Dictionary<string, int> Counts = new();
    }

    private static Probe Probe(SceneObject on, bool cloneHooks) => cloneHooks ? on.AddComponent<ClonedProbe>() : on.AddComponent<Probe>();

    /// <summary>Deactivates its parent's child named Last when it is created.</summary>
    private sealed class HidesLast : Behaviour
    {
        /// <summary>
        /// Parent is Root, so Last is found as a sibling of the object this sits on; both must
        /// exist by the time it is created.
        /// </summary>
        protected override void OnCreated() => Transform.Parent!.FindDescendant("Last")!.SceneObject.SetActive(false);
    }

    private abstract class SharedBase : Behaviour
    {
        public int Base;
        [NotCloned] public int ClonedCount;

        protected override void OnCloned(CloneMap map) => ClonedCount++;
    }

    private sealed class FirstOverSharedBase : SharedBase
    {
        public int Own;
        [NotCloned] public int RunTime;
    }

    private sealed class SecondOverSharedBase : SharedBase
    {
        [Authored] private string _label = "";
        [Authored] private int _own;

        public string Label { get => _label; set => _label = value; }

        public int Own { get => _own; set => _own = value; }
    }

    private sealed class ClonedProbe : Probe
    {
        protected override void OnCloned(CloneMap map) => Note("Cloned from " + map.OriginalOf(this).SceneObject.Name);
    }
}
