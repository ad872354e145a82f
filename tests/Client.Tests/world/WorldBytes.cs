using System.IO.Compression;
using Google.Protobuf;
using Protomsg.Corvel;
using Protomsg.GameData.Cards;
using Protomsg.Worldpb;

namespace Kestrune.Client.Tests.World;

/// <summary>Worlds as the server would send them.</summary>
internal static class WorldBytes
{
    public static ClientGameData WithCards(params ulong[] ids)
    {
        var world = new ClientGameData();
        world.Cards.AddRange(ids.Select(id => new CardData { Header = new AssetHeader { Id = id } }));
        return world;
    }

    /// <summary>
    /// A world whose fields arrive out of number order, with a kind this client does not know (field 200):
    /// valid bytes that serialising the parsed message again does not reproduce.
    /// </summary>
    public static byte[] OutOfOrderWithUnknownKind()
    {
        using var buffer = new MemoryStream();
        using (var output = new CodedOutputStream(buffer, leaveOpen: true))
        {
            output.WriteTag(200, WireFormat.WireType.LengthDelimited);
            output.WriteBytes(ByteString.CopyFrom(1, 2, 3));
            output.WriteTag(41, WireFormat.WireType.LengthDelimited);
            output.WriteMessage(new CardUpgradeTrackData { Header = new AssetHeader { Id = 41 } });
            output.WriteTag(1, WireFormat.WireType.LengthDelimited);
            output.WriteMessage(new CardData { Header = new AssetHeader { Id = 1 } });
        }

        return buffer.ToArray();
    }

    public static byte[] Deflate(byte[] inflated)
    {
        using var buffer = new MemoryStream();
        using (var deflate = new DeflateStream(buffer, CompressionLevel.Optimal, leaveOpen: true))
        {
            deflate.Write(inflated);
        }

        return buffer.ToArray();
    }
}
