using System.Numerics;

namespace Kestrune.Utils.Runtime.Extensions;

public static class Vector3Extensions
{
    public static Vector3 WithX(this Vector3 v, float x) => v with { X = x };

    public static Vector3 WithY(this Vector3 v, float y) => v with { Y = y };

    public static Vector3 WithZ(this Vector3 v, float z) => v with { Z = z };

    /// <summary>The component-wise reciprocal; a component that is (nearly) 0 gives 1, so scales can be undone safely.</summary>
    public static Vector3 Inverse(this Vector3 v) => new(Reciprocal(v.X), Reciprocal(v.Y), Reciprocal(v.Z));

    /// <summary>The component-wise product of all three.</summary>
    public static Vector3 GetScaled(this Vector3 a, Vector3 b, Vector3 c) => a * b * c;

    // The engine's approximate equality with 0: |c| < max(1e-6 |c|, 8 epsilon).
    private static float Reciprocal(float c) => MathF.Abs(c) < MathF.Max(1e-6f * MathF.Abs(c), float.Epsilon * 8f) ? 1f : 1f / c;
}
