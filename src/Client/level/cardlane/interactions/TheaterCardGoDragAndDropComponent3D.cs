using System.Numerics;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Ui.Widgets.DragDrop;
using Kestrune.Engine.Kern;
using Kestrune.Engine.UiInput;

namespace Kestrune.Client.Level.Cardlane.Interactions;

/// <summary>
/// The board's drag and drop: a dragged card moves on the horizontal plane at the hand's height above the board;
/// the hand and the local player's half lanes are its drop slots.
/// </summary>
public class TheaterCardGoDragAndDropComponent3D : DragAndDropComponent3D<TheaterCardGo>
{
    private readonly List<IDropSlot<TheaterCardGo>> _clearSnapshot = [];
    private Player? _localPlayer;
    private TheaterUi? _theaterUi;

    public Player? LocalPlayer => _localPlayer;

    public void Setup(Player localPlayer)
    {
        _localPlayer = localPlayer;
        Setup(DragDirection.Both);
    }

    public void RegisterDropSlots(TheaterRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        _theaterUi = registry.TheaterUi;
        if (registry.PlayerHand?.DropSlot is { } handSlot)
        {
            SetupAndRegister(handSlot);
        }

        if (_localPlayer?.Team is not { } team)
        {
            return;
        }

        foreach (Field.HalfLane halfLane in registry.GetHalfLanes(team.Side))
        {
            if (halfLane.DropSlot is { } slot)
            {
                SetupAndRegister(slot);
                slot.ShowSlotBounds();
            }
        }
    }

    /// <summary>The card's own item is always the one dragged: no floating copy.</summary>
    public override IDragItem<TheaterCardGo>? GetOrCreateDragItemForSlot(IDropSlot<TheaterCardGo> slot) => null;

    public override void Clear()
    {
        _clearSnapshot.Clear();
        _clearSnapshot.AddRange(RegisteredDropSlots);
        foreach (IDropSlot<TheaterCardGo> slot in _clearSnapshot)
        {
            (slot as TheaterCardGoDropSlot3D)?.Clear();
            UnregisterDropSlot(slot);
        }

        _clearSnapshot.Clear();
        base.Clear();
    }

    /// <summary>
    /// Where the pointer's ray meets the plane at the hand's height. A ray that never meets it in front of the camera
    /// (a pointer above the horizon) leaves the card where it is rather than throwing it to the origin.
    /// </summary>
    protected override Vector3 GetItemDragPosition(IDragItem<TheaterCardGo> item, PointerEvent? pointer)
    {
        Vector3 kept = item.GetPosition(DragTransformationContext.DraggingTransformation);
        return Camera is { } camera && pointer is not null
            ? PlaceOnPlane(camera.RayThroughScreen(pointer.Position), _theaterUi?.CardHeightAboveGround ?? 0f, kept)
            : kept;
    }

    /// <summary>
    /// Where the ray meets the horizontal plane at the height; a ray parallel to it, or one that meets it only behind
    /// its origin (a pointer above the horizon), keeps the card where it is rather than throwing it to the origin.
    /// </summary>
    public static Vector3 PlaceOnPlane(Ray ray, float height, Vector3 kept)
    {
        float facing = Vector3.Dot(ray.Direction, Vector3.UnitY);
        if (MathF.Abs(facing) <= 1e-6f)
        {
            return kept;
        }

        float distance = (height - ray.Origin.Y) / facing;
        return distance > 0f ? ray.GetPoint(distance) : kept;
    }

    private void SetupAndRegister(TheaterCardGoDropSlot3D slot)
    {
        slot.Setup(-1, DropInAction.Move, DragOutAction.Move, StartDragAction.None, DragReplaceAction.None);
        RegisterDropSlot(slot);
    }
}
