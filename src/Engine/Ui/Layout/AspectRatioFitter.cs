using System.Numerics;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Ui.Layout;

/// <summary>
/// Sizes its own rectangle to <see cref="AspectRatio"/> (width ÷ height) inside or around its parent's, centred on
/// the parent, in the layout pass.
/// </summary>
public sealed class AspectRatioFitter : Behaviour, ILayoutController
{
    private readonly EngineHost _host = EngineHost.RequireCurrent();

    [field: Authored]
    public AspectMode Mode { get; set; } = AspectMode.None;

    [field: Authored]
    public float AspectRatio { get; set; } = 1f;

    /// <summary>The size of ratio <paramref name="ratio"/> that fits inside, or covers, <paramref name="parent"/>; the parent's size for a ratio not above 0.</summary>
    public static Vector2 FittedSize(Vector2 parent, float ratio, AspectMode mode)
    {
        if (ratio <= 0f || mode == AspectMode.None || parent.Y <= 0f)
        {
            return parent;
        }
        bool parentWider = parent.X / parent.Y > ratio;
        // Fitting inside keeps the parent's shorter side; covering keeps its longer one.
        bool keepHeight = mode == AspectMode.FitInParent ? parentWider : !parentWider;
        return keepHeight ? new Vector2(parent.Y * ratio, parent.Y) : new Vector2(parent.X, parent.X / ratio);
    }

    void ILayoutController.SetLayout(Axis axis)
    {
        if (Mode == AspectMode.None || Transform is not RectTransform rect || rect.Parent is not RectTransform parent)
        {
            return;
        }
        var size = FittedSize(parent.Rect.Size, AspectRatio, Mode);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SetSizeWithCurrentAnchors(axis, axis == Axis.Horizontal ? size.X : size.Y);
    }

    protected override void OnEnabled() => _host.Ui.Layout.Add(this);

    protected override void OnDisabled() => _host.Ui.Layout.Remove(this);
}
