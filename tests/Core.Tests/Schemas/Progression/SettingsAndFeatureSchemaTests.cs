/*
 * Covers the game settings hub and the feature messages at two levels: what their descriptors
 * declare, and which bytes they produce. The hub tests pin field count, types, reference marks and
 * write order. The feature tests pin the encoding of a map and of a nested message, and check that
 * both can be read back.
 */
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Protomsg.Corvel;
using Protomsg.GameData;
using Protomsg.GameData.Features;
using Protomsg.GameData.GameSettings;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.Progression;

public class SettingsAndFeatureSchemaTests
{
    [Fact]
    public void Hub_holds_fifty_three_singular_fields_all_asset_ids_but_three()
    {
        IList<FieldDescriptor> fields = GameSettings.Descriptor.Fields.InDeclarationOrder();
        // Leaves out the fields that are not asset ids: the header at 1, the decks slot limit at
        // 6, and the campaign slot at 20, whose enumeration mark has its own test below.
        FieldDescriptor[] ids = fields.Where(f => f.FieldNumber is not (1 or 6 or 20)).ToArray();

        Assert.Equal(53, fields.Count);
        Assert.DoesNotContain(fields, f => f.IsRepeated);
        Assert.All(ids, f => Assert.Equal(FieldType.Fixed64, f.FieldType));
        // GetExtension reads the value and not mere presence, so a mark explicitly set to false
        // would fail too.
        Assert.All(ids, f => Assert.True(f.GetOptions().GetExtension(GameDataOptionsExtensions.IsAssetId), f.Name));
        Assert.Equal(FieldType.Int32, GameSettings.Descriptor.FindFieldByNumber(6).FieldType);
        Assert.Equal([1, 2, 6], fields.Take(3).Select(f => f.FieldNumber));
        // With 53 fields ending at 58, at least five lower numbers are unused, so the count cannot
        // be derived from the last number.
        Assert.Equal(58, fields[^1].FieldNumber);
    }

    [Fact]
    public void Campaign_slot_is_a_battle_mode_slot_value_and_the_visual_track_is_deprecated()
    {
        FieldOptions slot = GameSettings.Descriptor.FindFieldByName("campaign_slot_id").GetOptions();
        FieldOptions visualTrack = GameSettings.Descriptor.FindFieldByName("default_card_visual_upgrade_track").GetOptions();

        Assert.Equal(TavroEnumType.BattleModeSlot, slot.GetExtension(GameDataOptionsExtensions.EnumType));
        Assert.False(slot.HasExtension(GameDataOptionsExtensions.IsAssetId));
        // Deprecation does not remove the reference mark: the field must keep both options.
        Assert.True(visualTrack.Deprecated);
        Assert.True(visualTrack.GetExtension(GameDataOptionsExtensions.IsAssetId));
    }

    [Fact]
    public void Hub_is_written_by_number_and_an_empty_hub_is_its_header_alone()
    {
        // The properties are set out of number order on purpose, so the ascending tags below come
        // from the writer and not from the order of assignment.
        var hub = new GameSettings { EngineSettingsAsset = 1, CampaignAsset = 1, BotAsset = 1, DecksSlotLimit = 3, ZoneAsset = 1, Header = new AssetHeader { Id = 9 } };

        Assert.Equal(["1:LengthDelimited", "4:Fixed64", "6:Varint", "7:Fixed64", "57:Fixed64", "58:Fixed64"], Wire.Tags(hub.ToByteArray()));
        // A plain number equal to its default is skipped, so the zero limit leaves no tag, while
        // the header is written because it is set.
        Assert.Equal(["1:LengthDelimited"], Wire.Tags(new GameSettings { Header = new AssetHeader { Id = 9 }, DecksSlotLimit = 0 }.ToByteArray()));
    }

    [Fact]
    public void Features_map_is_written_as_entries_and_the_last_value_of_a_key_wins()
    {
        var config = new FeaturesConfig { Features = { [12] = 7 } };
        // 18 is field 2, length-delimited, with 11 bytes to follow: 8 and 12 are the key, 17 marks
        // a fixed64 value, and the eight bytes after it hold 7 in little-endian order.
        byte[] entry = [18, 11, 8, 12, 17, 7, 0, 0, 0, 0, 0, 0, 0];
        byte[] again = [18, 11, 8, 12, 17, 8, 0, 0, 0, 0, 0, 0, 0];

        Assert.Equal(entry, config.ToByteArray());
        // Two entries with key 12 in one input do not fail; the later one overwrites 7 with 8.
        Assert.Equal(8UL, FeaturesConfig.Parser.ParseFrom([.. entry, .. again]).Features[12]);
        Assert.True(FeaturesConfig.Descriptor.FindFieldByName("features").GetOptions().GetExtension(GameDataOptionsExtensions.IsAssetId));
        Assert.Equal(["1:LengthDelimited", "2:LengthDelimited"], Wire.Tags(new FeaturesConfig { Header = new AssetHeader(), Features = { [1] = 1 } }.ToByteArray()));
    }

    [Fact]
    public void Feature_definition_nests_its_reward_look()
    {
        var definition = new FeatureDefinitionData
        {
            GoodieDisplay = new FeatureDefinitionData.Types.GoodieDisplay { Title = new TextRef { RawText = "a" } },
            LockedText = new TextRef { KeyId = 1 },
        };

        Assert.Equal(["2:LengthDelimited", "3:LengthDelimited"], Wire.Tags(definition.ToByteArray()));
        // Generated messages compare by value, so this also covers the texts inside the nested
        // parts, which the tags above do not show.
        Assert.Equal(definition, FeatureDefinitionData.Parser.ParseFrom(definition.ToByteArray()));
    }
}
