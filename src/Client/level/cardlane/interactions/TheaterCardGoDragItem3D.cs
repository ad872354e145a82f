using System.Numerics;
using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Client.Ui.Widgets.DragDrop;

namespace Kestrune.Client.Level.Cardlane.Interactions;

/// <summary>The drag item every presentation card carries.</summary>
public class TheaterCardGoDragItem3D : DragItem3D<TheaterCardGo>
{
    private TheaterCardGo? _item;

    public void SetPlayingFieldCard(TheaterCardGo card) => _item = card;

    public override TheaterCardGo GetItem() => _item ?? throw new InvalidOperationException("The drag item has no card.");

    public TheaterCardGo? Card => _item;

    /// <summary>The framework's rule, and the card itself must allow a drag.</summary>
    public override bool CanBeDragged() => base.CanBeDragged() && _item is { InteractableForDrag: true };

    public override void SetDragItemState(DragItemState state)
    {
        base.SetDragItemState(state);
        // Only hiding is the drag's business; otherwise the card shows as the simulation and animations say. A
        // "visible" request would outrank every other one and outlive the card's registration, so a card an
        // animation hides later (one dashing off the board) would stay drawn.
        if (state == DragItemState.NonDraggableNonRendering)
        {
            _item?.SetVisible(false, TheaterCardGo.VisibilityOperator.DragAndDrop);
        }
        else
        {
            _item?.RemoveVisibilityRequest(TheaterCardGo.VisibilityOperator.DragAndDrop);
        }
    }

    /// <summary>Dragging moves the card in the world; its rest place is local to its holder.</summary>
    public override Vector3 GetPosition(DragTransformationContext context) =>
        context == DragTransformationContext.InitialTransformation ? Transform.LocalPosition : Transform.Position;

    public override void SetPosition(Vector3 position, DragTransformationContext context)
    {
        if (context == DragTransformationContext.InitialTransformation)
        {
            Transform.LocalPosition = position;
        }
        else
        {
            Transform.Position = position;
        }
    }

    public override Vector3 GetRotation(DragTransformationContext context) =>
        context == DragTransformationContext.InitialTransformation ? Transform.LocalEulerAngles : Transform.EulerAngles;

    public override void SetRotation(Vector3 eulerAngles, DragTransformationContext context)
    {
        if (context == DragTransformationContext.InitialTransformation)
        {
            Transform.LocalEulerAngles = eulerAngles;
        }
        else
        {
            Transform.EulerAngles = eulerAngles;
        }
    }

    /// <summary>
    /// Dresses this item's own card as a copy of the other for display: only the local player drags, so the copy is
    /// his, face up, drawn, open to the drag and without its cost.
    /// </summary>
    public override void SetupItem(TheaterCardGo item)
    {
        ArgumentNullException.ThrowIfNull(item);
        TheaterCardGo card = _item ??= GetComponent<TheaterCardGo>() ?? throw new InvalidOperationException("The drag item has no card of its own to dress.");
        if (item.CardInstance is { } instance)
        {
            card.SetCardInstance(instance, isOwnedByLocalPlayer: true);
        }

        card.SetCardBacksideSprite(item.CardBacksideSprite);
        card.SetCardData(item.CardData);
        card.Setup(item.CustomId);
        card.SetVisible(true, TheaterCardGo.VisibilityOperator.DragAndDrop);
        card.SetInteractable(true, TheaterCardGo.InteractableOperator.DragAndDrop);
        card.SetInteractable(true, TheaterCardGo.InteractableOperator.InteractivePhase);
        card.SetFaceDown(false, TheaterCardGo.FaceDownOperator.DragAndDrop);
        card.ShowRings(false);
    }
}
