/*
 * Tests the noise that can push a damped oscillator around: scaling a sample to an acceleration,
 * starting and moving the sample point, and dropping the generator when noise is off. Random draws
 * are scripted on the host before a generator exists, since it takes its start from them. The last
 * test runs the whole smoother to rest under constant noise.
 */
using Kestrune.Client.Motion.Smoothers;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Kern;
using Xunit;
using static Kestrune.Client.Tests.Motion.Smoothers.Smoothers;

namespace Kestrune.Client.Tests.Motion.Smoothers;

public sealed class DhoPerturbationTests : HeadlessHost
{
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0f, -2f)]
    [InlineData(1.2f, 2f)]
    public void Noise_becomes_an_acceleration_within_the_magnitude(float noise, float acceleration)
    {
        var generator = new PerlinPerturbationGenerator(new PerlinPerturbationConfig { Magnitude = 2f });
        // The sample is held to 0..1 and mapped to ±Magnitude: 0 gives (2 × 0 − 1) × 2 = −2, and
        // 1.2 gives 2 rather than 2.8.
        Assert.Equal(acceleration, generator.Scale(noise));
    }

    [Fact]
    public void No_perturbation_never_starts_a_generator()
    {
        var perturber = new DhoPerturber(new DhoPerturbationChannelConfig());
        perturber.Advance(0.1f);
        Assert.Equal((0f, false), (perturber.AccelerationPerturbation, perturber.HasGenerator));
    }

    [Fact]
    public void The_generator_starts_from_the_hosts_draws_and_falls_back_to_a_unit_direction()
    {
        // Point (20, −40); a direction of (0, 0) is too short and becomes (1, 0).
        Host.Random.Script(0.6f, 0.3f, 0.5f, 0.5f);
        var generator = new PerlinPerturbationGenerator(new PerlinPerturbationConfig { Speed = 2f, Magnitude = 1f });

        // Draws from 0..1 are spread over −100..100: −100 + 200 × 0.6 = 20 and −100 + 200 × 0.3 =
        // −40.
        Assert.Equal((20f, -40f), (MathF.Round(generator.SamplePoint.X, 4), MathF.Round(generator.SamplePoint.Y, 4)));
        Assert.Equal(System.Numerics.Vector2.UnitX, generator.SampleDirection);
        // Speed 2 for 0.5 s moves the point by 1 along the direction; a negative step moves it
        // back.
        generator.Advance(0.5f);
        Assert.Equal(21f, generator.SamplePoint.X, 4);
        generator.Advance(-0.5f);
        Assert.Equal(20f, generator.SamplePoint.X, 4);
    }

    [Fact]
    public void A_quiet_step_drops_the_generator_so_the_next_noisy_step_starts_afresh()
    {
        var config = new DhoPerturbationChannelConfig { PerturbationType = DhoPerturbationType.PerlinAcceleration };
        var perturber = new DhoPerturber(config);
        perturber.Advance(0.1f);
        Assert.True(perturber.HasGenerator);

        // The perturber reads the configuration on each step, so an edit after construction takes
        // effect at the next Advance.
        config.PerturbationType = DhoPerturbationType.None;
        perturber.Advance(0.1f);
        Assert.Equal((0f, false), (perturber.AccelerationPerturbation, perturber.HasGenerator));
    }

    [Fact]
    public void A_still_noise_settles_the_oscillator_beside_its_target()
    {
        // These draws put the point at about (20.26, −39.58), off the whole-number grid, where
        // Perlin noise would be flat and the expected push zero.
        Host.Random.Script(0.6013f, 0.3021f, 1f, 0.5f);
        float x = -100f * (1f - 0.6013f) + 100f * 0.6013f;
        float y = -100f * (1f - 0.3021f) + 100f * 0.3021f;
        float expected = 3f * (2f * PerlinNoise.Sample(x, y) - 1f);
        var config = Oscillator(4f, 4f, dho =>
        {
            dho.Perturbation.X.PerturbationType = DhoPerturbationType.PerlinAcceleration;
            dho.Perturbation.X.PerlinAccelerationConfig.Magnitude = 3f;
        });
        var smoother = Float(config);
        smoother.SetTarget(1f);

        for (int i = 0; i < 2000; i++)
        {
            smoother.Advance(0.01f);
        }

        Assert.NotEqual(0f, expected);
        // At rest the spring balances the push: 4 × (value − 1) = expected. The 2000 steps cover
        // 20 s, ample time to settle with this damping.
        Assert.Equal(1f + expected / 4f, smoother.Value, 4);
    }
}
