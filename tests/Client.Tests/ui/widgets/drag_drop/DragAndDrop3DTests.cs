/*
 * Checks dragging in world space, where a slot is hit by a ray from the camera through the pointer
 * and not by a rectangle on a canvas. The tests call the controller's begin, drag and end handlers
 * directly, in that order, with a pointer taken from the simulated input. The private board types
 * at the end supply the minimum the generic base classes ask for.
 */
using System.Numerics;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Widgets.DragDrop;
using Kestrune.Engine.Render;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Widgets.DragDrop;

public sealed class DragAndDrop3DTests : UiHost
{
    [Fact]
    public void A_world_card_follows_the_pointer_on_the_near_plane_and_drops_on_the_slot_its_ray_hits()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        // With the camera 10 units back, the near plane lies at z = -10 + NearClip, while the
        // slots lie at z = 0.
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var controller = new SceneObject("Board").AddComponent<BoardDragAndDrop>();
        controller.Setup(DragDirection.Both);
        controller.SetCamera(camera);
        var home = MakeSlot(controller, "Home", new Vector3(-3f, 0f, 0f));
        var target = MakeSlot(controller, "Target", new Vector3(3f, 0f, 0f));
        var card = new SceneObject("Card").AddComponent<BoardCard>();
        home.AddOriginalDragItem(card);
        controller.SetEnabled(true);

        // The pointer is placed over the target from the start, so beginning the drag does not
        // depend on the pointer being over the card.
        var pointer = PointerAt(camera.WorldToScreen(new Vector3(3f, 0.2f, 0f)));
        Assert.True(controller.OnDragItemBeginDrag(card, pointer));
        Assert.True(controller.OnDragItemDrag(card, pointer));
        // The dragged card hangs just in front of the camera, far from the slots in depth, so the
        // drop cannot rely on the card's own position.
        Assert.Equal(-10f + camera.NearClip, card.Transform.Position.Z, 3);
        Assert.False(home.IsPointerInsideBounds(pointer));
        Assert.True(target.IsPointerInsideBounds(pointer));
        controller.OnDragItemEndDrag(card, pointer);

        Assert.Same(target, card.CurrentDropSlot);
        Assert.Empty(home.GetRegisteredDragItems());
    }

    [Fact]
    public void A_sprite_bounded_slot_is_never_hit_without_a_camera()
    {
        // SetCamera is left out here; without it there is no ray to test against the sprite's
        // bounds, and the answer must be false rather than an error.
        var controller = new SceneObject("Board").AddComponent<BoardDragAndDrop>();
        var slot = MakeSlot(controller, "Home", Vector3.Zero);

        Assert.False(slot.IsPointerInsideBounds(PointerAt(new Vector3(400f, 300f, 0f))));
    }

    private PointerEvent PointerAt(Vector3 screen)
    {
        // World-to-screen points have y going up and the input display has y going down on a
        // height of 600, hence the flip. A frame must run before the pointer reports the new
        // position.
        Input.MoveTo(new Vector2(screen.X, 600f - screen.Y)).NextFrame();
        RunFrames(1);
        return Host.UiInput.GetPointer(PointerEvent.MouseId)!;
    }

    private static BoardSlot MakeSlot(BoardDragAndDrop controller, string name, Vector3 position)
    {
        var sceneObject = new SceneObject(name);
        sceneObject.Transform.Position = position;
        var renderer = sceneObject.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.Whole(name, new Texture2D(name, 200, 300));
        var slot = sceneObject.AddComponent<BoardSlot>();
        // The sprite's bounds are the slot's hit area, so the renderer needs a sprite before the
        // slot can be hit.
        slot.slotBoundsSR = renderer;
        slot.Setup(1, DropInAction.Move, DragOutAction.Move, StartDragAction.None, DragReplaceAction.None);
        controller.RegisterDropSlot(slot);
        return slot;
    }

    private sealed class BoardDragAndDrop : DragAndDropComponent3D<int>
    {
        /// <summary>
        /// These slots move the dragged card itself, so no card has to be created.
        /// </summary>
        public override IDragItem<int>? GetOrCreateDragItemForSlot(IDropSlot<int> slot) => null;
    }

    private sealed class BoardCard : DragItem3D<int>
    {
        public override void SetupItem(int item)
        {
        }

        public override int GetItem() => 7;
    }

    private sealed class BoardSlot : DropSlot<int>
    {
        public override IDragItem<int>? GetItem(IDragItem<int> item) => null;
    }
}
