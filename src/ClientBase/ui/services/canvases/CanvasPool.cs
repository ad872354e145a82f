using System.Runtime.ExceptionServices;
using Kestrune.Client.Core.Content;
using Kestrune.Engine.Content;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.Canvases;

/// <summary>
/// Canvases for short-lived things, made from one template under one parent. "Fixed" canvases, one per
/// declared sort order, are shared and counted: enabled while anyone holds them. Any other order gets a
/// "dynamic" canvas of its own, recycled (and re-sorted only when needed) after it is returned.
/// Canvases are costly to make, so the pool makes one only when none fits. Main thread only.
/// </summary>
public sealed class CanvasPool : IDisposable
{
    private const string CanvasName = "PooledCanvas";

    private readonly EngineHost _host;
    private Transform? _parent;
    private Stack<Canvas> _dynamicCanvases = new(3);
    private Dictionary<int, Canvas> _fixedCanvases = new();
    private Dictionary<int, int> _fixedCanvasUseCount = new();
    private SceneObject? _canvasPrefab;
    private ICanvasCameraSetter? _cameraSetter;
    private Canvas? _firstFixedCanvas;
    private AssetHandle<Template>? _canvasPrefabLoad;

    /// <param name="host">The host whose world the canvases are made in.</param>
    public CanvasPool(EngineHost host, Transform? parent, ICanvasCameraSetter cameraSetter, SceneObject canvasPrefab)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        Setup(parent, cameraSetter, canvasPrefab);
    }

    /// <summary>
    /// Loads the canvas template at once (blocking); a template that cannot be loaded throws the content
    /// system's error. Our asset references hold no load of their own, so the pool always starts one and
    /// gives it back in <see cref="Dispose"/>.
    /// </summary>
    public CanvasPool(EngineHost host, Transform? parent, ICanvasCameraSetter cameraSetter, AssetReference canvasPrefabRef)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        ArgumentNullException.ThrowIfNull(canvasPrefabRef);
        _canvasPrefabLoad = _host.Content.Load<Template>(canvasPrefabRef.RuntimeKey);
        var template = _canvasPrefabLoad.WaitForCompletion();
        if (template is null)
        {
            var error = _canvasPrefabLoad.Error!;
            _canvasPrefabLoad.Release();
            ExceptionDispatchInfo.Throw(error);
        }
        Setup(parent, cameraSetter, template.Root);
    }

    public void Setup(Transform? parent, ICanvasCameraSetter cameraSetter, SceneObject canvasPrefab)
    {
        ArgumentNullException.ThrowIfNull(cameraSetter);
        ArgumentNullException.ThrowIfNull(canvasPrefab);
        _parent = parent;
        _cameraSetter = cameraSetter;
        _canvasPrefab = canvasPrefab;
        _fixedCanvases = new Dictionary<int, Canvas>();
        _fixedCanvasUseCount = new Dictionary<int, int>();
        _dynamicCanvases = new Stack<Canvas>(3);
        _firstFixedCanvas = null;
    }

    /// <summary>Declares a shared canvas for <paramref name="sortOrder"/>; it stays disabled until taken. A second call for the order changes nothing.</summary>
    public void AddFixedCanvas(int sortOrder, float? planeDistance = null)
    {
        if (_fixedCanvases.ContainsKey(sortOrder))
        {
            return;
        }
        var canvas = CreateCanvas();
        if (planeDistance is { } distance)
        {
            canvas.PlaneDistance = distance;
        }
        _cameraSetter!.SetCanvasCamera(canvas, sortOrder);
        _fixedCanvases.Add(sortOrder, canvas);
        _fixedCanvasUseCount.Add(sortOrder, 0);
        _firstFixedCanvas ??= canvas;
    }

    /// <summary>An enabled canvas at <paramref name="sortOrder"/>: the shared one of that order, a recycled one, or a new one.</summary>
    public Canvas GetCanvas(int sortOrder)
    {
        if (_fixedCanvases.TryGetValue(sortOrder, out var fixedCanvas))
        {
            fixedCanvas.Enabled = true;
            _fixedCanvasUseCount[sortOrder]++;
            return fixedCanvas;
        }
        if (_dynamicCanvases.TryPop(out var pooled))
        {
            if (pooled.SortingOrder != sortOrder)
            {
                _cameraSetter!.SetCanvasCamera(pooled, sortOrder);
            }
            pooled.Enabled = true;
            return pooled;
        }
        _host.Log.Write(LogKind.Log, "Creating pooled canvas");
        var canvas = CreateCanvas();
        _cameraSetter!.SetCanvasCamera(canvas, sortOrder);
        canvas.Enabled = true;
        return canvas;
    }

    /// <summary>
    /// Gives a canvas back; its current sort order decides how it is filed. A shared canvas stays
    /// enabled while anyone else still holds it.
    /// </summary>
    public void ReturnCanvas(Canvas? canvas)
    {
        if (canvas is null)
        {
            return;
        }
        int order = canvas.SortingOrder;
        if (!_fixedCanvasUseCount.TryGetValue(order, out int users))
        {
            canvas.Enabled = false;
            _dynamicCanvases.Push(canvas);
            return;
        }
        users--;
        _fixedCanvasUseCount[order] = users;
        if (users < 1)
        {
            canvas.Enabled = false;
        }
    }

    /// <summary>The camera of the first shared canvas declared; null without one.</summary>
    public Camera? GetCamera() => _firstFixedCanvas?.WorldCamera;

    /// <summary>Destroys every shared canvas and every canvas waiting to be reused, and gives back a template it loaded.</summary>
    public void Dispose()
    {
        foreach (var canvas in _fixedCanvases.Values)
        {
            DestroyCanvasObject(canvas);
        }
        _fixedCanvases.Clear();
        _fixedCanvasUseCount.Clear();
        _firstFixedCanvas = null;
        while (_dynamicCanvases.TryPop(out var canvas))
        {
            DestroyCanvasObject(canvas);
        }
        if (_canvasPrefabLoad is { IsValid: true })
        {
            _canvasPrefabLoad.Release();
        }
    }

    private static void DestroyCanvasObject(Canvas canvas)
    {
        if (EngineObject.Alive(canvas))
        {
            EngineObject.Destroy(canvas.SceneObject);
        }
    }

    private Canvas CreateCanvas()
    {
        var instance = Cloning.Clone(_canvasPrefab!, _parent, keepWorld: false);
        instance.Name = CanvasName;
        var canvas = instance.GetComponent<Canvas>()
            ?? throw new InvalidOperationException($"The canvas template \"{_canvasPrefab!.Name}\" has no Canvas on its root.");
        canvas.Enabled = false;
        // No hierarchy capacity to reserve: the engine's transforms grow their child lists themselves.
        return canvas;
    }
}
