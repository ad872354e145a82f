/*
 * Checks that pointer events reach 3D colliders through a PhysicsRaycaster on the camera. Each
 * test puts a camera at z = -10 looking at boxes near the origin, and Frame sets the pointer and
 * runs one frame. The recorders attached by Record write the events into the shared Journal, whose
 * order is compared as a whole. The second test skips the events and reads the raycast result
 * itself.
 */
using System.Numerics;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tests.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.UiInput;

public sealed class ColliderPointerTests : UiTest
{
    /// <summary>
    /// The middle of the 800 x 600 screen, where the camera's ray runs through the world origin.
    /// </summary>
    private static readonly Vector2 s_centre = new(400f, 300f);

    /// <summary>
    /// Recorders on all objects write to one list, so an event that reaches the wrong object shows
    /// up in the comparison.
    /// </summary>
    private void Record<T>(SceneObject target) where T : Recorder, new() => target.AddComponent<T>().Journal = Journal;

    private Camera MakeWorldCamera(bool withRaycaster)
    {
        var eye = new SceneObject("Eye");
        eye.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = eye.AddComponent<Camera>();
        if (withRaycaster)
        {
            eye.AddComponent<PhysicsRaycaster>();
        }
        return camera;
    }

    /// <summary>
    /// Makes a scene object with a collider. It overloads the base class's MakeBox, which builds a
    /// UI rectangle, and the argument types decide between them.
    /// </summary>
    private static SceneObject MakeBox(string name, Vector3 position, Transform? parent = null)
    {
        var box = new SceneObject(name, parent);
        box.Transform.Position = position;
        box.AddComponent<BoxCollider>();
        return box;
    }

    private void Frame(Vector2 position, bool held)
    {
        Pointer.Position = position;
        Pointer.Held = held;
        RunFrames();
    }

    [Theory]
    [InlineData("raycaster", "Near.Down, Near.PotentialDrag, Near.DragBegin, Near.Drag 12,0, Near.Up, Near.Click dragging, Near.DragEnd")]
    [InlineData("released off the box", "Near.Down, Near.PotentialDrag, Near.DragBegin, Near.Drag 40,0, Near.Up, Near.DragEnd")]
    [InlineData("no raycaster", "")]
    [InlineData("raycaster off", "")]
    [InlineData("canvas over the camera", "Cover.Down, Cover.Up, Cover.Click")]
    public void A_press_drag_and_release_on_a_collider_reach_its_handlers_through_the_cameras_raycaster(string setup, string expected)
    {
        var camera = MakeWorldCamera(withRaycaster: setup != "no raycaster");
        if (setup == "raycaster off")
        {
            // The component stays on the camera and is only disabled, which must have the same
            // effect as having none.
            camera.GetComponent<PhysicsRaycaster>()!.Enabled = false;
        }
        var near = MakeBox("Near", Vector3.Zero);
        Record<ButtonRecorder>(near);
        Record<DragRecorder>(near);
        // Stands behind the near box on the same ray. No expectation names it, so only the nearest
        // collider gets the events.
        var far = MakeBox("Far", new Vector3(0f, 0f, 3f));
        Record<ButtonRecorder>(far);
        if (setup == "canvas over the camera")
        {
            var canvas = MakeCanvas("Hud", camera: camera);
            // The cover spans (300, 200) to (500, 400), so it takes both press and release in
            // front of the boxes. It has no drag recorder, hence the plain click.
            Record<ButtonRecorder>(MakeImage("Cover", canvas, new Vector2(300f, 200f), new Vector2(200f, 200f)).SceneObject);
        }

        // The box at 10 in front of a 60° lens on 600 pixels is about 52 pixels wide.
        var end = s_centre + new Vector2(setup == "released off the box" ? 40f : 12f, 0f);
        // Half the width is about 26 pixels, so a move of 12 ends on the box and one of 40 beside
        // it. In both cases the drag begins and ends, but only the release on the box adds a
        // click, marked as dragging.
        Frame(s_centre, held: true);
        Frame(end, held: true);
        Frame(end, held: false);

        Assert.Equal(expected, Journaled);
        Assert.Empty(Logged);
    }

    [Fact]
    public void A_collider_hit_names_its_collider_camera_and_world_point()
    {
        var camera = MakeWorldCamera(withRaycaster: true);
        var box = MakeBox("Box", Vector3.Zero);
        var hits = new List<Kestrune.Engine.UiInput.RaycastResult>();
        // One frame with the button up puts the mouse pointer at the centre, so that GetPointer
        // has one to return.
        Frame(s_centre, held: false);

        Host.UiInput.Raycast(Host.UiInput.GetPointer(Kestrune.Engine.UiInput.PointerEvent.MouseId)!, hits);

        var hit = Assert.Single(hits);
        Assert.Same(box, hit.Object);
        Assert.Same(box.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Same(camera, hit.EventCamera);
        // The box is centred on the origin with faces half a unit away, and the camera looks from
        // the negative side, so the ray meets the face at z = -0.5.
        Assert.Equal(-0.5f, hit.WorldPosition.Z, 3);
    }
}
