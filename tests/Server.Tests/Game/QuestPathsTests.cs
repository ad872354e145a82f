/*
 * Drives quest group 1631 and its totalizers through the server: collecting rewards, counting
 * battles and damage, resetting at the end of a cycle, blocking and buying updates. Tests reach a
 * state by editing the stored record directly and then make the calls a client would. Rules that
 * the sample world does not have are switched on in a clone of its data, from which a fixture is
 * built. Where time matters, a test moves the clock and then calls /api/snapshot/update before it
 * reads the record again.
 */
using Kestrune.Server.Storage;
using Kestrune.Server.Tests.Support;
using Protomsg.Game.Questspb;
using Protomsg.Gameserver.Api.Quests;
using Protomsg.Gameserver.Api.Totalizer;
using Xunit;
using Checkpoint = Protomsg.Game.Totalizerpb.SnapshotEntry.Types.CheckpointState;
using Kind = Protomsg.Game.Snapshotpb.SnapshotFragment.FragmentOneofCase;

namespace Kestrune.Server.Tests.Game;

public sealed class QuestPathsTests
{
    /// <summary>
    /// Single throws when the id is missing or stands there twice, so a quest that vanished fails
    /// the test at once.
    /// </summary>
    private static QuestProgressSnapshot Quest(PlayerRecord player, ulong id) => player.QuestGroups[1631].Quests.Single(quest => quest.Id == id);

    /// <summary>
    /// Writes the end state that three battles would reach. Progress and State are both set because
    /// a direct edit runs none of the server's counting. ProgressionRetryTests uses it too.
    /// </summary>
    internal static void BattlesDone(PlayerRecord player) => (Quest(player, 1601).Progress, Quest(player, 1601).State) = (3, QuestProgressStateSnapshot.PendingCollect);

    private static void TenPoints(PlayerRecord player)
    {
        // Points alone would not make the checkpoint collectable; its state is stored separately
        // and has to be set as well.
        player.Totalizers[1621].Points = 10;
        player.Totalizers[1621].CheckpointsState[10] = Checkpoint.ReadyToCollect;
    }

    private static void Nothing(PlayerRecord player)
    {
    }

    /// <summary>
    /// A row gives a name, the call, the edit made beforehand, the expected status, a check of the
    /// record and the fragment kinds expected in the reply. Rows with status 0 have no check and
    /// expect no fragments. In the row for the ready checkpoint, 525 is a new player's 500 gold
    /// plus the checkpoint's 25.
    /// </summary>
    public static TheoryData<PathCase> Cases => new()
    {
        new("a done quest gives its reward and points, and its chained quest follows", "/api/quests/collect-quest-group-quest-reward",
            new CollectQuestGroupQuestRewardRequest { QuestGroupUid = 1631, QuestId = 1601 }, BattlesDone, 1,
            player =>
            {
                Assert.Equal(50, player.Balances[23]);
                // The chained quest takes over the slot of the collected one, so it is looked up
                // by position and not by id.
                var chained = player.QuestGroups[1631].Quests[0];
                Assert.Equal((1602ul, QuestProgressStateSnapshot.Active, true), (chained.Id, chained.State, chained.IsNew));
                // The quest's reward brings the totalizer to 10 points, enough for the checkpoint
                // at 10, while the one at 20 stays locked.
                Assert.Equal((10L, Checkpoint.ReadyToCollect, Checkpoint.Locked),
                    (player.Totalizers[1621].Points, player.Totalizers[1621].CheckpointsState[10], player.Totalizers[1621].CheckpointsState[20]));
            },
            [Kind.Quests, Kind.Totalizer, Kind.Currency, Kind.Economy, Kind.SeasonPass]),
        new("an active quest is not collected", "/api/quests/collect-quest-group-quest-reward",
            new CollectQuestGroupQuestRewardRequest { QuestGroupUid = 1631, QuestId = 1601 }, Nothing, 0, null, []),
        new("an unknown group", "/api/quests/collect-quest-group-quest-reward",
            new CollectQuestGroupQuestRewardRequest { QuestGroupUid = 9, QuestId = 1601 }, BattlesDone, 0, null, []),
        new("new quests are seen", "/api/quests/consume-quest-group-new-quests", new ConsumeQuestGroupNewQuestsRequest { QuestGroupUid = 1631 }, Nothing, 1,
            player => Assert.False(player.QuestGroups[1631].HasNewQuests || player.QuestGroups[1631].Quests.Any(quest => quest.IsNew)), [Kind.Quests]),
        new("no update is sold without an offer", "/api/quests/purchase-quest-group-quests-update", new PurchaseQuestGroupQuestsUpdateRequest { QuestGroupUid = 1631 }, Nothing, 0, null, []),
        new("a ready checkpoint is collected", "/api/totalizer/collect", new CollectTotalizerCheckpointRequest { Uid = 1621, PointsToCollect = 10 }, TenPoints, 1,
            player => Assert.Equal((Checkpoint.Collected, 525L), (player.Totalizers[1621].CheckpointsState[10], player.Balances[21])),
            [Kind.Totalizer, Kind.Quests, Kind.Currency, Kind.Economy]),
        new("a locked checkpoint is not", "/api/totalizer/collect", new CollectTotalizerCheckpointRequest { Uid = 1621, PointsToCollect = 20 }, TenPoints, 0, null, []),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_path_answers_its_status_and_changes_the_record_only_on_success(PathCase test) =>
        test.Check(rewardTicket: 6);

    [Fact]
    public void Battles_move_the_battle_quest_on()
    {
        using var server = new ServerFixture();
        var session = server.Login();
        // The first battle is lost and the other two are won, yet the progress reaches 3: the
        // quest counts battles fought, not wins.
        for (int i = 0; i < 3; i++)
        {
            string battle = session.Call("/api/battle-mode/start", BattleTests.StartMeadow()).As(Protomsg.Gameserver.Api.BattleMode.StartBattleModeResponse.Parser).BattleId;
            session.Call("/api/battle-mode/end", BattleTests.End(battle, i == 0 ? Simulation.Simulationmsg.MatchResult.SimulationPlayerMatchResult.Types.Outcome.Lost
                : Simulation.Simulationmsg.MatchResult.SimulationPlayerMatchResult.Types.Outcome.Won));
        }
        Assert.Equal((3, QuestProgressStateSnapshot.PendingCollect), (Quest(server.Player(), 1601).Progress, Quest(server.Player(), 1601).State));
    }

    // A cycle that ends with a reward still waiting keeps it: the totalizer waits for its reset until it is collected.
    [Fact]
    public void A_totalizer_with_a_reward_waiting_resets_only_once_it_is_collected()
    {
        using var server = new ServerFixture();
        var session = server.Login();
        server.Edit(TenPoints);
        // Taken after the edit and before any call, as the base for the 25 gold checked below.
        long gold = server.Player().Balances[21];

        server.Clock.Now += TimeSpan.FromDays(1);
        // The clock only sets the time; this call is the one in which the server deals with the
        // ended cycle.
        session.Call("/api/snapshot/update", new Protomsg.Game.Snapshotapi.UpdateSnapshotRequest());
        var daily = server.Player().Totalizers[1621];
        Assert.Equal((10L, Checkpoint.ReadyToCollect, true), (daily.Points, daily.CheckpointsState[10], daily.WaitingForReset));

        // Varint reads field 1 of the raw reply, the status, where 1 means success.
        Assert.Equal(1ul, Field.Varint(session.Call("/api/totalizer/collect", new CollectTotalizerCheckpointRequest { Uid = 1621, PointsToCollect = 10 }, rewardTicket: 2).Message, 1));
        daily = server.Player().Totalizers[1621];
        long now = server.Clock.GetUtcNow().ToUnixTimeSeconds();
        // The collect both pays out and carries out the reset that was held back, so no further
        // update call is needed.
        Assert.Equal((gold + 25, 0L, false), (server.Player().Balances[21], daily.Points, daily.WaitingForReset));
        Assert.All(daily.CheckpointsState.Values, state => Assert.Equal(Checkpoint.Locked, state));
        // The timer must point to a tick still ahead; one left at the tick already past would make
        // the new cycle end at once.
        Assert.True(daily.Timer.NextTickAt > now);
    }

    // A totalizer that starts over when finished has no timer: days pass without a reset, taking its last reward does.
    [Fact]
    public void A_totalizer_that_resets_when_finished_starts_over_once_its_last_reward_is_taken()
    {
        // The fixture's world is shared between tests, so the flag is set on a clone.
        var data = ServerFixture.World.Data.Clone();
        data.Totalizers.Single(totalizer => totalizer.Header.Id == 1621).WhenFinished = true;
        using var server = new ServerFixture(world: new Kestrune.Server.Game.GameWorld(data));
        var session = server.Login();
        Assert.Null(server.Player().Totalizers[1621].Timer);
        // Both checkpoints are made ready, so that taking the first one leaves the totalizer
        // unfinished.
        server.Edit(player =>
        {
            TenPoints(player);
            player.Totalizers[1621].Points = 20;
            player.Totalizers[1621].CheckpointsState[20] = Checkpoint.ReadyToCollect;
        });
        server.Clock.Now += TimeSpan.FromDays(2);
        session.Call("/api/snapshot/update", new Protomsg.Game.Snapshotapi.UpdateSnapshotRequest());
        // Two days would have ended a daily cycle; here the points stay.
        Assert.Equal(20L, server.Player().Totalizers[1621].Points);

        session.Call("/api/totalizer/collect", new CollectTotalizerCheckpointRequest { Uid = 1621, PointsToCollect = 10 }, rewardTicket: 2);
        // One reward is still waiting, so the points stay at 20 and the collected checkpoint keeps
        // its state.
        Assert.Equal((20L, Checkpoint.Collected), (server.Player().Totalizers[1621].Points, server.Player().Totalizers[1621].CheckpointsState[10]));
        session.Call("/api/totalizer/collect", new CollectTotalizerCheckpointRequest { Uid = 1621, PointsToCollect = 20 }, rewardTicket: 3);
        // With the last reward taken, the same call starts the totalizer over: no points, and its
        // checkpoints locked again.
        Assert.Equal(0L, server.Player().Totalizers[1621].Points);
        Assert.All(server.Player().Totalizers[1621].CheckpointsState.Values, state => Assert.Equal(Checkpoint.Locked, state));
    }

    // The damage quest the battle quest chains into counts the damage of every turn the match reports.
    [Fact]
    public void Reported_damage_moves_the_damage_quest_on_up_to_its_target()
    {
        using var server = new ServerFixture();
        var session = server.Login();
        // Puts the chained quest in the first slot directly, with no progress, instead of playing
        // the battle quest through first.
        server.Edit(player => player.QuestGroups[1631].Quests[0] = new QuestProgressSnapshot { Id = 1602, State = QuestProgressStateSnapshot.Active });
        // Plays one won battle from start to end; each argument is the damage of one turn.
        void Battle(params int[] damage)
        {
            string battle = session.Call("/api/battle-mode/start", BattleTests.StartMeadow()).As(Protomsg.Gameserver.Api.BattleMode.StartBattleModeResponse.Parser).BattleId;
            var end = BattleTests.End(battle, Simulation.Simulationmsg.MatchResult.SimulationPlayerMatchResult.Types.Outcome.Won);
            end.PlayerGameResultFromLocalMatch.SimulationMatchResult.MatchStats = new Simulation.Simulationmsg.MatchResult.SimulationPlayerMatchStats { DamageDone = { damage } };
            session.Call("/api/battle-mode/end", end);
        }

        Battle(200, 150, -5);
        // 200 + 150 = 350: the negative turn adds nothing and takes nothing away, otherwise the
        // progress would be 345.
        Assert.Equal((350, QuestProgressStateSnapshot.Active), (Quest(server.Player(), 1602).Progress, Quest(server.Player(), 1602).State));
        Battle(300);
        // 350 + 300 would be 650, but the progress stops at the target of 500 and the quest
        // becomes collectable.
        Assert.Equal((500, QuestProgressStateSnapshot.PendingCollect), (Quest(server.Player(), 1602).Progress, Quest(server.Player(), 1602).State));
    }

    // The sample group, told to block collection while its daily totalizer waits and to sell one quests update for 10 gems.
    private static Kestrune.Server.Game.GameWorld StrictWorld()
    {
        // Changing the shared world itself would carry these stricter rules into other tests.
        var data = ServerFixture.World.Data.Clone();
        var group = data.QuestGroups.Single(candidate => candidate.Header.Id == 1631);
        group.BlockCollectOnUncollectedDailyTotalizer = true;
        group.ResetAllSlots.QuestsUpdatePurchaseConfig = new Protomsg.GameData.Quests.QuestGroupQuestsUpdatePurchaseConfig
        {
            Cost = new Protomsg.GameData.Economy.Cost { Currencies = { new Protomsg.GameData.Economy.CurrencyTransaction { CurrencyEnumId = 22, Amount = 10 } } },
            PurchasesMaxCountPerCycle = 1,
        };
        return new Kestrune.Server.Game.GameWorld(data);
    }

    [Fact]
    public void A_waiting_totalizer_blocks_the_collect_until_it_is_collected_and_an_update_is_sold_while_offers_last()
    {
        using var server = new ServerFixture(world: StrictWorld());
        var session = server.Login();
        // The quest is done and both checkpoints are ready, so the quest's reward has two things
        // to wait for.
        server.Edit(player =>
        {
            BattlesDone(player);
            TenPoints(player);
            player.Totalizers[1621].Points = 20;
            player.Totalizers[1621].CheckpointsState[20] = Checkpoint.ReadyToCollect;
        });
        var collect = new CollectQuestGroupQuestRewardRequest { QuestGroupUid = 1631, QuestId = 1601 };

        // Status 2 is the answer for a blocked quest, distinct from the 0 of a plain refusal.
        Assert.Equal(2ul, Field.Varint(session.Call("/api/quests/collect-quest-group-quest-reward", collect).Message, 1));
        // The refused call still leaves its mark: the stored state now names the reason for the
        // wait.
        Assert.Equal(QuestProgressStateSnapshot.PendingCollectBlockedByUncollectedTotalizer, Quest(server.Player(), 1601).State);
        // Blocked until the last ready checkpoint is taken, not only the first (the second gives the 2 gems counted below).
        session.Call("/api/totalizer/collect", new CollectTotalizerCheckpointRequest { Uid = 1621, PointsToCollect = 10 });
        Assert.Equal(QuestProgressStateSnapshot.PendingCollectBlockedByUncollectedTotalizer, Quest(server.Player(), 1601).State);
        session.Call("/api/totalizer/collect", new CollectTotalizerCheckpointRequest { Uid = 1621, PointsToCollect = 20 });
        // Taking the last checkpoint lifts the block by itself, before the quest is asked for
        // again.
        Assert.Equal(QuestProgressStateSnapshot.PendingCollect, Quest(server.Player(), 1601).State);
        Assert.Equal(1ul, Field.Varint(session.Call("/api/quests/collect-quest-group-quest-reward", collect).Message, 1));

        Assert.Equal(1, server.Player().QuestGroups[1631].QuestsUpdatePurchaseSnapshot.RemainingPurchasesThisCycle);
        var update = new PurchaseQuestGroupQuestsUpdateRequest { QuestGroupUid = 1631 };
        Assert.Equal(1ul, Field.Varint(session.Call("/api/quests/purchase-quest-group-quests-update", update).Message, 1));
        var group = server.Player().QuestGroups[1631];
        // The second checkpoint gave 2 gems and the update cost 10, so 12 left means 20 before
        // both.
        Assert.Equal((12L, 0), (server.Player().Balances[22], group.QuestsUpdatePurchaseSnapshot.RemainingPurchasesThisCycle));
        Assert.All(group.Quests, quest => Assert.Equal((QuestProgressStateSnapshot.Active, true), (quest.State, quest.IsNew)));
        // The 12 gems would pay for another update, so it is the limit of one per cycle that
        // refuses this one, and nothing is charged.
        Assert.Equal(0ul, Field.Varint(session.Call("/api/quests/purchase-quest-group-quests-update", update).Message, 1));
        Assert.Equal(12L, server.Player().Balances[22]);

        // The next cycle offers its updates again, which the client needs to see before it may buy one.
        server.Clock.Now += TimeSpan.FromDays(1);
        session.Call("/api/snapshot/update", new Protomsg.Game.Snapshotapi.UpdateSnapshotRequest());
        var offer = server.Player().QuestGroups[1631].QuestsUpdatePurchaseSnapshot;
        // The offer is filled in anew: one purchase for this cycle, two quests in it, and 12 gems
        // cover the cost of 10.
        Assert.Equal((2, 1, true), (offer.QuestsCount, offer.RemainingPurchasesThisCycle, offer.CostState.CanAffordWholeCost));
        Assert.Equal(1ul, Field.Varint(session.Call("/api/quests/purchase-quest-group-quests-update", update).Message, 1));
    }
    // The sample group resets all its slots on an update; one bought while a done quest waits keeps that quest and its reward.
    [Fact]
    public void A_bought_update_keeps_a_done_quest_waiting_for_its_reward_and_renews_the_other_slots()
    {
        // The strict world also blocks collecting, but no checkpoint is made ready here, so that
        // rule does not come into play.
        using var server = new ServerFixture(world: StrictWorld());
        var session = server.Login();
        server.Edit(BattlesDone);
        // The ids are copied into a list of their own, to compare the slots' order after the
        // update.
        var before = server.Player().QuestGroups[1631].Quests.Select(quest => quest.Id).ToList();

        Assert.Equal(1ul, Field.Varint(session.Call("/api/quests/purchase-quest-group-quests-update", new PurchaseQuestGroupQuestsUpdateRequest { QuestGroupUid = 1631 }).Message, 1));

        var group = server.Player().QuestGroups[1631];
        Assert.Equal(before.Count, group.Quests.Count);
        Assert.Equal((3, QuestProgressStateSnapshot.PendingCollect), (Quest(server.Player(), 1601).Progress, Quest(server.Player(), 1601).State));
        // The done quest must keep its slot as well as its progress, since the ids around it may
        // change.
        Assert.Equal(before.IndexOf(1601), group.Quests.ToList().FindIndex(quest => quest.Id == 1601));
        // The remaining slots start afresh: active, marked as new and without progress, even if an
        // id comes back.
        Assert.All(group.Quests.Where(quest => quest.Id != 1601), quest => Assert.Equal((QuestProgressStateSnapshot.Active, true, 0), (quest.State, quest.IsNew, quest.Progress)));
        // Guards against the update drawing the kept quest, or any other, a second time.
        Assert.Equal(group.Quests.Count, group.Quests.Select(quest => quest.Id).Distinct().Count());
        Assert.Equal(1ul, Field.Varint(session.Call("/api/quests/collect-quest-group-quest-reward", new CollectQuestGroupQuestRewardRequest { QuestGroupUid = 1631, QuestId = 1601 }).Message, 1));
    }

    // Each block flag names its own totalizer: a ready checkpoint of the other one holds nothing back.
    [Theory]
    [InlineData(false, true, 3364ul, 2ul)]
    [InlineData(false, true, 1621ul, 1ul)]
    [InlineData(true, false, 3364ul, 1ul)]
    public void A_quest_is_held_back_only_by_the_totalizer_its_group_names(bool daily, bool weekly, ulong ready, ulong status)
    {
        var data = ServerFixture.World.Data.Clone();
        // Both flags are set in each case, so whatever the sample group says about the other
        // totalizer cannot influence the result.
        var group = data.QuestGroups.Single(candidate => candidate.Header.Id == 1631);
        (group.BlockCollectOnUncollectedDailyTotalizer, group.BlockCollectOnUncollectedWeeklyTotalizer) = (daily, weekly);
        using var server = new ServerFixture(world: new Kestrune.Server.Game.GameWorld(data));
        var session = server.Login();
        // The weekly flag answers to totalizer 3364 and the daily one to 1621. With weekly set, a
        // ready checkpoint on 3364 gives status 2, while one on 1621 gives 1; with daily set, 3364
        // holds nothing back.
        server.Edit(player =>
        {
            BattlesDone(player);
            player.Totalizers[ready].Points = 10;
            player.Totalizers[ready].CheckpointsState[10] = Checkpoint.ReadyToCollect;
        });
        var collect = new CollectQuestGroupQuestRewardRequest { QuestGroupUid = 1631, QuestId = 1601 };

        Assert.Equal(status, Field.Varint(session.Call("/api/quests/collect-quest-group-quest-reward", collect).Message, 1));
        // For the blocked case, the very same request must succeed once the checkpoint is
        // collected, which shows that the totalizer was the only obstacle.
        if (status == 2)
        {
            session.Call("/api/totalizer/collect", new CollectTotalizerCheckpointRequest { Uid = ready, PointsToCollect = 10 });
            Assert.Equal(1ul, Field.Varint(session.Call("/api/quests/collect-quest-group-quest-reward", collect).Message, 1));
        }
    }
    // A refill of empty slots leaves a done quest waiting for its reward and fills only the slot a collected one left.
    [Fact]
    public void A_refill_keeps_the_quests_not_yet_collected_and_fills_the_empty_slots()
    {
        var data = ServerFixture.World.Data.Clone();
        var group = data.QuestGroups.Single(candidate => candidate.Header.Id == 1631);
        // The refill uses the timer of the full reset, so the one-day step below reaches its tick
        // too.
        group.RefillEmptySlots = new Protomsg.GameData.Quests.QuestsRefillEmptySlotsConfig { TickTimer = group.ResetAllSlots.TickTimer, QuestsCount = 1 };
        using var server = new ServerFixture(world: new Kestrune.Server.Game.GameWorld(data));
        var session = server.Login();
        // The first slot holds a quest already collected, which counts as empty, and the second a
        // done quest already seen but not yet paid out.
        server.Edit(player =>
        {
            var quests = player.QuestGroups[1631].Quests;
            (quests[0].Progress, quests[0].State) = (3, QuestProgressStateSnapshot.Collected);
            (quests[1].State, quests[1].IsNew) = (QuestProgressStateSnapshot.PendingCollect, false);
        });
        var before = server.Player().QuestGroups[1631].Quests.Select(quest => quest.Id).ToList();

        server.Clock.Now += TimeSpan.FromDays(1);
        session.Call("/api/snapshot/update", new Protomsg.Game.Snapshotapi.UpdateSnapshotRequest());

        var after = server.Player().QuestGroups[1631].Quests;
        // The waiting quest now comes first and the refilled one follows. The refill brings back
        // the id just collected, so State and IsNew are what show that it is a new start.
        Assert.Equal([(before[1], QuestProgressStateSnapshot.PendingCollect, false), (before[0], QuestProgressStateSnapshot.Active, true)],
            after.Select(quest => (quest.Id, quest.State, quest.IsNew)));
        // The collected quest stood at 3; zero proves that its progress was not carried over.
        Assert.Equal(0, after[1].Progress);
        Assert.True(server.Player().QuestGroups[1631].HasNewQuests);
    }
}
