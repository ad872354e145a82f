/*
 * Checks how a width-to-height ratio is kept, first as plain arithmetic on sizes, then through a
 * layout pass, then in the drawing of an image. The layout and drawing tests build a canvas tree
 * and must run a frame before they read rectangles or draw commands.
 */
using System.Numerics;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Xunit;

namespace Kestrune.Engine.Tests.Ui;

public sealed class AspectRatioFitterTests : UiTest
{
    /// <summary>
    /// For a 400 by 300 parent, ratio 2 fits inside at 400 by 200, as 400 / 2 = 200, and covers it
    /// at 600 by 300, as 300 * 2 = 600. Mode None and a ratio of 0 give the parent's size back.
    /// </summary>
    [Theory]
    [InlineData(AspectMode.FitInParent, 2f, 400f, 300f, 400f, 200f)]
    [InlineData(AspectMode.FitInParent, 0.5f, 400f, 300f, 150f, 300f)]
    [InlineData(AspectMode.EnvelopeParent, 2f, 400f, 300f, 600f, 300f)]
    [InlineData(AspectMode.EnvelopeParent, 0.5f, 400f, 300f, 400f, 800f)]
    [InlineData(AspectMode.None, 2f, 400f, 300f, 400f, 300f)]
    [InlineData(AspectMode.FitInParent, 0f, 400f, 300f, 400f, 300f)]
    public void The_fitted_size_keeps_the_ratio_inside_or_around_the_parent(AspectMode mode, float ratio, float width, float height, float x, float y) =>
        AssertNear(new Vector2(x, y), AspectRatioFitter.FittedSize(new Vector2(width, height), ratio, mode));

    [Fact]
    public void The_layout_pass_centres_the_rectangle_on_its_parent_at_the_ratio()
    {
        var canvas = MakeCanvas("Canvas");
        var parent = MakeBox("Parent", canvas, new Vector2(100f, 100f), new Vector2(400f, 300f));
        var child = MakeBox("Child", parent, Vector2.Zero, new Vector2(10f, 10f));
        var fitter = child.SceneObject.AddComponent<AspectRatioFitter>();
        fitter.Mode = AspectMode.EnvelopeParent;
        fitter.AspectRatio = 2f;

        RunFrames();

        AssertNear(new Vector2(600f, 300f), child.Rect.Size);
        // The two centres are in different local spaces, so they are compared in world space.
        AssertNear(parent.TransformPoint(new Vector3(parent.Rect.Center, 0f)), child.TransformPoint(new Vector3(child.Rect.Center, 0f)));
    }

    [Fact]
    public void A_preserved_aspect_draws_the_sprite_at_its_ratio_in_the_middle_of_the_rectangle()
    {
        var canvas = MakeCanvas("Canvas");
        var image = MakeImage("Picture", canvas, new Vector2(0f, 0f), new Vector2(400f, 300f));
        image.Sprite = Sprite.Whole("Wide", new Texture2D("Wide", 200, 50));
        image.PreserveAspect = true;

        RunFrames();

        var quad = Assert.Single(Host.DrawList.Commands.ToArray(), command => command.Kind == DrawCommandKind.Quad);
        // The 200 by 50 texture has ratio 4, so a width of 400 leaves a height of 100 out of 300.
        AssertNear(new Vector2(400f, 100f), quad.Size);
    }
}
