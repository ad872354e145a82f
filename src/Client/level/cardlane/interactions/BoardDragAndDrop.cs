using System.Numerics;
using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Render;

namespace Kestrune.Client.Level.Cardlane.Interactions;

/// <summary>
/// Gives the board's pieces what the drag needs: a card its drag item and a box the pointer hits, a half lane or the
/// hand its drop slot with a box where drops land, and the board's camera a raycaster that finds those boxes.
/// </summary>
public static class BoardDragAndDrop
{
    public static readonly Vector3 CardBox = new(1.1f, 0.2f, 1.5f);

    public static TheaterCardGoDragItem3D Equip(TheaterCardGo card)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (card.DragItem is { } existing)
        {
            return existing;
        }

        var item = card.SceneObject.AddComponent<TheaterCardGoDragItem3D>();
        item.SetPlayingFieldCard(card);
        card.DragItem = item;
        if (card.SceneObject.GetComponent<BoxCollider>() is null)
        {
            card.SceneObject.AddComponent<BoxCollider>().Size = CardBox;
        }

        return item;
    }

    /// <summary>A half lane's drop slot over the given area (local size, centred on the half lane).</summary>
    public static HalfLaneTheaterCardGoDropSlot3D Equip(Field.HalfLane halfLane, Vector3 area)
    {
        ArgumentNullException.ThrowIfNull(halfLane);
        if (halfLane.DropSlot is { } existing)
        {
            return existing;
        }

        var slot = halfLane.SceneObject.AddComponent<HalfLaneTheaterCardGoDropSlot3D>();
        slot.SetHalfLane(halfLane);
        halfLane.SceneObject.AddComponent<BoxCollider>().Size = area;
        halfLane.DropSlot = slot;
        return slot;
    }

    public static PlayerHandTheaterCardGoDropSlot3D Equip(PlayerHand hand, Vector3 area)
    {
        ArgumentNullException.ThrowIfNull(hand);
        if (hand.DropSlot is { } existing)
        {
            return existing;
        }

        var slot = hand.SceneObject.AddComponent<PlayerHandTheaterCardGoDropSlot3D>();
        slot.SetPlayerHand(hand);
        hand.SceneObject.AddComponent<BoxCollider>().Size = area;
        hand.DropSlot = slot;
        return slot;
    }

    public static void Equip(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (camera.SceneObject.GetComponent<PhysicsRaycaster>() is null)
        {
            camera.SceneObject.AddComponent<PhysicsRaycaster>();
        }
    }
}
