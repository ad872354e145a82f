using Kestrune.Engine.Kern;

namespace Kestrune.Engine.Motion;

/// <summary>
/// Tweens of a component's value with the component as the tween's <see cref="Tween.Target"/>, so it dies with the
/// component; the colour and fade tweens every coloured component has (graphics, sprite renderers) are written once
/// over its colour.
/// </summary>
internal static class ComponentTweens
{
    public static ValueTween<Color> ToColor(object target, Func<Color> color, Action<Color> setColor, Color to, float duration) =>
        Targeting(Tween.To(color, setColor, to, duration), target);

    /// <summary>Tweens the alpha to <paramref name="to"/>, leaving the colour.</summary>
    public static ValueTween<float> ToAlpha(object target, Func<Color> color, Action<Color> setColor, float to, float duration) =>
        Targeting(Tween.To(() => color().A, value => setColor(color().WithAlpha(value)), to, duration), target);

    public static T Targeting<T>(T tween, object target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }
}
