using Kestrune.Engine.UiInput;

namespace Kestrune.Client.Ui.Widgets.DragDrop;

// The controller's callbacks, grouped here: they are one family and read best side by side.
public delegate void OnStartDragItem<T>(IDragItem<T> item, PointerEvent? pointer);

public delegate void OnDragItem<T>(IDragItem<T> item, PointerEvent? pointer);

public delegate void OnCancelDragItem<T>(IDragItem<T> item, PointerEvent? pointer);

public delegate void OnDropItemInSlot<T>(IDragItem<T> item, IDropSlot<T>? slot, PointerEvent? pointer);

public delegate void OnDragOutItemFromSlot<T>(IDragItem<T> item, IDropSlot<T>? slot, PointerEvent? pointer);

public delegate void DragItemDelegate<T>(IDragItem<T> item, PointerEvent? pointer);

public delegate bool DragItemWithConfirmationDelegate<T>(IDragItem<T> item, PointerEvent? pointer);
