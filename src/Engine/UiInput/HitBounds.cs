using System.Numerics;
using Kestrune.Engine.Kern;

namespace Kestrune.Engine.UiInput;

/// <summary>
/// A quick rejection for a pointer raycast: whether a world point lies clearly outside the world box around a
/// rectangle placed by a world matrix. It only ever rejects points that the exact mapping back into the rectangle
/// would reject too: it keeps a margin for rounding, and says nothing about a flattened or badly skewed matrix,
/// whose inverse would not agree with it to that margin.
/// </summary>
internal static class HitBounds
{
    private const float RelativeMargin = 1e-3f;
    private const float SkewLimit = 1e-3f;

    public static bool SurelyOutside(in Matrix4x4 localToWorld, Rect local, Vector3 world)
    {
        ref readonly var m = ref localToWorld;
        float rowX = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13);
        float rowY = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23);
        float rowZ = MathF.Sqrt(m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33);
        float determinant = m.M11 * (m.M22 * m.M33 - m.M23 * m.M32)
            - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31)
            + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
        // Also false for NaN or infinite entries: the exact test decides those.
        if (!(MathF.Abs(determinant) > SkewLimit * rowX * rowY * rowZ))
        {
            return false;
        }
        var center = local.Center;
        float halfWidth = MathF.Abs(local.Width) * 0.5f;
        float halfHeight = MathF.Abs(local.Height) * 0.5f;
        var worldCenter = Vector3.Transform(new Vector3(center, 0f), localToWorld);
        var extent = new Vector3(
            MathF.Abs(m.M11) * halfWidth + MathF.Abs(m.M21) * halfHeight,
            MathF.Abs(m.M12) * halfWidth + MathF.Abs(m.M22) * halfHeight,
            MathF.Abs(m.M13) * halfWidth + MathF.Abs(m.M23) * halfHeight);
        var offset = Vector3.Abs(world - worldCenter);
        var size = Vector3.Abs(worldCenter) + extent;
        float margin = RelativeMargin * (MathF.Max(size.X, MathF.Max(size.Y, size.Z)) + 1f);
        return offset.X > extent.X + margin || offset.Y > extent.Y + margin || offset.Z > extent.Z + margin;
    }
}
