using Kestrune.Engine.Kern;

namespace Kestrune.Corvel.Proto.Math;

public static class ColorExtensions
{
    /// <summary>Each channel keeps the low 8 bits of its field: values above 255 wrap, they are not clamped.</summary>
    public static Color32 ToColor32(this Color color)
    {
        ArgumentNullException.ThrowIfNull(color);
        return new Color32(unchecked((byte)color.R), unchecked((byte)color.G), unchecked((byte)color.B), unchecked((byte)color.A));
    }

    public static Color ToProto(this Color32 color) => new() { R = color.R, G = color.G, B = color.B, A = color.A };
}
