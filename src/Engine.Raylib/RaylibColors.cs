using EngineColor = Kestrune.Engine.Kern.Color;

namespace Kestrune.Engine.Raylib;

internal static class RaylibColors
{
    public static Raylib_cs.Color ToRaylib(this EngineColor color) => new(
        ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
