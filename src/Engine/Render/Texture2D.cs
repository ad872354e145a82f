using Kestrune.Engine.Kern;

namespace Kestrune.Engine.Render;

/// <summary>
/// An image held in memory: RGBA bytes, 4 per pixel, rows from the top. Generated placeholders and
/// loaded images alike. A display uploads it on first use and again whenever <see cref="Version"/>
/// has moved on, so call <see cref="Apply"/> after changing pixels.
/// </summary>
public sealed partial class Texture2D : Texture
{
    public Texture2D(string name, int width, int height)
        : base(name)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        _width = width;
        _height = height;
        _pixels = new byte[width * height * 4];
    }

    private Texture2D(string name, int width, int height, Action<byte[]> paint)
        : base(name)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(paint);
        _width = width;
        _height = height;
        _paint = paint;
    }

    private int _width;
    private int _height;
    private byte[]? _pixels;
    // Fills the pixels the first time they are read; null once they exist.
    private Action<byte[]>? _paint;

    public override int Width => _width;

    public override int Height => _height;

    /// <summary>RGBA, 4 bytes per pixel, row 0 at the top; a new array after <see cref="Resize"/>.</summary>
    public byte[] Pixels => _pixels ?? Paint();

    /// <summary>Whether the pixels exist yet: false for a <see cref="Deferred"/> texture nothing has read.</summary>
    public bool IsPainted => _pixels is not null;

    /// <summary>
    /// A texture whose pixels <paramref name="paint"/> fills (from cleared) the first time anything reads them: a
    /// display's upload, a pixel read or written. A picture nothing shows is never painted. A painter that throws is
    /// logged once, and the pixels are the missing-art picture.
    /// </summary>
    public static Texture2D Deferred(string name, int width, int height, Action<byte[]> paint) => new(name, width, height, paint);

    /// <summary>Raised by <see cref="Apply"/>: the pixels changed since the display last uploaded them.</summary>
    public int Version { get; private set; }

    /// <summary>A texture of one colour, the usual placeholder until art exists.</summary>
    public static Texture2D Filled(string name, int width, int height, Color color)
    {
        var texture = new Texture2D(name, width, height);
        texture.Fill(color);
        return texture;
    }

    public Color GetPixel(int x, int y)
    {
        int at = IndexOf(x, y);
        return new Color(Pixels[at] / 255f, Pixels[at + 1] / 255f, Pixels[at + 2] / 255f, Pixels[at + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color color)
    {
        int at = IndexOf(x, y);
        Pixels[at] = ToByte(color.R);
        Pixels[at + 1] = ToByte(color.G);
        Pixels[at + 2] = ToByte(color.B);
        Pixels[at + 3] = ToByte(color.A);
    }

    public void Fill(Color color)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                SetPixel(x, y, color);
            }
        }
        Apply();
    }

    /// <summary>Gives the texture a new size with cleared (transparent black) pixels; call <see cref="Apply"/> after.</summary>
    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        _width = width;
        _height = height;
        _paint = null;
        _pixels = new byte[width * height * 4];
    }

    // A painter that throws would have its exception surface at whatever first read the pixels, and every later read
    // see a blank picture: the failure is said once, with where the painter failed, and the missing-art picture stands in.
    private byte[] Paint()
    {
        var pixels = new byte[_width * _height * 4];
        var paint = _paint!;
        _paint = null;
        _pixels = pixels;
        try
        {
            paint(pixels);
        }
        catch (Exception e)
        {
            Warn($"The texture \"{Name}\" could not be painted, so the missing-art picture stands in: {e}");
            MissingArt.Paint(pixels, _width, _height, Name);
        }
        return pixels;
    }

    /// <summary>Marks the pixels as changed, so the display uploads them again.</summary>
    public void Apply() => Version++;

    /// <summary>Clamped by default, so a region at the edge does not blend in the opposite edge; set it before drawing, or apply after.</summary>
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Clamp;

    /// <summary>Smooth between texels by default; <see cref="FilterMode.Point"/> keeps each texel a sharp block. Set it before the first draw.</summary>
    public FilterMode Filter { get; set; } = FilterMode.Bilinear;

    private int IndexOf(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) lies outside the {Width} x {Height} texture \"{Name}\".");
        }
        return (y * Width + x) * 4;
    }

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
