/*
 * Checks the readings behind a quest group's screen: which quests are listed and in what order,
 * when the group waits for its update, and what refilling, tapping and collecting lead to. Most
 * tests build a group with the Group and Quest helpers, adjust its timer or purchase snapshot, and
 * read it at the fixed second Now. Waiting takes precedence over refilling and collecting. The
 * sort tests use the real QuestsService comparison, which finds quest targets in the world held by
 * _worldSlot.
 */
using Kestrune.Client.Progression;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.World;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Testing;
using Protomsg.Corvel;
using Protomsg.Game.Questspb;
using Protomsg.Game.TickTimer;
using Protomsg.GameData.Quests;
using Xunit;
using CollectStatus = Protomsg.Gameserver.Api.Quests.CollectQuestGroupQuestRewardResponse.Types.Status;
using QuestState = Protomsg.Game.Questspb.QuestProgressStateSnapshot;

namespace Kestrune.Client.Tests.Progression;

public class QuestGroupReadingsTests
{
    private const ulong GroupUid = 44;
    private const ulong GroupAsset = 2360;
    private const ulong PlainGroupAsset = 2361;
    private const long Now = 5_000;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// world.
    /// </summary>
    private readonly WorldServiceDefinition _worldSlot = ReadingsWorld.Slot(world =>
    {
        world.QuestGroups.Add(new QuestGroupData
        {
            Header = new AssetHeader { Id = GroupAsset },
            Presentation = new QuestGroupPresentation { OverrideQuestDisplayPrefabRef = new PrefabRef { Address = "quests/event_row" } },
        });
        // This group does have an override reference, but one without an address, which must read
        // the same as no override.
        world.QuestGroups.Add(new QuestGroupData
        {
            Header = new AssetHeader { Id = PlainGroupAsset },
            Presentation = new QuestGroupPresentation { OverrideQuestDisplayPrefabRef = new PrefabRef() },
        });
        // Targets 10: fill amounts are a tenth of the progress; quests 7 and 8 aim at ten million, quest 9 at 0.
        foreach (ulong id in new ulong[] { 1, 2, 3, 4, 5, 6 })
        {
            world.Quests.Add(new QuestData { Header = new AssetHeader { Id = id }, Target = 10 });
        }
        // With a target of ten million, one step of progress changes the fill by a ten-millionth,
        // fine enough to test the tie tolerance.
        world.Quests.Add(new QuestData { Header = new AssetHeader { Id = 7 }, Target = 10_000_000 });
        world.Quests.Add(new QuestData { Header = new AssetHeader { Id = 8 }, Target = 10_000_000 });
        world.Quests.Add(new QuestData { Header = new AssetHeader { Id = 9 }, Target = 0 });
    });

    private WorldService World => _worldSlot.Get()!;

    [Fact]
    public void Unstated_and_locked_quests_are_not_listed_every_other_state_is()
    {
        var group = Group(Quest(1, QuestState.Unspecified), Quest(2, QuestState.Locked), Quest(3, QuestState.Collected),
            Quest(4, QuestState.Active), Quest(5, (QuestState)9));

        // Only the unspecified and locked states are filtered out. The undefined state 9 is still
        // listed, so a state unknown to the client does not hide a quest.
        Assert.Equal([3ul, 4ul, 5ul], Ids(QuestGroupReadings.Listing(group, QuestSort.ServerOrder, (_, _) => 0)));
        Assert.Empty(QuestGroupReadings.Listing(null, QuestSort.ServerOrder, (_, _) => 0));
    }

    /// <summary>
    /// Descending is the exact reverse of ascending, ties included, so 6 precedes 1 there. The
    /// pending sorts ignore fill: they move quests 2 and 4 as a block and keep the server's order
    /// inside both parts. A quest blocked by a totalizer counts as pending.
    /// </summary>
    [Theory]
    // Quests 1 and 6 fill alike: the lower id comes first in the comparison.
    [InlineData(QuestSort.ServerOrder, new ulong[] { 6, 1, 2, 3, 4, 5 })]
    [InlineData(QuestSort.FillAscending, new ulong[] { 5, 2, 4, 1, 6, 3 })]
    [InlineData(QuestSort.FillDescending, new ulong[] { 3, 6, 1, 4, 2, 5 })]
    [InlineData(QuestSort.PendingLast, new ulong[] { 6, 1, 3, 5, 2, 4 })]
    [InlineData(QuestSort.PendingFirst, new ulong[] { 2, 4, 6, 1, 3, 5 })]
    public void Sorts_use_the_quests_service_comparison_or_the_pending_group(QuestSort sort, ulong[] order)
    {
        // With targets of 10 the fills are 0.7, 0.7, 0.3, 0.9, 0.5 and 0, in the order written
        // here.
        var group = Group(
            Quest(6, QuestState.Active, progress: 7),
            Quest(1, QuestState.Active, progress: 7),
            Quest(2, QuestState.PendingCollect, progress: 3),
            Quest(3, QuestState.Collected, progress: 9),
            Quest(4, QuestState.PendingCollectBlockedByUncollectedTotalizer, progress: 5),
            Quest(5, QuestState.Active, progress: 0));
        var quests = Quests();

        Assert.Equal(order, Ids(QuestGroupReadings.Listing(group, sort, quests.CompareQuestProgressFillAmount)));
    }

    [Theory]
    // Fills of 0.5000001 and 0.5 lie less than a millionth of their size apart: they tie and go by id.
    [InlineData(new ulong[] { 8, 7 }, new[] { 5_000_000, 5_000_001 }, new ulong[] { 7, 8 })]
    // Fills of 0.5 and 0.500002 lie four millionths of their size apart: no tie, the smaller fill comes first.
    [InlineData(new ulong[] { 7, 8 }, new[] { 5_000_020, 5_000_000 }, new ulong[] { 8, 7 })]
    // A target of 0 fills nothing: quest 9 sorts with the unstarted quest 5, by id, and before quest 2.
    [InlineData(new ulong[] { 9, 2, 5 }, new[] { 5, 3, 0 }, new ulong[] { 5, 9, 2 })]
    // Two unstarted quests tie exactly: they too go by id.
    [InlineData(new ulong[] { 9, 5 }, new[] { 0, 0 }, new ulong[] { 5, 9 })]
    public void Nearly_equal_fills_tie_and_a_target_of_0_fills_nothing(ulong[] ids, int[] progress, ulong[] order)
    {
        // Ids and progress are paired by position, so both arrays of a case must have the same
        // length.
        var group = Group([.. ids.Select((id, i) => Quest(id, QuestState.Active, progress[i]))]);
        var quests = Quests();

        Assert.Equal(order, Ids(QuestGroupReadings.Listing(group, QuestSort.FillAscending, quests.CompareQuestProgressFillAmount)));
        // Progress 5 against a target of 0 must give a fill of 0 and not a division result such as
        // infinity.
        Assert.Equal(0f, quests.GetQuestProgressFillAmount(Quest(9, QuestState.Active, 5)));
        // A tie answers the same both ways round, or a sort may order the quests as it likes.
        foreach (var first in group.Quests)
        {
            foreach (var second in group.Quests.Where(quest => quest != first))
            {
                // Swapping the two arguments must flip the sign, and a tie broken by id has to
                // obey this too.
                Assert.Equal(-quests.CompareQuestProgressFillAmount(second, first), quests.CompareQuestProgressFillAmount(first, second));
            }
        }
    }

    /// <summary>
    /// A group without a timer never waits. With one, it waits as soon as the tick is at or before
    /// Now, and the countdown then stays at 0.
    /// </summary>
    [Theory]
    [InlineData(false, Now, false, 0L)]
    [InlineData(true, Now + 30, false, 30L)]
    // The update tick at the current second: the group waits and the clock hides.
    [InlineData(true, Now, true, 0L)]
    [InlineData(true, Now - 1, true, 0L)]
    public void A_group_waits_from_its_update_tick(bool hasTimer, long nextTick, bool waiting, long clock)
    {
        var group = Group();
        group.QuestsUpdateTickTimerSnapshot = hasTimer ? new TickTimerSnapshot { NextTickAt = nextTick } : null;

        Assert.Equal((waiting, clock), (QuestGroupReadings.IsWaiting(group, Now), QuestGroupReadings.UpdateSecondsLeft(group, Now)));
        // The notice depends only on whether a timer exists, not on whether its tick has passed.
        Assert.Equal(hasTimer, QuestGroupReadings.ShowsNoQuestsNotice(group));
    }

    /// <summary>
    /// A waiting group or a missing purchase snapshot hides the offer. After that, either count at
    /// 0 makes it used up: no quests to gain, or no purchases left this cycle.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 1, Now + 9, QuestRefillOffer.Available)]
    [InlineData(true, 3, 0, Now + 9, QuestRefillOffer.UsedUp)]
    [InlineData(true, 0, 2, Now + 9, QuestRefillOffer.UsedUp)]
    [InlineData(true, 3, 1, Now, QuestRefillOffer.Hidden)]
    [InlineData(false, 3, 1, Now + 9, QuestRefillOffer.Hidden)]
    public void Refill_can_be_bought_only_while_offered_with_counts_left_and_not_waiting(bool offered, int count, int remaining, long nextTick, QuestRefillOffer offer)
    {
        var group = Group();
        group.QuestsUpdateTickTimerSnapshot = new TickTimerSnapshot { NextTickAt = nextTick };
        group.QuestsUpdatePurchaseSnapshot = offered
            ? new QuestGroupQuestsUpdatePurchaseSnapshot { QuestsCount = count, RemainingPurchasesThisCycle = remaining }
            : null;

        Assert.Equal(offer, QuestGroupReadings.RefillOffer(group, Now));
        // A purchase request exists only when the offer is available; in the other cases the null
        // request makes the whole expression null.
        Assert.Equal(offer == QuestRefillOffer.Available ? GroupUid : null, QuestGroupReadings.RefillPurchase(group, Now)?.QuestGroupUid);
    }

    [Fact]
    public void The_template_is_the_groups_override_when_it_has_an_address()
    {
        var group = Group();
        Assert.Equal("quests/event_row", QuestGroupReadings.QuestTemplate(group, World)!.Address);
        group.AssetId = PlainGroupAsset;
        Assert.Null(QuestGroupReadings.QuestTemplate(group, World));
        // No group in the world has id 999, so the lookup finds nothing and the result is null
        // rather than an exception.
        group.AssetId = 999;
        Assert.Null(QuestGroupReadings.QuestTemplate(group, World));
    }

    /// <summary>
    /// Waiting is checked before collecting: a quest ready to collect gives the wait toast once the
    /// tick has reached Now.
    /// </summary>
    [Theory]
    [InlineData(QuestState.Active, Now + 9, QuestTapOutcome.NotReadyToast)]
    [InlineData(QuestState.PendingCollect, Now + 9, QuestTapOutcome.Collect)]
    [InlineData(QuestState.PendingCollectBlockedByUncollectedTotalizer, Now + 9, QuestTapOutcome.CollectTotalizerFirstToast)]
    [InlineData(QuestState.Collected, Now + 9, QuestTapOutcome.Nothing)]
    [InlineData(QuestState.PendingCollect, Now, QuestTapOutcome.WaitToast)]
    public void A_tap_collects_only_a_waiting_quest_of_a_group_not_waiting(QuestState state, long nextTick, QuestTapOutcome outcome)
    {
        var group = Group();
        group.QuestsUpdateTickTimerSnapshot = new TickTimerSnapshot { NextTickAt = nextTick };
        var quest = Quest(3, state);

        Assert.Equal(outcome, QuestGroupReadings.Tap(group, quest, Now));
        var request = QuestGroupReadings.Collect(group, quest, Now);
        // Collect must agree with Tap: it builds a request, with the group's uid and the quest's
        // id, exactly when the tap outcome is Collect.
        Assert.Equal(outcome == QuestTapOutcome.Collect ? (GroupUid, 3ul) : ((ulong, ulong)?)null, request is null ? null : (request.QuestGroupUid, request.QuestId));
    }

    /// <summary>
    /// The undefined status 7 falls in with Unspecified, so an answer the client does not know is
    /// never taken for success.
    /// </summary>
    [Theory]
    [InlineData(CollectStatus.Success, QuestCollectOutcome.Succeeded)]
    [InlineData(CollectStatus.CollectBlockedByUncollectedTotalizer, QuestCollectOutcome.BlockedByTotalizer)]
    [InlineData(CollectStatus.Unspecified, QuestCollectOutcome.NotSucceeded)]
    [InlineData((CollectStatus)7, QuestCollectOutcome.NotSucceeded)]
    public void Collect_outcome_follows_the_status(CollectStatus status, QuestCollectOutcome outcome)
    {
        Assert.Equal(outcome, QuestGroupReadings.CollectOutcome(status));
    }

    [Fact]
    public void New_quests_are_consumed_only_for_a_known_group_with_new_quests()
    {
        var group = Group();
        group.HasNewQuests = true;

        Assert.Equal(GroupUid, QuestGroupReadings.ConsumeNewQuests(GroupUid, group)!.QuestGroupUid);
        // A uid of 0 stands for no group and gives no request, even though the group passed along
        // has new quests.
        Assert.Null(QuestGroupReadings.ConsumeNewQuests(0, group));
        Assert.Null(QuestGroupReadings.ConsumeNewQuests(GroupUid, null));
        group.HasNewQuests = false;
        Assert.Null(QuestGroupReadings.ConsumeNewQuests(GroupUid, group));
    }

    private static ulong[] Ids(IEnumerable<QuestProgressSnapshot> quests) => [.. quests.Select(quest => quest.Id)];

    private static QuestProgressSnapshot Quest(ulong id, QuestState state, int progress = 0) => new() { Id = id, State = state, Progress = progress };

    /// <summary>
    /// The group points to the asset with the override address; tests that need another asset
    /// change AssetId afterwards.
    /// </summary>
    private static QuestGroupSnapshot Group(params QuestProgressSnapshot[] quests) => new() { Uid = GroupUid, AssetId = GroupAsset, Quests = { quests } };

    // The quests service's own fill comparison, over this test's quest data.
    private QuestsService Quests()
    {
        var channel = new LogChannel("Quests", new LogCapture());
        var quests = new ServiceDefinition<QuestsService, TotalizerService, WorldService>();
        // The service reads quest targets through _worldSlot. The totalizer slot is left empty, as
        // the fill comparison works without it.
        quests.SetService(new QuestsService(), channel, new ServiceDefinition<TotalizerService>(), _worldSlot);
        return quests.Get()!;
    }
}
