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
/// opened: nothing here needs a sound card. <see cref="OpenBeside"/> opens it on a worker thread while the caller
/// goes on; the window is then used from the one thread that first uses it.
/// </summary>
public sealed partial class RaylibDisplay : IDisplay
{
    // Textures the game has let go of are looked for this often (in presented frames).
    private const int FramesBetweenTextureSweeps = 600;

    private static int s_windowOpen;

    private readonly string _title;
    private readonly int _requestedWidth;
    private readonly int _requestedHeight;
    private readonly Action<string> _warn;
    private readonly Color _background;
    private readonly Utf8Text _utf8 = new();
    private readonly RenderTargets _targets = new();
    private WindowFont? _font;
    private TextureCache? _textures;
    private ShaderLibrary? _shaders;
    private CommandPainter? _painter;
    // The thread that made the display draws it: a window opened beside hands its context to this thread.
    private readonly int _drawingThread = Environment.CurrentManagedThreadId;
    // Set once the drawing thread holds the window; other threads may measure text once the opening is done.
    private readonly ManualResetEventSlim _ready = new();
    private readonly Task<GlxContext.Handle?>? _opening;
    private GlxContext.Handle? _movedContext;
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
        : this(title, width, height, warn, background, beside: false)
    {
    }

    private RaylibDisplay(string title, int width, int height, Action<string> warn, Kestrune.Engine.Kern.Color? background, bool beside)
    {
        ArgumentNullException.ThrowIfNull(warn);
        if (Interlocked.Exchange(ref s_windowOpen, 1) == 1)
        {
            throw new WindowUnavailableException("A window is already open; raylib supports one at a time.");
        }
        _title = title;
        _requestedWidth = width;
        _requestedHeight = height;
        _warn = warn;
        _background = (background ?? Kestrune.Engine.Kern.Color.Black).ToRaylib();
        if (beside)
        {
            // A missing display is said here and now, as by a window opened in place.
            var displayCheck = CheckDisplay(font: null);
            _opening = Task.Factory.StartNew(() => OpenOnWorker(displayCheck), CancellationToken.None, TaskCreationOptions.LongRunning,
                TaskScheduler.Default);
        }
        else
        {
            OpenNative(displayCheck: null);
            _ready.Set();
        }
    }

    /// <summary>
    /// Starts opening the window on a worker thread and returns at once: the window's native set-up (the display
    /// connection, the OpenGL context, the font, the frame target) then runs beside what the caller builds. The first
    /// use of the display waits for it and takes the window's context onto its own thread, which draws from then on;
    /// a window that could not open throws its <see cref="WindowUnavailableException"/> there (see <see cref="FinishOpening"/>).
    /// </summary>
    public static RaylibDisplay OpenBeside(string title, int width, int height, Action<string> warn, Kestrune.Engine.Kern.Color? background = null) =>
        new(title, width, height, warn, background, beside: true);

    /// <summary>
    /// Waits until the window is open; on the thread that made the display, that thread then holds the window's
    /// context and draws from then on. Other threads only wait.
    /// </summary>
    /// <exception cref="WindowUnavailableException">The window could not open.</exception>
    public void FinishOpening()
    {
        if (_ready.IsSet)
        {
            return;
        }
        var context = OpeningResult();
        if (Environment.CurrentManagedThreadId != _drawingThread)
        {
            if (context is null)
            {
                // The drawing thread opens the window again (below); what is measured waits for its font.
                _ready.Wait();
            }
            return;
        }
        if (context is not { } handle)
        {
            // The context could not leave the worker: the window opens again here, where it is used.
            OpenNative(displayCheck: null);
        }
        else if (GlxContext.Take(handle))
        {
            _movedContext = handle;
        }
        else
        {
            Interlocked.Exchange(ref s_windowOpen, 0);
            throw new WindowUnavailableException("Could not open a window: its drawing context could not move to the thread that draws.");
        }
        _ready.Set();
    }

    private GlxContext.Handle? OpeningResult()
    {
        try
        {
            return _opening!.GetAwaiter().GetResult();
        }
        catch (WindowUnavailableException)
        {
            Interlocked.Exchange(ref s_windowOpen, 0);
            throw;
        }
    }

    // Opens the window on the worker, then lets go of its context for the drawing thread; a window whose context
    // cannot move is closed again on the worker, so that the drawing thread opens its own.
    private GlxContext.Handle? OpenOnWorker(X11DisplayCheck displayCheck)
    {
        OpenNative(displayCheck);
        if (GlxContext.Release() is { } handle)
        {
            return handle;
        }
        CloseNative();
        return null;
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_font), nameof(_textures), nameof(_shaders), nameof(_painter))]
    private void OpenNative(X11DisplayCheck? displayCheck)
    {
        // The font's file is found and its glyphs rasterised on a worker while the window opens.
        var font = WindowFont.Prepare();
        using (displayCheck ?? CheckDisplay(font))
        {
            SetTraceLogLevel(TraceLogLevel.Warning);
            SetConfigFlags(ConfigFlags.ResizableWindow);
            InitWindow(_requestedWidth, _requestedHeight, _title);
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
        BeginDrawing();
        ClearBackground(_background);
        EndDrawing();

        _font = WindowFont.Load(font, _warn, ReportDuringFrame);
        _textures = new TextureCache(ReportDuringFrame);
        _shaders = new ShaderLibrary(ReportDuringFrame);
        _painter = new CommandPainter(_font, _textures, _targets, _shaders, _utf8);
        // Meshes come as the engine projected them, in either winding: nothing is culled.
        Rlgl.DisableBackfaceCulling();
        _frame = LoadFrameTarget(GetScreenWidth(), GetScreenHeight());
    }

    // The display's connection, open until the window is (see X11DisplayCheck); a display that cannot be opened
    // throws, letting go of the font being prepared.
    private static X11DisplayCheck CheckDisplay(Task<PreparedFont>? font)
    {
        var displayCheck = X11DisplayCheck.Run(out var problem);
        if (problem is null)
        {
            return displayCheck;
        }
        displayCheck.Dispose();
        Interlocked.Exchange(ref s_windowOpen, 0);
        if (font is not null)
        {
            WindowFont.Abandon(font);
        }
        throw new WindowUnavailableException($"Could not open a window: {problem}. Without a display, run under xvfb-run.");
    }

    // Nothing has drawn yet, so only what the opening made is let go of.
    private void CloseNative()
    {
        UnloadRenderTexture(_frame);
        _shaders?.Dispose();
        _font?.Dispose();
        CloseWindow();
    }

    // The window's native parts, waited for while it opens beside.
    private WindowFont Font
    {
        get
        {
            FinishOpening();
            return _font!;
        }
    }

    private CommandPainter Painter
    {
        get
        {
            FinishOpening();
            return _painter!;
        }
    }

    /// <summary>The window's width; while it opens beside, the width it opens at.</summary>
    public int Width => _ready.IsSet ? GetScreenWidth() : _requestedWidth;

    /// <summary>The window's height; while it opens beside, the height it opens at.</summary>
    public int Height => _ready.IsSet ? GetScreenHeight() : _requestedHeight;

    public bool CloseRequested
    {
        get
        {
            FinishOpening();
            return WindowShouldClose();
        }
    }

    public bool IsMinimized
    {
        get
        {
            FinishOpening();
            return IsWindowMinimized();
        }
    }

    /// <summary>A desktop window has no unsafe edges: the whole window.</summary>
    public Kestrune.Engine.Kern.Rect SafeArea => new(0f, 0f, Width, Height);

    /// <summary>The density of the monitor the window is on, from its size in pixels and millimetres; 0 when the monitor does not tell its size.</summary>
    public float Dpi
    {
        get
        {
            FinishOpening();
            int monitor = GetCurrentMonitor();
            int millimetres = GetMonitorPhysicalWidth(monitor);
            return millimetres > 0 ? GetMonitorWidth(monitor) * 25.4f / millimetres : 0f;
        }
    }

    public bool IsFocused
    {
        get
        {
            FinishOpening();
            return IsWindowFocused();
        }
    }

    public void SetVerticalSync(bool on)
    {
        FinishOpening();
        if (_movedContext is { } context)
        {
            // The window's own call looks for its context on the thread that opened it.
            GlxContext.SetSwapInterval(context, on ? 1 : 0);
        }
        else if (on)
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
        FinishOpening();
        return _shaders!.WarmUp(shader.Name, keywords);
    }

    /// <summary>The window's font, measured in ems exactly as it draws text runs.</summary>
    public FontAsset DefaultFont => Font.Font;

    public Vector2 MeasureText(string text, float fontSize)
    {
        var font = Font.Font;
        unsafe
        {
            fixed (byte* bytes = _utf8.Encode(text))
            {
                return MeasureTextEx(font.Native, (sbyte*)bytes, fontSize, fontSize * font.SpacingPerSize);
            }
        }
    }

    /// <summary>
    /// How often the last presented frame flushed the drawing batch, render textures included: each change of
    /// target, blend, clip or shader state, and the window's own end of the frame.
    /// </summary>
    public int BatchFlushesLastFrame { get; private set; }

    public void Present(DrawList frame)
    {
        var painter = Painter;
        if (_presented == 1)
        {
            // The second frame brings the font's texture up if text has not yet: the first, which the start waits
            // for, goes without it unless it draws text.
            _ = _font!.ForDrawing();
        }
        EnsureFrameTargetMatchesWindow();
        painter.BeginFrame(_frame);
        painter.PrepareTargets(frame.Commands, ++_presented);

        BeginTextureMode(_frame);
        // Each frame starts as the background: where no camera clears, the last frame must not show through.
        ClearBackground(_background);
        // Blend colour as usual but keep the target's alpha opaque under translucent drawing, so the
        // copy to the window and the screenshot show exactly what was composed.
        Rlgl.SetBlendFactorsSeparate(
            Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        BeginBlendMode(BlendMode.CustomSeparate);
        painter.DrawAll(frame.Commands);
        painter.EndClip();
        EndBlendMode();
        EndTextureMode();

        BeginDrawing();
        ClearBackground(Color.Black);
        var texture = _frame.Texture;
        // Render targets are stored bottom-up; a negative source height flips the copy upright.
        DrawTextureRec(texture, new Rectangle(0, 0, texture.Width, -texture.Height), Vector2.Zero, Color.White);
        EndDrawing();
        // The target's begin and end, the blend's, and the window's end each flush the batch.
        BatchFlushesLastFrame = painter.TakeFlushes() + 5;
        _hasFrame = true;

        if (--_framesUntilTextureSweep == 0)
        {
            _framesUntilTextureSweep = FramesBetweenTextureSweeps;
            _textures!.ReleaseCollected();
            _targets.ReleaseCollected();
        }
    }

    public bool SaveScreenshot(string path)
    {
        FinishOpening();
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
        FinishOpening();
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
        FinishOpening();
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
        try
        {
            FinishOpening();
        }
        catch (WindowUnavailableException)
        {
            // Nothing opened: nothing to close.
            _ready.Dispose();
            return;
        }
        UnloadRenderTexture(_frame);
        _textures!.Dispose();
        _targets.Dispose();
        _shaders!.Dispose();
        _font!.Dispose();
        if (_movedContext is { } context)
        {
            // The window closes its context as if current where it was opened: let go of it here first.
            GlxContext.Leave(context);
        }
        CloseWindow();
        _ready.Dispose();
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
