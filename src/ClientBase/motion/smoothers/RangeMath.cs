namespace Kestrune.Client.Motion.Smoothers;

/// <summary>The float range check and safety check every float smoother shares.</summary>
internal static class RangeMath
{
    /// <summary>The minimum is checked first, then the maximum; at most one flag is set.</summary>
    public static float Limit(float value, float? min, float? max, out bool hitLower, out bool hitUpper)
    {
        hitLower = false;
        hitUpper = false;
        if (min is float low && value < low)
        {
            hitLower = true;
            return low;
        }
        if (max is float high && value > high)
        {
            hitUpper = true;
            return high;
        }
        return value;
    }

    /// <summary>A value that is not a finite number is replaced by the target.</summary>
    public static float Safe(float value, float target) => float.IsFinite(value) ? value : target;
}
