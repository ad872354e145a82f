namespace Kestrune.Engine.Render;

/// <summary>
/// Where frames are shown: a desktop window, or nothing at all when headless. The frame loop
/// presents one draw list per frame and asks the display whether the user wants to quit.
/// </summary>
public interface IDisplay : IDisposable
{
    int Width { get; }

    int Height { get; }

    bool CloseRequested { get; }

    /// <summary>
    /// The part of the screen free of notches and rounded corners, in screen pixels (origin bottom
    /// left, y up). A desktop window is safe throughout.
    /// </summary>
    Kern.Rect SafeArea => new(0f, 0f, Width, Height);

    /// <summary>The screen's density in dots per inch; 0 when unknown.</summary>
    float Dpi => 0f;

    /// <summary>
    /// The font text components use when they name none; its metrics must match how the display
    /// draws text runs. Displays without fonts of their own measure with a fixed advance.
    /// </summary>
    FontAsset DefaultFont => FixedAdvanceFont.Shared;

    /// <summary>Whether render textures of the format can be drawn into here; 8-bit RGBA always can.</summary>
    bool SupportsRenderTextureFormat(RenderTextureFormat format) => format == RenderTextureFormat.Rgba8;

    /// <summary>The platform the display runs on.</summary>
    RuntimePlatform Platform => RuntimePlatforms.Current;

    /// <summary>The graphics interface the display draws with; <see cref="GraphicsDeviceType.Null"/> without one.</summary>
    GraphicsDeviceType GraphicsDevice => GraphicsDeviceType.Null;

    /// <summary>Whether the display compiles shader variants ahead of use; without it every graphics-state collection is warm.</summary>
    bool CompilesShaders => false;

    /// <summary>Compiles a shader's variant for the keywords now (on the main thread); false when the display cannot shade with it.</summary>
    bool WarmUpShader(Shader shader, IReadOnlyList<string> keywords) => false;

    /// <summary>Waits for the vertical blank when presenting, or not; a display without a screen ignores it.</summary>
    void SetVerticalSync(bool on)
    {
    }

    /// <summary>The graphics adapter as the display knows it; empty texts and 0 MB when it cannot tell.</summary>
    GraphicsAdapterInfo GraphicsAdapter => GraphicsAdapterInfo.Unknown;

    /// <summary>Bytes the graphics driver holds for the game now; 0 when the display cannot tell.</summary>
    long AllocatedGraphicsMemory => 0;

    /// <summary>How long the GPU took for the last presented frame, in milliseconds; 0 when the display cannot time it.</summary>
    double LastGpuFrameTimeMs => 0;

    /// <summary>Measures text as this display would draw it, in pixels.</summary>
    System.Numerics.Vector2 MeasureText(string text, float fontSize);

    void Present(DrawList frame);

    /// <summary>Writes the last presented frame as a PNG file; false when the display cannot.</summary>
    bool SaveScreenshot(string path);

    /// <summary>
    /// Copies the last presented frame into the texture (row 0 at the top, opaque), over the part both
    /// share from the top left, and applies it; false, leaving the texture as it was, when there is no
    /// frame to copy. Read it at the end of a frame to get that frame.
    /// </summary>
    bool CopyFrameTo(Texture2D target) => false;

    /// <summary>
    /// Reads a local image file (PNG, JPEG, BMP) into a new texture named by the path, row 0 at the top; null
    /// with the reason in <paramref name="error"/> when the file is missing, unreadable or this display cannot decode images.
    /// </summary>
    Texture2D? ReadImageFile(string path, out string error)
    {
        error = "this display cannot read image files";
        return null;
    }
}
