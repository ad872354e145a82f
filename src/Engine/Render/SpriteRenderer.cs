using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Render;

/// <summary>Draws a sprite in the world, sized by its pixels per unit and placed by its pivot, tinted by <see cref="Color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    [field: Authored]
    public Sprite? Sprite { get; set; }

    [field: Authored]
    public Color Color { get; set; } = Color.White;

    protected override void Record(RenderContext context)
    {
        if (Sprite is not { } sprite)
        {
            return;
        }
        var size = sprite.WorldSize;
        var local = new Rect(-sprite.Pivot.X * size.X, -sprite.Pivot.Y * size.Y, size.X, size.Y);
        context.DrawRect(Transform, local, Color, sprite);
    }
}
