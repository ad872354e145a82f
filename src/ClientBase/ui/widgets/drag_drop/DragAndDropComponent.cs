/*
 * Holds the state of dragging, selecting and dropping on one screen, shared by the slots and items
 * that report pointer events to it. A drag runs from OnDragItemBeginDrag through OnDragItemDrag to
 * OnDragItemEndDrag; each returns false when the caller should pass the event on. Drops from a
 * drag and from a slot click both go through TryDrop, where the slots change their own lists. Call
 * Setup and RegisterCallbacks after creation, since OnCreated runs Clear, and SetEnabled(true)
 * before a drag can start. Subclasses supply the pointer position and the items for slots.
 */
using System.Numerics;
using Kestrune.Engine.Loop;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.DragDrop;

/// <summary>
/// Coordinates the items and slots of one screen: decides whether a drag may start, moves the dragged
/// item (or a floating copy) under the pointer, asks the slot under the pointer at the end whether and
/// how it takes the item, and reports every step through the registered callbacks. Also selects items
/// by click, places the selected item by clicking a slot, and tells double clicks.
/// </summary>
public abstract class DragAndDropComponent<T> : Behaviour, IDragAndDropComponent<T>
{
    /// <summary>
    /// Stands for no earlier click. It is finite, so the current time minus it is a huge positive
    /// number, far above the threshold, and cannot pass as a double click.
    /// </summary>
    private const float NoPendingClick = -1.7014117e38f;

    public DragItemWithConfirmationDelegate<T>? CanItemBeSelected;
    public DragItemDelegate<T>? OnDragItemSelected;
    /// <summary>
    /// Also switches the second-click logic in OnClickItem: while this is null, an accepted click
    /// just selects the item and no double click is reported.
    /// </summary>
    public DragItemDelegate<T>? OnDragItemUnselected;
    public DragItemDelegate<T>? OnItemDoubleClicked;

    /// <summary>Raised after every drop that happened, after the drop callback.</summary>
    public event OnDropItemInSlot<T>? ItemDroppedInSlot;

    /// <summary>
    /// Order matters: at the end of a drag the first slot under the pointer that does not refuse is
    /// the one used.
    /// </summary>
    private readonly List<IDropSlot<T>> _registeredDropSlots = new();
    private readonly float _beginDragDirectionMultiplier = 4f;
    private readonly float _doubleClickThreshold = 0.5f;
    private OnStartDragItem<T>? _onStartDragItem;
    private OnDragItem<T>? _onDragItem;
    private OnCancelDragItem<T>? _onCancelDragItem;
    private OnDropItemInSlot<T>? _onDropItemInSlot;
    private OnDragOutItemFromSlot<T>? _onDragOutItemFromSlot;
    private DragDirection _dragDirection;
    /// <summary>
    /// The floating copy that moves in place of the dragged item, if one is registered. Not to be
    /// confused with _draggingItem, the item really being dragged.
    /// </summary>
    private IDragItem<T>? _draggableItem;
    private IDragItem<T>? _draggingItem;
    /// <summary>
    /// The pose at the start of the drag, which PutBack restores when there is no copy; it has
    /// meaning only while _draggingItem is set.
    /// </summary>
    private Vector3 _draggingItemBeginPosition;
    private Vector3 _draggingItemBeginRotation;
    private IDragItem<T>? _selectedItem;
    private IDragItem<T>? _lastClickedItem;
    private bool _enabled;
    private float _pendingDoubleClickTime = NoPendingClick;

    /// <summary>
    /// Three results, because HandleEndDrag must tell a slot that said no from one that failed
    /// after agreeing.
    /// </summary>
    private enum DropOutcome
    {
        Refused,
        Dropped,
        /// <summary>
        /// The slot agreed but took nothing. The item is already put back and the cancel reported,
        /// so the caller must not cancel again.
        /// </summary>
        Cancelled,
    }

    public IDragItem<T>? DraggingItem => _draggingItem;

    public IDragItem<T>? SelectedItem => _selectedItem;

    /// <summary>
    /// DropSlot reads this when a drag starts on the slot itself, to drag the selected item
    /// instead.
    /// </summary>
    public bool CanStartDragFromSlot => _selectedItem is not null;

    /// <summary>Whether drags and clicks are taken (off when constructed).</summary>
    public bool IsEnabled => _enabled;

    public bool UsesCloneItem => _draggableItem is not null;

    public DragDirection Direction => _dragDirection;

    public IReadOnlyList<IDropSlot<T>> RegisteredDropSlots => _registeredDropSlots;

    protected IDragItem<T>? DraggableItem => _draggableItem;

    /// <summary>
    /// Called by a slot whose drop-in action makes its own item. Returning null makes that drop
    /// fail, and TryDrop then restores the old state.
    /// </summary>
    public abstract IDragItem<T>? GetOrCreateDragItemForSlot(IDropSlot<T> slot);

    public void RegisterCallbacks(
        OnStartDragItem<T>? onStartDragItem,
        OnDragItem<T>? onDragItem,
        OnCancelDragItem<T>? onCancelDragItem,
        OnDropItemInSlot<T>? onDropItemInSlot,
        OnDragOutItemFromSlot<T>? onDragOutItemFromSlot,
        DragItemDelegate<T>? onDragItemSelected,
        DragItemDelegate<T>? onDragItemUnselected,
        DragItemDelegate<T>? onItemDoubleClicked,
        DragItemWithConfirmationDelegate<T>? canItemBeSelected)
    {
        _onStartDragItem = onStartDragItem;
        _onDragItem = onDragItem;
        _onCancelDragItem = onCancelDragItem;
        _onDropItemInSlot = onDropItemInSlot;
        _onDragOutItemFromSlot = onDragOutItemFromSlot;
        OnDragItemSelected = onDragItemSelected;
        OnDragItemUnselected = onDragItemUnselected;
        OnItemDoubleClicked = onItemDoubleClicked;
        CanItemBeSelected = canItemBeSelected;
    }

    public virtual void Setup(DragDirection direction) => _dragDirection = direction;

    public void SetEnabled(bool on)
    {
        // Set before the forced end, so callbacks raised by it already see the controller off;
        // HandleForceEndDrag does not test the flag.
        _enabled = on;
        if (!on && _draggingItem is not null)
        {
            HandleForceEndDrag();
        }
    }

    public void ForceEndCurrentDrag()
    {
        if (_draggingItem is not null)
        {
            HandleForceEndDrag();
        }
    }

    /// <summary>
    /// Ignores null and duplicates. Register a slot before adding items to it, because DropSlot
    /// hands its controller on only when an item is registered.
    /// </summary>
    public virtual void RegisterDropSlot(IDropSlot<T>? slot)
    {
        if (slot is null || _registeredDropSlots.Contains(slot))
        {
            return;
        }
        _registeredDropSlots.Add(slot);
        slot.SetDragAndDropComponent(this);
    }

    public virtual void UnregisterDropSlot(IDropSlot<T>? slot)
    {
        if (slot is not null && _registeredDropSlots.Remove(slot))
        {
            slot.SetDragAndDropComponent(null);
        }
    }

    /// <summary>The floating copy shown under the pointer while dragging (null: the dragged item itself moves).</summary>
    public virtual void RegisterDraggableItem(IDragItem<T>? item)
    {
        _draggableItem = item;
        if (item is not null)
        {
            item.SetupAsDraggableItem();
            item.SetActive(false);
        }
    }

    public void ClearSelectedItem(PointerEvent? pointer)
    {
        if (_selectedItem is null)
        {
            return;
        }
        var item = _selectedItem;
        // Notified first, so the callback can still read the item from SelectedItem.
        OnDragItemUnselected?.Invoke(item, pointer);
        _selectedItem = null;
    }

    /// <summary>
    /// Silent form: the unselect callback is not raised.
    /// </summary>
    public void ClearSelectedItem() => _selectedItem = null;

    /// <summary>
    /// Raises only the registered drop callback; no slot changes and ItemDroppedInSlot is not
    /// raised.
    /// </summary>
    public void TryOnDropItemInSlot(IDragItem<T> item, IDropSlot<T>? slot, PointerEvent? pointer) => _onDropItemInSlot?.Invoke(item, slot, pointer);

    public virtual void Clear()
    {
        // With None, CanBeginDrag refuses each drag until Setup sets a direction again.
        _dragDirection = DragDirection.None;
        _onStartDragItem = null;
        _onDragItem = null;
        _onCancelDragItem = null;
        _onDropItemInSlot = null;
        OnDragItemSelected = null;
        _draggableItem = null;
        _selectedItem = null;
        _draggingItem = null;
        _registeredDropSlots.Clear();
    }

    public bool OnDragItemBeginDrag(IDragItem<T>? item, PointerEvent? pointer)
    {
        if (!_enabled || item is null || pointer is null || !CanBeginDrag(item, pointer))
        {
            return false;
        }
        // A drag ends any selection. A drag started on a slot passes the selected item in, and the
        // parameter still holds it after this call.
        ClearSelectedItem(pointer);
        _draggingItem = item;
        // Read before HandleBeginDrag, whose overrides and callbacks may already move the item.
        _draggingItemBeginPosition = item.GetPosition(DragTransformationContext.InitialTransformation);
        _draggingItemBeginRotation = item.GetRotation(DragTransformationContext.InitialTransformation);
        HandleBeginDrag(item, pointer);
        return true;
    }

    public bool OnDragItemDrag(IDragItem<T>? item, PointerEvent? pointer)
    {
        if (!_enabled || item is null || !ReferenceEquals(item, _draggingItem))
        {
            return false;
        }
        HandleDrag(item, pointer);
        return true;
    }

    public bool OnDragItemEndDrag(IDragItem<T>? item, PointerEvent? pointer)
    {
        if (!_enabled || item is null || !ReferenceEquals(item, _draggingItem))
        {
            return false;
        }
        HandleEndDrag(item, pointer);
        // TryDrop has cleared this after a drop; the reset is needed for a drag that ended over no
        // willing slot.
        _draggingItem = null;
        return true;
    }

    /// <summary>
    /// False only when disabled. A null item, or one that may not be selected, still uses up the
    /// click.
    /// </summary>
    public bool OnClickItem(IDragItem<T>? item, PointerEvent? pointer)
    {
        if (!_enabled)
        {
            return false;
        }
        if (item is null || CanItemBeSelected is not null && !CanItemBeSelected(item, pointer))
        {
            return true;
        }
        float now = (float)Host.Time.UnscaledTime;
        // Clicks at 10.0 and 10.3 are 0.3 apart, a double click. Clicks at 10.0 and 11.0 are 1.0
        // apart, so the item is only unselected and 11.0 becomes the time the next click is
        // measured from.
        if (ReferenceEquals(item, _lastClickedItem) && OnDragItemUnselected is not null)
        {
            // A second click on the same item: a double click when quick enough, else it unselects.
            float pending = _pendingDoubleClickTime;
            _pendingDoubleClickTime = NoPendingClick;
            if (now - pending <= _doubleClickThreshold)
            {
                if (OnItemDoubleClicked is not null)
                {
                    OnItemDoubleClicked(item, pointer);
                    ClearSelectedItem(pointer);
                    // Forgetting the item makes a third quick click start afresh as a first click.
                    _lastClickedItem = null;
                    return true;
                }
                // Without a double-click handler the quick click just unselects, and the next
                // click on the item selects it again.
                _lastClickedItem = null;
            }
            _pendingDoubleClickTime = now;
            ClearSelectedItem(pointer);
            return true;
        }
        _lastClickedItem = item;
        _pendingDoubleClickTime = now;
        // Comes first, so the old item's unselect callback runs before the new item's select
        // callback.
        ClearSelectedItem(pointer);
        _selectedItem = item;
        OnDragItemSelected?.Invoke(item, pointer);
        return true;
    }

    /// <summary>
    /// Places the selected item. A refused or failed drop returns false, which lets the slot pass
    /// the click up.
    /// </summary>
    public bool OnClickSlot(IDropSlot<T>? slot, PointerEvent? pointer)
    {
        if (_selectedItem is null || slot is null)
        {
            return false;
        }
        return TryDropItemToSlot(_selectedItem, slot, pointer);
    }

    /// <summary>Drops the item into the slot when the slot accepts it; true when the drop happened.</summary>
    public bool TryDropItemToSlot(IDragItem<T> item, IDropSlot<T> slot, PointerEvent? pointer) =>
        TryDrop(item, slot, pointer) == DropOutcome.Dropped;

    /// <summary>Where the dragged item goes for this pointer.</summary>
    protected abstract Vector3 GetItemDragPosition(IDragItem<T> item, PointerEvent? pointer);

    /// <summary>
    /// Zero by default, so HandleDrag sets whatever it moves to zero angles; PutBack restores the
    /// dragged item's own rotation.
    /// </summary>
    protected virtual Vector3 GetItemDragRotation(IDragItem<T> item, PointerEvent? pointer) => Vector3.Zero;

    protected virtual void HandleBeginDrag(IDragItem<T>? item, PointerEvent? pointer)
    {
        if (item is null || pointer is null)
        {
            return;
        }
        // Lets the source slot lock the item for the length of the drag; CancelDragItem undoes
        // that.
        item.CurrentDropSlot?.StartDragItem(item);
        if (_draggableItem is { } copy)
        {
            copy.SetupItem(item.GetItem());
            copy.SetActive(true);
            copy.SetPosition(GetItemDragPosition(copy, pointer), DragTransformationContext.InitialTransformation);
        }
        _onStartDragItem?.Invoke(item, pointer);
    }

    protected virtual void HandleDrag(IDragItem<T> item, PointerEvent? pointer)
    {
        var position = GetItemDragPosition(item, pointer);
        var rotation = GetItemDragRotation(item, pointer);
        // Only one of the two moves, but the callback below reports the dragged item either way.
        var moved = _draggableItem ?? item;
        moved.SetPosition(position, DragTransformationContext.DraggingTransformation);
        moved.SetRotation(rotation, DragTransformationContext.DraggingTransformation);
        _onDragItem?.Invoke(item, pointer);
    }

    protected virtual void HandleEndDrag(IDragItem<T>? item, PointerEvent? pointer)
    {
        if (item is null || pointer is null)
        {
            return;
        }
        // Done before a slot is looked for, so the copy is hidden and the item is back in its
        // resting pose whatever the outcome.
        PutBack(item);
        // Any result other than Refused returns at once, so callbacks inside TryDrop may register
        // or unregister slots without breaking this loop.
        foreach (var slot in _registeredDropSlots)
        {
            // Letting go over the item's own slot is not a drop; if no other slot takes it, the
            // drag is cancelled.
            if (ReferenceEquals(slot, item.CurrentDropSlot) || !slot.IsPointerInsideBounds(pointer))
            {
                continue;
            }
            if (TryDrop(item, slot, pointer) != DropOutcome.Refused)
            {
                return;
            }
        }
        Cancel(item, pointer);
    }

    private bool CanBeginDrag(IDragItem<T> item, PointerEvent pointer)
    {
        // One drag at a time, and only for an item held by a slot registered here.
        if (_draggingItem is not null || !item.CanBeDragged() || !IsRegisteredInASlot(item))
        {
            return false;
        }
        var delta = pointer.Delta;
        // With Horizontal, a delta of (1, 3) passes as 3 < 4, while (1, 4) fails as 4 is not below
        // 4. A delta of (0, 0) fails for either single axis but passes for Both.
        return _dragDirection switch
        {
            DragDirection.Both => true,
            DragDirection.Horizontal => MathF.Abs(delta.Y) < _beginDragDirectionMultiplier * MathF.Abs(delta.X),
            DragDirection.Vertical => MathF.Abs(delta.X) < _beginDragDirectionMultiplier * MathF.Abs(delta.Y),
            _ => false,
        };
    }

    private bool IsRegisteredInASlot(IDragItem<T> item)
    {
        foreach (var slot in _registeredDropSlots)
        {
            if (slot.GetRegisteredDragItems().Contains(item))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The slot decides; the item leaves its slot and enters the new one. When the new slot still fails
    /// to take it (no controller, no new item), the item goes back where it was and the drag is
    /// cancelled: a drop is reported only when it happened.
    /// </summary>
    private DropOutcome TryDrop(IDragItem<T> item, IDropSlot<T> slot, PointerEvent? pointer)
    {
        if (!slot.CanDropInItem(item))
        {
            return DropOutcome.Refused;
        }
        // Remembered now, because DragOutItem may unregister the item and DropInItem may change
        // its CurrentDropSlot.
        var from = item.CurrentDropSlot;
        bool wasRegistered = from is not null && from.GetRegisteredDragItems().Contains(item);
        // Must come before DropInItem: unregistering takes the item's controller away, and a slot
        // that moves the item in gives it one again. The other order would leave a moved item
        // without a controller.
        from?.DragOutItem(item);
        // A slot that takes nothing in puts the item back where it was and reports no drop: going ahead would lose
        // the replaced item and the dragged one, and report a drop that did not happen.
        if (!slot.DropInItem(item))
        {
            item.CurrentDropSlot = from;
            // The Keep actions leave the item in its list, so it is added back only when drag-out
            // removed it.
            if (wasRegistered && from is DropSlot<T> origin && !origin.GetRegisteredDragItems().Contains(item))
            {
                origin.RegisterDragItem(item);
            }
            // Follows the re-registration, since CancelDragItem makes an item draggable again only
            // while the slot holds it.
            Cancel(item, pointer);
            Forget(item);
            return DropOutcome.Cancelled;
        }
        _onDragOutItemFromSlot?.Invoke(item, item.CurrentDropSlot, pointer);
        _onDropItemInSlot?.Invoke(item, slot, pointer);
        ItemDroppedInSlot?.Invoke(item, slot, pointer);
        // Comes after the callbacks, so they can still read the item as dragged or selected.
        Forget(item);
        return DropOutcome.Dropped;
    }

    private void Forget(IDragItem<T> item)
    {
        if (ReferenceEquals(item, _draggingItem))
        {
            _draggingItem = null;
        }
        if (ReferenceEquals(item, _selectedItem))
        {
            _selectedItem = null;
        }
    }

    /// <summary>
    /// HandleDrag moves the copy when there is one, so hiding it is enough; the item itself kept
    /// its place.
    /// </summary>
    private void PutBack(IDragItem<T> item)
    {
        if (_draggableItem is { } copy)
        {
            copy.SetActive(false);
        }
        else
        {
            item.SetPosition(_draggingItemBeginPosition, DragTransformationContext.InitialTransformation);
            item.SetRotation(_draggingItemBeginRotation, DragTransformationContext.InitialTransformation);
        }
    }

    private void Cancel(IDragItem<T> item, PointerEvent? pointer)
    {
        item.CurrentDropSlot?.CancelDragItem(item);
        _onCancelDragItem?.Invoke(item, pointer);
    }

    private void HandleForceEndDrag()
    {
        var item = _draggingItem!;
        PutBack(item);
        // A forced end has no pointer event, so cancel callbacks must accept a null pointer.
        Cancel(item, null);
        _draggingItem = null;
    }

    protected override void OnCreated() => Clear();
}
