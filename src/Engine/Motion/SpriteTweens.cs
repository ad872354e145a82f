using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;

namespace Kestrune.Engine.Motion;

/// <summary>Colour tweens of sprite renderers, with the renderer as <see cref="Tween.Target"/>.</summary>
public static class SpriteTweens
{
    public static ValueTween<Color> TweenColor(this SpriteRenderer renderer, Color to, float duration) =>
        ComponentTweens.ToColor(renderer ?? throw new ArgumentNullException(nameof(renderer)),
            () => renderer.Color, value => renderer.Color = value, to, duration);

    /// <summary>Fades the renderer's alpha to <paramref name="to"/>, leaving its colour.</summary>
    public static ValueTween<float> TweenFade(this SpriteRenderer renderer, float to, float duration) =>
        ComponentTweens.ToAlpha(renderer ?? throw new ArgumentNullException(nameof(renderer)),
            () => renderer.Color, value => renderer.Color = value, to, duration);
}
