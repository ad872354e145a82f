/*
 * Relays the drag events it receives to the sheet assigned to it, so that dragging over another
 * element can move that sheet; while no sheet is assigned, the events are dropped without effect.
 */
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.BottomSheets;

/// <summary>Hands its drags to a <see cref="BottomSheetUi"/>.</summary>
public sealed class ScrollEventForwarder : Behaviour, IDragBegin, IDrag, IDragEnd
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public BottomSheetUi? bottomSheet;
#pragma warning restore IDE1006

    public void OnDragBegin(PointerEvent pointer) => bottomSheet?.OnDragBegin(pointer);

    public void OnDrag(PointerEvent pointer) => bottomSheet?.OnDrag(pointer);

    public void OnDragEnd(PointerEvent pointer) => bottomSheet?.OnDragEnd(pointer);
}
