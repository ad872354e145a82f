using System.Buffers.Binary;
using System.IO.Compression;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.Engine.Tests.Render;

public sealed class PngFileTests
{
    [Fact]
    public void A_written_texture_reads_back_pixel_for_pixel_alpha_included()
    {
        var texture = new Texture2D("t", 7, 5);
        for (int y = 0; y < texture.Height; y++)
        {
            for (int x = 0; x < texture.Width; x++)
            {
                texture.SetPixel(x, y, new Color(x / 6f, y / 4f, (x * y) % 3 / 2f, (x + y) % 2 == 0 ? 1f : 0.25f));
            }
        }

        var read = PngFile.Decode("read", PngFile.Encode(texture));

        Assert.Equal((7, 5), (read.Width, read.Height));
        Assert.Equal(texture.Pixels, read.Pixels);
        Assert.Equal("read", read.Name);
    }

    // Files other writers make: each colour type, and every row filter, decode to the same RGBA.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 1)]
    [InlineData(4, 3)]
    [InlineData(6, 4)]
    [InlineData(3, 2)]
    public void Each_colour_type_and_filter_reads_as_rgba(byte colourType, byte filter)
    {
        // A 3 x 2 picture: grey levels 10, 20, 30 over 40, 50, 60, alpha 200 where the type has it.
        byte[][] rows = [[10, 20, 30], [40, 50, 60]];
        int channels = colourType switch { 0 or 3 => 1, 4 => 2, 2 => 3, _ => 4 };
        var raw = new List<byte>();
        byte[]? previous = null;
        foreach (var grey in rows)
        {
            var row = grey.SelectMany(g => colourType switch
            {
                0 => new[] { g },
                3 => new[] { (byte)(g / 10 - 1) },
                4 => new[] { g, (byte)200 },
                2 => new[] { g, g, g },
                _ => new[] { g, g, g, (byte)200 },
            }).ToArray();
            raw.Add(filter);
            raw.AddRange(Filter(row, previous, channels, filter));
            previous = row;
        }
        byte[]? palette = colourType == 3 ? [.. Enumerable.Range(1, 6).SelectMany(i => new[] { (byte)(i * 10), (byte)(i * 10), (byte)(i * 10) })] : null;

        var texture = PngFile.Decode("p", File(3, 2, colourType, [.. raw], palette));

        byte alpha = colourType is 4 or 6 ? (byte)200 : (byte)255;
        Assert.Equal(rows.SelectMany(r => r).SelectMany(g => new[] { g, g, g, alpha }).ToArray(), texture.Pixels);
    }

    [Theory]
    [InlineData("signature")]
    [InlineData("checksum")]
    [InlineData("truncated")]
    [InlineData("depth")]
    [InlineData("interlaced")]
    [InlineData("short data")]
    public void A_damaged_or_unread_file_fails_with_invalid_data(string fault)
    {
        var good = PngFile.Encode(Texture2D.Filled("f", 4, 4, Color.White));
        var bad = fault switch
        {
            "signature" => [.. good.Skip(1)],
            "checksum" => Flip(good, 20),
            "truncated" => good[..(good.Length - 20)],
            "depth" => File(4, 4, 6, new byte[4 * 17], null, depth: 16),
            "interlaced" => File(4, 4, 6, new byte[4 * 17], null, interlace: 1),
            _ => File(4, 4, 6, new byte[10], null),
        };

        Assert.Throws<InvalidDataException>(() => PngFile.Decode("bad", bad));
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0xFF;
        return copy;
    }

    private static byte[] Filter(byte[] row, byte[]? above, int channels, byte filter)
    {
        var output = new byte[row.Length];
        for (int i = 0; i < row.Length; i++)
        {
            int left = i >= channels ? row[i - channels] : 0;
            int up = above?[i] ?? 0;
            int upLeft = above is not null && i >= channels ? above[i - channels] : 0;
            int prediction = filter switch
            {
                1 => left,
                2 => up,
                3 => (left + up) / 2,
                4 => Paeth(left, up, upLeft),
                _ => 0,
            };
            output[i] = (byte)(row[i] - prediction);
        }
        return output;
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] File(int width, int height, byte colourType, byte[] raw, byte[]? palette, byte depth = 8, byte interlace = 0)
    {
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = depth;
        header[9] = colourType;
        header[12] = interlace;
        Chunk(file, "IHDR", header);
        if (palette is not null)
        {
            Chunk(file, "PLTE", palette);
        }
        using var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            zlib.Write(raw);
        }
        Chunk(file, "IDAT", compressed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    // The checksum of the PNG format, bit by bit: slow, and plainly not the reader's own table.
    private static uint Crc(byte[] bytes)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }
        return ~crc;
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        var typed = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        var number = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(number, (uint)data.Length);
        file.Write(number);
        file.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc(typed));
        file.Write(number);
    }
}
