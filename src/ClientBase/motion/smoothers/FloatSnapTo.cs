/*
 * Raises a float to the minimum, then lowers it to the maximum, skipping a bound that is null.
 */
namespace Kestrune.Client.Motion.Smoothers;

/// <summary>The snap-to smoother over floats.</summary>
public sealed class FloatSnapTo : SnapToController<float>
{
    protected override float LimitToRange(float value)
    {
        if (Min is float min)
        {
            value = MathF.Max(value, min);
        }
        return Max is float max ? MathF.Min(value, max) : value;
    }
}
