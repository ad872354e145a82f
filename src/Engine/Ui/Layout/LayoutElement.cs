using Kestrune.Engine.World;

namespace Kestrune.Engine.Ui.Layout;

/// <summary>Overrides the sizes the other components of its object ask for (priority 1; −1 leaves a size to them), or takes the object out of layout.</summary>
public sealed class LayoutElement : Behaviour, ILayoutElement, ILayoutIgnorer
{
    [field: Authored]
    public bool IgnoreLayout { get; set; }

    [field: Authored]
    public float MinWidth { get; set; } = -1f;

    [field: Authored]
    public float PreferredWidth { get; set; } = -1f;

    [field: Authored]
    public float FlexibleWidth { get; set; } = -1f;

    [field: Authored]
    public float MinHeight { get; set; } = -1f;

    [field: Authored]
    public float PreferredHeight { get; set; } = -1f;

    [field: Authored]
    public float FlexibleHeight { get; set; } = -1f;

    [field: Authored]
    public int LayoutPriority { get; set; } = 1;
}
