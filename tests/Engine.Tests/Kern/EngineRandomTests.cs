/*
 * Pins down what the random generator returns at the ends of its ranges, how seeding behaves and
 * which arguments it refuses. Script supplies draws from 0 to 1 that later calls consume in order,
 * so a test can ask for the exact extremes.
 */
using Kestrune.Engine.Kern;
using Kestrune.Engine.Tests.Support;
using Xunit;

namespace Kestrune.Engine.Tests.Kern;

public sealed class EngineRandomTests : EngineTest
{
    [Theory]
    [InlineData(0, 3, 1f, 2)]
    [InlineData(0, 3, 0f, 0)]
    [InlineData(0, 3, 0.6666667f, 2)]
    [InlineData(-5, 5, 1f, 4)]
    [InlineData(7, 8, 1f, 7)]
    [InlineData(int.MinValue, int.MaxValue, 1f, int.MaxValue - 1)]
    [InlineData(int.MinValue, int.MaxValue, 0f, int.MinValue)]
    public void An_integer_range_never_returns_its_top(int min, int maxExclusive, float draw, int expected)
    {
        // A draw of 1 over 0 to 3 would land on 3, so the result has to be held at 2. The widest
        // range spans more than an int can hold, which plain int subtraction would overflow.
        EngineRandom.Current.Script(draw);

        Assert.Equal(expected, EngineRandom.Current.Range(min, maxExclusive));
    }

    [Fact]
    public void Floats_reach_both_ends_and_a_seed_repeats_its_draws()
    {
        var random = Host.Random;
        // The float range, unlike the integer one, includes its top: a draw of 1 over -2 to 5
        // gives 5.
        random.Script(0f, 1f, 1f, 0f);
        Assert.Equal([0f, 1f, 5f, -2f], [random.Value, random.Value, random.Range(-2f, 5f), random.Range(-2f, 5f)]);

        random.Seed(42);
        var first = Enumerable.Range(0, 50).Select(_ => random.Value).ToArray();
        random.Seed(42);
        var second = Enumerable.Range(0, 50).Select(_ => random.Value).ToArray();
        Assert.Equal(first, second);
        Assert.All(first, value => Assert.InRange(value, 0f, 1f));
    }

    [Fact]
    public void Bad_ranges_and_scripts_are_refused()
    {
        var random = Host.Random;
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Range(3, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Range(0f, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Script(0.5f, 1.5f));
        // One bad value refuses the whole script, so the valid 0.5 before it was not kept either.
        Assert.Equal(0, random.ScriptedCount);
    }
}
