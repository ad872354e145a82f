namespace Kestrune.Engine.Render;

/// <summary>
/// A texture that cameras (<see cref="Camera.TargetTexture"/>) and command lists draw into, and that
/// quads, raw images and materials sample like any texture. It records what is drawn into it as draw
/// commands in its own pixels (origin top left, y down), which a window replays into a GPU target
/// before the frame that samples it; headless, <see cref="Commands"/> is what a test reads.
/// A clear starts its content afresh; drawing without a clear adds to it.
/// </summary>
public sealed class RenderTexture : Texture
{
    private int _width;
    private int _height;

    public RenderTexture(int width, int height, int depthBits = 24, RenderTextureFormat format = RenderTextureFormat.Rgba8, string name = "RenderTexture")
        : base(name)
    {
        CheckSize(width, height);
        ArgumentOutOfRangeException.ThrowIfNegative(depthBits);
        _width = width;
        _height = height;
        DepthBits = depthBits;
        Format = format;
    }

    /// <summary>Settable only while the texture is not created (see <see cref="Release"/>).</summary>
    public override int Width => _width;

    /// <inheritdoc cref="Width"/>
    public override int Height => _height;

    public int DepthBits { get; }

    public RenderTextureFormat Format { get; }

    /// <summary>True from the first draw or <see cref="Create"/> until <see cref="Release"/>.</summary>
    public bool IsCreated { get; private set; }

    /// <summary>Moves on whenever the content changes, so a display knows when to draw it again.</summary>
    public int ContentVersion { get; private set; }

    /// <summary>What was drawn into the texture since its last clear, in its pixels.</summary>
    public ReadOnlySpan<DrawCommand> Commands => Content.Commands;

    internal DrawList Content { get; } = new();

    /// <summary>Changes the size of a texture that is not created.</summary>
    public void SetSize(int width, int height)
    {
        if (IsCreated)
        {
            throw new InvalidOperationException($"The render texture \"{Name}\" is created: release it before resizing it.");
        }
        CheckSize(width, height);
        _width = width;
        _height = height;
    }

    public void Create() => IsCreated = true;

    /// <summary>Drops the content; the texture may be resized, then drawn into again.</summary>
    public void Release()
    {
        IsCreated = false;
        Content.Reset();
        ContentVersion++;
    }

    /// <summary>Starts the content afresh (a clear).</summary>
    internal DrawList BeginDrawing(bool clear)
    {
        IsCreated = true;
        if (clear)
        {
            Content.Reset();
        }
        ContentVersion++;
        return Content;
    }

    protected override void OnDestroyed() => Release();

    private static void CheckSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
    }
}
