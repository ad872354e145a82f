using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;

namespace Kestrune.Client.StandIns.Ui.Content;

/// <summary>Simple shapes drawn into textures, standing in for art until it exists. White, so images tint them.</summary>
public static class PlaceholderShapes
{
    /// <summary>A ring with a gap at the top, so that its turning shows.</summary>
    public static Texture2D Ring(string name, int size, float thickness, float gapDegrees)
    {
        var texture = new Texture2D(name, size, size);
        DrawRing(texture, thickness, gapDegrees);
        texture.Apply();
        return texture;
    }

    /// <summary>Draws <see cref="Ring"/> into a square texture; call <see cref="Texture2D.Apply"/> after.</summary>
    public static void DrawRing(Texture2D texture, float thickness, float gapDegrees)
    {
        ArgumentNullException.ThrowIfNull(texture);
        int size = texture.Width;
        float centre = (size - 1) / 2f;
        float outer = size / 2f - 1f;
        float inner = outer - thickness;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x - centre;
                float dy = centre - y;
                float distance = MathF.Sqrt(dx * dx + dy * dy);
                float degreesFromTop = MathF.Abs(MathF.Atan2(dx, dy)) * (180f / MathF.PI);
                float alpha = Coverage(distance, inner, outer) * Math.Clamp((degreesFromTop - gapDegrees / 2f) / 20f, 0f, 1f);
                texture.SetPixel(x, y, Color.White.WithAlpha(alpha));
            }
        }
    }

    /// <summary>A filled disc, solid in the middle and fading towards its rim.</summary>
    public static Texture2D SoftDisc(string name, int size)
    {
        var texture = new Texture2D(name, size, size);
        DrawSoftDisc(texture);
        texture.Apply();
        return texture;
    }

    /// <summary>Draws <see cref="SoftDisc"/> into a square texture; call <see cref="Texture2D.Apply"/> after.</summary>
    public static void DrawSoftDisc(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        int size = texture.Width;
        float centre = (size - 1) / 2f;
        float radius = size / 2f - 1f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float distance = MathF.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre));
                float alpha = Math.Clamp(1.6f * (1f - distance / radius), 0f, 1f);
                texture.SetPixel(x, y, Color.White.WithAlpha(alpha));
            }
        }
    }

    /// <summary>How much of a pixel at <paramref name="distance"/> from the centre lies between the radii (one pixel of smoothing).</summary>
    internal static float Coverage(float distance, float inner, float outer) =>
        Math.Clamp(distance - inner + 0.5f, 0f, 1f) * Math.Clamp(outer - distance + 0.5f, 0f, 1f);
}
