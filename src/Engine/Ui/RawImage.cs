using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Ui;

/// <summary>
/// Fills its rectangle with a texture (an image or a render texture) tinted by its colour: the part
/// <see cref="UvRect"/> names, in normalised texture coordinates from the bottom left. Without a texture
/// it fills the rectangle with its colour.
/// </summary>
public sealed class RawImage : Graphic
{
    [field: Authored]
    public Texture? Texture
    {
        get;
        set
        {
            field = value;
            MarkDrawChanged();
        }
    }

    [field: Authored]
    public Rect UvRect
    {
        get;
        set
        {
            field = value;
            MarkDrawChanged();
        }
    } = new(0f, 0f, 1f, 1f);

    protected internal override void Record(RenderContext context, float alpha)
    {
        var drawn = DrawnColor;
        var color = drawn.WithAlpha(drawn.A * alpha);
        if (color.A <= 0f)
        {
            return;
        }
        var texture = EngineObject.Alive(Texture) ? Texture : null;
        var source = default(Rect);
        if (texture is not null)
        {
            // Source regions are in pixels from the top.
            var uv = UvRect;
            source = new Rect(uv.X * texture.Width, (1f - uv.YMax) * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
        }
        context.DrawRect(Transform, RectTransform.Rect, color, texture, source, DrawnMaterial);
    }
}
