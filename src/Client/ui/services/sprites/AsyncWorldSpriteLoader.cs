/*
 * Lets the shared sprite loader work on a world-space sprite renderer, passing sprite, colour and
 * alpha through the cached Renderer property. With no renderer, the colour reads as white, the
 * sprite as null, and writes are dropped.
 */
using Kestrune.Core.Extensions;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.Sprites;

/// <summary>The sprite loader of a world-space sprite renderer on the same scene object.</summary>
public sealed class AsyncWorldSpriteLoader : AsyncSpriteLoader
{
    private SpriteRenderer? _renderer;

    /// <summary>
    /// A failed lookup is not remembered, so a renderer added later is still found.
    /// </summary>
    public SpriteRenderer? Renderer => _renderer ??= GetComponent<SpriteRenderer>();

    public override Behaviour? Component => Renderer;

    protected override Sprite? SpriteInternal
    {
        get => Renderer?.Sprite;
        set
        {
            if (Renderer is { } renderer)
            {
                renderer.Sprite = value;
            }
        }
    }

    protected override Color ColorInternal
    {
        get => Renderer?.Color ?? Color.White;
        set
        {
            if (Renderer is { } renderer)
            {
                renderer.Color = value;
            }
        }
    }

    public override void SetAlpha(float a, float t)
    {
        if (Renderer is not { } renderer)
        {
            return;
        }
        // Only a positive duration starts a tween, on unscaled time; otherwise the alpha changes
        // immediately.
        if (t > 0f)
        {
            renderer.TweenFade(a, t).Unscaled = true;
        }
        else
        {
            renderer.SetAlpha(a);
        }
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        // Tweens here start only through the property, which fills this field, so a null field
        // means there is none to kill.
        if (_renderer is not null)
        {
            EngineHost.RequireCurrent().Tweens.KillTarget(_renderer);
        }
    }
}
