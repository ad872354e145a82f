using System.Numerics;
using Kestrune.Engine.Kern;

namespace Kestrune.Engine.Render;

/// <summary>
/// A named region of a texture. <see cref="Rect"/> is in texture pixels with the origin at the top
/// left (as the image is stored); <see cref="Pivot"/> is normalised with (0, 0) at the bottom left of
/// the region; <see cref="Border"/> gives the pixels kept unstretched by sliced drawing (left, bottom,
/// right, top); <see cref="PixelsPerUnit"/> sizes the sprite in the world.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.X < 0f || rect.Y < 0f || rect.Width <= 0f || rect.Height <= 0f
            || rect.XMax > texture.Width || rect.YMax > texture.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(rect), rect, $"The sprite \"{name}\" must lie inside its {texture.Width} x {texture.Height} texture.");
        }
        if (!(pixelsPerUnit > 0f) || float.IsInfinity(pixelsPerUnit))
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be positive.");
        }
        if (border.X < 0f || border.Y < 0f || border.Z < 0f || border.W < 0f
            || border.X + border.Z > rect.Width || border.Y + border.W > rect.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(border), border, $"The border of the sprite \"{name}\" must fit inside its region.");
        }
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    /// <summary>A sprite covering the whole texture, pivot at its centre.</summary>
    public static Sprite Whole(string name, Texture2D texture, float pixelsPerUnit = 100f, Vector4 border = default) =>
        new(name, texture, new Rect(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, border);

    public string Name { get; }

    public Texture2D Texture { get; }

    public Rect Rect { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Left, bottom, right, top, in pixels.</summary>
    public Vector4 Border { get; }

    /// <summary>The size in world units: the region's pixels divided by <see cref="PixelsPerUnit"/>.</summary>
    public Vector2 WorldSize => Rect.Size / PixelsPerUnit;

    public override string ToString() => Name;
}
