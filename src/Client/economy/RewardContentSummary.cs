/*
 * Turns reward descriptions into summary lines in two stages. Build has CollectItems flatten the
 * descriptions into distinct items keyed by content type and id, then tests the items against each
 * configured category with Matches and folds the hits into entries with AddEntry. An item that
 * matches several categories is counted in each of them. No state survives a call: the working
 * lists are created per call and handed to the private helpers, which change them in place.
 */
using Protomsg.GameData.Economy;

namespace Kestrune.Client.Economy;

/// <summary>
/// Sums up what a list of reward descriptions may give into the categories of a summary configuration. Only
/// the named contents are summed up; pool draws count as one random item.
/// </summary>
public static class RewardContentSummary
{
    /// <summary>The entries to list, category by category in the configuration's order.</summary>
    public static IReadOnlyList<RewardSummaryEntry> Build(RewardsContentSummaryConfig? config, IEnumerable<Bonanza?> rewards)
    {
        // Checked before the configuration, so a null sequence throws even when there is no
        // configuration; a null configuration alone gives an empty list.
        ArgumentNullException.ThrowIfNull(rewards);
        var listed = new List<RewardSummaryEntry>();
        if (config is null)
        {
            return listed;
        }

        IReadOnlyList<RewardSummaryItem> items = CollectItems(rewards);
        var made = new List<RewardSummaryEntry>();
        foreach (CategoryConfig category in config.Configs)
        {
            foreach (RewardSummaryItem item in items)
            {
                if (Matches(category, item))
                {
                    AddEntry(made, category, item);
                }
            }
        }

        // Lists the finished entries only after all merging is done, because AddEntry replaces
        // records in the working list and an entry copied earlier would miss later counts. Within
        // a category, entries keep the order in which their first item was met.
        foreach (CategoryConfig category in config.Configs)
        {
            foreach (RewardSummaryEntry entry in made)
            {
                if (SameCategory(entry.Category, category))
                {
                    listed.Add(entry);
                }
            }
        }

        return listed;
    }

    /// <summary>The distinct items of the descriptions in the order first met; repeats merge into the first.</summary>
    public static IReadOnlyList<RewardSummaryItem> CollectItems(IEnumerable<Bonanza?> rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        var items = new List<RewardSummaryItem>();
        foreach (Bonanza? bonanza in rewards)
        {
            if (bonanza is null)
            {
                continue;
            }

            foreach (Gacha gacha in bonanza.Gachas)
            {
                CollectGacha(items, gacha);
            }

            foreach (ulong packId in bonanza.GachaPackAssetIds)
            {
                // The pack itself is the item, one per listed id, so the same id listed three
                // times gives a count of 3; its contents are not opened here.
                Add(items, RewardContentType.GachaPack, packId, 1);
            }
        }

        return items;
    }

    /// <summary>
    /// Fixed amounts and ranges go in under different content types, so 100 fixed and 10 to 20
    /// ranged of one currency stay two items. An entry with neither amount chosen adds nothing.
    /// </summary>
    private static void CollectGacha(List<RewardSummaryItem> items, Gacha gacha)
    {
        foreach (CurrencyGacha currency in gacha.Currencies)
        {
            if (currency.AmountCase == CurrencyGacha.AmountOneofCase.FixedAmount)
            {
                Add(items, RewardContentType.Currency, currency.CurrencyEnumId, currency.FixedAmount);
            }
            else if (currency.AmountCase == CurrencyGacha.AmountOneofCase.Range)
            {
                AddRange(items, RewardContentType.CurrencyRange, currency.CurrencyEnumId, currency.Range.Min, currency.Range.Max);
            }
        }

        foreach (CardGacha card in gacha.Cards)
        {
            // Without a specified card there is no id to key the item by, so the draw is left out
            // whatever its amount.
            if (card.CardTypesCase != CardGacha.CardTypesOneofCase.SpecifiedCardEnumId)
            {
                continue;
            }

            if (card.AmountCase == CardGacha.AmountOneofCase.FixedAmount)
            {
                Add(items, RewardContentType.Card, card.SpecifiedCardEnumId, card.FixedAmount);
            }
            else if (card.AmountCase == CardGacha.AmountOneofCase.Range)
            {
                AddRange(items, RewardContentType.CardRange, card.SpecifiedCardEnumId, card.Range.Min, card.Range.Max);
            }
        }

        foreach (PlayerIconGacha icon in gacha.PlayerIcons)
        {
            // The id is read even when another member of the oneof is chosen; it is then only the
            // default value, which is why the case test travels with it.
            AddNamed(items, RewardContentType.PlayerIcon, icon.RewardCase == PlayerIconGacha.RewardOneofCase.SpecifiedPlayerIconEnumId, icon.SpecifiedPlayerIconEnumId);
        }

        foreach (PlayerIconFrameGacha frame in gacha.PlayerIconFrames)
        {
            AddNamed(items, RewardContentType.PlayerIconFrame, frame.RewardCase == PlayerIconFrameGacha.RewardOneofCase.SpecifiedPlayerIconFrameEnumId, frame.SpecifiedPlayerIconFrameEnumId);
        }

        foreach (EmoteImageGacha emote in gacha.EmotesImage)
        {
            AddNamed(items, RewardContentType.EmoteImage, emote.RewardCase == EmoteImageGacha.RewardOneofCase.SpecifiedEmoteImageEnumId, emote.SpecifiedEmoteImageEnumId);
        }

        foreach (EmoteTextGacha emote in gacha.EmotesText)
        {
            AddNamed(items, RewardContentType.EmoteText, emote.RewardCase == EmoteTextGacha.RewardOneofCase.SpecifiedEmoteTextEnumId, emote.SpecifiedEmoteTextEnumId);
        }

        foreach (CardBacksideGacha backside in gacha.CardBacksides)
        {
            AddNamed(items, RewardContentType.CardBackside, backside.RewardCase == CardBacksideGacha.RewardOneofCase.SpecifiedCardBacksideEnumId, backside.SpecifiedCardBacksideEnumId);
        }

        foreach (CardUnlockGacha unlock in gacha.CardUnlocks)
        {
            AddNamed(items, RewardContentType.CardUnlock, unlock.CardTypeCase == CardUnlockGacha.CardTypeOneofCase.SpecifiedCardEnumId, unlock.SpecifiedCardEnumId);
        }

        foreach (FeatureGacha feature in gacha.FeatureGachas)
        {
            // The step through uint keeps a negative number within 32 bits: -1 would become
            // 4294967295 instead of being sign-extended to 64 bits.
            Add(items, RewardContentType.FeatureUnlock, (ulong)(uint)feature.FeatureId, 1);
        }

        // One item with id 0 stands for the draws however many there are, and later gachas find it
        // already present.
        if (gacha.PoolDraws.Count > 0)
        {
            Add(items, RewardContentType.Random, 0, 1);
        }
    }

    private static void AddNamed(List<RewardSummaryItem> items, RewardContentType type, bool named, ulong id)
    {
        if (named)
        {
            Add(items, type, id, 1);
        }
    }

    /// <summary>
    /// Merges by type and id. Two fixed amounts of 100 and 50 of one currency become 150, while a
    /// player icon met twice keeps its count of 1.
    /// </summary>
    private static void Add(List<RewardSummaryItem> items, RewardContentType type, ulong id, long count)
    {
        int index = items.FindIndex(item => item.Type == type && item.Id == id);
        if (index < 0)
        {
            items.Add(new RewardSummaryItem(type, id, count, 0, 0));
        }
        else if (CountsAdd(type))
        {
            items[index] = items[index] with { Count = items[index].Count + count };
        }
    }

    /// <summary>
    /// Bounds add up separately, since each draw contributes its own minimum and maximum: 10 to 20
    /// and 5 to 10 give 15 to 30. Count stays 0 for ranges.
    /// </summary>
    private static void AddRange(List<RewardSummaryItem> items, RewardContentType type, ulong id, long min, long max)
    {
        int index = items.FindIndex(item => item.Type == type && item.Id == id);
        if (index < 0)
        {
            items.Add(new RewardSummaryItem(type, id, 0, min, max));
        }
        else
        {
            items[index] = items[index] with { RangeMin = items[index].RangeMin + min, RangeMax = items[index].RangeMax + max };
        }
    }

    /// <summary>
    /// Types left out here are unlock-like or random contents, for which a repeat adds no quantity;
    /// range types never reach this test because AddRange merges them.
    /// </summary>
    private static bool CountsAdd(RewardContentType type) =>
        type is RewardContentType.Currency or RewardContentType.Card or RewardContentType.GachaPack;

    /// <summary>
    /// SingleAny and Group select by content type alone, Custom by the exact pair of type and id. A
    /// category without metadata, or of another type, takes nothing.
    /// </summary>
    private static bool Matches(CategoryConfig category, RewardSummaryItem item)
    {
        CategoryMetadata? metadata = category.Metadata;
        if (metadata is null)
        {
            return false;
        }

        return category.Type switch
        {
            CategoryType.SingleAny or CategoryType.Group => metadata.AnyOfTypes.Contains(item.Type),
            CategoryType.Custom => metadata.SpecificEnumIds.Any(specific => specific.RewardType == item.Type && specific.RewardEnumId == item.Id),
            _ => false,
        };
    }

    /// <summary>
    /// SingleAny keeps one entry per item id, other types one entry per category. Cards with counts
    /// 2 and 3 thus give two entries under SingleAny, but a single entry of 5 under Group, which
    /// keeps the first card as its Item.
    /// </summary>
    private static void AddEntry(List<RewardSummaryEntry> made, CategoryConfig category, RewardSummaryItem item)
    {
        bool single = category.Type == CategoryType.SingleAny;
        int index = made.FindIndex(entry => SameCategory(entry.Category, category) && (!single || entry.Item.Id == item.Id));
        if (index < 0)
        {
            made.Add(new RewardSummaryEntry(category, item, item.Count, item.RangeMin, item.RangeMax));
        }
        else
        {
            made[index] = made[index] with { Count = made[index].Count + item.Count };
        }
    }

    // Categories of one type with equal metadata share their entries.
    private static bool SameCategory(CategoryConfig a, CategoryConfig b) => a.Type == b.Type && Equals(a.Metadata, b.Metadata);
}
