using System.Numerics;
using Kestrune.Client.Ui.Widgets.DragDrop;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cards.DragDrop;

/// <summary>
/// The level's card drags: the pointer is projected on a horizontal plane at card height, and only the
/// drop slots allowed (all, by default) may take a card.
/// </summary>
public class LevelCardGoDragAndDropComponent : DragAndDropComponent3D<LevelCardGo>, IDragAndDropController
{
    private readonly Dictionary<SceneObject, float> _allowedDropSlots = [];
    private float _cardHeightAboveGround;
    private bool _allDropSlotsAllowed = true;

    public float CardHeightAboveGround => _cardHeightAboveGround;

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

    protected override Vector3 GetItemDragPosition(IDragItem<LevelCardGo> item, PointerEvent? pointer) =>
        pointer is null ? Vector3.Zero : GetPointerPositionOnDraggingPlane(pointer.Position);
}
