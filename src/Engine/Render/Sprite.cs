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

    /// <summary>
    /// The sprite's outline as mesh vertices in world units around its pivot: bottom left, top left,
    /// top right, bottom right (the whole region: sprites are not trimmed to their pixels).
    /// </summary>
    public ReadOnlySpan<Vector2> Vertices => _vertices ??= MakeVertices();

    /// <summary>Texture coordinates of <see cref="Vertices"/>, normalised, (0, 0) at the texture's bottom left.</summary>
    public ReadOnlySpan<Vector2> Uv => _uv ??= MakeUv();

    /// <summary>Two triangles over <see cref="Vertices"/>: 0, 1, 2 and 2, 3, 0.</summary>
    public ReadOnlySpan<ushort> Triangles => s_triangles;

    private static readonly ushort[] s_triangles = [0, 1, 2, 2, 3, 0];
    private Vector2[]? _vertices;
    private Vector2[]? _uv;

    private Vector2[] MakeVertices()
    {
        var size = WorldSize;
        var min = -Pivot * size;
        var max = min + size;
        return [min, new Vector2(min.X, max.Y), max, new Vector2(max.X, min.Y)];
    }

    private Vector2[] MakeUv()
    {
        float width = Texture.Width;
        float height = Texture.Height;
        float left = Rect.X / width;
        float right = Rect.XMax / width;
        // Pixel rows run from the top; texture coordinates from the bottom.
        float bottom = 1f - Rect.YMax / height;
        float top = 1f - Rect.Y / height;
        return [new Vector2(left, bottom), new Vector2(left, top), new Vector2(right, top), new Vector2(right, bottom)];
    }

    public override string ToString() => Name;
}
