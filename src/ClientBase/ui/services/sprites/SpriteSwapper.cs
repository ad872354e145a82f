using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.Sprites;

/// <summary>Shows one sprite of a fixed list by index on the sprite renderer beside it.</summary>
public sealed class SpriteSwapper : Behaviour
{
    private SpriteRenderer? _renderer;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored]
    public List<Sprite?> sprites = new();
#pragma warning restore IDE1006

    public void SelectSpriteByIndex(int idx)
    {
        if (idx < 0 || idx >= sprites.Count || _renderer is null)
        {
            return;
        }
        _renderer.Sprite = sprites[idx];
    }

    protected override void OnCreated() => _renderer = GetComponent<SpriteRenderer>();
}
