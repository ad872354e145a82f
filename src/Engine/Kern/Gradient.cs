using Kestrune.Engine.World;

namespace Kestrune.Engine.Kern;

/// <summary>
/// A colour over a time in [0, 1], given by colour keys and alpha keys evaluated apart: the colour
/// from the colour keys, the alpha from the alpha keys. Before the first key and after the last the
/// nearest key holds. A fresh gradient is opaque white; a gradient with no keys of a kind gives
/// white (or opacity 1) for it. Authored data: a clone of its holder gets its own copy.
/// </summary>
[Authored]
public sealed class Gradient
{
    [Authored]
    private GradientColorKey[] _colorKeys = [new(Color.White, 0f), new(Color.White, 1f)];

    [Authored]
    private GradientAlphaKey[] _alphaKeys = [new(1f, 0f), new(1f, 1f)];

    public Gradient()
    {
    }

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        SetKeys(colorKeys, alphaKeys);
    }

    [field: Authored]
    public GradientMode Mode { get; set; }

    /// <summary>The colour keys in time order (a copy).</summary>
    public GradientColorKey[] ColorKeys => (GradientColorKey[])_colorKeys.Clone();

    /// <summary>The alpha keys in time order (a copy).</summary>
    public GradientAlphaKey[] AlphaKeys => (GradientAlphaKey[])_alphaKeys.Clone();

    /// <summary>A gradient from one colour to another, alpha included.</summary>
    public static Gradient Between(Color from, Color to) =>
        new([new(from, 0f), new(to, 1f)], [new(from.A, 0f), new(to.A, 1f)]);

    /// <summary>Replaces the keys; times are clamped to [0, 1] and sorted (keys at one time keep their order).</summary>
    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        ArgumentNullException.ThrowIfNull(colorKeys);
        ArgumentNullException.ThrowIfNull(alphaKeys);
        _colorKeys = colorKeys.Select(k => k with { Time = Clamp01(k.Time) }).OrderBy(k => k.Time).ToArray();
        _alphaKeys = alphaKeys.Select(k => k with { Time = Clamp01(k.Time) }).OrderBy(k => k.Time).ToArray();
    }

    /// <summary>The colour at a time (clamped to [0, 1]). Allocates nothing.</summary>
    public Color Evaluate(float time)
    {
        time = Clamp01(time);
        var rgb = EvaluateColor(time);
        return new Color(rgb.R, rgb.G, rgb.B, EvaluateAlpha(time));
    }

    private Color EvaluateColor(float time)
    {
        var keys = _colorKeys;
        if (keys.Length == 0)
        {
            return Color.White;
        }
        int next = 0;
        while (next < keys.Length && keys[next].Time < time)
        {
            next++;
        }
        if (next == 0)
        {
            return keys[0].Color;
        }
        if (next == keys.Length)
        {
            return keys[^1].Color;
        }
        var a = keys[next - 1];
        var b = keys[next];
        if (Mode == GradientMode.Fixed)
        {
            return b.Color;
        }
        float t = Fraction(a.Time, b.Time, time);
        return new Color(Lerp(a.Color.R, b.Color.R, t), Lerp(a.Color.G, b.Color.G, t), Lerp(a.Color.B, b.Color.B, t));
    }

    private float EvaluateAlpha(float time)
    {
        var keys = _alphaKeys;
        if (keys.Length == 0)
        {
            return 1f;
        }
        int next = 0;
        while (next < keys.Length && keys[next].Time < time)
        {
            next++;
        }
        if (next == 0)
        {
            return keys[0].Alpha;
        }
        if (next == keys.Length)
        {
            return keys[^1].Alpha;
        }
        var a = keys[next - 1];
        var b = keys[next];
        return Mode == GradientMode.Fixed ? b.Alpha : Lerp(a.Alpha, b.Alpha, Fraction(a.Time, b.Time, time));
    }

    private static float Fraction(float from, float to, float time) => to > from ? (time - from) / (to - from) : 1f;

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
