/*
 * Factories that pair a getter and setter with the tween type that drives them. The To overloads
 * differ in value type and in the math object that goes with it, and the compiler picks one from
 * the lambdas. Each tween registers itself with the current host when constructed, so these need a
 * running host and its main thread.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Motion.Values;

namespace Kestrune.Engine.Motion;

public abstract partial class Tween
{
    /// <summary>Tweens a float from its value at the start to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new(getter, setter, end, duration, FloatMath.Instance);

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new(getter, setter, end, duration, Vector2Math.Instance);

    /// <summary>
    /// Also carries the position and scale tweens of transforms. The getter is read when the tween
    /// starts, not here.
    /// </summary>
    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new(getter, setter, end, duration, Vector3Math.Instance);

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new(getter, setter, end, duration, ColorMath.Instance);

    /// <summary>Turns the shortest way to <paramref name="end"/>; a relative end turns by it in the start rotation's own frame.</summary>
    public static ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        new(getter, setter, end, duration, QuaternionMath.Instance);

    public static PunchTween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration,
        int vibrato = 10, float elasticity = 1f) =>
        new(getter, setter, punch, duration) { Vibrato = vibrato, Elasticity = elasticity };

    /// <summary>
    /// Takes its random source from the current host. The initializer runs after the constructor
    /// has registered the tween, but before its first step. Randomness is clamped on assignment, so
    /// 200 becomes 180.
    /// </summary>
    public static ShakeTween Shake(Func<Vector3> getter, Action<Vector3> setter, Vector3 strength, float duration,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new(getter, setter, strength, duration, Loop.EngineHost.RequireCurrent().Random) { Vibrato = vibrato, Randomness = randomness, FadeOut = fadeOut };
}
