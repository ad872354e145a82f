/*
 * Carries both a built-in ease and a curve; AnimationType chooses the one that
 * TweenExtensions.SetEase reads, and the other is ignored.
 */
using Kestrune.Engine.Kern;
using Kestrune.Engine.Motion;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.Tweens;

/// <summary>An authored easing choice: a built-in ease or a curve over [0, 1].</summary>
[Authored]
public sealed class EasingWrapper
{
    public static readonly EasingWrapper Linear = new() { AnimationType = AvailableEaseTypes.BuiltInEase, fieldsBuiltInEase = Ease.Linear };

    public static readonly EasingWrapper OutQuart = new() { AnimationType = AvailableEaseTypes.BuiltInEase, fieldsBuiltInEase = Ease.OutQuart };

    /// <summary>
    /// Left unset this is AnimationCurve (0), so a plain new wrapper eases by its curve.
    /// </summary>
    public AvailableEaseTypes AnimationType;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public Ease fieldsBuiltInEase = Ease.Linear;

    public AnimationCurve fieldsAnimationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
#pragma warning restore IDE1006

    /// <summary>
    /// Makes a new instance per call, so assets that use it as a default do not share editable
    /// fields.
    /// </summary>
    public static EasingWrapper InOutSine() => new() { AnimationType = AvailableEaseTypes.BuiltInEase, fieldsBuiltInEase = Ease.InOutSine };
}
