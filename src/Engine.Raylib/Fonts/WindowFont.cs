using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kestrune.Engine.Raylib.Fonts;

/// <summary>
/// The window's text font: the system's sans-serif font when one can be loaded, else raylib's
/// built-in bitmap font. Its atlas is made on a worker from before the window opens (<see cref="Prepare"/>);
/// <see cref="Load"/> must come after the window and the font be disposed before it closes.
/// </summary>
internal sealed class WindowFont : IDisposable
{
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

    /// <summary>Finds, reads and rasterises the system font on a worker; needs no window.</summary>
    public static Task<PreparedFont> Prepare() => Task.Run(static () =>
    {
        var atlas = FontAtlas.Make(out var problem, out var path);
        return new PreparedFont(atlas, path, problem);
    });

    /// <summary>The font <see cref="Prepare"/> made, uploaded to the window that now exists.</summary>
    /// <param name="warn">Told why the system font could not be used, when it cannot.</param>
    public static WindowFont Load(Task<PreparedFont> preparing, Action<string> warn)
    {
        var (atlas, path, problem) = preparing.GetAwaiter().GetResult();
        if (path is null)
        {
            warn($"No system font found ({problem}); text uses raylib's built-in font.");
            return BuiltIn();
        }
        if (atlas is not null)
        {
            using (atlas)
            {
                if (atlas.Upload() is { } font)
                {
                    return new WindowFont(new RaylibFont(atlas.Name, font, atlas.Baseline, atlas.LineHeight, 0f), owned: true);
                }
            }
            problem = "raylib could not upload it";
        }
        warn($"The font \"{path}\" could not be loaded ({problem}); text uses raylib's built-in font.");
        return BuiltIn();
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
        if (_owned)
        {
            UnloadFont(Font.Native);
        }
    }

    private static WindowFont BuiltIn() =>
        new(new RaylibFont("raylib built-in", GetFontDefault(), BuiltInBaseline, BuiltInLineHeight, BuiltInSpacingPerSize), owned: false);
}
