using Kestrune.Client.StandIns.Audio;
using Xunit;

namespace Kestrune.Client.Tests.StandIns.Audio;

/// <summary>The turned sine the stand-in sounds are made of, against the sine itself over a long loop.</summary>
public sealed class SineOscillatorTests
{
    [Theory]
    // A pad's partials and its slow wobble over a three-second loop, a blip's tone, a step near half a turn.
    [InlineData(2 * Math.PI * 330 / 144000, 144000)]
    [InlineData(2 * Math.PI * 3 / 144000, 144000)]
    [InlineData(2 * Math.PI * 739.99 / 48000, 20000)]
    [InlineData(3.1, 10000)]
    public void Each_sample_is_the_sine_of_its_angle_from_zero(double step, int length)
    {
        var oscillator = new SineOscillator(step);

        var worst = 0.0;
        for (int i = 0; i < length; i++)
        {
            worst = Math.Max(worst, Math.Abs(oscillator.Next() - Math.Sin(step * i)));
        }

        Assert.True(worst < 1e-9, $"off by {worst}");
    }

    [Fact]
    public void A_whole_number_of_cycles_over_a_loop_ends_where_it_began()
    {
        const int length = 96000;
        var oscillator = new SineOscillator(2 * Math.PI * 220 / length);
        double first = oscillator.Next(), second = oscillator.Next();
        for (int i = 2; i < length; i++)
        {
            oscillator.Next();
        }

        Assert.Equal(first, oscillator.Next(), 1e-9);
        Assert.Equal(second, oscillator.Next(), 1e-9);
    }
}
