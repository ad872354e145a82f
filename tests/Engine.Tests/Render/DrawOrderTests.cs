/*
 * Checks the order of the commands in a drawn frame across cameras, canvases, world renderers and
 * scenes. The tests give whatever they draw a distinct colour through Named, run frames with the
 * inherited RunFrames, then look at Display.LastFrame. All but the last test turn the command
 * colours back into names through _names and compare the joined text. A colour has to be
 * registered before the frame is read, because the dictionary lookup throws on an unknown one. The
 * last test compares positions and sizes by command index instead.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Render.Passes;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Tests.Ui;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Render;

public sealed class DrawOrderTests : UiTest
{
    /// <summary>
    /// Maps each marker colour to the name the expected strings use. xUnit builds a new instance of
    /// the class for every test case, so entries do not leak from one case to the next.
    /// </summary>
    private readonly Dictionary<Color, string> _names = new();

    [Fact]
    public void Cameras_draw_by_depth_their_world_then_their_canvases_by_order_and_the_overlay_last()
    {
        new SceneObject("Backdrop drawing").AddComponent<Marker>().Color = Named("drawable", 0.01f);
        var front = MakeCamera("Front", depth: 1f, Named("clear front", 0.05f));
        var back = MakeCamera("Back", depth: 0f, Named("clear back", 0.02f));
        // Takes layer 9 away from the front camera, so the hero shows up once, under the back
        // camera. With the full mask it would be due a second time after "clear front".
        front.CullingMask = ~(1 << 9);
        var sprite = new SceneObject("Hero") { Layer = 9 }.AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Whole("hero", Texture2D.Filled("hero", 4, 4, Color.White));
        sprite.Color = Named("hero", 0.03f);

        MakeCanvas("Overlay", 32767).SceneObject.AddComponent<Image>().Color = Named("overlay", 0.99f);
        MakeCanvas("Panel", 32, back).SceneObject.AddComponent<Image>().Color = Named("panel 32", 0.32f);
        MakeCanvas("First", 10, back).SceneObject.AddComponent<Image>().Color = Named("panel 10", 0.10f);
        // Created after the order 10 and order 32 canvases but expected between them, so creation
        // order cannot pass for sorting order.
        MakeCanvas("Backdrop", 31, back).SceneObject.AddComponent<Image>().Color = Named("backdrop 31", 0.31f);

        RunFrames();

        Assert.Equal(
            "drawable, clear back, hero, panel 10, backdrop 31, panel 32, clear front, overlay",
            string.Join(", ", Display.LastFrame.Select(command => _names[command.Color])));
        Assert.Empty(Logged);
    }

    [Fact]
    public void An_overlay_camera_draws_right_after_its_base_clearing_nothing_and_not_at_all_outside_a_stack()
    {
        // The depths are chosen so that depth alone would give World 0, Later 1, Lost 2, Ui 5. The
        // stack pulls Ui forward to directly behind World, ahead of Later.
        var world = MakeCamera("World", depth: 0f, Named("clear world", 0.05f));
        var later = MakeCamera("Later", depth: 1f, Named("clear later", 0.06f));
        var ui = MakeCamera("Ui", depth: 5f, Named("clear ui", 0.07f));
        var lost = MakeCamera("Lost", depth: 2f, Named("clear lost", 0.08f));
        ui.RenderKind = CameraRenderKind.Overlay;
        lost.RenderKind = CameraRenderKind.Overlay;
        world.Stack.Add(ui);
        later.CullingMask = 0;
        MakeCanvas("Ui canvas", 0, ui).SceneObject.AddComponent<Image>().Color = Named("ui canvas", 0.3f);
        // Lost is an overlay camera that no stack holds, so neither its clear colour nor this
        // canvas may reach the frame.
        MakeCanvas("Lost canvas", 0, lost).SceneObject.AddComponent<Image>().Color = Named("lost canvas", 0.4f);

        RunFrames();

        Assert.Equal(
            "clear world, ui canvas, clear later",
            string.Join(", ", Display.LastFrame.Select(command => _names[command.Color])));
    }

    [Fact]
    public void World_renderers_draw_by_sorting_order_then_farthest_first_then_hierarchy_order()
    {
        MakeCamera("Camera", depth: 0f, Named("clear", 0.5f));
        // Created first yet expected last: sorting order 1 outranks both distance and hierarchy
        // order. Its name contains the separator, so the tail "near, order 1" of the expected text
        // is one sprite, not two.
        MakeSprite("near, order 1", 0.11f, z: 1f, order: 1);
        MakeSprite("far", 0.12f, z: 9f, order: 0);
        MakeSprite("near", 0.13f, z: 1f, order: 0);
        // Same order and depth as "near", which leaves creation order under the root as the
        // tie-break.
        MakeSprite("near too", 0.14f, z: 1f, order: 0);

        RunFrames();

        Assert.Equal(
            "clear, far, near, near too, near, order 1",
            string.Join(", ", Display.LastFrame.Select(command => _names[command.Color])));
    }

    [Theory]
    [InlineData(TransparencySortMode.Depth, 0f, 0f, 1f, "clear, deep low, shallow high")]
    [InlineData(TransparencySortMode.CustomAxis, 0f, -1f, 0f, "clear, shallow high, deep low")]
    [InlineData(TransparencySortMode.CustomAxis, 0f, 1f, 0f, "clear, deep low, shallow high")]
    public void A_camera_sorting_along_an_axis_draws_first_what_lies_furthest_along_it(TransparencySortMode mode, float x, float y, float z, string expected)
    {
        // With axis (0, -1, 0) the sprite at y = -3 projects to 3 and the one at y = 3 to -3, so
        // "shallow high" is furthest and draws first. Flipping the axis to (0, 1, 0) swaps them.
        // The Depth case ranks by z, where 9 comes before 1.
        var camera = MakeCamera("Camera", depth: 0f, Named("clear", 0.5f));
        camera.TransparencySortMode = mode;
        camera.TransparencySortAxis = new Vector3(x, y, z);
        MakeSprite("shallow high", 0.11f, z: 1f, order: 0, y: -3f);
        MakeSprite("deep low", 0.12f, z: 9f, order: 0, y: 3f);

        RunFrames();

        Assert.Equal(expected, string.Join(", ", Display.LastFrame.Select(command => _names[command.Color])));
        // A renderer list filled for the same camera has to agree with the drawn frame. The clear
        // is a command and not a renderer, so its prefix is cut from the expected text, and
        // MakeSprite gives the object the same name as its colour.
        var list = new List<Component>();
        Host.Rendering.FillRendererList(camera, new RendererListDesc([ShaderTagId.Forward], new FilteringSettings(RenderQueueRange.All, -1), SortingCriteria.CommonTransparent), list);
        Assert.Equal(expected["clear, ".Length..], string.Join(", ", list.Select(c => c.SceneObject.Name)));
    }

    [Fact]
    public void Ties_draw_in_world_order_the_active_scene_then_additive_scenes_then_the_persistent_one()
    {
        Host.Content.AddScene("Scenes/Extra", _ => MakeCanvas("Additive").SceneObject.AddComponent<Image>().Color = Named("additive", 0.2f));
        // Created before the active canvas, yet expected last: making it persistent moves it
        // behind both scenes while all three canvases share the default order.
        var kept = MakeCanvas("Kept").SceneObject;
        kept.AddComponent<Image>().Color = Named("persistent", 0.3f);
        kept.MakePersistent();
        MakeCanvas("Active").SceneObject.AddComponent<Image>().Color = Named("active", 0.1f);

        Host.Scenes.Load("Scenes/Extra", LoadMode.Additive);
        RunFrames(2);

        Assert.Equal(2, Host.Scenes.LoadedScenes.Count);
        Assert.Equal(
            "active, additive, persistent",
            string.Join(", ", Display.LastFrame.Select(command => _names[command.Color])));
    }

    [Fact]
    public void A_camera_canvas_fills_its_camera_view_and_a_partial_viewport_is_cleared_as_a_rectangle()
    {
        var camera = MakeCamera("Camera", depth: 0f, Named("clear", 0.5f));
        // The right half of an 800 by 600 screen: the view starts at x = 400 and is 400 wide and
        // 600 high.
        camera.ViewportRect = new Rect(0.5f, 0f, 0.5f, 1f);
        var canvas = MakeCanvas("Camera canvas", 0, camera);
        canvas.SceneObject.AddComponent<Image>().Color = Named("canvas", 0.6f);
        MakeImage("Corner", canvas, Vector2.Zero, new Vector2(40f, 30f), Named("corner", 0.7f));

        RunFrames();

        var frame = Display.LastFrame;
        Assert.Equal(DrawCommandKind.FillRect, frame[0].Kind);
        // A filled rectangle is placed by its top left corner, while the images below are placed
        // by their centre: 400 + 400 / 2 = 600 across and 600 / 2 = 300 down.
        AssertNear(new Vector2(400f, 0f), frame[0].Position);
        AssertNear(new Vector2(400f, 600f), frame[0].Size);
        AssertNear(new Vector2(600f, 300f), frame[1].Position);
        AssertNear(new Vector2(400f, 600f), frame[1].Size);
        // The image sits in the bottom left corner of the view and y grows downwards, so its
        // centre is 400 + 40 / 2 = 420 and 600 - 30 / 2 = 585.
        AssertNear(new Vector2(420f, 585f), frame[2].Position);
        AssertNear(new Vector2(40f, 30f), frame[2].Size);
    }

    private Camera MakeCamera(string name, float depth, Color background)
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        // Ten units back from the origin, which puts sprites at z = 0 to 9 in front of the camera,
        // a larger z being farther away.
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.Depth = depth;
        camera.Background = background;
        return camera;
    }

    private void MakeSprite(string name, float marker, float z, int order, float y = 0f)
    {
        var sprite = new SceneObject(name).AddComponent<SpriteRenderer>();
        sprite.Transform.Position = new Vector3(0f, y, z);
        sprite.Sprite = Sprite.Whole(name, Texture2D.Filled(name, 2, 2, Color.White));
        sprite.Color = Named(name, marker);
        sprite.SortingOrder = order;
    }

    /// <summary>
    /// The marker is the red channel and serves as the key, so it must be unique within a test: a
    /// repeated value replaces the earlier name without any error.
    /// </summary>
    private Color Named(string name, float marker)
    {
        var color = new Color(marker, 0f, 0f);
        _names[color] = name;
        return color;
    }

    /// <summary>
    /// Draws straight into the frame without a camera or canvas, which lets the first test show
    /// that such drawing comes before the first camera's clear.
    /// </summary>
    private sealed class Marker : Behaviour, IDrawable
    {
        public Color Color { get; set; }

        public void Draw(DrawList list) => list.FillRect(Vector2.Zero, Vector2.One, Color);
    }
}
