/*
 * Gives the inherited loader its access to a sprite renderer, through which it hides the renderer,
 * applies the loaded sprite and fades it in.
 */
using Kestrune.Engine.Kern;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Render;

namespace Kestrune.Client.Ui.Services.Sprites;

/// <summary>The sprite loader of a world-space sprite renderer on the same scene object.</summary>
public sealed class AsyncWorldSpriteLoader : AsyncSpriteLoader<SpriteRenderer>
{
    public SpriteRenderer? Renderer => Target;

    protected override Sprite? GetSprite(SpriteRenderer target) => target.Sprite;

    protected override void SetSprite(SpriteRenderer target, Sprite? sprite) => target.Sprite = sprite;

    protected override Color GetColor(SpriteRenderer target) => target.Color;

    protected override void SetColor(SpriteRenderer target, Color color) => target.Color = color;

    /// <summary>
    /// The base calls this only for durations above zero, and switches the returned tween to
    /// unscaled time.
    /// </summary>
    protected override ValueTween<float> Fade(SpriteRenderer target, float to, float duration) => target.TweenFade(to, duration);
}
