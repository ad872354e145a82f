/*
 * Checks how SeasonPassReadings turns a pass slot's server snapshot and the pass data into what
 * the player sees and what a tap sends. Slot builds the snapshot and Data the matching asset: two
 * tracks, three levels and an end reward. The two are joined by position, so the order of tracks,
 * levels and rewards matters on both sides. Tests change the slot or _data before they call a
 * reading, and the readings must follow those changes. Warnings about lists that are too short are
 * gathered in _log.
 */
using Google.Protobuf.WellKnownTypes;
using Kestrune.Client.Progression;
using Kestrune.Core.World;
using Kestrune.Testing;
using Protomsg.Corvel;
using Protomsg.Game.Calendarcomponentspb;
using Protomsg.Game.Calendarpb;
using Protomsg.Game.Seasonpasspb;
using Protomsg.Game.TickTimer;
using Protomsg.GameData.Economy;
using Protomsg.GameData.SeasonPass;
using Protomsg.GameData.TickTimer;
using Xunit;
using CollectTypeCase = Protomsg.Gameserver.Api.SeasonPass.CollectSeasonPassRewardRequest.CollectTypeOneofCase;
using Outcome = Kestrune.Client.Progression.SeasonPassTapOutcome;
using PassSlot = Protomsg.GameData.SeasonPass.Slot;

namespace Kestrune.Client.Tests.Progression;

public class SeasonPassReadingsTests
{
    private const ulong Pass = 2303;
    private const uint FreeTrack = 1;
    private const uint PaidTrack = 2;

    private readonly LogCapture _log = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so the pass exists when the constructor
    /// adds it to the world. xUnit creates a new instance of the class for each test case, so a
    /// test may change _data without touching the others.
    /// </summary>
    private readonly SeasonPassData _data = Data();
    private readonly WorldService _world;

    public SeasonPassReadingsTests()
    {
        _world = ReadingsWorld.Of(world => world.SeasonPasses.Add(_data));
    }

    [Fact]
    public void Play_button_and_data_follow_the_slot_and_its_active_pass()
    {
        Assert.Equal(SeasonPassPlayButton.Nothing, SeasonPassReadings.PlayButton(null));
        Assert.Equal(SeasonPassPlayButton.NoActivePassAlert, SeasonPassReadings.PlayButton(new SeasonPassSlotSnapshot()));
        Assert.Equal(SeasonPassPlayButton.OpenPass, SeasonPassReadings.PlayButton(Slot()));
        // Same, not Equal: the world hands back the very object held in _data, so changes a test
        // makes to _data are also seen through the world.
        Assert.Same(_data, SeasonPassReadings.Data(Slot(), _world));
        Assert.Null(SeasonPassReadings.Data(new SeasonPassSlotSnapshot { ActiveAssetId = 9 }, _world));
        // A missing slot reads as no badge and no collect-all button, so callers can pass null
        // before the server has reported one.
        Assert.Equal((0u, false), (SeasonPassReadings.BadgeCount(null), SeasonPassReadings.ShowsCollectAll(null)));
    }

    [Fact]
    public void Level_rows_take_their_requirement_from_the_running_totals_and_their_states_by_position()
    {
        // Level 0 is given two states although its data holds a single reward, and level 1 is
        // given one state for two rewards. The checks below thus cover a state list that is longer
        // and one that is shorter than the rewards.
        var slot = Slot(currentLevel: 1, level0: [RewardState.Collected, RewardState.PendingCollect], level1: [RewardState.NotReached]);

        // The data stores running totals of 100, 250 and 450, and a level's own requirement is the
        // difference to the level before: 100, 250 - 100 = 150, 450 - 250 = 200.
        Assert.Equal([100u, 150u, 200u], Enumerable.Range(0, 3).Select(i => SeasonPassReadings.LevelRequirement(_data, i)));
        // CurrentLevel counts the levels reached, while the index starts at 0: with a value of 1,
        // index 0 is reached and index 1 is still in progress.
        Assert.Equal([true, false], new[] { 0, 1 }.Select(i => SeasonPassReadings.IsLevelReached(slot, i)));
        Assert.Equal(RewardState.PendingCollect, SeasonPassReadings.RewardStateOf(slot, _data, 0, 1, _log.Channel("SP")));
        // A level's state list may be shorter than its rewards: no marks.
        Assert.Equal(RewardState.Unspecified, SeasonPassReadings.RewardStateOf(slot, _data, 1, 1, _log.Channel("SP")));
        Assert.Equal(PaidTrack, SeasonPassReadings.Track(_data, PaidTrack)!.Id);
        Assert.Empty(_log.Warnings);
    }

    [Fact]
    public void Short_track_and_level_lists_read_as_locked_and_without_states_with_one_warning_per_slot_state()
    {
        var slot = Slot(level0: [RewardState.PendingCollect]);
        // Leaves one unlock state for two tracks and, with the next step, two progress entries for
        // three levels.
        slot.TracksUnlockState.RemoveAt(1);
        slot.LevelsProgress.RemoveAt(2);
        var log = _log.Channel("SP");

        Assert.False(SeasonPassReadings.IsTrackUnlocked(slot, _data, 1, log));
        Assert.True(SeasonPassReadings.OffersGetPass(slot, _data, log));
        // PaidPosition counts among the paid tracks only: the paid track is second in the data but
        // has paid position 0.
        Assert.Equal([(0, PaidTrack)], SeasonPassReadings.LockedPaidTracks(slot, _data, log).Select(locked => (locked.PaidPosition, locked.Track.Id)));
        Assert.Equal(RewardState.Unspecified, SeasonPassReadings.RewardStateOf(slot, _data, 2, 0, log));
        Assert.Same(SeasonPassTap.Nothing, SeasonPassReadings.LevelRewardTap(slot, _data, 2, 0, log));
        Assert.Equal(SeasonPassCarouselKind.Level, SeasonPassReadings.Carousel(slot, _data, log).Kind);
        // Both lists are too short and several readings above ran into them, yet one warning is
        // logged for this slot object.
        Assert.Single(_log.Warnings);

        // The clone has the same content but is another object, and it brings a second warning.
        // The warning is therefore held back per snapshot instance, so a new snapshot from the
        // server can warn again.
        SeasonPassReadings.IsTrackUnlocked(slot.Clone(), _data, 1, log);
        Assert.Equal(2, _log.Warnings.Count);
    }

    [Theory]
    [InlineData(0u, false, 1u)]
    [InlineData(2u, false, 3u)]
    [InlineData(3u, true, 0u)]
    public void Next_level_is_the_level_in_progress_until_the_end(uint currentLevel, bool atEnd, uint number)
    {
        var slot = Slot(currentLevel: currentLevel);
        // Progress and requirement are set in all three cases, so the zeros expected at the end
        // show that leftover values are dropped once no level is in progress.
        slot.CurrentLevelProgress = 40;
        slot.CurrentLevelRequirement = 150;

        var next = SeasonPassReadings.NextLevel(slot, _data);

        Assert.Equal(!atEnd, next.InProgress);
        Assert.Equal(number, next.Number);
        Assert.Equal(atEnd ? (0u, 0u) : (40u, 150u), (next.Progress, next.Requirement));
    }

    /// <summary>
    /// A pass that is not new opens at the last level reached, CurrentLevel - 1: 2 gives row 1, and
    /// 0 gives null, since there is no such row. With all three levels reached, row 3 is the end
    /// reward, one past the last level index of 2; a collect limit of 0 removes that row.
    /// </summary>
    [Theory]
    // A new pass opens at the first level with a paid reward (level 1 here).
    [InlineData(true, 0u, 3, 1)]
    [InlineData(false, 0u, 3, null)]
    [InlineData(false, 2u, 3, 1)]
    // Every level reached: the end-reward row (the level count) when it exists, else the last level.
    [InlineData(false, 3u, 3, 3)]
    [InlineData(false, 3u, 0, 2)]
    public void Opening_row_follows_newness_and_the_level_reached(bool isNew, uint currentLevel, int collectLimit, int? row)
    {
        var slot = Slot(currentLevel: currentLevel);
        slot.IsNew = isNew;
        _data.EndRewardConfig.CollectLimit = collectLimit;

        Assert.Equal(row, SeasonPassReadings.OpeningRow(slot, _data));
        Assert.Equal(collectLimit != 0, SeasonPassReadings.HasEndRewardRow(_data));
    }

    [Fact]
    public void A_new_pass_without_a_paid_reward_keeps_the_list_where_it_is()
    {
        var slot = Slot(currentLevel: 2u);
        slot.IsNew = true;
        // With both tracks free there is no paid reward to open at. The result is null even though
        // CurrentLevel is 2, so a new pass does not fall back to row 1, where one that is not new
        // would open.
        foreach (var track in _data.Tracks)
        {
            track.IsFree = true;
        }

        Assert.Null(SeasonPassReadings.OpeningRow(slot, _data));
    }

    [Fact]
    public void Countdown_runs_to_the_timer_when_the_data_resets_by_timer_else_to_the_event_end()
    {
        var slot = Slot();
        slot.Timer = new TickTimerSnapshot { NextCycleAt = 1_000 };
        slot.EventCommon = new EventSnapshotCommon { Schedule = new Schedule { EndTime = new Timestamp { Seconds = 2_000 } } };

        // The timer ends at 1000 and the event at 2000. Data sets ByTimer, so at time 500 the
        // timer decides: 1000 - 500 = 500.
        Assert.Equal(500L, SeasonPassReadings.CountdownSecondsLeft(slot, _data, 500));
        // From here the event's end counts although the slot still has its timer: 2000 - 500 =
        // 1500.
        _data.WhenFinished = true;
        Assert.Equal(1_500L, SeasonPassReadings.CountdownSecondsLeft(slot, _data, 500));
        slot.EventCommon = null;
        // Without an event no end is known. CountdownEnd says so with null, while
        // CountdownSecondsLeft gives 0, so only the former tells "no countdown" from "run out".
        Assert.Null(SeasonPassReadings.CountdownEnd(slot, _data));
        Assert.Equal(0L, SeasonPassReadings.CountdownSecondsLeft(slot, _data, 500));
    }

    [Fact]
    public void The_message_shown_is_the_first_still_waiting()
    {
        var slot = Slot();
        Assert.Null(SeasonPassReadings.MessageToShow(slot));
        slot.Messages.Add([new SeasonPassMessageSnapshot { Id = 7 }, new SeasonPassMessageSnapshot { Id = 8 }]);

        var shown = SeasonPassReadings.MessageToShow(slot)!;

        Assert.Equal(7ul, shown.Id);
        Assert.Equal((PassSlot.PlayPanelTop, 7ul), (SeasonPassReadings.ConsumeMessage(shown).SlotId, SeasonPassReadings.ConsumeMessage(shown).MessageId));
    }

    [Fact]
    public void Carousel_shows_the_first_level_to_reach_or_collect_then_the_end_reward_until_its_limit()
    {
        // Level 0 is collected, so the carousel moves on to level 1, with 60 of its own 150 (250 -
        // 100) on the bar.
        var inProgress = Slot(currentLevel: 1, level0: [RewardState.Collected], level1: [RewardState.NotReached]);
        inProgress.CurrentLevelProgress = 60;
        // Level 2 is in progress, but the uncollected reward on level 0 comes first. Its bar is
        // full at 100 of 100 and marked ready.
        var waiting = Slot(currentLevel: 2, level0: [RewardState.PendingCollect]);
        var done = Slot(currentLevel: 3, level0: [RewardState.Collected]);
        // Progress of 90 against a requirement of 80 is capped, so the carousel expected below
        // shows 80 of 80. Its level index is -1 because the end reward belongs to no level.
        done.EndReward = new EndRewardProgressSnapshot { CollectedCount = 1, CurrentProgress = 90, CurrentRequirement = 80 };
        var limitMet = done.Clone();
        // Three collected meets the limit of 3 from Data, which leaves nothing to show. The change
        // is made on a clone, so the one collected in done stays as it is.
        limitMet.EndReward.CollectedCount = 3;

        Assert.Equal(new SeasonPassCarousel(SeasonPassCarouselKind.Level, 1, 60, 150, 0, 0), SeasonPassReadings.Carousel(inProgress, _data, null));
        var full = SeasonPassReadings.Carousel(waiting, _data, null);
        Assert.Equal((0, 100u, 100u, true), (full.LevelIndex, full.BarValue, full.BarMax, full.IsReady));
        Assert.Equal(new SeasonPassCarousel(SeasonPassCarouselKind.EndReward, -1, 80, 80, 1, 3), SeasonPassReadings.Carousel(done, _data, null));
        Assert.Equal(SeasonPassCarouselKind.None, SeasonPassReadings.Carousel(limitMet, _data, null).Kind);
        // A limit below 0 is no limit: the end reward stays on offer past any count collected.
        limitMet.EndReward.CollectedCount = 5;
        _data.EndRewardConfig.CollectLimit = -1;
        Assert.Equal(SeasonPassCarouselKind.EndReward, SeasonPassReadings.Carousel(limitMet, _data, null).Kind);
    }

    [Theory]
    [InlineData(RewardState.PendingCollect, Outcome.Collect)]
    [InlineData(RewardState.NotReached, Outcome.ReachHint)]
    [InlineData(RewardState.NotReachedNotUnlocked, Outcome.UnlockHint)]
    [InlineData(RewardState.ReachedNotUnlocked, Outcome.UnlockHint)]
    [InlineData(RewardState.Collected, Outcome.Nothing)]
    [InlineData(RewardState.Unspecified, Outcome.Nothing)]
    public void A_level_reward_tap_collects_only_a_waiting_reward(RewardState state, Outcome outcome)
    {
        // The state under test sits at level 1, reward 1, the first paid reward in the data. Its
        // neighbours are collected, so reading a wrong position would give Nothing.
        var slot = Slot(level0: [RewardState.Collected], level1: [RewardState.Collected, state]);

        var tap = SeasonPassReadings.LevelRewardTap(slot, _data, 1, 1, null);

        Assert.Equal(outcome, tap.Outcome);
        if (outcome == Outcome.Collect)
        {
            var request = tap.Collect!.Request;
            Assert.Equal((PassSlot.PlayPanelTop, 1, 1), (request.SlotId, request.LevelReward.LevelIndex, request.LevelReward.RewardIndex));
            // The expected reward is the object from the pass data itself, found by the same two
            // indices that the request carries.
            Assert.Same(_data.Levels[1].Rewards[1].Reward, tap.Collect.Expected);
        }
        else
        {
            Assert.Null(tap.Collect);
        }
    }

    /// <summary>
    /// The pairs are a negative level, a negative reward, a reward index equal to the list's length
    /// of 2, and a level past the end. All the states in the slot are waiting to be collected, so
    /// only the position can stop the request.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, -1)]
    [InlineData(1, 2)]
    [InlineData(5, 0)]
    public void A_tap_outside_the_state_lists_sends_nothing(int level, int reward)
    {
        var slot = Slot(level0: [RewardState.PendingCollect], level1: [RewardState.PendingCollect, RewardState.PendingCollect]);

        Assert.Same(SeasonPassTap.Nothing, SeasonPassReadings.LevelRewardTap(slot, _data, level, reward, null));
        // Level 0, reward 0 is waiting and would be collected; here only the missing pass data
        // prevents it.
        Assert.Same(SeasonPassTap.Nothing, SeasonPassReadings.LevelRewardTap(slot, null, 0, 0, null));
    }

    [Fact]
    public void End_reward_and_collect_all_send_only_when_something_waits()
    {
        var slot = Slot();
        // An active end reward is not yet earned, so a tap only scrolls to it.
        // RewardsToCollectCount is 0 and IsNew is false at this point, which is why the two calls
        // below give null.
        slot.EndReward = new EndRewardProgressSnapshot { State = EndRewardState.Active };

        Assert.Equal(Outcome.ScrollIntoView, SeasonPassReadings.EndRewardTap(slot, _data).Outcome);
        Assert.Null(SeasonPassReadings.CollectAll(slot, _data));
        Assert.Null(SeasonPassReadings.ConsumeNew(slot));

        slot.EndReward.State = EndRewardState.PendingCollect;
        slot.RewardsToCollectCount = 2;
        slot.IsNew = true;
        var end = SeasonPassReadings.EndRewardTap(slot, _data).Collect!;
        var all = SeasonPassReadings.CollectAll(slot, _data)!;

        Assert.Equal((CollectTypeCase.EndReward, PassSlot.PlayPanelTop), (end.Request.CollectTypeCase, end.Request.SlotId));
        Assert.Same(_data.EndRewardConfig.Reward, end.Expected);
        // Collecting everything states no expected reward, unlike the single collects, so code
        // that uses Expected has to accept null.
        Assert.Equal((CollectTypeCase.AllRewards, (Bonanza?)null), (all.Request.CollectTypeCase, all.Expected));
        Assert.Equal(PassSlot.PlayPanelTop, SeasonPassReadings.ConsumeNew(slot)!.SlotId);
    }

    /// <summary>
    /// Builds a slot with the paid track locked and three level entries, as many as Data has
    /// levels. The third has no states, and a level left out gets an empty list too, so rewards
    /// without a state read as Unspecified.
    /// </summary>
    private static SeasonPassSlotSnapshot Slot(uint currentLevel = 0, RewardState[]? level0 = null, RewardState[]? level1 = null)
    {
        var slot = new SeasonPassSlotSnapshot { ActiveAssetId = Pass, CurrentLevel = currentLevel, TracksUnlockState = { true, false } };
        foreach (RewardState[] states in new[] { level0 ?? [], level1 ?? [], [] })
        {
            var level = new SeasonPassLevelProgressSnapshot();
            level.LevelStates.Add(states.Select(state => new SeasonPassLevelState { RewardState = state }));
            slot.LevelsProgress.Add(level);
        }

        return slot;
    }

    /// <summary>
    /// Builds the pass that the expected values in this class are worked out from; a change to the
    /// requirements, tracks or limit here shifts many of them. It is static because a field
    /// initialiser calls it.
    /// </summary>
    private static SeasonPassData Data()
    {
        var data = new SeasonPassData
        {
            Header = new AssetHeader { Id = Pass },
            ByTimer = new TickTimerData(),
            Tracks = { new SeasonPassTrack { Id = FreeTrack, IsFree = true }, new SeasonPassTrack { Id = PaidTrack } },
            EndRewardConfig = new EndRewardConfig { CollectLimit = 3, Reward = new Bonanza() },
        };
        foreach (uint requirement in new uint[] { 100, 250, 450 })
        {
            var level = new SeasonPassLevel { Requirement = requirement };
            level.Rewards.Add(new SeasonPassLevelReward { TrackId = FreeTrack, Reward = new Bonanza() });
            // The first level gets only a free reward, which makes level 1 the first with a paid
            // one. The opening-row test depends on this.
            if (requirement > 100)
            {
                level.Rewards.Add(new SeasonPassLevelReward { TrackId = PaidTrack, Reward = new Bonanza() });
            }

            data.Levels.Add(level);
        }

        return data;
    }
}
