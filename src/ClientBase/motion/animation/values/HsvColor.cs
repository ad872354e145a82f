/*
 * Converts a colour from RGB to hue, saturation and value and back. Alpha is not part of the
 * record, so a caller that needs it has to carry it separately.
 */
using Kestrune.Engine.Kern;

namespace Kestrune.Client.Motion.Animation.Values;

/// <summary>Hue, saturation and value, each in [0, 1] for colours in range; the way back does not clamp values above 1.</summary>
internal readonly record struct HsvColor(float H, float S, float V)
{
    public static HsvColor FromRgb(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        float min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float delta = max - min;
        // A grey has no hue, so hue and saturation are both 0; leaving here also keeps a zero
        // delta out of the divisions below.
        if (delta <= 0f)
        {
            return new HsvColor(0f, 0f, max);
        }
        float hue;
        if (max == c.R)
        {
            hue = (c.G - c.B) / delta;
        }
        else if (max == c.G)
        {
            // Pure green (0, 1, 0) gives 2 + 0 = 2, which the division by 6 turns into a hue of
            // 1/3.
            hue = 2f + (c.B - c.R) / delta;
        }
        else
        {
            hue = 4f + (c.R - c.G) / delta;
        }
        hue /= 6f;
        // A red with more blue than green comes out negative: (1, 0, 0.5) gives -0.5 / 6, about
        // -0.083, which wraps to about 0.917.
        if (hue < 0f)
        {
            hue += 1f;
        }
        return new HsvColor(hue, max > 0f ? delta / max : 0f, max);
    }

    public static Color ToRgb(float h, float s, float v)
    {
        if (s == 0f)
        {
            return new Color(v, v, v);
        }
        // Whole turns are dropped, so hues 1.25 and -0.75 both act as 0.25: h6 is 1.5, sector 1
        // and f 0.5.
        float h6 = (h - MathF.Floor(h)) * 6f;
        int sector = (int)MathF.Floor(h6);
        float f = h6 - sector;
        float p = v * (1f - s);
        float q = v * (1f - s * f);
        float t = v * (1f - s * (1f - f));
        // For a tiny negative hue the subtraction above can round to exactly 1 and give sector 6;
        // the modulo brings it back to sector 0.
        return (sector % 6) switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}
