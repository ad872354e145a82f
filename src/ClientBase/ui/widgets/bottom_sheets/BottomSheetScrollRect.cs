using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;

namespace Kestrune.Client.Ui.Widgets.BottomSheets;

/// <summary>
/// A scroll list inside a bottom sheet: a drag moves the sheet while the sheet is not maximised, or
/// when the list is at its top and the drag moves down; otherwise it scrolls the list.
/// </summary>
public sealed class BottomSheetScrollRect : ScrollView
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public BottomSheetController? bottomSheet;

    private bool routeDragToSheet;
#pragma warning restore IDE1006

    public bool RoutesDragToSheet => routeDragToSheet;

    public override void OnDragBegin(PointerEvent pointer)
    {
        if (bottomSheet is null)
        {
            base.OnDragBegin(pointer);
            return;
        }
        routeDragToSheet = !bottomSheet.IsMaximized || VerticalNormalizedPosition >= 0.99f && pointer.Delta.Y < 0f;
        if (routeDragToSheet)
        {
            bottomSheet.OnDragBegin(pointer);
        }
        else
        {
            base.OnDragBegin(pointer);
        }
    }

    public override void OnDrag(PointerEvent pointer)
    {
        if (bottomSheet is not null && routeDragToSheet)
        {
            bottomSheet.OnDrag(pointer);
        }
        else
        {
            base.OnDrag(pointer);
        }
    }

    public override void OnDragEnd(PointerEvent pointer)
    {
        if (bottomSheet is not null && routeDragToSheet)
        {
            bottomSheet.OnDragEnd(pointer);
        }
        else
        {
            base.OnDragEnd(pointer);
        }
    }

    protected override void OnCreated() => bottomSheet ??= GetComponentInParent<BottomSheetController>();
}
