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
        var map = new CloneMap(source);
        try
        {
            var root = CloneInto(map, source, parent, keepWorld);
            return (root, wanted is null ? null : map.Resolve(wanted));
        }
        finally
        {
            map.Close();
        }
    }

    private static SceneObject CloneInto(CloneMap map, SceneObject source, Transform? parent, bool keepWorld)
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
        try
        {
            map.CloneRoot = CopyTree(world, source, null, map);
            CopyState(map);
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
        foreach (var (_, clone) in map.Components)
        {
            clone.RunCloned(map);
        }
        Place(world, map.CloneRoot, source, parent, keepWorld);
        return map.CloneRoot;
    }

    private static SceneObject CopyTree(ObjectWorld world, SceneObject source, SceneObject? cloneParent, CloneMap map)
    {
        var sourceTransform = source.Transform;
        var transform = sourceTransform.GetType() == typeof(Transform)
            ? new Transform()
            : (Transform)CopyRecipe.For(sourceTransform.GetType()).Create();
        var clone = new SceneObject(world, source.Name, transform, cloneParent?.Transform);
        map.Add(source, clone);
        map.Add(sourceTransform, transform);
        clone.Layer = source.Layer;
        clone.Tag = source.Tag;
        clone.SetActive(source.ActiveSelf);
        var components = source.Components;
        for (int i = 1; i < components.Count; i++)
        {
            var copy = (Component)CopyRecipe.For(components[i].GetType()).Create();
            clone.AddComponentCore(copy);
            map.Add(components[i], copy);
        }
        for (int i = 0; i < sourceTransform.ChildCount; i++)
        {
            CopyTree(world, sourceTransform.GetChild(i).SceneObject, clone, map);
        }
        return clone;
    }

    private static void CopyState(CloneMap map)
    {
        var copier = new FieldCopier(map);
        foreach (var (original, clone) in map.Components)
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
            copier.CopyAuthoredFields(original, clone);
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
