/*
 * Fixes the exact bytes the state and action messages produce and accept, as a complement to the
 * descriptor checks in StateMessageLayoutTests. Input is built with Wire.Encode,
 * Wire.NewerWriterFields or byte literals, run through the generated parsers, and compared as raw
 * bytes or as the field lists from Wire.Tags and Wire.Fields. The tests cover unknown fields,
 * presence of zero values, negative numbers, undeclared enum values, field order and packed lists.
 * They share only the constant for -1.
 */
using Google.Protobuf;
using Protomsg.Game.Calendarcomponentspb;
using Protomsg.Game.Calendarpb;
using Protomsg.Game.Calendarprogresspb;
using Protomsg.Game.Campaignpb;
using Protomsg.Game.Cardspb;
using Protomsg.Game.Deckpb;
using Protomsg.Game.Economypb;
using Protomsg.Game.Inboxapi;
using Protomsg.Game.Inboxpb;
using Protomsg.Game.Questspb;
using Protomsg.Game.Seasonpasspb;
using Protomsg.Game.Shopeventpb;
using Protomsg.Game.Shoppb;
using Protomsg.Game.Treasurehuntpb;
using Protomsg.GameData.SeasonPass;
using Protomsg.Gameserver.Api.Deck;
using Protomsg.Gameserver.Api.Economy;
using Protomsg.Gameserver.Api.SeasonPass;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.StateMessages;

/// <summary>The bytes a peer writes and reads for the state and action messages.</summary>
public class StateMessageWireTests
{
    /// <summary>
    /// The varint of -1, sign-extended to 64 bits: nine bytes carry seven one-bits each (63 bits)
    /// and the tenth carries the last one.
    /// </summary>
    private static readonly byte[] s_minusOne = [0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01];

    /// <summary>
    /// The check needs a number without a declared field, reserved or not: 2 in calendar common and
    /// 1 in gacha summary are undeclared, yet StateMessageLayoutTests expects no reservation for
    /// them.
    /// </summary>
    public static TheoryData<string, MessageParser, int> ReservedNumbers() => new()
    {
        { "applied reward", AppliedReward.Parser, 8 },
        { "applied reward", AppliedReward.Parser, 9 },
        { "reward source", RewardSource.Parser, 2 },
        { "calendar common", Common.Parser, 2 },
        { "calendar common", Common.Parser, 5 },
        { "event common", EventSnapshotCommon.Parser, 4 },
        { "events", Events.Parser, 3 },
        { "test event", TestEvent.Parser, 9 },
        { "treasure hunt event", TreasureHuntEventSnapshot.Parser, 1 },
        { "season pass slot", SeasonPassSlotSnapshot.Parser, 10 },
        { "quest group", QuestGroupSnapshot.Parser, 6 },
        { "inbox message", InboxMessage.Parser, 14 },
        { "refresh inbox", RefreshInboxRequest.Parser, 1 },
        { "section", SectionSnapshot.Parser, 2 },
        { "store", StoreSnapshot.Parser, 2 },
        { "deck entry", SnapshotDeckData.Parser, 3 },
        { "campaign", CampaignSnapshot.Parser, 4 },
        { "summarize gacha", SummarizeGachaRequest.Parser, 1 },
        { "gacha summary", GachaSummary.Parser, 1 },
    };

    [Theory]
    [MemberData(nameof(ReservedNumbers))]
    public void Reserved_numbers_come_back_as_unknown_fields(string label, MessageParser parser, int number)
    {
        byte[] data = Wire.NewerWriterFields(number);

        IMessage message = parser.ParseFrom(data);

        Assert.True(Wire.Fields(data).SequenceEqual(Wire.Fields(message.ToByteArray())), label);
        // Without this check, a field declared under the number with a matching wire type could
        // survive the round trip and pass unnoticed.
        Assert.Null(message.Descriptor.FindFieldByNumber(number));
    }

    [Fact]
    public void Unknown_fields_are_written_after_the_known_ones()
    {
        byte[] data = [.. Wire.NewerWriterFields(14), .. new InboxMessage { Id = 5, Popup = true }.ToByteArray()];

        var message = InboxMessage.Parser.ParseFrom(data);

        // Known fields come first by number, so 22 precedes the unknown 14. The unknown ones are
        // appended, not sorted in: 1000 stands before 99.
        Assert.Equal(["1:Varint", "22:Varint", "14:Varint", "1000:Fixed32", "99:LengthDelimited"], Wire.Tags(message.ToByteArray()));
    }

    [Fact]
    public void Oneof_members_at_zero_are_written()
    {
        // A oneof member tracks presence, so zero is written once it is set. The tag is the number
        // times 8 plus the wire type: field 1 gives 0x08, field 4 gives 0x20 and field 6 gives
        // 0x30.
        Assert.Equal(new byte[] { 0x08, 0x00 }, new RewardFragmentPointer { CurrencyIndex = 0 }.ToByteArray());
        Assert.Equal(new byte[] { 0x20, 0x00 }, new RewardFragmentPointer { CardIndex = 0 }.ToByteArray());
        Assert.Equal(new byte[] { 0x30, 0x00 }, new ProductSnapshot { CostFree = false }.ToByteArray());
        Assert.Equal(
            ProductSnapshot.CostOneofCase.CostFree,
            ProductSnapshot.Parser.ParseFrom([0x30, 0x00]).CostCase);
        Assert.Equal(
            RewardFragmentPointer.FragmentPointerOneofCase.None,
            RewardFragmentPointer.Parser.ParseFrom([]).FragmentPointerCase);
        // 0x22 is field 4, length-delimited, followed by length 0. The empty message still has to
        // be written, because its presence alone tells which reward choice was made.
        Assert.Equal(
            new byte[] { 0x08, 0x01, 0x22, 0x00 },
            new CollectSeasonPassRewardRequest { SlotId = Slot.PlayPanelTop, AllRewards = new CollectAllRewards() }.ToByteArray());
    }

    /// <summary>
    /// Each message sets a single field, so its whole encoding is one tag and the value. A zigzag
    /// type such as sint32 would encode -1 as one byte and fail these rows.
    /// </summary>
    public static TheoryData<string, IMessage, byte> NegativeValues() => new()
    {
        { "read state unsend", new InboxMessage { ReadState = InboxMessage.Types.ReadState.Unsend }, 16 },
        { "set read state", new SetReadstateInboxRequest { ReadState = -1 }, 2 },
        { "consume every reward", new ConsumeRewardRequest { RewardTicket = -1 }, 1 },
        { "level reward index", new CollectLevelReward { LevelIndex = -1 }, 1 },
        { "album sort order", new Protomsg.Game.Collectionpb.AlbumSnapshot { SortOrder = -1 }, 3 },
        { "ring journey chapter", new Protomsg.Game.Ringjourneypb.Journey { NextChapterIndexToCollect = -1 }, 3 },
        { "card unlock time", new CardState { UnlockedTime = -1 }, 7 },
    };

    [Theory]
    [MemberData(nameof(NegativeValues))]
    public void Negative_integers_travel_as_ten_byte_varints(string label, IMessage message, byte number)
    {
        // The tag is encoded and not written as one byte, because field 16 needs two: 16 times 8
        // is 128, which becomes 0x80 0x01.
        byte[] tag = Wire.Encode(output => output.WriteTag(number, WireFormat.WireType.Varint));
        byte[] data = message.ToByteArray();

        Assert.True(tag.Concat(s_minusOne).SequenceEqual(data), label);
        Assert.Equal(message, message.Descriptor.Parser.ParseFrom(data));
    }

    /// <summary>
    /// Each value lies outside its enum's declared numbers; read state, for instance, declares 3
    /// and 20 but not 4.
    /// </summary>
    public static TheoryData<string, MessageParser, byte, int> UndeclaredEnumNumbers() => new()
    {
        { "inbox type", InboxMessage.Parser, 7, 9 },
        { "inbox read state", InboxMessage.Parser, 16, 4 },
        { "card collection state", CardState.Parser, 1, 5 },
        { "event phase", EventSnapshotCommon.Parser, 3, 7 },
        { "test enum", TestEvent.Parser, 3, 3 },
        { "claim status", ConsumeRewardInboxResponse.Parser, 1, 3 },
        { "quest state", QuestProgressSnapshot.Parser, 3, 6 },
        { "reward state", SeasonPassLevelState.Parser, 1, 6 },
    };

    [Theory]
    [MemberData(nameof(UndeclaredEnumNumbers))]
    public void Undeclared_enum_numbers_are_kept(string label, MessageParser parser, byte number, int value)
    {
        byte[] data = Wire.Encode(output =>
        {
            output.WriteTag(number, WireFormat.WireType.Varint);
            output.WriteEnum(value);
        });

        IMessage message = parser.ParseFrom(data);

        // The accessor returns the boxed enum, which can be unboxed to int. This shows that the
        // number sits in the field itself and not among the unknown fields.
        Assert.Equal(value, (int)message.Descriptor.FindFieldByNumber(number).Accessor.GetValue(message));
        Assert.True(data.SequenceEqual(message.ToByteArray()), label);
    }

    [Fact]
    public void An_unknown_phase_stays_its_number()
    {
        // 0x18 is field 3 as a varint, followed by the value 7.
        var common = EventSnapshotCommon.Parser.ParseFrom([0x18, 0x07]);

        Assert.Equal((Phase)7, common.EventPhase);
    }

    /// <summary>
    /// The schema declares field 8 right after field 1, but the writer goes by number, so 8 comes
    /// last. All eight fields are set to something that gets written; the empty sub-messages count
    /// because they are present.
    /// </summary>
    [Fact]
    public void Test_event_writes_its_fields_in_number_order()
    {
        var message = new TestEvent
        {
            Schedule = new Schedule { CalendarId = "c" },
            Common = new Common { EventAssetId = "a" },
            Name = "n",
            Options = TestEnum.Option2,
            Reward = new TestEvent.Types.Sub(),
            Reward2 = new TestReward { Amount = 1 },
            RandomlyIgnore = true,
            Extras = new TestEvent.Types.SomeGeneratedExtras(),
        };

        Assert.Equal(["1", "2", "3", "4", "5", "6", "7", "8"], Wire.Tags(message.ToByteArray()).Select(t => t.Split(':')[0]));
    }

    [Fact]
    public void Save_and_select_carries_the_saves_values_under_swapped_numbers()
    {
        var save = new SaveDeckRequest { DeckId = 3, Name = "Fire", Cards = { 11, 12, 13 }, CardBackside = 7 };
        var saveAndSelect = new SaveAndSelectDeckRequest { DeckId = 3, Name = "Fire", Cards = { 11, 12, 13 }, CardBackside = 7 };

        // 46697265 is "Fire" in hex, and 0B0C0D is the packed list 11, 12, 13 at one byte each.
        Assert.Equal(
            ["1:Varint:3", "2:LengthDelimited:46697265", "3:LengthDelimited:0B0C0D", "4:Varint:7"],
            Wire.Fields(save.ToByteArray()));
        Assert.Equal(
            ["1:Varint:3", "2:Varint:7", "3:LengthDelimited:0B0C0D", "4:LengthDelimited:46697265"],
            Wire.Fields(saveAndSelect.ToByteArray()));
        // Unset fields and the empty list leave no bytes.
        Assert.Equal(["1:Varint:3"], Wire.Fields(new SaveDeckRequest { DeckId = 3 }.ToByteArray()));
    }

    [Fact]
    public void Summarize_gacha_writes_its_id_as_field_2_fixed_64()
    {
        // 0x11 is field 2 with the fixed 64-bit wire type, and the eight bytes follow lowest
        // first. An id of zero is omitted, as the next assertion shows.
        Assert.Equal(
            new byte[] { 0x11, 0x08, 0x07, 0x06, 0x05, 0x04, 0x03, 0x02, 0x01 },
            new SummarizeGachaRequest { GachaAssetId = 0x0102030405060708 }.ToByteArray());
        Assert.Empty(new SummarizeGachaRequest().ToByteArray());
    }

    [Fact]
    public void Packed_lists_also_parse_unpacked()
    {
        // Unpacked means one tag per element, whereas the packed form has a single
        // length-delimited block.
        byte[] unpacked = Wire.Encode(output =>
        {
            foreach (ulong id in new ulong[] { 21, 22 })
            {
                output.WriteTag(4, WireFormat.WireType.Fixed64);
                output.WriteFixed64(id);
            }
        });
        byte[] sectionOrder = Wire.Encode(output =>
        {
            output.WriteTag(6, WireFormat.WireType.Fixed64);
            output.WriteFixed64(9);
        });

        var cost = CostState.Parser.ParseFrom(unpacked);

        Assert.Equal([21ul, 22ul], cost.CurrencyEnumIdsCanAfford);
        // The parser accepts either form, but writing always packs, so these bytes do not
        // round-trip unchanged.
        Assert.Equal(["4:LengthDelimited"], Wire.Tags(cost.ToByteArray()));
        Assert.Equal([9ul], StoreSnapshot.Parser.ParseFrom(sectionOrder).SectionOrder);
    }
}
