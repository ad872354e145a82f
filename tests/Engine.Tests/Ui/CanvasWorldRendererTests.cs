/*
 * Checks that a sprite renderer below a screen-space canvas takes its turn among the canvas's
 * images, and that hiding, layers and world-space mode decide who draws it. MakePanelWithModel
 * builds the shared scene, an untextured image, a textured model and another untextured image, so
 * a command's texture tells the model from the rest. The tests then run a frame and count or order
 * the commands in Display.LastFrame.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Ui;

/// <summary>World renderers laid out inside a canvas: drawn by the canvas at their place in its tree, once.</summary>
public sealed class CanvasWorldRendererTests : UiTest
{
    private static readonly Color s_back = new(0.1f, 0.2f, 0.3f);
    private static readonly Color s_front = new(0.9f, 0.8f, 0.7f);

    // A panel image, then a sprite renderer on a child, then an image drawn over it.
    private static SpriteRenderer MakePanelWithModel(Canvas canvas)
    {
        MakeImage("Back", canvas, new Vector2(0f, 0f), new Vector2(800f, 600f), s_back);
        var holder = MakeBox("Holder", canvas, new Vector2(100f, 100f), new Vector2(50f, 50f));
        // The model is a plain scene object under a laid-out box, not a graphic, so its place
        // comes from the holder's transform.
        var model = new SceneObject("Model");
        model.Transform.SetParent(holder, keepWorldPlacement: false);
        var texture = Texture2D.Filled("Model", 4, 4, Color.White);
        var renderer = model.AddComponent<SpriteRenderer>();
        // 4 texels at 0.2 pixels per unit make a sprite 20 units across, with its pivot in the
        // middle.
        renderer.Sprite = new Sprite("Model", texture, new Rect(0f, 0f, 4f, 4f), new Vector2(0.5f, 0.5f), pixelsPerUnit: 0.2f);
        MakeImage("Front", canvas, new Vector2(300f, 300f), new Vector2(10f, 10f), s_front);
        return renderer;
    }

    /// <summary>
    /// The camera clears nothing and stands 10 units in front of the z = 0 plane, looking at what
    /// is placed there.
    /// </summary>
    private static Camera MakeCamera(bool orthographic)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.ClearMode = CameraClear.Nothing;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        return camera;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_renderer_in_a_screen_space_canvas_draws_once_between_the_images_before_and_after_it(bool onCamera)
    {
        // The camera exists in the overlay case too, so a model drawn once by the canvas and again
        // by the camera would add a fourth command.
        var camera = MakeCamera(orthographic: false);
        MakePanelWithModel(MakeCanvas("Canvas", camera: onCamera ? camera : null));

        RunFrames();

        // Reduces the frame to one label per command, so a single comparison checks order, count
        // and absence of duplicates.
        var kinds = Display.LastFrame.Select(command => command.Texture is null ? command.Color.ToString() : "model").ToArray();
        Assert.Equal(new[] { s_back.ToString(), "model", s_front.ToString() }, kinds);
        var model = Display.LastFrame[1];
        // The overlay's units are pixels: a 20-unit model centred on its holder's corner, 100 px from the bottom left.
        if (!onCamera)
        {
            // The holder's corner is 100 up from the bottom, and screen positions count down from
            // the top: 600 - 100 = 500.
            Assert.Equal(new Vector2(100f, 500f), model.Position);
            Assert.Equal(new Vector2(20f, 20f), model.Size);
        }
    }

    [Fact]
    public void A_renderer_forced_off_inactive_or_under_a_hidden_group_is_not_drawn_by_the_canvas()
    {
        var canvas = MakeCanvas("Canvas");
        var renderer = MakePanelWithModel(canvas);

        renderer.ForceRenderingOff = true;
        RunFrames();
        // The two left are the back and front images.
        Assert.Equal(2, Display.LastFrame.Count);

        // The first switch is undone before the group is added, so the second count depends on the
        // group alone.
        renderer.ForceRenderingOff = false;
        // The group sits on the holder, which has only the model beneath it. The images are the
        // holder's siblings and keep drawing.
        renderer.Transform.Parent!.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        RunFrames();
        Assert.Equal(2, Display.LastFrame.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_disabled_screen_space_canvas_hides_its_renderers_from_the_cameras_too(bool onCamera)
    {
        var camera = MakeCamera(orthographic: false);
        var canvas = MakeCanvas("Canvas", camera: onCamera ? camera : null);
        MakePanelWithModel(canvas);

        canvas.Enabled = false;
        RunFrames();

        // An empty frame means the camera did not pick up the model the canvas stopped drawing.
        Assert.Empty(Display.LastFrame);
    }

    [Fact]
    public void A_camera_canvas_leaves_out_a_renderer_on_a_layer_its_camera_does_not_take()
    {
        var camera = MakeCamera(orthographic: false);
        var renderer = MakePanelWithModel(MakeCanvas("Canvas", camera: camera));
        // Only the model moves to layer 3, and the mask takes every layer but that one.
        renderer.SceneObject.Layer = 3;
        camera.CullingMask = ~(1 << 3);

        RunFrames();

        Assert.DoesNotContain(Display.LastFrame, command => command.Texture is not null);
    }

    [Fact]
    public void A_renderer_in_a_world_space_canvas_is_left_to_the_cameras_and_drawn_once()
    {
        var camera = MakeCamera(orthographic: true);
        // Widens the view to suit a canvas laid out in hundreds of units, so that the model falls
        // inside it.
        camera.OrthographicSize = 300f;
        var canvas = MakeCanvas("Canvas", camera: camera);
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        MakePanelWithModel(canvas);

        RunFrames();

        // Fails both when nobody draws the model and when canvas and camera each do.
        Assert.Single(Display.LastFrame, command => command.Texture is not null);
    }
}
