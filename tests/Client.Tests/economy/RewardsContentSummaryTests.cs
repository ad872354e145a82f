/*
 * Checks the path from bonanzas to the lines of a reward summary.
 * CreateRewardContentListFromBonanzaList merges rewards by kind and id into contents, and
 * CreateSummaryFromBonanzaList sorts these into lines by the configured categories. The optional
 * world service supplies pictures and names, which GetSpriteRefFromData and GetTextRefFromData
 * look up by reward type and id. Tests that only check amounts pass null for the world; the others
 * build one from hand-made game data, which must be set on the service before anything is looked
 * up.
 */
using Kestrune.Client.Economy;
using Kestrune.Client.Tests.World;
using Kestrune.Core.World;
using Protomsg.Corvel;
using Protomsg.GameData;
using Protomsg.GameData.CardBacksides;
using Protomsg.GameData.Cards;
using Protomsg.GameData.Currency;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Features;
using Xunit;

namespace Kestrune.Client.Tests.Economy;

public class RewardsContentSummaryTests
{
    private const ulong Gold = 1;
    private const ulong Gems = 2;
    private const ulong Knight = 10;
    private const ulong Archer = 11;

    /// <summary>
    /// Holds repeated entries, entries that must be dropped (a currency without an amount, a card
    /// and an icon without an id, a deck) and a second gacha that must merge with the first. It is
    /// shared between tests, so a test that changes a bonanza has to build its own.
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
                CardBacksides = { new CardBacksideGacha { SpecifiedCardBacksideEnumId = 40 } },
                FeatureGachas = { new FeatureGacha { FeatureId = FeatureId.Inbox }, new FeatureGacha { FeatureId = FeatureId.Inbox } },
                DeckGachas = { new DeckGacha { DeckAssetId = 4 } },
                PoolDraws = { new PoolDraw(), new PoolDraw(), new PoolDraw() },
            },
            new Gacha { Currencies = { Range(Gems, 2, 2) }, PoolDraws = { new PoolDraw(), new PoolDraw() } },
        },
        GachaPackAssetIds = { 30, 30 },
    };

    [Fact]
    public void Contents_combine_by_kind_and_id_in_the_order_first_met()
    {
        // Null stands for a missing bonanza in the list and is passed over; the second null means
        // that no world is given, which collecting does not need.
        var contents = RewardsContentSummary.CreateRewardContentListFromBonanzaList([s_mixed, null], null);

        // The fields after the id are the number, the minimum and the maximum. Gold gives 100 + 50
        // = 150 and gems give the range 1 + 2 to 5 + 2. The two pack entries count as 2, while the
        // repeated feature stays at 1.
        Assert.Equal(
            [
                new RewardContent(RewardContentType.Currency, Gold, 150, 0, 0),
                new RewardContent(RewardContentType.CurrencyRange, Gems, 0, 3, 7),
                new RewardContent(RewardContentType.Card, Knight, 2, 0, 0),
                new RewardContent(RewardContentType.CardRange, Knight, 0, 1, 3),
                new RewardContent(RewardContentType.PlayerIcon, 20, 1, 0, 0),
                // Card backs come before card unlocks, whatever order the gacha lists its kinds in.
                new RewardContent(RewardContentType.CardBackside, 40, 1, 0, 0),
                new RewardContent(RewardContentType.CardUnlock, Knight, 1, 0, 0),
                new RewardContent(RewardContentType.FeatureUnlock, (ulong)FeatureId.Inbox, 1, 0, 0),
                new RewardContent(RewardContentType.Random, 0, 1, 0, 0), // five draws in two gachas: one random content
                new RewardContent(RewardContentType.GachaPack, 30, 2, 0, 0),
            ],
            contents);
    }

    [Fact]
    public void A_single_pool_draw_is_one_random_content()
    {
        // Guards the lower end of the rule that draws collapse into one content: one draw gives
        // the same number, 1, as the five draws in the mixed bonanza.
        var lone = new Bonanza { Gachas = { new Gacha { PoolDraws = { new PoolDraw() } } } };

        Assert.Equal([new RewardContent(RewardContentType.Random, 0, 1, 0, 0)], RewardsContentSummary.CreateRewardContentListFromBonanzaList([lone], null));
    }

    [Fact]
    public void The_contents_of_a_bonanza_are_read_only_when_enumerated_and_afresh_each_time()
    {
        var bonanza = new Bonanza { GachaPackAssetIds = { 30 } };
        // Nothing is read here. The sequence keeps hold of the bonanza, so the pack added below
        // still shows up, and clearing the list empties a sequence that was already enumerated
        // once. A caller that needs a stable list has to copy it.
        var contents = RewardsContentSummary.CreateFromData_Bonanza(bonanza);
        bonanza.GachaPackAssetIds.Add(31);

        Assert.Equal([30UL, 31], contents.Select(c => c.RewardId));
        bonanza.GachaPackAssetIds.Clear();
        Assert.Empty(contents);
    }

    [Fact]
    public void Two_bonanzas_of_one_currency_sum_into_one_content_and_a_group_line()
    {
        var config = new RewardsContentSummaryConfig { Configs = { Category(CategoryType.Group, RewardContentType.Currency) } };
        // The same instance is passed twice below, so its amount must be counted per occurrence:
        // 100 + 100 = 200.
        var hundred = new Bonanza { Gachas = { new Gacha { Currencies = { Fixed(Gold, 100) } } } };

        var line = Assert.Single(RewardsContentSummary.CreateSummaryFromBonanzaList([hundred, hundred], config, null));

        // A group line stands for no single reward, so it carries the AnyRewardId marker in place
        // of the gold id.
        Assert.Equal((ContentCategory.AnyRewardId, 200L), (line.RewardId, line.Number));
        Assert.Equal("Group", line.Text!.RawText);
    }

    [Fact]
    public void A_fixed_amount_and_a_range_of_one_currency_stay_two_contents_and_the_group_keeps_the_first_range()
    {
        var config = new RewardsContentSummaryConfig { Configs = { Category(CategoryType.Group, RewardContentType.Currency, RewardContentType.CurrencyRange) } };
        // The fixed amount comes first here. Its content has the range 0 to 0, and that is the
        // range the group line keeps.
        var rewards = new Bonanza { Gachas = { new Gacha { Currencies = { Fixed(Gold, 50), Range(Gold, 10, 20) } } } };

        var line = Assert.Single(RewardsContentSummary.CreateSummaryFromBonanzaList([rewards], config, null));

        Assert.Equal(2, RewardsContentSummary.CreateRewardContentListFromBonanzaList([rewards], null).Count);
        // The number is 50 + 0, as a range adds nothing to it. The later range of 10 to 20 does
        // not reach the line at all, so the order of the currencies matters to what a group shows.
        Assert.Equal((50L, 0L, 0L), (line.Number, line.MinNumber, line.MaxNumber));
    }

    [Fact]
    public void Single_item_lines_show_each_items_own_picture_and_name_and_groups_sum_them()
    {
        // Currency is listed by both the group and the first single-item category, so fixed
        // currencies must show up in both. CurrencyRange is only in the group, so the gems range
        // gets no line of its own.
        var config = new RewardsContentSummaryConfig
        {
            Configs =
            {
                Category(CategoryType.Group, RewardContentType.Currency, RewardContentType.CurrencyRange),
                Category(CategoryType.SingleAny, RewardContentType.Currency, RewardContentType.GachaPack),
                Category(CategoryType.SingleAny, RewardContentType.Card),
            },
        };
        // The range leads the currencies, so the group line keeps 1 to 5, and its number is 0 +
        // 100 + 7 = 107.
        var first = new Bonanza
        {
            Gachas = { new Gacha { Currencies = { Range(Gems, 1, 5), Fixed(Gold, 100), Fixed(Gems, 7) }, Cards = { Card(Knight, 2), Card(Archer, 1) } } },
            GachaPackAssetIds = { 30 },
        };
        // The knight appears in both bonanzas, so its line must show 2 + 3 = 5, at the place where
        // it was first met, before the archer.
        var second = new Bonanza { Gachas = { new Gacha { Cards = { Card(Knight, 3) } } } };

        var lines = RewardsContentSummary.CreateSummaryFromBonanzaList([first, second], config, World());

        // Only the group line takes its text from the configured presentation. A single-item line
        // shows the item's own data, and gems, which have none, get null and not the custom text
        // "SingleAny". The pack has a name but no picture. Ids are compared as long because the
        // group's marker is -1.
        Assert.Equal(
            [
                (CategoryType.Group, -1L, 107L, 1L, 5L, null, "Group"),
                (CategoryType.SingleAny, (long)Gold, 100L, 0L, 0L, "gold.png", "Gold"),
                (CategoryType.SingleAny, (long)Gems, 7L, 0L, 0L, null, null),
                (CategoryType.SingleAny, 30L, 1L, 0L, 0L, null, "Starter pack"),
                (CategoryType.SingleAny, (long)Knight, 5L, 0L, 0L, "knight.png", "Knight"),
                (CategoryType.SingleAny, (long)Archer, 1L, 0L, 0L, "archer.png", "Archer"),
            ],
            lines.Select(l => (l.CategoryType, l.RewardId, l.Number, l.MinNumber, l.MaxNumber, l.Icon?.Address, l.Text?.RawText)));
    }

    [Fact]
    public void A_custom_line_takes_only_the_listed_items_and_an_unspecified_configuration_takes_nothing()
    {
        // A custom category matches pairs of type and id. The second pair leaves the id unset, so
        // it is 0, the same as the id of a random content.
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
        // The first category must yield nothing although gold would match its list, and the last
        // must cope with having no metadata or presentation.
        var config = new RewardsContentSummaryConfig
        {
            Configs = { Category(CategoryType.Unspecified, RewardContentType.Currency), custom, new CategoryConfig { Type = CategoryType.Group } },
        };

        var line = Assert.Single(RewardsContentSummary.CreateSummaryFromBonanzaList([s_mixed], config, null));

        // The line refers to the configuration's own metadata object, not to a copy.
        Assert.Same(custom.Metadata, line.CategoryMetadata);
        Assert.Equal(3, line.Number); // the knight's 2 and the random 1; not its range or its unlock
    }

    [Fact]
    public void Lines_follow_the_configuration_order_and_equal_configurations_list_them_twice()
    {
        // The first and third categories are equal by value though they are separate objects,
        // which is what makes them share lines. Currency sits between them to show that each keeps
        // its own place in the order.
        var config = new RewardsContentSummaryConfig
        {
            Configs =
            {
                Category(CategoryType.SingleAny, RewardContentType.GachaPack),
                Category(CategoryType.SingleAny, RewardContentType.Currency),
                Category(CategoryType.SingleAny, RewardContentType.GachaPack),
            },
        };

        // The mixed bonanza holds pack 30 twice, so each of the two equal categories adds 2 and
        // the shared line reads 4. Gems are absent, because they only come as a range and
        // CurrencyRange is not configured.
        var lines = RewardsContentSummary.CreateSummaryFromBonanzaList([s_mixed], config, null);

        // equal configurations share their lines: the second one's pack content joins the first line
        Assert.Equal([(30L, 4L), ((long)Gold, 150L), (30L, 4L)], lines.Select(l => (l.RewardId, l.Number)));
        // A missing configuration and an empty reward list both give an empty result, not null or
        // an exception.
        Assert.Empty(RewardsContentSummary.CreateSummaryFromBonanzaList([s_mixed], null, null));
        Assert.Empty(RewardsContentSummary.CreateSummaryFromBonanzaList([], config, null));
    }

    /// <summary>
    /// Null marks what a kind lacks: an emote image has no text, and an emote text has no picture.
    /// </summary>
    [Theory]
    [InlineData(RewardContentType.PlayerIcon, "icon.png", "Crown")]
    [InlineData(RewardContentType.PlayerIconFrame, "frame.png", "Laurel")]
    [InlineData(RewardContentType.EmoteImage, "wave.png", null)]
    [InlineData(RewardContentType.EmoteText, null, "Well played")]
    public void A_cosmetics_summary_entry_shows_its_picture_and_its_name_or_phrase_where_its_kind_has_them(RewardContentType type, string? picture, string? text)
    {
        var data = TestWorlds.WithSettingsOnly();
        // The four kinds reuse entry id 5, so only the reward type can select the right one. Each
        // entry points to asset enumId + 100, for example 902 to 1002, which is the header id of
        // the matching asset below. The entry name "Item" must not surface, not even as the text
        // of an emote image.
        foreach (var (kind, enumId) in new[] { (TavroEnumType.PlayerIcon, 902UL), (TavroEnumType.PlayerIconFrame, 903UL), (TavroEnumType.EmoteImage, 904UL), (TavroEnumType.EmoteText, 905UL) })
        {
            data.TavroEnums.Add(new EnumDefinition { Header = new AssetHeader { Id = enumId }, EnumType = (int)kind, Entries = { new EnumValue { Id = 5, Name = "Item", AssetId = enumId + 100 } } });
        }

        data.PlayerIcons.Add(new Protomsg.GameData.PlayerIcons.PlayerIconData { Header = new AssetHeader { Id = 1002 }, Image = new SpriteRef { Address = "icon.png" }, Title = new TextRef { RawText = "Crown" } });
        data.PlayerIconFrames.Add(new Protomsg.GameData.PlayerIconFrames.PlayerIconFrameData { Header = new AssetHeader { Id = 1003 }, Image = new SpriteRef { Address = "frame.png" }, Title = new TextRef { RawText = "Laurel" } });
        data.EmotesImage.Add(new Protomsg.GameData.Emotes.EmoteImageData { Header = new AssetHeader { Id = 1004 }, Image = new SpriteRef { Address = "wave.png" } });
        data.EmotesText.Add(new Protomsg.GameData.Emotes.EmoteTextData { Header = new AssetHeader { Id = 1005 }, Text = new TextRef { RawText = "Well played" } });
        var harness = new WorldServiceHarness();
        harness.Service.SetGameConfigurationInternal(data, null);

        Assert.Equal(picture, RewardsContentSummary.GetSpriteRefFromData(type, 5, harness.Service)?.Address);
        Assert.Equal(text, RewardsContentSummary.GetTextRefFromData(type, 5, harness.Service)?.RawText);
        // Id 0 and the unmapped id 6 both give null, so a caller can ask for any reward without
        // checking it first.
        Assert.Null(RewardsContentSummary.GetSpriteRefFromData(type, 0, harness.Service));
        Assert.Null(RewardsContentSummary.GetTextRefFromData(type, 6, harness.Service));
    }

    private static CurrencyGacha Fixed(ulong currency, uint amount) => new() { CurrencyEnumId = currency, FixedAmount = amount };

    private static CurrencyGacha Range(ulong currency, uint min, uint max) =>
        new() { CurrencyEnumId = currency, Range = new CurrencyRange { Min = min, Max = max } };

    private static CardGacha Card(ulong card, uint amount) => new() { SpecifiedCardEnumId = card, FixedAmount = amount };

    /// <summary>
    /// Uses the type's name as custom text, so a test can tell configured text from an item's own
    /// name.
    /// </summary>
    private static CategoryConfig Category(CategoryType type, params RewardContentType[] types) =>
        new() { Type = type, Metadata = new CategoryMetadata { AnyOfTypes = { types } }, Presentation = new CategoryPresentation { CustomText = new TextRef { RawText = type.ToString() } } };

    // Gold, the knight and the archer have data; gems are mapped to nothing.
    private static WorldService World()
    {
        var data = TestWorlds.WithSettingsOnly();
        // A currency is found in two steps: the reward id selects an entry of the Currency enum,
        // and that entry's AssetId (201) selects the CurrencyData with the same header id. Cards
        // take the same route through 210 and 211. Both halves have to agree, or the item shows
        // nothing.
        data.TavroEnums.Add(new EnumDefinition { Header = new AssetHeader { Id = 900 }, EnumType = (int)TavroEnumType.Currency, Entries = { new EnumValue { Id = Gold, Name = "Gold", AssetId = 201 } } });
        data.TavroEnums.Add(new EnumDefinition
        {
            Header = new AssetHeader { Id = 901 },
            EnumType = (int)TavroEnumType.Card,
            Entries = { new EnumValue { Id = Knight, Name = "Knight", AssetId = 210 }, new EnumValue { Id = Archer, Name = "Archer", AssetId = 211 } },
        });
        data.Currencies.Add(new CurrencyData { Header = new AssetHeader { Id = 201 }, Title = new TextRef { RawText = "Gold" }, Sprite = new SpriteRef { Address = "gold.png" } });
        foreach (var (id, name) in new[] { (210UL, "Knight"), (211UL, "Archer") })
        {
            // The picture address is the lower-cased name, so "Knight" gives "knight.png", as the
            // expected lines spell it.
            data.Cards.Add(new CardData
            {
                Header = new AssetHeader { Id = id },
                TheaterData = new TheaterCardData { Title = new TextRef { RawText = name }, PlayingCardImage = new SpriteRef { Address = name.ToLowerInvariant() + ".png" } },
            });
        }

        // A pack needs no enum entry: its reward id, 30, is already the asset id.
        data.GachaPacks.Add(new GachaPackData { Header = new AssetHeader { Id = 30 }, Visualization = new GachaPackVisualization { DisplayName = new TextRef { RawText = "Starter pack" } } });
        var harness = new WorldServiceHarness();
        harness.Service.SetGameConfigurationInternal(data, null);
        return harness.Service;
    }
}
