/*
 * Holds an easing choice as a type plus one field for each kind of easing, so both fields carry a
 * value whichever type is set.
 */
using Kestrune.Engine.Kern;
using Kestrune.Engine.Motion;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.Tweens;

/// <summary>An authored easing choice: a built-in ease or a curve over [0, 1].</summary>
[Authored]
public sealed class EasingWrapper
{
    /// <summary>
    /// Shared by everyone who uses it and writable, so treat it as read-only; InOutSine returns a
    /// new instance per call.
    /// </summary>
    public static readonly EasingWrapper Linear = new() { AnimationType = AvailableEaseTypes.BuiltInEase, fieldsBuiltInEase = Ease.Linear };

    public static readonly EasingWrapper OutQuart = new() { AnimationType = AvailableEaseTypes.BuiltInEase, fieldsBuiltInEase = Ease.OutQuart };

    public AvailableEaseTypes AnimationType;

    public Ease fieldsBuiltInEase = Ease.Linear;

    /// <summary>
    /// Starts as a straight line, where 0.25 gives 0.25.
    /// </summary>
    public AnimationCurve fieldsAnimationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public static EasingWrapper InOutSine() => new() { AnimationType = AvailableEaseTypes.BuiltInEase, fieldsBuiltInEase = Ease.InOutSine };
}
