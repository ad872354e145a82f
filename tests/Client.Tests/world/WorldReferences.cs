using System.Collections;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Protomsg.Core2;
using Protomsg.GameData;
using Protomsg.MatchCore;

namespace Kestrune.Client.Tests.World;

/// <summary>What a 64-bit field refers to: an asset by id, or a value of a data-driven enumeration.</summary>
/// <param name="EnumType">The enumeration's kind; <see cref="TavroEnumType.Unspecified"/> for a value of any kind.</param>
internal readonly record struct Reference(bool IsAssetId, TavroEnumType EnumType)
{
    public static readonly Reference Asset = new(true, TavroEnumType.Unspecified);

    public static Reference Enum(TavroEnumType kind) => new(false, kind);
}

/// <summary>One non-zero reference found in a world: the field's full name and the id it holds.</summary>
internal readonly record struct FoundReference(string Field, Reference Reference, ulong Id);

/// <summary>
/// Walks a world's messages and collects the references in them. A field is a reference when the schema marks
/// it (the game-data, Chess and match-core id options), or when it is one of the unmarked reference fields
/// listed here. Every other 64-bit id-sized field with a value must be listed as no reference, so that a new
/// unmarked reference in the data cannot go unchecked.
/// </summary>
internal static class WorldReferences
{
    /// <summary>Reference fields the schema does not mark.</summary>
    public static IReadOnlyDictionary<string, Reference> Unmarked { get; } = new Dictionary<string, Reference>
    {
        ["kestrune.corvel.EnumValue.asset_id"] = Reference.Asset,
        ["protomsg.game_data.economy.CurrencyTransaction.currency_enum_id"] = Reference.Enum(TavroEnumType.Currency),
        ["protomsg.game_data.economy.CardTransaction.card_enum_id"] = Reference.Enum(TavroEnumType.Card),
        ["protomsg.game_data.economy.CurrencyGacha.currency_enum_id"] = Reference.Enum(TavroEnumType.Currency),
        ["protomsg.game_data.economy.CardGacha.specified_card_enum_id"] = Reference.Enum(TavroEnumType.Card),
        ["protomsg.game_data.economy.CardUnlockGacha.specified_card_enum_id"] = Reference.Enum(TavroEnumType.Card),
        ["protomsg.game_data.economy.PlayerIconGacha.specified_player_icon_enum_id"] = Reference.Enum(TavroEnumType.PlayerIcon),
        ["protomsg.game_data.economy.PlayerIconFrameGacha.specified_player_icon_frame_enum_id"] = Reference.Enum(TavroEnumType.PlayerIconFrame),
        ["protomsg.game_data.economy.EmoteImageGacha.specified_emote_image_enum_id"] = Reference.Enum(TavroEnumType.EmoteImage),
        ["protomsg.game_data.economy.EmoteTextGacha.specified_emote_text_enum_id"] = Reference.Enum(TavroEnumType.EmoteText),
        ["protomsg.game_data.economy.CardBacksideGacha.specified_card_backside_enum_id"] = Reference.Enum(TavroEnumType.CardBackside),
        ["protomsg.game_data.economy.DeckGacha.deck_asset_id"] = Reference.Asset,
        ["protomsg.game_data.economy.Bonanza.gacha_pack_asset_ids"] = Reference.Asset,
        ["protomsg.game_data.quests.QuestData.chained_quest_id"] = Reference.Asset,
        ["protomsg.game_data.chess.SpecialAbilityData.variant_of_special_ability_id"] = Reference.Asset,
        ["protomsg.game_data.battle_mode.BattleModeData.OneTimePickupSet.Currency.currency_enum"] = Reference.Enum(TavroEnumType.Currency),
    };

    /// <summary>64-bit fields that hold an id of their own or a key, not a reference.</summary>
    public static IReadOnlySet<string> NotReferences { get; } = new HashSet<string>
    {
        "kestrune.corvel.AssetHeader.id",
        "kestrune.corvel.EnumValue.id",
        "protomsg.game_data.shop.StoreSectionData.section_guid",
    };

    /// <summary>Every reference with a non-zero id, and every unlisted 64-bit field with a value.</summary>
    public static (List<FoundReference> References, List<string> Unclassified) Collect(IMessage world)
    {
        var references = new List<FoundReference>();
        var unclassified = new List<string>();
        Walk(world, references, unclassified);
        return (references, unclassified);
    }

    private static void Walk(IMessage message, List<FoundReference> references, List<string> unclassified)
    {
        foreach (FieldDescriptor field in message.Descriptor.Fields.InFieldNumberOrder())
        {
            if (field.ContainingOneof is { } oneof && oneof.Accessor.GetCaseFieldDescriptor(message) != field)
            {
                continue;
            }

            object value = field.Accessor.GetValue(message);
            if (field.IsMap)
            {
                FieldDescriptor valueField = field.MessageType.FindFieldByNumber(2);
                foreach (DictionaryEntry entry in (IDictionary)value)
                {
                    Visit(field, valueField, entry.Value!, references, unclassified);
                }
            }
            else if (field.IsRepeated)
            {
                foreach (object element in (IList)value)
                {
                    Visit(field, field, element, references, unclassified);
                }
            }
            else if (value is not null)
            {
                Visit(field, field, value, references, unclassified);
            }
        }
    }

    private static void Visit(FieldDescriptor field, FieldDescriptor valueField, object value, List<FoundReference> references, List<string> unclassified)
    {
        if (value is IMessage nested)
        {
            Walk(nested, references, unclassified);
            return;
        }

        ulong? id = value switch
        {
            ulong unsigned => unsigned,
            long signed when valueField.FieldType is FieldType.Int64 or FieldType.SFixed64 or FieldType.SInt64 => (ulong)signed,
            _ => null,
        };
        if (id is not ulong nonZero || nonZero == 0)
        {
            return;
        }

        if (ReferenceOf(field) is { } reference)
        {
            references.Add(new FoundReference(field.FullName, reference, nonZero));
        }
        else if (valueField.FieldType is FieldType.Fixed64 or FieldType.UInt64 && !NotReferences.Contains(field.FullName))
        {
            unclassified.Add($"{field.FullName} = {nonZero}");
        }
    }

    private static Reference? ReferenceOf(FieldDescriptor field)
    {
        FieldOptions? options = field.GetOptions();
        if (options is not null)
        {
            if (options.HasExtension(GameDataOptionsExtensions.EnumType))
            {
                return Reference.Enum(options.GetExtension(GameDataOptionsExtensions.EnumType));
            }

            if (options.GetExtension(GameDataOptionsExtensions.IsAssetId)
                || options.GetExtension(Core2OptionsExtensions.IsAssetId)
                || options.GetExtension(MatchCoreOptionsExtensions.IsAssetId))
            {
                return Reference.Asset;
            }

            if (options.GetExtension(Core2OptionsExtensions.IsEnumId) || options.GetExtension(MatchCoreOptionsExtensions.IsEnumId))
            {
                return Reference.Enum(TavroEnumType.Unspecified);
            }
        }

        return Unmarked.TryGetValue(field.FullName, out Reference unmarked) ? unmarked : null;
    }
}
