using System.Numerics;

namespace Kestrune.Engine.Render;

/// <summary>
/// A display with no window: it shows the last presented frame so tests can read what would have been
/// drawn, and measures text with a fixed advance per character.
/// </summary>
public sealed class NullDisplay(int width = 1280, int height = 720) : IDisplay
{
    private readonly PresentedFrame _lastFrame = new();
    private Kern.Color _lastClear = new(0f, 0f, 0f);

    public int Width { get; set; } = width;

    public int Height { get; set; } = height;

    public bool CloseRequested { get; set; }

    /// <summary>The safe area a test sets; null: the whole screen.</summary>
    public Kern.Rect? SafeAreaOverride { get; set; }

    public Kern.Rect SafeArea => SafeAreaOverride ?? new Kern.Rect(0f, 0f, Width, Height);

    /// <summary>Settable by tests; 0 (unknown) by default.</summary>
    public float Dpi { get; set; }

    /// <summary>The platform reported; the running one unless a test sets another.</summary>
    public RuntimePlatform Platform { get; set; } = RuntimePlatforms.Current;

    /// <summary>The GPU time reported for every presented frame, in milliseconds: 0 (unknown) unless a test sets one.</summary>
    public double LastGpuFrameTimeMs { get; set; }

    /// <summary>The graphics interface reported: none unless a test sets one.</summary>
    public GraphicsDeviceType GraphicsDevice { get; set; } = GraphicsDeviceType.Null;

    /// <summary>The last vertical sync asked for.</summary>
    public bool VerticalSync { get; private set; }

    public void SetVerticalSync(bool on) => VerticalSync = on;

    /// <summary>The adapter reported: unknown unless a test sets one.</summary>
    public GraphicsAdapterInfo GraphicsAdapter { get; set; } = GraphicsAdapterInfo.Unknown;

    /// <summary>Whether it acts as a display that compiles shaders (a test sets it); it then records each variant asked for.</summary>
    public bool CompilesShaders { get; set; }

    /// <summary>The variants warmed up so far (shader name and keywords joined by spaces), in order.</summary>
    public List<string> WarmedShaders { get; } = new();

    public bool WarmUpShader(Shader shader, IReadOnlyList<string> keywords)
    {
        WarmedShaders.Add(keywords.Count == 0 ? shader.Name : shader.Name + " " + string.Join(' ', keywords));
        return true;
    }

    /// <summary>Whether half-float render textures count as supported; false by default, settable by tests.</summary>
    public bool SupportsHalfFloatTextures { get; set; }

    public bool SupportsRenderTextureFormat(RenderTextureFormat format) =>
        format == RenderTextureFormat.Rgba8 || (format == RenderTextureFormat.RgbaHalf && SupportsHalfFloatTextures);

    public int PresentedFrames { get; private set; }

    public IReadOnlyList<DrawCommand> LastFrame => _lastFrame;

    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);

    public void Present(DrawList frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        // The list keeps the frame whole until its second reset, by which time the next one has been presented:
        // it is read in place, not copied (a battle frame holds thousands of commands).
        _lastFrame.Show(frame);
        _lastClear = new Kern.Color(0f, 0f, 0f);
        foreach (ref readonly var command in frame.Commands)
        {
            if (command.Kind == DrawCommandKind.Clear)
            {
                _lastClear = command.Color;
            }
        }
        PresentedFrames++;
    }

    public bool SaveScreenshot(string path) => false;

    /// <summary>Nothing is rasterised here: a frame reads back as its clear colour (black when it cleared nothing).</summary>
    public bool CopyFrameTo(Texture2D target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (PresentedFrames == 0)
        {
            return false;
        }
        target.Fill(_lastClear.WithAlpha(1f));
        return true;
    }

    public void Dispose()
    {
    }
}
