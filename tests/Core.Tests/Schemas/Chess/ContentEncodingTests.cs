/*
 * Pins the wire bytes and the field options of the chess content messages. Expected bytes are
 * written by hand: a field starts with a tag of field number times 8 plus wire type (0 varint, 1
 * fixed 64, 2 length-delimited, 5 fixed 32), so 97 is field 12 as fixed 64. Two theories draw
 * their rows from MarkerMembers and Marks, while the facts build their messages inline. A failing
 * byte test means that data already written in the old form would be read differently.
 */
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Protomsg.Core2.Cards;
using Protomsg.Core2.ChessCore.Cards;
using Protomsg.GameData;
using Protomsg.GameData.Chess;
using TheaterZoneData = Protomsg.GameData.Chess.TheaterZoneData;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.Chess;

public class ContentEncodingTests
{
    /// <summary>
    /// Eight payload bytes of a fixed 64 zero, spread after the tag byte in the rows below.
    /// </summary>
    private static readonly byte[] s_fixedZero = [0, 0, 0, 0, 0, 0, 0, 0];

    /// <summary>
    /// Each row names a oneof member, a message with that member set to its zero value, and the
    /// bytes due. In a plain field the zero would be left out and the array would be empty; here
    /// tag and zero both appear, as in 21, 0, 0, 0, 0 for a float in field 2.
    /// </summary>
    public static TheoryData<string, IMessage, byte[]> MarkerMembers() => new()
    {
        { "use_player_deck", new ChessLevel.Types.Deck { UsePlayerDeck = false }, [16, 0] },
        { "use_level_cards", new ChessLevel.Types.Deck { UseLevelCards = false }, [24, 0] },
        { "on_match_begin", new ChessTriggerableData { OnMatchBegin = false }, [16, 0] },
        { "use_levels_in_player_profile", new LevelCharacter { UseLevelsInPlayerProfile = false }, [96, 0] },
        { "use_character_max_health", new LevelCharacter { UseCharacterMaxHealth = false }, [104, 0] },
        { "health_override_fixed", new LevelCharacter { HealthOverrideFixed = 0 }, [112, 0] },
        { "at_event", new CombatEntityTiming { AtEvent = CombatEntityEvent.Unspecified }, [8, 0] },
        { "at_time", new CombatEntityTiming { AtTime = 0f }, [21, 0, 0, 0, 0] },
        { "specific_hazard_id", new Slot { SpecificHazardId = 0 }, [97, .. s_fixedZero] },
        { "dialogue_id", new SpectacleEvent { DialogueId = 0 }, [81, .. s_fixedZero] },
    };

    // A oneof member counts by being chosen: it is written, and read back as chosen, even holding false or 0.
    [Theory]
    [MemberData(nameof(MarkerMembers))]
    public void Oneof_members_are_written_and_selected_even_when_zero(string member, IMessage message, byte[] expected)
    {
        Assert.Equal(expected, message.ToByteArray());

        // Parsing starts from the hand-written bytes, not from the message's own output, so
        // reading is checked independently of writing.
        IMessage parsed = message.Descriptor.Parser.ParseFrom(expected);
        OneofDescriptor oneof = message.Descriptor.Fields.InDeclarationOrder().Single(f => f.Name == member).ContainingOneof;
        // The accessor returns null when no member is chosen, so a lost selection fails as a name
        // mismatch and not as an exception.
        Assert.Equal(member, oneof.Accessor.GetCaseFieldDescriptor(parsed)?.Name);
    }

    [Fact]
    public void Ability_card_id_is_a_varint_while_other_card_ids_are_fixed_64()
    {
        // Tag 24 is field 3 as a varint, which needs one byte for 5. The ids below have wire type
        // 1 and take eight little-endian bytes whatever their value.
        Assert.Equal(new byte[] { 24, 5 }, new SpecialAbilitySimulation { CardId = 5 }.ToByteArray());
        Assert.Equal(new byte[] { 17, 5, 0, 0, 0, 0, 0, 0, 0 }, new LevelCharacter { CardId = 5 }.ToByteArray());
        Assert.Equal(new byte[] { 9, 5, 0, 0, 0, 0, 0, 0, 0 }, new ChessLevel.Types.DeckOverrideCard { CardId = 5 }.ToByteArray());
        Assert.Equal(new byte[] { 33, 5, 0, 0, 0, 0, 0, 0, 0 }, new SpecialAbilityData { VariantOfSpecialAbilityId = 5 }.ToByteArray());
        Assert.Equal(new byte[] { 25, 5, 0, 0, 0, 0, 0, 0, 0 }, new ChessLevel { ZoneData = 5 }.ToByteArray());
    }

    [Fact]
    public void Health_thresholds_are_an_int_64_and_a_float()
    {
        // uint.MaxValue is 32 one bits: four bytes of 7 bits with the continuation bit set (255),
        // then the last 4 bits as 15. A signed 32-bit field could not hold this value.
        Assert.Equal(new byte[] { 16, 255, 255, 255, 255, 15 }, new ChessTriggerableDataHealthThresholdFixedData { Threshold = uint.MaxValue }.ToByteArray());
        // 0.5f is 0x3F000000, stored low byte first, hence the closing 63.
        Assert.Equal(new byte[] { 21, 0, 0, 0, 63 }, new ChessTriggerableDataHealthThresholdPercentageData { Threshold = 0.5f }.ToByteArray());
    }

    [Fact]
    public void Tag_lists_and_card_sources_are_packed_and_accept_unpacked_values()
    {
        var died = new ChessTriggerableDataOnDiedData { Tags = { 1, 2 } };
        var ordering = new DeckFillOrdering { CardsAtTopOfDeck = { CardSource.MatchRules, CardSource.InitialDeck } };
        Assert.Equal(["4:LengthDelimited"], Wire.Tags(died.ToByteArray()));
        Assert.Equal(["2:LengthDelimited"], Wire.Tags(ordering.ToByteArray()));

        // One more value for field 4, written without packing: its own tag, then eight bytes.
        // Parsers must accept both forms of a packable field, and the value joins the end of the
        // list already read.
        byte[] loneTag = Wire.Encode(output =>
        {
            output.WriteTag(4, WireFormat.WireType.Fixed64);
            output.WriteFixed64(3);
        });
        Assert.Equal([1UL, 2UL, 3UL], ChessTriggerableDataOnDiedData.Parser.ParseFrom([.. died.ToByteArray(), .. loneTag]).Tags);
    }

    [Fact]
    public void Specified_levels_keep_their_own_numbers_on_the_wire()
    {
        var character = new LevelCharacter { SpecifiedLevels = new CardLevels { StarLevel = 2, FancinessLevel = 0 } };

        // Tag 90 is field 11, length-delimited, with 2 bytes inside: 24, 2 is star level 2 in
        // field 3. The fancy level of 0 is a plain field and leaves no bytes.
        Assert.Equal(new byte[] { 90, 2, 24, 2 }, character.ToByteArray());
    }

    /// <summary>
    /// Columns are message, field, expected asset id mark and expected enum type, where null means
    /// the enum type option is absent. Rows with false and null pin that a field carries neither
    /// mark.
    /// </summary>
    public static TheoryData<MessageDescriptor, string, bool, TavroEnumType?> Marks() => new()
    {
        { ChessLevel.Descriptor, "zone_data", true, null },
        { ChessLevel.Types.DeckOverride.Descriptor, "cards", true, null },
        { ChessLevel.Types.DeckOverrideCard.Descriptor, "card_id", false, TavroEnumType.Card },
        { SpecialAbilityData.Descriptor, "variant_of_special_ability_id", false, null },
        { SpecialAbilityTheater.Descriptor, "simple_card_asset_id", true, null },
        { SpecialAbilitySimulation.Descriptor, "card_id", false, TavroEnumType.Card },
        { SpellTheater.Descriptor, "simple_card_asset_id", true, null },
        { Slot.Descriptor, "specific_hazard_id", true, null },
        { TheaterZoneData.Descriptor, "zone_specific_hazards", true, null },
        { SpectacleEvent.Descriptor, "dialogue_id", true, null },
        { ChessTriggerableGraphData.Descriptor, "graph_asset_id", true, null },
        { ChessTriggerableAndActionsData.Descriptor, "triggerable_asset_id", true, null },
        { LevelCharacter.Descriptor, "chess_character_id", true, null },
        { LevelCharacter.Descriptor, "card_id", false, TavroEnumType.Card },
        { LevelCharacter.Descriptor, "special_ability_override_id", true, null },
        { MatchRulesSimulation.Descriptor, "starting_spell_cards", true, null },
        { MatchRulesSimulation.Descriptor, "starting_special_ability_cards", true, null },
        { CombatEntityData.Descriptor, "follow_type", false, null },
        { ChessCharacterSimulation.Descriptor, "tags", false, null },
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public void Reference_fields_carry_the_game_data_marks(MessageDescriptor message, string field, bool assetId, TavroEnumType? enumType)
    {
        // Options are null for a field that declares none, so both checks below treat null as
        // unmarked.
        FieldOptions? options = message.FindFieldByName(field).GetOptions();

        Assert.Equal(assetId, options?.GetExtension(GameDataOptionsExtensions.IsAssetId) ?? false);
        // Presence is tested first because reading an unset extension gives its default value,
        // which would look like a real mark.
        Assert.Equal(enumType, options?.HasExtension(GameDataOptionsExtensions.EnumType) == true ? options.GetExtension(GameDataOptionsExtensions.EnumType) : null);
    }

    [Theory]
    [InlineData("protomsg.game_data.chess.SynchroChannelConfig", "absolute_time")]
    [InlineData("protomsg.game_data.chess.CharacterMotion", "default_turn_rate")]
    [InlineData("protomsg.game_data.chess.CardRules", "deck_initial_fill_method")]
    [InlineData("protomsg.game_data.chess.CardRules", "deck_refill_method")]
    public void Retired_fields_are_marked_deprecated(string message, string field)
    {
        // The synchro message is taken from its own descriptor; other names are searched among the
        // top-level messages of the match rules simulation schema. A new row for a message
        // declared elsewhere makes Single throw until this lookup is extended.
        MessageDescriptor descriptor = message == SynchroChannelConfig.Descriptor.FullName
            ? SynchroChannelConfig.Descriptor
            : MatchRulesSimulationReflection.Descriptor.MessageTypes.Single(m => m.FullName == message);

        Assert.True(descriptor.FindFieldByName(field).GetOptions().Deprecated);
    }
}
