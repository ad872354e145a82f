/*
 * Ties the client and simulation world messages to the WorldKinds.All table and to each other. The
 * descriptor tests check that each field agrees with its kind in number, name and element type,
 * and that retired or excluded numbers are reserved. The remaining tests pass bytes from one
 * message to the other, which works because shared kinds have the same number and type in both,
 * and follow what happens to kinds the receiver does not define.
 */
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Protomsg.Corvel;
using Protomsg.GameData.Cards;
using Protomsg.Worldpb;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.Cards;

public class WorldMessageTests
{
    [Fact]
    public void Every_world_field_matches_its_kind()
    {
        foreach (var field in ClientGameData.Descriptor.Fields.InDeclarationOrder())
        {
            // Single fails both when no kind has the number and when two share it. The loop starts
            // from the fields, so a kind without a client field passes here.
            var kind = Assert.Single(WorldKinds.All, kind => kind.Number == field.FieldNumber);
            Assert.Equal(kind.Name, field.Name);
            AssertRepeatedMessageOf(kind.ElementType, field);
        }
    }

    [Fact]
    public void World_fields_keep_the_kinds_declaration_order()
    {
        var declared = ClientGameData.Descriptor.Fields.InDeclarationOrder().Select(field => field.FieldNumber);
        // The order of the kinds table is itself the expected order, after dropping kinds that the
        // client message has no field for. Reordering the table therefore fails this test just as
        // reordering the fields does.
        var expected = WorldKinds.All.Select(kind => kind.Number).Where(number => ClientGameData.Descriptor.FindFieldByNumber(number) is not null);

        Assert.Equal(expected, declared);
    }

    [Fact]
    public void Simulation_fields_are_the_subset_at_the_same_numbers_and_types()
    {
        foreach (var field in SimulationGameData.Descriptor.Fields.InDeclarationOrder())
        {
            var kind = Assert.Single(WorldKinds.All, kind => kind.Number == field.FieldNumber);
            // A matching kind is not enough: it must also be flagged as part of the subset, so
            // adding a simulation field means setting that flag too.
            Assert.True(kind.InSubset, field.Name);
            Assert.Equal(kind.Name, field.Name);
            AssertRepeatedMessageOf(kind.ElementType, field);
        }
    }

    [Fact]
    public void Both_messages_reserve_their_numbers()
    {
        Assert.Equal(
            [32, 39, 44, 46, 48, 58, 67, 73, 75, 76, 77, 90, 93, 94, 96, 97, 98],
            ReservedNumbers(ClientGameData.Descriptor));
        Assert.Equal(
            ["main_quest_groups", "main_quest_group_quest_asset_lists", "main_quest_group_quest_asset_intro_lists"],
            ClientGameData.Descriptor.ToProto().ReservedName);

        // The second argument of Range is a count, not an end: Range(28, 6) gives 28 to 33,
        // Range(56, 22) gives 56 to 77 and Range(80, 35) gives 80 to 114.
        int[] simulationReserved =
        [
            12, 19, 20, 21, .. Enumerable.Range(28, 6), 39, 40, .. Enumerable.Range(43, 6), 51, 54,
            .. Enumerable.Range(56, 22), .. Enumerable.Range(80, 35),
        ];
        Assert.Equal(simulationReserved, ReservedNumbers(SimulationGameData.Descriptor));

        // Every client kind up to 114 outside the subset is reserved in the simulation message.
        Assert.All(
            WorldKinds.All.Where(kind => !kind.InSubset && kind.Number <= 114),
            kind => Assert.Contains(kind.Number, simulationReserved));
    }

    [Fact]
    public void A_client_world_parses_as_a_simulation_world_keeping_the_subset()
    {
        var world = new ClientGameData
        {
            Cards = { Card(11) },
            UserDeckRules = { new Protomsg.GameData.Decks.UserDeckRules { Header = Header(12), NumCards = 12 } },
            CardUpgradeTracks = { new CardUpgradeTrackData { Header = Header(41) } },
            Rarities = { new Protomsg.GameData.Rarities.RarityData { Header = Header(117) } },
        };

        // The two types are never converted by code; the client bytes are simply read with the
        // other parser, so a number or type that drifted apart would show up here.
        var simulation = SimulationGameData.Parser.ParseFrom(world.ToByteArray());

        Assert.Equal(world.Cards, simulation.Cards);
        Assert.Equal(world.CardUpgradeTracks, simulation.CardUpgradeTracks);

        // The other kinds land among its unknown fields and travel on.
        var back = ClientGameData.Parser.ParseFrom(simulation.ToByteArray());
        Assert.Equal(world, back);
    }

    [Fact]
    public void A_simulation_world_parses_as_a_client_world_with_only_those_kinds()
    {
        var simulation = new SimulationGameData { Cards = { Card(5) }, CardCombos = { new CardComboData { Header = Header(6) } } };

        var world = ClientGameData.Parser.ParseFrom(simulation.ToByteArray());

        Assert.Equal(simulation.Cards, world.Cards);
        Assert.Equal(simulation.CardCombos, world.CardCombos);
        // Raw bytes can be compared in this direction, because the client defines both kinds and
        // nothing ends up among the unknown fields.
        Assert.Equal(simulation.ToByteArray(), world.ToByteArray());
    }

    [Fact]
    public void Kinds_this_client_does_not_know_keep_their_content()
    {
        // Two numbers past every known kind, from a newer server.
        byte[] unknown = Wire.Encode(output =>
        {
            // The higher number is written first, and both come before the known card, so nothing
            // depends on a tidy order. The content 01 02 03 does not parse as a message, since 01
            // would be a tag for field 0; the parser must keep it as bytes without looking inside.
            output.WriteTag(201, WireFormat.WireType.LengthDelimited);
            output.WriteBytes(ByteString.CopyFrom(0x0A, 0x00));
            output.WriteTag(200, WireFormat.WireType.LengthDelimited);
            output.WriteBytes(ByteString.CopyFrom(0x01, 0x02, 0x03));
        });
        byte[] bytes = [.. unknown, .. new ClientGameData { Cards = { Card(1) } }.ToByteArray()];

        var world = ClientGameData.Parser.ParseFrom(bytes);

        Assert.Single(world.Cards);
        // Writing again puts the known card first, so the raw bytes differ from the input and the
        // field listings are compared instead.
        Assert.Equal(Wire.Fields(bytes), Wire.Fields(world.ToByteArray()));
    }

    private static CardData Card(ulong id) => new() { Header = Header(id), PowerUpgradeTrackId = id };

    private static AssetHeader Header(ulong id) => new() { Id = id };

    /// <summary>
    /// The end of a reserved range is exclusive, so a single reserved 32 is stored as 32 to 33 and
    /// expands to one number. The numbers keep the order of the declaration, and the expected
    /// arrays must follow it.
    /// </summary>
    private static IEnumerable<int> ReservedNumbers(MessageDescriptor message) =>
        message.ToProto().ReservedRange.SelectMany(range => Enumerable.Range(range.Start, range.End - range.Start));

    private static void AssertRepeatedMessageOf(string elementType, FieldDescriptor field)
    {
        Assert.True(field.IsRepeated, field.Name);
        Assert.Equal(FieldType.Message, field.FieldType);
        Assert.Equal(elementType, field.MessageType.FullName);
        // Null means that the field declares no options at all, so even a deprecated mark on a
        // world field fails here.
        Assert.Null(field.GetOptions());

        // Every element is a root asset: the asset sets read its id from the header at field 1.
        var header = field.MessageType.FindFieldByNumber(1);
        Assert.Equal("header", header?.Name);
        // The null-forgiving mark holds because the name check above has already failed when there
        // is no field 1.
        Assert.Equal(AssetHeader.Descriptor, header!.MessageType);
    }
}
