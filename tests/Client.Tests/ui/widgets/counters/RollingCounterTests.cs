/*
 * Checks how the int and long counters roll a displayed value towards a target over time. The
 * config turns a distance into a duration, CountToTarget starts a count, and the tests call
 * Advance with explicit seconds, so no frame loop is involved. The callbacks write to logs or
 * tallies that show when a count starts, moves and ends.
 */
using Kestrune.Client.Ui.Widgets.Counters;
using Kestrune.Engine.Kern;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Widgets.Counters;

public sealed class RollingCounterTests
{
    /// <summary>
    /// Distance over minimum speed, capped at the 2 s of timeToCount: 50 / 100 gives 0.5 s, and
    /// 1000 / 100 would be 10 s but is cut to 2 s. A minimum speed of 0 sets no speed limit and
    /// leaves the full 2 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 50, 2f)]
    [InlineData(100f, 50, 0.5f)]
    [InlineData(100f, 150, 1.5f)]
    [InlineData(100f, 1000, 2f)]
    public void A_count_takes_the_shorter_of_its_time_and_the_distance_at_the_minimum_speed(float minSpeed, int distance, float seconds)
    {
        var config = new IntCounterConfig { timeToCount = 2f, minDistancePerSecond = minSpeed };

        Assert.Equal(seconds, config.CalculateTimeToCount(distance), 4);
    }

    /// <summary>
    /// Eleven steps of 0.05 s make 0.55 s, so 5.5 of the distance of 10. It is the distance
    /// travelled that is truncated, to 5, not the displayed value: counting down gives 10 - 5 = 5,
    /// not 4.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 5)]
    [InlineData(10, 0, 5)]
    public void The_display_rolls_truncated_toward_zero_with_the_advance_callback_first(int from, int to, int expected)
    {
        var log = new List<string>();
        // Declared before construction so that the callbacks can capture the counter they report
        // on.
        IntCounter? counter = null;
        counter = new IntCounter(new IntCounterConfig { timeToCount = 1f }, from,
            () => log.Add($"start {counter!.TargetValue}"), () => log.Add("reached"), () => log.Add($"advance from {counter!.DisplayedValue}"));

        counter.CountToTarget(to);
        for (int i = 0; i < 11; i++)
        {
            counter.Advance(0.05f);
        }

        Assert.Equal(expected, counter.DisplayedValue);
        Assert.Equal($"start {to}", log[0]);
        // Eleven steps but five entries: the advance callback runs only when the displayed whole
        // number changes.
        Assert.Equal(5, log.Count(e => e.StartsWith("advance")));
        Assert.Equal($"advance from {from}", log[1]);
    }

    [Fact]
    public void A_curve_past_one_never_overshoots_and_the_end_reaches_the_target()
    {
        // The curve has already passed 1 at 0.75 s, which would overshoot without a clamp. The
        // target is larger than an int can hold.
        var config = new LongCounterConfig { timeToCount = 1f, curve = AnimationCurve.Linear(0f, 0f, 0.5f, 2f) };
        var counter = new LongCounter(config, 0L);

        counter.CountToTarget(5_000_000_000L);
        counter.Advance(0.75f);
        Assert.Equal(5_000_000_000L, counter.DisplayedValue);
        Assert.True(counter.IsCounting);
        // Time ends the count, 1.05 s against 1 s, not the value, which was on the target already.
        Assert.False(counter.Advance(0.3f));
        Assert.False(counter.IsCounting);
    }

    [Fact]
    public void Asking_for_the_shown_value_mid_count_ends_at_the_running_target_and_another_target_restarts()
    {
        int reached = 0;
        int started = 0;
        var counter = new IntCounter(new IntCounterConfig { timeToCount = 1f }, 0, () => started++, () => reached++);
        counter.CountToTarget(100);
        counter.Advance(0.4f);
        Assert.Equal(40, counter.DisplayedValue);

        // 40 is what is shown at this moment, yet the count finishes at its running target of 100.
        // It is not a new start, so started stays at 1.
        counter.CountToTarget(40);
        Assert.Equal(100, counter.DisplayedValue);
        Assert.Equal(1, reached);

        counter.CountToTarget(60);
        // The new count runs from 100 down to 60, so half of its second shows 80.
        counter.Advance(0.5f);
        Assert.Equal(80, counter.DisplayedValue);
        Assert.Equal(2, started);
    }

    [Fact]
    public void Jumping_when_idle_does_nothing_and_when_counting_lands_on_the_target()
    {
        int reached = 0;
        var counter = new IntCounter(new IntCounterConfig { timeToCount = 0f }, 3, reachTargetCallback: () => reached++);

        // The result tells whether the displayed value changed.
        Assert.False(counter.JumpToTarget());
        Assert.Equal(0, reached);
        // Even with a zero duration the count stays open until it is advanced or jumped.
        counter.CountToTarget(9);
        Assert.True(counter.JumpToTarget());
        Assert.Equal(9, counter.DisplayedValue);
        Assert.Equal(1, reached);

        // A count started towards what is already shown ends where it was: nothing to redraw.
        counter.StartCount(9, 1f);
        Assert.False(counter.JumpToTarget());
        Assert.Equal(2, reached);
        Assert.False(counter.IsCounting);
    }
}
