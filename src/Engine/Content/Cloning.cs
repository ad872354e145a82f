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

    private static (SceneObject Root, Component? Copy) CloneWithMap(SceneObject source, CopyPlan? plan, Transform? parent, bool keepWorld, Component? wanted)
    {
        var tables = CloneTables.Rent();
        try
        {
            var root = CloneInto(tables, source, plan, parent, keepWorld);
            return (root, wanted is null ? null : tables.Resolve(wanted));
        }
        finally
        {
            CloneTables.Return(tables);
        }
    }

    private static SceneObject CloneInto(CloneTables tables, SceneObject source, CopyPlan? keptPlan, Transform? parent, bool keepWorld)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.ThrowIfDead();
        var world = source.OwningWorld;
        if (parent is not null)
        {
            world.CheckUsableParent(parent);
        }
        var plan = tables.UsePlan(source, keptPlan);
        var scratch = world.RentCloneScene();
        var previousTarget = world.BuildTarget;
        world.BuildTarget = scratch;
        SceneObject cloneRoot;
        try
        {
            cloneRoot = CopyTree(world, plan, tables);
            CopyState(plan, tables);
        }
        catch
        {
            world.DestroyRootsOf(scratch);
            throw;
        }
        finally
        {
            world.BuildTarget = previousTarget;
        }
        if (plan.HasHooks)
        {
            RunClonedHooks(plan, tables, source, cloneRoot);
        }
        Place(world, cloneRoot, source, parent, keepWorld);
        return cloneRoot;
    }

    // The plan lists every object after its parent, so each copy's parent is made before it.
    private static SceneObject CopyTree(ObjectWorld world, CopyPlan plan, CloneTables tables)
    {
        var objects = plan.Objects;
        var recipes = plan.Recipes;
        var objectCopies = tables.ObjectCopies;
        var componentCopies = tables.ComponentCopies;
        int component = 0;
        for (int i = 0; i < objects.Count; i++)
        {
            var source = objects[i];
            var transform = (Transform)recipes[component++].Create();
            int parent = plan.Parents[i];
            var clone = new SceneObject(world, source.Name, transform, parent < 0 ? null : objectCopies[parent].Transform);
            objectCopies.Add(clone);
            componentCopies.Add(transform);
            clone.CopyIdentity(source);
            for (int end = plan.ComponentEnds[i]; component < end; component++)
            {
                var copy = (Component)recipes[component].Create();
                clone.AddComponentCore(copy);
                componentCopies.Add(copy);
            }
        }
        return objectCopies[0];
    }

    private static void CopyState(CopyPlan plan, CloneTables tables)
    {
        var copier = tables.Copier;
        var originals = plan.Components;
        var recipes = plan.Recipes;
        var copies = tables.ComponentCopies;
        for (int i = 0; i < originals.Count; i++)
        {
            var original = originals[i];
            var clone = copies[i];
            switch (original)
            {
                case Transform transform:
                    ((Transform)clone).SetLocalPlacement(transform.LocalPosition, transform.LocalRotation, transform.LocalScale);
                    break;
                case Behaviour behaviour:
                    ((Behaviour)clone).Enabled = behaviour.Enabled;
                    break;
            }
            recipes[i].CopyFields(original, clone, copier);
        }
    }

    // In source order, the engine's own completion of a copy and the clone hooks of the types that have
    // one; the map those hooks read is made only when one is there to read it.
    private static void RunClonedHooks(CopyPlan plan, CloneTables tables, SceneObject source, SceneObject cloneRoot)
    {
        CloneMap? map = null;
        var recipes = plan.Recipes;
        var copies = tables.ComponentCopies;
        try
        {
            for (int i = 0; i < copies.Count; i++)
            {
                var recipe = recipes[i];
                var clone = copies[i];
                if (recipe.CompletesCopy)
                {
                    clone.RunCopied();
                }
                if (recipe.HasClonedHook)
                {
                    map ??= new CloneMap(tables, source, cloneRoot);
                    clone.RunCloned(map);
                }
            }
        }
        finally
        {
            map?.Close();
        }
    }

    private static void Place(ObjectWorld world, SceneObject clone, SceneObject source, Transform? parent, bool keepWorld)
    {
        var transform = clone.Transform;
        if (keepWorld)
        {
            var from = source.Transform;
            transform.SetLocalPlacement(from.Position, from.Rotation, from.LossyScale);
        }
        if (parent is not null)
        {
            transform.SetParent(parent, keepWorldPlacement: keepWorld);
            if (!keepWorld && transform is RectTransform rect && source.Transform is RectTransform authored)
            {
                // A UI rectangle's local values are its anchored ones: it sits where its anchors put it in the new parent.
                rect.AnchoredPosition = authored.AnchoredPosition;
            }
        }
        else
        {
            world.MoveRootToScene(clone, world.RootTarget);
        }
    }
}
