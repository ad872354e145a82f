using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kestrune.Engine.Raylib.Fonts;

/// <summary>
/// The window font's glyphs rasterised into a one-channel atlas image with its mipmaps, made on the CPU alone, so it can be
/// made on a worker while the window opens; only the upload waits for the graphics context. Owns its glyphs and their
/// rectangles until <see cref="TakeGlyphs"/> hands them to a font, and the image until <see cref="UploadTexture"/>.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Glyphs are rasterised once at this size and scaled (with mipmaps) to the sizes asked for.</summary>
    public const int BaseSize = 64;

    // The space around each glyph in the atlas, which raylib's text drawing takes into account.
    private const int GlyphPadding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _rectangles;
    private Image _image;
    private readonly int _glyphCount;

    private FontAtlas(string name, GlyphInfo* glyphs, Rectangle* rectangles, int glyphCount, Image image, float baseline, float lineHeight)
    {
        Name = name;
        _glyphs = glyphs;
        _rectangles = rectangles;
        _glyphCount = glyphCount;
        _image = image;
        Baseline = baseline;
        LineHeight = lineHeight;
    }

    public string Name { get; }

    /// <summary>Distance from the top of the line to the baseline, in pixels at <see cref="BaseSize"/>.</summary>
    public float Baseline { get; }

    /// <summary>Distance between lines, in ems.</summary>
    public float LineHeight { get; }

    /// <summary>The system's sans-serif font as an atlas, or null with the reason; <paramref name="path"/> is the font file, null when none was found.</summary>
    public static FontAtlas? Make(out string problem, out string? path)
    {
        path = SystemFontLocator.FindSans(out problem);
        if (path is null)
        {
            return null;
        }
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
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codePoints)
        {
            glyphs = LoadFontData(bytes, data.Length, BaseSize, points, codePoints.Length, FontType.Default);
        }
        if (glyphs is null || codePoints.Length == 0)
        {
            problem = "raylib could not rasterise it";
            return null;
        }
        Rectangle* rectangles = null;
        var image = CoverageOnly(GenImageFontAtlas(glyphs, &rectangles, codePoints.Length, BaseSize, GlyphPadding, 0));
        // The mipmaps are made here rather than by the graphics driver after the upload: a software renderer takes
        // a tenth of a second over them on the thread that opens the window.
        ImageMipmaps(&image);

        // raylib scales the font so that ascender to descender spans the base size, and puts the baseline at the
        // ascender, cut to whole pixels.
        var baseline = MathF.Floor(file.Ascender * ((float)BaseSize / emHeight));
        var lineHeight = (float)(emHeight + Math.Max((short)0, file.LineGap)) / emHeight;
        problem = string.Empty;
        return new FontAtlas(Path.GetFileNameWithoutExtension(path), glyphs, rectangles, codePoints.Length, image, baseline, lineHeight);
    }

    /// <summary>The texture's pixel format: one channel, the glyphs' coverage.</summary>
    public const PixelFormat TextureFormat = PixelFormat.UncompressedGrayscale;

    /// <summary>
    /// Gives a font the glyphs and their rectangles, which it owns from then on (<c>UnloadFont</c>); its texture comes
    /// from <see cref="UploadTexture"/>, which the atlas keeps its image for.
    /// </summary>
    public Font TakeGlyphs()
    {
        ObjectDisposedException.ThrowIf(_glyphs is null, this);
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = _glyphCount,
            GlyphPadding = GlyphPadding,
            Recs = _rectangles,
            Glyphs = _glyphs,
        };
        _glyphs = null;
        _rectangles = null;
        return font;
    }

    /// <summary>
    /// Uploads the image (with its mipmaps) to the graphics context current on this thread as the texture of the font
    /// <see cref="TakeGlyphs"/> made; null when the upload fails, with the reason. The image is spent either way.
    /// </summary>
    public Texture2D? UploadTexture(Font font, out string problem)
    {
        problem = "raylib could not upload it";
        ObjectDisposedException.ThrowIf(_image.Data is null, this);
        var texture = LoadTextureFromImage(_image);
        UnloadImage(_image);
        _image = default;
        NativeHeap.GiveBackFreed();
        font.Texture = texture;
        if (!IsFontValid(font))
        {
            UnloadTexture(texture);
            return null;
        }
        if (CoverageTexture.ReadAsAlpha(texture.Id) is { } unread)
        {
            // Read as it is, the one channel would draw every glyph as a red box.
            UnloadTexture(texture);
            problem = unread;
            return null;
        }
        SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    // raylib's atlas is white with the glyphs' coverage in its alpha, two bytes a pixel: the alpha alone is kept, in
    // place, half the atlas's memory, and the texture reads it back as alpha (CoverageTexture).
    private static Image CoverageOnly(Image atlas)
    {
        if (atlas.Data is null || atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            return atlas;
        }
        var pixels = atlas.Width * atlas.Height;
        var bytes = (byte*)atlas.Data;
        for (var i = 0; i < pixels; i++)
        {
            bytes[i] = bytes[i * 2 + 1];
        }
        var shrunk = MemRealloc(bytes, (uint)pixels);
        return new Image { Data = shrunk is null ? bytes : shrunk, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = TextureFormat };
    }

    public void Dispose()
    {
        if (_glyphs is not null)
        {
            UnloadFontData(_glyphs, _glyphCount);
            _glyphs = null;
        }
        if (_rectangles is not null)
        {
            MemFree(_rectangles);
            _rectangles = null;
        }
        if (_image.Data is not null)
        {
            UnloadImage(_image);
            _image = default;
        }
    }
}
