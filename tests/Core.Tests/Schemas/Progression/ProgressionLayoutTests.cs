/*
 * Pins the declared shape of the progression schemas, so that an edit to a schema file that moves,
 * adds or drops something fails here by name. The checks read the generated descriptors and
 * neither build nor parse a message. The theory takes its rows from DeclarationOrders and compares
 * field numbers, while the two facts look at nested type names and at enumeration values. Expected
 * lists are compared in sequence, so position counts as much as content.
 */
using Google.Protobuf.Reflection;
using Protomsg.GameData.BattleEvent;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Campaign;
using Protomsg.GameData.GameSettings;
using Protomsg.GameData.Quests;
using Protomsg.GameData.Requirement;
using Protomsg.GameData.RingJourney;
using Protomsg.GameData.SeasonPass;
using Protomsg.GameData.Totalizer;
using Protomsg.GameData.TrainerSummary;
using Protomsg.GameData.TreasureHunt;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.Progression;

public class ProgressionLayoutTests
{
    /// <summary>
    /// Each row lists a message's field numbers in the order the schema declares them, which need
    /// not be ascending: in "battle event" number 8 stands before 5 and 4. A gap is part of the
    /// expectation too, as with 5, 11 and 12 in "requirement".
    /// </summary>
    public static TheoryData<string, MessageDescriptor, int[]> DeclarationOrders() => new()
    {
        { "battle mode", BattleModeData.Descriptor, [1, 2, 6, 10, 16, 18, 17, 9, 11, 12, 14, 15, 19, 13, 3, 4, 5, 7, 105, 107, 108] },
        { "bot config", BattleModeData.Types.BotConfig.Descriptor, [1, 2, 6, 3, 4] },
        { "pve", BattleModeData.Types.PvE.Descriptor, [1, 2, 3, 5] },
        { "requirement", RequirementData.Descriptor, [1, 2, 3, 4, 16, 6, 7, 8, 9, 10, 13, 14, 15] },
        { "quest metadata", QuestData.Types.MetaData.Descriptor, [1, 2, 3, 11, 12, 4, 5, 6, 9, 10, 7, 8, 13, 14, 15, 16, 17, 18, 19, 20] },
        { "quest group", QuestGroupData.Descriptor, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 15, 16, 13, 14] },
        { "quests config", QuestsConfig.Descriptor, [1, 3, 5, 6] },
        { "battle event", BattleEventData.Descriptor, [1, 2, 3, 8, 5, 4] },
        { "event component", BattleEventComponent.Descriptor, [1, 2, 3, 4, 6, 7, 8] },
        { "season pass", SeasonPassData.Descriptor, [1, 2, 3, 4, 5, 10, 6, 7, 8, 11] },
        { "ring journey chapter", Chapter.Descriptor, [1, 2, 3, 4, 5, 6, 8, 9] },
        { "ring journey zone", RingJourneyZoneData.Descriptor, [1, 6, 7, 8, 9] },
        { "totalizer", TotalizerData.Descriptor, [1, 2, 3, 4, 5, 7, 6] },
        { "campaign step", CampaignData.Types.Step.Descriptor, [1, 2, 5, 6, 7, 8] },
        { "trainer summary", TrainerSummaryData.Descriptor, [1, 2, 5, 3, 4] },
        { "treasure hunt", TreasureHuntEventData.Descriptor, [1, 6, 2, 3, 4, 5] },
    };

    [Theory]
    [MemberData(nameof(DeclarationOrders))]
    public void Fields_are_declared_in_the_schema_order(string label, MessageDescriptor message, int[] numbers)
    {
        // SequenceEqual also compares length, so a new field fails the row until its number is
        // added at the right place. The label is the failure text that tells which message broke.
        Assert.True(numbers.SequenceEqual(message.Fields.InDeclarationOrder().Select(f => f.FieldNumber)), label);
    }

    [Fact]
    public void Battle_mode_nests_its_types_in_their_order()
    {
        // NestedTypes also holds the entry type that a map field generates, so adding a map to
        // this message would lengthen the list.
        Assert.Equal(
            ["Runner", "OneTimePickupSet", "Chess", "Kingdom", "ScriptedMatchMode", "PvP", "FriendlyMatch", "PvE", "MatchConfig", "BotConfig"],
            BattleModeData.Descriptor.NestedTypes.Select(t => t.Name));
        Assert.Equal(["Ring", "Currency", "BoosterCards", "BoosterCard"], BattleModeData.Types.OneTimePickupSet.Descriptor.NestedTypes.Select(t => t.Name));
        // Single throws unless exactly one enumeration is nested directly in the message; the next
        // test relies on the same thing.
        Assert.Equal("BattleEngine", BattleModeData.Descriptor.EnumTypes.Single().Name);
    }

    [Fact]
    public void Enumerations_keep_their_numbers_and_deprecated_marks()
    {
        EnumDescriptor engine = BattleModeData.Descriptor.EnumTypes.Single();
        EnumDescriptor questType = QuestTypeReflection.Descriptor.EnumTypes.Single();

        Assert.Equal([0, 1, 2, 3, 4, 5], engine.Values.Select(v => v.Number));
        // GetOptions gives null for a value declared without options, hence the null-conditional
        // call and the comparison with true.
        Assert.Equal([3], engine.Values.Where(v => v.GetOptions()?.Deprecated == true).Select(v => v.Number));
        // Range takes a start and a count, so this expects 0 to 36 without gaps and in declared
        // order.
        Assert.Equal(Enumerable.Range(0, 37), questType.Values.Select(v => v.Number));
        Assert.Equal([2, 3], questType.Values.Where(v => v.GetOptions()?.Deprecated == true).Select(v => v.Number));
        Assert.Equal(Enumerable.Range(0, 21), Protomsg.GameData.Globe.GlobeSlotReflection.Descriptor.EnumTypes.Single().Values.Select(v => v.Number));
        Assert.Equal("GLOBE_SLOT_20", Protomsg.GameData.Globe.GlobeSlotReflection.Descriptor.EnumTypes.Single().FindValueByNumber(20).Name);
        Assert.Equal([0, 1, 2, 3], MatchOutcomeReflection.Descriptor.EnumTypes.Single().Values.Select(v => v.Number));
    }
}
