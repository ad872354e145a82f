using System.Numerics;
using Kestrune.Engine.Kern;

namespace Kestrune.Engine.Motion;

/// <summary>
/// Shakes a vector around its start: each offset points roughly away from the last one (within
/// <see cref="Randomness"/> degrees of straight back), scaled per axis by <see cref="OffsetTween.Strength"/>.
/// A strength without z shakes in the x-y plane.
/// </summary>
public sealed class ShakeTween : OffsetTween
{
    private readonly EngineRandom _random;

    internal ShakeTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 strength, float duration, EngineRandom random)
        : base(getter, setter, strength, duration)
    {
        _random = random;
    }

    /// <summary>Degrees, in [0, 180], by which a swing may turn away from straight back; clamped.</summary>
    public float Randomness
    {
        get;
        set => field = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 180f);
    } = 90f;

    /// <summary>Offsets shrink towards the end (default); without, they keep their size until the return.</summary>
    public bool FadeOut { get; set; } = true;

    private protected override Vector3[] LayOutPath()
    {
        int swings = SwingCount;
        var path = new Vector3[swings + 2];
        bool flat = Strength.Z == 0f;
        var direction = flat ? InPlane(RandomAngle(180f)) : RandomDirection();
        for (int i = 1; i <= swings; i++)
        {
            float size = FadeOut ? 1f - (i - 1) / (float)swings : 1f;
            path[i] = direction * Strength * size;
            direction = flat
                ? Vector3.Transform(-direction, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, RandomAngle(Randomness)))
                : Vector3.Transform(-direction, Quaternion.CreateFromAxisAngle(Perpendicular(direction), RandomAngle(Randomness)));
        }
        return path;
    }

    private float RandomAngle(float maxDegrees) => _random.Range(-maxDegrees, maxDegrees) * (MathF.PI / 180f);

    private static Vector3 InPlane(float radians) => new(MathF.Cos(radians), MathF.Sin(radians), 0f);

    private Vector3 RandomDirection()
    {
        float z = _random.Range(-1f, 1f);
        float angle = _random.Range(0f, 2f * MathF.PI);
        float r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    // Any unit axis at right angles to the direction, turned randomly about it.
    private Vector3 Perpendicular(Vector3 direction)
    {
        var helper = MathF.Abs(direction.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        var axis = Vector3.Normalize(Vector3.Cross(direction, helper));
        return Vector3.Transform(axis, Quaternion.CreateFromAxisAngle(direction, RandomAngle(180f)));
    }
}
