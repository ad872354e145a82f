/*
 * Checks the arithmetic that places checkpoints on a totalizer's views: share of the bar, next
 * goal, single checkpoint, stamp index and picture scale. The calls are static and depend only on
 * their arguments, with s_track as the common input. Its checkpoints lie at 10, 30, 50 and 100
 * points.
 */
using Kestrune.Client.Progression;
using Kestrune.Corvel.Proto.Math;
using Protomsg.GameData.Totalizer;
using Xunit;
using Checkpoint = Protomsg.GameData.Totalizer.TotalizerData.Types.Checkpoint;

namespace Kestrune.Client.Tests.Progression;

public class TotalizerPlacementTests
{
    // Listed out of order on purpose: the views go by value.
    private static readonly TotalizerData s_track = new()
    {
        Checkpoints = { new Checkpoint { Points = 50 }, new Checkpoint { Points = 10 }, new Checkpoint { Points = 100 }, new Checkpoint { Points = 30 } },
    };

    [Theory]
    [InlineData(10L, 0.1f)]
    [InlineData(100L, 1f)]
    // A threshold below the scale's start stays at the start of the bar.
    [InlineData(-20L, 0f)]
    public void Bar_places_a_checkpoint_by_its_share_of_the_largest_threshold(long threshold, float position)
    {
        Assert.Equal(position, TotalizerPlacement.BarPosition(s_track, threshold));
        // A track without checkpoints has no largest threshold to divide by and gives 0.
        Assert.Equal(0f, TotalizerPlacement.BarPosition(new TotalizerData(), 0));
    }

    /// <summary>
    /// The goal must lie strictly above the highest points: at exactly 10 it is 30. The -1 stands
    /// for null, when no threshold is left.
    /// </summary>
    [Theory]
    [InlineData(0L, 10L)]
    [InlineData(10L, 30L)]
    [InlineData(31L, 50L)]
    [InlineData(100L, -1L)]
    public void Next_goal_is_the_smallest_threshold_above_the_highest_points(long highest, long next)
    {
        Assert.Equal(next, TotalizerPlacement.NextGoal(s_track, highest)?.Points ?? -1);
    }

    /// <summary>
    /// The bar starts at the threshold before the one shown, or at 0 for the first, and the points
    /// stop at the threshold shown. With 10 and 50 collected, 30 is shown and the bar starts at 10;
    /// with everything collected, 120 points show as 100.
    /// </summary>
    [Theory]
    [InlineData(new long[] { }, 40L, 10L, 0L, 10L)]
    [InlineData(new long[] { 10, 30 }, 40L, 50L, 30L, 40L)]
    [InlineData(new long[] { 10, 50 }, 20L, 30L, 10L, 20L)]
    [InlineData(new long[] { 10, 30, 50, 100 }, 120L, 100L, 50L, 100L)]
    public void Single_view_shows_the_first_uncollected_checkpoint_or_the_last(long[] collected, long points, long shown, long barStart, long shownPoints)
    {
        SingleCheckpointView view = TotalizerPlacement.SingleView(s_track, collected.Contains, points)!;

        Assert.Equal((shown, barStart, shownPoints), (view.Checkpoint.Points, view.BarStart, view.ShownPoints));
        Assert.Null(TotalizerPlacement.SingleView(new TotalizerData(), _ => false, 0));
    }

    [Theory]
    [InlineData(true, 30L)]
    [InlineData(false, 29L)]
    public void Stamp_track_puts_a_checkpoint_on_the_stamp_of_its_threshold(bool stampPerCheckpoint, long index)
    {
        Assert.Equal(index, TotalizerPlacement.StampIndex(30, stampPerCheckpoint));
    }

    /// <summary>
    /// The raise is (scale - 1) * 100: 2 gives 100 and 0.5 gives -50. Without HasValue the stored 2
    /// is ignored and the scale is 1.
    /// </summary>
    [Theory]
    [InlineData(true, 2f, 2f, 100f)]
    [InlineData(true, 0.5f, 0.5f, -50f)]
    [InlineData(false, 2f, 1f, 0f)]
    public void Reward_picture_scales_and_rises_with_its_scale(bool hasValue, float value, float scale, float raise)
    {
        var checkpoint = new Checkpoint { Scale = new NullableFloat { HasValue = hasValue, Value = value } };

        Assert.Equal((scale, raise), TotalizerPlacement.RewardScale(checkpoint));
        Assert.Equal((1f, 0f), TotalizerPlacement.RewardScale(new Checkpoint()));
    }
}
