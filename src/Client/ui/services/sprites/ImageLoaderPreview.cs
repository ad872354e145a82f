/*
 * Previews a sprite on a UI image, fetched anew at each access instead of cached. Without an image
 * the setter changes nothing and leaves the dirty flag as it was.
 */
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.Sprites;

/// <summary>The authoring-time preview of a UI image's loaded sprite.</summary>
public sealed class ImageLoaderPreview : AsyncSpriteLoaderPreview
{
    public override Behaviour? Component => GetComponent<Image>();

    public override Sprite? Sprite
    {
        get => GetComponent<Image>()?.Sprite;
        set
        {
            if (GetComponent<Image>() is { } image)
            {
                image.Sprite = value;
                _isDirty = true;
            }
        }
    }
}
