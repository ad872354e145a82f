using System.Numerics;

namespace Kestrune.Engine.Motion.Values;

/// <summary>
/// Rotations: the shortest arc between two rotations. A relative end value is applied in the start
/// rotation's own frame (start × value).
/// </summary>
internal sealed class QuaternionMath : TweenMath<Quaternion>
{
    public static readonly QuaternionMath Instance = new();

    public override Quaternion Lerp(Quaternion a, Quaternion b, float t) => t switch
    {
        0f => a,
        1f => b,
        _ => Quaternion.Slerp(a, b, t),
    };

    public override Quaternion Add(Quaternion a, Quaternion b) => a * b;

    public override Quaternion Subtract(Quaternion b, Quaternion a) => Quaternion.Conjugate(a) * b;

    public override Quaternion Repeat(Quaternion change, int times)
    {
        // Same axis, angle times as large.
        change = Quaternion.Normalize(change);
        float half = MathF.Acos(Math.Clamp(change.W, -1f, 1f));
        float sinHalf = MathF.Sin(half);
        if (sinHalf < 1e-6f)
        {
            return Quaternion.Identity;
        }
        var axis = new Vector3(change.X, change.Y, change.Z) / sinHalf;
        return Quaternion.CreateFromAxisAngle(axis, 2f * half * times);
    }

    public override float Distance(Quaternion a, Quaternion b) => AngleDegrees(a, b);

    public static float AngleDegrees(Quaternion a, Quaternion b)
    {
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b)));
        return 2f * MathF.Acos(MathF.Min(dot, 1f)) * (180f / MathF.PI);
    }
}
