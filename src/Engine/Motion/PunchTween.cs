using System.Numerics;

namespace Kestrune.Engine.Motion;

/// <summary>
/// Pushes a vector by <see cref="OffsetTween.Strength"/> and lets it swing back around its start,
/// each swing smaller, until it rests at the start.
/// </summary>
public sealed class PunchTween : OffsetTween
{
    internal PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration)
        : base(getter, setter, punch, duration)
    {
    }

    /// <summary>How far the back swings go past the start, from 0 (not at all) to 1 (as far as the forward ones); clamped to [0, 1].</summary>
    public float Elasticity
    {
        get;
        set => field = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    } = 1f;

    private protected override Vector3[] LayOutPath()
    {
        int swings = SwingCount;
        var path = new Vector3[swings + 2];
        for (int i = 1; i <= swings; i++)
        {
            // Swings shrink evenly; odd ones go with the punch, even ones back past the start.
            float strength = 1f - (i - 1) / (float)swings;
            path[i] = (i & 1) == 1 ? Strength * strength : -Strength * (strength * Elasticity);
        }
        return path;
    }
}
