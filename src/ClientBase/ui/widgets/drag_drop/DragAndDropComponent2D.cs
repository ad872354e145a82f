/*
 * Turns the pointer's screen position into a local point of a parent rectangle, where 2D items are
 * placed. The floating copy's parent is cached at registration and wins over the dragged item's
 * parent.
 */
using System.Numerics;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;

namespace Kestrune.Client.Ui.Widgets.DragDrop;

/// <summary>A controller for UI items: the pointer is brought into the copy's parent rectangle (or the dragged item's).</summary>
public abstract class DragAndDropComponent2D<T> : DragAndDropComponent<T>
{
    private DragItem2D<T>? _draggableItem2D;
    private RectTransform? _draggableItemParentRT;

    public override void RegisterDraggableItem(IDragItem<T>? item)
    {
        base.RegisterDraggableItem(item);
        _draggableItem2D = item as DragItem2D<T>;
        // Read once here, so register the copy again after moving it to another parent.
        _draggableItemParentRT = _draggableItem2D?.Transform.Parent as RectTransform;
    }

    public override void Clear()
    {
        base.Clear();
        _draggableItem2D = null;
        _draggableItemParentRT = null;
    }

    protected override Vector3 GetItemDragPosition(IDragItem<T> item, PointerEvent? pointer)
    {
        var parent = _draggableItemParentRT ?? (item as DragItem2D<T>)?.Transform.Parent as RectTransform;
        // Zero is the answer when there is no pointer, no parent rectangle or no hit.
        if (pointer is null || parent is null || !UiSpace.ScreenPointToLocal(parent, pointer.Position, pointer.PressCamera, out var local))
        {
            return Vector3.Zero;
        }
        return new Vector3(local, 0f);
    }
}
