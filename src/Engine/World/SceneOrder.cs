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
/// over the rest of that object's subtree. <see cref="Version"/> moves whenever what a pass may keep of
/// the list changes: the shape, and which objects are active and which parts are enabled or drawn.
/// </summary>
internal sealed class SceneOrder
{
    private readonly ObjectWorld _world;
    private List<SceneOrderEntry> _entries = new();
    // The list being read stays whole while a pass's callbacks change the tree: the next one is laid
    // in the other list.
    private List<SceneOrderEntry> _spare = new();
    private bool _changed = true;
    private List<int> _drawables = new();
    private List<int> _spareDrawables = new();
    private int _renderItems;

    internal SceneOrder(ObjectWorld world) => _world = world;

    /// <summary>How often the list was laid anew: a steady frame lays it no more.</summary>
    internal int Rebuilds { get; private set; }

    /// <summary>
    /// The render items of <see cref="Entries"/>, inactive ones included: what may be drawn without the tree's
    /// shape changing, so the passes can size their buffers when an object is made rather than when it shows.
    /// </summary>
    internal int RenderItemCount
    {
        get
        {
            if (_changed)
            {
                Rebuild();
            }
            return _renderItems;
        }
    }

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

    /// <summary>
    /// The places of the drawables in <see cref="Entries"/>, in its order: the drawing pass reads each one's
    /// activity as it comes to it, which gives what a walk of every entry gives.
    /// </summary>
    internal List<int> Drawables
    {
        get
        {
            if (_changed)
            {
                Rebuild();
            }
            return _drawables;
        }
    }

    /// <summary>
    /// Moves on every change a pass may have kept the results of: a change of the shape, an object becoming
    /// active or inactive in the hierarchy, a drawn part (renderer, canvas, sorting group, camera) enabled or
    /// disabled, or a setting that decides where or whether one is drawn (its layer, a canvas's mode, camera
    /// or sorting override, a renderer forced off). Sorting orders and positions are read as each pass sorts.
    /// </summary>
    internal int Version { get; private set; }

    internal void MarkChanged()
    {
        _changed = true;
        Version++;
    }

    internal void MarkPartsChanged() => Version++;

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
        var drawables = _spareDrawables;
        drawables.Clear();
        _renderItems = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            if ((entries[i].Kind & SceneOrderKind.Drawable) != 0)
            {
                drawables.Add(i);
            }
            if ((entries[i].Kind & SceneOrderKind.RenderItem) != 0)
            {
                _renderItems++;
            }
        }
        _spareDrawables = _drawables;
        _drawables = drawables;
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

    /// <summary>Whether enabling or disabling the behaviour can change what the ordered passes keep.</summary>
    internal static bool IsDrawnPart(Behaviour behaviour) => behaviour is IRenderItem or SortingGroup or Camera;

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
