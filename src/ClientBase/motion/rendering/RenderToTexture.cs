using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Rendering;

/// <summary>
/// Renders a hierarchy of meshes, sprites, sprite masks and particle systems into an off-screen
/// texture and shows that texture in their place: on a quad in the scene, on the UI canvas the
/// component sits in, or in a raw image. The texture follows the content's size on screen. It works
/// once per frame, when the UI is about to draw; resources live from the first frame that needs them
/// to the next release, and every setting that changes how the content is drawn releases them.
/// </summary>
public sealed partial class RenderToTexture : Behaviour
{
    public const string RenderTextureLayerName = Kestrune.Client.Core.Layers.LayerTable.RenderTextureName;
    public const string DisplayShaderName = "Unlit/FancyCardAsSpriteShader";
    public const string MaskOverrideShaderName = "Hidden/RenderToTexture/SpriteMaskOverride";

    public enum Mode
    {
        /// <summary>Nothing is rendered: the content draws as ordinary scene objects.</summary>
        Normal = 0,

        /// <summary>The content inside its bounds, shown on a quad child.</summary>
        Sprite = 1,

        /// <summary>As <see cref="Sprite"/>, shown by a canvas renderer on this object.</summary>
        Canvas = 2,

        /// <summary>The content seen square-on through <see cref="CanvasImageRect"/>, shown in <see cref="TargetCanvasImage"/>.</summary>
        CanvasImage = 3,
    }

    [Authored] private Mode _renderMode = Mode.Normal;
    [Authored] private RawImage? _targetCanvasImage;
    [Authored] private bool _greyScale;
    [Authored] private float _horizontalGreyscaleLevel;
    [Authored] private bool _projectSprite;
    [Authored] private bool _renderShadows;
    [Authored] private bool _useCommandBuffers = true;

    private Action? _onCanvasesWillRender;
    private bool _subscribed;
    private bool _parentCanvasIsEnabled = true;
    private int _lastTargetRawImageSetFrame = int.MinValue / 2;

    /// <summary>The rectangle in the local x/y plane rendered in <see cref="Mode.CanvasImage"/> mode.</summary>
    [field: Authored]
    public Rect CanvasImageRect { get; set; } = new(-256f, -384f, 512f, 768f);

    [field: Authored]
    public bool BoundsAreInGlobalSpace { get; set; }

    /// <summary>The box that encloses the content (local unless global), in <see cref="Mode.Sprite"/> and <see cref="Mode.Canvas"/> modes.</summary>
    [field: Authored]
    public Bounds Bounds { get; set; } = new(Vector3.Zero, new Vector3(0.5f));

    /// <summary>Tint of the shown texture; an alpha below 0.01 hides it.</summary>
    [field: Authored]
    public Color Color { get; set; } = Color.White;

    /// <summary>The layer given to the content and to the quad; negative leaves layers alone.</summary>
    [field: Authored]
    public int DefaultLayer { get; set; }

    /// <summary>The roots whose renderers are drawn; this object's own transform when empty.</summary>
    [field: Authored]
    public Transform[] RootObjects { get; set; } = [];

    /// <summary>The camera whose view is matched; the main camera when unset.</summary>
    [field: Authored]
    public Kestrune.Engine.Render.Camera? Camera { get; set; }

    public RawImage? TargetCanvasImage
    {
        get => _targetCanvasImage;
        set
        {
            _targetCanvasImage = value;
            _lastTargetRawImageSetFrame = Host.Time.FrameCount;
            if (EngineObject.Alive(value))
            {
                value.Texture = Placeholder;
            }
        }
    }

    public bool Greyscale
    {
        get => _greyScale;
        set
        {
            _greyScale = value;
            ReleaseRenderResources(resetLayer: true);
        }
    }

    public float HorizontalGreyscaleLevel
    {
        get => _horizontalGreyscaleLevel;
        set
        {
            _horizontalGreyscaleLevel = value;
            ReleaseRenderResources(resetLayer: true);
        }
    }

    public Mode RenderMode
    {
        get => _renderMode;
        set
        {
            if (value != _renderMode)
            {
                ForceSetRenderMode(value);
            }
        }
    }

    public bool ProjectSprite
    {
        get => _projectSprite;
        set
        {
            if (value != _projectSprite)
            {
                _projectSprite = value;
                ReleaseRenderResources(resetLayer: true);
            }
        }
    }

    public bool RenderShadows
    {
        get => _renderShadows;
        set
        {
            if (value != _renderShadows)
            {
                _renderShadows = value;
                if (EngineObject.Alive(_renderCamera))
                {
                    _renderCamera.RenderShadows = value;
                }
            }
        }
    }

    public bool UseCommandBuffers
    {
        get => _useCommandBuffers;
        set
        {
            if (value != _useCommandBuffers)
            {
                ReleaseRenderResources(resetLayer: true);
                _useCommandBuffers = value;
            }
        }
    }

    public RenderTexture? ActiveRenderTexture => _renderTexture;

    /// <summary>The layer content renders on in the camera path.</summary>
    public static int RenderTextureLayer => S.RenderTextureLayer;

    /// <summary>The renderers drawn, in drawing order (empty while nothing renders).</summary>
    public IReadOnlyList<RenderToTextureHelpers.SortableRenderNode> RenderNodes => _renderNodes;

    /// <summary>The camera-path slot held, −1 when none.</summary>
    public int SpriteRenderIndex => _spriteRenderIndex;

    public void ForceSetRenderMode(Mode mode)
    {
        _renderMode = mode;
        DefaultLayer = mode is Mode.Canvas or Mode.CanvasImage
            ? Layers.NameToLayer(RenderTextureLayerName)
            : Layers.NameToLayer("Default");
        ReleaseRenderResources(resetLayer: true);
    }

    protected override void OnCreated()
    {
        // Cached only once found: a component made before the start-up names the layer must not fix it at -1.
        if (S.RenderTextureLayer <= 0)
        {
            S.RenderTextureLayer = Layers.NameToLayer(RenderTextureLayerName);
        }
        _maskPropertyBlocks.Clear();
        _ = Placeholder;
    }

    protected override void OnEnabled()
    {
        _onCanvasesWillRender ??= OnCanvasesWillRender;
        if (!_subscribed)
        {
            Host.Ui.WillRender += _onCanvasesWillRender;
            _subscribed = true;
        }
        RefreshParentCanvasEnabled();
        if (_renderMode == Mode.CanvasImage && EngineObject.Alive(_targetCanvasImage))
        {
            RenderCanvasImage();
        }
    }

    protected override void OnDisabled()
    {
        ReleaseRenderResources(resetLayer: true);
        Unsubscribe();
    }

    protected override void OnDestroyed()
    {
        ReleaseRenderResources(resetLayer: true);
        Unsubscribe();
    }

    private void Unsubscribe()
    {
        if (_subscribed)
        {
            Host.Ui.WillRender -= _onCanvasesWillRender;
        }
        _subscribed = false;
    }

    private void OnCanvasesWillRender()
    {
        if (!EngineObject.Alive(this))
        {
            Host.Log.Write(LogKind.Warning, "RenderToTexture: a destroyed card is still registered for the canvases' render notification");
            Unsubscribe();
            return;
        }
        // There is no notice of canvas changes above, so the walk up runs every frame (it allocates nothing).
        RefreshParentCanvasEnabled();
        if (_renderMode == Mode.CanvasImage)
        {
            RenderCanvasImage();
        }
        else
        {
            RenderBounds();
        }
    }

    private void RefreshParentCanvasEnabled()
    {
        _parentCanvasIsEnabled = true;
        for (var at = Transform.Parent; at is not null; at = at.Parent)
        {
            if (at.SceneObject.GetComponent<Canvas>() is { Enabled: false })
            {
                _parentCanvasIsEnabled = false;
                return;
            }
        }
    }

    private Kestrune.Engine.Render.Camera? ViewCamera => EngineObject.Alive(Camera) ? Camera : Kestrune.Engine.Render.Camera.Main;
}
