namespace Kestrune.Client.Ui.Widgets.DragDrop;

/// <summary>Whether an item may be dragged, and whether it is drawn while it may not.</summary>
public enum DragItemState
{
    Draggable = 0,
    NonDraggable = 1,
    NonDraggableNonRendering = 2,
}
