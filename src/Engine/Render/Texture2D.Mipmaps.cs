namespace Kestrune.Engine.Render;

/// <summary>
/// Mip streaming settings: which levels of the image the game asks to keep. The engine records them
/// for the code that arbitrates them (and its tests); the window always keeps the whole image.
/// </summary>
public sealed partial class Texture2D
{
    private int _requestedMipmapLevel;
    private int _minimumMipmapLevel;

    /// <summary>Whether the image streams its mip levels; a texture that does not ignores requests.</summary>
    public bool StreamingMipmaps { get; set; } = true;

    /// <summary>Added to the level a sampler picks (negative: sharper).</summary>
    public float MipMapBias { get; set; }

    /// <summary>The number of levels down to 1 by 1.</summary>
    public int MipmapCount => 1 + (int)Math.Log2(Math.Max(Width, Height));

    /// <summary>The level asked to be kept as the sharpest one (0: full size), clamped into the levels there are.</summary>
    public int RequestedMipmapLevel
    {
        get => _requestedMipmapLevel;
        set
        {
            _requestedMipmapLevel = Math.Clamp(value, 0, MipmapCount - 1);
            MipmapRequestCount++;
        }
    }

    /// <summary>The level kept at least whatever else asks, clamped like <see cref="RequestedMipmapLevel"/>.</summary>
    public int MinimumMipmapLevel
    {
        get => _minimumMipmapLevel;
        set => _minimumMipmapLevel = Math.Clamp(value, 0, MipmapCount - 1);
    }

    /// <summary>How many times a level was requested, so a caller can see that nothing was asked again.</summary>
    public int MipmapRequestCount { get; private set; }

    /// <summary>Drops the request: the image is kept whole again.</summary>
    public void ClearRequestedMipmapLevel() => _requestedMipmapLevel = 0;
}
