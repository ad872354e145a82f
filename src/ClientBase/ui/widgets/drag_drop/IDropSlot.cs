using Kestrune.Client.Core.Services;
using Kestrune.Engine.UiInput;

namespace Kestrune.Client.Ui.Widgets.DragDrop;

/// <summary>A place that holds items and decides what a drop into it or a drag out of it does.</summary>
public interface IDropSlot<T> : IComponent, IPointerClick, IDragBegin, IDrag, IDragEnd
{
    bool IsPointerInsideBounds(PointerEvent pointer);

    void SetDragAndDropComponent(IDragAndDropComponent<T>? component);

    bool CanDropInItem(IDragItem<T> item);

    bool DropInItem(IDragItem<T> item);

    bool DragOutItem(IDragItem<T> item);

    void StartDragItem(IDragItem<T> item);

    void CancelDragItem(IDragItem<T> item);

    IReadOnlyList<IDragItem<T>> GetRegisteredDragItems();
}
