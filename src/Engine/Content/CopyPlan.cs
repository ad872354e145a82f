using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Content;

/// <summary>
/// The shape of a clone's source, worked out by one walk: its objects in depth-first order with
/// their parents, their components (each object's transform first) with the copy recipe of each
/// type, and where every object and component stands in that order. A template keeps its plan, so
/// that a clone of it neither walks the tree for its shape nor looks up a recipe per component; a
/// kept plan is checked against the tree before each use (<see cref="Fits"/>).
/// </summary>
internal sealed class CopyPlan
{
    private readonly Dictionary<EngineObject, int> _slots = new(ReferenceEqualityComparer.Instance);
    // A plan its owner keeps and clones from often makes a copy, and copies its fields, through methods compiled for
    // it; the few first copies, and every copy of a plan made for one clone, through each type's recipe.
    private int _copies;
    private TreeCopyEmitter.CopyTree? _copyTree;
    private bool _cannotCompile;
    private CopyEmitter.CopyAllFields? _copyAll;

    /// <summary>The source's objects, depth first in sibling order.</summary>
    public List<SceneObject> Objects { get; } = new();

    /// <summary>Per object, the index of its parent in <see cref="Objects"/>; -1 for the root.</summary>
    public List<int> Parents { get; } = new();

    /// <summary>Per object, how many children it has: a copy makes room for them at once.</summary>
    public List<int> ChildCounts { get; } = new();

    /// <summary>Per object, the end (exclusive) of its components in <see cref="Components"/>.</summary>
    public List<int> ComponentEnds { get; } = new();

    /// <summary>Every object's components in order, its transform first.</summary>
    public List<Component> Components { get; } = new();

    /// <summary>The copy recipe of each of <see cref="Components"/>.</summary>
    public List<CopyRecipe> Recipes { get; } = new();

    /// <summary>Where the behaviours stand in <see cref="Components"/>, in order: the passes over a copy's behaviours read these alone.</summary>
    public List<int> Behaviours { get; } = new();

    /// <summary>Where the components whose types have authored fields stand in <see cref="Components"/>: the field copy visits these alone.</summary>
    public List<int> FieldCopies { get; } = new();

    /// <summary>Whether a component of the source has a clone hook of its own (without one the hook pass is skipped), which may change the copy's tree before it is placed.</summary>
    public bool HasClonedHooks { get; private set; }

    /// <summary>Objects and components planned.</summary>
    public int Count => _slots.Count;

    /// <summary>A plan of <paramref name="root"/>'s subtree, kept by its owner.</summary>
    public static CopyPlan Of(SceneObject root)
    {
        var plan = new CopyPlan();
        plan.Fill(root);
        return plan;
    }

    /// <summary>Makes this the plan of <paramref name="root"/>'s subtree, dropping what it held.</summary>
    public void Fill(SceneObject root)
    {
        Clear();
        Add(root, -1);
    }

    public void Clear()
    {
        _slots.Clear();
        Objects.Clear();
        Parents.Clear();
        ChildCounts.Clear();
        ComponentEnds.Clear();
        Components.Clear();
        Recipes.Clear();
        Behaviours.Clear();
        FieldCopies.Clear();
        _copies = 0;
        _copyTree = null;
        _cannotCompile = false;
        _copyAll = null;
        HasClonedHooks = false;
    }

    /// <summary>
    /// Makes the copy of every planned component and object into <paramref name="components"/> and
    /// <paramref name="objects"/> (as long as the plan's lists) and copies the components' fields, as
    /// <see cref="CreateComponents"/>, the copy of each object in order and <see cref="CopyFields"/> would, through one
    /// method compiled for the plan once it has been copied often enough: false, with nothing made, before that or when
    /// a type has no parameterless constructor to call. The root's copy is among <paramref name="scratch"/>'s roots when
    /// <paramref name="listRoot"/>.
    /// </summary>
    public bool TryCopyCompiled(Span<Component> components, Span<SceneObject> objects, FieldCopier copier, Scene scratch, bool listRoot)
    {
        // The compiled method writes one place per component and object from the spans' starts: they must hold them all.
        ThrowUnlessOnePlacePerComponent(components.Length);
        if (objects.Length != Objects.Count)
        {
            throw new ArgumentException($"A copy of this plan has {Objects.Count} objects, not {objects.Length}.");
        }
        var copyTree = _copyTree;
        if (copyTree is null)
        {
            if (!RuntimeFeature.IsDynamicCodeSupported || CopyCompilation.Refused)
            {
                return false;
            }
            // Counted without a lock: two threads may both compile, and either method makes the same.
            if (++_copies <= CopyRecipe.UsesBeforeCompiling || _cannotCompile)
            {
                return false;
            }
            copyTree = TreeCopyEmitter.Emit(this);
            if (copyTree is null)
            {
                _cannotCompile = true;
                _copyAll = CompileFieldCopy();
                return false;
            }
            _copyTree = copyTree;
        }
        var originals = CollectionsMarshal.AsSpan(Components);
        copyTree(ref MemoryMarshal.GetReference(components), ref MemoryMarshal.GetReference(objects), copier, ref MemoryMarshal.GetReference(originals), scratch, listRoot);
        return true;
    }

    /// <summary>
    /// Makes a new instance of each of <see cref="Components"/>' types, in order, into <paramref name="into"/> (as long
    /// as the plan's components), each by its parameterless constructor.
    /// </summary>
    public void CreateComponents(Span<Component> into)
    {
        ThrowUnlessOnePlacePerComponent(into.Length);
        var recipes = CollectionsMarshal.AsSpan(Recipes);
        for (int i = 0; i < recipes.Length; i++)
        {
            // Each recipe makes its original's own type, a component's.
            into[i] = Unsafe.As<Component>(recipes[i].Create());
        }
    }

    /// <summary>Copies the authored fields of every planned component from its original to its copy in <paramref name="copies"/>.</summary>
    public void CopyFields(Span<Component> copies, FieldCopier copier)
    {
        ThrowUnlessOnePlacePerComponent(copies.Length);
        var originals = CollectionsMarshal.AsSpan(Components);
        if (_copyAll is { } copyAll)
        {
            copyAll(ref MemoryMarshal.GetReference(originals), ref MemoryMarshal.GetReference(copies), copier);
            return;
        }
        var recipes = CollectionsMarshal.AsSpan(Recipes);
        foreach (int i in CollectionsMarshal.AsSpan(FieldCopies))
        {
            recipes[i].CopyFields(originals[i], copies[i], copier);
        }
    }

    private void ThrowUnlessOnePlacePerComponent(int places)
    {
        if (places != Components.Count)
        {
            throw new ArgumentException($"A copy of this plan has {Components.Count} components, not {places}.");
        }
    }

    [RequiresDynamicCode("Compiles the copy at run time.")]
    private CopyEmitter.CopyAllFields CompileFieldCopy()
    {
        var places = CollectionsMarshal.AsSpan(FieldCopies);
        var types = new Type[places.Length];
        for (int i = 0; i < places.Length; i++)
        {
            types[i] = Recipes[places[i]].Type;
        }
        return CopyEmitter.EmitPlacesCopy(places, types, static type => CopyRecipe.Made(type).Fields);
    }

    /// <summary>
    /// Where a source object or component stands: an object's index in <see cref="Objects"/> as its
    /// complement (negative), a component's index in <see cref="Components"/>.
    /// </summary>
    public bool TryGetSlot(EngineObject original, out int slot) => _slots.TryGetValue(original, out slot);

    /// <summary>
    /// Whether the subtree of <paramref name="root"/> is still the one planned: the same objects
    /// under the same parents in the same order, with the same components. Reads only.
    /// </summary>
    public bool Fits(SceneObject root)
    {
        int next = 0;
        int component = 0;
        var shape = new Shape(this);
        return Fits(root, -1, ref next, ref component, ref shape) && next == shape.Objects.Length;
    }

    // The plan's lists as spans, read without a list's checks on each item.
    private readonly ref struct Shape(CopyPlan plan)
    {
        public readonly ReadOnlySpan<SceneObject> Objects = CollectionsMarshal.AsSpan(plan.Objects);
        public readonly ReadOnlySpan<int> Parents = CollectionsMarshal.AsSpan(plan.Parents);
        public readonly ReadOnlySpan<int> ComponentEnds = CollectionsMarshal.AsSpan(plan.ComponentEnds);
        public readonly ReadOnlySpan<Component> Components = CollectionsMarshal.AsSpan(plan.Components);
    }

    private static bool Fits(SceneObject sceneObject, int parent, ref int next, ref int component, ref Shape shape)
    {
        int index = next;
        if ((uint)index >= (uint)shape.Objects.Length || shape.Objects[index] != sceneObject || shape.Parents[index] != parent)
        {
            return false;
        }
        var components = CollectionsMarshal.AsSpan(sceneObject.Components);
        int end = shape.ComponentEnds[index];
        if (end - component != components.Length)
        {
            return false;
        }
        var planned = shape.Components[component..end];
        for (int i = 0; i < planned.Length; i++)
        {
            if (planned[i] != components[i])
            {
                return false;
            }
        }
        component = end;
        next++;
        var transform = sceneObject.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            if (!Fits(transform.GetChild(i).SceneObject, index, ref next, ref component, ref shape))
            {
                return false;
            }
        }
        return true;
    }

    private void Add(SceneObject sceneObject, int parent)
    {
        int index = Objects.Count;
        _slots.Add(sceneObject, ~index);
        Objects.Add(sceneObject);
        Parents.Add(parent);
        foreach (var component in sceneObject.Components)
        {
            var recipe = CopyRecipe.For(component.GetType());
            if (component is Behaviour)
            {
                Behaviours.Add(Components.Count);
            }
            if (recipe.CopiesFields)
            {
                FieldCopies.Add(Components.Count);
            }
            _slots.Add(component, Components.Count);
            Components.Add(component);
            Recipes.Add(recipe);
            HasClonedHooks |= recipe.HasClonedHook;
        }
        ComponentEnds.Add(Components.Count);
        var transform = sceneObject.Transform;
        ChildCounts.Add(transform.ChildCount);
        for (int i = 0; i < transform.ChildCount; i++)
        {
            Add(transform.GetChild(i).SceneObject, index);
        }
    }
}
