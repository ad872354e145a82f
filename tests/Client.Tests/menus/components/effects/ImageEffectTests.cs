/*
 * Checks the effects that alter how a UI image is drawn. ImagePro and TilingEffect rewrite the
 * texture coordinates of a quad in place through ModifyMesh, while CanvasEffect gives each graphic
 * its own material copy carrying the root canvas scale. The mesh tests pass a quad straight to the
 * effect and compare its corners; the material tests build a small canvas hierarchy first, since
 * the scale is taken from the parents.
 */
using System.Numerics;
using Kestrune.Client.Menus.Components.Effects;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Components.Effects;

public sealed class ImageEffectTests : HeadlessHost
{
    // A full-image quad: bottom left, top left, top right, bottom right.
    private static UiVertex[] FullQuad(float width = 1f, float height = 1f) =>
    [
        new(new Vector3(0f, 0f, 0f), new Vector2(0f, 0f)),
        new(new Vector3(0f, height, 0f), new Vector2(0f, 1f)),
        new(new Vector3(width, height, 0f), new Vector2(1f, 1f)),
        new(new Vector3(width, 0f, 0f), new Vector2(1f, 0f)),
    ];

    /// <summary>
    /// Puts the effect on the same object as an Image, which is added first so that the effect
    /// finds its graphic. Without a sprite the image has no texture of its own.
    /// </summary>
    private static T OnImage<T>(Sprite? sprite = null) where T : CanvasEffect, new()
    {
        var rect = RectTransform.Create("Image");
        rect.SceneObject.AddComponent<Image>().Sprite = sprite;
        return rect.SceneObject.AddComponent<T>();
    }

    /// <summary>
    /// The expected values are u, v pairs in the corner order of FullQuad. Without CW a corner (u,
    /// v) becomes (u, -v); with it, (-v, -u), so the top left (0, 1) turns into (-1, 0).
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 0f, 0f, 0f, -1f, 1f, -1f, 1f, 0f })]
    [InlineData(true, new[] { 0f, 0f, -1f, 0f, -1f, -1f, 0f, -1f })]
    public void Image_pro_mirrors_the_texture_vertically_or_turns_it_a_quarter(bool clockwise, float[] expected)
    {
        var effect = OnImage<ImagePro>();
        effect.CW = clockwise;
        var quad = FullQuad();

        effect.ModifyMesh(quad);

        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(expected[2 * i], quad[i].Uv0.X, 5);
            Assert.Equal(expected[2 * i + 1], quad[i].Uv0.Y, 5);
            // The quad was changed in place, so the positions are compared with a freshly built
            // one.
            Assert.Equal(FullQuad()[i].Position, quad[i].Position);
        }
    }

    [Fact]
    public void Tiling_with_its_defaults_shifts_the_texture_by_a_half_and_turning_goes_counter_clockwise()
    {
        var effect = OnImage<TilingEffect>();
        var quad = FullQuad();
        effect.ModifyMesh(quad);
        Assert.Equal(new Vector2(-0.5f, -0.5f), quad[0].Uv0);
        Assert.Equal(new Vector2(0.5f, 0.5f), quad[2].Uv0);

        // A quarter turn about the pivot, twice as many tiles: the top right corner lands at the top left, doubled.
        effect.rotationDegrees = 90f;
        effect.tileFactor = 2f;
        // The offset is cleared so that only turning and tiling decide the corner: (1, 1) turned
        // about the middle gives (0, 1), and doubled (0, 2).
        effect.offset = Vector2.Zero;
        quad = FullQuad();
        effect.ModifyMesh(quad);
        Assert.Equal(0f, quad[2].Uv0.X, 5);
        Assert.Equal(2f, quad[2].Uv0.Y, 5);
    }

    [Fact]
    public void Tiling_in_world_space_measures_the_corners_in_texture_pixels_and_an_unknown_method_is_refused()
    {
        var texture = Texture2D.Filled("Tile", 256, 128, Color.White);
        var effect = OnImage<TilingEffect>(Sprite.Whole("Tile", texture));
        effect.tileMethod = TilingEffect.TileMethod.WorldSpace;
        var quad = FullQuad(256f, 128f);

        effect.ModifyMesh(quad);

        // The corner position is moved in by half a pixel and divided by the texture size: 255.5 /
        // 256 across and 127.5 / 128 up. A quad as large as the texture thus shows about one tile.
        Assert.Equal((256f - 0.5f) / 256f, quad[2].Uv0.X, 6);
        Assert.Equal((128f - 0.5f) / 128f, quad[2].Uv0.Y, 6);
        effect.tileMethod = (TilingEffect.TileMethod)7;
        Assert.Throws<ArgumentOutOfRangeException>(() => effect.ModifyMesh(FullQuad()));
    }

    [Fact]
    public void The_root_canvas_scale_reaches_each_graphics_own_copy_of_its_material_through_a_nested_canvas()
    {
        var canvas = RectTransform.Create("Canvas");
        canvas.SceneObject.AddComponent<Canvas>();
        // The x and y scales differ so that the test can tell which one is passed on; 0.75 below
        // shows it is x.
        canvas.LocalScale = new Vector3(0.75f, 0.5f, 1f);
        var nested = RectTransform.Create("Nested", canvas);
        nested.SceneObject.AddComponent<Canvas>();
        var first = OnImage<CanvasEffect>();
        var second = OnImage<CanvasEffect>();
        first.Transform.SetParent(canvas, keepWorldPlacement: false);
        // The nested canvas has no scale set on it, yet the effect below it must still report the
        // root's 0.75.
        second.Transform.SetParent(nested, keepWorldPlacement: false);
        var shared = new Material("Shared", Color.White);
        var firstImage = first.SceneObject.GetComponent<Image>()!;
        var secondImage = second.SceneObject.GetComponent<Image>()!;

        var firstCopy = first.GetModifiedMaterial(shared, firstImage);
        var secondCopy = second.GetModifiedMaterial(shared, secondImage);

        Assert.Equal(0.75f, firstCopy.GetFloat(Shader.PropertyToId(CanvasEffect.CanvasScaleProperty)));
        Assert.Equal(0.75f, first.canvasScale);
        Assert.Equal(0.75f, secondCopy.GetFloat(Shader.PropertyToId(CanvasEffect.CanvasScaleProperty)));
        Assert.NotSame(shared, firstCopy);
        Assert.NotSame(firstCopy, secondCopy);
        // Writing the scale into the shared material would change every graphic that uses it, so
        // only the copies may have the property.
        Assert.False(shared.HasProperty(CanvasEffect.CanvasScaleProperty));
        // The key combines the graphic and the base material, which is why two images with one
        // material get separate copies and a repeated call for the same pair returns the first
        // copy.
        Assert.Equal(CanvasEffect.GetMaterialHash(shared, firstImage), (UInt128)(long)firstImage.GetHashCode() + (UInt128)(long)shared.GetHashCode());
        Assert.Same(firstCopy, first.GetModifiedMaterial(shared, firstImage));
    }

    [Fact]
    public void A_resized_image_passes_the_canvas_scale_again()
    {
        var canvas = RectTransform.Create("Canvas");
        canvas.SceneObject.AddComponent<Canvas>();
        var effect = OnImage<CanvasEffect>();
        effect.Transform.SetParent(canvas, keepWorldPlacement: false);
        var image = effect.SceneObject.GetComponent<Image>()!;
        int scaleId = Shader.PropertyToId(CanvasEffect.CanvasScaleProperty);
        // Reading the material before the scale changes makes sure a copy with scale 1 already
        // exists, so the later value proves a refresh and not a first creation.
        Assert.Equal(1f, image.MaterialForRendering.GetFloat(scaleId));

        canvas.LocalScale = new Vector3(0.5f);
        // Called by hand in place of a layout change; this is the step after which the new canvas
        // scale has to reach the rendered material.
        effect.OnRectDimensionsChanged();
        Assert.Equal(0.5f, image.MaterialForRendering.GetFloat(scaleId));
    }
}
