using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Ui;

/// <summary>
/// The root of a tree of UI graphics, drawn (and hit by pointers) in hierarchy order: each object's
/// graphics in component order, then its children. A root canvas drives its own rectangle: an overlay
/// canvas covers the screen with one canvas unit = <see cref="ScaleFactor"/> pixels; a camera canvas
/// fills its camera's view at <see cref="PlaneDistance"/> (without a camera it acts as an overlay);
/// a world canvas is placed by its transform. A nested canvas is drawn inside its parent's tree unless
/// it overrides sorting, then it is ordered on its own by its sorting order. A disabled canvas draws
/// nothing and is hit nowhere. Canvas objects need a <see cref="RectTransform"/>.
/// </summary>
public sealed class Canvas : Behaviour, IRenderItem
{
    private readonly EngineHost _host = EngineHost.RequireCurrent();
    [Authored] private float _scaleFactor = 1f;
    [Authored] private float _planeDistance = 100f;
    [Authored] private CanvasRenderMode _renderMode = CanvasRenderMode.ScreenSpaceOverlay;
    [Authored] private Camera? _worldCamera;
    [Authored] private bool _overrideSorting;
    // What a resolve finds, kept while its inputs stand, since canvases are resolved for input and again for drawing:
    // whether the canvas is a root, while the scene order keeps its version (the tree's shape, activity and the
    // enabling of canvases and cameras); its scaler, while the object's components stand; a camera canvas's place,
    // while the camera's projection, rotation and the plane distance are the same bits.
    private int _rootFoundAt = -1;
    private bool _isRoot;
    private int _scalerFoundAt = -1;
    private UiScaler? _scaler;
    private bool _placeKept;
    private ScreenProjection _placedThrough;
    private Quaternion _placedRotation;
    private float _placedAtDistance;
    private Vector3 _placedCenter;
    private float _placedUnitsPerPixel;

    // Mode, camera and sorting override decide where the canvas and those nested in it are ordered.
    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            if (_renderMode != value)
            {
                _renderMode = value;
                MarkDrawnPartsChanged();
            }
        }
    }

    /// <summary>The camera of a camera canvas; for a world canvas, the camera pointer events are seen through (default: the main camera).</summary>
    public Camera? WorldCamera
    {
        get => _worldCamera;
        set
        {
            if (_worldCamera != value)
            {
                _worldCamera = value;
                MarkDrawnPartsChanged();
            }
        }
    }

    public float PlaneDistance
    {
        get => _planeDistance;
        set => _planeDistance = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The plane distance is positive.");
    }

    [field: Authored]
    public int SortingOrder { get; set; }

    /// <summary>For a nested canvas: order it on its own by <see cref="SortingOrder"/> instead of inside its parent.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set
        {
            if (_overrideSorting != value)
            {
                _overrideSorting = value;
                MarkDrawnPartsChanged();
            }
        }
    }

    /// <summary>Sprite pixels per canvas unit at a sprite's own pixels per unit of this value.</summary>
    [field: Authored]
    public float ReferencePixelsPerUnit
    {
        get;
        set
        {
            field = value;
            // Sliced images size their borders by it.
            SceneObjectIfAdded?.MarkDrawChanged();
        }
    } = 100f;

    /// <summary>Pixels per canvas unit. A root canvas's own (a <see cref="UiScaler"/> on it sets it); a nested canvas has its root's.</summary>
    public float ScaleFactor
    {
        get => IsRootCanvas ? _scaleFactor : RootCanvas.ScaleFactor;
        set => _scaleFactor = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A scale factor is positive.");
    }

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"The canvas \"{Name}\" needs a RectTransform: make its object with RectTransform.Create.");

    /// <summary>True when no active, enabled canvas lies above this one.</summary>
    public bool IsRootCanvas => FindParentCanvas() is null;

    /// <summary>The topmost active, enabled canvas above this one, or this one.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var parent = FindParentCanvas(); parent is not null; parent = parent.FindParentCanvas())
            {
                root = parent;
            }
            return root;
        }
    }

    /// <summary>The screen pixels the root canvas covers (origin bottom left).</summary>
    public Rect PixelRect
    {
        get
        {
            var root = RootCanvas;
            if (root.EffectiveMode == CanvasRenderMode.ScreenSpaceCamera)
            {
                return root.WorldCamera!.PixelRect;
            }
            if (root.EffectiveMode == CanvasRenderMode.ScreenSpaceOverlay)
            {
                return new Rect(0f, 0f, _host.Display.Width, _host.Display.Height);
            }
            var size = root.RectTransform.Rect.Size * root.ScaleFactor;
            return new Rect(0f, 0f, size.X, size.Y);
        }
    }

    public Vector2 PixelSize => PixelRect.Size;

    /// <summary>The camera pointer events reach this canvas through: none for an overlay.</summary>
    public Camera? EventCamera
    {
        get
        {
            var root = RootCanvas;
            return root.EffectiveMode switch
            {
                CanvasRenderMode.ScreenSpaceOverlay => null,
                CanvasRenderMode.ScreenSpaceCamera => root.WorldCamera,
                _ => root.WorldCamera ?? _host.Rendering.MainCamera,
            };
        }
    }

    /// <summary>Resolves every canvas, runs the layout and rebuilds the graphics of the current host now.</summary>
    public static void ForceUpdateAll() => EngineHost.RequireCurrent().Ui.ForceUpdateAll();

    bool IRenderItem.IsDrawnAlone => IsActiveAndEnabled && (OverrideSorting || IsRootCanvas);

    RenderSpace IRenderItem.Space => RootCanvas.EffectiveMode switch
    {
        CanvasRenderMode.ScreenSpaceOverlay => RenderSpace.Overlay,
        CanvasRenderMode.ScreenSpaceCamera => RenderSpace.CameraScreen,
        _ => RenderSpace.World,
    };

    Camera? IRenderItem.TargetCamera => RootCanvas.WorldCamera;

    int IRenderItem.Layer => SceneObject.Layer;

    Vector3 IRenderItem.SortPosition => Transform.Position;

    /// <summary>The mode as drawn: a camera canvas without an enabled camera acts as an overlay.</summary>
    internal CanvasRenderMode EffectiveMode =>
        RenderMode == CanvasRenderMode.ScreenSpaceCamera && WorldCamera is not { IsActiveAndEnabled: true }
            ? CanvasRenderMode.ScreenSpaceOverlay
            : RenderMode;

    void IRenderItem.Record(RenderContext context) => _host.Ui.Walker.Draw(this, context);

    /// <summary>Whether the canvas is a root, found again only when the tree's order moved.</summary>
    internal bool IsRootAsOrdered
    {
        get
        {
            int version = OwningWorld.Order.Version;
            if (_rootFoundAt != version)
            {
                _isRoot = IsRootCanvas;
                _rootFoundAt = version;
            }
            return _isRoot;
        }
    }

    /// <summary>The commands a root canvas recorded last, replayed while nothing under it is marked changed.</summary>
    internal KeptCanvasDrawing KeptDrawing { get; } = new();

    /// <summary>
    /// For a root canvas: takes the scale factor and places and sizes the rectangle for the screen or the camera. A
    /// nested canvas that was driven as a root gets its own placement back.
    /// </summary>
    internal void Resolve()
    {
        if (!IsActiveAndEnabled || Transform is not RectTransform rect)
        {
            return;
        }
        if (!IsRootAsOrdered)
        {
            // Nested now, laid out by its parent: as it was before it was driven as a root.
            rect.RestorePlacementBeforeDriving();
            return;
        }
        var mode = EffectiveMode;
        if (mode == CanvasRenderMode.WorldSpace)
        {
            return;
        }
        rect.KeepPlacementBeforeDriving();
        var pixels = mode == CanvasRenderMode.ScreenSpaceCamera
            ? WorldCamera!.PixelRect
            : new Rect(0f, 0f, _host.Display.Width, _host.Display.Height);
        if (_scalerFoundAt != SceneObject.ComponentsVersion)
        {
            _scaler = GetComponent<UiScaler>();
            _scalerFoundAt = SceneObject.ComponentsVersion;
        }
        if (_scaler is { IsActiveAndEnabled: true } scaler)
        {
            _scaleFactor = scaler.ScaleFor(pixels.Size);
        }
        float scale = _scaleFactor;
        if (mode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            Place(rect, new Vector3(pixels.Center, 0f), Quaternion.Identity, scale);
        }
        else
        {
            var camera = WorldCamera!;
            var rotation = camera.Transform.Rotation;
            var through = camera.ScreenProjection;
            if (!_placeKept || !through.IsSameAs(_placedThrough) || !FloatBits.Same(rotation, _placedRotation) || !FloatBits.Same(_planeDistance, _placedAtDistance))
            {
                _placedCenter = camera.ScreenToWorld(new Vector3(pixels.Center, _planeDistance));
                var top = camera.ScreenToWorld(new Vector3(pixels.Center.X, pixels.YMax, _planeDistance));
                _placedUnitsPerPixel = pixels.Height > 0f ? (top - _placedCenter).Length() * 2f / pixels.Height : 1f;
                _placedThrough = through;
                _placedRotation = rotation;
                _placedAtDistance = _planeDistance;
                _placeKept = true;
            }
            Place(rect, _placedCenter, rotation, _placedUnitsPerPixel * scale);
        }
        rect.Drive(pixels.Size / scale);
    }

    /// <summary>Writes only what changed, so a still canvas does not dirty its subtree's world matrices every frame.</summary>
    private static void Place(RectTransform rect, Vector3 position, Quaternion rotation, float scale)
    {
        if (rect.Rotation != rotation)
        {
            rect.Rotation = rotation;
        }
        var localScale = new Vector3(scale, scale, scale);
        if (rect.LocalScale != localScale)
        {
            rect.LocalScale = localScale;
        }
        if (rect.Position != position)
        {
            rect.Position = position;
        }
    }

    protected override void OnEnabled()
    {
        _host.Ui.Add(this);
        Resolve();
    }

    protected override void OnDisabled() => _host.Ui.Remove(this);

    private Canvas? FindParentCanvas()
    {
        for (var transform = Transform.Parent; transform is not null; transform = transform.Parent)
        {
            // Most objects above a canvas hold none, which their kept UI kinds say without a look-up.
            var canvas = (CanvasWalker.KindsOf(transform.SceneObject) & CanvasWalker.HasCanvas) == 0 ? null : transform.SceneObject.GetComponent<Canvas>();
            if (canvas is { IsActiveAndEnabled: true })
            {
                return canvas;
            }
        }
        return null;
    }
}
