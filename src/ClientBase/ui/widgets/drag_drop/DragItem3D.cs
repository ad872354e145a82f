using System.Numerics;

namespace Kestrune.Client.Ui.Widgets.DragDrop;

/// <summary>A world item: its position is its world position, its rotation its world Euler angles.</summary>
public abstract class DragItem3D<T> : DragItem<T>
{
    public override Vector3 GetPosition(DragTransformationContext context) => Transform.Position;

    public override void SetPosition(Vector3 position, DragTransformationContext context) => Transform.Position = position;

    public override Vector3 GetRotation(DragTransformationContext context) => Transform.EulerAngles;

    public override void SetRotation(Vector3 eulerAngles, DragTransformationContext context) => Transform.EulerAngles = eulerAngles;

    public override void SetupAsDraggableItem()
    {
    }
}
