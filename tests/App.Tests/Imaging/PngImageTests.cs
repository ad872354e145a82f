/*
 * Round-trips random pixels through a PNG built in memory and the decoder, and checks that a
 * non-PNG file is refused. Encode subtracts from each byte the prediction that the decoder's
 * Unfilter adds back, and WriteChunk frames the result. The predictors are written out again here,
 * so a slip in the decoder's own arithmetic shows up as differing pixels.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Xunit;

namespace Kestrune.App.Tests.Imaging;

public sealed class PngImageTests
{
    [Theory]
    [InlineData(3, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(4, 3)]
    [InlineData(3, 4)]
    [InlineData(4, 4)]
    public void Rows_under_every_filter_type_decode_to_the_original_pixels(int channels, byte filter)
    {
        const int width = 7, height = 5;
        var pixels = new byte[width * height * channels];
        // The seed differs from case to case (3 channels with filter 4 gives 34), and a failing
        // case gets the same bytes when it is run again.
        var random = new Random(channels * 10 + filter);
        random.NextBytes(pixels);

        var image = PngImage.Decode(Encode(width, height, channels, pixels, filter));

        Assert.Equal((width, height, channels), (image.Width, image.Height, image.Channels));
        Assert.Equal(pixels, image.Pixels);
    }

    [Fact]
    public void Files_that_are_not_png_are_refused()
    {
        // Six bytes are fewer than the signature's eight, so the length check has to refuse the
        // file before the signature is sliced out.
        Assert.Throws<InvalidDataException>(() => PngImage.Decode("GIF89a"u8.ToArray()));
    }

    // Builds a PNG the way an encoder does: each row filtered forward with one filter type, the
    // whole deflated into one IDAT chunk. CRCs are left zero; the decoder does not read them.
    private static byte[] Encode(int width, int height, int channels, byte[] pixels, byte filter)
    {
        var stride = width * channels;
        var filtered = new byte[height * (stride + 1)];
        for (var y = 0; y < height; y++)
        {
            filtered[y * (stride + 1)] = filter;
            for (var i = 0; i < stride; i++)
            {
                // Neighbours outside the image count as 0. Without the column test, row 1 at
                // column -1 would read the last byte of row 0.
                int at(int row, int column) => row < 0 || column < 0 ? 0 : pixels[row * stride + column];
                int left = at(y, i - channels), up = at(y - 1, i), upLeft = at(y - 1, i - channels);
                var prediction = filter switch
                {
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => PaethOf(left, up, upLeft),
                    _ => 0,
                };
                // The cast wraps modulo 256: pixel 10 under prediction 200 is stored as 66, and
                // the decoder's 66 + 200 = 266 wraps back to 10.
                filtered[y * (stride + 1) + 1 + i] = (byte)(pixels[y * stride + i] - prediction);
            }
        }

        using var deflated = new MemoryStream();
        // Disposing the zlib stream writes out its last data, so this block must end before
        // deflated is read.
        using (var zlib = new ZLibStream(deflated, CompressionLevel.Optimal, leaveOpen: true))
        {
            zlib.Write(filtered);
        }

        // Bytes left at zero matter too: ReadHeader refuses a header whose byte 12, the interlace
        // method, is not 0.
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = 8;
        header[9] = (byte)(channels == 4 ? 6 : 2);

        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", deflated.ToArray());
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    private static int PaethOf(int a, int b, int c)
    {
        // Ties go to a, then b, as in the decoder. For a = 50, b = 60, c = 40, p is 70, the
        // distances are 20, 10 and 30, and b wins.
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream file, string type, byte[] data)
    {
        // The length counts the data alone, so the decoder steps 12 bytes further than it; the
        // empty IEND chunk takes exactly 12.
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(length, (uint)data.Length);
        file.Write(length);
        file.Write(Encoding.ASCII.GetBytes(type));
        file.Write(data);
        file.Write(new byte[4]);
    }
}
