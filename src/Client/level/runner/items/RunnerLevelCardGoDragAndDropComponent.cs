using System.Numerics;
using Kestrune.Client.Level.Cards;
using Kestrune.Client.Level.Cards.DragDrop;
using Kestrune.Client.Ui.Widgets.DragDrop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>
/// Drag and drop of character cards from the hand onto the slots. A card on a canvas moves in its parent rectangle: the
/// pointer is brought into that rectangle's local space, the floating copy's parent when one is registered. Only the
/// drop is tested in the world, on the slots' squares.
/// </summary>
public class RunnerLevelCardGoDragAndDropComponent : LevelCardGoDragAndDropComponent
{
    private IDragItem<LevelCardGo>? _draggableItem2D;
    private RectTransform? _draggableItemParentRT;

    public override void RegisterDraggableItem(IDragItem<LevelCardGo>? item)
    {
        base.RegisterDraggableItem(item);
        _draggableItem2D = item is { Transform: RectTransform } ? item : null;
        _draggableItemParentRT = _draggableItem2D?.Transform.Parent as RectTransform;
    }

    public override void Clear()
    {
        base.Clear();
        _draggableItem2D = null;
        _draggableItemParentRT = null;
    }

    /// <summary>The pointer in the card's parent rectangle, as (x, y, 0); a card off any canvas moves on the dragging plane.</summary>
    protected override Vector3 GetItemDragPosition(IDragItem<LevelCardGo> item, PointerEvent? pointer)
    {
        ArgumentNullException.ThrowIfNull(item);
        var parent = _draggableItemParentRT ?? (item.Transform is RectTransform ? item.Transform.Parent as RectTransform : null);
        if (parent is null)
        {
            return base.GetItemDragPosition(item, pointer);
        }

        if (pointer is null || !UiSpace.ScreenPointToLocal(parent, pointer.Position, pointer.PressCamera, out var local))
        {
            return Vector3.Zero;
        }

        return new Vector3(local, 0f);
    }
}
