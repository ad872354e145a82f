/*
 * Tests the calls that collect from the season pass, the ring journey, the treasure hunt and the
 * login gift. The rows of Cases run through PathCase.Check, which prepares a record, sends one
 * request and compares status, record and fragments. The other tests drive a ServerFixture by
 * hand: they log in, edit the stored record, refresh its slots through Progression and read the
 * player back. Two of them alter a clone of the game data, and they must then refresh with the
 * world built from that clone.
 */
using Kestrune.Server.Game.Economy;
using Kestrune.Server.Storage;
using Kestrune.Server.Tests.Support;
using Protomsg.Game.Seasonpasspb;
using Protomsg.GameData.Globe;
using Protomsg.Gameserver.Api.LoginGift;
using Protomsg.Gameserver.Api.RingJourney;
using Protomsg.Gameserver.Api.SeasonPass;
using Protomsg.Gameserver.Api.TreasureHunt;
using Xunit;
using Kind = Protomsg.Game.Snapshotpb.SnapshotFragment.FragmentOneofCase;
using MachineState = Protomsg.Game.Ringjourneypb.ConversionMachine.Types.State;

namespace Kestrune.Server.Tests.Game;

public sealed class LiveOpsPathsTests
{
    /// <summary>
    /// Currency ids, used as keys into Balances. A new player starts with 500 gold, so the expected
    /// totals in the rows are 500 plus the payout.
    /// </summary>
    private const ulong Gold = 21;
    private const ulong Gems = 22;

    private static void Nothing(PlayerRecord player)
    {
    }

    // Pass points and rings as a grant leaves them: the tracks climbed.
    internal static void Points(PlayerRecord player, long passPoints, long rings = 0)
    {
        // Writing a balance does not move the slots. The refreshes below do that from the totals
        // passed to them, so balance and refresh must be given the same number.
        player.Balances[23] = passPoints;
        player.Balances[24] = rings;
        var world = ServerFixture.World;
        Progression.RefreshPass(world.SeasonPass(1501)!, player.SeasonPassSlots[1], passPoints);
        // Runs even when the caller passes no rings, which sets the journey to 0 rings.
        Progression.RefreshJourney(world.RingJourney(2312)!, player.RingJourneySlots[1], rings);
    }

    /// <summary>
    /// Both numbers count from 0. The last one is the reward's position within the level, which
    /// equals the track only while the data lists one reward per track in track order.
    /// </summary>
    private static RewardState Level(PlayerRecord player, int level, int track) => player.SeasonPassSlots[1].LevelsProgress[level].LevelStates[track].RewardState;

    private const string Pass = "/api/season-pass/collect";
    private const string Rings = "/api/ring-journey/collect";

    /// <summary>
    /// For the collect calls 1 is success and 0 a refusal. Refused rows carry a null check and no
    /// kinds. The ring rows sit on both sides of the first chapter's 50 rings: 60 pays 40 gold, 40
    /// pays nothing. The gift row that is not due moves the timer on by 10 and clears the badge,
    /// since a new player's first gift is due at once.
    /// </summary>
    public static TheoryData<PathCase> Cases => new()
    {
        new("a pending level reward", Pass, new CollectSeasonPassRewardRequest { SlotId = Protomsg.GameData.SeasonPass.Slot.PlayPanelTop, LevelReward = new() { LevelIndex = 0, RewardIndex = 0 } },
            player => Points(player, 100), 1, player => Assert.Equal((RewardState.Collected, 600L), (Level(player, 0, 0), player.Balances[Gold])),
            [Kind.SeasonPass, Kind.Currency, Kind.Economy]),
        new("a track not unlocked", Pass, new CollectSeasonPassRewardRequest { SlotId = Protomsg.GameData.SeasonPass.Slot.PlayPanelTop, LevelReward = new() { LevelIndex = 0, RewardIndex = 1 } },
            player => Points(player, 100), 0, null, []),
        new("the end reward up to its limit", Pass, new CollectSeasonPassRewardRequest { SlotId = Protomsg.GameData.SeasonPass.Slot.PlayPanelTop, AllRewards = new() },
            player => Points(player, 100 + 250 + 400 + 600 + 800 + 5 * 400), 1,
            player =>
            {
                // The levels end at 800 points, so 4150 points leave 3350 beyond them, enough for
                // eight end rewards at 400 each. The limit holds the count to three, and reaching
                // it turns the state to Completed.
                Assert.Equal((3u, 0u, EndRewardState.Completed), (player.SeasonPassSlots[1].EndReward.CollectedCount, player.SeasonPassSlots[1].EndReward.PendingCollectCount, player.SeasonPassSlots[1].EndReward.State));
                // The free track's gold and cards, the pass pack's gold and card among them, and the end reward three times.
                Assert.Equal(500 + 100 + 40 + 150 + 3 * 50, player.Balances[Gold]);
                Assert.Equal(4u, player.Cards[14].Amount);
                // Rewards of the locked track do not count as waiting, so the counter falls to 0
                // although they were never collected.
                Assert.Equal(0u, player.SeasonPassSlots[1].RewardsToCollectCount);
            },
            [Kind.SeasonPass, Kind.Currency, Kind.Economy, Kind.Cards]),
        new("nothing pending", Pass, new CollectSeasonPassRewardRequest { SlotId = Protomsg.GameData.SeasonPass.Slot.PlayPanelTop, EndReward = new() }, Nothing, 0, null, []),
        new("the pass is seen", "/api/season-pass/consume-new", new ConsumeSeasonPassNewRequest { SlotId = Protomsg.GameData.SeasonPass.Slot.PlayPanelTop }, Nothing, 0,
            player => Assert.False(player.SeasonPassSlots[1].IsNew), [Kind.SeasonPass]),
        new("a message goes", "/api/season-pass/consume-message", new ConsumeSeasonPassMessageRequest { SlotId = Protomsg.GameData.SeasonPass.Slot.PlayPanelTop, MessageId = 4 },
            player => player.SeasonPassSlots[1].Messages.Add(new SeasonPassMessageSnapshot { Id = 4 }), 1, player => Assert.Empty(player.SeasonPassSlots[1].Messages), [Kind.SeasonPass]),
        new("an unknown message", "/api/season-pass/consume-message", new ConsumeSeasonPassMessageRequest { SlotId = Protomsg.GameData.SeasonPass.Slot.PlayPanelTop, MessageId = 4 }, Nothing, 0, null, []),
        new("the chapter due", Rings, new CollectRingJourneyRequest { SlotId = Protomsg.GameData.RingJourney.Slot.PlayPanelContextBar }, player => Points(player, 0, 60), 1,
            player => Assert.Equal((0, 540L, 0), (player.RingJourneySlots[1].LastCollectedChapter, player.Balances[Gold], player.RingJourneySlots[1].BadgeCount)),
            [Kind.RingJourney, Kind.Currency, Kind.Economy]),
        new("no chapter due", Rings, new CollectRingJourneyRequest { SlotId = Protomsg.GameData.RingJourney.Slot.PlayPanelContextBar }, player => Points(player, 0, 40), 0, null, []),
        new("the machine's last payout", Rings, new CollectRingJourneyRequest { SlotId = Protomsg.GameData.RingJourney.Slot.PlayPanelContextBar },
            player =>
            {
                // Chapters up to index 5 are marked collected, so that the payout comes from the
                // conversion machine and not from a chapter.
                player.RingJourneySlots[1].LastCollectedChapter = 5;
                // Two payouts are already counted, so the one collected here is the third and
                // takes the machine to its limit.
                player.RingJourneySlots[1].ConversionMachine.PayoutsCounter = 2;
                // Comes after the two lines above, because the refresh works on the slot as they
                // leave it.
                Points(player, 0, 1200 + 300);
            }, 1,
            player => Assert.Equal((MachineState.ReachedMaxPayoffLimit, 30L), (player.RingJourneySlots[1].ConversionMachine.State, player.Balances[Gems])),
            [Kind.RingJourney, Kind.Currency, Kind.Economy]),
        new("the hunt's chest, once, off the globe", "/api/treasure-hunt/collect", new CollectTreasureHuntRewardRequest { EventId = "th-1", SlotId = GlobeSlot._3 }, Nothing, 1,
            player => Assert.Equal((true, false, 530L), (player.TreasureHunts["th-1"].Slots[0].Collected, player.Globe.ContainsKey(3), player.Balances[Gold])),
            [Kind.TreasureHunt, Kind.Globe, Kind.Currency, Kind.Economy]),
        new("a chest taken", "/api/treasure-hunt/collect", new CollectTreasureHuntRewardRequest { EventId = "th-1", SlotId = GlobeSlot._3 },
            player => player.TreasureHunts["th-1"].Slots[0].Collected = true, 0, null, []),
        new("a gift without a timer is due", "/api/login-gift/collect", new CollectLoginGiftRequest { SlotId = Protomsg.GameData.LoginGift.Slot.PlayPanelContextBar },
            player => player.LoginGiftSlots[1].Timer = null, 1,
            player => Assert.Equal((1, true), (player.LoginGiftSlots[1].IndexToCollect, player.LoginGiftSlots[1].Timer.NextTickAt > ServerFixture.StartTime)),
            [Kind.LoginGift, Kind.Currency, Kind.Economy]),
        new("a gift not due yet", "/api/login-gift/collect", new CollectLoginGiftRequest { SlotId = Protomsg.GameData.LoginGift.Slot.PlayPanelContextBar },
            player => (player.LoginGiftSlots[1].Timer.NextTickAt, player.LoginGiftSlots[1].ShowBadge) = (player.LoginGiftSlots[1].Timer.NextTickAt + 10, false), 0, null, []),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_path_answers_its_status_and_changes_the_record_only_on_success(PathCase test) =>
        test.Check(rewardTicket: 8);

    // The sample pass's requirements run 100, 250, 400, 600, 800: totals, whose shares are 100, 150, 150, 200, 200.
    [Theory]
    [InlineData(99, 0u, 99u, 100u)]
    [InlineData(150, 1u, 50u, 150u)]
    [InlineData(250, 2u, 0u, 150u)]
    [InlineData(799, 4u, 199u, 200u)]
    [InlineData(800, 5u, 200u, 200u)]
    public void The_pass_reads_each_levels_requirement_as_the_running_total_that_reaches_it(long points, uint level, uint progress, uint requirement)
    {
        using var server = new ServerFixture();
        server.Login();
        // At 150 points the first level is done at 100, and the remaining 50 count towards the
        // second level's share of 250 - 100 = 150.
        server.Edit(player => Points(player, points));

        var slot = server.Player().SeasonPassSlots[1];

        // At 800 there is no further level, so the last one stays shown as full, 200 of 200, and
        // does not restart at 0.
        Assert.Equal((level, progress, requirement), (slot.CurrentLevel, slot.CurrentLevelProgress, slot.CurrentLevelRequirement));
        // Index 1 is the second level, reached at a total of 250. With 150 points the current
        // level is 1 and this reward is still NotReached.
        Assert.Equal(level > 1 ? RewardState.PendingCollect : RewardState.NotReached, Level(server.Player(), 1, 0));
    }

    // The sample journey's first chapters unlock at 50, 150 and 300 rings. The meter's share runs from the highest
    // unlocked chapter to the one after it, collected or not (the journey screen places it there).
    [Theory]
    [InlineData(0, -1, -1, 0f)]
    [InlineData(49, -1, -1, 0.98f)]
    [InlineData(50, -1, 0, 0f)]
    [InlineData(60, -1, 0, 0.1f)]
    [InlineData(149, 0, -1, 0.99f)]
    [InlineData(150, 0, 1, 0f)]
    [InlineData(225, -1, 0, 0.5f)]
    public void The_journey_names_the_next_chapter_to_collect_only_once_it_is_unlocked(long rings, int lastCollected, int next, float share)
    {
        using var server = new ServerFixture();
        server.Login();
        server.Edit(player =>
        {
            // Set before the refresh, which needs it to name the next chapter. Here -1 means that
            // no chapter is collected yet, and in the expected value that none is due.
            player.RingJourneySlots[1].LastCollectedChapter = lastCollected;
            Points(player, 0, rings);
        });

        var journey = server.Player().RingJourneySlots[1].Journey;
        Assert.Equal(next, journey.NextChapterIndexToCollect);
        // Compared to three decimals. With 60 rings the share is (60 - 50) / (150 - 50) = 0.1, and
        // with 225 it is (225 - 150) / (300 - 150) = 0.5, even though chapter 0 is still the one
        // to collect.
        Assert.Equal(share, server.Player().RingJourneySlots[1].PctToNextChapter, 3);
    }

    [Fact]
    public void The_login_gift_gives_one_gift_a_day_also_as_payout_and_goes_after_the_last()
    {
        using var server = new ServerFixture();
        var session = server.Login();
        // One request serves all seven days, as it names the slot and not the gift. The server
        // picks the gift from IndexToCollect.
        var collect = new CollectLoginGiftRequest { SlotId = Protomsg.GameData.LoginGift.Slot.PlayPanelContextBar };

        var first = session.Call("/api/login-gift/collect", collect, rewardTicket: 1).As(CollectLoginGiftResponse.Parser);
        Assert.Equal(50u, first.Payout.Rewards.Single().Reward.Currencies.Single().Amount);
        // The second call on the same day is refused: field 1 of the raw reply, the status, reads
        // 0.
        Assert.Equal(0ul, Field.Varint(session.Call("/api/login-gift/collect", collect).Message, 1));

        // Moving the clock by a day makes the next gift due without waiting.
        server.Clock.Now += TimeSpan.FromDays(1);
        var second = session.Call("/api/login-gift/collect", collect, rewardTicket: 2).As(CollectLoginGiftResponse.Parser);
        // The second gift is 60 of currency 24, the rings, so a gift need not be gold.
        Assert.Equal((24ul, 60u), (second.Payout.Rewards.Single().Reward.Currencies.Single().CurrencyEnumId, second.Payout.Rewards.Single().Reward.Currencies.Single().Amount));
        Assert.Equal(2, server.Player().LoginGiftSlots[1].IndexToCollect);

        server.Clock.Now += TimeSpan.FromDays(1);
        var third = session.Call("/api/login-gift/collect", collect, rewardTicket: 3).As(CollectLoginGiftResponse.Parser);
        // The third gift is a card pack, recognised by the pack id in the reward's source.
        Assert.Equal(2341ul, third.Payout.Rewards.Single().Source.SourceGachaPackAssetId);
        Assert.Equal(3, server.Player().LoginGiftSlots[1].IndexToCollect);

        // Gifts four to six are checked by status alone. Each day needs its own clock step, or the
        // call would find nothing due.
        for (uint ticket = 4; ticket <= 6; ticket++)
        {
            server.Clock.Now += TimeSpan.FromDays(1);
            Assert.Equal(CollectLoginGiftResponse.Types.Status.Success,
                session.Call("/api/login-gift/collect", collect, rewardTicket: ticket).As(CollectLoginGiftResponse.Parser).Status);
        }
        server.Clock.Now += TimeSpan.FromDays(1);
        var last = session.Call("/api/login-gift/collect", collect, rewardTicket: 7).As(CollectLoginGiftResponse.Parser);
        Assert.Contains(last.Payout.Rewards, reward => reward.Source.SourceGachaPackAssetId == 2341ul);
        // Collecting the seventh gift removes the slot itself and does not merely mark it as
        // finished.
        Assert.Empty(server.Player().LoginGiftSlots);

        // Gone for good: two more logins seed nothing again.
        server.Login();
        server.Login();
        Assert.Empty(server.Player().LoginGiftSlots);
    }
    // The sample pass's levels total 800 points and its end reward needs 400 more.
    [Theory]
    [InlineData(0, 0u)]
    [InlineData(-1, 4u)]
    [InlineData(3, 3u)]
    public void The_end_reward_is_earned_up_to_its_limit_and_not_at_all_without_one(int limit, uint earned)
    {
        // The world is shared by the tests, so the limit is changed on a clone. Changing it in
        // place would leak into other tests.
        var data = ServerFixture.World.Data.Clone();
        data.SeasonPasses.Single(pass => pass.Header.Id == 1501).EndRewardConfig.CollectLimit = limit;
        var world = new Kestrune.Server.Game.GameWorld(data);
        using var server = new ServerFixture(world: world);
        server.Login();
        server.Edit(player =>
        {
            // Unlocked before the refresh, so that the ten level rewards of both tracks turn
            // pending and give the fixed 10 in the expected count.
            player.SeasonPassSlots[1].TracksUnlockState[1] = true;
            // These 2400 points pay for four end rewards. Limit 3 cuts them to three, -1 sets no
            // cap and leaves four, and 0 allows none. Points is not used here, because it
            // refreshes with the shared world and its unchanged limit.
            Progression.RefreshPass(world.SeasonPass(1501)!, player.SeasonPassSlots[1], 800 + 4 * 400);
        });

        var slot = server.Player().SeasonPassSlots[1];
        Assert.Equal((earned, 10 + earned), (slot.EndReward.PendingCollectCount, slot.RewardsToCollectCount));
    }

    // A level's rewards in any order and any number per track: each state stands for the reward at its position.
    [Fact]
    public void The_pass_keeps_a_state_per_reward_and_collects_each_reward_once()
    {
        var data = ServerFixture.World.Data.Clone();
        var levels = data.SeasonPasses.Single(pass => pass.Header.Id == 1501).Levels;
        // Moves the first reward of level 0 to the end. The free track's reward is then at
        // position 1 and the locked one at position 0, so code that took a position for a track
        // would fail.
        levels[0].Rewards.Add(levels[0].Rewards[0]);
        levels[0].Rewards.RemoveAt(0);
        // Gives level 1 a third reward, on a track that already has one there. TrackId 1 is the
        // free track, so the 7 gold can be collected without an unlock.
        levels[1].Rewards.Add(new Protomsg.GameData.SeasonPass.SeasonPassLevelReward
        {
            TrackId = 1,
            Reward = new() { Gachas = { new Protomsg.GameData.Economy.Gacha { Currencies = { new Protomsg.GameData.Economy.CurrencyGacha { CurrencyEnumId = Gold, FixedAmount = 7 } } } } },
        });
        var world = new Kestrune.Server.Game.GameWorld(data);
        using var server = new ServerFixture(world: world);
        var session = server.Login();
        server.Edit(player =>
        {
            // 250 points reach the first two levels exactly.
            player.Balances[23] = 250;
            Progression.RefreshPass(world.SeasonPass(1501)!, player.SeasonPassSlots[1], 250);
        });
        // Gold and cards are noted before anything is collected, so the checks below compare gains
        // and not fixed totals.
        long gold = server.Player().Balances[Gold];
        // A card the player does not hold has no entry, which counts as 0.
        uint cards = server.Player().Cards.TryGetValue(14, out var held) ? held.Amount : 0;
        // Loads the player again on each call, so the states are those stored after the latest
        // collect.
        RewardState[] States(int level) => [.. server.Player().SeasonPassSlots[1].LevelsProgress[level].LevelStates.Select(state => state.RewardState)];
        CollectSeasonPassRewardResponse.Types.Status Collect(CollectSeasonPassRewardRequest request, uint ticket) =>
            session.Call(Pass, request, rewardTicket: ticket).As(CollectSeasonPassRewardResponse.Parser).Status;
        CollectSeasonPassRewardRequest LevelReward(int level, int reward) => new() { SlotId = Protomsg.GameData.SeasonPass.Slot.PlayPanelTop, LevelReward = new() { LevelIndex = level, RewardIndex = reward } };

        Assert.Equal([RewardState.ReachedNotUnlocked, RewardState.PendingCollect], States(0));
        Assert.Equal([RewardState.PendingCollect, RewardState.ReachedNotUnlocked, RewardState.PendingCollect], States(1));
        // One reward pending in level 0 and two in level 1.
        Assert.Equal(3u, server.Player().SeasonPassSlots[1].RewardsToCollectCount);

        // Position 0 now belongs to the locked track, so the call is refused and the gold stays as
        // it was.
        Assert.Equal(CollectSeasonPassRewardResponse.Types.Status.Unspecified, Collect(LevelReward(0, 0), 1));
        Assert.Equal(gold, server.Player().Balances[Gold]);
        Assert.Equal(CollectSeasonPassRewardResponse.Types.Status.Success, Collect(LevelReward(0, 1), 2));
        Assert.Equal(gold + 100, server.Player().Balances[Gold]);
        // The same reward again, under a new ticket: its Collected state must refuse it.
        Assert.Equal(CollectSeasonPassRewardResponse.Types.Status.Unspecified, Collect(LevelReward(0, 1), 3));

        var all = new CollectSeasonPassRewardRequest { SlotId = Protomsg.GameData.SeasonPass.Slot.PlayPanelTop, AllRewards = new() };
        Assert.Equal(CollectSeasonPassRewardResponse.Types.Status.Success, Collect(all, 4));
        // Collecting everything adds what was left in level 1, the 7 gold and two of card 14. The
        // 100 gold taken earlier is not paid twice.
        Assert.Equal((gold + 100 + 7, cards + 2), (server.Player().Balances[Gold], server.Player().Cards[14].Amount));
        // The locked reward between the two keeps its state, so collecting all passes over it
        // without stopping.
        Assert.Equal([RewardState.Collected, RewardState.ReachedNotUnlocked, RewardState.Collected], States(1));
        Assert.Equal(CollectSeasonPassRewardResponse.Types.Status.Unspecified, Collect(all, 5));
        Assert.Equal((0u, gold + 107), (server.Player().SeasonPassSlots[1].RewardsToCollectCount, server.Player().Balances[Gold]));
    }
}
