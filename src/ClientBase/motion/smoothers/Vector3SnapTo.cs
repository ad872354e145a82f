using System.Numerics;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>The snap-to smoother over 3D vectors; the rotation snap-to keeps its Euler angles in one.</summary>
public sealed class Vector3SnapTo : SnapToController<Vector3>
{
    protected override Vector3 LimitToRange(Vector3 value)
    {
        if (Min is Vector3 min)
        {
            value = Vector3.Max(value, min);
        }
        return Max is Vector3 max ? Vector3.Min(value, max) : value;
    }
}
