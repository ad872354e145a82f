using System.Numerics;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Raylib.Drawing;
using Kestrune.Engine.Raylib.Fonts;
using Kestrune.Engine.Raylib.Textures;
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
    // Textures the game has let go of are looked for this often (in presented frames).
    private const int FramesBetweenTextureSweeps = 600;

    private static int s_windowOpen;

    private readonly Action<string> _warn;
    private readonly Color _background;
    private readonly Utf8Text _utf8 = new();
    private readonly WindowFont _font;
    private readonly TextureCache _textures;
    private readonly RenderTargets _targets = new();
    private readonly ShaderLibrary _shaders;
    private readonly CommandPainter _painter;
    private int _presented;
    private RenderTexture2D _frame;
    private int _framesUntilTextureSweep = FramesBetweenTextureSweeps;
    private bool _hasFrame;
    private bool _disposed;

    /// <param name="title">The window title.</param>
    /// <param name="width">Initial width of the window in pixels.</param>
    /// <param name="height">Initial height of the window in pixels.</param>
    /// <param name="warn">
    /// Receives problems that do not stop the window, such as a missing font. Problems met while a
    /// frame is drawn go to the running host's log instead, when there is one.
    /// </param>
    /// <param name="background">
    /// What the window shows from the moment it opens until a frame draws over it (black when not given), so the
    /// first frames, which may draw nothing yet, are not a white flash before the first screen.
    /// </param>
    public RaylibDisplay(string title, int width, int height, Action<string> warn, Kestrune.Engine.Kern.Color? background = null)
    {
        ArgumentNullException.ThrowIfNull(warn);
        if (Interlocked.Exchange(ref s_windowOpen, 1) == 1)
        {
            throw new WindowUnavailableException("A window is already open; raylib supports one at a time.");
        }

        // The font's file is found and its glyphs rasterised on a worker while the window opens.
        var font = WindowFont.Prepare();
        using (var displayCheck = X11DisplayCheck.Run(out var problem))
        {
            if (problem is not null)
            {
                Interlocked.Exchange(ref s_windowOpen, 0);
                WindowFont.Abandon(font);
                throw new WindowUnavailableException(
                    $"Could not open a window: {problem}. Without a display, run under xvfb-run.");
            }

            SetTraceLogLevel(TraceLogLevel.Warning);
            SetConfigFlags(ConfigFlags.ResizableWindow);
            InitWindow(width, height, title);
            if (!IsWindowReady())
            {
                Interlocked.Exchange(ref s_windowOpen, 0);
                WindowFont.Abandon(font);
                throw new WindowUnavailableException(
                    "Could not open a window: the display refused it (is OpenGL installed?).");
            }
        }
        // Escape is the back key here, not a way to close the window.
        SetExitKey(KeyboardKey.Null);
        _background = (background ?? Kestrune.Engine.Kern.Color.Black).ToRaylib();
        BeginDrawing();
        ClearBackground(_background);
        EndDrawing();

        _warn = warn;
        _font = WindowFont.Load(font, warn);
        _textures = new TextureCache(ReportDuringFrame);
        _shaders = new ShaderLibrary(ReportDuringFrame);
        _painter = new CommandPainter(_font.Font, _textures, _targets, _shaders, _utf8);
        // Meshes come as the engine projected them, in either winding: nothing is culled.
        Rlgl.DisableBackfaceCulling();
        _frame = LoadFrameTarget(GetScreenWidth(), GetScreenHeight());
    }

    public int Width => GetScreenWidth();

    public int Height => GetScreenHeight();

    public bool CloseRequested => WindowShouldClose();

    public bool IsMinimized => IsWindowMinimized();

    /// <summary>A desktop window has no unsafe edges: the whole window.</summary>
    public Kestrune.Engine.Kern.Rect SafeArea => new(0f, 0f, Width, Height);

    /// <summary>The density of the monitor the window is on, from its size in pixels and millimetres; 0 when the monitor does not tell its size.</summary>
    public float Dpi
    {
        get
        {
            int monitor = GetCurrentMonitor();
            int millimetres = GetMonitorPhysicalWidth(monitor);
            return millimetres > 0 ? GetMonitorWidth(monitor) * 25.4f / millimetres : 0f;
        }
    }

    public bool IsFocused => IsWindowFocused();

    public void SetVerticalSync(bool on)
    {
        if (on)
        {
            SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>The window draws through OpenGL 3.3 core.</summary>
    public GraphicsDeviceType GraphicsDevice => GraphicsDeviceType.OpenGLCore;

    /// <summary>The window compiles its shaders' variants, on first use or ahead of it.</summary>
    public bool CompilesShaders => true;

    public bool WarmUpShader(Kestrune.Engine.Render.Shader shader, IReadOnlyList<string> keywords)
    {
        ArgumentNullException.ThrowIfNull(shader);
        return _shaders.WarmUp(shader.Name, keywords);
    }

    /// <summary>The window's font, measured in ems exactly as it draws text runs.</summary>
    public FontAsset DefaultFont => _font.Font;

    public Vector2 MeasureText(string text, float fontSize)
    {
        var font = _font.Font;
        unsafe
        {
            fixed (byte* bytes = _utf8.Encode(text))
            {
                return MeasureTextEx(font.Native, (sbyte*)bytes, fontSize, fontSize * font.SpacingPerSize);
            }
        }
    }

    public void Present(DrawList frame)
    {
        EnsureFrameTargetMatchesWindow();
        _painter.BeginFrame(_frame);
        _painter.PrepareTargets(frame.Commands, ++_presented);

        BeginTextureMode(_frame);
        // Each frame starts as the background: where no camera clears, the last frame must not show through.
        ClearBackground(_background);
        // Blend colour as usual but keep the target's alpha opaque under translucent drawing, so the
        // copy to the window and the screenshot show exactly what was composed.
        Rlgl.SetBlendFactorsSeparate(
            Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        BeginBlendMode(BlendMode.CustomSeparate);
        foreach (ref readonly var command in frame.Commands)
        {
            _painter.Draw(command);
        }
        _painter.EndClip();
        EndBlendMode();
        EndTextureMode();

        BeginDrawing();
        ClearBackground(Color.Black);
        var texture = _frame.Texture;
        // Render targets are stored bottom-up; a negative source height flips the copy upright.
        DrawTextureRec(texture, new Rectangle(0, 0, texture.Width, -texture.Height), Vector2.Zero, Color.White);
        EndDrawing();
        _hasFrame = true;

        if (--_framesUntilTextureSweep == 0)
        {
            _framesUntilTextureSweep = FramesBetweenTextureSweeps;
            _textures.ReleaseCollected();
            _targets.ReleaseCollected();
        }
    }

    public bool SaveScreenshot(string path)
    {
        // The image writer picks its format from the name; only PNG is promised.
        if (!_hasFrame || !Path.GetExtension(path).Equals(".png", StringComparison.OrdinalIgnoreCase))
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

    public Kestrune.Engine.Render.Texture2D? ReadImageFile(string path, out string error)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!File.Exists(path))
        {
            error = $"no image file at {path}";
            return null;
        }
        var image = LoadImage(path);
        try
        {
            if (image.Width <= 0 || image.Height <= 0)
            {
                error = $"{path} is not an image this build can decode";
                return null;
            }
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var texture = new Kestrune.Engine.Render.Texture2D(path, image.Width, image.Height);
            unsafe
            {
                new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).CopyTo(texture.Pixels);
            }
            texture.Apply();
            error = "";
            return texture;
        }
        finally
        {
            UnloadImage(image);
        }
    }

    public bool CopyFrameTo(Kestrune.Engine.Render.Texture2D target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!_hasFrame)
        {
            return false;
        }
        var image = LoadImageFromTexture(_frame.Texture);
        try
        {
            ImageFlipVertical(ref image);
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            int width = Math.Min(image.Width, target.Width);
            int height = Math.Min(image.Height, target.Height);
            unsafe
            {
                var source = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
                var pixels = target.Pixels;
                for (int y = 0; y < height; y++)
                {
                    source.Slice(y * image.Width * 4, width * 4).CopyTo(pixels.AsSpan(y * target.Width * 4, width * 4));
                    for (int x = 0; x < width; x++)
                    {
                        pixels[(y * target.Width + x) * 4 + 3] = 255;
                    }
                }
            }
            target.Apply();
            return true;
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
        _textures.Dispose();
        _targets.Dispose();
        _shaders.Dispose();
        _font.Dispose();
        CloseWindow();
        Interlocked.Exchange(ref s_windowOpen, 0);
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
        _frame = LoadFrameTarget(width, height);
        _hasFrame = false;
    }

    // A new target holds whatever the driver left in it: it starts as the background, opaque.
    private RenderTexture2D LoadFrameTarget(int width, int height)
    {
        var target = LoadRenderTexture(width, height);
        BeginTextureMode(target);
        ClearBackground(_background);
        EndTextureMode();
        return target;
    }

    private void ReportDuringFrame(string problem)
    {
        if (EngineHost.Current is { } host)
        {
            host.Log.Write(LogKind.Warning, problem);
        }
        else
        {
            _warn(problem);
        }
    }
}
