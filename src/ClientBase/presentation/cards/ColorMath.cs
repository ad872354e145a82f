using Kestrune.Engine.Kern;

namespace Kestrune.Client.Presentation.Cards;

/// <summary>Channel arithmetic on colours that cards and badges share.</summary>
public static class ColorMath
{
    /// <summary>Channel by channel, alpha included.</summary>
    public static Color Times(this Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Whether two colours are the same (squared RGBA distance below 1e-10).</summary>
    public static bool Same(Color a, Color b)
    {
        float r = a.R - b.R;
        float g = a.G - b.G;
        float bl = a.B - b.B;
        float al = a.A - b.A;
        return r * r + g * g + bl * bl + al * al < 1e-10f;
    }

    /// <summary>Whether two floats are approximately equal (relative 1e-6, with a floor of 8 smallest positive floats).</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
