/*
 * Turns the authored fields into one tween on the target's transform. CreateTween first picks the
 * builder by animationType, then applies the from or relative setting, and last copies the shared
 * settings (delay, loops, ease, id) onto the tween. The result is also kept in the inherited tween
 * field; a kind with no case here gives null.
 */
using System.Numerics;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Motion;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.Tweens;

/// <summary>A move, rotation, scale, punch or shake of a transform.</summary>
public sealed class TransformTweenAnimationAsset : TweenAnimationAsset<Transform>
{
    public const string NullTargetWarning = "{0} :: This tween's TO target is NULL, a Vector3 of (0,0,0) will be used instead";

    public override Tween? CreateTween(Component target)
    {
        var transform = target as Transform ?? target.Transform;
        Tween? built;
        switch (animationType)
        {
            case TweenAnimationType.Move:
                // The position is copied at build time, so later movement of endValueTransform is
                // not followed. This branch writes isRelative and endValueV3 on the asset itself,
                // and the new values stay for later builds.
                if (useTargetAsV3)
                {
                    // The position is a place, not an offset; left relative, it would be added to
                    // the start.
                    isRelative = false;
                    if (endValueTransform is null)
                    {
                        target.Host.Log.Write(LogKind.Warning, string.Format(System.Globalization.CultureInfo.InvariantCulture, NullTargetWarning, Name));
                        endValueV3 = Vector3.Zero;
                    }
                    else
                    {
                        endValueV3 = endValueTransform.Position;
                    }
                }
                built = transform.TweenMove(endValueV3, duration, optionalBool0);
                break;
            case TweenAnimationType.LocalMove:
                built = transform.TweenLocalMove(endValueV3, duration, optionalBool0);
                break;
            case TweenAnimationType.Rotate:
                built = transform.TweenRotate(endValueV3, duration, optionalRotationMode);
                break;
            case TweenAnimationType.LocalRotate:
                built = transform.TweenLocalRotate(endValueV3, duration, optionalRotationMode);
                break;
            case TweenAnimationType.Scale:
                // optionalBool0 picks the single number endValueFloat over the per-axis
                // endValueV3.
                built = optionalBool0 ? transform.TweenScale(endValueFloat, duration) : transform.TweenScale(endValueV3, duration);
                break;
            case TweenAnimationType.PunchPosition:
                built = transform.TweenPunchPosition(endValueV3, duration, optionalInt0, optionalFloat0, optionalBool0);
                break;
            case TweenAnimationType.PunchRotation:
                built = transform.TweenPunchRotation(endValueV3, duration, optionalInt0, optionalFloat0);
                break;
            case TweenAnimationType.PunchScale:
                built = transform.TweenPunchScale(endValueV3, duration, optionalInt0, optionalFloat0);
                break;
            case TweenAnimationType.ShakePosition:
                built = transform.TweenShakePosition(endValueV3, duration, optionalInt0, optionalFloat0, true, optionalBool0);
                break;
            case TweenAnimationType.ShakeRotation:
                built = transform.TweenShakeRotation(endValueV3, duration, optionalInt0, optionalFloat0, true);
                break;
            case TweenAnimationType.ShakeScale:
                built = transform.TweenShakeScale(endValueV3, duration, optionalInt0, optionalFloat0, true);
                break;
            default:
                // Returns before the tween field is written, so LastTween keeps what it held.
                return null;
        }
        // From is called only on a Vector3 tween; any other tween takes the second branch even
        // with isFrom set, and there isRelative becomes the Relative flag.
        if (isFrom && built is ValueTween<Vector3> from)
        {
            from.From(isRelative);
        }
        else
        {
            built.Relative = isRelative;
        }
        // This is the component passed in, which may differ from the transform being animated.
        built.Target = target;
        built.Delay = delay;
        built.Loops = loops;
        built.LoopKind = loopType;
        built.AutoKill = autoKill;
        // Drops the killed tween so that LastTween does not go on returning it.
        built.Killed += () => tween = null;
        if (isSpeedBased)
        {
            built.SpeedBased = true;
        }
        if (easeType is { } ease)
        {
            built.Ease = ease;
        }
        else
        {
            built.CustomEase = easeCurve.Evaluate;
        }
        if (Id.Length > 0)
        {
            built.Id = Id;
        }
        built.Unscaled = isIndependentUpdate;
        tween = built;
        return built;
    }
}
