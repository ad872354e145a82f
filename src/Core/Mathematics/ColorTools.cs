/*
 * Holds two opaque constants and unpacks packed colours by shifting, so 0x80FF0000 becomes red 255
 * with alpha 128.
 */
using Kestrune.Core.Mathematics;

public static class ColorTools
{
    public static readonly Rgba32 Black = new(0, 0, 0, 255);
    public static readonly Rgba32 White = new(255, 255, 255, 255);

    /// <summary>Converts a colour written as 0xAARRGGBB.</summary>
    public static Rgba32 FromHex(uint col) =>
        new((byte)(col >> 16), (byte)(col >> 8), (byte)col, (byte)(col >> 24));
}
