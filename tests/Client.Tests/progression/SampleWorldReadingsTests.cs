/*
 * Runs the live-ops and shop readings against the compiled sample world and pins the amounts and
 * ids that its assets must give. A test builds by hand the server state for an asset id, lets a
 * readings class join that state with the asset data in the shared s_world, and compares the
 * result. The expected numbers live in the sample world's content, so a change there can break
 * these tests with no change to the readings. Rewards go through Fixed, which reduces a Bonanza to
 * one currency and one amount.
 */
using Kestrune.Client.Economy;
using Kestrune.Client.Progression;
using Kestrune.Client.Tests.World;
using Kestrune.Core.World;
using Protomsg.Game.Logingiftpb;
using Protomsg.Game.Ringjourneypb;
using Protomsg.Game.Seasonpasspb;
using Protomsg.Game.Shoppb;
using Protomsg.Game.Treasurehuntpb;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Globe;
using Protomsg.GameData.LoginGift;
using Protomsg.GameData.RingJourney;
using Protomsg.GameData.SeasonPass;
using Xunit;
using EventCommon = Protomsg.Game.Calendarpb.EventSnapshotCommon;
using GiftEntry = Protomsg.Game.Logingiftpb.SlotEntry;
using JourneyEntry = Protomsg.Game.Ringjourneypb.SlotEntry;
using SlotAssignment = Protomsg.Game.Globepb.Snapshot.Types.SlotAssignment;
using TreasureHunts = Protomsg.Game.Treasurehuntpb.Snapshot;

namespace Kestrune.Client.Tests.Progression;

/// <summary>The readings over the sample world's live-ops and shop entries, as a server would report their state.</summary>
public class SampleWorldReadingsTests
{
    private const ulong Gold = 21;
    private const ulong Gems = 22;
    private const ulong Rings = 24;
    private const long Now = 1_800_000_000;

    /// <summary>
    /// One instance serves the tests in this class, so they may read it but must not change it. The
    /// service is built over a clone, which keeps SampleWorldFolder.Compiled apart from it.
    /// </summary>
    private static readonly WorldService s_world = ReadingsWorld.Of(SampleWorldFolder.Compiled.World.Clone());

    [Fact]
    public void The_daily_gift_gives_its_days_in_order_the_last_being_the_pack()
    {
        var entry = new GiftEntry { LoginGiftAssetId = 2302, IndexToCollect = 0 };
        LoginGiftData data = LoginGiftReadings.Data(entry, s_world)!;

        Assert.Equal((Gold, 50u), Fixed(data.Gifts[0].Bonanza));
        Assert.Equal((Rings, 60u), Fixed(data.Gifts[1].Bonanza));
        Assert.Equal([2341ul], data.Gifts[2].Bonanza.GachaPackAssetIds);
        Assert.Equal([2341ul], data.Gifts[6].Bonanza.GachaPackAssetIds);
        // Gift indices start at 0. Index 2 holds the same pack as index 6 yet is not the last
        // gift, so the answer comes from the position and not from what the gift contains.
        Assert.False(LoginGiftReadings.IsLastGift(data, 2));
        Assert.True(LoginGiftReadings.IsLastGift(data, 6));
    }

    [Fact]
    public void The_ring_journey_pays_its_chapters_then_its_machine()
    {
        // Chapter 0 is already collected and chapter 1 is both unlocked and next to collect, so
        // index 1 is the one that Collect is asked for below.
        var entry = new JourneyEntry
        {
            ActiveAssetId = 2312,
            UnlockedChapterIndex = 1,
            LastCollectedChapter = 0,
            State = JourneyEntry.Types.State.Journey,
            Journey = new Journey { NextChapterIndexToCollect = 1 },
            ConversionMachine = new Protomsg.Game.Ringjourneypb.ConversionMachine { Accumulated = 30 },
        };
        RingJourneyData data = RingJourneyReadings.Data(entry, s_world)!;

        var chapter = Kestrune.Client.Menus.RingJourney.RingJourneyChapterReadings.Collect(entry, data, 1, RingJourneyReadings.PlayPanelSlot)!;

        Assert.Equal(Rings, data.TrackingCurrencyEnumId);
        Assert.Equal((Gems, 5u), Fixed(chapter.Expected));
        // The bar pairs the 30 accumulated in the server's entry with a maximum of 100 from the
        // asset data.
        Assert.Equal((30L, 100L), RingJourneyReadings.MachineBar(entry.ConversionMachine, data.ConversionMachine));
        Assert.Equal((Gems, 10u), Fixed(RingJourneyReadings.MachineCollect(entry.ConversionMachine, data.ConversionMachine).Expected));
    }

    [Fact]
    public void The_treasure_hunts_chest_pays_its_gold()
    {
        // The event is filed under "hunt" and points to asset 2321. The assignment below carries
        // only the event id, so the reward is reached in two steps: event id to state, then the
        // state's asset id to data.
        var hunts = new TreasureHunts { TreasureHuntEvents = { ["hunt"] = new TreasureHuntEventSnapshot { Common = new EventCommon { AssetId = 2321 } } } };
        var assignment = new SlotAssignment { TreasureHunt = new SlotAssignment.Types.TreasureHunt { EventId = "hunt" } };

        // Prepare does the lookups and Tap turns their result into a request. The lookup gives
        // null for an id the map lacks.
        var collect = TreasureHuntReadings.Tap(TreasureHuntReadings.Prepare(assignment, id => hunts.TreasureHuntEvents.GetValueOrDefault(id), s_world), (GlobeSlot)3)!;

        Assert.Equal(((GlobeSlot)3, (Gold, 30u)), (collect.Request.SlotId, Fixed(collect.Expected)));
    }

    [Fact]
    public void The_season_pass_lines_up_its_two_levels_and_end_reward()
    {
        // Unlock states go by track position: the first track is open, the second is not. That is
        // why LockedPaidTracks below returns one track, the one sold as product 1413.
        var slot = new SeasonPassSlotSnapshot { ActiveAssetId = 1501, IsNew = true, TracksUnlockState = { true, false } };
        SeasonPassData data = SeasonPassReadings.Data(slot, s_world)!;

        Assert.Equal([100u, 150u], new[] { 0, 1 }.Select(level => SeasonPassReadings.LevelRequirement(data, level)));
        Assert.Equal(0, SeasonPassReadings.OpeningRow(slot, data));
        Assert.True(SeasonPassReadings.HasEndRewardRow(data) && SeasonPassReadings.ShowsCollectedCount(data.EndRewardConfig));
        Assert.Equal([1413ul], SeasonPassReadings.LockedPaidTracks(slot, data, null).Select(locked => locked.Track.ShopProductId));
        // The pass resets when finished: without an event there is no countdown.
        Assert.Null(SeasonPassReadings.CountdownEnd(slot, data));
    }

    [Fact]
    public void The_main_store_shows_its_product_list_and_counts_the_free_gift_until_taken()
    {
        // ProductOrder holds only ids and fixes the order of the tiles; the products themselves
        // are filled in below, keyed by the same ids. An id is needed in both places for its tile
        // to have an order and a state.
        var section = new SectionSnapshot { ProductList = new SectionProductListSnapshot { ProductOrder = { 1411, 1412, 1414 } } };
        section.Products[1411] = new ProductSnapshot { ProductId = 1411, CostCurrency = new Cost { Currencies = { new CurrencyTransaction { CurrencyEnumId = Gems, Amount = 45 } } } };
        section.Products[1412] = new ProductSnapshot { ProductId = 1412, CostCurrency = new Cost { Currencies = { new CurrencyTransaction { CurrencyEnumId = Gold, Amount = 200 } } } };
        section.Products[1414] = new ProductSnapshot { ProductId = 1414, CostFree = true };
        var store = new StoreSnapshot { StoreAssetId = 1401, SectionOrder = { 1 }, SectionsByGuid = { [1] = section } };

        ShopStore built = ShopStoreReadings.MainStore(store, s_world)!;

        Assert.Equal([1411ul, 1412ul, 1414ul], built.Sections.Single().Tiles.Select(tile => tile.Product.Header.Id));
        Assert.Empty(built.Skipped);
        // Of the three products only 1414 is marked CostFree, so the count is 1. Raising its
        // StockPurchased to 1 in the same snapshot brings the count to 0, which shows that it is
        // worked out afresh on each call.
        Assert.Equal(1, ShopStoreReadings.FreeProductsCount(store, s_world, _ => 0, Now));
        section.Products[1414].StockPurchased = 1;
        Assert.Equal(0, ShopStoreReadings.FreeProductsCount(store, s_world, _ => 0, Now));
    }

    /// <summary>
    /// Both Single calls throw unless the reward has exactly one gacha with exactly one currency,
    /// so a reward that gains a second part fails the test instead of being compared in part. A
    /// null reward throws as well.
    /// </summary>
    private static (ulong Currency, uint Amount) Fixed(Bonanza? reward)
    {
        var currency = reward!.Gachas.Single().Currencies.Single();
        return (currency.CurrencyEnumId, currency.FixedAmount);
    }
}
