using Kestrune.Engine.Kern;

namespace Kestrune.Engine.Render;

/// <summary>
/// The picture that stands in for art that cannot be had: a square of the name's colour with a darker frame and a
/// cross, plainly a stand-in.
/// </summary>
public static class MissingArt
{
    /// <summary>Paints the picture for <paramref name="name"/> over RGBA pixels of that size, row 0 at the top.</summary>
    public static void Paint(Span<byte> pixels, int width, int height, string name)
    {
        var colour = PlaceholderColours.OfName(name);
        var dark = new Color(colour.R * 0.5f, colour.G * 0.5f, colour.B * 0.5f);
        int size = Math.Min(width, height);
        int frame = Math.Max(1, size / 16);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                bool edge = x < frame || y < frame || x >= width - frame || y >= height - frame;
                bool cross = Math.Abs(x - y) < frame || Math.Abs(x + y - (size - 1)) < frame;
                var pixel = edge || cross ? dark : colour;
                int at = ((y * width) + x) * 4;
                pixels[at] = ToByte(pixel.R);
                pixels[at + 1] = ToByte(pixel.G);
                pixels[at + 2] = ToByte(pixel.B);
                pixels[at + 3] = ToByte(pixel.A);
            }
        }
    }

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
