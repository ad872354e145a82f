using System.Runtime.InteropServices;

namespace Kestrune.Engine.Raylib.Fonts;

/// <summary>
/// Makes a one-channel texture read as white with its channel as alpha, as the two-channel atlas raylib makes reads:
/// the window's font keeps its glyphs' coverage in one byte a pixel instead of two.
/// </summary>
internal static partial class CoverageTexture
{
    private const string Library = "libGL.so.1";
    private const int Texture2D = 0x0DE1;
    private const int SwizzleRed = 0x8E42;
    private const int SwizzleGreen = 0x8E43;
    private const int SwizzleBlue = 0x8E44;
    private const int SwizzleAlpha = 0x8E45;
    private const int One = 1;
    private const int Red = 0x1903;

    /// <summary>On the thread whose graphics context holds the texture.</summary>
    public static void ReadAsAlpha(uint textureId)
    {
        BindTexture(Texture2D, textureId);
        TexParameter(Texture2D, SwizzleRed, One);
        TexParameter(Texture2D, SwizzleGreen, One);
        TexParameter(Texture2D, SwizzleBlue, One);
        TexParameter(Texture2D, SwizzleAlpha, Red);
        BindTexture(Texture2D, 0);
    }

    [LibraryImport(Library, EntryPoint = "glBindTexture")]
    private static partial void BindTexture(int target, uint texture);

    [LibraryImport(Library, EntryPoint = "glTexParameteri")]
    private static partial void TexParameter(int target, int name, int value);
}
