/*
 * Pins down the exact numbers SimulationRng yields, since the same seed must replay the same
 * match. Most tests run two generators of one seed side by side: one supplies raw samples through
 * Next, the other draws in the form under test, and the expected value is computed from the
 * samples. Each draw advances its generator, so the order of the calls is part of what is checked.
 */
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.Testing;
using Utils.Extensions;
using Xunit;

namespace Kestrune.CardLane.Tests.Simulation.Pipeline;

public sealed class SimulationRngTests
{
    [Fact]
    public void Seed_zero_draws_the_known_integers_and_shuffle()
    {
        var draws = new SimulationRng(0);
        var list = new List<int> { 1, 2, 3, 4, 5 };

        int[] values = [draws.Next(0, 10), draws.Next(0, 10), draws.Next(0, 10), draws.Next(0, 10), draws.Next(0, 10)];
        // A second generator of seed 0, so the shuffle starts at the head of the sequence and not
        // after the five draws above.
        list.Shuffle(new SimulationRng(0));

        Assert.Equal([7, 8, 7, 5, 2], values);
        Assert.Equal([1, 2, 3, 5, 4], list);
    }

    [Theory]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(12345, -12345)]
    public void Seeds_of_equal_magnitude_draw_alike(int seed, int sameAs)
    {
        var a = new SimulationRng(seed);
        var b = new SimulationRng(sameAs);

        for (int i = 0; i < 100; i++)
        {
            Assert.Equal(b.Next(), a.Next());
        }
    }

    [Fact]
    public void Every_draw_form_takes_its_samples_from_the_one_sequence()
    {
        var raw = new SimulationRng(99);
        // ToArray takes the samples at once and in order; a lazy sequence would draw again on each
        // enumeration.
        int[] samples = Enumerable.Range(0, 6).Select(_ => raw.Next()).ToArray();
        var rng = new SimulationRng(99);

        Assert.Equal(samples[0] * (1.0 / int.MaxValue), rng.NextDouble());
        Assert.Equal((float)(samples[1] * (1.0 / int.MaxValue)), rng.NextFloat());
        Assert.Equal((int)(samples[2] * (1.0 / int.MaxValue) * 7), rng.Next(7));
        // The wide range uses up samples 3 and 4, so the next raw draw has to be sample 5.
        int wide = rng.Next(int.MinValue, int.MaxValue);
        Assert.Equal(samples[5], rng.Next());
        Assert.InRange(wide, int.MinValue, int.MaxValue - 1);
    }

    [Fact]
    public void A_range_past_int_max_turns_two_raw_samples_into_one_draw_the_second_choosing_the_sign()
    {
        var raw = new SimulationRng(7);
        int[] samples = Enumerable.Range(0, 8).Select(_ => raw.Next()).ToArray();
        var rng = new SimulationRng(7);

        for (int i = 0; i < 8; i += 2)
        {
            // An even second sample negates the first. The next line shifts the signed value into
            // a fraction: -(int.MaxValue - 1) gives 0, and int.MaxValue - 1 gives just under 1.
            double r1 = samples[i + 1] % 2 == 0 ? -samples[i] : samples[i];
            double d = (r1 + int.MaxValue - 1) / ((2.0 * int.MaxValue) - 1);
            // Widened before subtracting, as the span of 4294967295 does not fit an int.
            long range = (long)int.MaxValue - int.MinValue;
            Assert.Equal((int)((long)(d * range) + int.MinValue), rng.Next(int.MinValue, int.MaxValue));
        }
    }

    [Fact]
    public void A_draw_whose_minimum_exceeds_its_maximum_fails() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new SimulationRng(1).Next(3, 2));

    [Fact]
    public void Drawing_allocates_nothing()
    {
        var rng = new SimulationRng(5);
        var list = Enumerable.Range(0, 40).ToList();
        list.Shuffle(rng);

        long allocated = Allocations.During(() =>
        {
            list.Shuffle(rng);
            rng.Next(-5, 5);
            rng.NextDouble();
        });
        Assert.Equal(0, allocated);
    }
}
