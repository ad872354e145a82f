using Google.Protobuf.Reflection;
using Protomsg.Core2;
using Protomsg.GameData;
using Protomsg.MatchCore;

namespace Kestrune.Tools.WorldCompiler;

/// <summary>
/// Which fields hold references. A field is a reference when the schema marks it (the game-data, Chess
/// and match-core id options), or when it is one of the unmarked reference fields listed here. Every other
/// unsigned 64-bit field the data sets must be listed as no reference, so that a new unmarked reference
/// cannot go unchecked.
/// </summary>
public static class WorldReferenceFields
{
    /// <summary>Reference fields the schema does not mark.</summary>
    public static IReadOnlyDictionary<string, WorldReference> Unmarked { get; } = new Dictionary<string, WorldReference>
    {
        ["kestrune.corvel.EnumValue.asset_id"] = WorldReference.Asset,
        ["protomsg.game_data.economy.CurrencyTransaction.currency_enum_id"] = WorldReference.Enum(TavroEnumType.Currency),
        ["protomsg.game_data.economy.CardTransaction.card_enum_id"] = WorldReference.Enum(TavroEnumType.Card),
        ["protomsg.game_data.economy.CurrencyGacha.currency_enum_id"] = WorldReference.Enum(TavroEnumType.Currency),
        ["protomsg.game_data.economy.CardGacha.specified_card_enum_id"] = WorldReference.Enum(TavroEnumType.Card),
        ["protomsg.game_data.economy.CardUnlockGacha.specified_card_enum_id"] = WorldReference.Enum(TavroEnumType.Card),
        ["protomsg.game_data.economy.PlayerIconGacha.specified_player_icon_enum_id"] = WorldReference.Enum(TavroEnumType.PlayerIcon),
        ["protomsg.game_data.economy.PlayerIconFrameGacha.specified_player_icon_frame_enum_id"] = WorldReference.Enum(TavroEnumType.PlayerIconFrame),
        ["protomsg.game_data.economy.EmoteImageGacha.specified_emote_image_enum_id"] = WorldReference.Enum(TavroEnumType.EmoteImage),
        ["protomsg.game_data.economy.EmoteTextGacha.specified_emote_text_enum_id"] = WorldReference.Enum(TavroEnumType.EmoteText),
        ["protomsg.game_data.economy.CardBacksideGacha.specified_card_backside_enum_id"] = WorldReference.Enum(TavroEnumType.CardBackside),
        ["protomsg.game_data.economy.DeckGacha.deck_asset_id"] = WorldReference.Asset,
        ["protomsg.game_data.quests.QuestData.chained_quest_id"] = WorldReference.Asset,
        ["protomsg.game_data.chess.SpecialAbilityData.variant_of_special_ability_id"] = WorldReference.Asset,
        ["protomsg.game_data.battle_mode.BattleModeData.OneTimePickupSet.Currency.currency_enum"] = WorldReference.Enum(TavroEnumType.Currency),
    };

    /// <summary>Unsigned 64-bit fields that hold an id of their own or a key, not a reference.</summary>
    public static IReadOnlySet<string> NotReferences { get; } = new HashSet<string>
    {
        "kestrune.corvel.AssetHeader.id",
        "kestrune.corvel.EnumValue.id",
        "protomsg.game_data.shop.StoreSectionData.section_guid",
        "protomsg.game_data.ftue.FTUEFlowData.Step.id",
        "protomsg.game_data.ftue.FTUEFlowData.steps_order",
        "protomsg.game_data.battle_mode.BattleModeData.OneTimePickupSet.spawner_guid",
    };

    /// <summary>
    /// Reference fields whose targets are the game server's data, never part of the client's world: their ids are
    /// recorded with the other references, not looked up.
    /// </summary>
    public static IReadOnlySet<string> ServerData { get; } = new HashSet<string>
    {
        "protomsg.game_data.economy.PoolDraw.pool_id",
    };

    /// <summary>The reference <paramref name="field"/> holds, or null when it holds none.</summary>
    public static WorldReference? ReferenceOf(FieldDescriptor field)
    {
        ArgumentNullException.ThrowIfNull(field);
        FieldOptions? options = field.GetOptions();
        if (options is not null)
        {
            if (options.HasExtension(GameDataOptionsExtensions.EnumType))
            {
                return WorldReference.Enum(options.GetExtension(GameDataOptionsExtensions.EnumType));
            }

            if (options.GetExtension(GameDataOptionsExtensions.IsAssetId)
                || options.GetExtension(Core2OptionsExtensions.IsAssetId)
                || options.GetExtension(MatchCoreOptionsExtensions.IsAssetId))
            {
                return WorldReference.Asset;
            }

            if (options.GetExtension(Core2OptionsExtensions.IsEnumId) || options.GetExtension(MatchCoreOptionsExtensions.IsEnumId))
            {
                return WorldReference.Enum(TavroEnumType.Unspecified);
            }
        }

        return Unmarked.TryGetValue(field.FullName, out WorldReference unmarked) ? unmarked : null;
    }

    /// <summary>Whether a value set in <paramref name="valueField"/> must be classified: an unsigned 64-bit id-sized field.</summary>
    public static bool NeedsClassifying(FieldDescriptor field, FieldDescriptor valueField) =>
        valueField.FieldType is FieldType.Fixed64 or FieldType.UInt64 && !NotReferences.Contains(field.FullName);
}
