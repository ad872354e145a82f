using Kestrune.Engine.Render;

namespace Kestrune.Client.StandIns.Ui.Content;

/// <summary>
/// A generated picture whose pixels are drawn once per process, on first use, by whichever thread asks first (a
/// worker may draw it ahead while the game boots). Each host takes a texture of its own (a texture belongs to the
/// host it was made under) holding a copy of those pixels, so a second host costs a copy, not a second drawing. Only
/// the pixels are kept, never the texture they were drawn in, so no host outlives its end through the picture and
/// none can change another's.
/// </summary>
public sealed class DrawnOnce
{
    private readonly string _name;
    private readonly int _width;
    private readonly int _height;
    private readonly Lazy<byte[]> _pixels;

    /// <param name="draw">Draws into a cleared texture of the given size; called once, by the first read of a <see cref="NewTexture()"/>'s pixels or <see cref="DrawAhead"/>, on any one thread.</param>
    public DrawnOnce(string name, int width, int height, Action<Texture2D> draw)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentNullException.ThrowIfNull(draw);
        _name = name;
        _width = width;
        _height = height;
        _pixels = new Lazy<byte[]>(() =>
        {
            var canvas = new Texture2D(name, width, height);
            draw(canvas);
            Draws++;
            return canvas.Pixels;
        });
    }

    /// <summary>How many times the pixels were drawn: 0 until a texture's pixels are read, then 1, so a caller can see that nothing drew again.</summary>
    public int Draws { get; private set; }

    /// <summary>Draws the pixels now unless they are drawn, on the calling thread; a later texture only copies them.</summary>
    public void DrawAhead() => _ = _pixels.Value;

    /// <summary>A new texture with the picture's pixels, ready to show.</summary>
    public Texture2D NewTexture() => NewTexture(_name);

    /// <summary>
    /// A new texture with the picture's pixels under a name of its own, ready to show: they are drawn (or copied) when
    /// the texture's pixels are first read, so a texture nobody shows costs no drawing.
    /// </summary>
    public Texture2D NewTexture(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var texture = Texture2D.Deferred(name, _width, _height, pixels => _pixels.Value.AsSpan().CopyTo(pixels));
        texture.Apply();
        return texture;
    }
}
