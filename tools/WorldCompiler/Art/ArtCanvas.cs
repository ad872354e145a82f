/*
 * Paints shapes into a float buffer and turns the result into a texture. Each shape method gives a
 * bounding box and an inside test to Fill, which visits the box's pixels, asks Coverage how much
 * of each pixel is inside and lets Blend lay the colour over what is there. The order of calls is
 * the stacking order: later shapes cover earlier ones. Values stay floats until ToTexture, so
 * layers add no byte rounding between them.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;

namespace Kestrune.Tools.WorldCompiler.Art;

/// <summary>
/// A picture being painted: shapes laid over each other with smoothed edges (each edge pixel sampled 4 x 4 times),
/// coordinates in pixels from the top left.
/// </summary>
public sealed class ArtCanvas
{
    private const int Samples = 4;

    /// <summary>
    /// Four floats a pixel (red, green, blue, alpha), row by row from the top, with colour not
    /// multiplied by alpha. A new canvas is all zeros and so fully transparent.
    /// </summary>
    private readonly float[] _rgba;

    public ArtCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _rgba = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Everything painted inside <paramref name="inside"/>, within the box it lies in.</summary>
    public void Fill(float left, float top, float right, float bottom, Func<float, float, bool> inside, Color colour) =>
        Fill(left, top, right, bottom, inside, (_, _) => colour);

    /// <summary>As <see cref="Fill(float, float, float, float, Func{float, float, bool}, Color)"/>, the colour taken at each pixel's centre.</summary>
    public void Fill(float left, float top, float right, float bottom, Func<float, float, bool> inside, Func<float, float, Color> colourAt)
    {
        // The box is widened to whole pixels, so partly covered ones are visited, and cut to the
        // canvas, which keeps Blend's index in range. A box from 2.3 to 5.1 visits columns 2 to 5,
        // since x1 is 6 and exclusive; one wholly off the canvas leaves the loops empty.
        int x0 = Math.Max(0, (int)MathF.Floor(left)), y0 = Math.Max(0, (int)MathF.Floor(top));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(right)), y1 = Math.Min(Height, (int)MathF.Ceiling(bottom));
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                float coverage = Coverage(inside, x, y);
                if (coverage > 0f)
                {
                    // The centre of an edge pixel can lie outside the shape, so colourAt must give
                    // a usable colour a little beyond the edge too.
                    Blend(x, y, colourAt(x + 0.5f, y + 0.5f), coverage);
                }
            }
        }
    }

    // A pixel whose corners and centre agree lies wholly in or out (shapes here are larger than a pixel); only
    // the others, on an edge, are sampled finely.
    private static float Coverage(Func<float, float, bool> inside, int x, int y)
    {
        bool centre = inside(x + 0.5f, y + 0.5f);
        if (inside(x, y) == centre && inside(x + 1f, y) == centre && inside(x, y + 1f) == centre && inside(x + 1f, y + 1f) == centre)
        {
            return centre ? 1f : 0f;
        }
        // The samples lie at 1/8, 3/8, 5/8 and 7/8 of the pixel each way. An upright edge through
        // the middle takes in two of the four columns, 8 hits of 16, and gives 0.5.
        int hits = 0;
        for (int sy = 0; sy < Samples; sy++)
        {
            for (int sx = 0; sx < Samples; sx++)
            {
                if (inside(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples))
                {
                    hits++;
                }
            }
        }
        // The cast keeps this from being an integer division, which would give 0 for every partly
        // covered pixel.
        return hits / (float)(Samples * Samples);
    }

    /// <summary>
    /// The test accepts every point, so the widened box alone sets the extent: edges at 2.3 and 5.1
    /// paint columns 2 to 5 in full.
    /// </summary>
    public void Rectangle(float left, float top, float right, float bottom, Color colour) =>
        Fill(left, top, right, bottom, (_, _) => true, colour);

    public void RoundedRectangle(float left, float top, float right, float bottom, float radius, Color colour) =>
        Fill(left, top, right, bottom, (x, y) => InRoundedRectangle(x, y, left, top, right, bottom, radius), colour);

    public void Circle(float cx, float cy, float radius, Color colour) =>
        Fill(cx - radius, cy - radius, cx + radius, cy + radius, (x, y) => Sq(x - cx) + Sq(y - cy) <= Sq(radius), colour);

    public void Ellipse(float cx, float cy, float rx, float ry, Color colour) =>
        Fill(cx - rx, cy - ry, cx + rx, cy + ry, (x, y) => Sq((x - cx) / rx) + Sq((y - cy) / ry) <= 1f, colour);

    /// <summary>A circle's band between two radii.</summary>
    public void Ring(float cx, float cy, float outer, float inner, Color colour) =>
        Fill(cx - outer, cy - outer, cx + outer, cy + outer, (x, y) =>
        {
            // Distances are compared as squares, which saves the root: with outer 5 and inner 3, a
            // point 4 away gives 16, between 9 and 25.
            float d = Sq(x - cx) + Sq(y - cy);
            return d <= Sq(outer) && d >= Sq(inner);
        }, colour);

    /// <summary>A convex or concave polygon, by the even-odd rule.</summary>
    public void Polygon(IReadOnlyList<Vector2> points, Color colour)
    {
        // Min and Max throw on an empty list, so at least one point is needed.
        float left = points.Min(p => p.X), right = points.Max(p => p.X);
        float top = points.Min(p => p.Y), bottom = points.Max(p => p.Y);
        Fill(left, top, right, bottom, (x, y) => InPolygon(points, x, y), colour);
    }

    /// <summary>A round-ended stroke along the points.</summary>
    public void Line(IReadOnlyList<Vector2> points, float thickness, Color colour)
    {
        float half = thickness / 2f;
        // The box grows by half the thickness, or the stroke's sides and round ends would be cut
        // off.
        float left = points.Min(p => p.X) - half, right = points.Max(p => p.X) + half;
        float top = points.Min(p => p.Y) - half, bottom = points.Max(p => p.Y) + half;
        Fill(left, top, right, bottom, (x, y) =>
        {
            // A point counts once however many segments it is near, so a translucent stroke does
            // not get denser where its segments meet. A single point has no segment and paints
            // nothing.
            for (int i = 0; i + 1 < points.Count; i++)
            {
                if (DistanceToSegment(new Vector2(x, y), points[i], points[i + 1]) <= half)
                {
                    return true;
                }
            }
            return false;
        }, colour);
    }

    /// <summary>Letters of <see cref="PixelLetters"/> centred on (cx, cy), <paramref name="height"/> pixels high.</summary>
    public void Text(string text, float cx, float cy, float height, Color colour)
    {
        // Characters without a letter shape are dropped before the layout, so they leave no gap.
        var letters = text.Where(PixelLetters.Has).ToArray();
        if (letters.Length == 0)
        {
            return;
        }
        float cell = height / PixelLetters.Rows;
        float advance = cell * (PixelLetters.Columns + 1);
        // Each advance ends with one empty column. The last one is taken off the width, or the
        // text would sit half a cell too far left: three letters span three advances less one
        // cell.
        float left = cx - (letters.Length * advance - cell) / 2f;
        float top = cy - height / 2f;
        for (int i = 0; i < letters.Length; i++)
        {
            char letter = letters[i];
            float x0 = left + i * advance;
            Fill(x0, top, x0 + advance, top + height, (x, y) =>
            {
                // Floor and not a plain cast: the widened box also asks about points left of x0,
                // where -0.3 would be cut to column 0 but floors to -1, which the range test
                // refuses. The column after the last is the gap between letters.
                int column = (int)MathF.Floor((x - x0) / cell), row = (int)MathF.Floor((y - top) / cell);
                return column is >= 0 and < PixelLetters.Columns && row is >= 0 and < PixelLetters.Rows
                    && PixelLetters.IsInked(letter, column, row);
            }, colour);
        }
    }

    public Texture2D ToTexture(string name)
    {
        var texture = new Texture2D(name, Width, Height);
        for (int i = 0; i < _rgba.Length; i++)
        {
            // Clamped before scaling, so the byte cast cannot overflow: 0.5 becomes 127.5 and
            // rounds to 128.
            texture.Pixels[i] = (byte)MathF.Round(Math.Clamp(_rgba[i], 0f, 1f) * 255f);
        }
        texture.Apply();
        return texture;
    }

    public static bool InRoundedRectangle(float x, float y, float left, float top, float right, float bottom, float radius)
    {
        // Takes the nearest point of the rectangle shrunk by the radius; only near a corner do
        // both axes differ. In a 10 x 10 box with radius 2, (0.5, 0.5) has nearest point (2, 2)
        // and 4.5 > 4, so it is out, while (1, 1) gives 2 and is in. Clamp throws when the radius
        // is more than half the width or height.
        float nx = Math.Clamp(x, left + radius, right - radius), ny = Math.Clamp(y, top + radius, bottom - radius);
        return x >= left && x <= right && y >= top && y <= bottom && Sq(x - nx) + Sq(y - ny) <= Sq(radius);
    }

    private static bool InPolygon(IReadOnlyList<Vector2> points, float x, float y)
    {
        bool inside = false;
        // j trails i and starts at the last point, so the closing edge is tested too and the list
        // need not repeat its first point.
        for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
        {
            var a = points[i];
            var b = points[j];
            // Counts the edges crossed by a ray going right from the point. The first test passes
            // only when the ends lie on different sides of y, so level edges are skipped and the
            // division is never by zero. In a square from 0 to 10, the point (3, 5) crosses only
            // the edge at x = 10: one crossing, inside.
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // The clamp holds the nearest point between the ends, which makes the ends round: from (0,
        // 0) to (10, 0), the point (12, 0) gives t = 1 and distance 2. A segment of no length uses
        // t = 0, which avoids dividing by zero.
        float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + t * ab);
    }

    private static float Sq(float v) => v * v;

    // Straight alpha: the new colour over what is there, by its alpha times its coverage.
    private void Blend(int x, int y, Color colour, float coverage)
    {
        int at = (y * Width + x) * 4;
        float a = colour.A * coverage;
        float below = _rgba[at + 3] * (1f - a);
        float outA = a + below;
        // Nothing here and nothing added: the divisions below would be by zero.
        if (outA <= 0f)
        {
            return;
        }
        // Dividing by the new alpha keeps the stored colour free of it. White at alpha 0.5 over an
        // empty pixel gives 0.5 / 0.5 = 1, still white, with alpha 0.5; over opaque black it gives
        // 0.5 / 1, a mid grey with alpha 1.
        _rgba[at] = (colour.R * a + _rgba[at] * below) / outA;
        _rgba[at + 1] = (colour.G * a + _rgba[at + 1] * below) / outA;
        _rgba[at + 2] = (colour.B * a + _rgba[at + 2] * below) / outA;
        _rgba[at + 3] = outA;
    }
}
