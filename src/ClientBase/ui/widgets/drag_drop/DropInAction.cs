namespace Kestrune.Client.Ui.Widgets.DragDrop;

/// <summary>What a slot does with an item dropped into it.</summary>
public enum DropInAction
{
    None = 0,
    CreateNewItem = 1,
    AcceptOnlyOwnedItem = 2,
    CreateNewItemIfNotOwned = 3,
    Move = 4,
}
