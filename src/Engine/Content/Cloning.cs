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
        CloneWithMap(source, parent, keepWorld, null).Root;

    /// <summary>Clones the component's scene object (see <see cref="Clone(SceneObject, Transform?, bool)"/>) and returns the copy of the component.</summary>
    public static T Clone<T>(T component, Transform? parent = null, bool keepWorld = false) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        return (T)CloneWithMap(component.SceneObject, parent, keepWorld, component).Copy!;
    }

    private static (SceneObject Root, Component? Copy) CloneWithMap(SceneObject source, Transform? parent, bool keepWorld, Component? wanted)
    {
        var tables = CloneTables.Rent();
        try
        {
            var root = CloneInto(tables, source, parent, keepWorld);
            return (root, wanted is null ? null : tables.Resolve(wanted));
        }
        finally
        {
            CloneTables.Return(tables);
        }
    }

    private static SceneObject CloneInto(CloneTables tables, SceneObject source, Transform? parent, bool keepWorld)
    {
        ArgumentNullException.ThrowIfNull(source);
        source.ThrowIfDead();
        var world = source.OwningWorld;
        if (parent is not null)
        {
            world.CheckUsableParent(parent);
        }
        var scratch = world.RentCloneScene();
        var previousTarget = world.BuildTarget;
        world.BuildTarget = scratch;
        SceneObject cloneRoot;
        try
        {
            cloneRoot = CopyTree(world, source, null, tables);
            CopyState(tables);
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
        RunClonedHooks(tables, source, cloneRoot);
        Place(world, cloneRoot, source, parent, keepWorld);
        return cloneRoot;
    }

    private static SceneObject CopyTree(ObjectWorld world, SceneObject source, SceneObject? cloneParent, CloneTables tables)
    {
        var sourceTransform = source.Transform;
        var transformRecipe = CopyRecipe.For(sourceTransform.GetType());
        var transform = (Transform)transformRecipe.Create();
        var clone = new SceneObject(world, source.Name, transform, cloneParent?.Transform);
        tables.Add(source, clone);
        tables.Add(sourceTransform, transform, transformRecipe);
        clone.CopyIdentity(source);
        var components = source.Components;
        for (int i = 1; i < components.Count; i++)
        {
            var original = components[i];
            var recipe = CopyRecipe.For(original.GetType());
            var copy = (Component)recipe.Create();
            clone.AddComponentCore(copy);
            tables.Add(original, copy, recipe);
        }
        for (int i = 0; i < sourceTransform.ChildCount; i++)
        {
            CopyTree(world, sourceTransform.GetChild(i).SceneObject, clone, tables);
        }
        return clone;
    }

    private static void CopyState(CloneTables tables)
    {
        var copier = tables.Copier;
        foreach (var (original, clone, recipe) in tables.Components)
        {
            switch (original)
            {
                case Transform transform:
                    ((Transform)clone).SetLocalPlacement(transform.LocalPosition, transform.LocalRotation, transform.LocalScale);
                    break;
                case Behaviour behaviour:
                    ((Behaviour)clone).Enabled = behaviour.Enabled;
                    break;
            }
            recipe.CopyFields(original, clone, copier);
        }
    }

    // In source order, the engine's own completion of a copy and the clone hooks of the types that have
    // one; the map those hooks read is made only when one is there to read it.
    private static void RunClonedHooks(CloneTables tables, SceneObject source, SceneObject cloneRoot)
    {
        CloneMap? map = null;
        try
        {
            foreach (var (_, clone, recipe) in tables.Components)
            {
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
