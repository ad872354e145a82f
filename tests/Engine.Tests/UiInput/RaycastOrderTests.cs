/*
 * Checks which canvases are raycast, and in what order. One test puts two canvases over the same
 * point and counts calls on the lower one through CountingRaycaster, first during frames and then
 * with a full raycast. The other builds a scene of sprites, a sorting group, two cameras and
 * canvases of different render modes, runs a frame, and requires Rendering.RaycastSteps to match
 * the drawing steps once the sprites are left out.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tests.Ui;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.UiInput;

/// <summary>The input step's hit is the topmost: canvases drawn under it are not raycast for it.</summary>
public sealed class RaycastOrderTests : UiTest
{
    [Fact]
    public void The_frames_hit_stops_at_the_topmost_canvas_that_is_hit_and_a_full_raycast_still_sees_every_canvas()
    {
        var below = MakeCanvas("Below", sortingOrder: 1);
        MakeImage("Under", below, new Vector2(100f, 100f), new Vector2(100f, 100f));
        var counting = below.SceneObject.AddComponent<CountingRaycaster>();
        // Both raycasters fit the type asked for, so the lookup has to return the canvas's own
        // one, which was there first.
        EngineObject.DestroyNow(below.SceneObject.GetComponent<GraphicRaycaster>()!);
        var above = MakeCanvas("Above", sortingOrder: 2);
        MakeImage("Over", above, new Vector2(100f, 100f), new Vector2(100f, 100f));
        Pointer.Position = new Vector2(150f, 150f);

        RunFrames(2);
        // Read before the full raycast below, which does reach the lower canvas and would raise
        // the count.
        int inFrames = counting.Calls;
        var hits = new List<RaycastResult>();
        Host.UiInput.Raycast(Host.UiInput.GetPointer(PointerEvent.MouseId)!, hits);

        Assert.Equal(0, inFrames);
        Assert.Equal("Over", Host.UiInput.GetPointer(PointerEvent.MouseId)!.CurrentHit.Object!.Name);
        Assert.Equal(new[] { "Over", "Under" }, hits.Select(hit => hit.Object!.Name));
    }

    [Fact]
    public void The_raycast_order_keeps_every_camera_and_canvas_where_the_drawing_order_puts_them_among_the_renderers()
    {
        var sprite = Sprite.Whole("s", Texture2D.Filled("t", 4, 4, Color.White));
        // This camera has the greater depth, so its whole block is drawn after Near's although it
        // is created first.
        var far = new SceneObject("Far").AddComponent<Camera>();
        far.Transform.Position = new Vector3(0f, 0f, -10f);
        far.Depth = 1;
        var near = new SceneObject("Near").AddComponent<Camera>();
        near.Transform.Position = new Vector3(0f, 0f, -10f);
        var group = new SceneObject("Group").AddComponent<SortingGroup>();
        group.SortingOrder = 3;
        void AddSprite(string name, Transform? parent, int order, float z)
        {
            var renderer = new SceneObject(name, parent).AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.SortingOrder = order;
            renderer.Transform.LocalPosition = new Vector3(0f, 0f, z);
        }
        void WorldCanvas(string name, Transform? parent, int order, float z)
        {
            var canvas = MakeCanvas(name, order);
            canvas.RenderMode = CanvasRenderMode.WorldSpace;
            // Position and parent are set after creation; the local Z counts from the new parent,
            // not from where the canvas stood.
            canvas.Transform.SetParent(parent, keepWorldPlacement: false);
            canvas.Transform.LocalPosition = new Vector3(0f, 0f, z);
        }
        AddSprite("Back", null, 0, 5f);
        WorldCanvas("WorldMiddle", null, 0, 2f);
        AddSprite("Front", null, 0, -1f);
        WorldCanvas("WorldOrdered", null, 4, 0f);
        AddSprite("Grouped", group.Transform, 9, 0f);
        WorldCanvas("WorldGrouped", group.Transform, 1, 0f);
        WorldCanvas("WorldGroupedFar", group.Transform, 1, 8f);
        var hidden = new SceneObject("Hidden");
        WorldCanvas("WorldHidden", hidden.Transform, 5, 0f);
        // A canvas under an inactive parent must be missing from both orders, whatever its sorting
        // order.
        hidden.SetActive(false);
        WorldCanvas("WorldAfterGroup", null, 3, 1f);
        MakeCanvas("NearScreen", 2, near);
        MakeCanvas("FarScreen", -1, far);
        MakeCanvas("OverlayHigh", 7);
        MakeCanvas("OverlayLow", -3);
        Pointer.Position = new Vector2(150f, 150f);

        RunFrames();
        Host.UiInput.Raycast(Host.UiInput.GetPointer(PointerEvent.MouseId)!, new List<RaycastResult>());

        // A step without an item marks the start of a camera, while a canvas step carries the
        // canvas itself.
        static string Name(RenderStep step) => step.Item is Canvas canvas ? canvas.Name : "camera " + step.Camera!.Name;
        var drawn = Host.Rendering.Steps.Where(step => step.Item is null or Canvas).Select(Name).ToArray();
        Assert.Equal(drawn, Host.Rendering.RaycastSteps.Select(Name).ToArray());
        // World canvases recur under each camera, sorted by order and then from far to near:
        // WorldAfterGroup ties with the group at 3 but lies at Z 1 behind the group's 0, so it
        // comes first. Inside the group the two canvases of order 1 keep the order they were added
        // in, although the second is farther away. Screen canvases close their camera's block,
        // even FarScreen with -1, and overlays follow the last camera by their own order.
        Assert.Equal(
            ["camera Near", "WorldMiddle", "WorldAfterGroup", "WorldGrouped", "WorldGroupedFar", "WorldOrdered", "NearScreen",
             "camera Far", "WorldMiddle", "WorldAfterGroup", "WorldGrouped", "WorldGroupedFar", "WorldOrdered", "FarScreen",
             "OverlayLow", "OverlayHigh"],
            drawn);
    }

    private sealed class CountingRaycaster : GraphicRaycaster
    {
        public int Calls { get; private set; }

        public override void Raycast(PointerEvent pointer, List<RaycastResult> into)
        {
            Calls++;
            base.Raycast(pointer, into);
        }
    }
}
