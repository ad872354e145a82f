/*
 * Previews a sprite on a sprite renderer that is looked up afresh at each access. The dirty flag
 * is raised only when a renderer took the sprite, even if it is the same one.
 */
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.Sprites;

/// <summary>The authoring-time preview of a sprite renderer's loaded sprite.</summary>
public sealed class AsyncWorldSpriteLoaderPreview : AsyncSpriteLoaderPreview
{
    public override Behaviour? Component => GetComponent<SpriteRenderer>();

    public override Sprite? Sprite
    {
        get => GetComponent<SpriteRenderer>()?.Sprite;
        set
        {
            if (GetComponent<SpriteRenderer>() is { } renderer)
            {
                renderer.Sprite = value;
                _isDirty = true;
            }
        }
    }
}
