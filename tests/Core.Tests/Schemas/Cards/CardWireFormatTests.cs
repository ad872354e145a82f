/*
 * Checks the bytes of card, deck and profile messages. Most tests build a message, serialize it
 * and compare the result with text from the Wire helper, in the form number:wire type:value;
 * others write bytes by hand and parse them. Together they cover which ids are fixed64 and which
 * varint, packed and unpacked lists, presence in oneofs, write order and unknown fields.
 */
using Google.Protobuf;
using Protomsg.Corvel;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Decks;
using Protomsg.GameData.SimpleCard;
using Protomsg.MatchCore.Cards;
using Protomsg.MatchCore.Modifiers;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.Cards;

// What peers read off the wire: ids as fixed64 or varint, packed lists, and oneof cases written at their default.
public class CardWireFormatTests
{
    /// <summary>
    /// All eight bytes differ and the top bit is set, so cutting the id to 32 bits, swapping its
    /// bytes or treating it as signed would change the value.
    /// </summary>
    private const ulong LargeId = 0x8877665544332211;

    /// <summary>
    /// The expected strings are in field-number order. An AdditionalCardPower of -1 appears as
    /// ulong.MaxValue because a negative plain integer is sign-extended to 64 bits before it is
    /// written as a varint; a zigzag type would give 1 instead.
    /// </summary>
    public static TheoryData<IMessage, string[]> IdEncodings => new()
    {
        // Card-data ids are fixed 8 bytes...
        { new CardData { RarityEnumId = LargeId, PowerUpgradeTrackId = 7 }, ["6:Fixed64:7", $"15:Fixed64:{LargeId}"] },
        { new ChessData { ChessCharacterId = 3 }, ["1:Fixed64:3"] },
        { new CardComboData { OutputCardId = LargeId }, [$"3:Fixed64:{LargeId}"] },
        { new Protomsg.GameData.Collection.Album { AlbumEnum = 9 }, ["1:Fixed64:9"] },
        { new Simulation.Simulationmsg.Config.MatchConfiguration { ZoneDataId = 5 }, ["2:Fixed64:5"] },
        // ...while deck contents, resolved decks and profiles carry varints.
        { new BaseDeckData { CardBacksideEnumId = LargeId }, [$"4:Varint:{LargeId}"] },
        { new ResolvedDeckCard { CardEnumId = LargeId, PowerLevel = 2, AdditionalCardPower = -1 }, [$"1:Varint:{LargeId}", $"6:Varint:{ulong.MaxValue}", "7:Varint:2"] },
        { new Simulation.Simulationmsg.Config.PlayerProfile { ProfileIconEnumId = 12 }, ["2:Varint:12"] },
    };

    [Theory]
    [MemberData(nameof(IdEncodings))]
    public void Ids_take_their_wire_types(IMessage message, string[] fields) =>
        Assert.Equal(fields, Wire.Fields(message.ToByteArray()));

    [Fact]
    public void Repeated_ids_and_rules_are_packed()
    {
        // One length-delimited entry per list shows the packing. Here each id fills eight
        // little-endian bytes, 16 in all, while the deck list below needs one byte for each small
        // varint.
        Assert.Equal(["2:LengthDelimited:01000000000000000200000000000000"], Wire.Fields(new CardComboData { InputCardIds = { 1, 2 } }.ToByteArray()));
        Assert.Equal(["3:LengthDelimited:0102"], Wire.Fields(new BaseDeckData { CardEnumIds = { 1, 2 } }.ToByteArray()));
        Assert.Equal(
            ["15:LengthDelimited:0105"],
            Wire.Fields(new SimulationCardData { SpecialRules = { CardSpecialRules.Defender, CardSpecialRules.OneHitKo } }.ToByteArray()));
        // 10 fits in one byte, 0A, but 255 needs two varint bytes, FF 01, so the two values take
        // three bytes.
        Assert.Equal(["1:LengthDelimited:0AFF01"], Wire.Fields(new PowerCurvePerLevel { PowerPerLevel = { 10, 255 } }.ToByteArray()));
    }

    [Fact]
    public void Unpacked_lists_are_accepted_too()
    {
        // Field 3 is written twice with its own tag, as a writer that does not pack would do. The
        // parser must append both values in the order they arrive.
        var unpacked = Wire.Encode(output =>
        {
            foreach (var id in new ulong[] { 4, 5 })
            {
                output.WriteTag(3, WireFormat.WireType.Varint);
                output.WriteUInt64(id);
            }
        });

        Assert.Equal([4ul, 5ul], BaseDeckData.Parser.ParseFrom(unpacked).CardEnumIds);
    }

    /// <summary>
    /// Each row selects a member without giving it any content. AA 06 is 42 + 768 = 810, which is
    /// field 101 with wire type 2, and the 00 is its empty length.
    /// </summary>
    public static TheoryData<IMessage, string> OneofCasesAtTheirDefault => new()
    {
        { new StarAbilityText { None = false }, "08 00" },
        { new StarAbilityText { CustomText = new TextRef() }, "12 00" },
        { new CardPowerCurve { PowerCurvePerLevel = new PowerCurvePerLevel() }, "0A 00" },
        { new SimulationCardData { OngoingModifierSet = new OngoingModifierSet() }, "AA 06 00" },
        { new SimpleCardData { FramePrefab = new SimpleCardData.Types.FramePrefab() }, "1A 00" },
    };

    [Theory]
    [MemberData(nameof(OneofCasesAtTheirDefault))]
    public void Oneof_members_select_even_at_their_default(IMessage message, string hex)
    {
        byte[] bytes = message.ToByteArray();
        // The comparison is on text and Convert.ToHexString writes capitals, so the hex in the
        // rows must be upper case.
        Assert.Equal(hex.Replace(" ", "", StringComparison.Ordinal), Convert.ToHexString(bytes));

        var parsed = message.Descriptor.Parser.ParseFrom(bytes);
        Assert.Equal(message, parsed);
        // Parsing no bytes gives a message with no case selected. The parsed one must differ from
        // it, which proves that the choice itself survived and not just a default value.
        Assert.NotEqual(message.Descriptor.Parser.ParseFrom([]), parsed);
    }

    [Fact]
    public void A_none_ability_text_stays_selected_after_a_round_trip()
    {
        var parsed = StarAbilityText.Parser.ParseFrom(new StarAbilityText { None = false }.ToByteArray());

        // The member named "none" is the case None_; None is the unset oneof.
        Assert.Equal(StarAbilityText.TypeOneofCase.None_, parsed.TypeCase);
        Assert.False(parsed.None);
    }

    [Fact]
    public void Fields_are_written_in_number_order_whatever_the_declaration_order()
    {
        // Every value is set to something other than its default, because a plain field left at
        // zero would be skipped and its tag would be missing below. The message declares 7 and 6
        // before 3, yet the tags must come out as 1 to 7.
        var card = new ResolvedDeckCard
        {
            CardEnumId = 1,
            StarLevel = 2,
            PowerLevel = 3,
            AdditionalCardPower = 4,
            Visuals = new CardVisuals { FancinessLevel = 1 },
            BackVisuals = new CardBacksideVisuals { CardBacksideEnumId = 2 },
            AnalyticsName = "a",
        };

        Assert.Equal(
            ["1:Varint", "2:Varint", "3:LengthDelimited", "4:LengthDelimited", "5:LengthDelimited", "6:Varint", "7:Varint"],
            Wire.Tags(card.ToByteArray()));
    }

    [Fact]
    public void Reserved_numbers_parse_as_unknown_fields_and_travel_on()
    {
        // Field 4 of a card is reserved: a newer writer's value there must survive a round trip.
        var bytes = Wire.Encode(output =>
        {
            output.WriteTag(4, WireFormat.WireType.Varint);
            output.WriteUInt64(99);
            output.WriteTag(6, WireFormat.WireType.Fixed64);
            output.WriteFixed64(8);
        });

        // Known fields are written before unknown ones, so the card puts 6 ahead of 4 when it is
        // written again. That is why the check below compares field listings and not the raw
        // bytes.
        var card = CardData.Parser.ParseFrom(bytes);

        Assert.Equal(8ul, card.PowerUpgradeTrackId);
        Assert.Equal(Wire.Fields(bytes), Wire.Fields(card.ToByteArray()));
    }
}
