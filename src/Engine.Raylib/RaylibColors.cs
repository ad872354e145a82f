using Kestrune.Engine.Kern;
using EngineColor = Kestrune.Engine.Kern.Color;

namespace Kestrune.Engine.Raylib;

internal static class RaylibColors
{
    // The engine's own 8-bit conversion, so the window rounds colours exactly as textures do.
    public static Raylib_cs.Color ToRaylib(this EngineColor color)
    {
        var bytes = (Color32)color;
        return new Raylib_cs.Color(bytes.R, bytes.G, bytes.B, bytes.A);
    }
}
