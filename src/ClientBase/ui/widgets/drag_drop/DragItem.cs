/*
 * Carries a payload and stands between pointer events and a controller. Each drag or click is
 * offered to the controller first, and goes up the parents when that is missing or returns false.
 * Slots assign the controller on registering and remove it on unregistering, and they also set the
 * drag state and the slot references. Subclasses define the payload and how a pose is read and
 * written.
 */
using System.Numerics;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.DragDrop;

/// <summary>
/// An item with a payload: it hands its drags and clicks to its controller, and when there is none or
/// the controller does not take them, to the first handler up its parents (a list behind the items).
/// </summary>
public abstract class DragItem<T> : Behaviour, IDragItem<T>
{
    [Authored]
    private SceneObject? _nonDraggableOverlay;

    private IDragAndDropComponent<T>? _dragAndDropComponent;
    private DragItemState _dragItemState = DragItemState.Draggable;

    /// <summary>
    /// The slot that a ReturnToOriginalSlot replacement offers the item to; moving into another
    /// slot leaves it unchanged.
    /// </summary>
    public IDropSlot<T>? OriginalDropSlot { get; set; }

    /// <summary>
    /// Unregistering does not clear this, so during a drop it still names the old slot until the
    /// new one sets it.
    /// </summary>
    public IDropSlot<T>? CurrentDropSlot { get; set; }

    public SceneObject? NonDraggableOverlay
    {
        get => _nonDraggableOverlay;
        set => _nonDraggableOverlay = value;
    }

    public IDragAndDropComponent<T>? DragAndDropComponent => _dragAndDropComponent;

    public DragItemState GetDragItemState() => _dragItemState;

    public void SetActive(bool active) => SceneObject.SetActive(active);

    public abstract void SetupItem(T item);

    public abstract T GetItem();

    public abstract Vector3 GetPosition(DragTransformationContext context);

    public abstract void SetPosition(Vector3 position, DragTransformationContext context);

    public abstract Vector3 GetRotation(DragTransformationContext context);

    public abstract void SetRotation(Vector3 eulerAngles, DragTransformationContext context);

    public abstract void SetupAsDraggableItem();

    public virtual void SetDragAndDropComponent(IDragAndDropComponent<T>? component) => _dragAndDropComponent = component;

    public virtual void SetDragItemState(DragItemState state)
    {
        _dragItemState = state;
        if (_nonDraggableOverlay is null)
        {
            return;
        }
        // NonDraggableNonRendering matches neither branch and leaves the overlay as it was.
        if (state == DragItemState.NonDraggable)
        {
            _nonDraggableOverlay.SetActive(true);
        }
        else if (state == DragItemState.Draggable)
        {
            _nonDraggableOverlay.SetActive(false);
        }
    }

    public virtual bool CanBeDragged() => _dragItemState == DragItemState.Draggable;

    public void OnDragBegin(PointerEvent pointer)
    {
        if (_dragAndDropComponent is null || !_dragAndDropComponent.OnDragItemBeginDrag(this, pointer))
        {
            UiEvents.PassUpward<IDragBegin>(SceneObject, pointer, static (handler, p) => handler.OnDragBegin(p));
        }
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (_dragAndDropComponent is null || !_dragAndDropComponent.OnDragItemDrag(this, pointer))
        {
            UiEvents.PassUpward<IDrag>(SceneObject, pointer, static (handler, p) => handler.OnDrag(p));
        }
    }

    public void OnDragEnd(PointerEvent pointer)
    {
        if (_dragAndDropComponent is null || !_dragAndDropComponent.OnDragItemEndDrag(this, pointer))
        {
            UiEvents.PassUpward<IDragEnd>(SceneObject, pointer, static (handler, p) => handler.OnDragEnd(p));
        }
    }

    public void OnPointerClick(PointerEvent pointer)
    {
        // A click that belongs to a drag stops here, neither selecting the item nor going to a
        // parent.
        if (pointer.Dragging)
        {
            return;
        }
        if (_dragAndDropComponent is null || !_dragAndDropComponent.OnClickItem(this, pointer))
        {
            UiEvents.PassUpward<IPointerClick>(SceneObject, pointer, static (handler, p) => handler.OnPointerClick(p));
        }
    }

    /// <summary>
    /// Matches the initial Draggable state. An override must call the base, or an overlay left
    /// active would show on a draggable item.
    /// </summary>
    protected override void OnCreated() => _nonDraggableOverlay?.SetActive(false);
}
