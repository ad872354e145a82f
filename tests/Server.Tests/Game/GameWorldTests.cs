/*
 * Checks how the game world is built from its data, loaded from a compiled file or from source
 * content, and chosen by the command line. One test compares the two ways of loading, another
 * gives the constructor a small hand-made data set to fix its orderings. The rest start the server
 * with an unreadable compiled file, or parse arguments to see which world would be used.
 */
using Kestrune.Server.Game;
using Kestrune.Server.Hosting;
using Kestrune.Server.Tests.Support;
using Xunit;

namespace Kestrune.Server.Tests.Game;

public sealed class GameWorldTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-world-").FullName;

    [Fact]
    public void The_compiled_world_served_is_the_world_of_its_sources()
    {
        var compiled = GameWorld.LoadCompiled(ServerFixture.CompiledWorldFile);
        var sources = GameWorld.LoadSources(ServerFixture.SourceContentFolder);

        // Equal data is not enough, as the bytes, their digest and the deflated form must match
        // too. The digests are compared as hex so that a mismatch can be read.
        Assert.Equal(sources.Data, compiled.Data);
        Assert.Equal(sources.Bytes, compiled.Bytes);
        Assert.Equal(Convert.ToHexString(sources.Digest), Convert.ToHexString(compiled.Digest));
        Assert.Equal(sources.DeflatedBytes, compiled.DeflatedBytes);
    }

    [Fact]
    public void Collection_cards_come_once_each_in_first_seen_order_and_deck_slots_in_ascending_order()
    {
        var data = new Protomsg.Worldpb.ClientGameData
        {
            CardCollections =
            {
                new Protomsg.GameData.Collection.CardCollection { Cards = { 30, 10, 30 } },
                new Protomsg.GameData.Collection.CardCollection { Cards = { 20, 10, ulong.MaxValue } },
            },
            TavroEnums =
            {
                new Protomsg.Corvel.EnumDefinition
                {
                    EnumType = (int)Protomsg.GameData.TavroEnumType.BattleModeSlot,
                    Entries = { new Protomsg.Corvel.EnumValue { Id = ulong.MaxValue }, new Protomsg.Corvel.EnumValue { Id = 7 }, new Protomsg.Corvel.EnumValue { Id = 3 } },
                },
            },
        };

        var world = new GameWorld(data);

        // The first collection gives 30 and 10, the second adds only 20 and the largest id. The
        // slots must sort as unsigned numbers: read as signed, ulong.MaxValue would be -1 and come
        // first. The data holds no deck rules, so each slot pairs with null.
        Assert.Equal([30UL, 10, 20, ulong.MaxValue], world.CollectionCards);
        Assert.Equal([(3UL, null), (7UL, null), (ulong.MaxValue, null)], world.DeckRulesBySlot.Select(entry => (entry.Slot, entry.Rules)));
        Assert.True(world.HasEnumValue(Protomsg.GameData.TavroEnumType.BattleModeSlot, 7));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("empty")]
    [InlineData("missing")]
    public async Task A_compiled_world_that_cannot_be_read_stops_the_start_naming_the_file(string fault)
    {
        string file = Path.Combine(_folder, GameWorld.CompiledFileName);
        if (fault != "missing")
        {
            // The empty file is a case of its own because protobuf accepts zero bytes as a valid
            // message with nothing set, so a parser alone would not object.
            File.WriteAllBytes(file, fault == "garbage" ? [0x0a, 0xff, 0xff, 0xff, 0x0f, 0x01] : []);
        }

        // Port 0 lets the system choose a free port, so a port in use cannot be the cause of the
        // failure.
        var e = await Assert.ThrowsAsync<ServerStartException>(() => LocalGameServer.StartAsync(
            new LocalGameServerOptions { Port = 0, ContentFolder = ServerFixture.ContentFolder, CompiledWorldFile = file }, new RecordingLog()));

        Assert.Contains(file, e.Message);
    }

    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--content", "elsewhere" }, false)]
    public void The_server_reads_the_compiled_world_unless_a_content_folder_is_named(string[] args, bool compiled)
    {
        var options = ServerCommandLine.Parse(args);

        // Naming a content folder must clear the compiled file, not leave the bundled one in
        // place. The relative folder is resolved against the current directory.
        Assert.Equal(compiled ? LocalGameServerOptions.BundledCompiledWorldFile : null, options.CompiledWorldFile);
        Assert.Equal(compiled ? LocalGameServerOptions.BundledContentFolder : Path.GetFullPath("elsewhere"), options.ContentFolder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
