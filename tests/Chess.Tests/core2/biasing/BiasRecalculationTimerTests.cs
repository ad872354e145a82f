/*
 * Simulates 50 seconds of ticks to check that the timer fires at random intervals of 0.4 to 0.6
 * seconds, seeded so that runs repeat.
 */
using Kestrune.Chess.Core2.Biasing;
using Xunit;

namespace Kestrune.Chess.Tests.Core2.Biasing;

public class BiasRecalculationTimerTests
{
    [Fact]
    public void The_bias_map_is_rebuilt_every_four_to_six_tenths_of_a_second()
    {
        var timer = new BiasRecalculationTimer(new Random(3));
        const float step = 0.01f;
        var intervals = new List<float>();
        float since = 0f;
        for (int i = 0; i < 5000; i++)
        {
            since += step;
            if (timer.Tick(step))
            {
                intervals.Add(since);
                since = 0f;
            }
        }

        Assert.True(intervals.Count > 50);
        // Firing is seen only at a tick, so one step of slack is allowed at each end.
        Assert.All(intervals, interval => Assert.InRange(interval, 0.4f - step, 0.6f + step));
        Assert.True(intervals.Max() - intervals.Min() > 0.1f, "the interval is drawn anew each time");
    }
}
