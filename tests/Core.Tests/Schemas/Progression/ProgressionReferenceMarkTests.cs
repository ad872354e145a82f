/*
 * Checks that fields referring to other game data carry the custom option saying what they refer
 * to. Each row of Marks names a message, a field and the expected mark; the theory reads the
 * field's options from the descriptor, reduces them to one string and compares. A separate fact
 * covers the totalizer messages, where options of any kind are ruled out.
 */
using Google.Protobuf.Reflection;
using Protomsg.GameData;
using Protomsg.GameData.BattleEvent;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Calendar;
using Protomsg.GameData.Campaign;
using Protomsg.GameData.Quests;
using Protomsg.GameData.Requirement;
using Protomsg.GameData.RingJourney;
using Protomsg.GameData.SeasonPass;
using Protomsg.GameData.Totalizer;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.Progression;

// "asset" for an asset-id mark, the kind's name for an enumeration mark, "-" for neither.
public class ProgressionReferenceMarkTests
{
    /// <summary>
    /// Fields are given by their schema names in snake case, not by their C# property names.
    /// Enumeration marks use nameof, so that renaming a TavroEnumType member breaks the build and
    /// not just a string. Rows expecting "-" matter as much as the others: "pickup currency" has a
    /// name that suggests a reference yet must stay unmarked, whereas "balance currency" must carry
    /// the Currency kind.
    /// </summary>
    public static TheoryData<string, MessageDescriptor, string, string> Marks() => new()
    {
        { "forced deck", BattleModePlayerConfig.Descriptor, "player_deck_id", "asset" },
        { "booster card", BattleModeData.Types.OneTimePickupSet.Types.BoosterCard.Descriptor, "asset_id", "asset" },
        { "pickup currency", BattleModeData.Types.OneTimePickupSet.Types.Currency.Descriptor, "currency_enum", "-" },
        { "spawner", BattleModeData.Types.OneTimePickupSet.Descriptor, "spawner_guid", "-" },
        { "bot name generator", BattleModeData.Types.BotConfig.Descriptor, "bot_name_generator_asset_id", "asset" },
        { "chess level", BattleModeData.Types.Chess.Descriptor, "level_id", "asset" },
        { "flow step", RequirementData.Types.FtueStep.Descriptor, "min_step_id", "-" },
        { "campaign flow", RequirementData.Types.CampaignStep.Descriptor, "max_flow_id", "asset" },
        { "balance currency", RequirementData.Types.CurrencyBalance.Descriptor, "currency_enum_id", nameof(TavroEnumType.Currency) },
        { "chained quest", QuestData.Descriptor, "chained_quest_id", "-" },
        { "quest card", QuestData.Types.MetaData.Descriptor, "card", nameof(TavroEnumType.Card) },
        { "quest flow", QuestData.Types.MetaData.Descriptor, "match_flow_id", "asset" },
        { "quest tags", QuestData.Types.MetaData.Descriptor, "tags", "-" },
        { "quest section", QuestData.Types.MetaData.Descriptor, "shop_section_guid", "-" },
        { "pass currency", SeasonPassData.Descriptor, "tracking_currency_enum_id", nameof(TavroEnumType.Currency) },
        { "track product", SeasonPassTrack.Descriptor, "shop_product_id", "asset" },
        { "chapter zone", Chapter.Descriptor, "zone", nameof(TavroEnumType.RingJourneyZone) },
        { "journey currency", RingJourneyData.Descriptor, "tracking_currency_enum_id", nameof(TavroEnumType.Currency) },
        { "checkpoint threshold", TotalizerData.Types.Checkpoint.Descriptor, "points", "-" },
        { "campaign totalizer", CampaignData.Types.Step.Descriptor, "rewards_totalizer_asset_id", "asset" },
        { "calendar quest group", CalendarEventData.Descriptor, "quest_group_asset_id", "asset" },
        { "event campaign", BattleEventData.Descriptor, "campaign_asset_id", "asset" },
        { "quest list entry", QuestGroupQuestAssetListEntry.Descriptor, "asset_id", "asset" },
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public void Reference_fields_carry_their_mark(string label, MessageDescriptor message, string field, string mark)
    {
        // FindFieldByName returns null for an unknown name, so a misspelt or renamed field ends
        // its row with a null reference exception. GetOptions itself is null when the field
        // declares no options, which the lines below turn into "-".
        FieldOptions? options = message.FindFieldByName(field).GetOptions();
        // The asset mark is tested first and by presence, so a field with both marks would read as
        // "asset". For "chapter zone" the first test is false, the second finds the enumeration
        // option, and its value prints as "RingJourneyZone", matching the nameof in the row.
        string actual = options?.HasExtension(GameDataOptionsExtensions.IsAssetId) == true ? "asset"
            : options?.HasExtension(GameDataOptionsExtensions.EnumType) == true ? options.GetExtension(GameDataOptionsExtensions.EnumType).ToString()
            : "-";

        Assert.True(mark == actual, $"{label}: {actual}");
    }

    [Fact]
    public void Totalizer_fields_carry_no_options()
    {
        // Stricter than a "-" row, which only excludes the two custom marks: here a deprecated
        // flag would fail as well, because the whole options object has to be null. Both the
        // totalizer and its nested checkpoint are covered.
        Assert.All(TotalizerData.Descriptor.Fields.InFieldNumberOrder().Concat(TotalizerData.Types.Checkpoint.Descriptor.Fields.InFieldNumberOrder()), f => Assert.Null(f.GetOptions()));
    }
}
