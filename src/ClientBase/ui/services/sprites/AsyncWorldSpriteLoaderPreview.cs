using Kestrune.Engine.Render;

namespace Kestrune.Client.Ui.Services.Sprites;

/// <summary>The authoring-time preview of a sprite renderer's loaded sprite.</summary>
public sealed class AsyncWorldSpriteLoaderPreview : AsyncSpriteLoaderPreview<SpriteRenderer>
{
    protected override Sprite? GetSprite(SpriteRenderer target) => target.Sprite;

    protected override void SetSprite(SpriteRenderer target, Sprite? sprite) => target.Sprite = sprite;
}
