using System.Numerics;
using Kestrune.Client.StandIns.Ui.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;

namespace Kestrune.Client.StandIns.Presentation;

/// <summary>Generated pictures of the placeholder cards: frames, backgrounds, logos, stars and badges drawn from shapes, painted when first asked for.</summary>
internal static class CardArt
{
    /// <summary>A sprite whose texture pixels map onto <paramref name="worldSize"/> card units, centred.</summary>
    public static Sprite ToSprite(Texture2D texture, float worldWidth) =>
        new(texture.Name, texture, new Rect(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f), texture.Width / worldWidth);

    /// <summary>A frame: a border of the rarity's colour with a lighter inner edge, clear inside.</summary>
    public static DrawnOnce Frame(string name, Color colour, int width, int height, int border)
    {
        var light = Mix(colour, Color.White, 0.45f);
        return Painted(name, width, height, (x, y) =>
        {
            int edge = Math.Min(Math.Min(x, y), Math.Min(width - 1 - x, height - 1 - y));
            if (edge >= border)
            {
                return Color.Clear;
            }
            return edge >= border - 2 ? light : Mix(colour, Color.Black, edge % 3 == 0 ? 0.2f : 0f);
        });
    }

    /// <summary>A vertical gradient from <paramref name="bottom"/> to <paramref name="top"/> with soft diagonal bands.</summary>
    public static DrawnOnce Gradient(string name, Color bottom, Color top, int width, int height) =>
        Painted(name, width, height, (x, y) =>
        {
            float t = 1f - y / (float)(height - 1);
            float band = (x + y) % 24 < 12 ? 0.06f : 0f;
            return Mix(Mix(bottom, top, t), Color.White, band);
        });

    /// <summary>A rounded banner of the colour, darker at its rim.</summary>
    public static DrawnOnce Banner(string name, Color colour, int width, int height) =>
        Painted(name, width, height, (x, y) =>
        {
            float dx = Math.Max(0f, Math.Abs(x - (width - 1) / 2f) - (width - height) / 2f) / (height / 2f);
            float dy = Math.Abs(y - (height - 1) / 2f) / (height / 2f);
            float r = MathF.Sqrt(dx * dx + dy * dy);
            return r > 1f ? Color.Clear : Mix(colour, Color.Black, r > 0.8f ? 0.4f : 0f);
        });

    /// <summary>A filled disc with a rim.</summary>
    public static DrawnOnce Disc(string name, Color fill, Color rim, int size) =>
        Painted(name, size, size, (x, y) =>
        {
            float c = (size - 1) / 2f;
            float r = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / (size / 2f);
            return r > 1f ? Color.Clear : r > 0.8f ? rim : fill;
        });

    /// <summary>A five-pointed star, filled or as an outline.</summary>
    public static DrawnOnce Star(string name, Color colour, int size, bool filled) =>
        Painted(name, size, size, (x, y) =>
        {
            float c = (size - 1) / 2f;
            float px = (x - c) / c;
            float py = (c - y) / c;
            float angle = MathF.Atan2(py, px) + MathF.PI / 2f;
            float spike = MathF.Abs(((angle / (2f * MathF.PI / 5f)) % 1f + 1f) % 1f - 0.5f) * 2f;
            float radius = 0.45f + 0.55f * spike;
            float r = MathF.Sqrt(px * px + py * py);
            if (r > radius)
            {
                return Color.Clear;
            }
            return filled || r > radius - 0.22f ? colour : Color.Clear;
        });

    /// <summary>A soft creature picture the animated character samples: a warm body with two eyes.</summary>
    public static DrawnOnce Creature(string name, Color body, int width, int height) =>
        Painted(name, width, height, (x, y) =>
        {
            float u = x / (float)(width - 1);
            float v = 1f - y / (float)(height - 1);
            bool eye = (MathF.Abs(u - 0.35f) < 0.07f || MathF.Abs(u - 0.65f) < 0.07f) && MathF.Abs(v - 0.72f) < 0.05f;
            return eye ? new Color(0.1f, 0.1f, 0.15f) : Mix(body, Color.White, v * 0.35f);
        });

    public static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    // Writes the pixels' bytes straight into the canvas, row by row.
    private static DrawnOnce Painted(string name, int width, int height, Func<int, int, Color> pixel) =>
        new(name, width, height, canvas =>
        {
            var bytes = canvas.Pixels.AsSpan();
            int at = 0;
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    var colour = pixel(x, y);
                    var rgba = bytes.Slice(at, 4);
                    rgba[0] = ToByte(colour.R);
                    rgba[1] = ToByte(colour.G);
                    rgba[2] = ToByte(colour.B);
                    rgba[3] = ToByte(colour.A);
                    at += 4;
                }
            }
        });

    // As the texture stores a channel.
    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
