/*
 * Checks ray hits against a box, and the world bounds that a sprite renderer derives from its
 * sprite and transform. The ray cases cover a hit from outside, a miss to the side, a box behind
 * the ray and a start inside.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Tests.Support;
using Xunit;

namespace Kestrune.Engine.Tests.Kern;

public sealed class BoundsTests : EngineTest
{
    [Theory]
    [InlineData(0f, 0f, -10f, 0f, 0f, 1f, true, 9f)]
    [InlineData(3f, 0f, -10f, 0f, 0f, 1f, false, 0f)]
    [InlineData(0f, 0f, 10f, 0f, 0f, 1f, false, 0f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, true, 0f)]
    [InlineData(-5f, 0.5f, 0f, 1f, 0f, 0f, true, 4f)]
    public void A_ray_meets_a_box_in_front_of_it(float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float distance)
    {
        // The second argument is the half size, so the box runs from -1 to 1 and a ray from -10
        // enters after 9. A start inside gives distance 0, and so does a miss.
        var box = new Bounds(Vector3.Zero, Vector3.One);

        Assert.Equal(hit, box.IntersectRay(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out float found));
        Assert.Equal(distance, found, 4);
    }

    [Fact]
    public void A_sprite_renderer_bounds_its_drawn_rectangle_in_the_world()
    {
        var texture = new Texture2D("Card", 200, 100);
        var renderer = Make("Card").AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.Whole("Card", texture);
        renderer.Transform.Position = new Vector3(5f, 0f, 2f);
        renderer.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        var bounds = renderer.Bounds;

        // At 100 pixels to a unit the sprite is 2 by 1, doubled by the scale to 4 by 2. Centred on
        // (5, 0) that spans 3 to 7 and -1 to 1, with no depth.
        Assert.Equal(new Vector3(3f, -1f, 2f), bounds.Min);
        Assert.Equal(new Vector3(7f, 1f, 2f), bounds.Max);
        Assert.True(bounds.IntersectRay(new Ray(new Vector3(6f, 0.5f, -3f), Vector3.UnitZ)));
        Assert.False(bounds.IntersectRay(new Ray(new Vector3(8f, 0.5f, -3f), Vector3.UnitZ)));
    }
}
