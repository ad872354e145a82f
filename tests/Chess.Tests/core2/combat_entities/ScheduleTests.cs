using Kestrune.Chess.Core2.CombatEntities;
using Protomsg.Core2.ChessCore.CombatEntities;
using Xunit;

namespace Kestrune.Chess.Tests.Core2.CombatEntities;

public class ScheduleTests
{
    private const float Step = 1f / 35;

    [Fact]
    public void ACountedRepeaterStrikesOnWholeTicksAndEndsRightAfterItsLastStrike()
    {
        var schedule = new RepeaterSchedule(new RepeaterEntity { TotalNumberTriggers = 3, FixedPeriod = 0.5f });

        List<int> strikes = StrikeTicks(schedule, 100);

        Assert.Equal([1, 19, 37], strikes);
        Assert.True(schedule.IsDone);
    }

    [Fact]
    public void ATimedRepeaterStopsOnceItsDurationHasPassedSinceTheFirstStrike()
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
        Assert.InRange(doneAt, 42, 44);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ARepeaterOfNoneOrOneTriggerStrikesOnce(int triggers)
    {
        var schedule = new RepeaterSchedule(new RepeaterEntity { TotalNumberTriggers = triggers, FixedPeriod = 0.1f });

        Assert.Equal([1], StrikeTicks(schedule, 50));
    }

    [Fact]
    public void WithoutAPeriodARepeaterStrikesEveryTickAndWithoutADurationNeverEnds()
    {
        var schedule = new RepeaterSchedule(new RepeaterEntity { InitialDelay = 2 * Step });

        Assert.Equal(Enumerable.Range(2, 99), StrikeTicks(schedule, 100));
        Assert.False(schedule.IsDone);
    }

    [Fact]
    public void ADelayOfZeroStrikesOnTheFirstTickOnce()
    {
        var schedule = new DelaySchedule(new DelayEntity(), new Random(1));

        Assert.True(schedule.Tick(Step));
        Assert.False(schedule.Tick(Step));
    }

    [Fact]
    public void TheDelayIsDrawnBetweenItsBounds()
    {
        var schedule = new DelaySchedule(new DelayEntity { MinDelay = 0.5f, MaxDelay = 0.7f }, new Random(5));

        Assert.InRange(schedule.Delay, 0.5f, 0.7f);
        int tick = 1;
        while (!schedule.Tick(Step))
        {
            tick++;
        }

        Assert.Equal((int)MathF.Ceiling(schedule.Delay / Step), tick, tolerance: 1);
    }

    private static List<int> StrikeTicks(RepeaterSchedule schedule, int ticks)
    {
        var strikes = new List<int>();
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
