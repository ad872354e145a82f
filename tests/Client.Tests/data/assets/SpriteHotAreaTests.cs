/*
 * Checks ApplySpriteArea, which scales and moves an image so that the hot area of its sprite
 * covers the image's rectangle. Each test sets the size and offset as fractions of the image,
 * applies them and reads back the local scale and anchored position.
 */
using System.Numerics;
using Kestrune.Client.Data.Assets;
using Kestrune.Client.Tests.Core;
using Kestrune.Corvel.Proto.Math;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Xunit;

namespace Kestrune.Client.Tests.Data.Assets;

public sealed class SpriteHotAreaTests : HeadlessHost
{
    private readonly RectTransform _image;

    public SpriteHotAreaTests()
    {
        // The scale of 7 and position of 3 are leftovers on purpose: the call must replace them,
        // not build on them.
        _image = RectTransform.Create("Image");
        _image.SizeDelta = new Vector2(200f, 100f);
        _image.LocalScale = new Vector3(7f, 7f, 7f);
        _image.AnchoredPosition = new Vector2(3f, 3f);
    }

    /// <summary>
    /// The scale is the larger of 1/width and 1/height: 0.5 by 0.25 gives max(2, 4) = 4. A size of
    /// zero counts as whole, and a negative one gives 0. The shift is the offset times the unscaled
    /// 200 by 100 rectangle, so 0.5 gives 100 even at scale 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(1.000001f, 1f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(1f, 1f, 0.1f, -0.2f, 1f, 20f, -20f)]
    [InlineData(0.5f, 0.25f, 0f, 0f, 4f, 0f, 0f)]
    [InlineData(2f, 4f, 0.5f, 0f, 0.5f, 100f, 0f)]
    [InlineData(-1f, -2f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0.5f, 0f, 1f, 100f, 0f)]
    public void Scales_the_image_until_its_hot_area_covers_the_rectangle_and_shifts_it_by_the_offset(
        float sizeX, float sizeY, float offsetX, float offsetY, float scale, float x, float y)
    {
        var sprite = new SpriteRef
        {
            HotAreaSize = Vec2Extensions.Create(sizeX, sizeY),
            HotAreaOffset = Vec2Extensions.Create(offsetX, offsetY),
        };

        sprite.ApplySpriteArea(_image);

        Assert.Equal(new Vector3(scale, scale, 1f), _image.LocalScale);
        Assert.Equal(new Vector2(x, y), _image.AnchoredPosition);
    }

    [Fact]
    public void A_stretched_image_shifts_by_its_rectangle_not_its_size_delta()
    {
        var frame = RectTransform.Create("Frame");
        frame.SizeDelta = new Vector2(300f, 120f);
        var stretched = RectTransform.Create("Stretched", frame);
        // Anchored to all corners with no size delta, the image is as large as its frame, 300 by
        // 120. The shift is therefore 0.5 * 300 = 150 and 0.25 * 120 = 30; taken from the size
        // delta it would be 0.
        stretched.AnchorMin = Vector2.Zero;
        stretched.AnchorMax = Vector2.One;
        stretched.SizeDelta = Vector2.Zero;
        var sprite = new SpriteRef { HotAreaSize = Vec2Extensions.Create(1f, 1f), HotAreaOffset = Vec2Extensions.Create(0.5f, 0.25f) };

        sprite.ApplySpriteArea(stretched);

        Assert.Equal(new Vector2(150f, 30f), stretched.AnchoredPosition);
    }

    [Fact]
    public void Absent_hot_area_leaves_the_image_whole_and_a_missing_image_is_ignored()
    {
        new SpriteRef().ApplySpriteArea(_image);
        Assert.Equal((Vector3.One, Vector2.Zero), (_image.LocalScale, _image.AnchoredPosition));

        var shifted = new SpriteRef { HotAreaOffset = Vec2Extensions.Create(0.5f, 0f) };
        // The field still holds a reference after this, so a destroyed image is a separate case
        // from the null one below.
        EngineObject.DestroyNow(_image.SceneObject);
        shifted.ApplySpriteArea(_image);
        shifted.ApplySpriteArea(null);
        // Applying the offset would have moved the image to 100.
        Assert.Equal(Vector2.Zero, _image.AnchoredPosition);
    }
}
