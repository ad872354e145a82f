/*
 * Checks how reward bundles become summary entries in two stages. CollectItems flattens a list of
 * bonanzas into items, merging those that share both type and id, and Build then hands these items
 * to the configured categories. A group category folds its matches into one entry, a single-item
 * category gives one entry per match, and a custom category matches exact pairs of type and id.
 * The tests share one read-only mixed bonanza, which they only read, and small factories for
 * currencies and categories.
 */
using Kestrune.Client.Economy;
using Protomsg.Corvel;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Features;
using Xunit;

namespace Kestrune.Client.Tests.Economy;

public class RewardContentSummaryTests
{
    private const ulong Gold = 1;
    private const ulong Gems = 2;
    private const ulong Knight = 10;

    private static CurrencyGacha Fixed(ulong currency, uint amount) => new() { CurrencyEnumId = currency, FixedAmount = amount };

    private static CurrencyGacha Range(ulong currency, uint min, uint max) =>
        new() { CurrencyEnumId = currency, Range = new CurrencyRange { Min = min, Max = max } };

    private static CategoryConfig Category(CategoryType type, params RewardContentType[] types) =>
        new() { Type = type, Metadata = new CategoryMetadata { AnyOfTypes = { types } }, Presentation = new CategoryPresentation { CustomText = new TextRef { RawText = type.ToString() } } };

    /// <summary>
    /// Mixes entries that must merge with entries that must vanish: currency 3 has neither an
    /// amount nor a range, one card and one icon name no id, and the deck yields no item. The
    /// second gacha shows that merging crosses gacha borders.
    /// </summary>
    private static readonly Bonanza s_mixed = new()
    {
        Gachas =
        {
            new Gacha
            {
                Currencies = { Fixed(Gold, 100), Range(Gems, 1, 5), Fixed(Gold, 50), new CurrencyGacha { CurrencyEnumId = 3 } },
                Cards =
                {
                    new CardGacha { SpecifiedCardEnumId = Knight, FixedAmount = 2 },
                    new CardGacha { FixedAmount = 7 },
                    new CardGacha { SpecifiedCardEnumId = Knight, Range = new CardAmountRange { Min = 1, Max = 3 } },
                },
                PlayerIcons = { new PlayerIconGacha { SpecifiedPlayerIconEnumId = 20 }, new PlayerIconGacha() },
                CardUnlocks = { new CardUnlockGacha { SpecifiedCardEnumId = Knight } },
                FeatureGachas = { new FeatureGacha { FeatureId = FeatureId.Inbox }, new FeatureGacha { FeatureId = FeatureId.Inbox } },
                DeckGachas = { new DeckGacha { DeckAssetId = 4 } },
                PoolDraws = { new PoolDraw(), new PoolDraw() },
            },
            new Gacha { Currencies = { Range(Gems, 2, 2) }, PoolDraws = { new PoolDraw() } },
        },
        GachaPackAssetIds = { 30, 30 },
    };

    [Fact]
    public void Items_merge_by_type_and_id_in_the_order_first_met()
    {
        // The null bonanza is skipped and does not fail the call.
        IReadOnlyList<RewardSummaryItem> items = RewardContentSummary.CollectItems([s_mixed, null]);

        // Gold sums to 100 + 50 = 150, and the gems ranges add bound by bound: 1 + 2 = 3 and 5 + 2
        // = 7. The type is part of the key, so the knight stays three items. Packs count up to 2,
        // but the repeated feature and the three pool draws stay at 1.
        Assert.Equal(
            [
                new RewardSummaryItem(RewardContentType.Currency, Gold, 150, 0, 0),
                new RewardSummaryItem(RewardContentType.CurrencyRange, Gems, 0, 3, 7),
                new RewardSummaryItem(RewardContentType.Card, Knight, 2, 0, 0),
                new RewardSummaryItem(RewardContentType.CardRange, Knight, 0, 1, 3),
                new RewardSummaryItem(RewardContentType.PlayerIcon, 20, 1, 0, 0),
                new RewardSummaryItem(RewardContentType.CardUnlock, Knight, 1, 0, 0),
                new RewardSummaryItem(RewardContentType.FeatureUnlock, (ulong)FeatureId.Inbox, 1, 0, 0),
                new RewardSummaryItem(RewardContentType.Random, 0, 1, 0, 0),
                new RewardSummaryItem(RewardContentType.GachaPack, 30, 2, 0, 0),
            ],
            items);
    }

    [Fact]
    public void Single_item_categories_list_each_item_and_groups_sum_them()
    {
        var config = new RewardsContentSummaryConfig
        {
            Configs =
            {
                Category(CategoryType.Group, RewardContentType.Currency, RewardContentType.CurrencyRange),
                Category(CategoryType.SingleAny, RewardContentType.Currency, RewardContentType.GachaPack),
            },
        };
        // The gems range comes first on purpose: the group entry takes its id, type and range from
        // the first item it matches.
        var rewards = new Bonanza { Gachas = { new Gacha { Currencies = { Range(Gems, 1, 5), Fixed(Gold, 100), Fixed(Gems, 7) } } }, GachaPackAssetIds = { 30 } };

        IReadOnlyList<RewardSummaryEntry> entries = RewardContentSummary.Build(config, [rewards]);

        // The group count is 0 from the range, plus 100 gold, plus 7 gems = 107. An item may serve
        // several categories, so gold and the fixed gems appear again as single entries. The gems
        // range does not, because the second category leaves out CurrencyRange.
        Assert.Equal(
            [(CategoryType.Group, Gems, 107L, 1L, 5L), (CategoryType.SingleAny, Gold, 100L, 0L, 0L), (CategoryType.SingleAny, Gems, 7L, 0L, 0L), (CategoryType.SingleAny, 30UL, 1L, 0L, 0L)],
            entries.Select(e => (e.Category.Type, e.Item.Id, e.Count, e.RangeMin, e.RangeMax)));
        Assert.Equal(RewardContentType.CurrencyRange, entries[0].Item.Type);
    }

    [Fact]
    public void Custom_categories_take_only_the_listed_items_and_unspecified_ones_take_nothing()
    {
        // The second pair sets no id, so it reads as 0, which is the id that a random item
        // carries.
        var custom = new CategoryConfig
        {
            Type = CategoryType.Custom,
            Metadata = new CategoryMetadata
            {
                SpecificEnumIds =
                {
                    new SpecificRewardEnumIdMetadata { RewardType = RewardContentType.Card, RewardEnumId = Knight },
                    new SpecificRewardEnumIdMetadata { RewardType = RewardContentType.Random },
                },
            },
        };
        // The first category lists a type that the bonanza holds and still yields nothing, since
        // its own type is Unspecified. The last has no metadata, which must give no entry and no
        // exception.
        var config = new RewardsContentSummaryConfig
        {
            Configs = { Category(CategoryType.Unspecified, RewardContentType.Currency), custom, new CategoryConfig { Type = CategoryType.Group } },
        };

        RewardSummaryEntry entry = Assert.Single(RewardContentSummary.Build(config, [s_mixed]));

        Assert.Same(custom, entry.Category);
        // Knight cards 2 + random 1 = 3. The knight's range and unlock have the same id but other
        // types, so they stay out.
        Assert.Equal(3, entry.Count);
    }

    [Fact]
    public void Entries_are_listed_by_their_category_order_whatever_the_item_order()
    {
        // Packs are collected last in the mixed bonanza but configured first here, so the result
        // tells the two orders apart.
        var config = new RewardsContentSummaryConfig
        {
            Configs = { Category(CategoryType.SingleAny, RewardContentType.GachaPack), Category(CategoryType.SingleAny, RewardContentType.Currency) },
        };

        IReadOnlyList<RewardSummaryEntry> entries = RewardContentSummary.Build(config, [s_mixed]);

        Assert.Equal([RewardContentType.GachaPack, RewardContentType.Currency], entries.Select(e => e.Item.Type));
        Assert.Empty(RewardContentSummary.Build(null, [s_mixed]));
    }
}
