using System.Numerics;
using System.Runtime.InteropServices;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Render;

/// <summary>
/// Orders and records a frame's drawing: cameras by ascending depth (ties in enable order), each
/// clearing its viewport, then drawing the world renderers and world-space canvases it culls in
/// (ascending sorting order, farthest first, then hierarchy order), then the canvases placed in front
/// of it (ascending sorting order, then hierarchy order); after every camera, the overlay canvases
/// in the same order. Pointer raycasts walk the same order backwards, so what is drawn on top is hit first.
/// </summary>
public sealed class RenderPipeline
{
    private readonly EngineHost _host;
    private readonly List<Camera> _cameras = new();
    private readonly List<Camera> _byDepth = new();
    private readonly List<ItemEntry> _items = new();
    private readonly List<SortEntry> _scratch = new();
    private readonly List<RenderStep> _steps = new();
    private readonly RenderContext _context;

    internal RenderPipeline(EngineHost host)
    {
        _host = host;
        _context = new RenderContext(host.DrawList, host.Display);
    }

    /// <summary>The enabled cameras, in enable order.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The first enabled camera tagged <see cref="Camera.MainTag"/>, in enable order.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in _cameras)
            {
                if (camera.SceneObject.Tag == Camera.MainTag)
                {
                    return camera;
                }
            }
            return null;
        }
    }

    /// <summary>The steps of the last <see cref="Order"/>, in drawing order.</summary>
    internal List<RenderStep> Steps => _steps;

    internal void Add(Camera camera) => _cameras.Add(camera);

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    /// <summary>Collects what is drawn now and puts it in drawing order (<see cref="Steps"/>).</summary>
    internal void Order()
    {
        CollectItems();
        _steps.Clear();
        _byDepth.Clear();
        foreach (var camera in _cameras)
        {
            int at = _byDepth.Count;
            while (at > 0 && _byDepth[at - 1].Depth > camera.Depth)
            {
                at--;
            }
            _byDepth.Insert(at, camera);
        }
        foreach (var camera in _byDepth)
        {
            if (camera.ClearMode is CameraClear.SolidColor or CameraClear.Skybox)
            {
                _steps.Add(new RenderStep(null, camera));
            }
            AddSorted(camera, RenderSpace.World);
            AddSorted(camera, RenderSpace.CameraScreen);
        }
        AddSorted(null, RenderSpace.Overlay);
    }

    /// <summary>Records the frame after the drawables of the hierarchy have drawn.</summary>
    internal void Record()
    {
        Order();
        var list = _host.DrawList;
        foreach (var step in _steps)
        {
            _context.Camera = step.Camera;
            if (step.Item is null)
            {
                ClearViewport(step.Camera!, list);
                continue;
            }
            try
            {
                step.Item.Record(_context);
            }
            catch (Exception e)
            {
                _host.Log.WriteException(e, step.Item as EngineObject);
            }
        }
        _context.Camera = null;
    }

    private void ClearViewport(Camera camera, DrawList list)
    {
        var pixels = camera.PixelRect;
        if (pixels.X <= 0f && pixels.Y <= 0f && pixels.XMax >= _host.Display.Width && pixels.YMax >= _host.Display.Height)
        {
            list.Clear(camera.Background);
            return;
        }
        list.FillRect(new Vector2(pixels.X, _host.Display.Height - pixels.YMax), pixels.Size, camera.Background);
    }

    private void AddSorted(Camera? camera, RenderSpace space)
    {
        _scratch.Clear();
        foreach (var entry in _items)
        {
            var item = entry.Item;
            bool belongs = space switch
            {
                RenderSpace.World => item.Space == RenderSpace.World && camera!.Draws(item.Layer),
                RenderSpace.CameraScreen => item.Space == RenderSpace.CameraScreen && item.TargetCamera == camera && camera!.Draws(item.Layer),
                _ => item.Space == RenderSpace.Overlay
                    || (item.Space == RenderSpace.CameraScreen && item.TargetCamera is not { IsActiveAndEnabled: true }),
            };
            if (!belongs)
            {
                continue;
            }
            float distance = space == RenderSpace.World ? camera!.WorldToCamera(item.SortPosition).Z : 0f;
            _scratch.Add(new SortEntry(item, item.SortingOrder, distance, entry.HierarchyIndex));
        }
        CollectionsMarshal.AsSpan(_scratch).Sort(s_sortEntryOrder);
        foreach (var entry in _scratch)
        {
            _steps.Add(new RenderStep(entry.Item, camera));
        }
    }

    private void CollectItems()
    {
        _items.Clear();
        int index = 0;
        var scenes = _host.World.LiveScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                CollectTree(roots[i], ref index);
            }
        }
    }

    private void CollectTree(SceneObject sceneObject, ref int index)
    {
        if (!sceneObject.ActiveInHierarchy)
        {
            return;
        }
        var components = sceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IRenderItem { IsDrawnAlone: true } item)
            {
                _items.Add(new ItemEntry(item, index++));
            }
        }
        var transform = sceneObject.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            CollectTree(transform.GetChild(i).SceneObject, ref index);
        }
    }

    private readonly record struct ItemEntry(IRenderItem Item, int HierarchyIndex);

    private readonly record struct SortEntry(IRenderItem Item, int SortingOrder, float Distance, int HierarchyIndex);

    // A span sort with a comparer object wraps it in a new delegate on every call; one cached
    // delegate keeps the per-frame sort allocation-free.
    private static readonly Comparison<SortEntry> s_sortEntryOrder = CompareSortEntries;

    private static int CompareSortEntries(SortEntry a, SortEntry b)
    {
        int byOrder = a.SortingOrder.CompareTo(b.SortingOrder);
        if (byOrder != 0)
        {
            return byOrder;
        }
        int byDistance = b.Distance.CompareTo(a.Distance);
        return byDistance != 0 ? byDistance : a.HierarchyIndex.CompareTo(b.HierarchyIndex);
    }
}
