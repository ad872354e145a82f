namespace Kestrune.Client.Ui.Widgets.DragDrop;

/// <summary>What a slot does with its item when a drag of it starts (the values match the item states).</summary>
public enum StartDragAction
{
    None = 0,
    SetNonDraggable = 1,
    SetNonDraggableHidden = 2,
}
