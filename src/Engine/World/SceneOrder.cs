using Kestrune.Engine.Render;

namespace Kestrune.Engine.World;

/// <summary>
/// The live scenes' components that the frame's ordered passes visit (drawables, render items, sorting
/// groups), in hierarchy order: the live scenes in their order, each object before its children,
/// components in their order, inactive objects included. The list is kept between frames and laid
/// anew only after the tree's shape changed (an object or component added or removed, an object
/// moved to another parent, sibling place or scene, the live scenes changed): a steady frame reads it
/// without walking the tree. Whether an entry takes part this frame (active, enabled, drawn) is
/// asked of the entry by the pass that reads it; an entry on an inactive object lets the pass jump
/// over the rest of that object's subtree.
/// </summary>
internal sealed class SceneOrder
{
    private readonly ObjectWorld _world;
    private List<SceneOrderEntry> _entries = new();
    // The list being read stays whole while a pass's callbacks change the tree: the next one is laid
    // in the other list.
    private List<SceneOrderEntry> _spare = new();
    private bool _changed = true;

    internal SceneOrder(ObjectWorld world) => _world = world;

    /// <summary>How often the list was laid anew: a steady frame lays it no more.</summary>
    internal int Rebuilds { get; private set; }

    /// <summary>The entries in hierarchy order, laid anew first when the tree's shape changed.</summary>
    internal List<SceneOrderEntry> Entries
    {
        get
        {
            if (_changed)
            {
                Rebuild();
            }
            return _entries;
        }
    }

    internal void MarkChanged() => _changed = true;

    private void Rebuild()
    {
        _changed = false;
        Rebuilds++;
        var entries = _spare;
        entries.Clear();
        var scenes = _world.LiveScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                AddTree(entries, roots[i]);
            }
        }
        _spare = _entries;
        _entries = entries;
    }

    private static void AddTree(List<SceneOrderEntry> entries, SceneObject sceneObject)
    {
        var components = sceneObject.Components;
        int ownAt = entries.Count;
        // The object's group (its first, as a lookup finds it) comes before its own items: they are in it.
        SortingGroup? group = null;
        for (int i = 0; i < components.Count && group is null; i++)
        {
            group = components[i] as SortingGroup;
        }
        if (group is not null)
        {
            entries.Add(new SceneOrderEntry(group, sceneObject, SceneOrderKind.SortingGroup, 0));
        }
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            var kind = KindOf(component);
            if (kind is not SceneOrderKind.None and not SceneOrderKind.SortingGroup)
            {
                entries.Add(new SceneOrderEntry(component, sceneObject, kind, 0));
            }
        }
        int ownEnd = entries.Count;
        var transform = sceneObject.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            AddTree(entries, transform.GetChild(i).SceneObject);
        }
        for (int i = ownAt; i < ownEnd; i++)
        {
            entries[i] = entries[i] with { SubtreeEnd = entries.Count };
        }
    }

    internal static SceneOrderKind KindOf(Component component)
    {
        if (component is SortingGroup)
        {
            return SceneOrderKind.SortingGroup;
        }
        var kind = SceneOrderKind.None;
        if (component is Behaviour { IsDrawable: true })
        {
            kind |= SceneOrderKind.Drawable;
        }
        if (component is IRenderItem)
        {
            kind |= SceneOrderKind.RenderItem;
        }
        return kind;
    }
}
