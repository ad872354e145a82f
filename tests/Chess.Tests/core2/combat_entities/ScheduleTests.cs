/*
 * Checks on which ticks repeaters and delays fire. A schedule is driven by calling Tick with the
 * elapsed seconds, and it returns true on a tick that strikes. Tick numbers start at 1, and IsDone
 * tells when a repeater has ended.
 */
using Kestrune.Chess.Core2.CombatEntities;
using Protomsg.Core2.ChessCore.CombatEntities;
using Xunit;

namespace Kestrune.Chess.Tests.Core2.CombatEntities;

public class ScheduleTests
{
    private const float Step = 1f / 35;

    [Fact]
    public void A_counted_repeater_strikes_on_whole_ticks_and_ends_right_after_its_last_strike()
    {
        // Half a second is 17.5 steps of 1/35, so the next strike can come no earlier than 18
        // ticks on: from 1 to 19, and then to 37.
        var schedule = new RepeaterSchedule(new RepeaterEntity { TotalNumberTriggers = 3, FixedPeriod = 0.5f });

        List<int> strikes = StrikeTicks(schedule, 100);

        Assert.Equal([1, 19, 37], strikes);
        Assert.True(schedule.IsDone);
    }

    [Fact]
    public void A_timed_repeater_stops_once_its_duration_has_passed_since_the_first_strike()
    {
        var schedule = new RepeaterSchedule(new RepeaterEntity { DurationTime = 1.2f, FixedPeriod = 0.5f });
        int doneAt = 0;
        var strikes = new List<int>();
        for (int tick = 1; tick <= 100 && !schedule.IsDone; tick++)
        {
            if (schedule.Tick(Step))
            {
                strikes.Add(tick);
            }

            doneAt = tick;
        }

        Assert.Equal([1, 19, 37], strikes);
        // 1.2 seconds are 42 steps, counted from the strike on tick 1, which gives about tick 43.
        // The range leaves room for rounding in the summed steps.
        Assert.InRange(doneAt, 42, 44);
    }

    [Fact]
    public void A_strike_due_on_the_tick_that_reaches_the_duration_still_happens()
    {
        // Quarter seconds add up exactly: strikes at 0.25, 0.75 and 1.25 s, the last on the tick the second of
        // repeating time is reached.
        var schedule = new RepeaterSchedule(new RepeaterEntity { InitialDelay = 0.25f, DurationTime = 1f, FixedPeriod = 0.5f });
        var strikes = new List<int>();
        for (int tick = 1; tick <= 10 && !schedule.IsDone; tick++)
        {
            // On tick 5 the strike and the end fall together, so Tick has to report the strike
            // before the end can suppress it.
            if (schedule.Tick(0.25f))
            {
                strikes.Add(tick);
            }
        }

        Assert.Equal([1, 3, 5], strikes);
        Assert.True(schedule.IsDone);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_repeater_of_none_or_one_trigger_strikes_once(int triggers)
    {
        // A count set to 0 still ends after one strike, whereas a repeater with neither count nor
        // duration goes on.
        var schedule = new RepeaterSchedule(new RepeaterEntity { TotalNumberTriggers = triggers, FixedPeriod = 0.1f });

        Assert.Equal([1], StrikeTicks(schedule, 50));
    }

    [Fact]
    public void Without_a_period_a_repeater_strikes_every_tick_and_without_a_duration_never_ends()
    {
        var schedule = new RepeaterSchedule(new RepeaterEntity { InitialDelay = 2 * Step });

        // The delay of two steps puts the first strike on tick 2, and 99 strikes from there reach
        // tick 100.
        Assert.Equal(Enumerable.Range(2, 99), StrikeTicks(schedule, 100));
        Assert.False(schedule.IsDone);
    }

    [Fact]
    public void A_delay_of_zero_strikes_on_the_first_tick_once()
    {
        var schedule = new DelaySchedule(new DelayEntity(), new Random(1));

        Assert.True(schedule.Tick(Step));
        Assert.False(schedule.Tick(Step));
    }

    [Fact]
    public void The_delay_is_drawn_between_its_bounds()
    {
        var schedule = new DelaySchedule(new DelayEntity { MinDelay = 0.5f, MaxDelay = 0.7f }, new Random(5));

        Assert.InRange(schedule.Delay, 0.5f, 0.7f);
        // Starts at 1 because the loop condition itself runs the first tick.
        int tick = 1;
        while (!schedule.Tick(Step))
        {
            tick++;
        }

        // A delay of 0.6 seconds would be 21 steps. One tick of tolerance covers rounding when the
        // steps are summed.
        Assert.Equal((int)MathF.Ceiling(schedule.Delay / Step), tick, tolerance: 1);
    }

    private static List<int> StrikeTicks(RepeaterSchedule schedule, int ticks)
    {
        var strikes = new List<int>();
        // Ticking goes on after the schedule is done, so a strike after the end would show up in
        // the list.
        for (int tick = 1; tick <= ticks; tick++)
        {
            if (schedule.Tick(Step))
            {
                strikes.Add(tick);
            }
        }

        return strikes;
    }
}
