/*
 * Checks the float range helper against scripted draws, and the string helper against absent,
 * empty and blank text.
 */
using Utils.Extensions;
using Xunit;

namespace Kestrune.Core.Tests.Randomness;

public class RandomExtensionsTests
{
    [Fact]
    public void A_bounded_float_scales_one_drawn_double()
    {
        var rng = new ScriptedRandom(0.25, 0.5);

        // 2 + 0.25 * (4 - 2) = 2.5; the second call takes the next draw, 0.5, unscaled.
        Assert.Equal(2.5f, rng.NextFloat(2f, 4f));
        Assert.Equal(0.5f, rng.NextFloat());
        Assert.Equal(2, rng.DoubleDraws);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData(" ", false)]
    public void Absent_or_empty_strings_are_null_or_empty(string? text, bool expected)
    {
        Assert.Equal(expected, text.IsNullOrEmpty());
    }
}
