/*
 * Checks CharacterSpeed by ticking it by hand and reading its curve value, multiplier and speed.
 * The constructor starts a level in its running phase, since the curve moves on only during
 * gameplay, and a speed is registered with that level before it is ticked. Speed builds one whose
 * curve barely moves, SetCurve puts the curve at a chosen value, and Ticks passes time in exact
 * steps. That lets the tests look at hits, boosts and resets one at a time.
 */
using Kestrune.Client.Level.Runner.Phases;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Motion.Smoothers;
using Kestrune.Client.Tests.Core;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Squad;

/// <summary>The squad's speed: its curve, the speed steps a hit falls back, boosts and the gameplay gate.</summary>
public sealed class CharacterSpeedTests : HeadlessHost
{
    private readonly RunnerLevelFixture _level;
    private readonly PhaseManager _phases;

    public CharacterSpeedTests()
    {
        _level = new RunnerLevelFixture(TestFolders.Create(Host, "runner-speed"));
        _phases = _level.StartRunning(Host);
    }

    /// <summary>
    /// With n steps, step i starts at i / (n - 1), so five steps start at 0, 0.25, 0.5, 0.75 and 1.
    /// A curve of 0.8 is in step 3 and falls to the start of step 2, 0.5. Exactly 0.5 already
    /// belongs to step 2 and falls to 0.25. In step 0 there is none below, so the curve goes to 0.
    /// </summary>
    [Theory]
    [InlineData(5, 0.8f, 3, 0.5f)]
    [InlineData(5, 0.1f, 0, 0f)]
    [InlineData(5, 0.5f, 2, 0.25f)]
    [InlineData(3, 1f, 2, 0.5f)]
    public void A_hit_falls_back_to_the_start_of_the_speed_step_below(int steps, float curve, int stepIndex, float after)
    {
        var speed = Speed(steps);
        // SetCurve adds to where the curve stands, so the curve has to begin at the first step.
        speed.SetSpeedStepIndex(0);
        SetCurve(speed, curve);

        Assert.Equal(stepIndex, speed.GetCurrentSpeedStepIndex());
        speed.TriggerDamage();

        Assert.Equal(after, speed.CurrentSpeedCurveValue, 5);
    }

    [Fact]
    public void A_second_hit_within_one_and_a_half_seconds_is_ignored_and_one_after_it_counts()
    {
        var speed = Speed(5);
        SetCurve(speed, 0.8f);
        speed.TriggerDamage();
        // One second after the first hit, the second is refused and the curve stays at 0.5.
        Ticks(speed, 10, 0.1f);
        speed.TriggerDamage();
        Assert.Equal(0.5f, speed.CurrentSpeedCurveValue, 3);

        // Now 1.5 s have passed since the first hit but only 0.5 s since the refused one. The hit
        // counts, so a refused hit does not start the wait again.
        Ticks(speed, 5, 0.1f);
        speed.TriggerDamage();

        Assert.Equal(0.25f, speed.CurrentSpeedCurveValue, 3);
    }

    [Theory]
    [InlineData(0.1f, 1.5f)]
    [InlineData(0.2f, 2f)]
    [InlineData(0.5f, 2f)]
    [InlineData(0.8f, 2f)]
    [InlineData(0.9f, 1.5f)]
    [InlineData(1f, 1f)]
    public void A_boost_ramps_up_over_its_first_fifth_of_a_second_and_down_over_its_last(float time, float multiplier)
    {
        // For a boost of 2, time 0.1 is halfway up the 0.2 s ramp: 1 + 0.5 × (2 - 1) = 1.5. The
        // way down mirrors it, and at the full duration the multiplier is back at 1.
        Assert.Equal(multiplier, CharacterSpeed.BoostMultiplier(2f, 1f, time), 4);
    }

    [Fact]
    public void A_boost_of_two_for_a_second_runs_its_ramp_in_steps_and_then_ends()
    {
        var speed = Speed(5);
        speed.TriggerSpeedBoost(2f, 1f);
        // Triggering a boost also takes the curve to its end. Both multipliers are 1 here, so that
        // does not change the speed and the loop sees the boost alone.
        Assert.Equal(1f, speed.CurrentSpeedCurveValue);
        var seen = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            Ticks(speed, 1, 0.1f);
            seen.Add(speed.CurrentSpeedMultiplier);
        }

        // The samples are taken after each tick, at 0.1 s to 1.0 s, so the first is already
        // halfway up the ramp. Rounding hides the error of adding 0.1 repeatedly.
        Assert.Equal([1.5f, 2f, 2f, 2f, 2f, 2f, 2f, 2f, 1.5f, 1f], seen.Select(m => MathF.Round(m, 3)));
        Assert.False(speed.CurrentlyBoosting);
        Assert.Equal(10f, speed.CurrentSpeed, 3);
    }

    [Fact]
    public void Overlapping_boosts_do_not_add_up_and_boosting_lasts_until_both_end()
    {
        var speed = Speed(5);
        speed.TriggerSpeedBoost(1.5f, 2f);
        speed.TriggerSpeedBoost(2f, 1f);

        // At 0.5 s both boosts are at full strength and the larger one, 2, wins. At 1.3 s the
        // second has ended and 1.5 is left, and at 2.1 s both are over.
        Ticks(speed, 5, 0.1f);
        Assert.Equal(2f, speed.CurrentSpeedMultiplier, 3);
        Ticks(speed, 8, 0.1f);
        Assert.Equal(1.5f, speed.CurrentSpeedMultiplier, 3);
        Assert.True(speed.CurrentlyBoosting);
        Ticks(speed, 8, 0.1f);
        Assert.False(speed.CurrentlyBoosting);
    }

    [Fact]
    public void The_speed_follows_its_curve_while_gameplay_runs_and_stands_still_otherwise()
    {
        var config = new SpeedConfig { baseSpeed = 10f, startSpeedMultiplier = 1f, endSpeedMultiplier = 3f, secondsToReachMaxSpeed = 2f, numSpeedSteps = 5 };
        var speed = new CharacterSpeed(config);
        _level.Registry.RegisterObject(speed);
        Assert.Equal(10f, speed.CurrentSpeed);

        Ticks(speed, 10, 0.1f);
        // One second of the two to full speed puts the curve at 0.5. The multiplier is then
        // halfway from 1 to 3, and 10 × 2 gives 20.
        Assert.Equal(0.5f, speed.CurrentSpeedCurveValue, 4);
        Assert.Equal(20f, speed.CurrentSpeed, 3);

        _phases.SetPhaseState(RunnerGamePhase.RunningToResultSequence, true);
        Ticks(speed, 10, 0.1f);
        // Another second outside gameplay leaves the curve where it was.
        Assert.Equal(0.5f, speed.CurrentSpeedCurveValue, 4);

        speed.TriggerSpeedBoost(2f, 5f);
        speed.ResetForTrackStart();
        Assert.Equal((0f, 10f, false), (speed.CurrentSpeedCurveValue, speed.CurrentSpeed, speed.CurrentlyBoosting));
    }

    // A smoother of 10 per second: a boost to 20 is reached after a second, and a reset must not leave it there.
    [Fact]
    public void A_reset_for_the_track_start_starts_the_smoothed_speed_again_from_the_start_speed_not_from_a_boost()
    {
        var smoother = new ControlSystemConfig { Type = ControlSystemType.ConstantSpeed, FieldsConstantSpeed = new ConstantSpeedConfig { Speed = 10f } };
        var speed = new CharacterSpeed(new SpeedConfig
        {
            baseSpeed = 10f, secondsToReachMaxSpeed = 1e9f, numSpeedSteps = 5, characterSpeedController = new ControlSystemConfigAsset { Config = smoother },
        });
        _level.Registry.RegisterObject(speed);
        speed.TriggerSpeedBoost(2f, 5f);
        Ticks(speed, 15, 0.1f);
        Assert.Equal(20f, speed.CurrentSpeed, 3);

        speed.ResetForTrackStart();
        // In one tick of 0.1 s the smoother can move by 1 at most. Had the reset left it at 20,
        // the speed would now read 19, not 10.
        Ticks(speed, 1, 0.1f);

        Assert.Equal(10f, speed.CurrentSpeed, 3);
    }

    // Start and end multiplier 1, so that only boosts change the multiplier; the curve hardly moves by itself.
    private CharacterSpeed Speed(int steps)
    {
        var speed = new CharacterSpeed(new SpeedConfig { baseSpeed = 10f, secondsToReachMaxSpeed = 1e9f, numSpeedSteps = steps });
        _level.Registry.RegisterObject(speed);
        return speed;
    }

    // One step of exactly the curve value's time at one second to full speed, then the curve holds still again.
    private static void SetCurve(CharacterSpeed speed, float curve)
    {
        speed.Config.secondsToReachMaxSpeed = 1f;
        // The tick's length is the curve value itself, so 0.8 s of one second gives 0.8. It has to
        // run during gameplay, and time passes for running boosts and the hit cooldown as well.
        Ticks(speed, 1, curve);
        speed.Config.secondsToReachMaxSpeed = 1e9f;
    }

    private static void Ticks(CharacterSpeed speed, int count, float seconds)
    {
        // Fixed and unscaled time are equal at scale 1, so the results do not depend on which of
        // them a tick reads.
        var dt = new Dt { Fixed = seconds, Unscaled = seconds, Scale = 1f };
        for (int i = 0; i < count; i++)
        {
            speed.Tick(dt);
        }
    }
}
