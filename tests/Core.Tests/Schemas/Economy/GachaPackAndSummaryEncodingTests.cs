/*
 * Pins the wire format of gacha pack data, its visualization and the reward summary metadata.
 * Exact bytes and descriptor checks fix field numbers, wire types, reserved entries and options.
 * Concatenated encodings show how the parser merges them: a oneof switches to the last member
 * read, a repeated message member is merged, and list values are appended.
 */
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Protomsg.Corvel;
using Protomsg.GameData;
using Protomsg.GameData.Economy;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.Economy;

public class GachaPackAndSummaryEncodingTests
{
    [Fact]
    public void Visualization_is_declared_with_its_own_order_and_writes_two_byte_tags_last()
    {
        // The three message fields are empty but set. A message field tracks presence, so each is
        // written as a tag and a zero length.
        var visualization = new GachaPackVisualization
        {
            NewMaterialOnGenericFancyPack = new MaterialRef(),
            Sequencing = RewardSequencingVersion.V1,
            DisplayName = new TextRef(),
            Title = new TextRef(),
        };

        Assert.Equal([1, 5, 3, 4, 51, 52], GachaPackVisualization.Descriptor.Fields.InDeclarationOrder().Select(f => f.FieldNumber));
        // The tags are fields 1, 4, 5 and 52. The last takes two bytes: 52 << 3 | 2 = 418, which
        // is 34 + 3 * 128 and so becomes 162 3. Sequencing is the one varint here, at field 4,
        // with V1 equal to 3.
        Assert.Equal(new byte[] { 10, 0, 32, 3, 42, 0, 162, 3, 0 }, visualization.ToByteArray());
        Assert.Equal(
            [(2, 3)],
            GachaPackVisualization.Descriptor.ToProto().ReservedRange.Select(r => (r.Start, r.End)));
        Assert.Equal(["icon"], GachaPackVisualization.Descriptor.ToProto().ReservedName);
    }

    [Fact]
    public void Fancy_pack_keeps_one_member_and_the_last_one_read_wins()
    {
        var prefabs = new GachaPackVisualization { FancyPackPrefabs = new GachaPackPrefabs() };
        var material = new GachaPackVisualization { NewMaterialOnGenericFancyPack = new MaterialRef { Address = "m" } };
        byte[] first = new GachaPackVisualization { FancyPackPrefabs = new GachaPackPrefabs { StaticFancyPackPrefab = new PrefabRef { Address = "s" } } }.ToByteArray();
        byte[] second = new GachaPackVisualization { FancyPackPrefabs = new GachaPackPrefabs { OpenableFancyPackPrefab = new PrefabRef { Address = "o" } } }.ToByteArray();

        // Setting one member of the oneof clears the other, so the prefabs read as null
        // afterwards.
        prefabs.NewMaterialOnGenericFancyPack = material.NewMaterialOnGenericFancyPack;
        Assert.Null(prefabs.FancyPackPrefabs);
        // When a different member follows on the wire it replaces the earlier one, so the material
        // is dropped.
        Assert.Equal(GachaPackVisualization.FancyPackOneofCase.FancyPackPrefabs, GachaPackVisualization.Parser.ParseFrom([.. material.ToByteArray(), .. first]).FancyPackCase);
        // When the same member is read twice, its contents are merged. The first encoding brings
        // the static prefab "s" and the second the openable one "o", and neither erases the other.
        GachaPackPrefabs merged = GachaPackVisualization.Parser.ParseFrom([.. first, .. second]).FancyPackPrefabs;
        Assert.Equal(("s", "o"), (merged.StaticFancyPackPrefab.Address, merged.OpenableFancyPackPrefab.Address));
    }

    [Fact]
    public void Content_types_are_packed_and_accept_unpacked_values()
    {
        var metadata = new CategoryMetadata { AnyOfTypes = { RewardContentType.Currency, RewardContentType.CurrencyRange } };
        byte[] unpacked = Wire.Encode(output =>
        {
            output.WriteTag(1, WireFormat.WireType.Varint);
            output.WriteEnum((int)RewardContentType.Random);
        });

        // Tag 10 is field 1, length-delimited, holding two one-byte enum values. The unpacked tail
        // uses the same number with the varint type, so Random lands third.
        Assert.Equal(new byte[] { 10, 2, 1, 2 }, metadata.ToByteArray());
        Assert.Equal(
            [RewardContentType.Currency, RewardContentType.CurrencyRange, RewardContentType.Random],
            CategoryMetadata.Parser.ParseFrom([.. metadata.ToByteArray(), .. unpacked]).AnyOfTypes);
        Assert.Equal(13, (int)RewardContentType.Random);
    }

    [Fact]
    public void Specific_enum_id_is_a_fixed_64_marked_for_any_kind()
    {
        FieldOptions options = SpecificRewardEnumIdMetadata.Descriptor.FindFieldByName("reward_enum_id").GetOptions();

        // GetExtension returns a default when the option is absent, so presence is checked
        // separately to prove that the kind was set explicitly.
        Assert.True(options.HasExtension(GameDataOptionsExtensions.EnumType));
        Assert.Equal(TavroEnumType.Unspecified, options.GetExtension(GameDataOptionsExtensions.EnumType));
        // The type is a varint at field 1 (FeatureUnlock is 12). Tag 17 is field 2 as a fixed64,
        // so the same number 12 takes eight bytes there.
        Assert.Equal(
            new byte[] { 8, 12, 17, 12, 0, 0, 0, 0, 0, 0, 0 },
            new SpecificRewardEnumIdMetadata { RewardType = RewardContentType.FeatureUnlock, RewardEnumId = 12 }.ToByteArray());
    }

    [Fact]
    public void Pack_data_holds_its_gacha_and_visualization()
    {
        var pack = new GachaPackData { Visualization = new GachaPackVisualization(), Gacha = new Gacha(), Header = new AssetHeader { Id = 1 } };

        // The members are set in another order, and two of them are empty messages; the output
        // still holds all three, sorted by number.
        Assert.Equal(["1:LengthDelimited", "2:LengthDelimited", "3:LengthDelimited"], Wire.Tags(pack.ToByteArray()));
    }
}
