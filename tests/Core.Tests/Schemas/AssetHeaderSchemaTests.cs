/*
 * Pins down how AssetHeader and ResourceRequirements look on the wire and in JSON, so that a
 * changed field number, type or name fails here. FullHeader supplies a populated header, and the
 * Wire helpers build raw input and reduce output to tags or fields. Input that the schema does not
 * know must survive a parse followed by a write.
 */
using System.Text.Json;
using Google.Protobuf;
using Protomsg.Corvel;
using Xunit;

namespace Kestrune.Core.Tests.Schemas;

public class AssetHeaderSchemaTests
{
    /// <summary>
    /// Each value differs from its default, because proto3 leaves default scalars out of both the
    /// bytes and the JSON. Each call builds a new instance, so comparisons between two calls are by
    /// value.
    /// </summary>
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
    public void Every_field_is_written_under_its_number_and_wire_type()
    {
        Assert.Equal(
            ["2:Varint", "3:Varint", "4:LengthDelimited", "6:Fixed64", "7:Fixed64", "8:LengthDelimited", "9:Varint"],
            Wire.Tags(FullHeader().ToByteArray()));
    }

    [Fact]
    public void Id_is_eight_little_endian_bytes_whatever_its_value()
    {
        // The tag is 6 * 8 + 1 = 0x31, field 6 as Fixed64. A varint would take one byte for 5 and
        // ten for the maximum, while fixed64 takes eight for both.
        Assert.Equal(new byte[] { 0x31, 5, 0, 0, 0, 0, 0, 0, 0 }, new AssetHeader { Id = 5 }.ToByteArray());
        Assert.Equal(9, new AssetHeader { Id = ulong.MaxValue }.CalculateSize());
    }

    [Fact]
    public void Unknown_fields_including_the_reserved_numbers_survive_parse_and_write()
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
        // Field 6 is written first and the unknown fields follow it, so the raw bytes differ in
        // order from the input; the comparison therefore goes through Wire.Fields.
        Assert.Equal(Wire.Fields(original), Wire.Fields(header.ToByteArray()));
    }

    [Fact]
    public void State_outside_the_known_values_survives_as_its_number()
    {
        byte[] original = Wire.Encode(output =>
        {
            output.WriteTag(9, WireFormat.WireType.Varint);
            output.WriteInt32(7);
        });

        AssetHeader header = AssetHeader.Parser.ParseFrom(original);

        // Proto3 enums are open: an undeclared number is kept in the property instead of being
        // rejected or set to zero.
        Assert.Equal(7, (int)header.State);
        Assert.Equal(original, header.ToByteArray());
    }

    [Fact]
    public void Json_uses_lower_camel_case_names_and_prints_ids_as_decimal_strings()
    {
        using JsonDocument json = JsonDocument.Parse(JsonFormatter.Default.Format(FullHeader()));
        JsonElement root = json.RootElement;

        Assert.Equal(
            ["systemVersion", "typeVersion", "source", "id", "sourceId", "resourceRequirements", "state"],
            root.EnumerateObject().Select(property => property.Name));
        // GetString throws on a JSON number, so this also proves that the id is quoted.
        Assert.Equal("5", root.GetProperty("id").GetString());
        Assert.Equal("ASSET_STATE_TYPE_ACTIVE", root.GetProperty("state").GetString());
        Assert.Equal(FullHeader(), JsonParser.Default.Parse<AssetHeader>(root.GetRawText()));
    }

    [Fact]
    public void Resource_requirements_round_trip_with_fixed_64_keys_above_the_signed_range()
    {
        // Both large keys have the top bit set and would turn negative if read as signed; the
        // legacy map does take a negative key.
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
