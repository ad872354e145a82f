using Kestrune.Engine.UiInput;

namespace Kestrune.Client.Ui.Widgets.DragDrop;

/// <summary>The controller of one screen's items and slots, as items and slots see it.</summary>
public interface IDragAndDropComponent<T>
{
    IDragItem<T>? DraggingItem { get; }

    IDragItem<T>? SelectedItem { get; }

    /// <summary>A slot may start a drag of the selected item: one is selected.</summary>
    bool CanStartDragFromSlot { get; }

    IDragItem<T>? GetOrCreateDragItemForSlot(IDropSlot<T> slot);

    bool OnDragItemBeginDrag(IDragItem<T>? item, PointerEvent? pointer);

    bool OnDragItemDrag(IDragItem<T>? item, PointerEvent? pointer);

    bool OnDragItemEndDrag(IDragItem<T>? item, PointerEvent? pointer);

    bool OnClickItem(IDragItem<T>? item, PointerEvent? pointer);

    bool OnClickSlot(IDropSlot<T>? slot, PointerEvent? pointer);
}
