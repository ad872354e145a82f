using System.Runtime.InteropServices;

namespace Kestrune.Engine.Raylib.Fonts;

/// <summary>
/// Makes a one-channel texture read as white with its channel as alpha, as the two-channel atlas raylib makes reads:
/// the window's font keeps its glyphs' coverage in one byte a pixel instead of two.
/// </summary>
internal static unsafe class CoverageTexture
{
    public const string Library = "libGL.so.1";
    private const int Texture2D = 0x0DE1;
    private const int SwizzleRed = 0x8E42;
    private const int SwizzleGreen = 0x8E43;
    private const int SwizzleBlue = 0x8E44;
    private const int SwizzleAlpha = 0x8E45;
    private const int One = 1;
    private const int Red = 0x1903;

    /// <summary>
    /// On the thread whose graphics context holds the texture. The calls are looked up rather than bound, as the C
    /// library's beside them are guarded: a system whose OpenGL library goes by another name, or lacks a call, gets
    /// the reason (null when the texture reads as alpha) instead of a crash at the first text drawn.
    /// </summary>
    public static string? ReadAsAlpha(uint textureId, string library = Library)
    {
        if (!NativeLibrary.TryLoad(library, out var gl))
        {
            return $"the OpenGL library \"{library}\" cannot be loaded";
        }
        if (!NativeLibrary.TryGetExport(gl, "glBindTexture", out var bind) || !NativeLibrary.TryGetExport(gl, "glTexParameteri", out var parameter))
        {
            return $"the OpenGL library \"{library}\" lacks glBindTexture or glTexParameteri";
        }
        var bindTexture = (delegate* unmanaged<int, uint, void>)bind;
        var texParameter = (delegate* unmanaged<int, int, int, void>)parameter;
        bindTexture(Texture2D, textureId);
        texParameter(Texture2D, SwizzleRed, One);
        texParameter(Texture2D, SwizzleGreen, One);
        texParameter(Texture2D, SwizzleBlue, One);
        texParameter(Texture2D, SwizzleAlpha, Red);
        bindTexture(Texture2D, 0);
        return null;
    }
}
