/*
 * Extension methods that build tweens over a transform's position, rotation and scale. Each checks
 * the transform, builds the tween from a getter and setter that close over it, and passes it
 * through Targeting, which ties it to the transform and sets its rounding. Plain changes run to an
 * end value, while punches and shakes work on the local values only. Rotations are tweened as
 * Euler angles and turned back into a quaternion on every write, except that an added rotation
 * tweens only the angle added so far.
 */
using System.Numerics;
using Kestrune.Engine.Motion.Values;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Motion;

/// <summary>
/// Tweens of a transform's placement. Each has the transform as its <see cref="Tween.Target"/>, so
/// <see cref="Tweens.KillTarget"/> finds it and it dies with the transform. Rotations take Euler
/// angles in degrees (about z, then x, then y).
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static ValueTween<Vector3> TweenMove(this Transform transform, Vector3 to, float duration, bool snap = false)
    {
        // Checked before the tween is made: its constructor registers it with the runner, and the
        // lambdas would first touch a null transform only when the tween starts, in a later frame.
        ArgumentNullException.ThrowIfNull(transform);
        return Targeting(Tween.To(() => transform.Position, value => transform.Position = value, to, duration), transform, snap);
    }

    /// <summary>
    /// Same as TweenMove but on the position relative to the parent, so the end value is given in
    /// the parent's space.
    /// </summary>
    public static ValueTween<Vector3> TweenLocalMove(this Transform transform, Vector3 to, float duration, bool snap = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Targeting(Tween.To(() => transform.LocalPosition, value => transform.LocalPosition = value, to, duration), transform, snap);
    }

    /// <summary>Turns the world rotation to the Euler angles <paramref name="to"/> (or by them, with <see cref="RotateMode.LocalAdd"/>).</summary>
    public static ValueTween<Vector3> TweenRotate(this Transform transform, Vector3 to, float duration, RotateMode mode = RotateMode.Shortest)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Rotation(transform, to, duration, mode, () => transform.Rotation, value => transform.Rotation = value);
    }

    /// <summary>
    /// Turns the rotation relative to the parent. With RotateMode.LocalAdd it does the same as
    /// TweenRotate, since that mode works on the local rotation whichever accessors are passed.
    /// </summary>
    public static ValueTween<Vector3> TweenLocalRotate(this Transform transform, Vector3 to, float duration, RotateMode mode = RotateMode.Shortest)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Rotation(transform, to, duration, mode, () => transform.LocalRotation, value => transform.LocalRotation = value);
    }

    /// <summary>
    /// The end value replaces the scale and does not multiply it: from 2 to 3 ends at 3. Rounding
    /// stays off, as whole-number scales would make the change jump.
    /// </summary>
    public static ValueTween<Vector3> TweenScale(this Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Targeting(Tween.To(() => transform.LocalScale, value => transform.LocalScale = value, to, duration), transform, snap: false);
    }

    /// <summary>Scales every axis to <paramref name="to"/>.</summary>
    public static ValueTween<Vector3> TweenScale(this Transform transform, float to, float duration) =>
        transform.TweenScale(new Vector3(to), duration);

    /// <summary>Punches the local position by <paramref name="punch"/> and lets it swing back.</summary>
    public static PunchTween TweenPunchPosition(this Transform transform, Vector3 punch, float duration,
        int vibrato = 10, float elasticity = 1f, bool snap = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var tween = Tween.Punch(() => transform.LocalPosition, value => transform.LocalPosition = value, punch, duration, vibrato, elasticity);
        return Targeting(tween, transform, snap);
    }

    /// <summary>Punches the local rotation by the Euler angles <paramref name="punch"/>.</summary>
    public static PunchTween TweenPunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(transform);
        // The tween sees Euler degrees, not a quaternion, so the punch acts on each angle
        // separately and every write rebuilds the whole local rotation from the three angles.
        var tween = Tween.Punch(() => LocalEuler(transform), value => SetLocalEuler(transform, value), punch, duration, vibrato, elasticity);
        return Targeting(tween, transform, snap: false);
    }

    /// <summary>
    /// The punch is in units of scale, not a factor of the current one, so the same punch looks
    /// stronger on a small object.
    /// </summary>
    public static PunchTween TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var tween = Tween.Punch(() => transform.LocalScale, value => transform.LocalScale = value, punch, duration, vibrato, elasticity);
        return Targeting(tween, transform, snap: false);
    }

    /// <summary>Shakes the local position by up to <paramref name="strength"/> on each axis.</summary>
    public static ShakeTween TweenShakePosition(this Transform transform, Vector3 strength, float duration,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true, bool snap = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var tween = Tween.Shake(() => transform.LocalPosition, value => transform.LocalPosition = value, strength, duration, vibrato, randomness, fadeOut);
        return Targeting(tween, transform, snap);
    }

    /// <summary>Shakes the local rotation by up to the Euler angles <paramref name="strength"/>.</summary>
    public static ShakeTween TweenShakeRotation(this Transform transform, Vector3 strength, float duration,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var tween = Tween.Shake(() => LocalEuler(transform), value => SetLocalEuler(transform, value), strength, duration, vibrato, randomness, fadeOut);
        return Targeting(tween, transform, snap: false);
    }

    /// <summary>
    /// Strength is an offset per axis around the starting scale: 0.2 on a scale of 2 lays out
    /// swings between 1.8 and 2.2. With a z strength of 0 the z scale gets no offset, which suits
    /// flat objects.
    /// </summary>
    public static ShakeTween TweenShakeScale(this Transform transform, Vector3 strength, float duration,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var tween = Tween.Shake(() => transform.LocalScale, value => transform.LocalScale = value, strength, duration, vibrato, randomness, fadeOut);
        return Targeting(tween, transform, snap: false);
    }

    /// <summary>
    /// Shared by the world and local rotation tweens, which differ only in the accessors they pass.
    /// LocalAdd ignores both accessors and goes through AddedRotation.
    /// </summary>
    private static ValueTween<Vector3> Rotation(Transform transform, Vector3 to, float duration, RotateMode mode,
        Func<Quaternion> get, Action<Quaternion> set)
    {
        // Shortest and FullTurn differ only in the math object. FullTurn uses the one that moves
        // positions, so angles count as plain numbers: z from 10 to 350 passes through 340
        // degrees. An unknown mode throws before any tween is made, so none is left registered.
        var tween = mode switch
        {
            RotateMode.Shortest => new ValueTween<Vector3>(() => EulerAngles.FromRotation(get()),
                value => set(EulerAngles.ToRotation(value)), to, duration, ShortestEulerMath.Instance),
            RotateMode.FullTurn => new ValueTween<Vector3>(() => EulerAngles.FromRotation(get()),
                value => set(EulerAngles.ToRotation(value)), to, duration, Vector3Math.Instance),
            RotateMode.LocalAdd => AddedRotation(transform, to, duration),
            _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "Not a rotate mode."),
        };
        return Targeting(tween, transform, snap: false);
    }

    // The tweened value is the angle added so far; reading it (at the start) takes the rotation it adds to.
    private static ValueTween<Vector3> AddedRotation(Transform transform, Vector3 by, float duration)
    {
        // Shared by both lambdas below; this first reading gives the setter a valid base until the
        // getter takes a new one.
        var from = transform.LocalRotation;
        // With the added turn as the right-hand factor, it happens in the starting rotation's own
        // frame; swapping the factors would turn about the parent's axes. At a value of (0, 0, 45)
        // the transform stands 45 degrees about its own z from where it began.
        return new ValueTween<Vector3>(
            () =>
            {
                // Read again so that a turn made during the delay is kept. Returning zero makes
                // the angles in by the whole distance to cover.
                from = transform.LocalRotation;
                return Vector3.Zero;
            },
            value => transform.LocalRotation = from * EulerAngles.ToRotation(value),
            by, duration, Vector3Math.Instance);
    }

    private static Vector3 LocalEuler(Transform transform) => EulerAngles.FromRotation(transform.LocalRotation);

    /// <summary>
    /// Counterpart of LocalEuler; both must use the same angle order, or the first write would
    /// already change the pose.
    /// </summary>
    private static void SetLocalEuler(Transform transform, Vector3 degrees) => transform.LocalRotation = EulerAngles.ToRotation(degrees);

    /// <summary>
    /// Generic so that callers get their concrete tween type back. Setting these after construction
    /// is in time, because a new tween first advances in the next frame's step. Each step checks
    /// the target before writing, so a dead transform kills the tween and its setter is not run.
    /// </summary>
    private static T Targeting<T>(T tween, Transform transform, bool snap) where T : Tween
    {
        tween.Target = transform;
        tween.Snap = snap;
        return tween;
    }
}
