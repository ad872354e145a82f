/*
 * Checks that the readings screens poll each frame allocate no memory once they have run before.
 * Each test builds its snapshots and game data once, puts a hundred rounds of readings in a local
 * Frame, runs Frame once as a warm-up, and then requires Allocations.During to report 0 for a
 * second run. Time is passed in as Now plus the round number, so countdowns run out partway
 * through and the readings are measured on both sides of their due times. Results are added to a
 * running sum, which must not end at zero. ShortSeasonPass and Campaign build the larger fixtures
 * before measuring starts.
 */
using Google.Protobuf.WellKnownTypes;
using Kestrune.Client.Economy;
using Kestrune.Client.Progression;
using Kestrune.Core.World;
using Kestrune.Testing;
using Protomsg.Corvel;
using Protomsg.Game.Battleeventpb;
using Protomsg.Game.Calendarcomponentspb;
using Protomsg.Game.Calendarpb;
using Protomsg.Game.Calendarprogresspb;
using Protomsg.Game.Campaignpb;
using Protomsg.Game.Questspb;
using Protomsg.Game.Seasonpasspb;
using Protomsg.Game.Shoppb;
using Protomsg.Game.TickTimer;
using Protomsg.GameData.Campaign;
using Protomsg.GameData.Economy;
using Protomsg.GameData.Ftue;
using Protomsg.GameData.LoginGift;
using Protomsg.GameData.SeasonPass;
using Protomsg.GameData.Shop;
using Xunit;
using BattleModeSnapshot = Protomsg.Game.Battlemodepb.Snapshot;
using GiftEntry = Protomsg.Game.Logingiftpb.SlotEntry;
using JourneyEntry = Protomsg.Game.Ringjourneypb.SlotEntry;

namespace Kestrune.Client.Tests.Progression;

/// <summary>The readings a screen takes every frame (countdowns, buttons, badges) allocate nothing once warm.</summary>
public class FrameReadingsAllocationTests
{
    /// <summary>
    /// Due times in both tests are offsets from this second. An offset below 100 is crossed during
    /// the run, because round i reads at Now + i.
    /// </summary>
    private const long Now = 10_000;
    private const int Frames = 100;

    /// <summary>
    /// The delegates are built once and kept in fields, so handing them to a reading inside Frame
    /// creates nothing there. For the TotalizerId 4 used below this one gives 4 % 3 = 1.
    /// </summary>
    private static readonly Func<ulong, int> s_totalizerBadge = uid => (int)(uid % 3);
    /// <summary>
    /// The balance is 100 for whatever currency is asked, which covers the product's price of 20.
    /// </summary>
    private static readonly Func<ulong, long> s_balance = _ => 100;

    [Fact]
    public void Event_season_pass_and_quest_readings_allocate_nothing_per_frame()
    {
        // Lead-out ends at Now + 50 and the schedule at Now + 90, so both end times pass within
        // the hundred rounds.
        var common = new EventSnapshotCommon
        {
            EventPhase = Phase.LeadOut,
            LeadOutEndTime = Now + 50,
            Schedule = new Schedule { EndTime = new Timestamp { Seconds = Now + 90 } },
        };
        var (pass, data) = ShortSeasonPass();
        // The update tick falls at Now + 20: rounds 0 to 19 count down from 20 to 1, and from
        // round 20 on the group is waiting. The refill offer and the tap therefore run through
        // both their open and their waiting branches.
        var group = new QuestGroupSnapshot
        {
            QuestsUpdateTickTimerSnapshot = new TickTimerSnapshot { NextTickAt = Now + 20 },
            QuestsUpdatePurchaseSnapshot = new QuestGroupQuestsUpdatePurchaseSnapshot { QuestsCount = 2, RemainingPurchasesThisCycle = 1 },
        };
        var quest = new QuestProgressSnapshot { State = QuestProgressStateSnapshot.PendingCollect };
        var log = new LogCapture().Channel("SeasonPass");
        // Frame captures this variable, so the closure object is made when the test method starts
        // and not inside the measured run.
        long sink = 0;

        void Frame()
        {
            for (int i = 0; i < Frames; i++)
            {
                sink += EventReadings.EndSecondsLeft(common, Now + i) + EventReadings.LeadOutSecondsLeft(common, Now + i)
                    + EventReadings.DescriptionSecondsLeft(common, Now + i);
                sink += EventReadings.IsLocked(common) || EventReadings.IsPlayDimmed(common) || EventReadings.ShowsLeadOut(common) ? 1 : 0;
                sink += SeasonPassReadings.CountdownSecondsLeft(pass, data, Now + i) + SeasonPassReadings.BadgeCount(pass);
                sink += SeasonPassReadings.ShowsCollectAll(pass) || SeasonPassReadings.OffersGetPass(pass, data, log) ? 1 : 0;
                sink += (int)SeasonPassReadings.PlayButton(pass) + SeasonPassReadings.NextLevel(pass, data).Number;
                sink += SeasonPassReadings.Carousel(pass, data, log).BarValue + (int)SeasonPassReadings.RewardStateOf(pass, data, 1, 0, log);
                sink += QuestGroupReadings.UpdateSecondsLeft(group, Now + i) + (QuestGroupReadings.IsWaiting(group, Now + i) ? 1 : 0);
                sink += (int)QuestGroupReadings.RefillOffer(group, Now + i) + (int)QuestGroupReadings.Tap(group, quest, Now + i);
            }
        }

        // The warm-up run absorbs one-time costs, such as first-use initialisation and the season
        // pass warning. Without it they would count against the measured run.
        Frame();
        Assert.Equal(0, Allocations.During(Frame));
        // A sum of zero would suggest that the readings fell through to their defaults and that
        // the zero allocation above proved little.
        Assert.NotEqual(0, sink);
    }

    [Fact]
    public void Journey_gift_campaign_shop_and_totalizer_readings_allocate_nothing_per_frame()
    {
        var journey = new JourneyEntry
        {
            State = JourneyEntry.Types.State.Journey,
            PctToNextChapter = 0.5f,
            UnlockedChapterIndex = 2,
            Journey = new Protomsg.Game.Ringjourneypb.Journey { NextChapterIndexToCollect = 1, GoalToCollect = 5 },
        };
        // The gift comes due at Now + 40, so its status changes from waiting to collectable at
        // round 40.
        var gift = new GiftEntry { IndexToCollect = 1, ShowBadge = true, Timer = new TickTimerSnapshot { NextTickAt = Now + 40 } };
        var giftData = new LoginGiftData { Gifts = { new Gift(), new Gift(), new Gift() } };
        var (campaign, flow, world) = Campaign();
        // The flow's order is 11, 12, 13. Step 11 has progress and 12 is the current step, which
        // puts the chapter midway through its flow.
        var state = new CampaignSnapshot
        {
            Progress = new CampaignProgress { Progress = { [campaign.Header.Id] = new Progress() } },
            Chapters = { [flow.Header.Id] = new Chapter { State = ChapterState.InProgress, CurrentStepId = 12, TotalizerId = 4 } },
            StepsProgress = { [11] = new StepProgress { StepId = 1, Rank = Protomsg.Game.Ftuepb.ScoreRank.A } },
        };
        var store = new StoreSnapshot { StoreRefreshTime = new TickTimerSnapshot { NextTickAt = Now + 30 } };
        // One of three in stock is already bought and the price is below the balance, so neither
        // stock nor money runs out.
        var product = new ProductSnapshot { CostCurrency = new Cost { Currencies = { new CurrencyTransaction { CurrencyEnumId = 1021, Amount = 20 } } }, StockPurchased = 1 };
        var catalogue = new ShopProductData { MaxProductStock = 3 };
        var track = new Protomsg.GameData.Totalizer.TotalizerData
        {
            Checkpoints = { new Protomsg.GameData.Totalizer.TotalizerData.Types.Checkpoint { Points = 10 }, new Protomsg.GameData.Totalizer.TotalizerData.Types.Checkpoint { Points = 20 } },
        };
        long sink = 0;

        void Frame()
        {
            for (int i = 0; i < Frames; i++)
            {
                sink += (long)RingJourneyReadings.MeterFill(journey) + RingJourneyReadings.BadgeCount(journey) + RingJourneyReadings.FocusChapter(journey);
                // The index cycles through 0 to 3 while chapter 2 is the highest unlocked, so a
                // locked chapter is read as well.
                sink += (int)Kestrune.Client.Menus.RingJourney.RingJourneyChapterReadings.Status(journey, i % 4) + (RingJourneyReadings.PageIsReady(journey) ? 1 : 0);
                sink += (int)LoginGiftReadings.Status(gift, i % 3, Now + i) + LoginGiftReadings.CountdownSecondsLeft(gift, Now + i);
                // The shown status is fixed at waiting, so fetching becomes true once the due time
                // is strictly past, at round 41.
                sink += LoginGiftReadings.TabBadgeCount(gift, true) + (LoginGiftReadings.IsFetching(gift, giftData, LoginGiftStatus.WaitingNextDay, Now + i) ? 1 : 0);
                sink += CampaignReadings.BadgeCount(state, campaign.Header.Id, world, s_totalizerBadge);
                sink += CampaignReadings.CompletedLevels(state, flow) + CampaignReadings.ReachedIndex(state.Chapters[flow.Header.Id], flow);
                sink += CampaignReadings.LevelNumber(state, 11ul) + (CampaignReadings.IsChapterUnlocked(state, flow.Header.Id) ? 1 : 0);
                sink += ShopStoreReadings.RefreshSecondsLeft(store, Now + i) + (ShopStoreReadings.ShowsRefreshMarker(store, Now + i) ? 1 : 0);
                sink += (int)ShopStoreReadings.State(product, catalogue, store, s_balance, Now + i);
                // Points run from 0 to 29 and so pass both checkpoints, 10 and 20. The fallback to
                // 0 covers a null goal.
                sink += TotalizerPlacement.NextGoal(track, i % 30)?.Points ?? 0;
            }
        }

        Frame();
        Assert.Equal(0, Allocations.During(Frame));
        Assert.NotEqual(0, sink);
    }

    // A pass whose state lacks a track and a level: the warning goes out once, before the measured frames.
    private static (SeasonPassSlotSnapshot Slot, SeasonPassData Data) ShortSeasonPass()
    {
        // The data has two tracks and two levels, while the slot below states only one of each.
        // Readings must cope with the missing second entries without allocating.
        var data = new SeasonPassData
        {
            ByTimer = new Protomsg.GameData.TickTimer.TickTimerData(),
            Tracks = { new SeasonPassTrack { Id = 1, IsFree = true }, new SeasonPassTrack { Id = 2 } },
            Levels = { new SeasonPassLevel { Requirement = 100, Rewards = { new SeasonPassLevelReward { TrackId = 1 } } }, new SeasonPassLevel { Requirement = 200 } },
            EndRewardConfig = new EndRewardConfig { CollectLimit = 2 },
        };
        var slot = new SeasonPassSlotSnapshot
        {
            ActiveAssetId = 1,
            CurrentLevel = 1,
            RewardsToCollectCount = 1,
            Timer = new TickTimerSnapshot { NextCycleAt = Now + 60 },
            TracksUnlockState = { true },
            LevelsProgress = { new SeasonPassLevelProgressSnapshot { LevelStates = { new SeasonPassLevelState { RewardState = RewardState.Collected } } } },
        };
        return (slot, data);
    }

    /// <summary>
    /// The campaign's step points to the flow by asset id, so both must be in the same world for a
    /// reading to get from one to the other.
    /// </summary>
    private static (CampaignData Campaign, FTUEFlowData Flow, WorldService World) Campaign()
    {
        var flow = new FTUEFlowData { Header = new AssetHeader { Id = 2381 }, StepsOrder = { 11, 12, 13 } };
        var campaign = new CampaignData { Header = new AssetHeader { Id = 2380 }, Steps = { new CampaignData.Types.Step { FtueFlowAssetId = flow.Header.Id } } };
        // The callback fills the game data before it is handed to the world service, so the assets
        // have to be added here and not afterwards.
        var world = ReadingsWorld.Of(data =>
        {
            data.CampaignDatas.Add(campaign);
            data.FtueFlows.Add(flow);
        });
        return (campaign, flow, world);
    }
}
