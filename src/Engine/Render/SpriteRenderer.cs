using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Render;

/// <summary>
/// Draws a sprite in the world, placed by its pivot and tinted by <see cref="Color"/>: at its own world
/// size (pixels ÷ pixels per unit), or, sliced or tiled (<see cref="DrawMode"/>), over <see cref="Size"/>.
/// A property block's "_Color" tints it further.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    [field: Authored]
    public Sprite? Sprite { get; set; }

    [field: Authored]
    public Color Color { get; set; } = Color.White;

    [field: Authored]
    public SpriteDrawMode DrawMode { get; set; } = SpriteDrawMode.Simple;

    /// <summary>How the sprite meets sprite masks (kept: the displays draw no stencil).</summary>
    [field: Authored]
    public SpriteMaskInteraction MaskInteraction { get; set; }

    /// <summary>World units covered by sliced and tiled drawing.</summary>
    [field: Authored]
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>
    /// The world box around the drawn rectangle (flat along the object's z before rotation); a
    /// renderer without a sprite is a point box at its position.
    /// </summary>
    public override Bounds Bounds
    {
        get
        {
            if (Sprite is not { } sprite)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }
            var local = LocalRect(sprite);
            var matrix = Transform.LocalToWorld;
            var first = Vector3.Transform(new Vector3(local.XMin, local.YMin, 0f), matrix);
            var box = new Bounds(first, Vector3.Zero);
            box = box.Encapsulate(Vector3.Transform(new Vector3(local.XMax, local.YMin, 0f), matrix));
            box = box.Encapsulate(Vector3.Transform(new Vector3(local.XMin, local.YMax, 0f), matrix));
            return box.Encapsulate(Vector3.Transform(new Vector3(local.XMax, local.YMax, 0f), matrix));
        }
    }

    protected override bool WriteOwnDrawState(DrawState state)
    {
        state.AddObject(Sprite);
        state.Add(Color);
        state.Add((int)DrawMode);
        state.Add((int)MaskInteraction);
        state.Add(Size);
        return true;
    }

    protected override void Record(RenderContext context)
    {
        if (Sprite is not { } sprite)
        {
            return;
        }
        var local = LocalRect(sprite);
        var color = TintedByBlock(Color);
        switch (DrawMode)
        {
            case SpriteDrawMode.Sliced when sprite.Border != Vector4.Zero:
                RecordSliced(context, sprite, local, color);
                break;
            case SpriteDrawMode.Tiled:
                RecordTiled(context, sprite, local, color);
                break;
            default:
                context.DrawRect(Transform, local, color, sprite);
                break;
        }
    }

    private Rect LocalRect(Sprite sprite)
    {
        var size = DrawMode == SpriteDrawMode.Simple ? sprite.WorldSize : Size;
        return new Rect(-sprite.Pivot.X * size.X, -sprite.Pivot.Y * size.Y, size.X, size.Y);
    }

    private void RecordSliced(RenderContext context, Sprite sprite, Rect local, Color color)
    {
        if (color.A <= 0f || !context.TryProjectRect(Transform, local, out var center, out var size, out float rotation))
        {
            return;
        }
        // Display pixels per world unit along each axis bring the border's world size onto the display.
        float perUnitX = local.Width > 0f ? size.X / local.Width : 0f;
        float perUnitY = local.Height > 0f ? size.Y / local.Height : 0f;
        var border = sprite.Border / sprite.PixelsPerUnit;
        var onDisplay = new Vector4(border.X * perUnitX, border.Y * perUnitY, border.Z * perUnitX, border.W * perUnitY);
        context.List.SlicedQuad(center, size, rotation, color, sprite.Texture, sprite.Rect, sprite.Border, NineSlice.FitBorder(onDisplay, size));
    }

    private void RecordTiled(RenderContext context, Sprite sprite, Rect local, Color color)
    {
        var tile = sprite.WorldSize;
        if (local.Width <= 0f || local.Height <= 0f)
        {
            return;
        }
        var region = sprite.Rect;
        for (float y = 0f; y < local.Height; y += tile.Y)
        {
            float height = MathF.Min(tile.Y, local.Height - y);
            float shownY = height / tile.Y;
            for (float x = 0f; x < local.Width; x += tile.X)
            {
                float width = MathF.Min(tile.X, local.Width - x);
                float shownX = width / tile.X;
                // A cut tile shows the sprite's left and bottom part (texture rows run from the top).
                var source = new Rect(region.X, region.Y + region.Height * (1f - shownY), region.Width * shownX, region.Height * shownY);
                context.DrawRect(Transform, new Rect(local.X + x, local.Y + y, width, height), color, sprite.Texture, source);
            }
        }
    }
}
