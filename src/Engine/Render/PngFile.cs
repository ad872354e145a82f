using System.Buffers.Binary;
using System.IO.Compression;

namespace Kestrune.Engine.Render;

/// <summary>
/// Writes a texture as a PNG file and reads one back, without a display: 8-bit grey, grey with alpha, RGB, RGBA or
/// palette images, not interlaced. Written files are RGBA, each row filtered by its upper neighbour.
/// </summary>
public static class PngFile
{
    private static readonly byte[] s_signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] s_crcTable = MakeCrcTable();

    public static byte[] Encode(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        int stride = texture.Width * 4;
        var raw = new byte[texture.Height * (stride + 1)];
        var pixels = texture.Pixels;
        for (int y = 0; y < texture.Height; y++)
        {
            int row = y * (stride + 1);
            raw[row] = 2; // up: flat areas and vertical gradients shrink to zeros
            for (int i = 0; i < stride; i++)
            {
                byte above = y > 0 ? pixels[(y - 1) * stride + i] : (byte)0;
                raw[row + 1 + i] = (byte)(pixels[y * stride + i] - above);
            }
        }

        using var file = new MemoryStream();
        file.Write(s_signature);
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)texture.Width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)texture.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(file, "IHDR"u8, header);
        using (var compressed = new MemoryStream())
        {
            using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
            {
                zlib.Write(raw);
            }
            WriteChunk(file, "IDAT"u8, compressed.ToArray());
        }
        WriteChunk(file, "IEND"u8, []);
        return file.ToArray();
    }

    /// <summary>Reads a PNG file into a new texture called <paramref name="name"/>.</summary>
    /// <exception cref="InvalidDataException">Not a PNG file, a damaged one, or a kind this reader does not read.</exception>
    public static Texture2D Decode(string name, ReadOnlySpan<byte> file)
    {
        if (file.Length < s_signature.Length || !file[..s_signature.Length].SequenceEqual(s_signature))
        {
            throw new InvalidDataException("not a PNG file");
        }

        Header? header = null;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        using var compressed = new MemoryStream();
        int offset = s_signature.Length;
        while (true)
        {
            if (offset + 12 > file.Length)
            {
                throw new InvalidDataException("the file ends before its last chunk");
            }
            uint length = BinaryPrimitives.ReadUInt32BigEndian(file[offset..]);
            if (length > int.MaxValue || offset + 12 + (long)length > file.Length)
            {
                throw new InvalidDataException("a chunk runs past the end of the file");
            }
            var typed = file.Slice(offset + 4, 4 + (int)length);
            if (BinaryPrimitives.ReadUInt32BigEndian(file[(offset + 8 + (int)length)..]) != Crc(typed))
            {
                throw new InvalidDataException("a chunk's checksum does not match its bytes");
            }
            var type = typed[..4];
            var data = typed[4..];
            offset += 12 + (int)length;
            if (type.SequenceEqual("IHDR"u8))
            {
                header = ReadHeader(data);
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                palette = data.ToArray();
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                paletteAlpha = data.ToArray();
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                compressed.Write(data);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                break;
            }
        }

        if (header is not { } h)
        {
            throw new InvalidDataException("no IHDR chunk");
        }
        if (h.ColourType == 3 && palette is null)
        {
            throw new InvalidDataException("a palette image without its palette");
        }
        var samples = Unfilter(Inflate(compressed), h);
        var texture = new Texture2D(name, h.Width, h.Height);
        ToRgba(samples, h, palette, paletteAlpha, texture.Pixels);
        texture.Apply();
        return texture;
    }

    private readonly record struct Header(int Width, int Height, byte ColourType, int Channels);

    private static Header ReadHeader(ReadOnlySpan<byte> data)
    {
        if (data.Length != 13)
        {
            throw new InvalidDataException("the IHDR chunk is not 13 bytes");
        }
        uint width = BinaryPrimitives.ReadUInt32BigEndian(data);
        uint height = BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
        if (width == 0 || height == 0 || width > 16384 || height > 16384)
        {
            throw new InvalidDataException($"an image of {width} x {height} pixels is not read");
        }
        if (data[8] != 8 || data[12] != 0)
        {
            throw new InvalidDataException($"only 8-bit images without interlacing are read (depth {data[8]}, interlace {data[12]})");
        }
        int channels = data[9] switch
        {
            0 or 3 => 1,
            4 => 2,
            2 => 3,
            6 => 4,
            _ => throw new InvalidDataException($"colour type {data[9]} is not a PNG colour type"),
        };
        return new Header((int)width, (int)height, data[9], channels);
    }

    private static byte[] Inflate(MemoryStream compressed)
    {
        compressed.Position = 0;
        try
        {
            using var zlib = new ZLibStream(compressed, CompressionMode.Decompress);
            using var raw = new MemoryStream();
            zlib.CopyTo(raw);
            return raw.ToArray();
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException("the image data is not a valid compressed stream", e);
        }
    }

    // Each row is a filter-type byte, then the row's bytes, each predicted from its left, upper and upper-left neighbours.
    private static byte[] Unfilter(byte[] raw, Header header)
    {
        int channels = header.Channels;
        int stride = header.Width * channels;
        if (raw.Length != header.Height * (stride + 1))
        {
            throw new InvalidDataException($"expected {header.Height * (stride + 1)} bytes of image data, found {raw.Length}");
        }
        var samples = new byte[header.Height * stride];
        for (int y = 0; y < header.Height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var source = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = samples.AsSpan(y * stride, stride);
            var above = y > 0 ? samples.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (int i = 0; i < stride; i++)
            {
                int left = i >= channels ? row[i - channels] : 0;
                int up = y > 0 ? above[i] : 0;
                int upLeft = y > 0 && i >= channels ? above[i - channels] : 0;
                int prediction = filter switch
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
        return samples;
    }

    private static void ToRgba(byte[] samples, Header header, byte[]? palette, byte[]? paletteAlpha, byte[] rgba)
    {
        int count = header.Width * header.Height;
        for (int p = 0; p < count; p++)
        {
            int s = p * header.Channels;
            int o = p * 4;
            switch (header.ColourType)
            {
                case 0:
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = samples[s];
                    rgba[o + 3] = 255;
                    break;
                case 4:
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = samples[s];
                    rgba[o + 3] = samples[s + 1];
                    break;
                case 2:
                    samples.AsSpan(s, 3).CopyTo(rgba.AsSpan(o));
                    rgba[o + 3] = 255;
                    break;
                case 6:
                    samples.AsSpan(s, 4).CopyTo(rgba.AsSpan(o));
                    break;
                default:
                    int entry = samples[s];
                    if (entry * 3 + 2 >= palette!.Length)
                    {
                        throw new InvalidDataException($"palette entry {entry} is past the palette's end");
                    }
                    palette.AsSpan(entry * 3, 3).CopyTo(rgba.AsSpan(o));
                    rgba[o + 3] = paletteAlpha is not null && entry < paletteAlpha.Length ? paletteAlpha[entry] : (byte)255;
                    break;
            }
        }
    }

    private static int Paeth(int left, int up, int upLeft)
    {
        int estimate = left + up - upLeft;
        int toLeft = Math.Abs(estimate - left);
        int toUp = Math.Abs(estimate - up);
        int toUpLeft = Math.Abs(estimate - upLeft);
        return toLeft <= toUp && toLeft <= toUpLeft ? left : toUp <= toUpLeft ? up : upLeft;
    }

    private static void WriteChunk(Stream file, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(number, (uint)data.Length);
        file.Write(number);
        var typed = new byte[4 + data.Length];
        type.CopyTo(typed);
        data.CopyTo(typed.AsSpan(4));
        file.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc(typed));
        file.Write(number);
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in bytes)
        {
            crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc ^ 0xFFFFFFFFu;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
