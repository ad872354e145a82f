/*
 * Lets the inherited loading and fading logic work on a UI image: the base classes decide when to
 * hide, fill or fade it, and the overrides here carry that out on the image.
 */
using Kestrune.Engine.Kern;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.Sprites;

/// <summary>The sprite loader of a UI image on the same scene object.</summary>
public sealed class AsyncImageLoader : AsyncSpriteLoader<Image>
{
    public Image? Image => Target;

    /// <summary>
    /// With no image beside the loader, or once the loader is destroyed, this reads false and a
    /// write is dropped without being stored.
    /// </summary>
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

    // A destroyed loader no longer reaches its image.
    protected override Image? Target => EngineObject.Alive(this) ? FindTarget() : null;

    protected override Sprite? GetSprite(Image target) => target.Sprite;

    protected override void SetSprite(Image target, Sprite? sprite) => target.Sprite = sprite;

    protected override Color GetColor(Image target) => target.Color;

    protected override void SetColor(Image target, Color color) => target.Color = color;

    protected override ValueTween<float> Fade(Image target, float to, float duration) => target.TweenFade(to, duration);
}
