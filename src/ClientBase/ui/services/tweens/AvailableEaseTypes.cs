/*
 * Selects which of EasingWrapper's two easing fields TweenExtensions.SetEase applies.
 */
namespace Kestrune.Client.Ui.Services.Tweens;

public enum AvailableEaseTypes
{
    AnimationCurve = 0,
    BuiltInEase = 1,
}
