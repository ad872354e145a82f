/*
 * Pins down how a Bonanza is turned into a sequence of goodies: pack opening, entry order, skipped
 * entries and currency multipliers. The constructor fills a world slot with a configuration
 * holding one gacha pack and a profile slot that depends on that world. Expand then passes the
 * slots themselves to GoodieContent, which reads them when the returned sequence is enumerated.
 * SetCurrencyMultiplier changes the profile between or before enumerations, so the moment a test
 * enumerates is part of what it checks.
 */
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Economy;
using Kestrune.Client.Menus.Goodies;
using Kestrune.Client.State.Profile;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Tests.World;
using Kestrune.Client.World;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Protomsg.Corvel;
using Protomsg.Game.Profilepb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Economy;
using Xunit;

namespace Kestrune.Client.Tests.Menus.Goodies;

/// <summary>Rewards as goodies: what each gacha entry gives, in which order, packs closed or opened, and multiplied amounts.</summary>
public sealed class GoodieExpansionTests : IDisposable
{
    private const ulong Gold = 21;
    private const ulong PackId = 1701;

    private readonly EngineHost _host = new(new NullDisplay(8, 8));
    private readonly WorldServiceDefinition _world = new();
    /// <summary>
    /// The type arguments after the service name its dependencies, and SetService takes their slots
    /// in the same order: save game, then world.
    /// </summary>
    private readonly ServiceDefinition<ProfileService, SaveGameService, WorldService> _profile = new();

    public GoodieExpansionTests()
    {
        var channel = new LogChannel("Goodies", new EngineLogger(_host.Log));
        _world.SetService(new WorldService(channel), channel);
        var world = TestWorlds.WithSettingsOnly();
        // The pack holds 3 of currency 22, which differs from Gold, so an opened pack cannot be
        // mistaken for a direct Gold reward.
        world.GachaPacks.Add(new GachaPackData { Header = new AssetHeader { Id = PackId }, Gacha = CurrencyGacha(22, 3) });
        // The service has to be in its slot already, and the pack has to be in the world data
        // before it is handed over.
        _world.Get()!.SetGameConfigurationInternal(world, null);
        // The save-game slot is deliberately empty; these tests cache the profile's multipliers
        // directly and need no saved state.
        _profile.SetService(new ProfileService(), channel, new ServiceDefinitionByCollection<SaveGameService>(), _world);
    }

    /// <summary>
    /// Under ExpandIfNoOtherContent a pack alone is replaced by its currency, while a pack beside a
    /// player icon stays closed and is listed after the icon. AlwaysExpand opens it despite the
    /// icon, and Never keeps it closed even when it is alone.
    /// </summary>
    [Theory]
    [InlineData(GachaPackExpansionType.ExpandIfNoOtherContent, false, new[] { ContentType.Currency })]
    [InlineData(GachaPackExpansionType.ExpandIfNoOtherContent, true, new[] { ContentType.PlayerIcon, ContentType.GachaPack })]
    [InlineData(GachaPackExpansionType.AlwaysExpand, true, new[] { ContentType.PlayerIcon, ContentType.Currency })]
    [InlineData(GachaPackExpansionType.Never, false, new[] { ContentType.GachaPack })]
    public void AGachaPackIsShownClosedOrByItsContentsAsTheOptionsSay(GachaPackExpansionType expansion, bool withAnotherGacha, ContentType[] kinds)
    {
        var bonanza = new Bonanza { GachaPackAssetIds = { PackId } };
        if (withAnotherGacha)
        {
            bonanza.Gachas.Add(new Gacha { PlayerIcons = { new PlayerIconGacha { SpecifiedPlayerIconEnumId = 41 } } });
        }

        var contents = Expand(bonanza, new GoodieExpansionOptions(expansion), ticket: 4).ToList();

        Assert.Equal(kinds, contents.Select(c => c.ContentType.ContentType));
        // The pattern fails when no closed pack is listed, so the id and the ticket are compared
        // only in the cases that keep one. Ticket 4 has to travel on with the closed pack.
        if (contents.LastOrDefault(c => c.ContentType == GoodieContentType.GachaPack) is { ContentType: not null } pack)
        {
            Assert.Equal(((RawAssetId)PackId, 4u), (pack.GachaPackAssetId, pack.MultiplierTicket));
        }
    }

    /// <summary>
    /// The initializer lists the kinds in a different order from the expected one, so the result
    /// shows a fixed order and not the order of writing. Ten entries besides the pool draws shrink
    /// to six: the 0 to 0 range, the currency with neither amount nor range, and the card and icon
    /// without an id give nothing. The three pool draws become one randomized goodie.
    /// </summary>
    [Fact]
    public void AGachasEntriesComeInTheirFixedOrderAndPoolDrawsAsOneRandomGoodie()
    {
        var gacha = new Gacha
        {
            CardBacksides = { new CardBacksideGacha { SpecifiedCardBacksideEnumId = 61 } },
            PoolDraws = { new PoolDraw(), new PoolDraw(), new PoolDraw() },
            EmotesText = { new EmoteTextGacha { SpecifiedEmoteTextEnumId = 81 } },
            Cards = { new CardGacha { SpecifiedCardEnumId = 11, FixedAmount = 0 }, new CardGacha { FixedAmount = 5 } },
            CardUnlocks = { new CardUnlockGacha { SpecifiedCardEnumId = 12 } },
            PlayerIcons = { new PlayerIconGacha { SpecifiedPlayerIconEnumId = 41 }, new PlayerIconGacha() },
            Currencies =
            {
                new CurrencyGacha { CurrencyEnumId = Gold, Range = new CurrencyRange { Min = 0, Max = 0 } },
                new CurrencyGacha { CurrencyEnumId = Gold, Range = new CurrencyRange { Min = 2, Max = 6 } },
                new CurrencyGacha { CurrencyEnumId = Gold },
            },
        };

        var contents = Expand(new Bonanza { Gachas = { gacha } }, GoodieExpansionOptions.NeverExpand).ToList();

        Assert.Equal(
            [ContentType.CurrencyRange, ContentType.PlayerIcon, ContentType.CardUnlock, ContentType.Card, ContentType.EmoteText,
                ContentType.RandomizedContent, ContentType.CardBackside],
            contents.Select(c => c.ContentType.ContentType));
        Assert.Equal((2L, 6L), (contents[0].MinNumber, contents[0].MaxNumber));
        // A fixed amount of 0 does not drop a card that has an id; it stays in the list with the
        // number 0.
        Assert.Equal((new CardEnum(11), 0L), (contents[3].CardEnumId, contents[3].Number));
    }

    /// <summary>
    /// 10 × 1.25 is 12.5, which rounds half to even to 12, where rounding away from zero would give
    /// 13. The entry's NoMultipliers flag keeps the 10 only while the data is respected; the two
    /// force values override the flag in either direction.
    /// </summary>
    [Theory]
    [InlineData(GachaMultiplierType.Unspecified, RewardMultiplierApplication.RespectData, 12)]
    [InlineData(GachaMultiplierType.NoMultipliers, RewardMultiplierApplication.RespectData, 10)]
    [InlineData(GachaMultiplierType.NoMultipliers, RewardMultiplierApplication.ForceUseMultipliers, 12)]
    [InlineData(GachaMultiplierType.Unspecified, RewardMultiplierApplication.ForceDontUseMultipliers, 10)]
    public void CurrencyAmountsAreMultipliedAndRoundedHalfToEven(GachaMultiplierType entryFlag, RewardMultiplierApplication application, long amount)
    {
        SetCurrencyMultiplier(1.25f);
        var gacha = CurrencyGacha(Gold, 10);
        gacha.Currencies[0].UseMultipliers = entryFlag;

        var content = Assert.Single(Expand(new Bonanza { Gachas = { gacha } }, GoodieExpansionOptions.NeverExpand, application: application));

        Assert.Equal(GoodieContent.Create_Currency(Gold, amount), content);
    }

    /// <summary>
    /// The sequence is created while no multiplier is set, yet its first run gives 10 × 2 = 20. The
    /// same sequence run again gives 10 × 3 = 30 and also 1 × 3 = 3 for the gacha added in between,
    /// so both the profile and the bonanza are read on enumeration.
    /// </summary>
    [Fact]
    public void NothingIsReadUntilTheSequenceRunsAndEachRunReadsTheMultipliersAfresh()
    {
        var bonanza = new Bonanza { Gachas = { CurrencyGacha(Gold, 10) } };
        var contents = Expand(bonanza, GoodieExpansionOptions.NeverExpand);
        SetCurrencyMultiplier(2f);
        Assert.Equal(20, contents.Single().Number);

        SetCurrencyMultiplier(3f);
        bonanza.Gachas.Add(CurrencyGacha(Gold, 1));
        Assert.Equal([30L, 3L], contents.Select(c => c.Number));
    }

    /// <summary>
    /// The world holds only PackId, so 999 cannot be opened; the result is an empty sequence, not
    /// an exception.
    /// </summary>
    [Fact]
    public void AnOpenedPackMissingFromTheGameDataGivesNothing()
    {
        var contents = Expand(new Bonanza { GachaPackAssetIds = { 999 } }, GoodieExpansionOptions.AlwaysExpand);

        Assert.Empty(contents);
    }

    /// <summary>
    /// xUnit creates a new instance for each test case, so each case has its own host and disposes
    /// it here.
    /// </summary>
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Returns the sequence without running it. Tests that look at the result more than once call
    /// ToList, since enumerating again would expand the bonanza again.
    /// </summary>
    private IEnumerable<GoodieContent> Expand(Bonanza bonanza, GoodieExpansionOptions options, uint ticket = 0,
        RewardMultiplierApplication application = RewardMultiplierApplication.RespectData) =>
        GoodieContent.CreateFromData_Bonanza(bonanza, options, _world, _profile, null, application, ticket);

    /// <summary>
    /// Caching a new fragment makes its multiplier the effective one, as the change from 2 to 3
    /// above relies on. Only Gold is covered.
    /// </summary>
    private void SetCurrencyMultiplier(float multiplier) =>
        _profile.Get()!.CacheSnapshotFragment(new SnapshotFragment
        {
            Profile = new ProfileSnapshot
            {
                RewardMultipliers = new RewardMultiplierState { Multipliers = { new RewardMultiplier { CurrencyEnumId = Gold, Multiplier = multiplier } } },
            },
        });

    private static Gacha CurrencyGacha(ulong currency, uint amount) =>
        new() { Currencies = { new CurrencyGacha { CurrencyEnumId = currency, FixedAmount = amount } } };
}
