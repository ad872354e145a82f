using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;

namespace Kestrune.Engine.Motion;

/// <summary>Colour tweens of sprite renderers, with the renderer as <see cref="Tween.Target"/>.</summary>
public static class SpriteTweens
{
    public static ValueTween<Color> TweenColor(this SpriteRenderer renderer, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var tween = Tween.To(() => renderer.Color, value => renderer.Color = value, to, duration);
        tween.Target = renderer;
        return tween;
    }

    /// <summary>Fades the renderer's alpha to <paramref name="to"/>, leaving its colour.</summary>
    public static ValueTween<float> TweenFade(this SpriteRenderer renderer, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var tween = Tween.To(() => renderer.Color.A, value => renderer.Color = renderer.Color.WithAlpha(value), to, duration);
        tween.Target = renderer;
        return tween;
    }
}
