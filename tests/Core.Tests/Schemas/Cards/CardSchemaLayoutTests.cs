/*
 * Guards the layout of the card, deck, album and simulation config schemas through their generated
 * descriptors. File-level facts pin imports and top-level messages, one theory pins the order of
 * fields within a message, and another pins the options on fields that refer to other data.
 * Nothing is serialized here. The expected lists are written out by hand, so an intended schema
 * change has to be made in the matching list too.
 */
using Google.Protobuf.Reflection;
using Protomsg.GameData;
using Protomsg.GameData.Albums;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Decks;
using Simulation.Simulationmsg.Config;
using Xunit;

namespace Kestrune.Core.Tests.Schemas.Cards;

public class CardSchemaLayoutTests
{
    [Fact]
    public void Card_file_imports_and_declares_in_its_order()
    {
        // Dependencies follows the order of the import statements, and the names are paths as the
        // schema writes them. Adding, dropping or reordering an import fails here even when no
        // message changes.
        Assert.Equal(
            [
                "match_core/actuations/actuation_chain.proto", "match_core/modifiers/ongoing_modifier_set.proto",
                "kestrune/corvel/resource_ref.proto", "kestrune/corvel/header.proto", "kestrune/corvel/math/vec3.proto",
                "match_core/cards/card_special_rules.proto", "match_core/abilities/ability_visualization.proto",
                "game_data/game_data_options.proto", "game_data/cards/character_size_type.proto",
            ],
            CardDataReflection.Descriptor.Dependencies.Select(file => file.Name));
        // MessageTypes holds top-level messages only, so a nested message can be added without
        // touching this list, while moving one out to the top level cannot.
        Assert.Equal(
            ["CardData", "TheaterCardData", "StarAbilityText", "SimulationCardData", "CardPowerCurve", "PowerCurvePerLevel", "FlagsCardData", "BrawlData", "ChessData"],
            CardDataReflection.Descriptor.MessageTypes.Select(message => message.Name));
    }

    [Fact]
    public void Config_file_imports_only_the_resolved_deck_and_declares_in_its_order()
    {
        // A single expected entry means that the config schema reaches other schemas only through
        // the resolved deck; a second direct import breaks this.
        Assert.Equal(["game_data/decks/resolved_deck_data.proto"], ConfigReflection.Descriptor.Dependencies.Select(file => file.Name));
        Assert.Equal(
            [
                "GameConfiguration", "PlayerConfiguration", "BotThinkingTimeOverrides", "BotConfiguration", "DevConfiguration",
                "SimulationConfigPlayer", "SimulationConfig", "MatchConfiguration", "PlayerProfile", "StoredResolvedSimulationConfigs",
            ],
            ConfigReflection.Descriptor.MessageTypes.Select(message => message.Name));
        // As with messages, only enums declared at the top level of the file would show up here.
        Assert.Empty(ConfigReflection.Descriptor.EnumTypes);
    }

    // Messages whose declaration order differs from their field-number order.
    public static TheoryData<MessageDescriptor, int[]> DeclarationOrders => new()
    {
        { CardData.Descriptor, [1, 2, 8, 15, 5, 6, 9, 7, 10, 11, 13, 14] },
        { TheaterCardData.Descriptor, [2, 3, 25, 34, 18, 26, 27, 28, 29, 33, 5, 20, 35, 30, 31, 4, 6, 7, 8, 9, 10, 11, 12, 13, 14, 23, 24, 15, 21, 22, 32, 16, 17] },
        { SimulationCardData.Descriptor, [4, 5, 10, 21, 15, 16, 6, 7, 8, 9, 11, 12, 13, 14, 17, 18, 19, 20, 101] },
        { ComboMechanics.Descriptor, [1, 2, 3, 5, 4] },
        { UserDeckRules.Descriptor, [1, 4, 3, 6, 2, 7] },
        { AlbumData.Descriptor, [1, 2, 8, 9, 4, 7] },
        { ResolvedDeckCard.Descriptor, [1, 2, 7, 6, 3, 4, 5] },
        { SimulationConfig.Descriptor, [11, 1, 4, 5, 6, 10, 12] },
        { SimulationConfigPlayer.Descriptor, [7, 3, 4, 5, 6, 8, 9] },
        { BotConfiguration.Descriptor, [3, 6, 5] },
        { MatchConfiguration.Descriptor, [3, 1, 2, 4, 5] },
    };

    /// <summary>
    /// Each row lists all the fields of its message, so a removed or added field fails as well as a
    /// moved one. BotConfiguration expects [3, 6, 5]: three fields, with 6 declared before 5.
    /// </summary>
    [Theory]
    [MemberData(nameof(DeclarationOrders))]
    public void Fields_are_declared_in_their_order(MessageDescriptor message, int[] numbers) =>
        Assert.Equal(numbers, message.Fields.InDeclarationOrder().Select(field => field.FieldNumber));

    // "asset" marks an asset id, a kind name an enumeration value of that kind; "deprecated" the standard mark.
    public static TheoryData<MessageDescriptor, string, string> ReferenceMarks => new()
    {
        { CardData.Descriptor, "rarity_enum_id", "Rarity" },
        { CardData.Descriptor, "power_upgrade_track_id", "asset" },
        { CardData.Descriptor, "power_upgrade_additional_rewards_track_id", "asset" },
        { CardData.Descriptor, "visuals_upgrade_track_id", "asset deprecated" },
        { CardData.Descriptor, "tags", "" },
        { TheaterCardData.Descriptor, "simple_card_asset_id", "asset" },
        { TheaterCardData.Descriptor, "simulation_card_id", "Card" },
        { TheaterCardData.Descriptor, "ability_text", "deprecated" },
        { ChessData.Descriptor, "special_ability_ids", "asset" },
        { BrawlData.Descriptor, "brawl_character_id", "asset" },
        { CardComboData.Descriptor, "input_card_ids", "Card" },
        { CardComboData.Descriptor, "output_card_id", "Card" },
        { Protomsg.GameData.Rarities.RarityData.Descriptor, "card_activation_asset", "asset" },
        { BaseDeckData.Descriptor, "card_enum_ids", "Card" },
        { BaseDeckData.Descriptor, "card_backside_enum_id", "CardBackside" },
        { UserDeckRules.Descriptor, "banned_card_enum_ids", "Card" },
        { ResolvedDeckData.Descriptor, "card_backside_enum_id", "CardBackside" },
        { ResolvedDeckCard.Descriptor, "card_enum_id", "Card" },
        { Protomsg.GameData.Collection.CardCollection.Descriptor, "cards", "Card" },
        { Protomsg.GameData.Collection.Album.Descriptor, "album_enum", "" },
        { AlbumData.Descriptor, "rewards_totalizer_asset_id", "asset" },
        { AlbumCard.Descriptor, "card_id", "Card" },
        { MatchConfiguration.Descriptor, "match_rules_id", "" },
    };

    /// <summary>
    /// The marks of a field are collected in a fixed order, kind name, then "asset", then
    /// "deprecated", and joined with spaces, so a row must list them in that order. For
    /// visuals_upgrade_track_id no kind is found and the other two are, giving "asset deprecated".
    /// An empty string expects no marks, which keeps a plain field from gaining one unnoticed.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReferenceMarks))]
    public void References_carry_their_marks(MessageDescriptor message, string fieldName, string marks)
    {
        // The options are null for a field that declares none, hence the null-tolerant checks
        // below. A misspelt field name makes the lookup return null, and the test then fails with
        // an exception rather than a mismatch.
        var options = message.FindFieldByName(fieldName).GetOptions();
        var found = new List<string>();
        // Presence has to be tested first: reading an unset enum extension returns its default
        // value, whose name would then be added as a mark to fields that have none.
        if (options?.HasExtension(GameDataOptionsExtensions.EnumType) == true)
        {
            found.Add(options.GetExtension(GameDataOptionsExtensions.EnumType).ToString());
        }
        // No presence test is needed for this flag, since an unset boolean extension reads as
        // false, the same as no mark.
        if (options?.GetExtension(GameDataOptionsExtensions.IsAssetId) == true)
        {
            found.Add("asset");
        }
        if (options?.Deprecated == true)
        {
            found.Add("deprecated");
        }

        Assert.Equal(marks, string.Join(' ', found));
    }
}
