using System.Numerics;
using Kestrune.Client.Ui.Widgets.DragDrop;

namespace Kestrune.Client.Level.Cards.DragDrop;

/// <summary>The drag handle of a level card: dragging moves the card in the world, the initial placement is local.</summary>
public class LevelCardGoDragItem : DragItem3D<LevelCardGo>
{
    private LevelCardGo? _item;

    public void SetItem(LevelCardGo item) => _item = item;

    public override void SetupItem(LevelCardGo item)
    {
    }

    // Every drag of a handle moves its card, so a handle asked before its card set it up is a wiring fault, told at
    // once rather than passed on as a missing card.
    public override LevelCardGo GetItem() => _item ?? throw new InvalidOperationException("The drag item has no card yet.");

    public override Vector3 GetPosition(DragTransformationContext context) =>
        context == DragTransformationContext.DraggingTransformation ? CardTransform.Position : CardTransform.LocalPosition;

    public override void SetPosition(Vector3 position, DragTransformationContext context)
    {
        if (context == DragTransformationContext.DraggingTransformation)
        {
            CardTransform.Position = position;
        }
        else
        {
            CardTransform.LocalPosition = position;
        }
    }

    public override Vector3 GetRotation(DragTransformationContext context) =>
        context == DragTransformationContext.DraggingTransformation ? CardTransform.EulerAngles : CardTransform.LocalEulerAngles;

    public override void SetRotation(Vector3 eulerAngles, DragTransformationContext context)
    {
        if (context == DragTransformationContext.DraggingTransformation)
        {
            CardTransform.EulerAngles = eulerAngles;
        }
        else
        {
            CardTransform.LocalEulerAngles = eulerAngles;
        }
    }

    private Kestrune.Engine.World.Transform CardTransform => GetItem().Transform;
}
