/*
 * Builds summary lines in three passes over fresh lists. First the bonanzas are walked down to
 * their gachas and packs, and each reward becomes a RewardContent, merged with an equal one
 * already collected. Then every category of the configuration is tested against every content, and
 * the matches become ContentCategory lines, merged in the same way. Last, the lines are picked out
 * again category by category to give the final order. Nothing is kept between calls, and the world
 * is consulted just for pictures and names, in the second pass.
 */
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.World;
using Protomsg.Corvel;
using Protomsg.GameData;
using Protomsg.GameData.CardBacksides;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Currency;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Emotes;
using Protomsg.GameData.Features;
using Protomsg.GameData.PlayerIconFrames;
using Protomsg.GameData.PlayerIcons;

namespace Kestrune.Client.Economy;

/// <summary>
/// Sums up what a list of rewards may give into the ordered lines of a summary configuration. Only named
/// contents are summed up; pool draws count as one random item. Missing data gives lines without icon or name.
/// It reads only the rewards and the world, no screen, so it sits with the economy's readings where any screen can use it.
/// </summary>
public static class RewardsContentSummary
{
    /// <summary>The lines to list, configuration by configuration in its order; empty without a configuration.</summary>
    public static List<ContentCategory> CreateSummaryFromBonanzaList(IEnumerable<Bonanza?> bonanzas, RewardsContentSummaryConfig? config, WorldService? world)
    {
        // Checked ahead of the configuration, so a null list throws even when the answer would be
        // an empty summary.
        ArgumentNullException.ThrowIfNull(bonanzas);
        var summary = new List<ContentCategory>();
        if (config is null)
        {
            return summary;
        }

        // Contents are merged before they meet the categories: currency 7 given as 50 and 30 by
        // two bonanzas arrives as one content of 80.
        var lines = CreateContentCategoryListFromRewardContentList(CreateRewardContentListFromBonanzaList(bonanzas, world), config, world);
        foreach (var category in config.Configs)
        {
            foreach (var line in lines)
            {
                // SingleAny lines carry their reward's own id, so that id is passed back and
                // cannot rule the line out. Lines of other categories were made under AnyRewardId
                // and are looked up by it.
                long id = category.Type == CategoryType.SingleAny ? line.RewardId : ContentCategory.AnyRewardId;
                if (line.IsSameContent(category.Type, category.Metadata, id))
                {
                    summary.Add(line);
                }
            }
        }

        return summary;
    }

    /// <summary>The contents of every bonanza in order, each combined into the first entry it combines with.</summary>
    public static List<RewardContent> CreateRewardContentListFromBonanzaList(IEnumerable<Bonanza?> bonanzas, WorldService? world)
    {
        ArgumentNullException.ThrowIfNull(bonanzas);
        var contents = new List<RewardContent>();
        foreach (var bonanza in bonanzas)
        {
            if (bonanza is null)
            {
                continue;
            }

            foreach (var content in CreateFromData_Bonanza(bonanza))
            {
                // A merged content keeps the place of its first occurrence: currency 7, card 3,
                // currency 7 gives two entries, the currency first.
                Combine(contents, content);
            }
        }

        return contents;
    }

#pragma warning disable CA1707 // names with underscores are the ones the callers know
    /// <summary>The contents of the bonanza's gachas, then one pack per pack id; read as enumerated.</summary>
    public static IEnumerable<RewardContent> CreateFromData_Bonanza(Bonanza bonanza)
    {
        ArgumentNullException.ThrowIfNull(bonanza);
        // The iterator sits in a local function because a method with yield would run its null
        // check only at the first MoveNext; here a null bonanza throws at the call.
        return Contents(bonanza);

        static IEnumerable<RewardContent> Contents(Bonanza bonanza)
        {
            foreach (var gacha in bonanza.Gachas)
            {
                foreach (var content in CreateFromData_Gacha(gacha))
                {
                    yield return content;
                }
            }

            foreach (ulong packId in bonanza.GachaPackAssetIds)
            {
                // An id listed twice yields two contents of 1, which TryCombine adds up to 2 packs
                // when they are merged.
                yield return Single(RewardContentType.GachaPack, packId, 1);
            }
        }
    }

    /// <summary>The gacha's named contents in field order, and one random content when it draws from pools; read as enumerated.</summary>
    public static IEnumerable<RewardContent> CreateFromData_Gacha(Gacha gacha)
#pragma warning restore CA1707
    {
        ArgumentNullException.ThrowIfNull(gacha);
        return Contents(gacha);

        static IEnumerable<RewardContent> Contents(Gacha gacha)
        {
            foreach (var currency in gacha.Currencies)
            {
                // A fixed amount and a range get different content types, so the same currency
                // given both ways stays two contents: IsSameContent compares the type as well as
                // the id. With neither amount member chosen, the currency yields nothing.
                if (currency.AmountCase == CurrencyGacha.AmountOneofCase.FixedAmount)
                {
                    yield return Single(RewardContentType.Currency, currency.CurrencyEnumId, currency.FixedAmount);
                }
                else if (currency.AmountCase == CurrencyGacha.AmountOneofCase.Range)
                {
                    yield return Range(RewardContentType.CurrencyRange, currency.CurrencyEnumId, currency.Range.Min, currency.Range.Max);
                }
            }

            foreach (var card in gacha.Cards)
            {
                // Cards chosen in another way have no specific card id to merge or name them by,
                // so they are passed over.
                if (card.CardTypesCase != CardGacha.CardTypesOneofCase.SpecifiedCardEnumId)
                {
                    continue;
                }

                if (card.AmountCase == CardGacha.AmountOneofCase.FixedAmount)
                {
                    yield return Single(RewardContentType.Card, card.SpecifiedCardEnumId, card.FixedAmount);
                }
                else if (card.AmountCase == CardGacha.AmountOneofCase.Range)
                {
                    yield return Range(RewardContentType.CardRange, card.SpecifiedCardEnumId, card.Range.Min, card.Range.Max);
                }
            }

            // From here on the rewards carry no amount, so each counts 1. Merging duplicates
            // leaves that 1 unchanged, because TryCombine sums numbers for currencies, cards and
            // packs alone.
            foreach (var icon in gacha.PlayerIcons)
            {
                if (icon.RewardCase == PlayerIconGacha.RewardOneofCase.SpecifiedPlayerIconEnumId)
                {
                    yield return Single(RewardContentType.PlayerIcon, icon.SpecifiedPlayerIconEnumId, 1);
                }
            }

            foreach (var frame in gacha.PlayerIconFrames)
            {
                if (frame.RewardCase == PlayerIconFrameGacha.RewardOneofCase.SpecifiedPlayerIconFrameEnumId)
                {
                    yield return Single(RewardContentType.PlayerIconFrame, frame.SpecifiedPlayerIconFrameEnumId, 1);
                }
            }

            foreach (var emote in gacha.EmotesImage)
            {
                if (emote.RewardCase == EmoteImageGacha.RewardOneofCase.SpecifiedEmoteImageEnumId)
                {
                    yield return Single(RewardContentType.EmoteImage, emote.SpecifiedEmoteImageEnumId, 1);
                }
            }

            foreach (var emote in gacha.EmotesText)
            {
                if (emote.RewardCase == EmoteTextGacha.RewardOneofCase.SpecifiedEmoteTextEnumId)
                {
                    yield return Single(RewardContentType.EmoteText, emote.SpecifiedEmoteTextEnumId, 1);
                }
            }

            foreach (var backside in gacha.CardBacksides)
            {
                if (backside.RewardCase == CardBacksideGacha.RewardOneofCase.SpecifiedCardBacksideEnumId)
                {
                    yield return Single(RewardContentType.CardBackside, backside.SpecifiedCardBacksideEnumId, 1);
                }
            }

            foreach (var unlock in gacha.CardUnlocks)
            {
                if (unlock.CardTypeCase == CardUnlockGacha.CardTypeOneofCase.SpecifiedCardEnumId)
                {
                    yield return Single(RewardContentType.CardUnlock, unlock.SpecifiedCardEnumId, 1);
                }
            }

            foreach (var feature in gacha.FeatureGachas)
            {
                // No choice is tested here, so each entry yields. The number goes through uint,
                // which widens to ulong without sign extension; Feature casts the id back to look
                // it up.
                yield return Single(RewardContentType.FeatureUnlock, (uint)feature.FeatureId, 1);
            }

            // The number of pool draws does not matter. Further gachas with pools merge into the
            // same content, since type and id are equal, and its number stays 1.
            if (gacha.PoolDraws.Count > 0)
            {
                yield return Single(RewardContentType.Random, 0, 1);
            }
        }
    }

    /// <summary>For each configuration in order, a line per content it takes, combined into the first equal line made.</summary>
    public static List<ContentCategory> CreateContentCategoryListFromRewardContentList(
        IReadOnlyList<RewardContent> contents, RewardsContentSummaryConfig config, WorldService? world)
    {
        ArgumentNullException.ThrowIfNull(contents);
        ArgumentNullException.ThrowIfNull(config);
        var lines = new List<ContentCategory>();
        foreach (var category in config.Configs)
        {
            // A match does not use a content up: one that fits two categories counts towards both.
            foreach (var content in contents)
            {
                if (!IsRewardContentValidForCategoryMetadata(content, category.Type, category.Metadata))
                {
                    continue;
                }

                // SingleAny lines take id, picture and name from the reward itself. Other lines
                // share AnyRewardId and show the category's own icon and text, null without a
                // presentation, so different rewards can fall under one line. Number and both
                // bounds are copied whatever the kind; those a kind does not use are 0.
                var line = category.Type == CategoryType.SingleAny
                    ? new ContentCategory(category.Type, category.Metadata, (long)content.RewardId, content.Number, content.MinNumber, content.MaxNumber,
                        GetSpriteRefFromData(content.RewardContentType, content.RewardId, world), GetTextRefFromData(content.RewardContentType, content.RewardId, world))
                    : new ContentCategory(category.Type, category.Metadata, ContentCategory.AnyRewardId, content.Number, content.MinNumber, content.MaxNumber,
                        category.Presentation?.CustomIcon, category.Presentation?.CustomText);
                AddLine(lines, line);
            }
        }

        return lines;
    }

    public static bool IsRewardContentValidForCategoryMetadata(RewardContent content, CategoryType categoryType, CategoryMetadata? metadata)
    {
        ArgumentNullException.ThrowIfNull(content);
        // Without metadata a category names no types or ids, so it takes nothing and gets no line.
        if (metadata is null)
        {
            return false;
        }

        // SingleAny and Group take the same contents and differ only in the lines made from them.
        // Custom needs type and id to agree within one entry: an entry for Card 5 takes neither
        // CardUnlock 5 nor CardRange 5.
        return categoryType switch
        {
            CategoryType.SingleAny or CategoryType.Group => metadata.AnyOfTypes.Contains(content.RewardContentType),
            CategoryType.Custom => metadata.SpecificEnumIds.Any(specific => specific.RewardType == content.RewardContentType && specific.RewardEnumId == content.RewardId),
            _ => false,
        };
    }

    /// <summary>The item's picture from its data; none for the invalid id, data the world lacks, or kinds without one.</summary>
    public static SpriteRef? GetSpriteRefFromData(RewardContentType type, ulong id, WorldService? world)
    {
        // Random content carries id 0 as well, so it leaves here without a lookup.
        if (id == 0 || world is null)
        {
            return null;
        }

        // Range kinds and CardUnlock read the same data as the plain kind, since their ids come
        // from the same enumeration. Packs, text emotes and random content have no picture here.
        return type switch
        {
            RewardContentType.Currency or RewardContentType.CurrencyRange => ByEnum<CurrencyData>(world, TavroEnumType.Currency, id)?.Sprite,
            RewardContentType.Card or RewardContentType.CardRange or RewardContentType.CardUnlock => ByEnum<CardData>(world, TavroEnumType.Card, id)?.TheaterData?.PlayingCardImage,
            RewardContentType.PlayerIcon => ByEnum<PlayerIconData>(world, TavroEnumType.PlayerIcon, id)?.Image,
            RewardContentType.PlayerIconFrame => ByEnum<PlayerIconFrameData>(world, TavroEnumType.PlayerIconFrame, id)?.Image,
            RewardContentType.EmoteImage => ByEnum<EmoteImageData>(world, TavroEnumType.EmoteImage, id)?.Image,
            RewardContentType.CardBackside => ByEnum<CardBacksideData>(world, TavroEnumType.CardBackside, id)?.CardBacksideImage,
            RewardContentType.FeatureUnlock => Feature(world, id)?.GoodieDisplay?.Sprite,
            _ => null,
        };
    }

    /// <summary>The item's name from its data; none for the invalid id, data the world lacks, or kinds without one.</summary>
    public static TextRef? GetTextRefFromData(RewardContentType type, ulong id, WorldService? world)
    {
        if (id == 0 || world is null)
        {
            return null;
        }

        // A pack's id is already an asset id, so it is fetched directly, while enumeration values
        // go through ByEnum's mapping first. Image emotes and card backsides fall to the default
        // and have no name here.
        return type switch
        {
            RewardContentType.Currency or RewardContentType.CurrencyRange => ByEnum<CurrencyData>(world, TavroEnumType.Currency, id)?.Title,
            RewardContentType.Card or RewardContentType.CardRange or RewardContentType.CardUnlock => ByEnum<CardData>(world, TavroEnumType.Card, id)?.TheaterData?.Title,
            RewardContentType.GachaPack => world.AssetOrNull<GachaPackData>(id)?.Visualization?.DisplayName,
            RewardContentType.PlayerIcon => ByEnum<PlayerIconData>(world, TavroEnumType.PlayerIcon, id)?.Title,
            RewardContentType.PlayerIconFrame => ByEnum<PlayerIconFrameData>(world, TavroEnumType.PlayerIconFrame, id)?.Title,
            RewardContentType.EmoteText => ByEnum<EmoteTextData>(world, TavroEnumType.EmoteText, id)?.Text,
            RewardContentType.FeatureUnlock => Feature(world, id)?.GoodieDisplay?.Title,
            _ => null,
        };
    }

    /// <summary>
    /// Leaves the bounds at 0, as Range leaves the number at 0; TryCombine sums just the members
    /// that belong to the kind.
    /// </summary>
    private static RewardContent Single(RewardContentType type, ulong id, long number) => new(type, id, number, 0, 0);

    private static RewardContent Range(RewardContentType type, ulong id, long min, long max) => new(type, id, 0, min, max);

    /// <summary>
    /// TryCombine hands back a record and does not change the stored one, so the result has to be
    /// written into the slot. Returning at the first hit keeps a content from being counted twice.
    /// </summary>
    private static void Combine(List<RewardContent> contents, RewardContent content)
    {
        for (int i = 0; i < contents.Count; i++)
        {
            if (contents[i].TryCombine(content, out var combined))
            {
                contents[i] = combined;
                return;
            }
        }

        contents.Add(content);
    }

    /// <summary>
    /// The same scheme as Combine, with ContentCategory.TryCombine deciding which lines belong
    /// together.
    /// </summary>
    private static void AddLine(List<ContentCategory> lines, ContentCategory line)
    {
        for (int i = 0; i < lines.Count; i++)
        {
            if (lines[i].TryCombine(line, out var combined))
            {
                lines[i] = combined;
                return;
            }
        }

        lines.Add(line);
    }

    // A value the world cannot map gives no data, silently: a summary only shows what it finds.
    private static T? ByEnum<T>(WorldService world, TavroEnumType type, ulong id)
        where T : class, Google.Protobuf.IMessage<T> =>
        world.GetEnumAssetMapping(type, id, out RawAssetId asset) ? world.AssetOrNull<T>(asset) : null;

    /// <summary>
    /// Features are looked up by their number, without the enumeration mapping that ByEnum uses.
    /// </summary>
    private static FeatureDefinitionData? Feature(WorldService world, ulong id) => world.FeatureDefinition((FeatureId)id);
}
