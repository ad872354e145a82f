/*
 * Checks the quests section of the event by itself, without the event screen around it:
 * ReceiveGroup fills the totalizer and quest group state, SetUp takes a QuestsEventComponent from
 * the pool and sets it up, and the tests read its Chunks. State has to be received before SetUp,
 * since the chunks are built from it. Later changes reach the chunks through UpdateWhenAwake,
 * which the tests call by hand. Collecting and refilling are followed through to the requests
 * posted to the scripted server.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Menus.Events;
using Kestrune.Client.Net;
using Kestrune.Client.Templates.Menus.Events;
using Kestrune.Client.Tests.Net;
using Protomsg.Game.Economypb;
using Protomsg.Game.Questspb;
using Protomsg.Game.Snapshotpb;
using BattleEventComponent = Protomsg.GameData.BattleEvent.BattleEventComponent;
using BattleEventData = Protomsg.GameData.BattleEvent.BattleEventData;
using QuestsComponent = Protomsg.GameData.BattleEvent.QuestsComponent;
using QuestsBarTotalizer = Protomsg.GameData.BattleEvent.QuestsBarTotalizer;
using TickTimerSnapshot = Protomsg.Game.TickTimer.TickTimerSnapshot;
using Protomsg.Gameserver.Api.Quests;
using Xunit;
using TotalizerEntry = Protomsg.Game.Totalizerpb.SnapshotEntry;

namespace Kestrune.Client.Tests.Menus.Events;

/// <summary>The Cup's quests section from its stand-ins over the group 3372, with its daily 3377 and weekly 3378 totalizers.</summary>
public sealed class EventQuestsTests : EventScreenFixture
{
    /// <summary>
    /// Cloned because some tests change the component before setting it up, and the world data's
    /// asset is shared. Single throws unless the cup has exactly one quests entry.
    /// </summary>
    private static QuestsComponent CupQuests() =>
        Ruzizo.WorldData.Get()!.AssetOrNull<BattleEventData>(EventAsset)!.Components.Single(static entry => entry.Quests is not null).Quests.Clone();

    /// <returns>The server time the timers were set from.</returns>
    private static long ReceiveGroup(QuestGroupQuestsUpdatePurchaseSnapshot? offer)
    {
        // Read once, so that each timer is an exact distance from the returned time: the daily
        // totalizer ticks at +1800 and cycles at +3600, the weekly one does both at +86400, and
        // the quests change at +7200. The daily tick and cycle differ on purpose, as a test tells
        // them apart. A null offer leaves the group without a refill purchase.
        long now = Now;
        Receive(
            new SnapshotFragment
            {
                Totalizer = new Protomsg.Game.Totalizerpb.Snapshot
                {
                    Updated =
                    {
                        new TotalizerEntry { Uid = 3377, AssetId = 3377, Timer = new TickTimerSnapshot { NextTickAt = now + 1_800, NextCycleAt = now + 3_600 } },
                        new TotalizerEntry { Uid = 3378, AssetId = 3378, Timer = new TickTimerSnapshot { NextTickAt = now + 86_400, NextCycleAt = now + 86_400 } },
                    },
                },
            },
            new SnapshotFragment
            {
                Quests = new QuestsSnapshot
                {
                    QuestGroupSnapshots =
                    {
                        [QuestGroup] = new QuestGroupSnapshot
                        {
                            Uid = QuestGroup,
                            AssetId = QuestGroup,
                            DailyTotalizerUid = 3377,
                            WeeklyTotalizerUid = 3378,
                            Quests =
                            {
                                new QuestProgressSnapshot { Id = 3373, State = QuestProgressStateSnapshot.Active },
                                new QuestProgressSnapshot { Id = 3374, State = QuestProgressStateSnapshot.Active },
                            },
                            QuestsUpdateTickTimerSnapshot = new TickTimerSnapshot { NextTickAt = now + 7_200 },
                            QuestsUpdatePurchaseSnapshot = offer,
                        },
                    },
                },
            });
        return now;
    }

    /// <summary>
    /// Only the number of refills left varies. The cost is the same affordable one each time, so a
    /// missing price in a test comes down to that number.
    /// </summary>
    private static QuestGroupQuestsUpdatePurchaseSnapshot Offer(int left) => new()
    {
        // A count apart from every number of refills left, so the question shows which of the two it asks with.
        QuestsCount = 3,
        RemainingPurchasesThisCycle = left,
        CostState = new CostState
        {
            Cost = new Protomsg.GameData.Economy.Cost { Currencies = { new Protomsg.GameData.Economy.CurrencyTransaction { CurrencyEnumId = 22, Amount = 5 } } },
            CanAffordWholeCost = true,
        },
    };

    /// <summary>
    /// Gives a component that is active, set up and two frames old. With withInstance false the
    /// parcel still has its event data but a null EventSnapshot, which is the case of an event
    /// without state.
    /// </summary>
    private QuestsEventComponent SetUp(QuestsComponent data, bool withInstance = true)
    {
        var component = PoolSlot.Get()!.GetInstance<QuestsEventComponent>(new Kestrune.Client.Core.Content.AssetReference(EventQuestsPlaceholders.QuestsAddress), null, KnownServices)!;
        component.SceneObject.SetActive(true);
        component.Setup(new BattleEventComponent { Quests = data }, Parcel(withInstance ? Cup() : null), new CancellationTokenSource(), null);
        RunFrames(2);
        return component;
    }

    [Fact]
    public void All_six_pieces_make_six_chunks_in_their_order_and_the_list_gets_the_daily_track()
    {
        long now = ReceiveGroup(Offer(2));

        var component = SetUp(CupQuests());

        // The order matters to the rest of the class, which picks chunks by index: 0 and 1 are the
        // weekly banner and track, 2 and 3 the daily ones, 4 and 5 the list's banner and the list.
        // The list must hold the very track object that the component calls its daily one, since a
        // collected quest moves it.
        Assert.Collection(component.Chunks,
            weeklyBanner => Assert.IsType<QuestsBanner>(weeklyBanner),
            weekly => Assert.Equal(3378ul, Assert.IsType<QuestsTotalizer>(weekly).TotalizerUid),
            dailyBanner => Assert.IsType<QuestsBanner>(dailyBanner),
            daily => Assert.Equal(3377ul, Assert.IsType<QuestsTotalizer>(daily).TotalizerUid),
            listBanner => Assert.IsType<QuestsBanner>(listBanner),
            list => Assert.Same(component.DailyTotalizer, Assert.IsType<QuestsList>(list).DailyTrack));
        Assert.NotNull(component.DailyTotalizer);
        // A totalizer's banner counts down to its next cycle, not to its next tick.
        Assert.Equal(now + 3_600, ((QuestsBanner)component.Chunks[2]).NextUpdateAt);
        // The list's banner takes its time from the group's own quests update timer, not from a
        // totalizer.
        Assert.Equal(now + 7_200, ((QuestsBanner)component.Chunks[4]).NextUpdateAt);
    }

    [Fact]
    public void A_banner_past_its_end_hides_its_clock_until_the_watched_fragment_brings_a_later_end()
    {
        ReceiveGroup(Offer(2));
        // Replaces the group with one whose quests update lies ten seconds in the past; the
        // totalizers from ReceiveGroup stay as they are.
        ReceiveUpdateTick(Now - 10);
        var component = SetUp(CupQuests());
        var listBanner = (QuestsBanner)component.Chunks[4];
        // The clock is hidden by the update, so the test has to run one before it looks.
        component.UpdateWhenAwake();
        Assert.False(listBanner.clockTimer!.SceneObject.ActiveSelf);

        // A single update after the new fragment must both take over the later end and show the
        // clock again.
        long later = ReceiveUpdateTick(Now + 600);
        component.UpdateWhenAwake();

        Assert.Equal(later, listBanner.NextUpdateAt);
        Assert.True(listBanner.clockTimer.SceneObject.ActiveSelf);
    }

    /// <returns>The group's next quest update.</returns>
    private static long ReceiveUpdateTick(long nextTickAt)
    {
        Receive(new SnapshotFragment
        {
            Quests = new QuestsSnapshot
            {
                QuestGroupSnapshots =
                {
                    [QuestGroup] = new QuestGroupSnapshot
                    {
                        Uid = QuestGroup,
                        AssetId = QuestGroup,
                        DailyTotalizerUid = 3377,
                        WeeklyTotalizerUid = 3378,
                        Quests = { new QuestProgressSnapshot { Id = 3373, State = QuestProgressStateSnapshot.Active } },
                        QuestsUpdateTickTimerSnapshot = new TickTimerSnapshot { NextTickAt = nextTickAt },
                    },
                },
            },
        });
        // Handed back so that the caller compares with the exact value sent; reading Now a second
        // time could give a later one.
        return nextTickAt;
    }

    /// <summary>
    /// The counts are measured against the six chunks of the complete section. A bar in place of
    /// the daily track costs one chunk, 6 - 1 = 5; a missing group, which is where the totalizers'
    /// ids come from, costs two, 6 - 2 = 4.
    /// </summary>
    [Theory]
    [InlineData(true, true, 5)]
    [InlineData(false, false, 4)]
    public void A_bar_daily_totalizer_or_a_missing_group_builds_no_track_and_the_list_works_without_one(bool groupPresent, bool dailyBar, int chunks)
    {
        if (groupPresent)
        {
            ReceiveGroup(Offer(2));
        }
        var data = CupQuests();
        if (dailyBar)
        {
            // Changes the test's own clone, so the cup's asset keeps its normal daily totalizer.
            data.DailyTotalizer = new Protomsg.GameData.BattleEvent.QuestsTotalizer { Bar = new QuestsBarTotalizer() };
        }

        var component = SetUp(data);

        Assert.Equal(chunks, component.Chunks.Count);
        Assert.Null(component.DailyTotalizer);
        // The list is last in both cases, so it is taken from the end; its index differs with the
        // number of chunks before it.
        Assert.Null(Assert.IsType<QuestsList>(component.Chunks[^1]).DailyTrack);
    }

    [Fact]
    public void Without_event_state_the_section_shows_nothing()
    {
        ReceiveGroup(Offer(2));

        // The group and its timers are present here, so the empty section can only come from the
        // missing event snapshot.
        Assert.Empty(SetUp(CupQuests(), withInstance: false).Chunks);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(0, false)]
    public void The_refill_button_shows_its_price_only_while_refills_are_left_this_cycle(int left, bool shown)
    {
        ReceiveGroup(Offer(left));

        var list = (QuestsList)SetUp(CupQuests()).Chunks[^1];

        Assert.Equal(shown, list.purchaseRefillButton!.SceneObject.ActiveSelf);
        Assert.Equal(shown, list.RefillCost.Length > 0);
        // The area stays even with no refills left, because the countdown is in it too. The next
        // test takes both away, and only then does the area go.
        Assert.True(list.refillRoot!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Without_its_countdown_and_a_refill_offer_the_list_hides_its_refill_area()
    {
        ReceiveGroup(offer: null);
        var data = CupQuests();
        // Only the countdown is switched off in the data; the null offer above removes the other
        // reason for the refill area to show.
        data.QuestList.ShowClockTimer = false;

        var list = (QuestsList)SetUp(data).Chunks[^1];

        Assert.False(list.clockTimerRoot!.SceneObject.ActiveSelf);
        Assert.False(list.purchaseRefillButton!.SceneObject.ActiveSelf);
        Assert.False(list.refillRoot!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_confirmed_refill_posts_the_groups_purchase_and_a_refused_one_posts_nothing()
    {
        // Scripted before the first click, although only the second question leads to the
        // purchase.
        Server.Script(GameServerApiClient.QuestGroupPurchaseQuestsApiPath,
            new ScriptedReply.Success(new PurchaseQuestGroupQuestsUpdateResponse { Status = PurchaseQuestGroupQuestsUpdateResponse.Types.Status.Success }));
        ReceiveGroup(Offer(2));
        var list = (QuestsList)SetUp(CupQuests()).Chunks[^1];

        Click(list.purchaseRefillButton!);
        StepUntil(() => Native.Current is not null, "the refill question");
        // Offer(2) leaves two refills, so a 3 in the text can only be the offer's QuestsCount.
        Assert.Equal("Refill for 3?", Native.Current!.Message);
        Native.Answer(false);
        // Gives a purchase that went out in spite of the refusal the time to show up in the call
        // list.
        RunFrames(10);
        Assert.Empty(Calls(GameServerApiClient.QuestGroupPurchaseQuestsApiPath));

        // A refusal must leave the button usable, so the same button has to bring the question up
        // a second time.
        Click(list.purchaseRefillButton!);
        StepUntil(() => Native.Current is not null, "the refill question");
        Native.Answer(true);
        StepUntil(() => Calls(GameServerApiClient.QuestGroupPurchaseQuestsApiPath).Count == 1, "the refill purchase");
        var sent = PurchaseQuestGroupQuestsUpdateRequest.Parser.ParseFrom(Calls(GameServerApiClient.QuestGroupPurchaseQuestsApiPath)[0].RequestBytes);
        Assert.Equal(QuestGroup, sent.QuestGroupUid);
    }

    [Fact]
    public void A_collected_quest_moves_the_daily_track_with_the_claims_points_collapses_its_row_and_ends_with_the_watchers_free()
    {
        Server.Script(GameServerApiClient.QuestGroupQuestCollectAPIPath,
            new ScriptedReply.Success(new CollectQuestGroupQuestRewardResponse { Status = CollectQuestGroupQuestRewardResponse.Types.Status.Success }));
        // Collecting goes on to consume the reward, so the sequence needs an answer on this path
        // as well before it can complete.
        Server.Script(GameServerApiClient.ConsumeReward, new ScriptedReply.Success(new Protomsg.Gameserver.Api.Economy.ConsumeRewardResponse()));
        ReceiveGroup(Offer(2));
        var component = SetUp(CupQuests());
        var list = (QuestsList)component.Chunks[^1];
        var daily = (QuestsTotalizer)component.Chunks[3];
        var display = ((Kestrune.Client.Menus.Quests.SimpleQuestsList)list.questsDisplay!.questsList!).Displays[0];

        // Starts the sequence without waiting for it; it moves on only as frames run, which lets
        // the test step in halfway.
        var collect = Start(() => list.Collect(display));
        // The claim's points arrive while the sequence holds the track's watcher: only the sequence applies them.
        Receive(new SnapshotFragment
        {
            Totalizer = new Protomsg.Game.Totalizerpb.Snapshot { Updated = { new TotalizerEntry { Uid = 3377, AssetId = 3377, Points = 10, HighestPointsReached = 10 } } },
        });
        RunFrames(3);
        // An ordinary update while the sequence is under way: it must leave the new points alone,
        // or the track would jump ahead of the sequence.
        component.UpdateWhenAwake();
        // A track that has no snapshot yet counts as 0 points, which also satisfies the check.
        Assert.NotEqual(10, daily.Totalizer!.Snapshot?.Points ?? 0);
        StepUntil(() => collect.IsCompleted, "the collect sequence");

        Assert.True(collect.IsCompletedSuccessfully, collect.Exception?.ToString());
        // No update was called since the check above, so the 10 points were put on the track by
        // the sequence itself.
        Assert.Equal(10, daily.Totalizer.Snapshot!.Points);
        Assert.Single(Calls(GameServerApiClient.QuestGroupQuestCollectAPIPath));
        // The row's collapse goes on after the sequence has completed, so it gets twenty more
        // frames before the row is expected to be gone.
        RunFrames(20);
        Assert.False(display.SceneObject.ActiveSelf);

        // Free again: the next change of the totalizers sets the track up anew.
        Receive(new SnapshotFragment
        {
            Totalizer = new Protomsg.Game.Totalizerpb.Snapshot { Updated = { new TotalizerEntry { Uid = 3377, AssetId = 3377, Points = 20, HighestPointsReached = 20 } } },
        });
        // One update is enough now. Were the watcher still held, the track would stay at 10.
        component.UpdateWhenAwake();
        Assert.Equal(20, daily.Totalizer.Snapshot!.Points);
    }

    // The claim's reward shows over the event screen, which sets itself up again when it wakes under it: the rows
    // are then new, and the claimed quest's old row may show the other quest.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_claim_the_other_quest_stays_on_the_list_at_its_full_size(bool screenSetUpAgain)
    {
        Server.Script(GameServerApiClient.QuestGroupQuestCollectAPIPath,
            new ScriptedReply.Success(new CollectQuestGroupQuestRewardResponse { Status = CollectQuestGroupQuestRewardResponse.Types.Status.Success }));
        Server.Script(GameServerApiClient.ConsumeReward, new ScriptedReply.Success(new Protomsg.Gameserver.Api.Economy.ConsumeRewardResponse()));
        ReceiveGroup(Offer(2));
        // Replaces the group's quests so that the first one is ready to collect (3 of progress)
        // and the second is still running. This fragment carries no refill offer, so the one from
        // ReceiveGroup is gone.
        Receive(Group(new QuestProgressSnapshot { Id = 3373, State = QuestProgressStateSnapshot.PendingCollect, Progress = 3 },
            new QuestProgressSnapshot { Id = 3374, State = QuestProgressStateSnapshot.Active, Progress = 40 }));
        var component = SetUp(CupQuests());
        var list = (QuestsList)component.Chunks[^1];
        var quests = (Kestrune.Client.Menus.Quests.SimpleQuestsList)list.questsDisplay!.questsList!;
        var claimed = quests.Displays[0];
        Assert.Equal(3373ul, claimed.QuestId);
        // Measured before the claim starts any collapse; the other row has to come back to this
        // height at the end.
        float height = quests.Displays[1].EntryHeight;

        var collect = Start(() => list.Collect(claimed));
        // The claim's answer: the first quest collected, the second still running.
        Receive(Group(new QuestProgressSnapshot { Id = 3373, State = QuestProgressStateSnapshot.Collected, Progress = 3 },
            new QuestProgressSnapshot { Id = 3374, State = QuestProgressStateSnapshot.Active, Progress = 40 }));
        if (screenSetUpAgain)
        {
            // Sets the component up again while the sequence still holds the old row in claimed. A
            // collapse that kept working on that row could then shrink whatever quest it shows
            // now.
            component.Setup(new BattleEventComponent { Quests = CupQuests() }, Parcel(Cup()), new CancellationTokenSource(), null);
        }
        StepUntil(() => collect.IsCompleted, "the collect sequence");
        // Each frame is followed by an update, as on an awake screen, and sixty of them let a
        // collapse run to its end, so that a wrongly shrunk row would be seen.
        for (int i = 0; i < 60; i++)
        {
            RunFrames(1);
            component.UpdateWhenAwake();
        }
        Assert.True(collect.IsCompletedSuccessfully, collect.Exception?.ToString());
        // Fetched again through Chunks, since a second setup may have replaced the list that was
        // read at the start.
        var shown = (Kestrune.Client.Menus.Quests.SimpleQuestsList)((QuestsList)component.Chunks[^1]).questsDisplay!.questsList!;
        // Single also rules out that the quest is drawn twice, once in an old row and once in a
        // new one.
        var other = Assert.Single(shown.Displays, display => display.QuestId == 3374);
        Assert.True(other.SceneObject.ActiveInHierarchy, "the other quest is gone");
        // A row that was collapsed by mistake would keep a vertical scale below 1 or a smaller
        // entry height, so both are checked.
        Assert.Equal(1f, other.Transform.LocalScale.Y);
        Assert.Equal(height, other.EntryHeight);
    }

    /// <summary>
    /// Builds the fragment without sending it. The whole array goes to the repeated field's Add for
    /// sequences, so the quests keep the order in which they are passed, and the rows are expected
    /// in that order.
    /// </summary>
    private static SnapshotFragment Group(params QuestProgressSnapshot[] quests) => new()
    {
        Quests = new QuestsSnapshot
        {
            QuestGroupSnapshots =
            {
                [QuestGroup] = new QuestGroupSnapshot
                {
                    Uid = QuestGroup,
                    AssetId = QuestGroup,
                    DailyTotalizerUid = 3377,
                    WeeklyTotalizerUid = 3378,
                    Quests = { quests },
                    QuestsUpdateTickTimerSnapshot = new TickTimerSnapshot { NextTickAt = Now + 7_200 },
                },
            },
        },
    };
}
