/*
 * Checks that a material's tint multiplies the colour of images and texts, that clones keep the
 * same material, and that an image can take its sprite's native size.
 */
using System.Numerics;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Xunit;

namespace Kestrune.Engine.Tests.Ui;

public sealed class MaterialTests : UiTest
{
    [Fact]
    public void Images_and_texts_draw_their_colour_through_their_material_and_clones_share_it()
    {
        var canvas = MakeCanvas("Canvas");
        var tint = new Material("Dim", new Color(0.5f, 1f, 0.25f, 0.5f));
        var image = MakeImage("Solid", canvas, Vector2.Zero, new Vector2(20f, 10f), new Color(1f, 0.5f, 1f, 1f));
        image.Material = tint;
        var copy = Cloning.Clone(image.SceneObject).GetComponent<Image>()!;
        var text = RectTransform.Create("Label", canvas.RectTransform).SceneObject.AddComponent<TextBlock>();
        text.Text = "Hi";
        text.Color = Color.White;
        text.Material = tint;

        RunFrames();

        // The clone refers to the same material object, so a later tint would reach both images.
        Assert.Same(tint, copy.Material);
        var frame = Display.LastFrame;
        // Image colour times tint, channel by channel: (1, 0.5, 1, 1) × (0.5, 1, 0.25, 0.5). The
        // image was made first and the text last, hence the first and last commands.
        Assert.Equal(new Color(0.5f, 0.5f, 0.25f, 0.5f), frame[0].Color);
        Assert.Equal(new Color(0.5f, 1f, 0.25f, 0.5f), frame[^1].Color);
        Assert.Equal(DrawCommandKind.TextRun, frame[^1].Kind);
    }

    [Fact]
    public void Native_size_is_the_sprites_size_in_canvas_units()
    {
        var canvas = MakeCanvas("Canvas");
        var image = MakeImage("Icon", canvas, Vector2.Zero, new Vector2(5f, 5f));
        image.SetNativeSize();
        // Without a sprite there is no native size to take, so the size stays.
        AssertNear(new Vector2(5f, 5f), image.RectTransform.SizeDelta);

        image.Sprite = new Sprite("icon", Texture2D.Filled("sheet", 64, 32, Color.White), new Rect(0f, 0f, 40f, 20f), new Vector2(0.5f, 0.5f), pixelsPerUnit: 50f);
        image.SetNativeSize();

        // 40 / 50 × 100 = 80 and 20 / 50 × 100 = 40: one sprite unit is 100 canvas units.
        AssertNear(new Vector2(80f, 40f), image.RectTransform.SizeDelta);
    }
}
