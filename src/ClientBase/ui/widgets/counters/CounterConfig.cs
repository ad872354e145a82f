using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Counters;

/// <summary>How long a count takes and how it eases; shared by both counter widths.</summary>
[Authored]
public abstract class CounterConfig
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    /// <summary>Seconds a count takes at most.</summary>
    public float timeToCount;

    /// <summary>When above 0, a count never runs slower than this many units per second.</summary>
    public float minDistancePerSecond;

    /// <summary>Maps the time fraction to the roll fraction; linear when absent.</summary>
    public AnimationCurve? curve;
#pragma warning restore IDE1006

    /// <summary>The smaller of <see cref="timeToCount"/> and the distance at the minimum speed.</summary>
    protected float TimeFor(float distance)
    {
        if (minDistancePerSecond > 0f)
        {
            float speed = MathF.Max(distance / timeToCount, minDistancePerSecond);
            return distance / speed;
        }
        return timeToCount;
    }

    public float CalculateRollFraction(float t) => curve is null ? t : Math.Clamp(curve.Evaluate(t), 0f, 1f);
}
