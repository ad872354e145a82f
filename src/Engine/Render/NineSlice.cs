using System.Numerics;
using Kestrune.Engine.Kern;

namespace Kestrune.Engine.Render;

/// <summary>Turns a sliced quad into the plain textured quads that draw it, for displays that only draw quads.</summary>
public static class NineSlice
{
    public const int MaxPieces = 9;

    /// <summary>
    /// Writes the pieces of <paramref name="sliced"/> (a <see cref="DrawCommandKind.SlicedQuad"/>)
    /// into <paramref name="pieces"/> (at least <see cref="MaxPieces"/> long) and returns how many;
    /// slices of zero size are left out.
    /// </summary>
    public static int Split(in DrawCommand sliced, Span<DrawCommand> pieces)
    {
        if (sliced.Kind != DrawCommandKind.SlicedQuad)
        {
            throw new ArgumentException("Only a sliced quad can be split.", nameof(sliced));
        }
        var size = sliced.Size;
        var border = FitBorder(sliced.Border, size);
        var source = sliced.Source;
        var sourceBorder = sliced.SourceBorder;

        // Display space: x right, y down; the border is (left, bottom, right, top).
        Span<float> xs = [-size.X / 2f, -size.X / 2f + border.X, size.X / 2f - border.Z, size.X / 2f];
        Span<float> ys = [-size.Y / 2f, -size.Y / 2f + border.W, size.Y / 2f - border.Y, size.Y / 2f];
        Span<float> sxs = [source.X, source.X + sourceBorder.X, source.XMax - sourceBorder.Z, source.XMax];
        Span<float> sys = [source.Y, source.Y + sourceBorder.W, source.YMax - sourceBorder.Y, source.YMax];

        float radians = sliced.Rotation * (MathF.PI / 180f);
        float cos = MathF.Cos(radians);
        float sin = MathF.Sin(radians);
        int count = 0;
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                float width = xs[column + 1] - xs[column];
                float height = ys[row + 1] - ys[row];
                if (width <= 0f || height <= 0f)
                {
                    continue;
                }
                var local = new Vector2((xs[column] + xs[column + 1]) / 2f, (ys[row] + ys[row + 1]) / 2f);
                var turned = new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
                var region = new Rect(sxs[column], sys[row], sxs[column + 1] - sxs[column], sys[row + 1] - sys[row]);
                pieces[count++] = new DrawCommand(DrawCommandKind.Quad, sliced.Position + turned, new Vector2(width, height), sliced.Color, null, 0f)
                {
                    Rotation = sliced.Rotation,
                    Texture = sliced.Texture,
                    Source = region,
                    Material = sliced.Material,
                };
            }
        }
        return count;
    }

    /// <summary>Shrinks the border evenly on an axis where it would not fit into the size.</summary>
    public static Vector4 FitBorder(Vector4 border, Vector2 size)
    {
        float horizontal = border.X + border.Z;
        if (horizontal > size.X && horizontal > 0f)
        {
            float scale = size.X / horizontal;
            border.X *= scale;
            border.Z *= scale;
        }
        float vertical = border.Y + border.W;
        if (vertical > size.Y && vertical > 0f)
        {
            float scale = size.Y / vertical;
            border.Y *= scale;
            border.W *= scale;
        }
        return border;
    }
}
