using System.Numerics;
using Kestrune.Core.Extensions;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Utils.Extensions;
using Xunit;

namespace Kestrune.Client.Tests.Core.Extensions;

public sealed class CanvasExtensionsTests : UiHost
{
    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void The_screen_centre_is_the_canvas_origin(float scaleFactor)
    {
        var canvas = MakeCanvas("Hud", scaleFactor);

        Assert.Equal(Vector3.Zero, canvas.ScreenToCanvasPosition(new Vector2(400f, 300f)));
    }

    [Fact]
    public void Screen_points_are_measured_in_canvas_units()
    {
        Display.Width = 1080;
        Display.Height = 1920;
        var canvas = MakeCanvas("Hud", scaleFactor: 2f);

        Assert.Equal(new Vector3(-270f, -480f, 0f), canvas.ScreenToCanvasPosition(Vector2.Zero));
    }

    [Fact]
    public void The_root_canvas_is_found_through_nested_canvases_above_the_parent()
    {
        var root = MakeCanvas("Root");
        var nested = MakeCanvas("Nested", parent: RectTransform.Create("Panel", root.RectTransform));
        var leaf = RectTransform.Create("Leaf", nested.RectTransform);
        var outside = RectTransform.Create("Outside", RectTransform.Create("Loose"));
        var destroyed = RectTransform.Create("Destroyed", root.RectTransform);
        EngineObject.DestroyNow(destroyed.SceneObject);

        Assert.Same(root, leaf.GetRootCanvas());
        Assert.Same(root, nested.RectTransform.GetRootCanvas());
        Assert.Null(root.RectTransform.GetRootCanvas());
        Assert.Null(outside.GetRootCanvas());
        Assert.Null(destroyed.GetRootCanvas());
        Assert.Null(((Transform?)null).GetRootCanvas());
    }

    [Fact]
    public void The_screen_scale_is_canvas_units_per_pixel()
    {
        var canvas = MakeCanvas("Hud", scaleFactor: 2f);
        var label = RectTransform.Create("Label", canvas.RectTransform);
        var loose = RectTransform.Create("Loose");
        Canvas.ForceUpdateAll();

        AssertNear(new Vector2(0.5f, 0.5f), label.GetRootCanvasScreenScale());
        Assert.Equal(Vector2.One, loose.GetRootCanvasScreenScale());
    }
}
