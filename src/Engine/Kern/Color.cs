namespace Kestrune.Engine.Kern;

/// <summary>A colour with float channels in [0, 1] (linear in value, not in light).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    public Color WithAlpha(float a) => this with { A = a };
}
