using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.SmallComponents;

/// <summary>Keeps the sorting group on its object a fixed step above the canvas it lies under, frame after frame.</summary>
public sealed class SortingGroupRelativeOrder : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public int relativeOrder;
#pragma warning restore IDE1006

    private SortingGroup? _sortingGroup;
    private Canvas? _parentCanvas;

    protected override void OnCreated() => _sortingGroup = GetComponent<SortingGroup>();

    protected override void OnLateFrame()
    {
        if (_sortingGroup is null)
        {
            return;
        }
        _parentCanvas ??= GetComponentInParent<Canvas>(includeInactive: true);
        if (_parentCanvas is not null)
        {
            _sortingGroup.SortingOrder = _parentCanvas.SortingOrder + relativeOrder;
        }
    }
}
