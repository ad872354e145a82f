/*
 * Pins down how GoodieContent expands gachas, packs, pool draws and applied rewards into goodies:
 * what is listed, in which order, and how amounts are scaled, rounded and capped. Tests build
 * their messages in memory and compare complete lists. Pack contents are resolved through a
 * WorldService filled by WorldWithPack, and multipliers through a ProfileService filled by Profile
 * and SetMultiplier; tests that need neither pass null for them. Expand and Summarise turn the
 * lazy results into lists, while one test keeps the sequence unevaluated to show that it reads the
 * profile anew.
 */
using Kestrune.Client.Economy;
using Kestrune.Client.State.Profile;
using Kestrune.Client.Tests.World;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.Corvel;
using Protomsg.Game.Economypb;
using Protomsg.Game.Profilepb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Economy;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Widgets.Goodies;

public sealed class GoodieExpansionTests
{
    private const ulong Gold = 21;
    private const ulong Gems = 22;
    private const ulong Knight = 31;
    private const ulong Pack = 700;

    /// <summary>
    /// The same pack is tried alone and beside a gacha. Under ExpandIfNoOtherContent the lone pack
    /// is replaced by its 3 gems, but next to 10 gold it stays a closed pack goodie; AlwaysExpand
    /// opens it in both situations.
    /// </summary>
    [Fact]
    public void A_lone_pack_opens_only_when_nothing_else_is_in_its_reward_set()
    {
        var world = WorldWithPack(new Gacha { Currencies = { Fixed(Gems, 3) } });
        var alone = new Bonanza { GachaPackAssetIds = { Pack } };
        var withGacha = new Bonanza { Gachas = { new Gacha { Currencies = { Fixed(Gold, 10) } } }, GachaPackAssetIds = { Pack } };
        var options = new GoodieExpansionOptions(GachaPackExpansionType.ExpandIfNoOtherContent);

        Assert.Equal([GoodieContent.Create_Currency(Gems, 3)], Expand(alone, options, world));
        Assert.Equal([GoodieContent.Create_Currency(Gold, 10), GoodieContent.Create_GachaPackAsset(Pack, 9)], Expand(withGacha, options, world));
        Assert.Equal([GoodieContent.Create_Currency(Gold, 10), GoodieContent.Create_Currency(Gems, 3)], Expand(withGacha, GoodieExpansionOptions.AlwaysExpand, world));
        // Pack + 1 is an id the world has no data for. Forced expansion of it yields nothing,
        // neither an exception nor a closed pack.
        Assert.Empty(Expand(new Bonanza { GachaPackAssetIds = { Pack + 1 } }, GoodieExpansionOptions.AlwaysExpand, world));
    }

    /// <summary>
    /// 10 times 1.25 is 12.5, a tie chosen on purpose: half-to-even gives 12, where rounding away
    /// from zero would give 13. Rows expecting 10 are those where the data or the caller turns
    /// multipliers off.
    /// </summary>
    [Theory]
    [InlineData(RewardMultiplierApplication.RespectData, GachaMultiplierType.Unspecified, 12)]
    [InlineData(RewardMultiplierApplication.RespectData, GachaMultiplierType.NoMultipliers, 10)]
    [InlineData(RewardMultiplierApplication.ForceUseMultipliers, GachaMultiplierType.NoMultipliers, 12)]
    [InlineData(RewardMultiplierApplication.ForceDontUseMultipliers, GachaMultiplierType.UseMultipliers, 10)]
    public void A_fixed_currency_amount_takes_the_multiplier_rounded_half_to_even_where_allowed(
        RewardMultiplierApplication application, GachaMultiplierType use, long expected)
    {
        var gacha = new Gacha { Currencies = { new CurrencyGacha { CurrencyEnumId = Gold, FixedAmount = 10, UseMultipliers = use } } };

        Assert.Equal([GoodieContent.Create_Currency(Gold, expected)],
            GoodieContent.CreateFromData_Gacha(gacha, Profile(1.25f), null, application, 0));
    }

    /// <summary>
    /// Currencies that can only be zero (an empty range, a fixed 0) are dropped, while a range of 0
    /// to 3 stays. A named card is kept even with amount 0. Frame, card and emote entries without
    /// an id leave nothing behind. The three pool draws collapse into one randomized goodie, which
    /// sits after the emotes and before the card backsides.
    /// </summary>
    [Fact]
    public void A_gacha_lists_its_kinds_in_order_with_one_randomized_goodie_for_all_its_pool_draws()
    {
        var gacha = new Gacha
        {
            Currencies =
            {
                new CurrencyGacha { CurrencyEnumId = Gold, Range = new CurrencyRange() }, Fixed(Gems, 0),
                new CurrencyGacha { CurrencyEnumId = Gems, Range = new CurrencyRange { Max = 3 } },
            },
            PlayerIcons = { new PlayerIconGacha { SpecifiedPlayerIconEnumId = 41 } },
            PlayerIconFrames = { new PlayerIconFrameGacha { SpecifiedPlayerIconFrameEnumId = 41 }, new PlayerIconFrameGacha() },
            Cards = { new CardGacha { SpecifiedCardEnumId = Knight, FixedAmount = 0 }, new CardGacha { FixedAmount = 4 } },
            EmotesText = { new EmoteTextGacha { SpecifiedEmoteTextEnumId = 51 }, new EmoteTextGacha() },
            PoolDraws = { new PoolDraw(), new PoolDraw(), new PoolDraw() },
            CardBacksides = { new CardBacksideGacha { SpecifiedCardBacksideEnumId = 61 } },
            DeckGachas = { new DeckGacha { DeckAssetId = 71 } },
        };

        Assert.Equal(
            [GoodieContent.Create_CurrencyRange(Gems, 0, 3), GoodieContent.Create_PlayerIcon(41), GoodieContent.Create_PlayerIconFrame(41),
                GoodieContent.Create_Card(Knight, 0, showSpecific: true), GoodieContent.Create_EmoteText(51), GoodieContent.Create_RandomizedContent(),
                GoodieContent.Create_CardBackside(61), GoodieContent.Create_Deck(71)],
            GoodieContent.CreateFromData_Gacha(gacha, null, null, RewardMultiplierApplication.RespectData, 0));
    }

    [Fact]
    public void An_expansion_reads_the_multipliers_each_time_it_is_enumerated()
    {
        var profile = Profile(1f);
        var gacha = new Gacha { Currencies = { Fixed(Gold, 10) } };
        // The sequence must stay unmaterialised here. Each Single call below runs the expansion
        // again, so the first sees multiplier 1 and gives 10, the second sees 2 and gives 20; a
        // ToList on this line would freeze the result at 10.
        var goodies = GoodieContent.CreateFromData_Gacha(gacha, profile, null, RewardMultiplierApplication.RespectData, 0);
        Assert.Equal(10, goodies.Single().Number);

        SetMultiplier(profile, 2f);

        Assert.Equal(20, goodies.Single().Number);
    }

    /// <summary>
    /// Amounts are multiplied by draws and draw multiplier: 5 and 20 with 2 draws give a range of
    /// 10 to 40, and a single 5 gives a plain 10. An amount of 0 yields no goodie, marked by a null
    /// kind. 3,000,000,000 times 2 is 6,000,000,000, which is held at 4,294,967,295, the largest
    /// uint.
    /// </summary>
    [Theory]
    [InlineData(new uint[] { 5, 20 }, 2, 1, ContentType.CurrencyRange, 0, 10, 40)]
    [InlineData(new uint[] { 5 }, 2, 1, ContentType.Currency, 10, 0, 0)]
    [InlineData(new uint[] { 0 }, 2, 1, null, 0, 0, 0)]
    [InlineData(new uint[] { 3_000_000_000 }, 2, 1, ContentType.Currency, 4_294_967_295, 0, 0)]
    public void A_pool_draw_of_one_currency_shows_its_amounts_times_the_draws_held_to_32_bits(
        uint[] amounts, int draws, int drawMultiplier, ContentType? kind, long number, long min, long max)
    {
        var rewards = new PoolRewardSummary { RefToCurrencies = true };
        foreach (uint amount in amounts)
        {
            rewards.Currencies.Add(new CurrencyTransaction { CurrencyEnumId = Gold, Amount = amount });
        }
        var summary = new PoolDrawSummary { NumDraws = draws, DrawMultiplier = drawMultiplier, Rewards = rewards, UseMultipliers = GachaMultiplierType.NoMultipliers };

        var goodies = GoodieContent.CreateFromData_PoolDrawSummary(summary, null, null, RewardMultiplierApplication.RespectData, 0).ToList();

        // The goodie is built field by field because the rows differ in kind: a plain currency
        // fills Number and leaves the bounds at 0, a range does the reverse.
        Assert.Equal(kind is null ? [] : [new GoodieContent
        {
            ContentType = new GoodieContentType(kind.Value), CurrencyEnumId = Gold, Number = number, MinNumber = min, MaxNumber = max,
        }], goodies);
    }

    [Fact]
    public void A_pool_draw_naming_two_kinds_or_none_is_one_randomized_goodie_and_random_cards_count_without_wrapping()
    {
        var twoKinds = new PoolDrawSummary { NumDraws = 1, Rewards = new PoolRewardSummary { RefToCards = true, RefToEmotesText = true } };
        // 70,000 times 70,000 is 4,900,000,000, beyond the uint range. Wrapped 32-bit arithmetic
        // would show 605,032,704 cards, so the expected value is uint.MaxValue.
        var cards = new PoolDrawSummary { NumDraws = 70_000, DrawMultiplier = 70_000, Rewards = new PoolRewardSummary { RefToCards = true } };

        Assert.Equal([GoodieContent.Create_RandomizedContent()], Summarise(twoKinds));
        // A summary with no Rewards message at all is treated like one that names several kinds.
        Assert.Equal([GoodieContent.Create_RandomizedContent()], Summarise(new PoolDrawSummary()));
        Assert.Equal([GoodieContent.Create_RandomUnlockedCards(uint.MaxValue)], Summarise(cards));
    }

    /// <summary>
    /// Knight appears in both rewards and must stay as two goodies of 2 and 1, not one of 3. In the
    /// first reward the unlock is listed ahead of the card although the initializer sets Cards
    /// first, so the order comes from the expansion and not from the message.
    /// </summary>
    [Fact]
    public void An_applied_reward_set_lists_each_reward_in_turn_without_merging_and_unlocks_before_cards()
    {
        var first = new Reward { Cards = { new CardTransaction { CardEnumId = Knight, Amount = 2 } }, CardUnlockEnumIds = { Knight } };
        var second = new Reward { Currencies = { new CurrencyTransaction { CurrencyEnumId = Gold, Amount = 5 } }, Cards = { new CardTransaction { CardEnumId = Knight, Amount = 1 } } };
        var set = new AppliedRewardSet { Rewards = { new AppliedReward { Reward = first }, new AppliedReward { Reward = second } } };

        Assert.Equal(
            [GoodieContent.Create_CardUnlock(Knight), GoodieContent.Create_Card(Knight, 2, showSpecific: true),
                GoodieContent.Create_Currency(Gold, 5), GoodieContent.Create_Card(Knight, 1, showSpecific: true)],
            GoodieContent.CreateFromData_AppliedRewardSet(set, GoodieExpansionOptions.NeverExpand));
    }

    private static List<GoodieContent> Summarise(PoolDrawSummary summary) =>
        GoodieContent.CreateFromData_PoolDrawSummary(summary, null, null, RewardMultiplierApplication.RespectData, 0).ToList();

    /// <summary>
    /// The trailing 9 is an arbitrary marker that returns as the second argument of
    /// Create_GachaPackAsset for packs left closed. With no profile passed, amounts come out
    /// unscaled.
    /// </summary>
    private static List<GoodieContent> Expand(Bonanza bonanza, GoodieExpansionOptions options, WorldService world) =>
        GoodieContent.CreateFromData_Bonanza(bonanza, options, world, null, null, RewardMultiplierApplication.RespectData, 9).ToList();

    private static CurrencyGacha Fixed(ulong currency, uint amount) => new() { CurrencyEnumId = currency, FixedAmount = amount };

    /// <summary>
    /// Builds a world that knows one added pack, stored under the header id that reward sets refer
    /// to. The service is put into its slot first, and the configuration is then loaded into the
    /// instance the slot returns.
    /// </summary>
    private static WorldService WorldWithPack(Gacha gacha)
    {
        var data = TestWorlds.WithSettingsOnly();
        data.GachaPacks.Add(new GachaPackData { Header = new AssetHeader { Id = Pack }, Gacha = gacha });
        var channel = new LogChannel("World", new QuietLogger());
        var slot = new ServiceDefinition<WorldService>();
        slot.SetService(new WorldService(channel), channel);
        slot.Get()!.SetGameConfigurationInternal(data, null);
        return slot.Get()!;
    }

    private static ProfileService Profile(float goldMultiplier)
    {
        var profile = new ProfileService();
        SetMultiplier(profile, goldMultiplier);
        return profile;
    }

    /// <summary>
    /// Gold is the one currency given a multiplier. Calling this again on the same profile makes
    /// later expansions use the new value, which the enumeration test depends on.
    /// </summary>
    private static void SetMultiplier(ProfileService profile, float goldMultiplier) =>
        profile.CacheSnapshotFragment(new SnapshotFragment
        {
            Profile = new ProfileSnapshot
            {
                RewardMultipliers = new RewardMultiplierState { Multipliers = { new RewardMultiplier { CurrencyEnumId = Gold, Multiplier = goldMultiplier } } },
            },
        });

    /// <summary>
    /// LogChannel needs a logger to be constructed; this one discards what it receives, so world
    /// setup adds no output to test runs.
    /// </summary>
    private sealed class QuietLogger : ISimpleLogger
    {
        public void Log(ISimpleLogger.Verbosity channelVerbosity, string channelName, object? msg)
        {
        }
    }
}
