/*
 * Pins the encoding of battle mode, quest, requirement, season pass, event and related progression
 * messages. Two theories work on any message through its descriptor: one for oneof members that
 * hold a zero value, one for packed lists that must also accept unpacked elements. The facts
 * compare literal bytes or tags and check how oneofs behave when encodings are joined, which
 * parses as a merge. The Fixed64 and Varint helpers build single hand-written records for the
 * packed list rows.
 */
using System.Collections;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Protomsg.GameData.BattleEvent;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Globe;
using Protomsg.GameData.Quests;
using Protomsg.GameData.Requirement;
using Protomsg.GameData.RingJourney;
using Protomsg.GameData.SeasonPass;
using Protomsg.GameData.Totalizer;
using Protomsg.GameData.TreasureHunt;
using Xunit;
using BattleModeTypes = Protomsg.GameData.BattleMode.BattleModeData.Types;

namespace Kestrune.Core.Tests.Schemas.Progression;

public class ProgressionEncodingTests
{
    /// <summary>
    /// Each row holds a label, the message, its exact bytes and the number of the chosen member.
    /// The bytes start with the tag, number * 8 + wire type: 17 is field 2 as fixed64, 34 is field
    /// 4 as length-delimited. For the kingdom, 108 * 8 + 2 = 866 exceeds one varint byte: 866 = 6 *
    /// 128 + 98, giving 98 + 128 = 226 and then 6. The last 0 is the empty message's length.
    /// </summary>
    public static TheoryData<string, IMessage, byte[], int> ZeroOneofMembers() => new()
    {
        { "zone id 0", new BattleModeTypes.MatchConfig { ZoneDataAssetId = 0 }, [17, 0, 0, 0, 0, 0, 0, 0, 0], 2 },
        { "empty bot name", new BattleModeTypes.BotConfig { BotNameSpecific = string.Empty }, [34, 0], 4 },
        { "pass resets when finished, false", new SeasonPassData { WhenFinished = false }, [40, 0], 5 },
        { "pass never resets, false", new SeasonPassData { NoReset = false }, [80, 0], 10 },
        { "totalizer resets when finished, false", new TotalizerData { WhenFinished = false }, [56, 0], 7 },
        { "empty kingdom", new BattleModeData { Kingdom = new() }, [226, 6, 0], 108 },
    };

    // A scalar oneof member has presence: chosen with its zero value it is still written and read back as chosen.
    [Theory]
    [MemberData(nameof(ZeroOneofMembers))]
    public void Oneof_members_are_written_and_selected_even_when_zero(string label, IMessage message, byte[] expected, int caseNumber)
    {
        Assert.True(expected.SequenceEqual(message.ToByteArray()), label);
        // The static type is only IMessage, so the parser has to come from the message's own
        // descriptor.
        IMessage parsed = message.Descriptor.Parser.ParseFrom(expected);
        OneofDescriptor oneof = parsed.Descriptor.FindFieldByNumber(caseNumber).ContainingOneof;
        // The accessor returns null when no member is chosen; the null-conditional turns that into
        // a failed comparison instead of an exception.
        Assert.Equal(caseNumber, oneof.Accessor.GetCaseFieldDescriptor(parsed)?.FieldNumber);
    }

    [Fact]
    public void Varint_ids_are_written_as_varints_and_fixed_ids_as_eight_bytes()
    {
        // As a varint, 300 is 2 * 128 + 44, so the bytes are 44 + 128 = 172 and then 2. As fixed64
        // it is 256 + 44, so the little-endian bytes start 44, 1. The wire type is chosen per
        // field, even for similar ids: the tracking currency is a varint, while the currency ids
        // in the last two checks are fixed64.
        Assert.Equal(new byte[] { 8, 172, 2 }, new BattleModeTypes.OneTimePickupSet.Types.BoosterCard { AssetId = 300 }.ToByteArray());
        Assert.Equal(new byte[] { 24, 172, 2 }, new RingJourneyData { TrackingCurrencyEnumId = 300 }.ToByteArray());
        Assert.Equal(new byte[] { 40, 172, 2 }, new Chapter { Zone = 300 }.ToByteArray());
        Assert.Equal(new byte[] { 24, 172, 2 }, new SeasonPassData { TrackingCurrencyEnumId = 300 }.ToByteArray());
        // Fields 16 and 17 need two-byte tags: 16 * 8 = 128 is written as 128, 1 and 17 * 8 = 136
        // as 136, 1.
        Assert.Equal(new byte[] { 128, 1, 172, 2, 136, 1, 1 }, new QuestData.Types.MetaData { Card = 300, MatchFlowId = 1 }.ToByteArray());
        Assert.Equal(new byte[] { 57, 44, 1, 0, 0, 0, 0, 0, 0 }, new QuestData.Types.MetaData { CurrencyEnumId = 300 }.ToByteArray());
        Assert.Equal(new byte[] { 17, 44, 1, 0, 0, 0, 0, 0, 0 }, new BattleModeTypes.OneTimePickupSet.Types.Currency { CurrencyEnum = 300 }.ToByteArray());
    }

    // A fixed64 record under a varint field's number is not that field: it stays among the unknown fields.
    [Theory]
    [InlineData(16)]
    [InlineData(17)]
    public void Varint_quest_ids_ignore_a_fixed_64_record(int number)
    {
        byte[] data = Wire.Encode(output =>
        {
            output.WriteTag(number, WireFormat.WireType.Fixed64);
            output.WriteFixed64(7);
        });

        QuestData.Types.MetaData parsed = QuestData.Types.MetaData.Parser.ParseFrom(data);

        // Both ids are checked in both rows, so the record must not land in the neighbouring field
        // either.
        Assert.Equal(0UL, parsed.Card);
        Assert.Equal(0UL, parsed.MatchFlowId);
        Assert.Equal(data, parsed.ToByteArray());
    }

    /// <summary>
    /// Each row gives a message with two elements, the list's field number, one more element as an
    /// unpacked record, and the value expected for it. The record's wire type must match the
    /// element type: Fixed64 for the asset ids and tags, Varint for enums and track ids. The
    /// expected value is boxed, so it has to carry the element's own type, as in 3UL against 3U.
    /// The match outcomes include a zero member, which a packed list still writes.
    /// </summary>
    public static TheoryData<string, IMessage, int, byte[], object> PackedLists() => new()
    {
        { "battle-mode asset ids", new BattleModeData { ExternalAssetIds = { 1, 2 } }, 19, Fixed64(19, 3), 3UL },
        { "requirement ids", new Requirements { AssetIds = { 1, 2 } }, 2, Fixed64(2, 3), 3UL },
        {
            "match outcomes", new RequirementData.Types.MatchOutcomes { Outcomes = { MatchOutcome.Won, MatchOutcome.Unspecified } }, 1,
            Varint(1, 3), MatchOutcome.Tie
        },
        { "quest tags", new QuestData.Types.MetaData { Tags = { 1, 2 } }, 19, Fixed64(19, 3), 3UL },
        { "activatable cards", new QuestData.Types.MetaData { ActivatableCardAssetId = { 1, 2 } }, 20, Fixed64(20, 3), 3UL },
        {
            "transaction reasons",
            new QuestsConfig.Types.TransactionRequirement
            {
                ValidTransactionReasons = { Protomsg.GameData.InventoryTransaction.InventoryTransactionType.Reward, Protomsg.GameData.InventoryTransaction.InventoryTransactionType.Payment },
            },
            1, Varint(1, 1), Protomsg.GameData.InventoryTransaction.InventoryTransactionType.Init
        },
        { "extra tracks", new SeasonPassTrack { ExtraTrackIdsToUnlock = { 1, 2 } }, 4, Varint(4, 3), 3U },
        { "globe slots", new EventBaseData { GlobeSlots = { GlobeSlot._1, GlobeSlot._2 } }, 2, Varint(2, 20), GlobeSlot._20 },
    };

    [Theory]
    [MemberData(nameof(PackedLists))]
    public void Repeated_scalars_are_written_packed_and_accepted_unpacked(string label, IMessage message, int number, byte[] unpacked, object appended)
    {
        byte[] packed = message.ToByteArray();
        // Two elements under a single length-delimited tag show the packed form; unpacked, they
        // would give two tags.
        Assert.True(Wire.Tags(packed).SequenceEqual([$"{number}:LengthDelimited"]), label);

        IMessage parsed = message.Descriptor.Parser.ParseFrom([.. packed, .. unpacked]);
        // Reflection returns the list as a plain object; the cast to IList reads it without
        // knowing the element type.
        var values = (IList)parsed.Descriptor.FindFieldByNumber(number).Accessor.GetValue(parsed);

        // Two elements come from the packed record and one from the unpacked record, which is
        // appended last at index 2.
        Assert.Equal(3, values.Count);
        Assert.Equal(appended, values[2]);
    }

    [Fact]
    public void Ring_journey_chapter_conditions_differ_only_by_their_case()
    {
        var chapter = new RequirementData.Types.RingJourneyChapter { Slot = Protomsg.GameData.RingJourney.Slot.PlayPanelContextBar };
        var collected = new RequirementData { RingJourneyChapterCollected = chapter };
        // Both conditions carry equal chapters, so the inequality below can only come from which
        // oneof member is set.
        var unlocked = new RequirementData { RingJourneyChapterUnlocked = chapter.Clone() };

        Assert.NotEqual(collected, unlocked);
        Assert.Equal(collected, collected.Clone());
        Assert.Equal(RequirementData.ConditionOneofCase.RingJourneyChapterUnlocked, RequirementData.Parser.ParseFrom(unlocked.ToByteArray()).ConditionCase);
    }

    [Fact]
    public void Condition_keeps_the_last_member_read_and_merges_a_repeated_one()
    {
        // The balance and value messages set one field each of the same member, so that joining
        // them can show a merge; feature sets a different member.
        byte[] feature = new RequirementData { FeatureUnlocked = new() { FeatureId = Protomsg.GameData.Features.FeatureId.Inbox } }.ToByteArray();
        byte[] balance = new RequirementData { CurrencyBalance = new() { CurrencyEnumId = 5 } }.ToByteArray();
        byte[] value = new RequirementData { CurrencyBalance = new() { Value = 9 } }.ToByteArray();

        // A different member read later replaces the earlier one, so the feature condition is
        // gone.
        Assert.Equal(RequirementData.ConditionOneofCase.CurrencyBalance, RequirementData.Parser.ParseFrom([.. feature, .. balance]).ConditionCase);
        // The second record leaves out the currency id because it is 0 there, so the merge keeps 5
        // from the first and adds 9 from the second.
        RequirementData merged = RequirementData.Parser.ParseFrom([.. balance, .. value]);
        Assert.Equal((5UL, 9), (merged.CurrencyBalance.CurrencyEnumId, merged.CurrencyBalance.Value));
        Assert.Empty(new Requirements().ToByteArray());
    }

    [Fact]
    public void Quest_group_writes_its_flags_by_number_with_a_two_byte_tag_for_sixteen()
    {
        var group = new QuestGroupData
        {
            BlockCollectOnUncollectedWeeklyTotalizer = true,
            BlockCollectOnUncollectedDailyTotalizer = true,
            SendUnclaimedRewardsAsInbox = true,
            AllowChainedQuestsBehaviour = true,
            BlockCollectOnWaitingResetUncollectedTotalizer = true,
        };

        // The tags 88, 104, 112 and 120 are fields 11, 13, 14 and 15, each followed by 1 for true.
        // 15 is the last number whose tag fits in one byte; field 16 becomes 128, 1.
        Assert.Equal(new byte[] { 88, 1, 104, 1, 112, 1, 120, 1, 128, 1, 1 }, group.ToByteArray());
        Assert.Equal(QuestGroupData.QuestsUpdateTypeOneofCase.None, group.QuestsUpdateTypeCase);
    }

    [Fact]
    public void Event_component_with_only_an_unused_number_has_no_member_and_keeps_it()
    {
        // Field 5 with an empty payload encodes as 42, 0. If 5 became a member of the component
        // oneof, the None check below would fail.
        byte[] data = Wire.Encode(output =>
        {
            output.WriteTag(5, WireFormat.WireType.LengthDelimited);
            output.WriteBytes(ByteString.Empty);
        });

        BattleEventComponent parsed = BattleEventComponent.Parser.ParseFrom(data);

        Assert.Equal(BattleEventComponent.ComponentOneofCase.None, parsed.ComponentCase);
        Assert.Equal(data, parsed.ToByteArray());
    }

    [Fact]
    public void Fields_declared_out_of_order_are_written_by_number()
    {
        // The empty messages, including the one empty component in the list, are still written as
        // records of length 0, while the two scalars need a nonzero value to appear.
        var battleEvent = new BattleEventData { BattleModePlayerConfig = new(), UiTemplatePrefab = new(), Components = { new BattleEventComponent() }, CampaignAssetId = 1 };
        var hunt = new TreasureHuntEventData { ConcurrentSlotsCount = 1, CalendarEventData = new(), Reward = new() };

        Assert.Equal(["3:Fixed64", "4:LengthDelimited", "5:LengthDelimited", "8:LengthDelimited"], Wire.Tags(battleEvent.ToByteArray()));
        Assert.Equal(["4:LengthDelimited", "5:Varint", "6:LengthDelimited"], Wire.Tags(hunt.ToByteArray()));
    }

    /// <summary>
    /// Builds one record with its own tag and eight value bytes, the unpacked form of a fixed64
    /// list element.
    /// </summary>
    private static byte[] Fixed64(int number, ulong value) => Wire.Encode(output =>
    {
        output.WriteTag(number, WireFormat.WireType.Fixed64);
        output.WriteFixed64(value);
    });

    /// <summary>
    /// Also serves enum and 32-bit elements, since a small non-negative number has the same varint
    /// bytes whatever its declared width.
    /// </summary>
    private static byte[] Varint(int number, ulong value) => Wire.Encode(output =>
    {
        output.WriteTag(number, WireFormat.WireType.Varint);
        output.WriteUInt64(value);
    });
}
