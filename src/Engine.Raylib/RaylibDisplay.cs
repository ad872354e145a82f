using System.Numerics;
using Kestrune.Engine.Render;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Kestrune.Engine.Raylib;

/// <summary>
/// A resizable desktop window drawn with raylib. Each frame is drawn into an off-screen target and
/// then copied to the window, so the last presented frame can still be read back for a screenshot
/// (the window's back buffer is undefined once it has been swapped). The audio device is never
/// opened: nothing here needs a sound card.
/// </summary>
public sealed class RaylibDisplay : IDisplay
{
    // Glyphs are rasterised once at this size and scaled (with mipmaps) to the sizes asked for.
    private const int FontBaseSize = 64;

    private static int s_windowOpen;

    private readonly Utf8Text _utf8 = new();
    private readonly Font _font;
    private readonly bool _ownsFont;
    private readonly float _spacingPerSize;
    private RenderTexture2D _frame;
    private bool _hasFrame;
    private bool _disposed;

    /// <param name="title">The window title.</param>
    /// <param name="width">Initial width of the window in pixels.</param>
    /// <param name="height">Initial height of the window in pixels.</param>
    /// <param name="warn">Receives problems that do not stop the window, such as a missing font.</param>
    public RaylibDisplay(string title, int width, int height, Action<string> warn)
    {
        if (Interlocked.Exchange(ref s_windowOpen, 1) == 1)
        {
            throw new WindowUnavailableException("A window is already open; raylib supports one at a time.");
        }

        if (X11DisplayCheck.FindProblem() is { } problem)
        {
            Interlocked.Exchange(ref s_windowOpen, 0);
            throw new WindowUnavailableException(
                $"Could not open a window: {problem}. Without a display, run under xvfb-run.");
        }

        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(width, height, title);
        if (!IsWindowReady())
        {
            Interlocked.Exchange(ref s_windowOpen, 0);
            throw new WindowUnavailableException(
                "Could not open a window: the display refused it (is OpenGL installed?).");
        }
        // Escape is the back key here, not a way to close the window.
        SetExitKey(KeyboardKey.Null);

        (_font, _ownsFont) = LoadTextFont(warn);
        _spacingPerSize = _ownsFont ? 0f : 0.1f;
        _frame = LoadRenderTexture(GetScreenWidth(), GetScreenHeight());
    }

    public int Width => GetScreenWidth();

    public int Height => GetScreenHeight();

    public bool CloseRequested => WindowShouldClose();

    public bool IsMinimized => IsWindowMinimized();

    public bool IsFocused => IsWindowFocused();

    public Vector2 MeasureText(string text, float fontSize)
    {
        unsafe
        {
            fixed (byte* bytes = _utf8.Encode(text))
            {
                return MeasureTextEx(_font, (sbyte*)bytes, fontSize, fontSize * _spacingPerSize);
            }
        }
    }

    public void Present(DrawList frame)
    {
        EnsureFrameTargetMatchesWindow();

        BeginTextureMode(_frame);
        // Blend colour as usual but keep the target's alpha opaque under translucent drawing, so the
        // copy to the window and the screenshot show exactly what was composed.
        Rlgl.SetBlendFactorsSeparate(
            Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        BeginBlendMode(BlendMode.CustomSeparate);
        foreach (ref readonly var command in frame.Commands)
        {
            Draw(command);
        }
        EndBlendMode();
        EndTextureMode();

        BeginDrawing();
        ClearBackground(Color.Black);
        var texture = _frame.Texture;
        // Render targets are stored bottom-up; a negative source height flips the copy upright.
        DrawTextureRec(texture, new Rectangle(0, 0, texture.Width, -texture.Height), Vector2.Zero, Color.White);
        EndDrawing();
        _hasFrame = true;
    }

    public bool SaveScreenshot(string path)
    {
        if (!_hasFrame)
        {
            return false;
        }
        var image = LoadImageFromTexture(_frame.Texture);
        try
        {
            ImageFlipVertical(ref image);
            return ExportImage(image, path);
        }
        finally
        {
            UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        UnloadRenderTexture(_frame);
        if (_ownsFont)
        {
            UnloadFont(_font);
        }
        CloseWindow();
        Interlocked.Exchange(ref s_windowOpen, 0);
    }

    private void Draw(in DrawCommand command)
    {
        switch (command.Kind)
        {
            case DrawCommandKind.Clear:
                ClearBackground(command.Color.ToRaylib());
                break;
            case DrawCommandKind.FillRect:
                DrawRectangleV(command.Position, command.Size, command.Color.ToRaylib());
                break;
            case DrawCommandKind.Text when command.Text is not null:
                DrawText(command.Text, command.Position, command.FontSize, command.Color.ToRaylib());
                break;
        }
    }

    private void DrawText(string text, Vector2 position, float fontSize, Color color)
    {
        unsafe
        {
            fixed (byte* bytes = _utf8.Encode(text))
            {
                DrawTextEx(_font, (sbyte*)bytes, position, fontSize, fontSize * _spacingPerSize, color);
            }
        }
    }

    private void EnsureFrameTargetMatchesWindow()
    {
        var width = GetScreenWidth();
        var height = GetScreenHeight();
        if (_frame.Texture.Width == width && _frame.Texture.Height == height)
        {
            return;
        }
        UnloadRenderTexture(_frame);
        _frame = LoadRenderTexture(width, height);
        _hasFrame = false;
    }

    private static (Font Font, bool Owned) LoadTextFont(Action<string> warn)
    {
        var path = SystemFontLocator.FindSans(out var problem);
        if (path is null)
        {
            warn($"No system font found ({problem}); text uses raylib's built-in font.");
            return (GetFontDefault(), false);
        }

        var codepoints = LatinCodepoints();
        var font = LoadFontEx(path, FontBaseSize, codepoints, codepoints.Length);
        if (!IsFontValid(font) || font.Texture.Id == GetFontDefault().Texture.Id)
        {
            warn($"The font \"{path}\" could not be loaded; text uses raylib's built-in font.");
            return (GetFontDefault(), false);
        }
        GenTextureMipmaps(ref font.Texture);
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return (font, true);
    }

    // Basic Latin and Latin-1 Supplement: enough for the game's own texts so far.
    private static int[] LatinCodepoints()
    {
        var codepoints = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++)
        {
            codepoints.Add(c);
        }
        for (var c = 0xA0; c <= 0xFF; c++)
        {
            codepoints.Add(c);
        }
        return codepoints.ToArray();
    }
}
