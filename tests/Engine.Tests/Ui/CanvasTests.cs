/*
 * Checks how a canvas gets its scale, how nesting decides which canvas is the root, and which
 * canvas a graphic belongs to. Scale and layout are read after a frame has been run, while root
 * state and a graphic's canvas are read directly after a change, with no frame between. Several
 * tests first let a state settle and then alter it, so that a result left over from the earlier
 * state would show.
 */
using System.Numerics;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Ui;

public sealed class CanvasTests : UiTest
{
    /// <summary>
    /// The reference is 800 by 600. At 1600 by 600 the width ratio is 2 and the height ratio 1:
    /// match 0 takes the width's, 1 the height's, and 0.5 their geometric mean, the square root of
    /// 2. At 400 by 300 both ratios are 0.5, so the match makes no difference.
    /// </summary>
    [Theory]
    [InlineData(1600, 1200, 0f, 2f)]
    [InlineData(1600, 600, 0f, 2f)]
    [InlineData(1600, 600, 1f, 1f)]
    [InlineData(1600, 600, 0.5f, 1.4142135f)]
    [InlineData(400, 300, 0.5f, 0.5f)]
    public void A_scaler_fits_a_reference_design_to_the_screen(int width, int height, float match, float scale)
    {
        Display.Width = width;
        Display.Height = height;
        var canvas = MakeCanvas("Canvas");
        var scaler = canvas.SceneObject.AddComponent<UiScaler>();
        scaler.Mode = UiScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(800f, 600f);
        scaler.MatchWidthOrHeight = match;

        RunFrames();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        // The rectangle is in canvas units, pixels divided by scale: 1600 by 1200 at scale 2 gives
        // 800 by 600. PixelSize stays in screen pixels.
        AssertNear(new Vector2(width, height) / scale, canvas.RectTransform.Rect.Size, tolerance: 0.01f);
        AssertNear(new Vector2(width, height), canvas.PixelSize);
    }

    [Fact]
    public void A_nested_canvas_shares_its_roots_scale_and_a_disabled_parent_makes_it_a_root()
    {
        var root = MakeCanvas("Root");
        root.ScaleFactor = 2f;
        var nested = RectTransform.Create("Nested", root.Transform).SceneObject.AddComponent<Canvas>();

        Assert.False(nested.IsRootCanvas);
        Assert.Same(root, nested.RootCanvas);
        Assert.Equal(2f, nested.ScaleFactor);

        // Disabling the parent's component is enough to make the nested canvas a root; its place
        // in the tree is unchanged.
        root.Enabled = false;
        Assert.True(nested.IsRootCanvas);
        Assert.Same(nested, nested.RootCanvas);
    }

    /// <summary>
    /// The sizes cover a screen larger than the 1280 by 720 reference, one equal to it and one of
    /// another shape. The last row drives the waiting panel by the camera instead of as an overlay.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, false)]
    [InlineData(1280, 720, false)]
    [InlineData(800, 600, false)]
    [InlineData(1920, 1080, true)]
    public void A_canvas_driven_as_a_root_gets_its_own_layout_back_once_nested(int width, int height, bool drivenOnCamera)
    {
        Display.Width = width;
        Display.Height = height;
        var camera = new SceneObject("UiCamera").AddComponent<Camera>();
        var menu = MakeCanvas("Menu", camera: camera);
        var scaler = menu.SceneObject.AddComponent<UiScaler>();
        scaler.Mode = UiScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        // A full-screen panel waits outside any canvas first, so it is driven as a root for the window.
        var panelRect = RectTransform.Create("Panel");
        panelRect.AnchorMin = Vector2.Zero;
        panelRect.AnchorMax = Vector2.One;
        panelRect.SizeDelta = Vector2.Zero;
        var panel = panelRect.SceneObject.AddComponent<Canvas>();
        if (drivenOnCamera)
        {
            panel.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
            panel.WorldCamera = camera;
        }
        RunFrames();
        Assert.True(panel.IsRootCanvas);

        // Without keeping the world placement, the panel should fill the menu by its anchors
        // alone. Anything still held from its time as a root would offset or resize it.
        panelRect.SetParent(menu.Transform, keepWorldPlacement: false);
        RunFrames();

        Assert.False(panel.IsRootCanvas);
        AssertNear(menu.RectTransform.Rect.Size, panelRect.Rect.Size, tolerance: 0.01f);
        // World corners take in position, rotation and scale together, so a leftover scale shows
        // even where the local sizes agree.
        var expected = new Vector3[4];
        var actual = new Vector3[4];
        menu.RectTransform.GetWorldCorners(expected);
        panelRect.GetWorldCorners(actual);
        for (int i = 0; i < 4; i++)
        {
            Assert.True(Vector3.Distance(expected[i], actual[i]) < 0.01f, $"corner {i} of the panel is at {actual[i]}, the menu's at {expected[i]}");
        }
    }

    /// <summary>A graphic's canvas after canvases come and go on the objects above it, once their kinds were read.</summary>
    [Theory]
    [InlineData("a canvas added between", "Middle")]
    [InlineData("the nearer canvas removed", "Root")]
    [InlineData("the nearer canvas disabled", "Root")]
    public void A_graphics_canvas_is_the_nearest_enabled_one_after_canvases_change_above_it(string change, string expected)
    {
        var root = MakeCanvas("Root");
        var middle = RectTransform.Create("Middle", root.Transform);
        // The removal and disabling cases need the middle canvas from the start. The adding case
        // must begin without it.
        if (change != "a canvas added between")
        {
            middle.SceneObject.AddComponent<Canvas>();
        }
        var image = MakeImage("Image", middle, Vector2.Zero, new Vector2(10f, 10f));
        RunFrames();
        // Read once before the change and thrown away, so that an answer remembered from this read
        // would be caught below.
        _ = image.Canvas;

        switch (change)
        {
            case "a canvas added between":
                middle.SceneObject.AddComponent<Canvas>();
                break;
            case "the nearer canvas removed":
                EngineObject.DestroyNow(middle.SceneObject.GetComponent<Canvas>()!);
                break;
            case "the nearer canvas disabled":
                middle.SceneObject.GetComponent<Canvas>()!.Enabled = false;
                break;
        }

        // No frame runs after the change, so the property itself must give the new answer.
        Assert.Equal(expected, image.Canvas?.Name);
    }
}
