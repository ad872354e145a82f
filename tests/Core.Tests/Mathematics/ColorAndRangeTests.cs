/*
 * Checks colour conversion from packed hex and the equality, hashing and random draws of the two
 * float range types. The draw test uses a ScriptedRandom, so it can compare both the returned
 * values and the bounds that were asked for.
 */
using Kestrune.Core.Mathematics;
using Quillmore;
using Xunit;

namespace Kestrune.Core.Tests.Mathematics;

public class ColorAndRangeTests
{
    [Fact]
    public void From_hex_reads_alpha_red_green_blue()
    {
        Assert.Equal(new Rgba32(0x11, 0x22, 0x33, 0xFF), ColorTools.FromHex(0xFF112233));
        Assert.Equal(ColorTools.White, ColorTools.FromHex(0xFFFFFFFF));
        Assert.Equal(ColorTools.Black, ColorTools.FromHex(0xFF000000));
    }

    [Fact]
    public void Packed_colour_holds_red_in_its_lowest_byte()
    {
        Rgba32 colour = ColorTools.FromHex(0xFF112233);
        // Reads the struct's four bytes as one uint. On a little-endian machine red 0x11 comes
        // first in memory and so lands in the lowest byte, with alpha 0xFF in the highest.
        Assert.Equal(0xFF332211u, System.Runtime.CompilerServices.Unsafe.As<Rgba32, uint>(ref colour));
    }

    [Fact]
    public void Float_range_equality_compares_floats()
    {
        Assert.True(new FloatRange(1f, 2f) == new FloatRange(1f, 2f));
        Assert.True(new FloatRange(1f, 2f) != new FloatRange(1f, 3f));
        var withNaN = new FloatRange(float.NaN, 1f);
        // NaN is not equal to itself under ==, whereas float.Equals would say it is, so this pins
        // the operator comparison for both Equals overloads.
        Assert.False(withNaN.Equals(withNaN));
        Assert.False(withNaN.Equals((object)withNaN));
        Assert.Equal(new FloatRange(0f, -0f).GetHashCode(), 0f.GetHashCode() + (-0f).GetHashCode());
        Assert.Equal(new FloatRange(1.5f, 1.5f).GetHashCode(), 1.5f.GetHashCode() + 1.5f.GetHashCode());
    }

    [Fact]
    public void Ranges_draw_between_their_bounds()
    {
        var random = new ScriptedRandom(1.5f, 2.5f);
        Assert.Equal(1.5f, new FloatRange(1f, 2f).Random(random));
        Assert.Equal(2.5f, new MinMaxRange(2f, 3f).RandomValue(random));
        Assert.Equal([(1f, 2f), (2f, 3f)], random.RangesAsked);
        Assert.Equal((0f, 0f), (new MinMaxRange().Min, new MinMaxRange().Max));
    }
}
