using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render.Passes;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Render;

/// <summary>
/// Orders and records a frame's drawing: cameras by ascending depth (ties in enable order), each
/// clearing its viewport, then drawing the world renderers and world-space canvases it culls in
/// (ascending sorting order, farthest first, then hierarchy order), then the canvases placed in front
/// of it (ascending sorting order, then hierarchy order); after every camera, the overlay canvases
/// in the same order. Cameras that draw into a render texture come first. Pointer raycasts walk the
/// same order backwards, so what is drawn on top is hit first.
/// </summary>
public sealed class RenderPipeline
{
    private readonly EngineLog _log;
    private readonly ObjectWorld _world;
    private readonly List<Camera> _cameras = new();
    private readonly List<Camera> _byDepth = new();
    private readonly List<ItemEntry> _items = new();
    // The canvases of _items, for pointer raycasts.
    private readonly List<ItemEntry> _canvasItems = new();
    private readonly List<ItemEntry> _checkItems = new();
    private readonly List<ItemEntry> _checkCanvases = new();
    // Version of the world's scene order the two lists were collected at.
    private int _itemsOf = -1;
    private readonly List<SortEntry> _scratch = new();
    // Each sorting of an ordering (a camera's world items, its screen canvases, the overlay) starts from the order
    // it gave last frame; the two orderings keep theirs apart.
    private readonly List<KeptSortOrder<SortEntry>> _keptOrders = new();
    private readonly List<KeptSortOrder<SortEntry>> _keptRaycastOrders = new();
    private List<KeptSortOrder<SortEntry>> _sortingOrders;
    // Room for a battle's board, characters and highlights before a kept order's buffers grow.
    private const int KeptSortCapacity = 256;
    private int _sortings;
    private readonly List<RenderStep> _steps = new();
    private readonly List<RenderStep> _raycastSteps = new();
    private readonly RenderContext _context;
    private readonly RenderContext _listContext;
    private readonly CameraPasses _cameraPasses = new();
    private readonly List<ListEntry> _listScratch = new();
    private readonly List<IScreenDrawer> _screenDrawers = new();
    private readonly List<Action<Camera>> _beforeCamera = new();
    // The handlers as they stood when a camera's notification began: one may add or remove handlers meanwhile.
    private Action<Camera>[] _notifying = new Action<Camera>[4];
    private readonly InstancedDraws _instanced = new();
    // The camera whose instanced draws are still to be recorded, after its world renderers.
    private Camera? _instancedCamera;
    private ShaderValue[] _blockValues = new ShaderValue[8];
    private Camera? _passCamera;
    private int _nextPass;

    internal RenderPipeline(DrawList drawList, IDisplay display, EngineLog log, ObjectWorld world)
    {
        _log = log;
        _world = world;
        _sortingOrders = _keptOrders;
        _context = new RenderContext(drawList, display);
        _listContext = new RenderContext(drawList, display);
        _context.Shading = (Globals, Fog);
        _listContext.Shading = (Globals, Fog);
        Quality = new QualitySettings(display, log);
        Features = new RenderFeatures();
        Graph = new RenderGraph(log, this, _context, Features);
    }

    /// <summary>The renderer's features, asked for passes for every camera every frame.</summary>
    public RenderFeatures Features { get; }

    /// <summary>The render graph of the last recorded frame: its passes and what they ran.</summary>
    public RenderGraph Graph { get; }

    /// <summary>The graphics quality level and its pipeline settings.</summary>
    public QualitySettings Quality { get; }

    /// <summary>The global shader keywords and float properties.</summary>
    public GlobalShaderState Globals { get; } = new();

    /// <summary>The distance fog the scene is drawn with.</summary>
    public FogSettings Fog { get; } = new();

    /// <summary>
    /// The camera whose drawing is current: the one drawing now while the pipeline records, else the
    /// one code set (a command list's drawing faces it); null when none.
    /// </summary>
    public Camera? CurrentCamera { get; set; }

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

    /// <summary>The steps of the last <see cref="OrderForRaycasts"/>: the cameras and canvases of <see cref="Steps"/>, in its order.</summary>
    internal List<RenderStep> RaycastSteps => _raycastSteps;

    /// <summary>How many sortings of the drawing order started from the order they gave the frame before.</summary>
    internal int KeptSortStarts
    {
        get
        {
            int starts = 0;
            foreach (var kept in _keptOrders)
            {
                starts += kept.KeptStarts;
            }
            return starts;
        }
    }

    /// <summary>How often what is drawn was collected from the scene order: a steady frame collects nothing.</summary>
    internal int Collections { get; private set; }

    internal void Add(Camera camera) => _cameras.Add(camera);

    /// <summary>Adds a drawer of the screen step; one already added is not added again.</summary>
    public void AddScreenDrawer(IScreenDrawer drawer)
    {
        ArgumentNullException.ThrowIfNull(drawer);
        if (!_screenDrawers.Contains(drawer))
        {
            _screenDrawers.Add(drawer);
        }
    }

    public void RemoveScreenDrawer(IScreenDrawer drawer) => _screenDrawers.Remove(drawer);

    /// <summary>
    /// Adds a handler called with each camera just before it draws, every frame (a handler added twice is called
    /// twice). Handlers run in the order added, each guarded; <see cref="CurrentCamera"/> is the camera meanwhile, so
    /// a handler can ask for instanced draws of that camera alone.
    /// </summary>
    public void AddBeforeCameraRender(Action<Camera> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _beforeCamera.Add(handler);
    }

    /// <summary>Removes one addition of the handler.</summary>
    public void RemoveBeforeCameraRender(Action<Camera> handler) => _beforeCamera.Remove(handler);

    /// <summary>
    /// Draws sub-mesh <paramref name="subMesh"/> of <paramref name="mesh"/> with <paramref name="material"/> once per
    /// matrix (local to world) on <paramref name="layer"/> in the frame being recorded: by <paramref name="camera"/>, or
    /// by every camera when null, if its culling mask takes the layer. A camera draws them after its world renderers, farthest instance first, as a mesh renderer draws (the
    /// draw list gets one mesh per instance). The matrices are copied; a draw asked for after a camera drew is drawn
    /// by the cameras that follow. What is not drawn by the end of the frame is dropped.
    /// </summary>
    public void DrawMeshInstanced(Mesh mesh, int subMesh, Material? material, ReadOnlySpan<Matrix4x4> matrices, int layer = 0, Camera? camera = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentOutOfRangeException.ThrowIfNegative(subMesh);
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
        _instanced.Add(mesh, subMesh, material, matrices, layer, camera);
    }

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    /// <summary>Collects what is drawn now and puts it in drawing order (<see cref="Steps"/>).</summary>
    internal void Order() => Order(_steps, canvasesOnly: false);

    /// <summary>
    /// Orders only what pointers hit (cameras, for their colliders, and canvases): the sort is a total order, so
    /// the canvases keep the places they take among everything drawn, without sorting the renderers.
    /// </summary>
    internal void OrderForRaycasts() => Order(_raycastSteps, canvasesOnly: true);

    private void Order(List<RenderStep> steps, bool canvasesOnly)
    {
        KeepItems();
        var items = canvasesOnly ? _canvasItems : _items;
        _sortingOrders = canvasesOnly ? _keptRaycastOrders : _keptOrders;
        _sortings = 0;
        steps.Clear();
        _byDepth.Clear();
        foreach (var camera in _cameras)
        {
            int at = _byDepth.Count;
            while (at > 0 && DrawsAfter(_byDepth[at - 1], camera))
            {
                at--;
            }
            _byDepth.Insert(at, camera);
        }
        foreach (var camera in _byDepth)
        {
            if (camera.RenderKind == CameraRenderKind.Overlay)
            {
                continue;
            }
            AddCamera(steps, items, camera, camera.ClearMode is CameraClear.SolidColor or CameraClear.Skybox);
            var stack = camera.Stack;
            for (int i = 0; i < stack.Count; i++)
            {
                if (stack[i] is { RenderKind: CameraRenderKind.Overlay } overlay && overlay != camera && _cameras.Contains(overlay))
                {
                    AddCamera(steps, items, overlay, clears: false);
                }
            }
        }
        AddSorted(steps, items, null, RenderSpace.Overlay);
    }

    private void AddCamera(List<RenderStep> steps, List<ItemEntry> items, Camera camera, bool clears)
    {
        steps.Add(new RenderStep(null, camera, clears));
        AddSorted(steps, items, camera, RenderSpace.World);
        AddSorted(steps, items, camera, RenderSpace.CameraScreen);
    }

    /// <summary>Records the frame after the drawables of the hierarchy have drawn.</summary>
    internal void Record()
    {
        Order();
        Graph.BeginFrame();
        var previousCurrent = CurrentCamera;
        foreach (var step in _steps)
        {
            if (step.Item is null)
            {
                RecordInstanced();
                FinishCameraPasses();
                NotifyBeforeCamera(step.Camera!);
                BeginCamera(step.Camera!, step.Clears);
                _instancedCamera = step.Camera;
                BeginCameraPasses(step.Camera!);
                continue;
            }
            if (step.Item.Space != RenderSpace.World)
            {
                RecordInstanced();
            }
            if (step.Camera is null && _context.Camera is not null)
            {
                FinishCameraPasses();
                _context.Reset(null);
                CurrentCamera = null;
            }
            try
            {
                _context.ForgetLens();
                step.Item.Record(_context);
            }
            catch (Exception e)
            {
                _log.WriteException(e, step.Item as EngineObject);
            }
        }
        RecordInstanced();
        FinishCameraPasses();
        _context.Reset(null);
        RecordScreenDrawers();
        _instanced.Clear();
        CurrentCamera = previousCurrent;
    }

    private void NotifyBeforeCamera(Camera camera)
    {
        CurrentCamera = camera;
        int count = _beforeCamera.Count;
        if (_notifying.Length < count)
        {
            _notifying = new Action<Camera>[Math.Max(count, _notifying.Length * 2)];
        }
        _beforeCamera.CopyTo(_notifying);
        for (int i = 0; i < count; i++)
        {
            try
            {
                _notifying[i](camera);
            }
            catch (Exception e)
            {
                _log.WriteException(e);
            }
        }
        Array.Clear(_notifying, 0, count);
    }

    private void RecordInstanced()
    {
        if (_instancedCamera is not { } camera)
        {
            return;
        }
        _instancedCamera = null;
        if (_instanced.Count == 0)
        {
            return;
        }
        try
        {
            _instanced.RecordFor(camera, _context);
        }
        catch (Exception e)
        {
            _log.WriteException(e);
        }
    }

    // Each drawer starts from screen space and leaves none of its matrices to the next; one that throws is logged.
    private void RecordScreenDrawers()
    {
        for (int i = 0; i < _screenDrawers.Count; i++)
        {
            var drawer = _screenDrawers[i];
            try
            {
                drawer.DrawScreen(_context);
            }
            catch (Exception e)
            {
                _log.WriteException(e, drawer as EngineObject);
            }
            _context.Reset(null);
        }
    }

    // Features enqueue their passes once the camera's clear is down; the early ones run at once.
    private void BeginCameraPasses(Camera camera)
    {
        _passCamera = camera;
        _nextPass = 0;
        _cameraPasses.Begin(camera);
        var features = Features.All;
        // The features belong to the default renderer; a camera drawn by another renderer gets none of their passes.
        int featureCount = camera.RendererIndex > 0 ? 0 : features.Count;
        for (int i = 0; i < featureCount; i++)
        {
            if (!features[i].IsActive)
            {
                continue;
            }
            try
            {
                features[i].AddRenderPasses(_cameraPasses);
            }
            catch (Exception e)
            {
                _log.WriteException(e);
            }
        }
        var queue = _cameraPasses.Passes;
        // A stable insertion sort by injection point: ties keep their enqueue order.
        for (int i = 1; i < queue.Count; i++)
        {
            var pass = queue[i];
            int at = i;
            while (at > 0 && queue[at - 1].Event > pass.Event)
            {
                queue[at] = queue[at - 1];
                at--;
            }
            queue[at] = pass;
        }
        if (queue.Count > 0)
        {
            Graph.BeginCamera(camera, _context.TargetWidth, _context.TargetHeight);
        }
        RunPasses(late: false);
    }

    private void FinishCameraPasses()
    {
        if (_passCamera is null)
        {
            return;
        }
        RunPasses(late: true);
        _passCamera = null;
    }

    private void RunPasses(bool late)
    {
        var queue = _cameraPasses.Passes;
        while (_nextPass < queue.Count && (late || queue[_nextPass].Event < RenderPassEvent.BeforeRenderingOpaques))
        {
            Graph.RecordAndRun(queue[_nextPass++]);
        }
    }

    /// <summary>
    /// Fills a renderer list: the camera's visible world objects (active, enabled, not forced off, on a
    /// layer the camera takes) that pass the filter, sorted as the description asks.
    /// </summary>
    internal void FillRendererList(Camera camera, RendererListDesc desc, List<Component> into)
    {
        into.Clear();
        _listScratch.Clear();
        foreach (var entry in _items)
        {
            var item = entry.Item;
            if (item.Space != RenderSpace.World || !camera.Draws(item.Layer) || !desc.Filter.Takes(item.Layer, item.RenderQueue))
            {
                continue;
            }
            float distance = desc.Sort == SortingCriteria.CommonOpaque
                ? camera.WorldToCamera(item.SortPosition).Z
                : camera.TransparencySortDistance(item.SortPosition);
            _listScratch.Add(new ListEntry(item, item.SortingOrder, item.RenderQueue, distance, entry.HierarchyIndex));
        }
        CollectionsMarshal.AsSpan(_listScratch).Sort(desc.Sort == SortingCriteria.CommonOpaque ? s_frontToBack : s_backToFront);
        foreach (var entry in _listScratch)
        {
            into.Add((Component)entry.Item);
        }
    }

    private readonly record struct ListEntry(IRenderItem Item, int SortingOrder, int Queue, float Distance, int HierarchyIndex);

    private static readonly Comparison<ListEntry> s_frontToBack = (a, b) => CompareListEntries(a, b, nearFirst: true);
    private static readonly Comparison<ListEntry> s_backToFront = (a, b) => CompareListEntries(a, b, nearFirst: false);

    private static int CompareListEntries(in ListEntry a, in ListEntry b, bool nearFirst)
    {
        int byOrder = a.SortingOrder.CompareTo(b.SortingOrder);
        if (byOrder != 0)
        {
            return byOrder;
        }
        int byQueue = a.Queue.CompareTo(b.Queue);
        if (byQueue != 0)
        {
            return byQueue;
        }
        int byDistance = nearFirst ? a.Distance.CompareTo(b.Distance) : b.Distance.CompareTo(a.Distance);
        return byDistance != 0 ? byDistance : a.HierarchyIndex.CompareTo(b.HierarchyIndex);
    }

    /// <summary>
    /// Runs a command list now: its drawing lands in the render textures it names (nothing is drawn
    /// before it names one), projected through its matrices, facing <see cref="CurrentCamera"/>.
    /// </summary>
    public void Execute(CommandList commands)
    {
        ArgumentNullException.ThrowIfNull(commands);
        // Lists draw through a context of their own, so one may also run from a renderer's drawing.
        var context = _listContext;
        context.Reset(CurrentCamera);
        bool hasTarget = false;
        try
        {
            foreach (var step in commands.Steps)
            {
                switch (step.Kind)
                {
                    case CommandList.StepKind.SetTarget:
                        context.SetTarget(step.Target, step.Target!.BeginDrawing(clear: false));
                        hasTarget = true;
                        break;
                    case CommandList.StepKind.Clear when hasTarget && step.ClearColor:
                        context.SetTarget(context.Target, context.Target!.BeginDrawing(clear: true));
                        context.List.Clear(step.Color);
                        break;
                    case CommandList.StepKind.SetMatrices:
                        context.SetMatrices(step.View, step.Projection);
                        break;
                    case CommandList.StepKind.DrawMesh when hasTarget:
                        DrawMeshStep(context, step);
                        break;
                    case CommandList.StepKind.DrawRenderer when hasTarget:
                        DrawRendererStep(context, step);
                        break;
                }
            }
        }
        finally
        {
            context.Reset(null);
        }
    }

    private void DrawMeshStep(RenderContext context, in CommandList.Step step)
    {
        if (!EngineObject.Alive(step.Mesh))
        {
            return;
        }
        var values = step.Properties is { Values.Count: > 0 } block ? Snapshot(block) : default;
        context.ForgetLens();
        context.DrawMesh(step.Mesh, step.Matrix, step.SubMesh, step.Material, values);
    }

    private void DrawRendererStep(RenderContext context, in CommandList.Step step)
    {
        if (!EngineObject.Alive(step.Renderer))
        {
            return;
        }
        context.ForgetLens();
        try
        {
            if (step.Renderer is MeshRenderer meshRenderer)
            {
                meshRenderer.RecordSubMesh(context, step.SubMesh, step.Material);
                return;
            }
            context.MaterialOverride = step.Material;
            step.Renderer.RecordFor(context);
        }
        catch (Exception e)
        {
            _log.WriteException(e, step.Renderer);
        }
        finally
        {
            context.MaterialOverride = null;
        }
    }

    private ReadOnlySpan<ShaderValue> Snapshot(MaterialPropertyBlock block)
    {
        var values = block.Values;
        if (_blockValues.Length < values.Count)
        {
            _blockValues = new ShaderValue[Math.Max(values.Count, _blockValues.Length * 2)];
        }
        for (int i = 0; i < values.Count; i++)
        {
            _blockValues[i] = values[i];
        }
        return _blockValues.AsSpan(0, values.Count);
    }

    private void BeginCamera(Camera camera, bool clears)
    {
        _context.Reset(camera);
        CurrentCamera = camera;
        if (camera.TargetTexture is { } texture)
        {
            // A camera's picture of a texture is its own: it starts the content afresh, clearing or not.
            _context.SetTarget(texture, texture.BeginDrawing(clear: true));
        }
        if (clears)
        {
            ClearViewport(camera, _context.List, _context.TargetWidth, _context.TargetHeight);
        }
    }

    private static void ClearViewport(Camera camera, DrawList list, int width, int height)
    {
        var pixels = camera.PixelRect;
        if (pixels.X <= 0f && pixels.Y <= 0f && pixels.XMax >= width && pixels.YMax >= height)
        {
            list.Clear(camera.Background);
            return;
        }
        list.FillRect(new Vector2(pixels.X, height - pixels.YMax), pixels.Size, camera.Background);
    }

    // Cameras drawing into textures go first, so their pictures are ready for the display's cameras.
    private static bool DrawsAfter(Camera placed, Camera camera)
    {
        bool placedToTexture = placed.TargetTexture is not null;
        bool cameraToTexture = camera.TargetTexture is not null;
        if (placedToTexture != cameraToTexture)
        {
            return cameraToTexture;
        }
        return placed.Depth > camera.Depth;
    }

    private void AddSorted(List<RenderStep> steps, List<ItemEntry> items, Camera? camera, RenderSpace space)
    {
        _scratch.Clear();
        foreach (var entry in items)
        {
            var item = entry.Item;
            bool belongs = space switch
            {
                RenderSpace.World => entry.Space == RenderSpace.World && camera!.Draws(entry.Layer) && Features.DrawsByDefault(entry.Layer),
                RenderSpace.CameraScreen => entry.Space == RenderSpace.CameraScreen && entry.TargetCamera == camera && camera!.Draws(entry.Layer) && Features.DrawsByDefault(entry.Layer),
                _ => entry.Space == RenderSpace.Overlay
                    || (entry.Space == RenderSpace.CameraScreen && entry.TargetCamera is not { IsActiveAndEnabled: true }),
            };
            if (!belongs)
            {
                continue;
            }
            var group = entry.Group;
            var position = group is null ? item.SortPosition : group.Transform.Position;
            float distance = space == RenderSpace.World ? camera!.TransparencySortDistance(position) : 0f;
            _scratch.Add(group is null
                ? new SortEntry(item, item.SortingOrder, distance, entry.HierarchyIndex, 0, entry.HierarchyIndex)
                : new SortEntry(item, group.SortingOrder, distance, entry.GroupIndex, item.SortingOrder, entry.HierarchyIndex));
        }
        if (_sortings == _sortingOrders.Count)
        {
            _sortingOrders.Add(new KeptSortOrder<SortEntry>(KeptSortCapacity));
        }
        _sortingOrders[_sortings++].Sort(CollectionsMarshal.AsSpan(_scratch), s_sortEntryOrder);
        foreach (var entry in _scratch)
        {
            steps.Add(new RenderStep(entry.Item, camera));
        }
    }

    // What is drawn, and where, changes only with the world's scene order version (shape, activity, enabling
    // and the settings that place an item): a steady frame collects nothing and both of its orderings sort
    // the kept lists.
    private void KeepItems()
    {
        var order = _world.Order;
        // Laying the entries anew moves the version too, so read them first.
        var entries = order.Entries;
        if (_itemsOf == order.Version)
        {
            CheckKeptItems(entries);
            return;
        }
        CollectItems(entries, _items, _canvasItems);
        _itemsOf = order.Version;
        Collections++;
        ReserveForEveryItem(order.RenderItemCount);
    }

    // Room for every render item the scene holds, shown or not: a pooled effect that shows for the first time
    // then grows no buffer in the middle of a battle (making it already did).
    private void ReserveForEveryItem(int renderItems)
    {
        _items.EnsureCapacity(renderItems);
        _canvasItems.EnsureCapacity(renderItems);
        _scratch.EnsureCapacity(renderItems);
        _steps.EnsureCapacity(renderItems + _cameras.Count);
        _raycastSteps.EnsureCapacity(renderItems + _cameras.Count);
    }

    // One pass over the world's kept scene order, not a walk of the tree: the outermost enabled
    // sorting group holds the items up to the end of its object's subtree, and an inactive object's
    // subtree is jumped over whole (pooled, hidden hierarchies cost one check).
    private static void CollectItems(List<SceneOrderEntry> order, List<ItemEntry> items, List<ItemEntry> canvases)
    {
        items.Clear();
        canvases.Clear();
        int index = 0;
        SortingGroup? group = null;
        int groupIndex = 0;
        int groupEnd = 0;
        // Renderers inside an enabled screen-space canvas are drawn by that canvas's walk, in its order.
        int flatCanvasEnd = 0;
        var entries = CollectionsMarshal.AsSpan(order);
        int i = 0;
        while (i < entries.Length)
        {
            if (group is not null && i >= groupEnd)
            {
                group = null;
            }
            ref readonly var entry = ref entries[i];
            if (!entry.Object.ActiveInHierarchy)
            {
                i = entry.SubtreeEnd;
                continue;
            }
            i++;
            var component = entry.Component;
            if (entry.Kind == SceneOrderKind.SortingGroup)
            {
                if (group is null && component is SortingGroup { IsActiveAndEnabled: true } own)
                {
                    group = own;
                    groupIndex = index;
                    groupEnd = entry.SubtreeEnd;
                }
                continue;
            }
            if (i <= flatCanvasEnd && component is Renderer)
            {
                continue;
            }
            if ((entry.Kind & SceneOrderKind.RenderItem) != 0 && component is IRenderItem item)
            {
                var canvas = item as Ui.Canvas;
                // A disabled screen-space canvas hides the renderers laid out in it with its UI: they are its own,
                // never the cameras' (a panel covered by another keeps its card models from showing through).
                if (i > flatCanvasEnd && canvas is not null && item.Space != RenderSpace.World
                    && (item.IsDrawnAlone || !canvas.Enabled))
                {
                    flatCanvasEnd = entry.SubtreeEnd;
                }
                if (item.IsDrawnAlone)
                {
                    var kept = new ItemEntry(item, index++, group, groupIndex, item.Space, item.TargetCamera, item.Layer);
                    items.Add(kept);
                    if (canvas is not null)
                    {
                        canvases.Add(kept);
                    }
                }
            }
        }
    }

    // Debug builds (every test) collect afresh beside the kept lists: a setting that changes what is drawn without
    // moving the version shows here instead of as a part drawn where it was, or not at all.
    [Conditional("DEBUG")]
    private void CheckKeptItems(List<SceneOrderEntry> entries)
    {
        CollectItems(entries, _checkItems, _checkCanvases);
        if (!CollectionsMarshal.AsSpan(_checkItems).SequenceEqual(CollectionsMarshal.AsSpan(_items))
            || !CollectionsMarshal.AsSpan(_checkCanvases).SequenceEqual(CollectionsMarshal.AsSpan(_canvasItems)))
        {
            throw new InvalidOperationException("The kept render items differ from the scene: a change that decides what is drawn did not mark the scene order.");
        }
    }

    // Where an item is drawn is read once per ordering: for a nested canvas each read walks up to its root.
    private readonly record struct ItemEntry(IRenderItem Item, int HierarchyIndex, SortingGroup? Group, int GroupIndex, RenderSpace Space, Camera? TargetCamera, int Layer);

    /// <summary>
    /// Where an item sorts: by order, distance and place (its group's, when it is in one), then by
    /// its own order and place inside the group (for an item alone: its order and place again).
    /// </summary>
    private readonly record struct SortEntry(IRenderItem Item, int SortingOrder, float Distance, int Place, int InnerOrder, int HierarchyIndex) : ISortKeyed
    {
        // The comparison's last word: no two entries share it.
        public int SortKey => HierarchyIndex;
    }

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
        if (byDistance != 0)
        {
            return byDistance;
        }
        int byPlace = a.Place.CompareTo(b.Place);
        if (byPlace != 0)
        {
            return byPlace;
        }
        int byInnerOrder = a.InnerOrder.CompareTo(b.InnerOrder);
        return byInnerOrder != 0 ? byInnerOrder : a.HierarchyIndex.CompareTo(b.HierarchyIndex);
    }
}
