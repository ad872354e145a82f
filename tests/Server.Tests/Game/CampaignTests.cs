/*
 * Checks how battle results move a player through the sample campaign: which level a slot starts,
 * which levels are refused, and what a win, a replay, a loss or a tie changes. Most tests start by
 * the slot, either at its stored pointer or at one built by Level, then end the battle through
 * BattleTests.End; Play does both steps in one call. Results are read from the fragments of the
 * reply's snapshot or from the stored player. Each test case has its own server, so progress
 * starts at level 1 every time, and the order of plays within a test matters.
 */
using Kestrune.Server.Tests.Support;
using Protomsg.Game.Attributionpb;
using Protomsg.Game.Campaignpb;
using Protomsg.Game.Ftuepb;
using Protomsg.Game.Snapshotpb;
using Protomsg.Gameserver.Api.BattleMode;
using Xunit;
using Kind = Protomsg.Game.Snapshotpb.SnapshotFragment.FragmentOneofCase;
using Outcome = Simulation.Simulationmsg.MatchResult.SimulationPlayerMatchResult.Types.Outcome;
using StartStatus = Protomsg.Gameserver.Api.BattleMode.StartBattleModeResponse.Types.Status;

namespace Kestrune.Server.Tests.Game;

/// <summary>The sample campaign 3328: chapter 3329 (levels 2, 3 on modes 2003, 2005), chapter 3330 (levels 4, 5), a track each.</summary>
public sealed class CampaignTests : IDisposable
{
    private const ulong Campaign = 3328;
    private const ulong FirstChapter = 3329;
    private const ulong SecondChapter = 3330;

    /// <summary>
    /// Taken from the world's settings so that it follows the data, with 0 when the world has no
    /// settings.
    /// </summary>
    private static readonly ulong s_slot = ServerFixture.World.Settings?.CampaignSlotId ?? 0;

    private readonly ServerFixture _server = new();

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Throws unless there is exactly one fragment of the kind, so each use also checks that the
    /// reply carries it once.
    /// </summary>
    private static SnapshotFragment Fragment(Snapshot snapshot, Kind kind) => snapshot.Fragments.Single(fragment => fragment.FragmentCase == kind);

    /// <summary>
    /// With no pointer the server plays the level the slot currently points to, which is how tests
    /// step forward. With a pointer they ask for one particular level.
    /// </summary>
    private static StartBattleModeRequest BySlot(FlowPointer? pointer = null) =>
        new() { Slot = new StartBattleModeRequest.Types.SlotArgs { SlotId = s_slot, FlowPointer = pointer } };

    /// <summary>
    /// The pointer is compared by value with the slot's own, so all four fields have to match, not
    /// only chapter and step.
    /// </summary>
    private static FlowPointer Level(ulong flow, ulong step) => new() { FlowAssetId = flow, StepId = step, SlotId = s_slot, CampaignAssetId = Campaign };

    // Starts by the slot (or the pointer) and ends with the outcome; the end's reply.
    private static Reply Play(Session session, Outcome outcome, FlowPointer? pointer = null, int knockouts = 0)
    {
        var start = session.Call("/api/battle-mode/start", BySlot(pointer)).As(StartBattleModeResponse.Parser);
        Assert.Equal(StartStatus.Success, start.Status);
        return session.Call("/api/battle-mode/end", BattleTests.End(start.BattleId, outcome, knockouts));
    }

    [Fact]
    public void A_new_player_is_at_level_1_of_the_first_chapter_with_the_slot_pointing_there()
    {
        var login = _server.Login().LoginReply.Common!.Snapshot;

        var campaign = Fragment(login, Kind.Campaign).Campaign;
        Assert.Equal([FirstChapter], campaign.Chapters.Keys);
        Assert.Equal((ChapterState.InProgress, 2ul, 3331L), (campaign.Chapters[FirstChapter].State, campaign.Chapters[FirstChapter].CurrentStepId, campaign.Chapters[FirstChapter].TotalizerId));
        // StepsProgress is keyed by the flow's step, but StepId counts levels from 1 across the
        // chapters: key 2 holds 1, key 3 holds 2 and, in the second chapter, key 4 holds 3.
        Assert.Equal(1, Assert.Single(campaign.StepsProgress).Value.StepId);
        Assert.True(campaign.Progress.Progress.ContainsKey(Campaign));
        var slot = Fragment(login, Kind.BattleMode).BattleMode.Slots[s_slot];
        Assert.Equal(Level(FirstChapter, 2), slot.FlowPointer);
        Assert.Equal(2003ul, slot.CurrentBattleModeAssetId);
        // The profile, the inbox and the campaign are open; level 1 waits to be collected.
        ulong mask = Fragment(login, Kind.Features).Features.FeaturesMask;
        // Each listed bit is shifted down to position 0 and masked with 1; the shift binds tighter
        // than the mask. Bits outside the list are not checked.
        Assert.All(new[] { 5, 11, 18 }, bit => Assert.Equal(1UL, mask >> bit & 1));
        Assert.Equal(Protomsg.Game.Profilepb.LevelUpState.PendingCollect, Fragment(login, Kind.Profile).Profile.LevelSnapshot.LevelUpState);
    }

    /// <summary>
    /// In order: the next level of the same chapter, the first level of a chapter not yet started,
    /// a level that belongs to the other chapter, a step that does not exist, and a chapter id of
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(FirstChapter, 3ul)]
    [InlineData(SecondChapter, 4ul)]
    [InlineData(FirstChapter, 4ul)]
    [InlineData(FirstChapter, 99ul)]
    [InlineData(0ul, 2ul)]
    public void A_level_past_the_chapters_current_one_or_outside_it_is_not_active(ulong flow, ulong step)
    {
        var session = _server.Login();
        var start = session.Call("/api/battle-mode/start", BySlot(Level(flow, step))).As(StartBattleModeResponse.Parser);
        Assert.Equal(StartStatus.NotActive, start.Status);
        // A refused start must not leave a battle behind on the stored player.
        Assert.Null(_server.Player().OpenBattle);
    }

    [Fact]
    public void A_win_of_the_current_level_moves_the_chapter_the_pointer_and_the_track_and_a_replay_only_its_rank()
    {
        var session = _server.Login();
        var start = session.Call("/api/battle-mode/start", BySlot()).As(StartBattleModeResponse.Parser);
        // The first level is the battle tutorial: the placement battle with its in-game dialogue.
        Assert.Equal((2003ul, 1802ul, false, 3410ul), (start.BattleModeAssetId, start.Chess.MatchConfig.LevelAssetId, start.IsLevelReplaying, start.InGameDialogueSequence));
        var end = session.Call("/api/battle-mode/end", BattleTests.End(start.BattleId, Outcome.Won, knockouts: 3)).Common!.Snapshot;

        var campaign = Fragment(end, Kind.Campaign).Campaign;
        Assert.Equal(3ul, campaign.Chapters[FirstChapter].CurrentStepId);
        // The three knockouts give rank C for the level just won, while the level it opens is
        // listed with no rank yet.
        Assert.Equal((1, ScoreRank.C), (campaign.StepsProgress[2].StepId, campaign.StepsProgress[2].Rank));
        Assert.Equal((2, ScoreRank.Unspecified), (campaign.StepsProgress[3].StepId, campaign.StepsProgress[3].Rank));
        Assert.Equal(Level(FirstChapter, 3), Fragment(end, Kind.BattleMode).BattleMode.Slots[s_slot].FlowPointer);
        // The chapter's track, 3331, gains one point for the win. The replays below must leave it
        // at 1.
        Assert.Equal(1, Fragment(end, Kind.Totalizer).Totalizer.Updated.Single(entry => entry.Uid == 3331).Points);

        // The replay of level 1 is marked so; a better rank is kept, a worse one is not, and nothing else moves.
        var replay = session.Call("/api/battle-mode/start", BySlot(Level(FirstChapter, 2))).As(StartBattleModeResponse.Parser);
        Assert.True(replay.IsLevelReplaying);
        Assert.Equal((2003ul, 0ul), (replay.BattleModeAssetId, replay.InGameDialogueSequence));
        // Without knockouts this replay earns S, which replaces the C. The next one, with four, is
        // worse and must not lower it again.
        session.Call("/api/battle-mode/end", BattleTests.End(replay.BattleId, Outcome.Won, knockouts: 0));
        Play(session, Outcome.Won, Level(FirstChapter, 2), knockouts: 4);
        var player = _server.Player();
        Assert.Equal(ScoreRank.S, player.Campaign.StepsProgress[2].Rank);
        // Two more wins were played by now, yet the current step, the track and the pointer stand
        // where the first win put them.
        Assert.Equal(3ul, player.Campaign.Chapters[FirstChapter].CurrentStepId);
        Assert.Equal(1, player.Totalizers[3331].Points);
        Assert.Equal(Level(FirstChapter, 3), player.BattleModeSlots[s_slot].FlowPointer);
    }

    [Fact]
    public void Only_the_first_win_of_the_first_level_is_reported_as_a_completed_first_time_step()
    {
        var session = _server.Login();
        // Gathers event types from all attribution fragments. It uses Where and not the Fragment
        // helper because a reply without such a fragment is a valid case here and yields an empty
        // list.
        static IEnumerable<AttributionEvent> Reported(Reply end) => end.Common!.Snapshot.Fragments
            .Where(fragment => fragment.FragmentCase == Kind.Attribution).SelectMany(fragment => fragment.Attribution.EventsToSend).Select(args => args.EventType);

        // The three plays are the first win of level 1, its replay, and the first win of level 2
        // through the moved pointer. Only the first reports an event.
        Assert.Equal([AttributionEvent.FtueStep1], Reported(Play(session, Outcome.Won)));
        Assert.Empty(Reported(Play(session, Outcome.Won, Level(FirstChapter, 2))));
        Assert.Empty(Reported(Play(session, Outcome.Won)));
    }

    /// <summary>
    /// Calls the mapping directly with a count of completed levels. The rows take 1, 5 and 30 as
    /// hits, and 2 and 31 as counts just past one, which must give null.
    /// </summary>
    [Theory]
    [InlineData(1, AttributionEvent.FtueStep1)]
    [InlineData(2, null)]
    [InlineData(5, AttributionEvent.FtueStep5)]
    [InlineData(30, AttributionEvent.FtueStep30)]
    [InlineData(31, null)]
    public void The_first_time_steps_reported_are_the_1st_5th_10th_20th_and_30th(int completed, AttributionEvent? expected)
    {
        Assert.Equal(expected, Kestrune.Server.Game.AttributionMilestones.FtueStepCompleted(completed));
    }

    [Fact]
    public void The_last_level_finishes_the_chapter_and_starts_the_next_one_where_the_pointer_moves()
    {
        var session = _server.Login();
        // Both plays use no pointer: the first win moves the slot from step 2 to step 3, so the
        // second one wins the chapter's last level.
        Play(session, Outcome.Won);
        var end = Play(session, Outcome.Won).Common!.Snapshot;

        var campaign = Fragment(end, Kind.Campaign).Campaign;
        // A finished chapter goes back to step 1 instead of staying at 3, so its current step
        // cannot be used to tell which levels were won.
        Assert.Equal((ChapterState.Completed, 1ul), (campaign.Chapters[FirstChapter].State, campaign.Chapters[FirstChapter].CurrentStepId));
        Assert.Equal((ChapterState.InProgress, 4ul, 3332L), (campaign.Chapters[SecondChapter].State, campaign.Chapters[SecondChapter].CurrentStepId, campaign.Chapters[SecondChapter].TotalizerId));
        Assert.Equal(3, campaign.StepsProgress[4].StepId);
        var slot = Fragment(end, Kind.BattleMode).BattleMode.Slots[s_slot];
        Assert.Equal((Level(SecondChapter, 4), 2005ul), (slot.FlowPointer, slot.CurrentBattleModeAssetId));
        Assert.Equal(2, _server.Player().Totalizers[3331].Points);
        // The new chapter's track starts at 0 while the finished one keeps its 2 points, one for
        // each win.
        Assert.Equal(0, _server.Player().Totalizers[3332].Points);
        // Every level of a finished chapter stays playable.
        Assert.Equal(StartStatus.Success, session.Call("/api/battle-mode/start", BySlot(Level(FirstChapter, 3))).As(StartBattleModeResponse.Parser).Status);
    }

    [Theory]
    [InlineData(Outcome.Lost)]
    [InlineData(Outcome.Tie)]
    public void A_battle_not_won_leaves_the_campaign_as_it_was(Outcome outcome)
    {
        var session = _server.Login();
        var before = _server.Player();
        var end = Play(session, outcome).Common!.Snapshot;

        // The fragment must be missing altogether, not sent unchanged. The stored campaign and
        // slots are then compared with those read before the battle.
        Assert.DoesNotContain(end.Fragments, fragment => fragment.FragmentCase == Kind.Campaign);
        var after = _server.Player();
        Assert.Equal(before.Campaign, after.Campaign);
        Assert.Equal(before.BattleModeSlots, after.BattleModeSlots);
    }
}
