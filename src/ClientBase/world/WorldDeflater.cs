using System.IO.Compression;
using Google.Protobuf;

namespace Kestrune.Client.World;

/// <summary>Turns a world into the raw-deflated bytes a server sends and "world.bin" keeps.</summary>
public static class WorldDeflater
{
    public static byte[] Deflate(IMessage world)
    {
        ArgumentNullException.ThrowIfNull(world);
        using var buffer = new MemoryStream();
        using (var deflate = new DeflateStream(buffer, CompressionLevel.Optimal, leaveOpen: true))
        {
            world.WriteTo(deflate);
        }

        return buffer.ToArray();
    }
}
