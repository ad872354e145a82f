/*
 * Clones components whose fields hold references, structs, arrays, lists, boxed values and
 * authored objects, and checks what each copy shares with its source, what it gets anew and what
 * cloning refuses. Most tests build a small Root, fill a component on it, and copy it through
 * CloneOf, or through InstanceOf for a template. Both helpers can first use up the clones that
 * precede compiling, so the helper, the component's subclass and the CopyCompilation scope
 * together decide which way of copying is tested. A type meant for one way must therefore not be
 * cloned in a test of another.
 */
using Kestrune.Engine.Content;
using Kestrune.Engine.Tests.Support;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Content;

/// <summary>
/// Each kind of field the copies treat apart, with a reference into the subtree to show it is remapped; each through
/// the reflected copy of a type's first clones, through the compiled copy that follows, and through the copies of a
/// build that compiles nothing at run time (a type of its own each, so which copy runs does not hang on the order of
/// the tests).
/// </summary>
public sealed class ClonedFieldKindsTests : EngineTest
{
    [Theory]
    [InlineData("reflected")]
    [InlineData("compiled")]
    [InlineData("template cloned often")]
    [InlineData("without compiling")]
    [InlineData("template without compiling")]
    public void Every_kind_of_field_is_copied_with_its_references_remapped(string copiedBy)
    {
        // The suffix matches both cases without compiling, the plain one and the template one. The
        // scope is held to the end of the test, so that the warm-up clones run under it as well.
        using var scope = copiedBy.EndsWith("without compiling", StringComparison.Ordinal) ? CopyCompilation.Refuse() : default;
        // Lies beyond the cloned subtree, so a copy must keep pointing at this very object, while
        // references to the hand move to the copied hand.
        var outside = Make("Outside").Transform;
        Kinds kinds;
        Kinds copy;
        if (copiedBy == "template without compiling")
        {
            var template = Template.Create("Kinds", () =>
            {
                var root = new SceneObject("Root");
                var hand = Make("Hand", root).Transform;
                root.AddComponent<KindsInTemplateNotCompiled>().Fill(hand, outside);
                return root;
            });
            kinds = template.Root.GetComponent<Kinds>()!;
            copy = InstanceOf<Kinds>(template);
        }
        else if (copiedBy == "without compiling")
        {
            var root = Make("Root");
            var hand = Make("Hand", root).Transform;
            kinds = root.AddComponent<KindsNotCompiled>();
            kinds.Fill(hand, outside);
            // Passing true makes enough clones to reach compiling, which gives the next assertion
            // its meaning: the recipe has no compiled copy although its type was cloned often
            // enough for one.
            copy = CloneOf(kinds, compiled: true);
            Assert.False(CopyRecipe.For(typeof(KindsNotCompiled)).HasCompiledCopy);
        }
        else if (copiedBy == "template cloned often")
        {
            // A component with fields of its own before it, so that the template's one copy of all fields is seen to
            // read each component's fields at its own place.
            var template = Template.Create("Kinds", () =>
            {
                var root = new SceneObject("Root");
                var hand = Make("Hand", root).Transform;
                root.AddComponent<Filler>().Note = "before";
                root.AddComponent<KindsInTemplate>().Fill(hand, outside);
                return root;
            });
            kinds = template.Root.GetComponent<Kinds>()!;
            copy = InstanceOf<Kinds>(template);
            Assert.Equal("before", copy.GetComponent<Filler>()!.Note);
        }
        else
        {
            bool compiled = copiedBy == "compiled";
            var root = Make("Root");
            var hand = Make("Hand", root).Transform;
            // Kinds itself is cloned only a few times in the whole class. Cloning it often in
            // another test could turn the reflected case into a compiled one.
            kinds = compiled ? root.AddComponent<KindsCopiedOften>() : root.AddComponent<Kinds>();
            kinds.Fill(hand, outside);
            copy = CloneOf(kinds, compiled);
        }

        // Hand is the root's only child, so child 0 of the copy is its counterpart, and every
        // remapped reference must be this object.
        var copiedHand = copy.Transform.GetChild(0);
        Assert.Same(copiedHand, copy.Pair.Target);
        Assert.Equal(("pair", 3), (copy.Pair.Label, copy.Pair.Count));
        Assert.Same(copiedHand, copy.Frozen.Target);
        Assert.Same(copiedHand, copy.Maybe!.Value.Target);
        Assert.Same(copiedHand, copy.ReadOnlyHolder.Target);
        Assert.NotSame(kinds.ReadOnlyHolder, copy.ReadOnlyHolder);
        // The array holds hand then outside, and the list the reverse, so an element that is
        // skipped or remapped by mistake shows up at its index.
        Assert.Equal<Transform?>([copiedHand, outside], copy.Pairs.Select(p => p.Target));
        Assert.Equal<Transform?>([outside, copiedHand], copy.PairList.Select(p => p.Target));
        Assert.Equal([1.5f, 2.5f], copy.Plain);
        Assert.NotSame(kinds.Plain, copy.Plain);
        // An array seen through a field of a wider element type keeps its own type.
        var covariant = Assert.IsType<Transform[]>(copy.Covariant);
        Assert.Same(copiedHand, covariant[0]);
        var asInterface = Assert.IsType<List<Transform>>(copy.AsInterface);
        Assert.Same(copiedHand, asInterface[0]);
        Assert.NotSame(kinds.AsInterface, copy.AsInterface);
        // A class derived from a list is an object like any other: kept.
        Assert.Same(kinds.Derived, copy.Derived);
        // The clone's constructor made an object of its own here; the copy has to replace it with
        // the source's, since a plain object is kept by reference.
        Assert.Same(kinds.Shared, copy.Shared);
        // Holder is marked Authored, so it is copied and its target remapped even though the field
        // is declared as object.
        Assert.Same(copiedHand, Assert.IsType<Holder>(copy.Boxed).Target);
        // Arrays of plain values are copied whole, one copy of an array both fields share, behind an object field too.
        Assert.Equal([new Size(1, 2), new Size(3, 4)], copy.Sizes);
        Assert.NotSame(kinds.Sizes, copy.Sizes);
        Assert.Equal([Side.Right, Side.Left], copy.SidesA);
        Assert.NotSame(kinds.SidesA, copy.SidesA);
        // Fill gives both fields the same array. Copying each field by itself would yield two
        // equal arrays and break the sharing.
        Assert.Same(copy.SidesA, copy.SidesB);
        Assert.Equal([7, 8], Assert.IsType<int[]>(copy.PlainBoxed));
        Assert.NotSame(kinds.PlainBoxed, copy.PlainBoxed);
    }

    [Theory]
    [InlineData("reflected")]
    [InlineData("compiled")]
    [InlineData("template cloned often")]
    public void A_reference_the_source_set_or_cleared_replaces_the_one_the_copy_was_made_with(string copiedBy)
    {
        var outside = Make("Outside").Transform;
        Defaults source;
        Defaults copy;
        if (copiedBy == "template cloned often")
        {
            var template = Template.Create("Defaults", () =>
            {
                var root = new SceneObject("Root");
                root.AddComponent<DefaultsInTemplate>().Change(outside);
                return root;
            });
            source = template.Root.GetComponent<Defaults>()!;
            copy = InstanceOf<Defaults>(template);
        }
        else
        {
            var root = Make("Root");
            source = copiedBy == "compiled" ? root.AddComponent<DefaultsCopiedOften>() : root.AddComponent<Defaults>();
            source.Change(outside);
            copy = CloneOf(source, copiedBy == "compiled");
        }

        // The clone's constructor has already filled these fields, Items with a list holding 1 and
        // Text with "made". Copying must write the source's nulls over them; skipping nulls would
        // leave the defaults standing.
        Assert.Null(copy.Items);
        Assert.Null(copy.Anything);
        Assert.Null(copy.Text);
        Assert.Same(outside, copy.Anchor);
        // Marker is a plain object, so the copy shares the source's instance and does not keep the
        // one its constructor put there.
        Assert.Same(source.Marker, copy.Marker);
        Assert.NotSame(Defaults.FirstMarker, copy.Marker);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_struct_boxed_in_an_object_field_is_copied_into_a_new_box_and_the_source_keeps_its_own(bool compiled)
    {
        var root = Make("Root");
        var hand = Make("Hand", root).Transform;
        var kinds = compiled ? root.AddComponent<KindsCopiedOften>() : root.AddComponent<Kinds>();
        kinds.Boxed = new Pair { Target = hand, Label = "boxed" };

        var copy = CloneOf(kinds, compiled);

        // Remapping the target inside the source's own box would redirect the source to the copied
        // hand; this catches such a write.
        Assert.Same(hand, ((Pair)kinds.Boxed).Target);
        Assert.Same(copy.Transform.GetChild(0), ((Pair)copy.Boxed!).Target);
        Assert.NotSame(kinds.Boxed, copy.Boxed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_authored_object_in_a_read_only_field_is_copied_into_the_one_the_clones_constructor_made(bool compiled)
    {
        var root = Make("Root");
        var hand = Make("Hand", root).Transform;
        var owner = compiled ? root.AddComponent<OwnerCopiedOften>() : root.AddComponent<Owner>();
        owner.Part.Target = hand;
        owner.Part.Label = "part";

        var copy = CloneOf(owner, compiled);

        // MadeFor is not cloned, so it keeps what the clone's constructor set. Had the source's
        // part been copied over whole, it would point at the original owner.
        Assert.Same(copy, copy.Part.MadeFor);
        Assert.Equal("part", copy.Part.Label);
        Assert.Same(copy.Transform.GetChild(0), copy.Part.Target);
        Assert.Same(hand, owner.Part.Target);
    }

    /// <summary>
    /// The message names the field of the nearest class: a set inside the Wrapper struct is
    /// reported as Refused.Wrapped, one inside the Inner object as Inner.Names. The last column
    /// picks the way of copying: false for reflected, true for compiled, null for no compiling at
    /// all.
    /// </summary>
    [Theory]
    [InlineData("grid", "Refused.Grid: only one-dimensional arrays are copied.", false)]
    [InlineData("set in an object field", "Refused.Anything, a HashSet`1: use a list or an array", false)]
    [InlineData("set in a struct", "Refused.Wrapped, a HashSet`1", false)]
    [InlineData("set in an authored object", "Inner.Names, a HashSet`1", false)]
    [InlineData("set in a list element", "Refused.Items, a HashSet`1", false)]
    [InlineData("set in a struct", "Refused.Wrapped, a HashSet`1", true)]
    [InlineData("set in a list element", "Refused.Items, a HashSet`1", true)]
    [InlineData("grid", "Refused.Grid: only one-dimensional arrays are copied.", null)]
    [InlineData("set in an object field", "Refused.Anything, a HashSet`1: use a list or an array", null)]
    [InlineData("set in a struct", "Refused.Wrapped, a HashSet`1", null)]
    [InlineData("set in an authored object", "Inner.Names, a HashSet`1", null)]
    [InlineData("set in a list element", "Refused.Items, a HashSet`1", null)]
    public void A_refused_field_is_named_where_it_is_found(string where, string message, bool? compiled)
    {
        // Null: as a build that compiles nothing at run time copies it.
        using var scope = compiled is null ? CopyCompilation.Refuse() : default;
        var source = Make("Source");
        Refused refused = compiled switch
        {
            true => source.AddComponent<RefusedCopiedOften>(),
            false => source.AddComponent<Refused>(),
            null => source.AddComponent<RefusedNotCompiled>(),
        };
        // Still holds nothing that is refused, so these clones succeed. Both true and null make
        // the warm-up clones, and only false stays with a single one.
        CloneOf(refused, compiled is not false);
        switch (where)
        {
            case "grid":
                // The field's type alone is no reason to refuse: the clones above passed with Grid
                // null, and only an actual array of two dimensions fails.
                refused.Grid = new int[2, 2];
                break;
            case "set in an object field":
                refused.Anything = new HashSet<int>();
                break;
            case "set in a struct":
                refused.Wrapped = new Wrapper { Inside = new HashSet<string>() };
                break;
            case "set in an authored object":
                refused.Inner = new Inner { Names = new HashSet<string>() };
                break;
            default:
                // An Inner without names can be copied, so the copy gets past the first element
                // and must fail at the second. The message names the list and gives no index.
                refused.Items.Add(new Inner());
                refused.Items.Add(new HashSet<string>());
                break;
        }

        var error = Assert.Throws<NotSupportedException>(() => Cloning.Clone(refused));

        Assert.StartsWith("Cloning cannot copy " + message, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Holds plain numbers and no reference, so an array of it needs no remapping element by
    /// element.
    /// </summary>
    private readonly record struct Size(int Width, int Height);

    private enum Side : byte
    {
        Left,
        Right,
    }

    /// <summary>
    /// Mixes a reference with plain values: copying the struct bit by bit would carry Label and
    /// Count over correctly but leave Target in the source's subtree.
    /// </summary>
    private struct Pair
    {
        public Transform? Target;
        public string Label;
        public int Count;
    }

    /// <summary>
    /// Its members cannot be assigned after construction, yet the copy must still come out with a
    /// remapped target.
    /// </summary>
    private readonly record struct Frozen(Transform? Target, int Number);

    private struct Wrapper
    {
        public object? Inside;
    }

    /// <summary>
    /// The attribute is what gets an object of this class copied with its owner; a class without
    /// it, like DerivedList, is kept by reference.
    /// </summary>
    [Authored]
    private sealed class Holder
    {
        public Transform? Target;
    }

    [Authored]
    private sealed class Inner
    {
        public object? Names;
    }

    [Authored]
    private sealed class OwnedPart
    {
        [NotCloned] public Owner? MadeFor;
        public Transform? Target;
        public string Label = "";
    }

    [Theory]
    [InlineData("set in a struct", "Refused.Wrapped, a HashSet`1")]
    [InlineData("set in a list element", "Refused.Items, a HashSet`1")]
    public void A_refused_field_of_a_template_cloned_often_is_named_where_it_is_found(string where, string message)
    {
        var template = Template.Create("Refused", () =>
        {
            var root = new SceneObject("Root");
            root.AddComponent<Filler>();
            root.AddComponent<RefusedInTemplate>();
            return root;
        });
        // Runs while the template can still be copied, so the failing call below comes after the
        // clones that precede compiling.
        InstanceOf<Refused>(template);
        var refused = template.Root.GetComponent<Refused>()!;
        if (where == "set in a struct")
        {
            refused.Wrapped = new Wrapper { Inside = new HashSet<string>() };
        }
        else
        {
            refused.Items.Add(new HashSet<string>());
        }
        // Counted after the instances above, which stay in the scene, so the comparison at the end
        // concerns the failing call only.
        int roots = Host.World.ActiveScene.RootObjects.Count;

        var error = Assert.Throws<NotSupportedException>(() => template.Instantiate());

        Assert.StartsWith("Cloning cannot copy " + message, error.Message, StringComparison.Ordinal);
        Assert.Equal(roots, Host.World.ActiveScene.RootObjects.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_refused_field_of_a_template_cloned_under_a_parent_leaves_no_copy_alive(bool compiled)
    {
        var template = Template.Create("Refused", () =>
        {
            var root = new SceneObject("Root");
            root.AddComponent<Witness>();
            root.AddComponent<RefusedInTemplate>();
            return root;
        });
        var parent = new SceneObject("Parent").Transform;
        // With compiled false the condition fails at once and no instance is made, so the failing
        // call is the template's first.
        for (int i = 0; compiled && i < 2 * CopyRecipe.UsesBeforeCompiling; i++)
        {
            template.Instantiate(parent);
        }
        int children = parent.ChildCount;
        // Spoils the template itself, after the good instances were made from it.
        template.Root.GetComponent<Refused>()!.Items.Add(new HashSet<string>());
        // The template's own witness and those of the earlier instances are in the list too;
        // without clearing, Single would not isolate the copy made by the failing call.
        Witness.Made.Clear();

        Assert.Throws<NotSupportedException>(() => template.Instantiate(parent));

        // Exactly one witness shows that the copy had been started when the refusal came, and that
        // it was then destroyed rather than left under the parent.
        var witness = Assert.Single(Witness.Made);
        Assert.False(witness.IsAlive);
        Assert.Equal(children, parent.ChildCount);
    }

    // Past the instances made through each type's own copy, so that the template's compiled one is the one checked.
    private static T InstanceOf<T>(Template template)
        where T : Component
    {
        for (int i = 0; i < CopyRecipe.UsesBeforeCompiling; i++)
        {
            template.Instantiate();
        }
        // One instance beyond the count, and the only one returned; the earlier ones stay alive in
        // the scene.
        return template.Instantiate().GetComponent<T>()!;
    }

    // Past the copies made through reflection when asked, so that the compiled copy is the one checked.
    private static T CloneOf<T>(T source, bool compiled)
        where T : Component
    {
        // With compiled false the loop is skipped and the source is cloned just once. With true
        // the clone returned is number UsesBeforeCompiling + 1.
        for (int i = 0; compiled && i < CopyRecipe.UsesBeforeCompiling; i++)
        {
            Cloning.Clone(source);
        }
        return Cloning.Clone(source);
    }

    private class Owner : Behaviour
    {
        public Owner()
        {
            // The constructor ties its part to itself; a clone keeps the tie.
            Part.MadeFor = this;
        }

        /// <summary>
        /// Field initialisers run before the constructor body, so the part exists when the
        /// constructor ties it. As the field is read-only, a clone keeps this object and has the
        /// source's values written into it.
        /// </summary>
        public readonly OwnedPart Part = new();
    }

    private sealed class OwnerCopiedOften : Owner;

    private sealed class DerivedList : List<int>;

    private sealed class KindsCopiedOften : Kinds;

    private sealed class KindsInTemplate : Kinds;

    /// <summary>
    /// Must be cloned only where compiling is refused, since a test asserts that its recipe has no
    /// compiled copy.
    /// </summary>
    private sealed class KindsNotCompiled : Kinds;

    private sealed class KindsInTemplateNotCompiled : Kinds;

    private sealed class RefusedInTemplate : Refused;

    // Records every copy made, so that a test can see what became of a copy the clone never returned.
    private sealed class Witness : Component
    {
        /// <summary>
        /// Runs for the instance in the template as well as for each copy, so a test has to clear
        /// the list before the call it watches.
        /// </summary>
        public Witness()
        {
            Made.Add(this);
        }

        public static List<Witness> Made { get; } = [];
    }

    private sealed class Filler : Behaviour
    {
        public string Note = "";
    }

    private class Kinds : Behaviour
    {
        public Pair Pair;
        public Frozen Frozen;
        public Pair? Maybe;
        /// <summary>
        /// Private and read-only, so the tests reach it through the property, and a copy has to
        /// deal with the holder that the clone's constructor made.
        /// </summary>
        [Authored] private readonly Holder _readOnlyHolder = new();
        public Pair[] Pairs = [];
        public List<Pair> PairList = new();
        public float[] Plain = [];
        public object[] Covariant = [];
        public IList<Transform> AsInterface = new List<Transform>();
        public DerivedList Derived = new();
        public object Shared = new();
        public object? Boxed;
        public Size[] Sizes = [];
        public Side[] SidesA = [];
        public Side[] SidesB = [];
        public object? PlainBoxed;

        public Holder ReadOnlyHolder => _readOnlyHolder;

        /// <summary>
        /// Expects hand inside the subtree to be cloned and outside beyond it. Derived and Shared
        /// are left as constructed, so source and clone start with different objects there.
        /// </summary>
        public void Fill(Transform hand, Transform outside)
        {
            Pair = new Pair { Target = hand, Label = "pair", Count = 3 };
            Frozen = new Frozen(hand, 4);
            Maybe = new Pair { Target = hand };
            _readOnlyHolder.Target = hand;
            Pairs = [new Pair { Target = hand }, new Pair { Target = outside }];
            PairList = [new Pair { Target = outside }, new Pair { Target = hand }];
            Plain = [1.5f, 2.5f];
            Covariant = new Transform[] { hand };
            AsInterface = new List<Transform> { hand };
            Boxed = new Holder { Target = hand };
            Sizes = [new Size(1, 2), new Size(3, 4)];
            SidesA = SidesB = [Side.Right, Side.Left];
            PlainBoxed = new[] { 7, 8 };
        }
    }

    private sealed class DefaultsCopiedOften : Defaults;

    private sealed class DefaultsInTemplate : Defaults;

    // Every reference field given a value by the constructor, which the source then clears or changes.
    private class Defaults : Behaviour
    {
        /// <summary>
        /// Static, so a source and its clone start with the same marker, and a copy that failed to
        /// write the field would be caught still holding it.
        /// </summary>
        public static readonly object FirstMarker = new();

        public List<int>? Items = [1];
        public object? Anything = new();
        public string? Text = "made";
        public Transform? Anchor;
        public object Marker = FirstMarker;

        public void Change(Transform anchor)
        {
            Items = null;
            Anything = null;
            Text = null;
            Anchor = anchor;
            Marker = new object();
        }
    }

    private sealed class RefusedCopiedOften : Refused;

    private sealed class RefusedNotCompiled : Refused;

    /// <summary>
    /// A new instance can be cloned, as its fields are null or empty; each test then puts in one
    /// value that cloning refuses.
    /// </summary>
    private class Refused : Behaviour
    {
        public int[,]? Grid;
        public object? Anything;
        public Wrapper Wrapped;
        public Inner? Inner;
        public List<object> Items = new();
    }
}
