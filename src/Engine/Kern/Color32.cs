namespace Kestrune.Engine.Kern;

/// <summary>A colour of four 8-bit channels (0–255). Converts losslessly to <see cref="Color"/>.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static implicit operator Color(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>Each channel clamped to [0, 1] and rounded to the nearest of the 256 steps.</summary>
    public static explicit operator Color32(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public override string ToString() => $"RGBA({R}, {G}, {B}, {A})";

    private static byte ToByte(float channel) =>
        float.IsNaN(channel) ? (byte)0 : (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
