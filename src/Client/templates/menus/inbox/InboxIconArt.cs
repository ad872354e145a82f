using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;

namespace Kestrune.Client.Templates.Menus.Inbox;

/// <summary>
/// The inbox's icons, drawn in code: a tile of the icon type's colour with a dark mark that says what the message is
/// (an arrow, a parcel, a ring, an envelope, a coin, a warning, a play sign, a ticked box), so no type is a blank tile.
/// </summary>
public static class InboxIconArt
{
    public const int Size = 32;

    private static readonly Color s_mark = new(0.1f, 0.11f, 0.16f);

    /// <summary>The icon of <paramref name="type"/> (its index in the icon types) on a tile of <paramref name="colour"/>.</summary>
    public static Texture2D Draw(string name, int type, Color colour)
    {
        var texture = new Texture2D(name, Size, Size);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Cell centres in -1..1, y growing down the picture.
                float u = ((x + 0.5f) / Size * 2f) - 1f;
                float v = ((y + 0.5f) / Size * 2f) - 1f;
                bool tile = MathF.Max(MathF.Abs(u), MathF.Abs(v)) <= 0.94f || (u * u) + (v * v) <= 1.3f;
                var shown = !tile ? Color.Clear : Mark(type, u, v) ? s_mark : colour;
                texture.SetPixel(x, y, shown);
            }
        }
        texture.Apply();
        return texture;
    }

    private static bool Mark(int type, float u, float v)
    {
        float r = MathF.Sqrt((u * u) + (v * v));
        return type switch
        {
            // An arrow pointing up: a head over a shaft.
            0 => (v <= 0f && v >= -0.6f && MathF.Abs(u) <= 0.6f + v) || (v > 0f && v <= 0.6f && MathF.Abs(u) <= 0.16f),
            // A parcel with its ribbon.
            1 => Frame(u, v, 0.55f, 0.45f) || (MathF.Abs(u) <= 0.08f && MathF.Abs(v) <= 0.45f) || (MathF.Abs(v) <= 0.08f && MathF.Abs(u) <= 0.55f),
            2 => r is >= 0.35f and <= 0.55f,
            // An envelope: its edge and the flap's fold.
            3 => Frame(u, v, 0.62f, 0.42f) || (v >= -0.42f && v <= 0.1f && MathF.Abs(v - (((0.62f - MathF.Abs(u)) * 0.84f) - 0.42f)) <= 0.07f && MathF.Abs(u) <= 0.62f),
            4 => r <= 0.55f && !(r is >= 0.36f and <= 0.44f),
            // A warning mark: a bar and its dot.
            5 => (MathF.Abs(u) <= 0.16f && v >= -0.62f && v <= 0.2f) || ((u * u) + ((v - 0.47f) * (v - 0.47f)) <= 0.04f),
            // A play sign pointing right.
            6 => u >= -0.35f && u <= 0.55f && MathF.Abs(v) <= (0.55f - u) * 0.62f,
            // A box with a tick.
            _ => Frame(u, v, 0.5f, 0.5f) || Segment(u, v, -0.3f, 0.02f, -0.08f, 0.26f) || Segment(u, v, -0.08f, 0.26f, 0.32f, -0.26f),
        };
    }

    // Within a line's half width of the segment from (ax, ay) to (bx, by).
    private static bool Segment(float u, float v, float ax, float ay, float bx, float by)
    {
        float dx = bx - ax, dy = by - ay;
        float t = Math.Clamp((((u - ax) * dx) + ((v - ay) * dy)) / ((dx * dx) + (dy * dy)), 0f, 1f);
        float ex = u - (ax + (t * dx)), ey = v - (ay + (t * dy));
        return (ex * ex) + (ey * ey) <= 0.09f * 0.09f;
    }

    private static bool Frame(float u, float v, float halfWidth, float halfHeight)
    {
        const float line = 0.09f;
        bool inside = MathF.Abs(u) <= halfWidth && MathF.Abs(v) <= halfHeight;
        bool hollow = MathF.Abs(u) <= halfWidth - line && MathF.Abs(v) <= halfHeight - line;
        return inside && !hollow;
    }
}
