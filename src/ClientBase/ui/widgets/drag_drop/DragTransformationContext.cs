namespace Kestrune.Client.Ui.Widgets.DragDrop;

/// <summary>Why an item's pose is read or written: its resting pose, or the pose under the pointer.</summary>
public enum DragTransformationContext
{
    InitialTransformation = 0,
    DraggingTransformation = 1,
}
