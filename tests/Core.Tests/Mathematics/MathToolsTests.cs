/*
 * Pins the results of MathTools for remapping, clamping, angles, rotation and random helpers,
 * mostly at edges such as crossed bounds, zero vectors and draws of exactly 1. Float results are
 * compared within a small tolerance where trigonometry or division can round. The random helpers
 * take a ScriptedRandom, so their draws are known and can be counted.
 */
using System.Numerics;
using Xunit;

namespace Kestrune.Core.Tests.Mathematics;

public class MathToolsTests
{
    private const float Tolerance = 1e-5f;

    [Theory]
    [InlineData(5f, 0f, 10f, 100f, 200f, 150f)]
    [InlineData(20f, 0f, 10f, 100f, 200f, 200f)]
    [InlineData(-3f, 0f, 10f, 100f, 200f, 100f)]
    [InlineData(3f, 4f, 4f, 0f, 1f, 1f)]
    [InlineData(2.5f, 10f, 0f, 0f, 1f, 0.75f)]
    public void Remap_clamps_to_the_output_range(float value, float inLow, float inHigh, float outLow, float outHigh, float expected)
    {
        // Reversed input bounds still work: 2.5 between 10 and 0 lies at (2.5 - 10) / (0 - 10) =
        // 0.75. Equal input bounds give the upper output, even for 3 against 4.
        Assert.Equal(expected, MathTools.Remap(value, inLow, inHigh, outLow, outHigh), Tolerance);
        Assert.Equal(expected, MathTools.RemapClamped(value, inLow, inHigh, outLow, outHigh), Tolerance);
    }

    [Fact]
    public void Remap_fn_passes_the_unclamped_position_and_clamps_the_ease()
    {
        var seen = new List<float>();
        float Identity(float t)
        {
            seen.Add(t);
            return t;
        }
        // The ease returns 2, which would give 300 if it were not clamped to 1 before scaling to
        // 100..200.
        Assert.Equal(200f, MathTools.RemapFn(1f, 0f, 10f, 100f, 200f, _ => 2f));
        // The function receives (-5 - 0) / 10 = -0.5 unclamped; only its result is raised to 0,
        // which gives 100.
        Assert.Equal(100f, MathTools.RemapClampedFn(-5f, 0f, 10f, 100f, 200f, Identity));
        Assert.Equal([-0.5f], seen);
    }

    [Fact]
    public void Clamp_tests_the_lower_bound_first()
    {
        // With crossed bounds the order of the tests decides: 4 is below 5 and becomes 5, while 7
        // passes the lower test and is then cut to 3.
        Assert.Equal(5f, MathTools.Clamp(4f, 5f, 3f));
        Assert.Equal(3f, MathTools.Clamp(7f, 5f, 3f));
        Assert.Equal(5, MathTools.Clamp(1, 5, 3));
        Assert.Equal(10, MathTools.Clamp(5, 10, 0));
        Assert.Equal(4, MathTools.Clamp(4, 3, 5));
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, MathF.PI / 2f)]
    [InlineData(-1f, 0f, MathF.PI)]
    [InlineData(0f, -1f, 3f * MathF.PI / 2f)]
    [InlineData(0f, 0f, 0f)]
    public void Angle_towards_x_runs_counter_clockwise_from_plus_x(float x, float y, float expected)
    {
        // Angles run from 0 up to a full turn, so straight down is 3π/2 rather than -π/2, and the
        // zero vector gives 0.
        Assert.Equal(expected, MathTools.AngleTowardsX(new Vector2(x, y)), Tolerance);
    }

    [Fact]
    public void Smallest_angle_between_treats_tiny_vectors_as_zero()
    {
        // A vector with no usable direction counts as perpendicular to the other one; a length of
        // 1e-6 is already treated that way.
        Assert.Equal(MathF.PI / 2f, MathTools.SmallestAngleBetween(Vector3.Zero, new Vector3(3f, 4f, 0f)), Tolerance);
        Assert.Equal(MathF.PI / 2f, MathTools.SmallestAngleBetween(new Vector3(1e-6f, 0f, 0f), Vector3.UnitX), Tolerance);
        Assert.Equal(MathF.PI, MathTools.SmallestAngleBetween(Vector3.UnitY * 5f, -Vector3.UnitY), Tolerance);
    }

    [Fact]
    public void Rotate_2_d_turns_counter_clockwise()
    {
        Vector2 rotated = MathTools.Rotate2D(new Vector2(1f, 0f), MathF.PI / 2f);
        Assert.Equal(0f, rotated.X, Tolerance);
        Assert.Equal(1f, rotated.Y, Tolerance);
    }

    [Theory]
    [InlineData(0f, 0, 3, 0)]
    [InlineData(0.5f, 0, 3, 1)]
    [InlineData(0.9999f, 0, 3, 2)]
    [InlineData(1f, 0, 3, 2)]
    [InlineData(1f, -5, -4, -5)]
    [InlineData(0.5f, int.MinValue, int.MaxValue, -1)]
    public void Random_int_stays_below_the_exclusive_top(float draw, int minIncl, int maxExcl, int expected)
    {
        // A draw of exactly 1 is kept below the top, so 0..3 gives 2. The full int range has a
        // width of 4294967295, too large for an int; half of it rounded down is 2147483647, and
        // adding int.MinValue gives -1.
        Assert.Equal(expected, MathTools.RandomInt(new ScriptedRandom(draw), minIncl, maxExcl));
    }

    [Fact]
    public void Random_gauss_is_the_mean_of_two_range_draws()
    {
        var random = new ScriptedRandom(2f, 6f);
        Assert.Equal(4f, MathTools.RandomGauss(random, 1f, 9f));
        // Both draws must ask for the full bounds; 2 and 6 then average to 4.
        Assert.Equal([(1f, 9f), (1f, 9f)], random.RangesAsked);
    }

    [Fact]
    public void Shuffle_swaps_from_the_last_position_down()
    {
        // Draws pick i = 2 for n = 4, i = 2 (a draw of 1 kept below the top) for n = 3, i = 0 for n = 2;
        // taken from the front instead, the same draws would give d b c a.
        var random = new ScriptedRandom(0.5f, 1f, 0f);
        var list = new List<char> { 'a', 'b', 'c', 'd' };
        MathTools.Shuffle(random, list);
        // The first swap exchanges positions 3 and 2 (a b d c), the second leaves position 2 in
        // place, and the third exchanges positions 1 and 0 (b a d c).
        Assert.Equal(['b', 'a', 'd', 'c'], list);
        Assert.Equal(3, random.DrawCount);
    }

    [Fact]
    public void Shuffle_of_one_element_draws_nothing()
    {
        // The script is empty, so a draw would throw before the count is even checked.
        var random = new ScriptedRandom();
        var list = new List<int> { 7 };
        MathTools.Shuffle(random, list);
        Assert.Equal(0, random.DrawCount);
        Assert.Equal([7], list);
    }
}
