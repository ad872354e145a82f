using System.Text.Json;
using Google.Protobuf;
using Protomsg.Corvel;
using Xunit;

namespace Kestrune.Core.Tests.Schemas;

public class AssetHeaderSchemaTests
{
    private static AssetHeader FullHeader() => new()
    {
        SystemVersion = 2,
        TypeVersion = 3,
        Source = "cards/Ember.asset",
        Id = 5,
        SourceId = 7,
        ResourceRequirements = new ResourceRequirements { VfxAddresses = { ["fx/spark"] = 1 } },
        State = AssetHeader.Types.AssetStateType.Active,
    };

    [Fact]
    public void EveryFieldIsWrittenUnderItsNumberAndWireType()
    {
        Assert.Equal(
            ["2:Varint", "3:Varint", "4:LengthDelimited", "6:Fixed64", "7:Fixed64", "8:LengthDelimited", "9:Varint"],
            Wire.Tags(FullHeader().ToByteArray()));
    }

    [Fact]
    public void IdIsEightLittleEndianBytesWhateverItsValue()
    {
        Assert.Equal(new byte[] { 0x31, 5, 0, 0, 0, 0, 0, 0, 0 }, new AssetHeader { Id = 5 }.ToByteArray());
        Assert.Equal(9, new AssetHeader { Id = ulong.MaxValue }.CalculateSize());
    }

    [Fact]
    public void UnknownFieldsIncludingTheReservedNumbersSurviveParseAndWrite()
    {
        byte[] original = Wire.Encode(output =>
        {
            output.WriteTag(1, WireFormat.WireType.Varint);
            output.WriteUInt64(11);
            output.WriteTag(5, WireFormat.WireType.LengthDelimited);
            output.WriteString("older writer");
            output.WriteTag(6, WireFormat.WireType.Fixed64);
            output.WriteFixed64(42);
            output.WriteTag(60, WireFormat.WireType.Fixed32);
            output.WriteFixed32(99);
        });

        AssetHeader header = AssetHeader.Parser.ParseFrom(original);

        Assert.Equal(42UL, header.Id);
        Assert.Equal(Wire.Fields(original), Wire.Fields(header.ToByteArray()));
    }

    [Fact]
    public void StateOutsideTheKnownValuesSurvivesAsItsNumber()
    {
        byte[] original = Wire.Encode(output =>
        {
            output.WriteTag(9, WireFormat.WireType.Varint);
            output.WriteInt32(7);
        });

        AssetHeader header = AssetHeader.Parser.ParseFrom(original);

        Assert.Equal(7, (int)header.State);
        Assert.Equal(original, header.ToByteArray());
    }

    [Fact]
    public void JsonUsesLowerCamelCaseNamesAndPrintsIdsAsDecimalStrings()
    {
        using JsonDocument json = JsonDocument.Parse(JsonFormatter.Default.Format(FullHeader()));
        JsonElement root = json.RootElement;

        Assert.Equal(
            ["systemVersion", "typeVersion", "source", "id", "sourceId", "resourceRequirements", "state"],
            root.EnumerateObject().Select(property => property.Name));
        Assert.Equal("5", root.GetProperty("id").GetString());
        Assert.Equal("ASSET_STATE_TYPE_ACTIVE", root.GetProperty("state").GetString());
        Assert.Equal(FullHeader(), JsonParser.Default.Parse<AssetHeader>(root.GetRawText()));
    }

    [Fact]
    public void ResourceRequirementsRoundTripWithFixed64KeysAboveTheSignedRange()
    {
        var requirements = new ResourceRequirements
        {
            AssetIdReferences = { [ulong.MaxValue] = 2 },
            EnumReferences =
            {
                [1] = new ResourceRequirements.Types.EnumTypeReferences { EnumIds = { [1UL << 63] = 3 } },
            },
            LegacyCharacterReferences = { [-4] = 5 },
        };

        Assert.Equal(requirements, ResourceRequirements.Parser.ParseFrom(requirements.ToByteArray()));
    }
}
