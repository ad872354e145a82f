using Google.Protobuf;
using Protomsg.Corvel;
using Xunit;

namespace Kestrune.Core.Tests.Schemas;

public class EnumAssetSchemaTests
{
    [Fact]
    public void EnumValueCarriesItsIdAsVarintAndItsAssetAsFixed64()
    {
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
    public void DefinitionDeclaresKindBeforeEntriesButWritesInNumberOrder()
    {
        Assert.Equal(
            ["header", "name", "enum_type", "entries"],
            EnumDefinition.Descriptor.Fields.InDeclarationOrder().Select(field => field.Name));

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
    public void DefinitionWithoutEntriesIsAValidAsset()
    {
        var definition = new EnumDefinition { Header = new AssetHeader { Id = 3 }, Name = "Empty", EnumType = 12 };

        EnumDefinition parsed = EnumDefinition.Parser.ParseFrom(definition.ToByteArray());

        Assert.Empty(parsed.Entries);
        Assert.Equal(3UL, parsed.Header.Id);
    }

    [Fact]
    public void JsonNamesAreLowerCamelCase()
    {
        Assert.Equal("fullyQualifiedEnumName", EnumValue.Descriptor.FindFieldByNumber(4).JsonName);
        Assert.Equal("assetId", EnumValue.Descriptor.FindFieldByNumber(3).JsonName);
        Assert.Equal("enumType", EnumDefinition.Descriptor.FindFieldByNumber(4).JsonName);
    }
}
