using System.Buffers.Binary;
using System.IO.Compression;
using StbImageSharp;

namespace Kestrune.Engine.Render;

/// <summary>
/// Writes a texture as a PNG file and reads one back, without a display: reads every kind of PNG file, writes RGBA,
/// each row filtered by its upper neighbour.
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

    /// <summary>
    /// Reads a PNG file into a new texture called <paramref name="name"/>: every colour type, bit depth (16-bit
    /// samples keep their high byte) and interlacing. The chunks are checked here (their lengths and checksums),
    /// the pixels decoded by StbImageSharp.
    /// </summary>
    /// <exception cref="InvalidDataException">Not a PNG file, a damaged one, or one too large to read.</exception>
    public static Texture2D Decode(string name, ReadOnlySpan<byte> file)
    {
        CheckChunks(file);
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(file.ToArray(), ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder says what it refused in a plain exception of its own.
            throw new InvalidDataException($"the image cannot be decoded: {e.Message}", e);
        }
        var texture = new Texture2D(name, image.Width, image.Height);
        image.Data.AsSpan(0, texture.Pixels.Length).CopyTo(texture.Pixels);
        texture.Apply();
        return texture;
    }

    // The file's structure, before any pixel is decoded: the signature, every chunk whole and matching its
    // checksum, a header of a size this reader takes, and an end.
    private static void CheckChunks(ReadOnlySpan<byte> file)
    {
        if (file.Length < s_signature.Length || !file[..s_signature.Length].SequenceEqual(s_signature))
        {
            throw new InvalidDataException("not a PNG file");
        }
        bool header = false;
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
            offset += 12 + (int)length;
            if (type.SequenceEqual("IHDR"u8))
            {
                CheckHeader(typed[4..]);
                header = true;
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                break;
            }
        }
        if (!header)
        {
            throw new InvalidDataException("no IHDR chunk");
        }
    }

    private static void CheckHeader(ReadOnlySpan<byte> data)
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
