using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Ui;

/// <summary>
/// Something a canvas draws over its object's <see cref="RectTransform"/>, and a pointer raycast
/// target: hit where its rectangle, less <see cref="RaycastPadding"/>, contains the pointer (alpha does
/// not matter). A graphic rebuilds what it caches in the UI rebuild step of the frame after
/// <see cref="SetDirty"/>.
/// </summary>
public abstract class Graphic : Behaviour, IRectDimensionsListener
{
    [Authored] private Material? _material;
    private Material? _materialForRendering;
    private bool _queued;
    private bool _materialDirty = true;
    private int _enabledBeforeDrawingStep;

    [field: Authored]
    public Color Color
    {
        get;
        set
        {
            field = value;
            MarkDrawChanged();
        }
    } = Color.White;

    /// <summary>The material the graphic is drawn with (shared with other graphics); null: the UI's default material.</summary>
    public Material? Material
    {
        get => _material;
        set
        {
            _material = value;
            SetMaterialDirty();
        }
    }

    /// <summary>
    /// What the graphic draws with: <see cref="Material"/> (or the UI's default material) passed
    /// through the material modifiers on its object, as of the last rebuild.
    /// </summary>
    public Material MaterialForRendering
    {
        get
        {
            if (_materialDirty || _materialForRendering is null)
            {
                RebuildMaterial();
            }
            return _materialForRendering!;
        }
    }

    [field: Authored]
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Left, bottom, right, top, in the rectangle's units; positive values shrink the hit area.</summary>
    [field: Authored]
    public Vector4 RaycastPadding { get; set; }

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"The graphic \"{Name}\" needs a RectTransform: make its object with RectTransform.Create.");

    /// <summary>The nearest active, enabled canvas above (or on) the graphic's object.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var transform = Transform; transform is not null; transform = transform.Parent)
            {
                // Most objects on the way hold no canvas, which their kept UI kinds say without a look-up.
                if ((CanvasWalker.KindsOf(transform.SceneObject) & CanvasWalker.HasCanvas) != 0
                    && transform.SceneObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } canvas)
                {
                    return canvas;
                }
            }
            return null;
        }
    }

    /// <summary>The colour as drawn: <see cref="Color"/> through the rendering material's tint.</summary>
    protected Color DrawnColor => MaterialForRendering.Apply(Color);

    /// <summary>The rendering material to name in draw commands: none when it is the UI's default one.</summary>
    protected Material? DrawnMaterial
    {
        get
        {
            var material = MaterialForRendering;
            return ReferenceEquals(material, Host.Ui.DefaultMaterial) ? null : material;
        }
    }

    /// <summary>Asks for the rendering material to be rebuilt (its modifiers asked again) in the coming UI rebuild step.</summary>
    public void SetMaterialDirty()
    {
        _materialDirty = true;
        SetDirty();
    }

    /// <summary>Asks for <see cref="Rebuild"/> in the coming UI rebuild step.</summary>
    public void SetDirty()
    {
        MarkDrawChanged();
        if (_queued)
        {
            return;
        }
        _queued = true;
        Host.Ui.QueueRebuild(this);
    }

    void IRectDimensionsListener.OnRectDimensionsChanged() => SetDirty();

    /// <summary>Tells a canvas keeping its drawing that this graphic draws otherwise now (a drawn setting changed).</summary>
    protected void MarkDrawChanged() => SceneObjectIfAdded?.MarkDrawChanged();

    /// <summary>
    /// Whether the graphic draws the same while nothing marks it: false for one whose drawing moves by itself
    /// (particles, characters a hook moves), which a canvas then records every frame.
    /// </summary>
    protected internal virtual bool DrawsAsMarked => true;

    /// <summary>Records the graphic; <paramref name="alpha"/> is the product of the canvas groups above.</summary>
    protected internal abstract void Record(RenderContext context, float alpha);

    /// <summary>Brings cached geometry up to date; runs in the UI rebuild step after <see cref="SetDirty"/>.</summary>
    protected virtual void Rebuild()
    {
    }

    protected override void OnEnabled()
    {
        // What is set up between frames (a test's scene, the window's first screen) stands as the screen the next
        // frame's pointers see.
        _enabledBeforeDrawingStep = Host.InFrame ? Host.DrawingSteps : Host.DrawingSteps - 1;
        SetMaterialDirty();
    }

    /// <summary>
    /// Whether a frame's drawing step has passed since the graphic became active and enabled: until then the player
    /// has not seen it, so a pointer pressed in the frame it appears goes to what was on screen.
    /// </summary>
    internal bool DrawnSinceEnabled => Host.DrawingSteps > _enabledBeforeDrawingStep;

    internal void RunRebuild()
    {
        _queued = false;
        if (IsActiveAndEnabled)
        {
            if (_materialDirty)
            {
                RebuildMaterial();
            }
            Rebuild();
        }
    }

    private void RebuildMaterial()
    {
        _materialDirty = false;
        var material = EngineObject.Alive(_material) ? _material : Host.Ui.DefaultMaterial;
        var components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is IMaterialModifier modifier && (components[i] is not Behaviour behaviour || behaviour.IsActiveAndEnabled))
            {
                try
                {
                    material = modifier.GetModifiedMaterial(material) ?? material;
                }
                catch (Exception e)
                {
                    Host.Log.WriteException(e, components[i]);
                }
            }
        }
        _materialForRendering = material;
    }
}
