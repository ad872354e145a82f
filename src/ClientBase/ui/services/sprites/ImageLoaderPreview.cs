using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;

namespace Kestrune.Client.Ui.Services.Sprites;

/// <summary>The authoring-time preview of a UI image's loaded sprite.</summary>
public sealed class ImageLoaderPreview : AsyncSpriteLoaderPreview<Image>
{
    protected override Sprite? GetSprite(Image target) => target.Sprite;

    protected override void SetSprite(Image target, Sprite? sprite) => target.Sprite = sprite;
}
