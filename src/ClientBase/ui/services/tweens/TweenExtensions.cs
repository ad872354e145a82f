/*
 * Copies an EasingWrapper's choice onto a tween and returns the same tween in its own type, so the
 * call fits inside Sequence.Append.
 */
using Kestrune.Engine.Motion;

namespace Kestrune.Client.Ui.Services.Tweens;

public static class TweenExtensions
{
    /// <summary>Applies the wrapper's built-in ease or curve to the tween.</summary>
    public static T SetEase<T>(this T tween, EasingWrapper easing) where T : Tween
    {
        switch (easing.AnimationType)
        {
            case AvailableEaseTypes.BuiltInEase:
                tween.Ease = easing.fieldsBuiltInEase;
                break;
            case AvailableEaseTypes.AnimationCurve:
                tween.CustomEase = easing.fieldsAnimationCurve.Evaluate;
                break;
            default:
                // Reached only by a value outside the enum, such as a cast number.
                throw new ArgumentOutOfRangeException(nameof(easing), easing.AnimationType, "Unknown easing type.");
        }
        return tween;
    }
}
