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

    // raylib's atlas ends in a block of full coverage this wide in its bottom-right corner, made for drawing shapes.
    private const int WhiteBlock = 3;

    // Shapes sample this little around the block's middle texel: every sample is a bilinear blend of the block's
    // white texels alone, and even a shape a small fraction of a pixel across is magnified (mipmaps never apply).
    private const float ShapesReach = 1f / 64f;

    private GlyphInfo* _glyphs;
    private Rectangle* _rectangles;
    private Image _image;
    private readonly int _glyphCount;

    private FontAtlas(string name, GlyphInfo* glyphs, Rectangle* rectangles, int glyphCount, Image image, float baseline, float lineHeight, Rectangle? shapesSource)
    {
        Name = name;
        ShapesSource = shapesSource;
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

    /// <summary>
    /// Where in the atlas untextured shapes can sample plain white (for <c>SetShapesTexture</c>), so that they and
    /// text draw from one texture and batch together; null when the atlas has no white block clear of the glyphs.
    /// </summary>
    public Rectangle? ShapesSource { get; }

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
        var shapesSource = WhiteShapesSource(image, rectangles, codePoints.Length);
        // The mipmaps are made here rather than by the graphics driver after the upload: a software renderer takes
        // a tenth of a second over them on the thread that opens the window.
        ImageMipmaps(&image);

        // raylib scales the font so that ascender to descender spans the base size, and puts the baseline at the
        // ascender, cut to whole pixels.
        var baseline = MathF.Floor(file.Ascender * ((float)BaseSize / emHeight));
        var lineHeight = (float)(emHeight + Math.Max((short)0, file.LineGap)) / emHeight;
        problem = string.Empty;
        return new FontAtlas(Path.GetFileNameWithoutExtension(path), glyphs, rectangles, codePoints.Length, image, baseline, lineHeight, shapesSource);
    }

    // The middle texel of the corner's white block, when every texel of the block is fully covered and no glyph (with
    // the padding its quad samples) reaches into it.
    private static Rectangle? WhiteShapesSource(Image coverage, Rectangle* rectangles, int glyphCount)
    {
        int width = coverage.Width;
        int height = coverage.Height;
        if (coverage.Data is null || coverage.Format != TextureFormat || width < WhiteBlock || height < WhiteBlock)
        {
            return null;
        }
        var pixels = (byte*)coverage.Data;
        for (int y = height - WhiteBlock; y < height; y++)
        {
            for (int x = width - WhiteBlock; x < width; x++)
            {
                if (pixels[y * width + x] != byte.MaxValue)
                {
                    return null;
                }
            }
        }
        for (int i = 0; i < glyphCount; i++)
        {
            var rec = rectangles[i];
            if (rec.X + rec.Width + GlyphPadding > width - WhiteBlock && rec.Y + rec.Height + GlyphPadding > height - WhiteBlock)
            {
                return null;
            }
        }
        float middleX = width - WhiteBlock / 2 - 0.5f;
        float middleY = height - WhiteBlock / 2 - 0.5f;
        return new Rectangle(middleX - ShapesReach, middleY - ShapesReach, 2f * ShapesReach, 2f * ShapesReach);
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
