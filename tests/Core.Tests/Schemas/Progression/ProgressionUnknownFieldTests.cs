/*
 * Checks that progression messages keep data their schema does not know when they are parsed and
 * written again. One theory feeds the same foreign fields to each parser in Parsers; the other
 * feeds single numbers that a particular schema no longer declares, together with a known header.
 * Both go through the untyped MessageParser, so one test body serves all message types, and both
 * read the result with the Wire helper.
 */
using Google.Protobuf;
using Protomsg.GameData.BattleEvent;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Calendar;
using Protomsg.GameData.Campaign;
using Protomsg.GameData.Features;
using Protomsg.GameData.GameSettings;
using Protomsg.GameData.Globe;
using Protomsg.GameData.Quests;
using Protomsg.GameData.Requirement;
using Protomsg.GameData.RingJourney;
using Protomsg.GameData.SeasonPass;
using Protomsg.GameData.SeasonPassEvent;
using Protomsg.GameData.Totalizer;
using Protomsg.GameData.TrainerSummary;
using Protomsg.GameData.TreasureHunt;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.Progression;

public class ProgressionUnknownFieldTests
{
    /// <summary>
    /// The message name doubles as the failure text. A message is covered only once its parser has
    /// a row here.
    /// </summary>
    public static TheoryData<string, MessageParser> Parsers() => new()
    {
        { nameof(GameSettings), GameSettings.Parser },
        { nameof(FeatureDefinitionData), FeatureDefinitionData.Parser },
        { nameof(FeaturesConfig), FeaturesConfig.Parser },
        { nameof(BattleModeData), BattleModeData.Parser },
        { nameof(BattleModePlayerConfig), BattleModePlayerConfig.Parser },
        { nameof(RequirementData), RequirementData.Parser },
        { nameof(Requirements), Requirements.Parser },
        { nameof(HowToUnlockData), HowToUnlockData.Parser },
        { nameof(RequirementsConfigData), RequirementsConfigData.Parser },
        { nameof(QuestData), QuestData.Parser },
        { nameof(QuestGroupData), QuestGroupData.Parser },
        { nameof(QuestGroupQuestAssetListData), QuestGroupQuestAssetListData.Parser },
        { nameof(QuestsConfig), QuestsConfig.Parser },
        { nameof(BattleEventData), BattleEventData.Parser },
        { nameof(SeasonPassData), SeasonPassData.Parser },
        { nameof(SeasonPassConfig), SeasonPassConfig.Parser },
        { nameof(SeasonPassEventData), SeasonPassEventData.Parser },
        { nameof(RingJourneyData), RingJourneyData.Parser },
        { nameof(RingJourneyZoneData), RingJourneyZoneData.Parser },
        { nameof(TotalizerData), TotalizerData.Parser },
        { nameof(CampaignData), CampaignData.Parser },
        { nameof(TrainerSummaryData), TrainerSummaryData.Parser },
        { nameof(CalendarEventData), CalendarEventData.Parser },
        { nameof(TreasureHuntEventData), TreasureHuntEventData.Parser },
        { nameof(GlobeData), GlobeData.Parser },
    };

    [Theory]
    [MemberData(nameof(Parsers))]
    public void Fields_outside_the_schema_come_back_with_their_content(string name, MessageParser parser)
    {
        // The check depends on these bytes using numbers that none of the listed schemas declares;
        // a number that became known would no longer test unknown fields.
        byte[] outside = Wire.NewerWriterFields(500);

        IMessage parsed = parser.ParseFrom(outside);

        // Nothing known was set, so any size above zero comes from the carried fields. A parser
        // that dropped them would give an empty message of size 0.
        Assert.True(parsed.CalculateSize() > 0, name);
        Assert.Equal(Wire.Fields(outside), Wire.Fields(parsed.ToByteArray()));
    }

    /// <summary>
    /// Each number must stay undeclared in its message, or the record would be read as a known
    /// field and the expected order would no longer be tested. A message can have several rows, as
    /// "requirement" has for 5 and 12.
    /// </summary>
    public static TheoryData<string, MessageParser, int> RetiredNumbers() => new()
    {
        { "requirement", RequirementData.Parser, 5 },
        { "requirement", RequirementData.Parser, 12 },
        { "quest group", QuestGroupData.Parser, 12 },
        { "quests config", QuestsConfig.Parser, 2 },
        { "battle event", BattleEventData.Parser, 7 },
        { "ring journey zone", RingJourneyZoneData.Parser, 4 },
        { "campaign", CampaignData.Parser, 3 },
        { "game settings", GameSettings.Parser, 36 },
    };

    // Data that still carries a retired number parses; the record comes back after the known fields.
    [Theory]
    [MemberData(nameof(RetiredNumbers))]
    public void Retired_numbers_in_incoming_data_are_carried(string label, MessageParser parser, int number)
    {
        // Builds one varint record with the value 1. For number 5 the tag is 5 * 8 + 0 = 40, so
        // the bytes are 40 and 1; number 36 gives 288, which needs a two-byte tag.
        byte[] retired = Wire.Encode(output =>
        {
            output.WriteTag(number, WireFormat.WireType.Varint);
            output.WriteUInt64(1);
        });
        // Tag 10 is field 1 with a length-delimited value, and 0 is its length: an empty header,
        // which is still written because message fields track presence.
        byte[] header = [10, 0];

        // The retired record goes in ahead of the header, so finding it behind the header
        // afterwards shows that it was stored apart from the known fields and not copied through
        // in place.
        IMessage parsed = parser.ParseFrom([.. retired, .. header]);

        Assert.True(Wire.Tags(parsed.ToByteArray()).SequenceEqual(["1:LengthDelimited", $"{number}:Varint"]), label);
    }
}
