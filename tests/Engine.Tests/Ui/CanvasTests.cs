using System.Numerics;
using Kestrune.Engine.Ui;
using Xunit;

namespace Kestrune.Engine.Tests.Ui;

public sealed class CanvasTests : UiTest
{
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

        root.Enabled = false;
        Assert.True(nested.IsRootCanvas);
        Assert.Same(nested, nested.RootCanvas);
    }
}
