using System.IO.Compression;

namespace Kestrune.Client.World;

/// <summary>Raw DEFLATE decoding of the cached world, kept to one call so that its decoder can change.</summary>
internal static class RawInflate
{
    /// <exception cref="InvalidDataException">The bytes are not a raw deflate stream.</exception>
    public static byte[] Inflate(byte[] deflated)
    {
        using var input = new DeflateStream(new MemoryStream(deflated, writable: false), CompressionMode.Decompress);
        using var output = new MemoryStream();
        input.CopyTo(output);
        return output.ToArray();
    }
}
