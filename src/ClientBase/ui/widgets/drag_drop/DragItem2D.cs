/*
 * Maps the pose calls of a drag item onto its rectangle transform. The context argument makes no
 * difference here, and z is zero on reading and dropped on writing.
 */
using System.Numerics;
using Kestrune.Engine.Ui;

namespace Kestrune.Client.Ui.Widgets.DragDrop;

/// <summary>A UI item: its position is its anchored position in its parent rectangle.</summary>
public abstract class DragItem2D<T> : DragItem<T>
{
    private RectTransform? _rectTransform;

    /// <summary>
    /// Fills the field on demand, so it does not depend on OnCreated having run; a plain transform
    /// makes the cast throw.
    /// </summary>
    public RectTransform GetRectTransform() => _rectTransform ??= (RectTransform)Transform;

    public override Vector3 GetPosition(DragTransformationContext context) => new(GetRectTransform().AnchoredPosition, 0f);

    public override void SetPosition(Vector3 position, DragTransformationContext context) =>
        GetRectTransform().AnchoredPosition = new Vector2(position.X, position.Y);

    public override Vector3 GetRotation(DragTransformationContext context) => Transform.EulerAngles;

    public override void SetRotation(Vector3 eulerAngles, DragTransformationContext context) => Transform.EulerAngles = eulerAngles;

    public override void SetupAsDraggableItem()
    {
        // Both anchors and the pivot share the centre point, so a drag places the copy by its
        // middle.
        var rect = GetRectTransform();
        var centre = new Vector2(0.5f, 0.5f);
        rect.AnchorMin = centre;
        rect.AnchorMax = centre;
        rect.Pivot = centre;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _rectTransform = (RectTransform)Transform;
    }
}
