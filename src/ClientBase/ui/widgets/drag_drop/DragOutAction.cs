namespace Kestrune.Client.Ui.Widgets.DragDrop;

/// <summary>What a slot does with an item dragged out of it.</summary>
public enum DragOutAction
{
    None = 0,
    Remove = 1,
    KeepDraggable = 2,
    KeepNonDraggable = 3,
    Move = 4,
}
