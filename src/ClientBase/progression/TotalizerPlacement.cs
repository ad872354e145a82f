using Protomsg.GameData.Totalizer;
using Checkpoint = Protomsg.GameData.Totalizer.TotalizerData.Types.Checkpoint;

namespace Kestrune.Client.Progression;

/// <summary>
/// Where a totalizer's checkpoints stand on its views. Every threshold lies on one scale from 0 and the
/// largest ends the track; thresholds are found by value, never by list order. Whether a checkpoint is
/// locked, ready or collected is the server's state, never worked out here.
/// </summary>
public static class TotalizerPlacement
{
    // How far a checkpoint's reward picture rises per unit of scale above 1.
    private const float RaisePerScale = 100f;

    /// <summary>The largest threshold, 0 without checkpoints.</summary>
    public static long LargestThreshold(TotalizerData totalizer)
    {
        ArgumentNullException.ThrowIfNull(totalizer);
        long largest = 0;
        foreach (Checkpoint checkpoint in totalizer.Checkpoints)
        {
            largest = Math.Max(largest, checkpoint.Points);
        }

        return largest;
    }

    /// <summary>
    /// A threshold's place along a bar view: its share of the largest threshold, kept within 0 to 1; 0 on a track
    /// without length.
    /// </summary>
    public static float BarPosition(TotalizerData totalizer, long threshold)
    {
        long largest = LargestThreshold(totalizer);
        return largest <= 0 ? 0f : (float)Math.Clamp((double)threshold / largest, 0d, 1d);
    }

    /// <summary>The next goal of a bar view: the smallest threshold above the highest points reached.</summary>
    public static Checkpoint? NextGoal(TotalizerData totalizer, long highestPointsReached)
    {
        ArgumentNullException.ThrowIfNull(totalizer);
        Checkpoint? next = null;
        // Indexed: the bar asks on every displayed step of a fill, and the list's foreach would allocate.
        var checkpoints = totalizer.Checkpoints;
        for (int i = 0; i < checkpoints.Count; i++)
        {
            Checkpoint checkpoint = checkpoints[i];
            if (checkpoint.Points > highestPointsReached && (next is null || checkpoint.Points < next.Points))
            {
                next = checkpoint;
            }
        }

        return next;
    }

    /// <summary>
    /// The single-checkpoint view: the smallest threshold not yet collected, or the largest once all are.
    /// Null without checkpoints.
    /// </summary>
    public static SingleCheckpointView? SingleView(TotalizerData totalizer, Func<long, bool> isCollected, long points)
    {
        ArgumentNullException.ThrowIfNull(totalizer);
        ArgumentNullException.ThrowIfNull(isCollected);
        Checkpoint? shown = null;
        Checkpoint? largest = null;
        foreach (Checkpoint checkpoint in totalizer.Checkpoints)
        {
            if (largest is null || checkpoint.Points > largest.Points)
            {
                largest = checkpoint;
            }

            if (!isCollected(checkpoint.Points) && (shown is null || checkpoint.Points < shown.Points))
            {
                shown = checkpoint;
            }
        }

        shown ??= largest;
        if (shown is null)
        {
            return null;
        }

        long barStart = 0;
        foreach (Checkpoint checkpoint in totalizer.Checkpoints)
        {
            if (checkpoint.Points < shown.Points)
            {
                barStart = Math.Max(barStart, checkpoint.Points);
            }
        }

        return new SingleCheckpointView(shown, barStart, Math.Min(points, shown.Points));
    }

    /// <summary>
    /// The index, from 0, of the stamp a threshold stands on: with a stamp of its own per checkpoint the threshold
    /// itself, else the stamp of its last point.
    /// </summary>
    public static long StampIndex(long threshold, bool stampPerCheckpoint) => stampPerCheckpoint ? threshold : threshold - 1;

    /// <summary>
    /// The scale of a checkpoint's reward picture in the multi-reward view and how far its holder rises above
    /// its resting height, in layout units: (1, 0) without a scale value.
    /// </summary>
    public static (float Scale, float Raise) RewardScale(Checkpoint checkpoint)
    {
        ArgumentNullException.ThrowIfNull(checkpoint);
        if (checkpoint.Scale is not { HasValue: true } scale)
        {
            return (1f, 0f);
        }

        return (scale.Value, (scale.Value - 1f) * RaisePerScale);
    }
}
