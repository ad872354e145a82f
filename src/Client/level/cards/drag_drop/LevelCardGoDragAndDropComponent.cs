using System.Numerics;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Ui.Widgets.DragDrop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cards.DragDrop;

/// <summary>
/// The level's card drags: the pointer is projected on a horizontal plane at card height, and only the
/// drop slots allowed (all, by default) may take a card. While a drag ends, the slots can read the end's
/// pointer and its point on the plane; the point stays until the next end.
/// </summary>
public class LevelCardGoDragAndDropComponent : DragAndDropComponent3D<LevelCardGo>, IDragAndDropController
{
    private readonly Dictionary<SceneObject, float> _allowedDropSlots = [];
    private readonly Dictionary<Action, OnDropItemInSlot<LevelCardGo>> _dropItemInSlotListenerWrappers = [];
    private float _cardHeightAboveGround;
    private bool _allDropSlotsAllowed = true;

    public float CardHeightAboveGround => _cardHeightAboveGround;

    /// <summary>How far above the finger a dragged canvas card is held, in screen pixels (y up); zero holds it under the finger.</summary>
    public Vector2 CanvasItemLift { get; set; }

    /// <summary>The pointer of the drag that is ending; none outside an end of drag.</summary>
    public PointerEvent? CurrentEndDragEventData { get; private set; }

    /// <summary>Where the last drag ended on the dragging plane.</summary>
    public Vector3 CurrentEndDragWorldPosition { get; private set; }

    public void Setup(float cardHeightAboveGround)
    {
        _cardHeightAboveGround = cardHeightAboveGround;
        Setup(DragDirection.Both);
    }

    /// <summary>Sets a slot up without an item limit, moving items in and out, and registers it.</summary>
    public void SetupAndRegisterDropSlot(LevelCardGoDropSlot? dropSlot)
    {
        if (dropSlot is null)
        {
            return;
        }

        dropSlot.Setup(-1, DropInAction.Move, DragOutAction.Move, StartDragAction.None, DragReplaceAction.None);
        RegisterDropSlot(dropSlot);
    }

    /// <summary>Cards are never cloned for a slot.</summary>
    public override IDragItem<LevelCardGo>? GetOrCreateDragItemForSlot(IDropSlot<LevelCardGo> slot) => null;

    public void AllowAllDropSlots() => _allDropSlotsAllowed = true;

    public void BlockAllDropSlots()
    {
        _allDropSlotsAllowed = false;
        _allowedDropSlots.Clear();
    }

    public void AllowDropSlot(SceneObject dropSlot, float proximityRadius) => _allowedDropSlots[dropSlot] = proximityRadius;

    public bool IsDropSlotAllowed(SceneObject dropSlot) =>
        _allDropSlotsAllowed || (_allowedDropSlots.Count > 0 && _allowedDropSlots.ContainsKey(dropSlot));

    public float GetAllowedDropSlotProximityRadius(SceneObject dropSlot) =>
        _allowedDropSlots.TryGetValue(dropSlot, out float radius) ? radius : 0f;

    /// <summary>
    /// Calls the listener after every drop. Adding it again adds a second call and keeps only the newer
    /// wrapper, so removing it then takes away that second call alone.
    /// </summary>
    public void AddOnDropItemInSlotListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        OnDropItemInSlot<LevelCardGo> wrapper = (_, _, _) => listener();
        _dropItemInSlotListenerWrappers[listener] = wrapper;
        ItemDroppedInSlot += wrapper;
    }

    public void RemoveOnDropItemInSlotListener(Action listener)
    {
        if (_dropItemInSlotListenerWrappers.Remove(listener, out var wrapper))
        {
            ItemDroppedInSlot -= wrapper;
        }
    }

    public Vector3 GetPointerPositionOnDraggingPlane(Vector2 screenPoint) => GetPointerPositionOnPlaneAtHeight(screenPoint, _cardHeightAboveGround);

    /// <summary>The pointer's ray on the horizontal plane at the height; zero without a camera, for a parallel ray, or a hit not ahead.</summary>
    public Vector3 GetPointerPositionOnPlaneAtHeight(Vector2 screenPoint, float planeHeight)
    {
        if (Camera is not { } camera)
        {
            return Vector3.Zero;
        }

        var ray = camera.RayThroughScreen(screenPoint);
        float denominator = Vector3.Dot(ray.Direction, Vector3.UnitY);
        if (MathF.Abs(denominator) < MathF.Max(1e-6f * MathF.Abs(denominator), 8f * float.Epsilon))
        {
            return Vector3.Zero;
        }

        float distance = (planeHeight - ray.Origin.Y) / denominator;
        return distance > 0f ? ray.Origin + (ray.Direction * distance) : Vector3.Zero;
    }

    protected override void HandleEndDrag(IDragItem<LevelCardGo>? item, PointerEvent? pointer)
    {
        CurrentEndDragEventData = pointer;
        if (pointer is not null)
        {
            CurrentEndDragWorldPosition = GetPointerPositionOnDraggingPlane(pointer.Position);
        }

        try
        {
            base.HandleEndDrag(item, pointer);
        }
        finally
        {
            CurrentEndDragEventData = null;
        }
    }

    /// <summary>A card on a canvas (a hand card) follows the finger on its canvas, lifted by <see cref="CanvasItemLift"/>; a world card moves on the plane at card height.</summary>
    protected override Vector3 GetItemDragPosition(IDragItem<LevelCardGo> item, PointerEvent? pointer)
    {
        if (pointer is null)
        {
            return Vector3.Zero;
        }

        if (item is DragItem<LevelCardGo> { Transform: RectTransform rect } && UiSpace.ScreenPointToWorld(rect, pointer.Position + CanvasItemLift, pointer.PressCamera, out var onCanvas))
        {
            return onCanvas;
        }

        return GetPointerPositionOnDraggingPlane(pointer.Position);
    }
}
