using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Kestrune.App.Tests.Imaging;

/// <summary>
/// A decoded PNG of the kind the game's screenshots are: 8-bit RGB or RGBA, not interlaced.
/// Pixels are stored row by row, <see cref="Channels"/> bytes each.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] s_signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private PngImage(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        Channels = channels;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public int Channels { get; }

    public byte[] Pixels { get; }

    /// <summary>The pixel at (x, y) as 0xRRGGBBAA (alpha 0xFF for RGB images).</summary>
    public uint PixelAt(int x, int y)
    {
        var i = (y * Width + x) * Channels;
        var alpha = Channels == 4 ? Pixels[i + 3] : (byte)0xFF;
        return (uint)(Pixels[i] << 24 | Pixels[i + 1] << 16 | Pixels[i + 2] << 8 | alpha);
    }

    /// <summary>
    /// Whether a pixel (0xRRGGBBAA) is within <paramref name="tolerance"/> of a colour in each of red, green and blue:
    /// colours read back through the window pass one round of 8-bit rounding.
    /// </summary>
    public static bool Near(uint pixel, int red, int green, int blue, int tolerance = 12) =>
        Math.Abs((int)(pixel >> 24) - red) <= tolerance && Math.Abs((int)((pixel >> 16) & 0xFF) - green) <= tolerance
        && Math.Abs((int)((pixel >> 8) & 0xFF) - blue) <= tolerance;

    /// <summary><see cref="Near(uint, int, int, int, int)"/> against a colour given as 0xRRGGBBAA (its alpha ignored).</summary>
    public static bool Near(uint pixel, uint expected, int tolerance = 12) =>
        Near(pixel, (int)(expected >> 24), (int)((expected >> 16) & 0xFF), (int)((expected >> 8) & 0xFF), tolerance);

    /// <summary>How many distinct pixels the rectangle holds, sampling every <paramref name="step"/>-th row and column.</summary>
    public int DistinctColours(int left, int top, int right, int bottom, int step = 1)
    {
        var seen = new HashSet<uint>();
        for (int y = top; y < bottom; y += step)
        {
            for (int x = left; x < right; x += step)
            {
                seen.Add(PixelAt(x, y));
            }
        }
        return seen.Count;
    }

    /// <exception cref="InvalidDataException">Not a PNG, or a kind this decoder does not read.</exception>
    public static PngImage Decode(byte[] file)
    {
        if (file.Length < s_signature.Length || !file.AsSpan(0, s_signature.Length).SequenceEqual(s_signature))
        {
            throw new InvalidDataException("not a PNG file");
        }

        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        var offset = s_signature.Length;
        while (true)
        {
            if (offset + 8 > file.Length)
            {
                throw new InvalidDataException("the file ends before its IEND chunk");
            }
            var length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(offset)));
            var type = Encoding.ASCII.GetString(file, offset + 4, 4);
            if (offset + 12 + length > file.Length)
            {
                throw new InvalidDataException($"chunk {type} runs past the end of the file");
            }
            var data = file.AsSpan(offset + 8, length);
            offset += 12 + length; // length, type, data, CRC
            switch (type)
            {
                case "IHDR":
                    (width, height, channels) = ReadHeader(data);
                    break;
                case "IDAT":
                    compressed.Write(data);
                    break;
                case "IEND":
                    if (channels == 0)
                    {
                        throw new InvalidDataException("no IHDR chunk");
                    }
                    return new PngImage(width, height, channels, Unfilter(Inflate(compressed), width, height, channels));
            }
        }
    }

    private static (int Width, int Height, int Channels) ReadHeader(ReadOnlySpan<byte> header)
    {
        var width = checked((int)BinaryPrimitives.ReadUInt32BigEndian(header));
        var height = checked((int)BinaryPrimitives.ReadUInt32BigEndian(header[4..]));
        var (bitDepth, colourType, interlace) = (header[8], header[9], header[12]);
        if (bitDepth != 8 || interlace != 0)
        {
            throw new InvalidDataException($"only 8-bit non-interlaced images are read (depth {bitDepth}, interlace {interlace})");
        }
        var channels = colourType switch
        {
            2 => 3,
            6 => 4,
            _ => throw new InvalidDataException($"only RGB and RGBA images are read (colour type {colourType})"),
        };
        return (width, height, channels);
    }

    private static byte[] Inflate(MemoryStream compressed)
    {
        compressed.Position = 0;
        using var zlib = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        return raw.ToArray();
    }

    // Each row is one filter-type byte followed by the row's bytes, each predicted from its left,
    // upper and upper-left neighbours.
    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        if (raw.Length != height * (stride + 1))
        {
            throw new InvalidDataException($"expected {height * (stride + 1)} bytes of image data, found {raw.Length}");
        }
        var pixels = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var source = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            var above = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                int left = i >= channels ? row[i - channels] : 0;
                int up = above[i];
                int upLeft = i >= channels ? above[i - channels] : 0;
                var prediction = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"unknown filter type {filter} in row {y}"),
                };
                row[i] = (byte)(source[i] + prediction);
            }
        }
        return pixels;
    }

    private static int Paeth(int left, int up, int upLeft)
    {
        var estimate = left + up - upLeft;
        var toLeft = Math.Abs(estimate - left);
        var toUp = Math.Abs(estimate - up);
        var toUpLeft = Math.Abs(estimate - upLeft);
        return toLeft <= toUp && toLeft <= toUpLeft ? left : toUp <= toUpLeft ? up : upLeft;
    }
}
