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
    public static TheoryData<FileDescriptor, string, string> FilesAndPackages => new()
    {
        { CardDataReflection.Descriptor, "game_data/cards/card_data.proto", "protomsg.game_data.cards" },
        { CharacterSizeTypeReflection.Descriptor, "game_data/cards/character_size_type.proto", "protomsg.game_data.cards" },
        { CardsSortTypeReflection.Descriptor, "game_data/cards/cards_sort_type.proto", "protomsg.game_data.cards" },
        { CardsSystemSettingsReflection.Descriptor, "game_data/cards/cards_system_settings.proto", "protomsg.game_data.cards" },
        { CardUpgradeTrackReflection.Descriptor, "game_data/cards/card_upgrade_track.proto", "protomsg.game_data.cards" },
        { CardComboDataReflection.Descriptor, "game_data/cards/card_combo_data.proto", "protomsg.game_data.cards" },
        { CardActivationDataReflection.Descriptor, "game_data/cards/card_activation_data.proto", "protomsg.game_data.cards" },
        { Protomsg.GameData.Rarities.RarityDataReflection.Descriptor, "game_data/rarities/rarity_data.proto", "protomsg.game_data.rarities" },
        { Protomsg.GameData.CardBacksides.CardBacksideDataReflection.Descriptor, "game_data/card_backsides/card_backside_data.proto", "protomsg.game_data.card_backsides" },
        { BaseDeckDataReflection.Descriptor, "game_data/decks/base_deck_data.proto", "protomsg.game_data.decks" },
        { DeckDataReflection.Descriptor, "game_data/decks/deck_data.proto", "protomsg.game_data.decks" },
        { DeckAutoBuildModeReflection.Descriptor, "game_data/decks/deck_auto_build_mode.proto", "protomsg.game_data.decks" },
        { UserDeckRulesReflection.Descriptor, "game_data/decks/user_deck_rules.proto", "protomsg.game_data.decks" },
        { ResolvedDeckDataReflection.Descriptor, "game_data/decks/resolved_deck_data.proto", "protomsg.game_data.decks" },
        { Protomsg.GameData.Collection.CardCollectionReflection.Descriptor, "game_data/collection/card_collection.proto", "protomsg.game_data.collection" },
        { Protomsg.GameData.Collection.AlbumCollectionReflection.Descriptor, "game_data/collection/album_collection.proto", "protomsg.game_data.collection" },
        { AlbumDataReflection.Descriptor, "game_data/albums/album_data.proto", "protomsg.game_data.albums" },
        { Protomsg.GameData.SimpleCard.SimpleCardReflection.Descriptor, "game_data/simple_card/simple_card.proto", "protomsg.game_data.simple_card" },
        { Protomsg.GameData.PlayerIcons.PlayerIconReflection.Descriptor, "game_data/player_icons/player_icon.proto", "protomsg.game_data.player_icons" },
        { Protomsg.GameData.PlayerIconFrames.PlayerIconFrameReflection.Descriptor, "game_data/player_icon_frames/player_icon_frame.proto", "protomsg.game_data.player_icon_frames" },
        { Protomsg.GameData.Emotes.EmoteImageDataReflection.Descriptor, "game_data/emotes/emote_image_data.proto", "protomsg.game_data.emotes" },
        { Protomsg.GameData.Emotes.EmoteTextDataReflection.Descriptor, "game_data/emotes/emote_text_data.proto", "protomsg.game_data.emotes" },
        { Protomsg.Worldpb.ClientWorldDataReflection.Descriptor, "worldpb/client_world_data.proto", "protomsg.worldpb" },
        { Protomsg.Worldpb.SimulationWorldDataReflection.Descriptor, "worldpb/simulation_world_data.proto", "protomsg.worldpb" },
        { ConfigReflection.Descriptor, "config/config.proto", "simulation.simulationmsg.config" },
    };

    [Theory]
    [MemberData(nameof(FilesAndPackages))]
    public void FilesLieAtTheirPathsInTheirPackages(FileDescriptor file, string path, string package)
    {
        Assert.Equal(path, file.Name);
        Assert.Equal(package, file.Package);
        Assert.Equal("proto3", file.ToProto().Syntax);
    }

    [Fact]
    public void CardFileImportsAndDeclaresInItsOrder()
    {
        Assert.Equal(
            [
                "match_core/actuations/actuation_chain.proto", "match_core/modifiers/ongoing_modifier_set.proto",
                "kestrune/corvel/resource_ref.proto", "kestrune/corvel/header.proto", "kestrune/corvel/math/vec3.proto",
                "match_core/cards/card_special_rules.proto", "match_core/abilities/ability_visualization.proto",
                "game_data/game_data_options.proto", "game_data/cards/character_size_type.proto",
            ],
            CardDataReflection.Descriptor.Dependencies.Select(file => file.Name));
        Assert.Equal(
            ["CardData", "TheaterCardData", "StarAbilityText", "SimulationCardData", "CardPowerCurve", "PowerCurvePerLevel", "FlagsCardData", "BrawlData", "ChessData"],
            CardDataReflection.Descriptor.MessageTypes.Select(message => message.Name));
    }

    [Fact]
    public void ConfigFileImportsOnlyTheResolvedDeckAndDeclaresInItsOrder()
    {
        Assert.Equal(["game_data/decks/resolved_deck_data.proto"], ConfigReflection.Descriptor.Dependencies.Select(file => file.Name));
        Assert.Equal(
            [
                "GameConfiguration", "PlayerConfiguration", "BotThinkingTimeOverrides", "BotConfiguration", "DevConfiguration",
                "SimulationConfigPlayer", "SimulationConfig", "MatchConfiguration", "PlayerProfile", "StoredResolvedSimulationConfigs",
            ],
            ConfigReflection.Descriptor.MessageTypes.Select(message => message.Name));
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

    [Theory]
    [MemberData(nameof(DeclarationOrders))]
    public void FieldsAreDeclaredInTheirOrder(MessageDescriptor message, int[] numbers) =>
        Assert.Equal(numbers, message.Fields.InDeclarationOrder().Select(field => field.FieldNumber));

    public static TheoryData<MessageDescriptor, string, string> Reservations => new()
    {
        { CardData.Descriptor, "4 12", "rarity" },
        { FlagsCardData.Descriptor, "1 2", "" },
        { TheaterCardData.Descriptor, "19", "fancy_card_asset" },
        { DeckData.Descriptor, "2 3", "" },
        { BaseDeckData.Descriptor, "2", "" },
        { UserDeckRules.Descriptor, "5", "decks_slot_limit" },
        { AlbumData.Descriptor, "3 5 6", "rewards rewards_totalizer title" },
        { PlayerConfiguration.Descriptor, "1", "" },
        { BotConfiguration.Descriptor, "1 4", "" },
        { SimulationConfigPlayer.Descriptor, "1 2", "level" },
        { SimulationConfig.Descriptor, "7 8 9", "" },
    };

    [Theory]
    [MemberData(nameof(Reservations))]
    public void ReservedNumbersAndNamesStay(MessageDescriptor message, string numbers, string names)
    {
        var proto = message.ToProto();
        Assert.Equal(numbers, string.Join(' ', proto.ReservedRange.SelectMany(range => Enumerable.Range(range.Start, range.End - range.Start))));
        Assert.Equal(names, string.Join(' ', proto.ReservedName));
    }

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

    [Theory]
    [MemberData(nameof(ReferenceMarks))]
    public void ReferencesCarryTheirMarks(MessageDescriptor message, string fieldName, string marks)
    {
        var options = message.FindFieldByName(fieldName).GetOptions();
        var found = new List<string>();
        if (options?.HasExtension(GameDataOptionsExtensions.EnumType) == true)
        {
            found.Add(options.GetExtension(GameDataOptionsExtensions.EnumType).ToString());
        }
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

    [Fact]
    public void NoFieldIsAProto3Optional()
    {
        var files = FilesAndPackages.Select(row => (FileDescriptor)row[0]);
        var optional = files
            .SelectMany(file => file.ToProto().MessageType.SelectMany(AllMessages))
            .SelectMany(message => message.Field)
            .Where(field => field.Proto3Optional)
            .Select(field => field.Name);

        Assert.Empty(optional);
    }

    private static IEnumerable<Google.Protobuf.Reflection.DescriptorProto> AllMessages(Google.Protobuf.Reflection.DescriptorProto message) =>
        message.NestedType.SelectMany(AllMessages).Prepend(message);
}
