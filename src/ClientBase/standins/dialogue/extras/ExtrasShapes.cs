using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;

namespace Kestrune.Client.StandIns.Dialogue.Extras;

/// <summary>
/// The tutorial animations' art as shapes drawn into textures: a pointing hand, a ring and an arrow, light with a
/// dark rim so they read on any screen. Each sprite's pivot is the point it shows (the fingertip, the arrow's foot).
/// </summary>
public static class ExtrasShapes
{
    /// <summary>Where the fingertip lies in both hand sprites.</summary>
    public static readonly Vector2 HandPivot = new(56f / 128f, 0.5f);

    /// <summary>The hand sprites' size in pixels.</summary>
    public static readonly Vector2 HandSize = new(128f, 320f);

    private const float Rim = 4f;
    private static readonly Color s_fill = new(1f, 0.93f, 0.82f);
    private static readonly Color s_rim = new(0.12f, 0.1f, 0.14f);

    /// <summary>
    /// A hand with its index finger up (or down), its fingertip at the middle of the sprite, so that both kinds share
    /// one pivot and an image can swap them without moving.
    /// </summary>
    public static Sprite PointingHand(string name, bool fingerUp)
    {
        const int width = 128;
        const int height = 320;
        const float tipX = 56f;
        var texture = Draw(name, width, height, (x, y) =>
        {
            // Rows run down the texture; the hand hangs below the tip for a finger up, above it for a finger down.
            float v = fingerUp ? y - height / 2f : height / 2f - y;
            float finger = Capsule(x, v, new Vector2(tipX, 13f), new Vector2(tipX, 70f), 13f);
            float palm = RoundedBox(x, v, new Vector2(64f, 108f), new Vector2(38f, 34f), 16f);
            float thumb = Capsule(x, v, new Vector2(22f, 86f), new Vector2(40f, 110f), 11f);
            return MathF.Min(finger, MathF.Min(palm, thumb));
        });
        return new Sprite(name, texture, new Rect(0f, 0f, width, height), HandPivot);
    }

    /// <summary>A ring as wide as the sprite, centred on its pivot.</summary>
    public static Sprite Ring(string name, int size, float thickness)
    {
        float centre = (size - 1) / 2f;
        float outer = size / 2f - 2f;
        var texture = Draw(name, size, size, (x, y) =>
        {
            float distance = Vector2.Distance(new Vector2(x, y), new Vector2(centre));
            return MathF.Abs(distance - (outer - thickness / 2f)) - thickness / 2f;
        }, rimmed: false);
        return new Sprite(name, texture, new Rect(0f, 0f, size, size), new Vector2(0.5f, 0.5f));
    }

    /// <summary>An arrow pointing up, its foot at the pivot.</summary>
    public static Sprite Arrow(string name)
    {
        const int width = 72;
        const int height = 96;
        var texture = Draw(name, width, height, (x, y) =>
        {
            float shaft = RoundedBox(x, y, new Vector2(36f, 66f), new Vector2(11f, 24f), 4f);
            // The head: a triangle from the top point down to a base across the sprite.
            float head = Triangle(x, y, new Vector2(36f, 6f), new Vector2(6f, 46f), new Vector2(66f, 46f));
            return MathF.Min(shaft, head);
        });
        return new Sprite(name, texture, new Rect(0f, 0f, width, height), new Vector2(0.5f, 0f));
    }

    // Fills where the distance is below 0, rims the next few pixels; one pixel of smoothing on each edge.
    private static Texture2D Draw(string name, int width, int height, Func<float, float, float> distance, bool rimmed = true)
    {
        var texture = new Texture2D(name, width, height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float d = distance(x, y);
                float fill = Math.Clamp(0.5f - d, 0f, 1f);
                float outline = rimmed ? Math.Clamp(0.5f - (d - Rim), 0f, 1f) : fill;
                var colour = rimmed ? Mix(s_rim, s_fill, fill) : Color.White;
                texture.SetPixel(x, y, colour.WithAlpha(outline));
            }
        }
        texture.Apply();
        return texture;
    }

    private static Color Mix(Color from, Color to, float t) =>
        new(from.R + (to.R - from.R) * t, from.G + (to.G - from.G) * t, from.B + (to.B - from.B) * t);

    private static float Capsule(float x, float y, Vector2 a, Vector2 b, float radius)
    {
        var p = new Vector2(x, y);
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + t * ab) - radius;
    }

    private static float RoundedBox(float x, float y, Vector2 centre, Vector2 halfSize, float radius)
    {
        var q = Vector2.Abs(new Vector2(x, y) - centre) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    // Negative inside; the largest signed distance to the three edges, so edges are straight and corners sharp.
    private static float Triangle(float x, float y, Vector2 a, Vector2 b, Vector2 c)
    {
        var p = new Vector2(x, y);
        return MathF.Max(Edge(p, a, b, c), MathF.Max(Edge(p, b, c, a), Edge(p, c, a, b)));
    }

    // Distance from the edge's line, negative on the side of the triangle's third corner.
    private static float Edge(Vector2 p, Vector2 from, Vector2 to, Vector2 opposite)
    {
        var edge = Vector2.Normalize(to - from);
        var normal = new Vector2(edge.Y, -edge.X);
        float side = Vector2.Dot(p - from, normal);
        return Vector2.Dot(opposite - from, normal) > 0f ? -side : side;
    }
}
