using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Ui.Layout;

/// <summary>
/// Sizes its own rectangle to the minimum or preferred size its object's layout elements ask for
/// (a layout group's content, a text's extent), keeping its anchors, in the layout pass.
/// </summary>
public sealed class SizeFitter : Behaviour, ILayoutController
{
    private readonly EngineHost _host = EngineHost.RequireCurrent();

    [field: Authored]
    public FitMode Horizontal { get; set; } = FitMode.Unconstrained;

    [field: Authored]
    public FitMode Vertical { get; set; } = FitMode.Unconstrained;

    void ILayoutController.SetLayout(Axis axis)
    {
        var mode = axis == Axis.Horizontal ? Horizontal : Vertical;
        if (mode == FitMode.Unconstrained || Transform is not RectTransform rect)
        {
            return;
        }
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        rect.SetSizeWithCurrentAnchors(axis, size);
    }

    protected override void OnEnabled() => _host.Ui.Layout.Add(this);

    protected override void OnDisabled() => _host.Ui.Layout.Remove(this);
}
