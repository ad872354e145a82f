/*
 * Keeps a list of items and applies four configured actions to it as drags start, drop or replace.
 * For a drop the controller asks CanDropInItem, then calls DragOutItem on the source and
 * DropInItem here, which makes room if needed and lets TakeIn pick how the item enters. Call Setup
 * and register the slot with a controller before adding items: RegisterDragItem passes the
 * controller on only if one is set and the drag-out action is not None. OnCreated clears
 * everything, so configure the slot after creation.
 */
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.DragDrop;

/// <summary>
/// A slot holding up to a number of items, with its drop-in, drag-out, start-drag and replace actions.
/// Cleared when created, so it takes nothing until <see cref="Setup"/>. Its clicks and drags go to its
/// controller, and up its parents when the controller does not take them.
/// </summary>
public abstract class DropSlot<T> : Behaviour, IDropSlot<T>
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    /// <summary>A sprite renderer whose bounds are the slot's area in 3D; optional.</summary>
    public SpriteRenderer? slotBoundsSR;
#pragma warning restore IDE1006

    private readonly List<IDragItem<T>> _registeredDragItems = new();
    private IDragAndDropComponent<T>? _dragAndDropComponent;
    private int _maxItems;
    private DropInAction _dropInAction;
    private DragOutAction _dragOutAction;
    private StartDragAction _startDragAction;
    private DragReplaceAction _dragReplaceAction;
    private RectTransform? _rectTransform;

    /// <summary>
    /// A limit of -1 means no limit, and 0, the value after Clear, holds nothing.
    /// </summary>
    public bool NotFull => _maxItems == -1 || _registeredDragItems.Count < _maxItems;

    public bool AllowItemsDrag => _dragOutAction != DragOutAction.None;

    public int MaxItems => _maxItems;

    public DropInAction DropIn => _dropInAction;

    public DragOutAction DragOut => _dragOutAction;

    public StartDragAction StartDrag => _startDragAction;

    public DragReplaceAction Replace => _dragReplaceAction;

    public IDragAndDropComponent<T>? DragAndDropComponent => _dragAndDropComponent;

    /// <summary>Where items of this slot are placed; none in the base.</summary>
    public virtual Transform? DragItemsParent => null;

    /// <summary>
    /// Stays null for a slot without a rectangle transform; IsPointerInsideBounds then answers
    /// false unless slotBoundsSR is set.
    /// </summary>
    public RectTransform? CachedRectTransform => _rectTransform ??= Transform as RectTransform;

    public IReadOnlyList<IDragItem<T>> GetRegisteredDragItems() => _registeredDragItems;

    /// <summary>The slot's own item that corresponds to the given one, or null.</summary>
    public abstract IDragItem<T>? GetItem(IDragItem<T> item);

    public virtual void Setup(int maxItems, DropInAction dropInAction, DragOutAction dragOutAction, StartDragAction startDragAction, DragReplaceAction dragReplaceAction)
    {
        _maxItems = maxItems;
        _dropInAction = dropInAction;
        _dragOutAction = dragOutAction;
        _startDragAction = startDragAction;
        _dragReplaceAction = dragReplaceAction;
    }

    public virtual void Clear()
    {
        _maxItems = 0;
        _dropInAction = DropInAction.None;
        _dragOutAction = DragOutAction.None;
        _startDragAction = StartDragAction.None;
        _dragReplaceAction = DragReplaceAction.None;
        // Also takes the controller from each item, so items that were held here stop reporting to
        // it.
        UnregisterAllDragItems();
        _dragAndDropComponent = null;
        _rectTransform = null;
    }

    /// <summary>
    /// Makes this slot both the item's home and its current place. When the slot is full the item
    /// is ignored without notice.
    /// </summary>
    public void AddOriginalDragItem(IDragItem<T> item)
    {
        if (!NotFull)
        {
            return;
        }
        item.OriginalDropSlot = this;
        item.CurrentDropSlot = this;
        RegisterDragItem(item);
    }

    public virtual void RegisterDragItem(IDragItem<T>? item)
    {
        if (item is null || _registeredDragItems.Contains(item))
        {
            return;
        }
        _registeredDragItems.Add(item);
        // A slot that lets nothing out assigns no controller, so an item without one sends its
        // drags and clicks up to its parents.
        if (_dragOutAction != DragOutAction.None && _dragAndDropComponent is not null)
        {
            item.SetDragAndDropComponent(_dragAndDropComponent);
        }
    }

    public virtual void UnregisterDragItem(IDragItem<T>? item)
    {
        if (item is not null && _registeredDragItems.Remove(item))
        {
            item.SetDragAndDropComponent(null);
        }
    }

    public void UnregisterAllDragItems()
    {
        // Runs backwards, because each call removes an entry from the list being walked.
        for (int i = _registeredDragItems.Count - 1; i >= 0; i--)
        {
            UnregisterDragItem(_registeredDragItems[i]);
        }
    }

    /// <summary>
    /// Null when nothing is held, which rules out replacing: with a limit of 0 the slot counts as
    /// full yet has no item to give up.
    /// </summary>
    public virtual IDragItem<T>? GetItemToRemoveByReplaceAction() => _registeredDragItems.Count > 0 ? _registeredDragItems[0] : null;

    public virtual void SetDragAndDropComponent(IDragAndDropComponent<T>? component) => _dragAndDropComponent = component;

    public virtual bool IsPointerInsideBounds(PointerEvent pointer)
    {
        // With a sprite set, only a 3D controller that has a camera can hit the slot; the
        // rectangle is not tried instead.
        if (slotBoundsSR is not null)
        {
            return _dragAndDropComponent is DragAndDropComponent3D<T> { Camera: { } camera }
                && slotBoundsSR.Bounds.IntersectRay(camera.RayThroughScreen(pointer.Position));
        }
        var rect = CachedRectTransform;
        return rect is not null && UiSpace.Contains(rect, pointer.Position, pointer.PressCamera);
    }

    /// <summary>
    /// Whether a drop of the item would be taken: a full slot needs a replace action with an item to
    /// make room (that does not belong back here), and the drop-in action must take the item.
    /// </summary>
    public virtual bool CanDropInItem(IDragItem<T> item)
    {
        // Only a test: nothing changes here, and DropInItem makes the same choice again. Whether a
        // controller exists or can supply an item is not checked, so DropInItem may still return
        // false after a yes.
        if (!NotFull)
        {
            var toRemove = GetItemToRemoveByReplaceAction();
            bool canReplace = toRemove is not null && _dragReplaceAction switch
            {
                DragReplaceAction.Remove => true,
                // Returning an item to this very slot would have it replace itself without end.
                DragReplaceAction.ReturnToOriginalSlot => !ReferenceEquals(toRemove.OriginalDropSlot, this),
                _ => false,
            };
            if (!canReplace)
            {
                return false;
            }
        }
        return _dropInAction switch
        {
            DropInAction.CreateNewItem or DropInAction.CreateNewItemIfNotOwned or DropInAction.Move => true,
            DropInAction.AcceptOnlyOwnedItem => GetItem(item) is not null,
            _ => false,
        };
    }

    /// <summary>
    /// Takes the item in, making room first when full. When the drop-in action then fails, the item
    /// made room for is registered here again, so a failed drop loses nothing.
    /// </summary>
    public virtual bool DropInItem(IDragItem<T> item)
    {
        IDragItem<T>? replaced = null;
        IDropSlot<T>? returnedTo = null;
        // Example: the limit is 1, A is held, and the actions are Remove and Move. When B arrives,
        // 1 < 1 is false, so A is unregistered; MoveIn then finds 0 < 1 and takes B.
        if (!NotFull)
        {
            var toRemove = GetItemToRemoveByReplaceAction();
            if (toRemove is null)
            {
                return false;
            }
            switch (_dragReplaceAction)
            {
                case DragReplaceAction.Remove:
                    break;
                case DragReplaceAction.ReturnToOriginalSlot when !ReferenceEquals(toRemove.OriginalDropSlot, this):
                    // An item without an original slot is simply taken off this one.
                    if (toRemove.OriginalDropSlot is { } original)
                    {
                        original.DropInItem(toRemove);
                        returnedTo = original;
                    }
                    break;
                default:
                    return false;
            }
            // Must happen before TakeIn, since AddNewItem and MoveIn refuse a full slot.
            UnregisterDragItem(toRemove);
            replaced = toRemove;
        }
        if (TakeIn(item))
        {
            return true;
        }
        if (replaced is not null)
        {
            // The undo needs this order: unregistering from the other slot removes the item's
            // controller, and registering here can give it back. The item returns at the end of
            // the list, not at its old place.
            if (returnedTo is DropSlot<T> back)
            {
                back.UnregisterDragItem(replaced);
            }
            replaced.CurrentDropSlot = this;
            RegisterDragItem(replaced);
        }
        return false;
    }

    /// <summary>
    /// Remove and Move take the item off the list. The two Keep actions leave it there and only set
    /// its state, which suits a target that makes its own item. TryDrop does not use the result.
    /// </summary>
    public virtual bool DragOutItem(IDragItem<T> item)
    {
        switch (_dragOutAction)
        {
            case DragOutAction.Remove:
                UnregisterDragItem(item);
                return true;
            case DragOutAction.KeepDraggable:
                item.SetDragItemState(DragItemState.Draggable);
                return true;
            case DragOutAction.KeepNonDraggable:
                item.SetDragItemState(DragItemState.NonDraggable);
                return true;
            case DragOutAction.Move:
                {
                    // Read before unregistering, so the result tells whether the item was really
                    // held here.
                    bool registered = _registeredDragItems.Contains(item);
                    UnregisterDragItem(item);
                    return registered;
                }
            default:
                return false;
        }
    }

    public virtual void StartDragItem(IDragItem<T> item)
    {
        // The or joins the two patterns, not the two conditions, so the item must be registered
        // here in either case.
        if (_registeredDragItems.Contains(item) && _startDragAction is StartDragAction.SetNonDraggable or StartDragAction.SetNonDraggableHidden)
        {
            // The number is carried over as it stands, so these two StartDragAction values must
            // stay equal to the DragItemState values they stand for.
            item.SetDragItemState((DragItemState)(int)_startDragAction);
        }
    }

    public virtual void CancelDragItem(IDragItem<T> item)
    {
        // An item that drag-out has removed is left alone. For one still held, this undoes the
        // lock from StartDragItem or KeepNonDraggable.
        if (_registeredDragItems.Contains(item))
        {
            item.SetDragItemState(DragItemState.Draggable);
        }
    }

    public void OnPointerClick(PointerEvent pointer)
    {
        if (pointer.Dragging)
        {
            return;
        }
        if (_dragAndDropComponent is null || !_dragAndDropComponent.OnClickSlot(this, pointer))
        {
            PassUp<IPointerClick>(pointer, static (handler, p) => handler.OnPointerClick(p));
        }
    }

    public void OnDragBegin(PointerEvent pointer)
    {
        var controller = _dragAndDropComponent;
        // Begins a drag of the selected item although the pointer is on the slot. SelectedItem is
        // read before the call, which clears the selection when the drag starts.
        if (controller is null || !controller.CanStartDragFromSlot || !controller.OnDragItemBeginDrag(controller.SelectedItem, pointer))
        {
            PassUp<IDragBegin>(pointer, static (handler, p) => handler.OnDragBegin(p));
        }
    }

    public void OnDrag(PointerEvent pointer)
    {
        var controller = _dragAndDropComponent;
        // DraggingItem is null when no drag is running; the controller then returns false and the
        // event goes up.
        if (controller is null || !controller.OnDragItemDrag(controller.DraggingItem, pointer))
        {
            PassUp<IDrag>(pointer, static (handler, p) => handler.OnDrag(p));
        }
    }

    public void OnDragEnd(PointerEvent pointer)
    {
        var controller = _dragAndDropComponent;
        if (controller is null || !controller.OnDragItemEndDrag(controller.DraggingItem, pointer))
        {
            PassUp<IDragEnd>(pointer, static (handler, p) => handler.OnDragEnd(p));
        }
    }

    protected override void OnCreated() => Clear();

    private bool TakeIn(IDragItem<T> item)
    {
        switch (_dropInAction)
        {
            case DropInAction.CreateNewItem:
                return AddNewItem(item);
            case DropInAction.AcceptOnlyOwnedItem:
                return AcceptOwned(item);
            case DropInAction.CreateNewItemIfNotOwned:
                // Owned means that GetItem finds a match in this slot; in that case no item is
                // added.
                return GetItem(item) is not null ? AcceptOwned(item) : AddNewItem(item);
            case DropInAction.Move:
                return MoveIn(item);
            default:
                return false;
        }
    }

    private bool AcceptOwned(IDragItem<T> item)
    {
        var own = GetItem(item);
        if (own is null)
        {
            return false;
        }
        // Nothing is registered, so the count stays the same. This unlocks the slot's own item,
        // for instance after KeepNonDraggable locked it on the way out.
        own.SetDragItemState(DragItemState.Draggable);
        return true;
    }

    private bool AddNewItem(IDragItem<T> item)
    {
        if (!NotFull || _dragAndDropComponent is null)
        {
            return false;
        }
        var created = _dragAndDropComponent.GetOrCreateDragItemForSlot(this);
        if (created is null)
        {
            return false;
        }
        // Only the payload is handed over; the dragged item stays as DragOutItem left it.
        created.SetupItem(item.GetItem());
        created.CurrentDropSlot = this;
        // The home is inherited, so a later ReturnToOriginalSlot offers the item to the slot it
        // first came from, not to this one.
        created.OriginalDropSlot = item.OriginalDropSlot;
        RegisterDragItem(created);
        return true;
    }

    private bool MoveIn(IDragItem<T> item)
    {
        if (!NotFull || _dragAndDropComponent is null)
        {
            return false;
        }
        // Takes the very same object, unlike AddNewItem. The old slot should let it go with Remove
        // or Move, or both lists would hold it.
        item.CurrentDropSlot = this;
        RegisterDragItem(item);
        // Ends the lock that StartDragItem may have set when the drag began.
        item.SetDragItemState(DragItemState.Draggable);
        return true;
    }

    /// <summary>A slot without a parent passes nothing on.</summary>
    private void PassUp<THandler>(PointerEvent pointer, Action<THandler, PointerEvent> call) where THandler : class
    {
        if (Transform.Parent is not null)
        {
            UiEvents.PassUpward(SceneObject, pointer, call);
        }
    }
}
