/*
 * Checks the PNG codec by a round trip, by decoding files assembled here, and by feeding it
 * damaged ones. For an assembled file, a test lays out raw rows itself or through Scanlines, may
 * pass them through Filter, and hands them to File, which compresses them and wraps each part with
 * Chunk and Crc. Expected pixels come from the same grey levels, never from the decoder, so a
 * mistake shared by Encode and Decode still shows.
 */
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
                // Dividing by 6 and 4 makes red and green span 0 to 1 over 7 columns and 5 rows.
                // Blue is 0, 0.5 or 1, because the remainder is taken before the division.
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
        // Bytes per pixel at 8 bits a sample; Filter steps back this far to reach the same
        // channel's left neighbour.
        int channels = colourType switch { 0 or 3 => 1, 4 => 2, 2 => 3, _ => 4 };
        var raw = new List<byte>();
        byte[]? previous = null;
        foreach (var grey in rows)
        {
            // Palette rows hold indices, not greys: g / 10 - 1 turns 10 into 0 and 60 into 5.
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
            // Keeps the unfiltered row, because filters predict from the picture's real bytes.
            previous = row;
        }
        byte[]? palette = colourType == 3 ? [.. Enumerable.Range(1, 6).SelectMany(i => new[] { (byte)(i * 10), (byte)(i * 10), (byte)(i * 10) })] : null;

        var texture = PngFile.Decode("p", File(3, 2, colourType, [.. raw], palette));

        byte alpha = colourType is 4 or 6 ? (byte)200 : (byte)255;
        Assert.Equal(rows.SelectMany(r => r).SelectMany(g => new[] { g, g, g, alpha }).ToArray(), texture.Pixels);
    }

    // Files of the kinds an artist's tools write: each bit depth below and above 8, and the interlaced order, for the
    // colour types that have them. A 5 x 3 picture of grey levels (or palette entries) that each depth can hold.
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(0, 2, false)]
    [InlineData(0, 4, false)]
    [InlineData(0, 16, false)]
    [InlineData(3, 1, false)]
    [InlineData(3, 4, false)]
    [InlineData(2, 16, false)]
    [InlineData(4, 16, false)]
    [InlineData(6, 16, false)]
    [InlineData(2, 8, true)]
    [InlineData(3, 4, true)]
    [InlineData(6, 16, true)]
    public void Every_depth_and_the_interlaced_order_read_as_rgba(byte colourType, int depth, bool interlaced)
    {
        const int Width = 5, Height = 3;
        // Greys get 2, 4 or 16 levels at 1, 2 or 4 bits and 256 from 8 bits up. A palette stops at
        // 6 entries, so indices at depth 4 stay within 0 to 5.
        int levels = colourType == 3 ? Math.Min(1 << depth, 6) : 1 << Math.Min(depth, 8);
        int Level(int x, int y) => (x + y * Width) % levels;
        // The level's grey as the picture means it: palette entries are greys, sample values spread over 0 to 255.
        byte Grey(int level) => colourType == 3 ? (byte)(40 * level) : (byte)(level * 255 / (levels - 1));
        byte[]? palette = colourType == 3 ? [.. Enumerable.Range(0, levels).SelectMany(i => new[] { Grey(i), Grey(i), Grey(i) })] : null;
        int[] Samples(int x, int y)
        {
            int level = Level(x, y);
            // Multiplying by 257 repeats the byte in both halves, so 200 becomes 0xC8C8 and
            // reduces to 200 whether the low byte is dropped or the sample is divided by 257.
            int value = colourType == 3 ? level : depth == 16 ? Grey(level) * 257 : level;
            int alpha = depth == 16 ? 200 * 257 : 200;
            return colourType switch
            {
                0 or 3 => [value],
                4 => [value, alpha],
                2 => [value, value, value],
                _ => [value, value, value, alpha],
            };
        }

        var texture = PngFile.Decode("d", File(Width, Height, colourType, Scanlines(Width, Height, depth, interlaced, Samples), palette,
            depth: (byte)depth, interlace: interlaced ? (byte)1 : (byte)0));

        byte alpha = colourType is 4 or 6 ? (byte)200 : (byte)255;
        var expected = Enumerable.Range(0, Width * Height).SelectMany(p => new[] { Grey(Level(p % Width, p / Width)), Grey(Level(p % Width, p / Width)), Grey(Level(p % Width, p / Width)), alpha });
        Assert.Equal(expected.ToArray(), texture.Pixels);
    }

    [Theory]
    [InlineData("signature")]
    [InlineData("checksum")]
    [InlineData("truncated")]
    [InlineData("short data")]
    [InlineData("short 16-bit data")]
    [InlineData("no header")]
    public void A_damaged_or_unread_file_fails_with_invalid_data(string fault)
    {
        var good = PngFile.Encode(Texture2D.Filled("f", 4, 4, Color.White));
        // Byte 20 is the high byte of the height, after 8 signature, 4 length, 4 type and 4 width
        // bytes; its stored checksum stays as it was. The 16-bit case supplies 68 bytes, enough
        // for four rows at 8 bits (1 + 4 * 4 each) but not the 132 needed at 16. The header chunk
        // is 25 bytes: 4 length, 4 type, 13 data, 4 checksum.
        var bad = fault switch
        {
            "signature" => [.. good.Skip(1)],
            "checksum" => Flip(good, 20),
            "truncated" => good[..(good.Length - 20)],
            "short 16-bit data" => File(4, 4, 6, new byte[4 * 17], null, depth: 16),
            "no header" => [.. good.Take(8), .. good.Skip(8 + 25)],
            _ => File(4, 4, 6, new byte[10], null),
        };

        Assert.Throws<InvalidDataException>(() => PngFile.Decode("bad", bad));
    }

    // Unfiltered rows of samples at the depth, packed from the high bit; interlaced, in the seven passes' order.
    private static byte[] Scanlines(int width, int height, int depth, bool interlaced, Func<int, int, int[]> samples)
    {
        (int X, int Y, int StepX, int StepY)[] passes = interlaced
            ? [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)]
            : [(0, 0, 1, 1)];
        var raw = new List<byte>();
        foreach (var (startX, startY, stepX, stepY) in passes)
        {
            // A pass without pixels adds nothing, not even a filter byte. At 5 x 3 that is the
            // third pass, starting at row 4.
            if (startX >= width || startY >= height)
            {
                continue;
            }
            for (int y = startY; y < height; y += stepY)
            {
                raw.Add(0);
                int bits = 0, count = 0;
                for (int x = startX; x < width; x += stepX)
                {
                    foreach (int value in samples(x, y))
                    {
                        if (depth == 16)
                        {
                            raw.Add((byte)(value >> 8));
                            raw.Add((byte)value);
                            continue;
                        }
                        // Earlier samples end in higher bits: 3 then 4 at depth 4 gives 0x34.
                        // Depths below 16 divide 8, so count lands exactly on 8 and no sample
                        // straddles two bytes.
                        bits = (bits << depth) | value;
                        count += depth;
                        if (count == 8)
                        {
                            raw.Add((byte)bits);
                            bits = count = 0;
                        }
                    }
                }
                // Rows start on byte boundaries, so the last byte is padded with low zero bits:
                // 01010 at depth 1 becomes 0x50.
                if (count > 0)
                {
                    raw.Add((byte)(bits << (8 - count)));
                }
            }
        }
        return [.. raw];
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0xFF;
        return copy;
    }

    /// <summary>
    /// Stores each byte's difference from its prediction. Neighbours outside the picture count as
    /// 0, as in the first row, where above is null. With filter 3, 40 with left 0 and up 10 becomes
    /// 35.
    /// </summary>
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

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b; the decoder must break
    /// ties alike. For 40, 20 and 10 the estimate is 50, so a wins at distance 10.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] File(int width, int height, byte colourType, byte[] raw, byte[]? palette, byte depth = 8, byte interlace = 0)
    {
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 and 11, the compression and filter methods, stay 0 as the format requires.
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
        // Disposing the compressor writes its last block and checksum, so the bytes may be taken
        // only after this block ends.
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
                // One step of the bit-reversed CRC-32: a 1 leaving at the low end mixes in the
                // polynomial.
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }
        return ~crc;
    }

    /// <summary>
    /// The length counts the data alone, but the checksum covers type and data, so both are joined
    /// before Crc runs.
    /// </summary>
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
