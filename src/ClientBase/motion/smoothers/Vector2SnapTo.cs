/*
 * Clamps x and y independently, minimum first and maximum last, skipping a null bound, so one
 * component can change alone.
 */
using System.Numerics;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>The snap-to smoother over 2D vectors.</summary>
public sealed class Vector2SnapTo : SnapToController<Vector2>
{
    protected override Vector2 LimitToRange(Vector2 value)
    {
        if (Min is Vector2 min)
        {
            value = Vector2.Max(value, min);
        }
        return Max is Vector2 max ? Vector2.Min(value, max) : value;
    }
}
