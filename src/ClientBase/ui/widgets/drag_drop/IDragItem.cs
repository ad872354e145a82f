/*
 * Couples a payload with the slots and the controller that a drag involves. A slot reference may
 * be null, and so may the controller passed in, so code that uses either has to allow for an item
 * without one.
 */
using System.Numerics;
using Kestrune.Client.Core.Services;
using Kestrune.Engine.UiInput;

namespace Kestrune.Client.Ui.Widgets.DragDrop;

/// <summary>An item carrying a payload that can be dragged between slots.</summary>
public interface IDragItem<T> : IComponent, IDragBegin, IDrag, IDragEnd, IPointerClick
{
    IDropSlot<T>? OriginalDropSlot { get; set; }

    IDropSlot<T>? CurrentDropSlot { get; set; }

    void SetActive(bool active);

    /// <summary>
    /// Position and rotation are each read and written relative to a context, so a value read under
    /// one context belongs with a write under the same one.
    /// </summary>
    Vector3 GetPosition(DragTransformationContext context);

    void SetPosition(Vector3 position, DragTransformationContext context);

    Vector3 GetRotation(DragTransformationContext context);

    void SetRotation(Vector3 eulerAngles, DragTransformationContext context);

    void SetupAsDraggableItem();

    void SetDragAndDropComponent(IDragAndDropComponent<T>? component);

    void SetupItem(T item);

    T GetItem();

    void SetDragItemState(DragItemState state);

    bool CanBeDragged();
}
