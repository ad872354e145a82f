namespace Kestrune.Client.Ui.Widgets.DragDrop;

/// <summary>Which drags may start an item drag, by the pointer's last movement.</summary>
public enum DragDirection
{
    None = 0,
    Horizontal = 1,
    Vertical = 2,
    Both = 3,
}
