using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kestrune.Engine.Raylib.Fonts;

/// <summary>
/// The window's text font: the system's sans-serif font when one can be loaded, else raylib's
/// built-in bitmap font. Its atlas is made on a worker from before the window opens (<see cref="Prepare"/>);
/// <see cref="Load"/> must come after the window and the font be disposed before it closes. The system font's
/// texture goes up when text is first drawn (<see cref="ForDrawing"/>), not while the window opens: the frames
/// before it draw no text and need not wait for it.
/// </summary>
internal sealed class WindowFont : IDisposable
{
    // The built-in font is a 10-pixel bitmap font whose capitals stand on its eighth row; raylib's own
    // text drawing spaces its glyphs by a tenth of the size.
    private const float BuiltInBaseline = 8f;
    private const float BuiltInSpacingPerSize = 0.1f;
    private const float BuiltInLineHeight = 1.2f;

    private readonly bool _owned;
    private readonly Action<string> _warn;
    private readonly string? _path;
    // The system font's atlas until its texture is uploaded.
    private FontAtlas? _atlas;
    // The font text is drawn with when it is not the one it is measured with (the system font's upload failed).
    private RaylibFont? _drawnInstead;
    // What shapes were drawn from before they took the atlas's white, given back before the atlas goes.
    private (Texture2D Texture, Rectangle Source)? _shapesBefore;
    private bool _disposed;

    private WindowFont(RaylibFont font, bool owned, Action<string> warn, FontAtlas? atlas = null, string? path = null)
    {
        Font = font;
        _owned = owned;
        _warn = warn;
        _atlas = atlas;
        _path = path;
    }

    /// <summary>The font text is measured with.</summary>
    public RaylibFont Font { get; }

    /// <summary>
    /// Whether raylib's untextured shapes (rectangles, untextured quads) are drawn from the texture text is drawn
    /// from, so that draws of both go on in one draw call. True from the system font's upload when its atlas has a
    /// white block for them.
    /// </summary>
    public bool ShapesShareTextTexture => _shapesBefore is not null;

    /// <summary>Finds, reads and rasterises the system font on a worker; needs no window.</summary>
    public static Task<PreparedFont> Prepare() => Task.Run(static () =>
    {
        var atlas = FontAtlas.Make(out var problem, out var path);
        return new PreparedFont(atlas, path, problem);
    });

    /// <summary>The font <see cref="Prepare"/> made, for the window that now exists; its texture is uploaded later.</summary>
    /// <param name="warn">Told why the system font could not be used, when it cannot.</param>
    /// <param name="warnWhileDrawing">Told when the system font's texture could not be uploaded as text was first drawn.</param>
    public static WindowFont Load(Task<PreparedFont> preparing, Action<string> warn, Action<string> warnWhileDrawing)
    {
        var (atlas, path, problem) = preparing.GetAwaiter().GetResult();
        if (path is null)
        {
            warn($"No system font found ({problem}); text uses raylib's built-in font.");
            return new WindowFont(BuiltIn(), owned: false, warnWhileDrawing);
        }
        if (atlas is null)
        {
            warn($"The font \"{path}\" could not be loaded ({problem}); text uses raylib's built-in font.");
            return new WindowFont(BuiltIn(), owned: false, warnWhileDrawing);
        }
        var native = atlas.TakeGlyphs();
        // Measuring asks only that the font has a texture; the window's 1x1 white one stands in until the upload.
        native.Texture = StandInTexture();
        return new WindowFont(new RaylibFont(atlas.Name, native, atlas.Baseline, atlas.LineHeight, 0f), owned: true, warnWhileDrawing, atlas, path);
    }

    /// <summary>
    /// The font to draw text with, on the thread that draws: the first call uploads the system font's texture. A
    /// failed upload is told once and text is drawn with the built-in font, still placed by the measured one.
    /// </summary>
    public RaylibFont ForDrawing()
    {
        if (_atlas is { } atlas)
        {
            _atlas = null;
            using (atlas)
            {
                if (atlas.UploadTexture(Font.Native, out string problem) is { } texture)
                {
                    Font.UseTexture(texture);
                    if (atlas.ShapesSource is { } source)
                    {
                        _shapesBefore = (GetShapesTexture(), GetShapesTextureRectangle());
                        SetShapesTexture(texture, source);
                    }
                }
                else
                {
                    _warn($"The font \"{_path}\" could not be loaded ({problem}); text uses raylib's built-in font.");
                    _drawnInstead = BuiltIn();
                }
            }
        }
        return _drawnInstead ?? Font;
    }

    /// <summary>Frees what <see cref="Prepare"/> made when no window came to use it.</summary>
    public static void Abandon(Task<PreparedFont> preparing) => preparing.GetAwaiter().GetResult().Atlas?.Dispose();

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        if (!_owned)
        {
            return;
        }
        if (_shapesBefore is var (shapesTexture, shapesSource))
        {
            SetShapesTexture(shapesTexture, shapesSource);
            _shapesBefore = null;
        }
        var native = Font.Native;
        if (_atlas is not null || _drawnInstead is not null)
        {
            // The stand-in texture is the window's own: only the glyphs are the font's.
            native.Texture = default;
        }
        _atlas?.Dispose();
        UnloadFont(native);
    }

    private static Texture2D StandInTexture() => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    private static RaylibFont BuiltIn() =>
        new("raylib built-in", GetFontDefault(), BuiltInBaseline, BuiltInLineHeight, BuiltInSpacingPerSize);
}
