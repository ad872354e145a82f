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
    private bool _queued;

    protected Graphic()
    {
        Host = EngineHost.RequireCurrent();
    }

    [field: Authored]
    public Color Color { get; set; } = Color.White;

    /// <summary>The material the graphic is drawn with (shared with other graphics); null: plain colour.</summary>
    [field: Authored]
    public Material? Material { get; set; }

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
                if (transform.SceneObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } canvas)
                {
                    return canvas;
                }
            }
            return null;
        }
    }

    private protected EngineHost Host { get; }

    /// <summary>The colour as drawn: <see cref="Color"/> through the material, when there is one.</summary>
    protected Color DrawnColor => Material is { } material ? material.Apply(Color) : Color;

    /// <summary>Asks for <see cref="Rebuild"/> in the coming UI rebuild step.</summary>
    public void SetDirty()
    {
        if (_queued)
        {
            return;
        }
        _queued = true;
        Host.Ui.QueueRebuild(this);
    }

    void IRectDimensionsListener.OnRectDimensionsChanged() => SetDirty();

    /// <summary>Records the graphic; <paramref name="alpha"/> is the product of the canvas groups above.</summary>
    protected internal abstract void Record(RenderContext context, float alpha);

    /// <summary>Brings cached geometry up to date; runs in the UI rebuild step after <see cref="SetDirty"/>.</summary>
    protected virtual void Rebuild()
    {
    }

    protected override void OnEnabled() => SetDirty();

    internal void RunRebuild()
    {
        _queued = false;
        if (IsActiveAndEnabled)
        {
            Rebuild();
        }
    }
}
