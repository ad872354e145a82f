/*
 * Checks how RandomOscillator turns a config, a seed and a clock into position, rotation and
 * scale, and how RandomOscillatorTarget puts those values on a RectTransform. Wobble and Channel
 * build the configs, while Step runs a host frame and then calls Update, so sixty steps on the
 * scaled clock at normal speed make one second. Expected weights and offsets are worked out from
 * such frame counts. The constructor uses up the host's first frame, so counting starts with one
 * that moves the clock. The target tests call no Update themselves: there the component follows
 * the frames.
 */
using System.Numerics;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Widgets.Oscillators;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Testing;
using Xunit;
using TimeType = Kestrune.Client.Ui.Widgets.Oscillators.RandomOscillator.TimeType;

namespace Kestrune.Client.Tests.Ui.Widgets.Oscillators;

/// <summary>The idle wobble: weight blending, channel bounds, scale mapping, flourishes, seeds, clocks and the target component.</summary>
public sealed class RandomOscillatorTests : UiHost
{
    // The host's first frame advances no clock; every later one by a sixtieth of a second.
    public RandomOscillatorTests() => RunFrames(1);

    [Fact]
    public void At_weight_zero_only_flourish_channels_that_do_not_blend_move()
    {
        var config = Wobble();
        config.flourishes =
        [
            new OscillatorFlourishConfig
            {
                // After thirty steps the five-second pause is not over, so the flourish is still
                // waiting. Its constant curve gives 0.5 even then, which is what makes the x
                // channel visible.
                minTimeSinceLastOccurence = 5f, maxTimeSinceLastOccurence = 5f, duration = 1f,
                x = new OscillatorFlourishChannelConfig { enabled = true, value = 3f, curve = AnimationCurve.Constant(0f, 1f, 0.5f) },
                y = new OscillatorFlourishChannelConfig { enabled = true, value = 3f, canBeBlended = true, curve = AnimationCurve.Constant(0f, 1f, 0.5f) },
            },
        ];
        var oscillator = new RandomOscillator(Host, config, TimeType.ScaledTime, 3.3f);

        Step(oscillator, 30);

        // x is 3 * 0.5 = 1.5 because its channel ignores the weight; y has the same numbers but
        // canBeBlended multiplies them by the weight of zero.
        Assert.Equal(new Vector3(1.5f, 0f, 0f), oscillator.Position);
        Assert.Equal(Quaternion.Identity, oscillator.Rotation);
        Assert.Equal(Vector3.One, oscillator.Scale);
    }

    /// <summary>
    /// Rotations do not commute, so the expected product fixes the order: the first flourish on the
    /// left, the second on the right. Each turn is halved by its curve, 60 to 30 and 80 to 40
    /// degrees.
    /// </summary>
    [Fact]
    public void Flourish_rotations_follow_the_wobble_in_list_order()
    {
        var config = Wobble();
        config.flourishes = [Turn(x: 60f), Turn(y: 80f)];
        var oscillator = new RandomOscillator(Host, config, TimeType.ScaledTime, 1f);

        Step(oscillator, 1);

        Quaternion expected = Kestrune.Engine.Motion.EulerAngles.ToRotation(new Vector3(30f, 0f, 0f))
            * Kestrune.Engine.Motion.EulerAngles.ToRotation(new Vector3(0f, 40f, 0f));
        // A dot product close to 1 means the same rotation within rounding, which an exact
        // comparison of the four components would not allow.
        Assert.True(Quaternion.Dot(expected, oscillator.Rotation) > 0.99999f, $"{oscillator.Rotation} is not {expected}");
    }

    [Fact]
    public void Blending_in_from_half_takes_half_the_default_time_and_at_full_weight_none()
    {
        // The default time covers the whole way from 0 to 1, so half the way takes 1 of the 2
        // seconds. Thirty frames are half of that: 0.5 + 0.5 * 0.5 = 0.75.
        var oscillator = new RandomOscillator(Host, Wobble(blendIn: 2f), TimeType.ScaledTime, 1f);
        oscillator.SetWeight(0.5f, 0f);

        oscillator.BlendIn();
        Step(oscillator, 30);
        Assert.Equal(0.75f, oscillator.Weight, 3);
        // Together 61 frames, one more than the second needs, so rounding in the summed steps
        // cannot leave the blend just short of 1.
        Step(oscillator, 31);
        Assert.Equal(1f, oscillator.Weight);

        // No step follows this call, so the weight must still be 1 immediately: there is no way
        // left to go and the blend must not restart from zero.
        oscillator.BlendIn();
        Assert.Equal(1f, oscillator.Weight);
        // From full weight the whole default time: half a second in, a quarter of the way down.
        oscillator.BlendOut();
        Step(oscillator, 30);
        Assert.Equal(0.75f, oscillator.Weight, 3);
    }

    /// <summary>
    /// Zero and negative times both mean no blend. The weight is read without a single Update, so
    /// SetWeight itself has to store it, limited to 0 to 1: 1.7 becomes 1 and -0.3 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0f, 0.4f)]
    [InlineData(0.4f, -1f, 0.4f)]
    [InlineData(1.7f, 0f, 1f)]
    [InlineData(-0.3f, 0f, 0f)]
    public void A_weight_without_a_blend_time_is_set_at_once_and_clamped(float weight, float time, float expected)
    {
        var oscillator = new RandomOscillator(Host, Wobble(), TimeType.ScaledTime, 1f);

        oscillator.SetWeight(weight, time);

        Assert.Equal(expected, oscillator.Weight);
    }

    [Fact]
    public void A_blend_in_curve_shapes_the_way_up()
    {
        var config = Wobble(blendIn: 1f);
        config.blendInCurve = AnimationCurve.Constant(0f, 1f, 0.2f);
        var oscillator = new RandomOscillator(Host, config, TimeType.ScaledTime, 1f);

        oscillator.BlendIn();
        // Forty frames are two thirds of the one-second blend, so the curve is still in charge: 0
        // + (1 - 0) * 0.2 = 0.2. Once the blend ends the weight no longer comes from the curve.
        Step(oscillator, 40);

        Assert.Equal(0.2f, oscillator.Weight, 4);
    }

    // From half weight half the default time; the way down follows the blend-out curve, not the blend-in one.
    [Fact]
    public void Blending_out_from_half_takes_half_the_default_time_along_the_blend_out_curve()
    {
        var config = Wobble(blendIn: 2f);
        config.blendInCurve = AnimationCurve.Constant(0f, 1f, 0.8f);
        config.blendOutCurve = AnimationCurve.Constant(0f, 1f, 0.2f);
        var oscillator = new RandomOscillator(Host, config, TimeType.ScaledTime, 1f);
        oscillator.SetWeight(0.5f, 0f);

        oscillator.BlendOut();
        // Half a second into a one-second blend the curve gives 0.2 of the way from 0.5 to 0, so
        // 0.5 - 0.5 * 0.2 = 0.4. The blend-in curve would have given 0.1.
        Step(oscillator, 30);
        Assert.Equal(0.4f, oscillator.Weight, 4);
        Step(oscillator, 31);
        Assert.Equal(0f, oscillator.Weight);
    }

    /// <summary>
    /// No seed is passed here, so the limits have to hold whatever path the noise takes. At weight
    /// 0.5 an amplitude of 4 allows 2 units and one of 20 allows 10 degrees, checked over 600
    /// frames or ten seconds.
    /// </summary>
    [Fact]
    public void Channels_stay_within_their_amplitude_times_the_weight()
    {
        var config = Wobble();
        config.x = Channel(4f, 3f);
        config.zRotation = Channel(20f, 2f);
        var oscillator = new RandomOscillator(Host, config, TimeType.ScaledTime);
        oscillator.SetWeight(0.5f, 0f);
        float widest = 0f;

        for (int i = 0; i < 600; i++)
        {
            Step(oscillator, 1);
            widest = MathF.Max(widest, MathF.Abs(oscillator.Position.X));
            Assert.InRange(oscillator.Position.X, -2f, 2f);
            // Angles above 180 are brought to their negative equivalent first, for example 355 to
            // -5, or small negative turns would fail the range. The extra 0.01 leaves room for
            // rounding in the conversion.
            Assert.InRange(Kestrune.Engine.Motion.EulerAngles.FromRotation(oscillator.Rotation).Z is var z && z > 180f ? z - 360f : z, -10.01f, 10.01f);
        }
        // A channel stuck at zero would pass the range checks above, so some real movement is
        // required too.
        Assert.True(widest > 0.2f, "the channel did not move");
    }

    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(-1f, 0.5f)]
    public void A_uniform_scale_output_of_plus_one_doubles_and_minus_one_halves(float sign, float factor)
    {
        // Seeded channels share one path, so the x channel (amplitude 1) reads the noise the scale channel follows.
        var probe = Wobble();
        // Speed, seed and number of steps must match those of the scale oscillator below, or the
        // two would read different points of the noise. With amplitude 1 and full weight the
        // position is the noise value itself.
        probe.x = Channel(1f, 1.5f);
        var measured = new RandomOscillator(Host, probe, TimeType.ScaledTime, 7.25f);
        measured.SetWeight(1f, 0f);
        int frames = 0;
        // The noise value becomes a divisor below, so the probe runs on until it is at least 0.05
        // from zero. The cap of 600 frames turns a flat channel into a failed assertion instead of
        // an endless loop.
        while (MathF.Abs(measured.Position.X) < 0.05f && frames < 600)
        {
            Step(measured, 1);
            frames++;
        }
        float unit = measured.Position.X;
        Assert.True(MathF.Abs(unit) >= 0.05f, "the probe's noise stayed flat");

        var config = Wobble();
        // Dividing by the measured noise makes the channel's output exactly the sign. With noise
        // 0.25 and sign -1 the amplitude is -4, the output -1 and the scale factor 0.5; an output
        // of 1 gives 2.
        config.xyzScale = Channel(sign / unit, 1.5f);
        var oscillator = new RandomOscillator(Host, config, TimeType.ScaledTime, 7.25f);
        oscillator.SetWeight(1f, 0f);
        Step(oscillator, frames);

        Assert.Equal(factor, oscillator.Scale.X, 3);
        Assert.Equal(factor, oscillator.Scale.Z, 3);
    }

    [Fact]
    public void A_flourish_started_at_full_weight_runs_to_its_end_and_the_next_pause_waits_for_full_weight()
    {
        var config = Wobble();
        config.flourishes =
        [
            new OscillatorFlourishConfig
            {
                minTimeSinceLastOccurence = 0.5f, maxTimeSinceLastOccurence = 0.5f, duration = 1f,
                y = new OscillatorFlourishChannelConfig { enabled = true, value = 10f, canBeBlended = true, curve = AnimationCurve.Linear(0f, 0f, 1f, 1f) },
            },
        ];
        var oscillator = new RandomOscillator(Host, config, TimeType.ScaledTime, 2f);
        var flourish = oscillator.Flourishes[0];
        oscillator.SetWeight(1f, 0f);

        // The half-second pause takes 30 frames at full weight; the extra one makes sure the
        // flourish has started.
        Step(oscillator, 31);
        Assert.True(flourish.IsPerforming);
        Step(oscillator, 30);
        float atFull = oscillator.Position.Y;
        oscillator.SetWeight(0.5f, 0f);
        Step(oscillator, 1);
        // The linear curve keeps rising during the frame in which the weight is halved. That adds
        // about 10 / 60 * 0.5 = 0.08, so the value may lie slightly above half of the earlier one,
        // hence the margin of 0.2.
        Assert.InRange(oscillator.Position.Y, atFull * 0.5f, atFull * 0.5f + 0.2f);

        // The flourish has now had more than its 60 frames, most of the later ones at half weight:
        // losing full weight does not cut it short. Back in its pause it reads the curve's start,
        // which is 0.
        Step(oscillator, 40);
        Assert.False(flourish.IsPerforming);
        Assert.Equal(0f, oscillator.Position.Y);
        float pause = flourish.Countdown;
        // A whole second at half weight must leave the countdown untouched, although the pause is
        // only half a second long. It moves again once the weight is back at 1.
        Step(oscillator, 60);
        Assert.Equal(pause, flourish.Countdown);

        oscillator.SetWeight(1f, 0f);
        Step(oscillator, 10);
        Assert.True(flourish.Countdown < pause);
    }

    [Fact]
    public void Two_oscillators_of_one_seed_move_alike()
    {
        var config = Wobble();
        config.x = Channel(2f, 1f);
        config.yRotation = Channel(15f, 0.5f);
        config.xScale = Channel(0.3f, 2f);
        config.flourishes =
        [
            new OscillatorFlourishConfig
            {
                // The pause is drawn from a range, so the seed has to decide the flourish times as
                // well as the noise. The 200 frames, over three seconds, leave room for several
                // flourishes.
                minTimeSinceLastOccurence = 0.1f, maxTimeSinceLastOccurence = 0.6f, duration = 0.3f,
                z = new OscillatorFlourishChannelConfig { enabled = true, value = 1f, curve = AnimationCurve.Linear(0f, 0f, 1f, 1f) },
            },
        ];
        var first = new RandomOscillator(Host, config, TimeType.ScaledTime, 12.5f);
        var second = new RandomOscillator(Host, config, TimeType.ScaledTime, 12.5f);
        first.SetWeight(1f, 0f);
        second.SetWeight(1f, 0f);

        for (int i = 0; i < 200; i++)
        {
            // With run set to false both oscillators update within the same frame and read the
            // same clock step; the frame is then run once for the two.
            Step(first, 1, run: false);
            second.Update();
            RunFrames(1);
            Assert.Equal((first.Position, first.Rotation, first.Scale), (second.Position, second.Rotation, second.Scale));
            Assert.Equal(first.Flourishes[0].IsPerforming, second.Flourishes[0].IsPerforming);
        }
    }

    /// <summary>
    /// With a one-second blend the weight equals the seconds counted. Five updates give 0 on the
    /// stopped scaled clock, 5 / 60 on the unscaled one and 5 * 0.1 = 0.5 on the fixed one.
    /// </summary>
    [Theory]
    [InlineData(TimeType.ScaledTime, 0f)]
    [InlineData(TimeType.UnscaledTime, 5f / 60f)]
    [InlineData(TimeType.FixedTime, 0.5f)]
    public void Each_update_advances_by_its_clocks_step(TimeType timeType, float weight)
    {
        Host.Time.TimeScale = 0f;
        Host.Time.FixedDeltaTime = 0.1f;
        RunFrames(2);
        var oscillator = new RandomOscillator(Host, Wobble(blendIn: 1f), timeType, 1f);

        oscillator.BlendIn();
        Step(oscillator, 5);

        Assert.Equal(weight, oscillator.Weight, 4);
    }

    [Fact]
    public void Updating_and_reading_the_values_allocates_nothing()
    {
        var config = Wobble(blendIn: 1f);
        config.x = Channel(1f, 1f);
        config.xRotation = Channel(10f, 1f);
        config.xyzScale = Channel(0.2f, 1f);
        config.flourishes = [new OscillatorFlourishConfig { duration = 0.2f, maxTimeSinceLastOccurence = 0.3f, zRotation = new OscillatorFlourishChannelConfig { enabled = true, value = 5f } }];
        var oscillator = new RandomOscillator(Host, config, TimeType.UnscaledTime);
        var target = new Kestrune.Engine.World.SceneObject("Target").Transform;
        oscillator.BlendIn();
        // Steps taken before measuring keep one-time costs of the first updates out of the count.
        Step(oscillator, 2);

        long allocated = Allocations.During(() =>
        {
            // No frame runs inside the loop, so the host's own work is not measured. A hundred
            // unscaled steps of a sixtieth carry the oscillator past the end of its one-second
            // blend.
            for (int i = 0; i < 100; i++)
            {
                oscillator.Update();
                oscillator.ApplyToTransform(target);
            }
        });

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_target_plays_its_own_config_from_its_first_frame_and_replaces_its_transform_outright()
    {
        var (target, rect) = MakeTarget(playOnAwake: true);
        Assert.Null(target.Oscillator);

        // The target's own blend takes half a second, so 40 frames reach full weight. The
        // transform then equals the oscillator's values alone: the authored offset (40, 25) and
        // scale of 2 are neither added nor multiplied in.
        RunFrames(40);

        Assert.NotNull(target.Oscillator);
        Assert.Equal(1f, target.Oscillator!.Weight);
        Assert.Equal(new Vector2(target.Oscillator.Position.X, target.Oscillator.Position.Y), rect.AnchoredPosition);
        Assert.Equal(target.Oscillator.Scale, rect.LocalScale);
    }

    [Fact]
    public void A_custom_config_starts_still_and_resetting_without_play_on_awake_restores_the_transform()
    {
        var (target, rect) = MakeTarget(playOnAwake: false);
        RunFrames(1);
        var custom = Wobble(blendIn: 0.1f);
        custom.x = Channel(30f, 2f);

        target.SetConfig(custom, 4f);
        Assert.True(target.UsingCustomConfig);
        Assert.Equal(0f, target.Oscillator!.Weight);
        target.BlendIn();
        RunFrames(30);
        Assert.NotEqual(new Vector2(40f, 25f), rect.AnchoredPosition);

        // A null config means reset. The transform is checked without running a frame, so the
        // authored values from MakeTarget have to be back as soon as the call returns.
        target.SetConfig(null);

        Assert.False(target.UsingCustomConfig);
        Assert.Equal(0f, target.Oscillator!.Weight);
        Assert.Equal((new Vector2(40f, 25f), new Vector3(2f, 2f, 1f), Quaternion.Identity), (rect.AnchoredPosition, rect.LocalScale, rect.LocalRotation));
    }

    [Fact]
    public void Resetting_a_target_that_plays_by_itself_blends_its_own_config_back_in()
    {
        var (target, _) = MakeTarget(playOnAwake: true);
        RunFrames(1);
        target.SetConfig(Wobble(), 4f);

        // Because playOnAwake is set, the reset starts the blend by itself, and 40 frames are
        // enough for the half second it takes.
        target.ResetConfig();
        RunFrames(40);

        Assert.False(target.UsingCustomConfig);
        Assert.Equal(1f, target.Oscillator!.Weight);
    }

    /// <summary>
    /// The object stays inactive until its transform and config are set, so the component first
    /// wakes with both in place. The uncommon offset and scale let the tests tell restored values
    /// from oscillating ones.
    /// </summary>
    private (RandomOscillatorTarget Target, RectTransform Rect) MakeTarget(bool playOnAwake)
    {
        var canvas = MakeCanvas("Canvas");
        var rect = RectTransform.Create("Pack", canvas.RectTransform);
        rect.SceneObject.SetActive(false);
        rect.AnchoredPosition = new Vector2(40f, 25f);
        rect.LocalScale = new Vector3(2f, 2f, 1f);
        var target = rect.SceneObject.AddComponent<RandomOscillatorTarget>();
        var own = Wobble(blendIn: 0.5f);
        own.y = Channel(8f, 1f);
        own.xyzScale = Channel(0.1f, 1f);
        target.setAConfig = new RandomOscillatorTargetConfig { enabled = true, playOnAwake = playOnAwake, config = own };
        rect.SceneObject.SetActive(true);
        return (target, rect);
    }

    /// <summary>
    /// The frame comes before Update so that each update reads a fresh clock step. Pass run as
    /// false when the caller runs the frames, as when two oscillators share one.
    /// </summary>
    private void Step(RandomOscillator oscillator, int frames, bool run = true)
    {
        for (int i = 0; i < frames; i++)
        {
            if (run)
            {
                RunFrames(1);
            }
            oscillator.Update();
        }
    }

    /// <summary>
    /// Sets only the two blend times, to the same value; a test adds the channels it wants to see
    /// move.
    /// </summary>
    private static RandomOscillatorConfig Wobble(float blendIn = 1f) =>
        new() { defaultBlendInTime = blendIn, defaultBlendOutTime = blendIn };

    // A flourish held at half of its turn while it waits, long enough never to start.
    private static OscillatorFlourishConfig Turn(float x = 0f, float y = 0f) => new()
    {
        minTimeSinceLastOccurence = 50f, maxTimeSinceLastOccurence = 50f, duration = 1f,
        xRotation = new OscillatorFlourishChannelConfig { enabled = x != 0f, value = x, curve = AnimationCurve.Constant(0f, 1f, 0.5f) },
        yRotation = new OscillatorFlourishChannelConfig { enabled = y != 0f, value = y, curve = AnimationCurve.Constant(0f, 1f, 0.5f) },
    };

    private static RandomOscillatorChannelConfig Channel(float amplitude, float speed) => new() { enabled = true, amplitude = amplitude, speed = speed };
}
