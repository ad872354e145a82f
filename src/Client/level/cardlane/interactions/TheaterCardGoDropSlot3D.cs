using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Client.Ui.Widgets.DragDrop;
using Kestrune.Engine.Physics;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Interactions;

/// <summary>A drop slot of the board that the interaction system opens and closes.</summary>
public abstract class TheaterCardGoDropSlot3D : DropSlot<TheaterCardGo>
{
    private Transform? _dragItemsParent;
    private bool _dropEnabled;

    public override Transform? DragItemsParent => _dragItemsParent;

    public bool DropEnabled => _dropEnabled;

    public void SetDragItemsParent(Transform? parent) => _dragItemsParent = parent;

    public void SetDropEnabled(bool enabled) => _dropEnabled = enabled;

    /// <summary>Matches by the card's custom id, not by object.</summary>
    public override IDragItem<TheaterCardGo>? GetItem(IDragItem<TheaterCardGo> item)
    {
        if (item is not TheaterCardGoDragItem3D { Card: { } card })
        {
            return null;
        }

        foreach (IDragItem<TheaterCardGo> registered in GetRegisteredDragItems())
        {
            if (registered is TheaterCardGoDragItem3D { Card: { } other } && other.CustomId == card.CustomId)
            {
                return registered;
            }
        }

        return null;
    }

    public void ShowSlotBounds() => slotBoundsSR?.SceneObject.SetActive(true);

    /// <summary>A slot with a box of its own is hit where the pointer's ray meets the box; otherwise the framework's rule.</summary>
    public override bool IsPointerInsideBounds(PointerEvent pointer)
    {
        if (GetComponent<BoxCollider>() is { } box && DragAndDropComponent is DragAndDropComponent3D<TheaterCardGo> { Camera: { } camera })
        {
            return box.Bounds.IntersectRay(camera.RayThroughScreen(pointer.Position));
        }

        return base.IsPointerInsideBounds(pointer);
    }

    public override bool CanDropInItem(IDragItem<TheaterCardGo> item) =>
        base.CanDropInItem(item) && _dropEnabled && item is TheaterCardGoDragItem3D { Card: { } card } && Accepts(card);

    protected abstract bool Accepts(TheaterCardGo card);
}
