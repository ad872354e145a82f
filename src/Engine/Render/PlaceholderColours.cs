using Kestrune.Engine.Kern;

namespace Kestrune.Engine.Render;

/// <summary>Distinct, stable colours for placeholders, so that different content tells apart on screen.</summary>
public static class PlaceholderColours
{
    /// <summary>The colour of the <paramref name="index"/>th item of a set: hues spread by the golden angle.</summary>
    public static Color OfIndex(int index) => FromHsv(index * 0.618034f % 1f, 0.65f, 0.95f);

    /// <summary>The colour of a name: the same name always gets the same colour.</summary>
    public static Color OfName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash = (hash ^ c) * 16777619;
        }
        return FromHsv(hash % 3600 / 3600f, 0.55f, 0.85f);
    }

    public static Color FromHsv(float hue, float saturation, float value)
    {
        float h = hue * 6f;
        int sector = (int)MathF.Floor(h) % 6;
        float f = h - MathF.Floor(h);
        float p = value * (1f - saturation);
        float q = value * (1f - saturation * f);
        float t = value * (1f - saturation * (1f - f));
        return sector switch
        {
            0 => new Color(value, t, p),
            1 => new Color(q, value, p),
            2 => new Color(p, value, t),
            3 => new Color(p, q, value),
            4 => new Color(t, p, value),
            _ => new Color(value, p, q),
        };
    }
}
