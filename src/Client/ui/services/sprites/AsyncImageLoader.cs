/*
 * Lets the shared sprite loader work on a UI image by routing sprite, colour and alpha through the
 * Image property. Without an image, reads give defaults and writes do nothing.
 */
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;

namespace Kestrune.Client.Ui.Services.Sprites;

/// <summary>The sprite loader of a UI image on the same scene object.</summary>
public sealed class AsyncImageLoader : AsyncSpriteLoader
{
    private Image? _image;

    /// <summary>
    /// The lookup is cached once it finds an image and repeated while it finds none. A destroyed
    /// loader yields null, even if an image was cached.
    /// </summary>
    public Image? Image => EngineObject.Alive(this) ? _image ??= GetComponent<Image>() : null;

    public override Behaviour? Component => Image;

    public bool RaycastTarget
    {
        get => Image?.RaycastTarget ?? false;
        set
        {
            if (Image is { } image)
            {
                image.RaycastTarget = value;
            }
        }
    }

    protected override Sprite? SpriteInternal
    {
        get => Image?.Sprite;
        set
        {
            if (Image is { } image)
            {
                image.Sprite = value;
            }
        }
    }

    protected override Color ColorInternal
    {
        get => Image?.Color ?? Color.White;
        set
        {
            if (Image is { } image)
            {
                image.Color = value;
            }
        }
    }

    public override void SetAlpha(float a, float t)
    {
        if (Image is not { } image)
        {
            return;
        }
        // The fade runs on unscaled time, so a paused or slowed game does not hold it up. A zero
        // or negative duration sets the alpha at once.
        if (t > 0f)
        {
            image.TweenFade(a, t).Unscaled = true;
        }
        else
        {
            image.SetAlpha(a);
        }
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        // Reads the field because the property returns null once the loader is no longer alive.
        if (_image is not null)
        {
            EngineHost.RequireCurrent().Tweens.KillTarget(_image);
        }
    }
}
