using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Rendering;

/// <summary>
/// Turns a hierarchy into the ordered list of renderers an off-screen render draws itself, in the
/// order sorting groups and sorting orders give them in the scene: each renderer is keyed by the sort
/// values on its path from the root, compared value by value, then by render queue, then by the
/// order it was found in.
/// </summary>
public static class RenderToTextureHelpers
{
    /// <summary>One renderer to draw, its key, and its place in the list before sorting.</summary>
    public struct SortableRenderNode
    {
        public Renderer Renderer;
        public SortKey SortKey;
        public int Index;
    }

    private static readonly Comparison<SortableRenderNode> s_comparison = SortableRenderNodeComparison;

    /// <summary>Collects from every root in order, each from an empty key, then sorts; the list is not cleared first.</summary>
    public static void FindAndSortRenderers(Transform[] roots, List<SortableRenderNode> nodes)
    {
        ArgumentNullException.ThrowIfNull(roots);
        ArgumentNullException.ThrowIfNull(nodes);
        bool cut = false;
        foreach (var root in roots)
        {
            if (root is not null)
            {
                Collect(root, default, nodes, ref cut);
            }
        }
        StableSortNodes(nodes);
    }

    public static void FindAndSortRenderers(Transform root, List<SortableRenderNode> nodes)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(nodes);
        bool cut = false;
        Collect(root, default, nodes, ref cut);
        StableSortNodes(nodes);
    }

    /// <summary>Depth first, a node before its children, keys growing along the path (copied, so siblings do not share).</summary>
    public static void FindSortableRenderers(Transform transform, SortKey sortKey, List<SortableRenderNode> nodes)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentNullException.ThrowIfNull(nodes);
        bool cut = false;
        Collect(transform, sortKey, nodes, ref cut);
    }

    public static void StableSortNodes(List<SortableRenderNode> nodes)
    {
        ArgumentNullException.ThrowIfNull(nodes);
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(nodes);
        for (int i = 0; i < span.Length; i++)
        {
            span[i].Index = i;
        }
        // The index makes the order total, so the sort keeps equal nodes in collection order.
        nodes.Sort(s_comparison);
    }

    public static int SortableRenderNodeComparison(SortableRenderNode a, SortableRenderNode b)
    {
        int byKey = SortKey.ComparePrefix(a.SortKey, b.SortKey);
        if (byKey != 0)
        {
            return byKey;
        }
        int byQueue = RenderQueueOf(a.Renderer).CompareTo(RenderQueueOf(b.Renderer));
        return byQueue != 0 ? byQueue : a.Index.CompareTo(b.Index);
    }

    private static int RenderQueueOf(Renderer renderer) => renderer.SharedMaterial?.RenderQueue ?? Material.DefaultRenderQueue;

    private static void Collect(Transform transform, SortKey key, List<SortableRenderNode> nodes, ref bool cut)
    {
        var sceneObject = transform.SceneObject;
        if (!sceneObject.ActiveInHierarchy)
        {
            return;
        }
        if (sceneObject.GetComponent<SortingGroup>() is { Enabled: true } group)
        {
            Append(ref key, group.SortingOrder, transform, ref cut);
        }
        // Disabled renderers are kept: the drawing step skips them, and they keep their place.
        if (sceneObject.GetComponent<Renderer>() is { } renderer)
        {
            int order = renderer is SpriteMask mask
                ? mask.IsCustomRangeActive ? mask.BackSortingOrder : short.MinValue
                : renderer.SortingOrder;
            Append(ref key, order, transform, ref cut);
            nodes.Add(new SortableRenderNode { Renderer = renderer, SortKey = key });
        }
        for (int i = 0; i < transform.ChildCount; i++)
        {
            Collect(transform.GetChild(i), key, nodes, ref cut);
        }
    }

    private static void Append(ref SortKey key, int order, Transform at, ref bool cut)
    {
        if (key.TryAppend(unchecked((short)order)) || cut)
        {
            return;
        }
        // Deeper values are left out: the renderers below still draw, ordered among themselves by queue and place.
        cut = true;
        MotionLog.Warning($"Render-to-texture: the path to \"{at.SceneObject.Name}\" nests more than {SortKey.Capacity} sorting groups and renderers; deeper sort values are left out.", at.SceneObject);
    }
}
