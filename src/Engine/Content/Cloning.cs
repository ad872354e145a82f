using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Content;

/// <summary>
/// Copies a live object or a template's tree. The copy has the source's names, layers, tags,
/// active flags, local placements, enabled flags and authored fields (see
/// <see cref="AuthoredAttribute"/>); references into the source subtree point into the copy,
/// other references stay. Each copied component then gets <see cref="Component.OnCloned"/>, and
/// finally the copy is placed: its hooks run then, as for any object that becomes active.
/// </summary>
public static class Cloning
{
    /// <summary>
    /// A copy of <paramref name="source"/>'s subtree under <paramref name="parent"/> (without one,
    /// a root of the active scene, or of the scene or template being built). With
    /// <paramref name="keepWorld"/> the copy takes the source's world placement; without it, the
    /// source's local values apply under the new parent.
    /// </summary>
    public static SceneObject Clone(SceneObject source, Transform? parent = null, bool keepWorld = false) =>
        CloneWithMap(source, null, parent, keepWorld, null).Root;

    /// <summary>Clones the component's scene object (see <see cref="Clone(SceneObject, Transform?, bool)"/>) and returns the copy of the component.</summary>
    public static T Clone<T>(T component, Transform? parent = null, bool keepWorld = false) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        return (T)CloneWithMap(component.SceneObject, null, parent, keepWorld, component).Copy!;
    }

    /// <summary>A clone of a template's tree, along the plan the template keeps of it (checked against the tree by the caller).</summary>
    internal static SceneObject Clone(SceneObject source, CopyPlan plan, Transform? parent, bool keepWorld) =>
        CloneWithMap(source, plan, parent, keepWorld, null).Root;

    private static (SceneObject Root, Component? Copy) CloneWithMap(SceneObject source, CopyPlan? keptPlan, Transform? parent, bool keepWorld, Component? wanted)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.ThrowIfDead();
        var world = source.OwningWorld;
        if (parent is not null)
        {
            world.CheckUsableParent(parent);
        }
        // A clone that throws leaves its tables to the collector: the next one makes new ones.
        var tables = CloneTables.Rent(world);
        var plan = tables.UsePlan(source, keptPlan);
        // A copy that goes straight under its parent, with no hook to see it on the way, is not listed among the scratch
        // scene's roots: it would only be taken out again.
        bool listRoot = parent is null || keepWorld || plan.HasClonedHooks;
        var cloneRoot = MakeCopies(world, plan, tables, listRoot);
        cloneRoot.Transform.OnCopiedAsRoot();
        if (plan.HasClonedHooks)
        {
            RunClonedHooks(plan, tables, source, cloneRoot);
        }
        Place(world, plan, tables, source, parent, keepWorld);
        var copy = wanted is null ? null : tables.Resolve(wanted);
        CloneTables.Return(world, tables);
        return (cloneRoot, copy);
    }

    // Every copy with its fields, made dormant in a scratch scene; nothing of a copy that throws remains. Kept out of
    // its caller: the handlers would keep the caller's values in memory rather than in registers.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static SceneObject MakeCopies(ObjectWorld world, CopyPlan plan, CloneTables tables, bool listRoot)
    {
        var scratch = world.RentCloneScene();
        var previousTarget = world.BuildTarget;
        world.BuildTarget = scratch;
        try
        {
            return CopyTree(plan, tables, scratch, listRoot);
        }
        catch
        {
            world.DestroyRootsOf(scratch);
            // Made after every other root of the scratch scene, so destroyed after them as a listed one would be.
            if (!listRoot && tables.ObjectCopies is [{ } unlisted, ..])
            {
                EngineObject.DestroyNow(unlisted);
            }
            throw;
        }
        finally
        {
            world.BuildTarget = previousTarget;
        }
    }

    // The plan lists every object after its parent, so each copy's parent is made before it.
    private static SceneObject CopyTree(CopyPlan plan, CloneTables tables, Scene scratch, bool listRoot)
    {
        var objects = CollectionsMarshal.AsSpan(plan.Objects);
        var parents = CollectionsMarshal.AsSpan(plan.Parents);
        var ends = CollectionsMarshal.AsSpan(plan.ComponentEnds);
        var childCounts = CollectionsMarshal.AsSpan(plan.ChildCounts);
        var originals = CollectionsMarshal.AsSpan(plan.Components);
        tables.SizeCopies(objects.Length, originals.Length);
        var objectCopies = tables.ObjectCopies;
        var componentCopies = tables.ComponentCopies;
        if (plan.TryCopyCompiled(componentCopies, objectCopies, tables.Copier, scratch, listRoot))
        {
            return objectCopies[0];
        }
        // Every component first, then each object with its own: a constructor that throws leaves no object half made.
        plan.CreateComponents(componentCopies);
        int firstId = EngineObject.ReserveInstanceIds(objects.Length);
        int first = 0;
        for (int i = 0; i < objects.Length; i++)
        {
            var source = objects[i];
            int end = ends[i];
            int parent = parents[i];
            objectCopies[i] = new SceneObject(source, firstId + i, componentCopies[first..end], childCounts[i], parent < 0 ? null : objectCopies[parent], scratch, listRoot);
            first = end;
        }
        // The plan's recipes make each copy the exact type of its original, so the places it lists hold behaviours on both sides.
        foreach (int place in CollectionsMarshal.AsSpan(plan.Behaviours))
        {
            Unsafe.As<Behaviour>(componentCopies[place]).Enabled = Unsafe.As<Behaviour>(originals[place]).Enabled;
        }
        // Every copy exists before any field is copied: references into the subtree resolve to copies.
        plan.CopyFields(componentCopies, tables.Copier);
        return objectCopies[0];
    }

    // In source order, the clone hooks of the types that have one; the map those hooks read is made only when one is
    // there to read it.
    private static void RunClonedHooks(CopyPlan plan, CloneTables tables, SceneObject source, SceneObject cloneRoot)
    {
        CloneMap? map = null;
        var recipes = plan.Recipes;
        var copies = tables.ComponentCopies;
        try
        {
            for (int i = 0; i < copies.Length; i++)
            {
                if (recipes[i].HasClonedHook)
                {
                    map ??= new CloneMap(tables, source, cloneRoot);
                    copies[i].RunCloned(map);
                }
            }
        }
        finally
        {
            map?.Close();
        }
    }

    // Moves the copy out of the scratch scene and activates it there; a rectangle's anchored position is put back after
    // its hooks ran, as a move under the parent followed by the anchored position's write would do.
    private static void Place(ObjectWorld world, CopyPlan plan, CloneTables tables, SceneObject source, Transform? parent, bool keepWorld)
    {
        foreach (var copy in tables.ObjectCopies)
        {
            copy.IsBeingCopied = false;
        }
        var clone = tables.ObjectCopies[0];
        var transform = clone.Transform;
        if (keepWorld)
        {
            var from = source.Transform;
            transform.SetLocalPlacement(from.Position, from.Rotation, from.LossyScale);
        }
        if (parent is null)
        {
            world.MoveRootOnly(clone, world.RootTarget);
            Activate(world, plan, tables);
            return;
        }
        if (keepWorld || plan.HasClonedHooks)
        {
            // Clone hooks may have moved the copy anywhere, the parent included.
            transform.MoveUnder(parent, keepWorldPlacement: keepWorld, out _);
        }
        else
        {
            // Not listed among the scratch scene's roots: nothing there to take out.
            transform.PlaceCopyUnder(parent);
        }
        Activate(world, plan, tables);
        if (!keepWorld && transform is RectTransform rect && source.Transform is RectTransform authored)
        {
            // A UI rectangle's local values are its anchored ones: it sits where its anchors put it in the new parent.
            rect.AnchoredPosition = authored.AnchoredPosition;
        }
    }

    // Clone hooks may have changed the copy's tree: then the activation walks it as it now is.
    private static void Activate(ObjectWorld world, CopyPlan plan, CloneTables tables)
    {
        if (plan.HasClonedHooks)
        {
            world.UpdateActivation(tables.ObjectCopies[0], wasActive: false);
            return;
        }
        world.ActivateCopy(tables.ObjectCopies, CollectionsMarshal.AsSpan(plan.Parents), tables.ComponentCopies, CollectionsMarshal.AsSpan(plan.Behaviours));
    }
}
