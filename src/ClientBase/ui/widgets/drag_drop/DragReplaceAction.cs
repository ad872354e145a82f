namespace Kestrune.Client.Ui.Widgets.DragDrop;

/// <summary>What a full slot does with its first item to make room for a drop.</summary>
public enum DragReplaceAction
{
    None = 0,
    Remove = 1,
    ReturnToOriginalSlot = 2,
}
