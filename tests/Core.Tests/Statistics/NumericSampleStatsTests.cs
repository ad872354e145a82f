/*
 * Feeds samples to NumericSampleStats and compares last, mean, min, max and sum together, first in
 * a plain run and then across a Clear.
 */
using Kestrune.Core.Statistics;
using Xunit;

namespace Kestrune.Core.Tests.Statistics;

public class NumericSampleStatsTests
{
    [Fact]
    public void Samples_give_running_statistics()
    {
        var stats = new NumericSampleStats();

        stats.AddSample(2);
        stats.AddSample(4);
        stats.AddSample(6);

        Assert.Equal((6d, 4d, 2d, 6d, 12d), (stats.Last, stats.Mean, stats.Min, stats.Max, stats.Sum));
    }

    [Fact]
    public void After_clear_the_next_sample_is_a_first_sample()
    {
        var stats = new NumericSampleStats();
        stats.AddSample(-5);
        stats.AddSample(100);

        stats.Clear();
        Assert.Equal((0d, 0d, 0d, 0d, 0d), (stats.Last, stats.Mean, stats.Min, stats.Max, stats.Sum));
        stats.AddSample(3);

        // Cleared statistics read 0, yet Min becomes 3 here, so the first sample must replace the
        // zeros, not be compared with them.
        Assert.Equal((3d, 3d, 3d, 3d, 3d), (stats.Last, stats.Mean, stats.Min, stats.Max, stats.Sum));
    }
}
