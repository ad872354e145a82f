using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kestrune.Engine.Raylib.Fonts;

/// <summary>
/// The window's text font: the system's sans-serif font when one can be loaded, else raylib's
/// built-in bitmap font. Must be made after the window and disposed before it closes.
/// </summary>
internal sealed class WindowFont : IDisposable
{
    // Glyphs are rasterised once at this size and scaled (with mipmaps) to the sizes asked for.
    private const int BaseSize = 64;

    // The built-in font is a 10-pixel bitmap font whose capitals stand on its eighth row; raylib's own
    // text drawing spaces its glyphs by a tenth of the size.
    private const float BuiltInBaseline = 8f;
    private const float BuiltInSpacingPerSize = 0.1f;
    private const float BuiltInLineHeight = 1.2f;

    private readonly bool _owned;
    private bool _disposed;

    private WindowFont(RaylibFont font, bool owned)
    {
        Font = font;
        _owned = owned;
    }

    public RaylibFont Font { get; }

    /// <param name="warn">Told why the system font could not be used, when it cannot.</param>
    public static WindowFont Load(Action<string> warn)
    {
        var path = SystemFontLocator.FindSans(out var problem);
        if (path is null)
        {
            warn($"No system font found ({problem}); text uses raylib's built-in font.");
            return BuiltIn();
        }
        if (TryLoadFile(path, out problem) is { } loaded)
        {
            return loaded;
        }
        warn($"The font \"{path}\" could not be loaded ({problem}); text uses raylib's built-in font.");
        return BuiltIn();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        if (_owned)
        {
            UnloadFont(Font.Native);
        }
    }

    private static WindowFont? TryLoadFile(string path, out string problem)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
        if (TrueTypeFile.Read(data, out problem) is not { } file)
        {
            return null;
        }
        var emHeight = file.Ascender - file.Descender;
        if (emHeight <= 0)
        {
            problem = "its line metrics are empty";
            return null;
        }

        var codePoints = FontCharacterSet.Select(file.HasGlyph);
        var font = LoadFontFromMemory(Path.GetExtension(path).ToLowerInvariant(), data, BaseSize, codePoints, codePoints.Length);
        if (!IsFontValid(font) || font.Texture.Id == GetFontDefault().Texture.Id)
        {
            problem = "raylib could not rasterise it";
            return null;
        }
        GenTextureMipmaps(ref font.Texture);
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);

        // raylib scales the font so that ascender to descender spans the base size, and puts the
        // baseline at the ascender, cut to whole pixels.
        var baseline = MathF.Floor(file.Ascender * ((float)BaseSize / emHeight));
        var lineHeight = (float)(emHeight + Math.Max((short)0, file.LineGap)) / emHeight;
        var name = Path.GetFileNameWithoutExtension(path);
        problem = string.Empty;
        return new WindowFont(new RaylibFont(name, font, baseline, lineHeight, 0f), owned: true);
    }

    private static WindowFont BuiltIn() =>
        new(new RaylibFont("raylib built-in", GetFontDefault(), BuiltInBaseline, BuiltInLineHeight, BuiltInSpacingPerSize), owned: false);
}
