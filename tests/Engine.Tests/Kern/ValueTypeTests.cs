/*
 * Checks colour conversion between bytes and floats, and the different edge rules of integer and
 * float rectangles.
 */
using Kestrune.Engine.Kern;
using Xunit;

namespace Kestrune.Engine.Tests.Kern;

public sealed class ValueTypeTests
{
    [Fact]
    public void A_32_bit_colour_survives_a_round_trip_and_float_channels_are_clamped_and_rounded()
    {
        var colour = new Color32(0, 128, 255, 7);
        Assert.Equal(colour, (Color32)(Color)colour);
        // 1.2 clamps to 255, -0.5 and NaN become 0, and 0.5 × 255 = 127.5 rounds up to 128.
        Assert.Equal(new Color32(255, 0, 128, 0), (Color32)new Color(1.2f, -0.5f, 0.5f, float.NaN));
    }

    [Theory]
    [InlineData(2, 3, true)]
    [InlineData(5, 4, false)]
    [InlineData(1, 6, false)]
    [InlineData(4, 7, true)]
    public void Integer_rectangles_hold_their_minimum_edge_but_not_their_maximum(int x, int y, bool inside)
    {
        // Position (2, 3) with size 3 by 5 covers x 2 to 4 and y 3 to 7, so (4, 7) is the last
        // cell inside.
        var cells = new RectInt(2, 3, 3, 5);
        Assert.Equal(inside, cells.Contains(new Vector2Int(x, y)));
    }

    [Theory]
    [InlineData(2f, 3f, true)]
    [InlineData(5f, 8f, true)]
    [InlineData(5.01f, 4f, false)]
    [InlineData(1.99f, 6f, false)]
    public void Float_rectangles_take_both_edges_for_hit_tests(float x, float y, bool inside)
    {
        var area = Rect.FromMinMax(new System.Numerics.Vector2(2f, 3f), new System.Numerics.Vector2(5f, 8f));
        Assert.Equal(inside, area.Contains(new System.Numerics.Vector2(x, y)));
    }
}
