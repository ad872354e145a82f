/*
 * Pins how enum definition assets are encoded and named in JSON. The tests fill EnumValue and
 * EnumDefinition messages, then check the field number and wire type pairs, the declaration order
 * in the descriptor, a round trip and the JSON names.
 */
using Google.Protobuf;
using Protomsg.Corvel;
using Xunit;

namespace Kestrune.Core.Tests.Schemas;

public class EnumAssetSchemaTests
{
    [Fact]
    public void Enum_value_carries_its_id_as_varint_and_its_asset_as_fixed_64()
    {
        // Each field gets a value other than its default, because a plain proto3 field left at its
        // default writes no tag and would be missing from the list below.
        var value = new EnumValue
        {
            Id = 1,
            Name = "Epic",
            AssetId = 2,
            FullyQualifiedEnumName = "rarity.epic",
            Deprecated = true,
        };

        Assert.Equal(
            ["1:Varint", "2:LengthDelimited", "3:Fixed64", "4:LengthDelimited", "5:Varint"],
            Wire.Tags(value.ToByteArray()));
    }

    [Fact]
    public void Definition_declares_kind_before_entries_but_writes_in_number_order()
    {
        Assert.Equal(
            ["header", "name", "enum_type", "entries"],
            EnumDefinition.Descriptor.Fields.InDeclarationOrder().Select(field => field.Name));

        // Entries is field 3 and the enum type field 4, so the entries come first in the bytes
        // although they are declared last.
        var definition = new EnumDefinition
        {
            Header = new AssetHeader { Id = 9 },
            Name = "Rarity",
            EnumType = 13,
            Entries = { new EnumValue { Id = 1, Name = "Common" } },
        };

        Assert.Equal(
            ["1:LengthDelimited", "2:LengthDelimited", "3:LengthDelimited", "4:Varint"],
            Wire.Tags(definition.ToByteArray()));
    }

    [Fact]
    public void Definition_without_entries_is_a_valid_asset()
    {
        var definition = new EnumDefinition { Header = new AssetHeader { Id = 3 }, Name = "Empty", EnumType = 12 };

        EnumDefinition parsed = EnumDefinition.Parser.ParseFrom(definition.ToByteArray());

        // An empty repeated field writes nothing and reads back as an empty list, not null.
        Assert.Empty(parsed.Entries);
        Assert.Equal(3UL, parsed.Header.Id);
    }

    [Fact]
    public void Json_names_are_lower_camel_case()
    {
        // Looking fields up by number ties each JSON name to its wire number, so swapping two
        // fields fails here too.
        Assert.Equal("fullyQualifiedEnumName", EnumValue.Descriptor.FindFieldByNumber(4).JsonName);
        Assert.Equal("assetId", EnumValue.Descriptor.FindFieldByNumber(3).JsonName);
        Assert.Equal("enumType", EnumDefinition.Descriptor.FindFieldByNumber(4).JsonName);
    }
}
