/*
 * Compares the protobuf descriptors of the two world messages with WorldKindTable, so a kind
 * added, moved or renumbered on one side alone fails. Both tests reduce a message to number, field
 * name and element type through Declared and compare the sequences in order.
 */
using Google.Protobuf.Reflection;
using Protomsg.Worldpb;
using Xunit;

namespace Kestrune.Client.Tests.World;

public sealed class WorldMessageTableTests
{
    [Fact]
    public void The_client_world_declares_every_kind_of_the_table_in_its_order()
    {
        Assert.Equal(
            WorldKindTable.All.Select(kind => (kind.Number, kind.Field, kind.ElementType)),
            Declared(ClientGameData.Descriptor));

        // One import per element type: the enumeration definitions and 102 game-data files.
        Assert.Equal(103, ClientGameData.Descriptor.File.Dependencies.Count);
    }

    [Fact]
    public void The_simulation_world_declares_the_subset_at_the_same_numbers()
    {
        Assert.Equal(
            WorldKindTable.All.Where(kind => kind.InSubset).Select(kind => (kind.Number, kind.Field, kind.ElementType)),
            Declared(SimulationGameData.Descriptor));
    }

    private static IEnumerable<(int, string, string)> Declared(MessageDescriptor world)
    {
        IList<FieldDescriptor> fields = world.Fields.InDeclarationOrder();
        // Runs before the projection reads MessageType, which only message-typed fields have; a
        // failure shows the field's name.
        Assert.All(fields, field => Assert.True(field.IsRepeated && field.FieldType == FieldType.Message, field.Name));
        return fields.Select(field => (field.FieldNumber, field.Name, field.MessageType.FullName));
    }
}
