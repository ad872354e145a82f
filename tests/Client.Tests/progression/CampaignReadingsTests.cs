/*
 * Checks the values the client derives by joining a player's campaign snapshot with the static
 * game data in a world. The campaign lists its chapters as flow ids in order, the snapshot holds
 * progress keyed by those flow ids and by step ids, and the flow data maps a step to its battle
 * mode. A reading walks that chain and gives a neutral value such as null, 0 or -1 where a link is
 * absent. The fixture's campaign, flow and world are shared by most tests; a test that needs
 * another shape builds its own.
 */
using Kestrune.Client.Progression;
using Kestrune.Core.World;
using Protomsg.Corvel;
using Protomsg.Game.Campaignpb;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Campaign;
using Protomsg.GameData.Ftue;
using Xunit;
using FlowPointer = Protomsg.Game.Ftuepb.FlowPointer;
using ScoreRank = Protomsg.Game.Ftuepb.ScoreRank;

namespace Kestrune.Client.Tests.Progression;

public class CampaignReadingsTests
{
    private const ulong Campaign = 2004;
    private const ulong FirstFlow = 2370;
    private const ulong SecondFlow = 2371;
    /// <summary>
    /// No flow data with this id is added to a world, so looking it up finds nothing.
    /// </summary>
    private const ulong MissingFlow = 2372;
    private const ulong Mode = 2373;
    private const ulong StepA = 11;
    private const ulong StepB = 12;
    private const ulong StepC = 13;

    private readonly CampaignData _campaign = new()
    {
        Header = new AssetHeader { Id = Campaign },
        Steps = { new CampaignData.Types.Step { FtueFlowAssetId = FirstFlow }, new CampaignData.Types.Step { FtueFlowAssetId = SecondFlow } },
    };

    /// <summary>
    /// All three steps have a place in the order, but only StepB has a map entry with a battle
    /// mode, so it is the one playable step.
    /// </summary>
    private readonly FTUEFlowData _flow = new()
    {
        Header = new AssetHeader { Id = SecondFlow },
        StepsOrder = { StepA, StepB, StepC },
        StepsMap = { [StepB] = new FTUEFlowData.Types.Step { Id = StepB, BattleModeAssetId = Mode } },
    };

    private readonly WorldService _world;

    public CampaignReadingsTests()
    {
        // Flow data exists here for the second chapter only; the first is known just by its id in
        // the campaign.
        _world = ReadingsWorld.Of(world =>
        {
            world.CampaignDatas.Add(_campaign);
            world.FtueFlows.Add(_flow);
            world.BattleModes.Add(new BattleModeData { Header = new AssetHeader { Id = Mode } });
        });
    }

    /// <summary>
    /// Null stands for a chapter absent from the snapshot. An unknown state such as 7 counts as
    /// locked, so a new state stays locked until it is handled.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(ChapterState.Unspecified, false)]
    [InlineData(ChapterState.Completed, true)]
    [InlineData(ChapterState.InProgress, true)]
    [InlineData((ChapterState)7, false)]
    public void A_chapter_is_unlocked_only_in_progress_or_completed(ChapterState? state, bool unlocked)
    {
        var snapshot = new CampaignSnapshot();
        if (state is { } known)
        {
            snapshot.Chapters[FirstFlow] = new Chapter { State = known };
        }

        Assert.Equal(unlocked, CampaignReadings.IsChapterUnlocked(snapshot, FirstFlow));
    }

    [Fact]
    public void Steps_count_as_completed_from_rank_d_to_s_and_show_their_level_numbers()
    {
        var snapshot = new CampaignSnapshot
        {
            StepsProgress =
            {
                [StepA] = new StepProgress { StepId = 4, Rank = ScoreRank.D },
                [StepB] = new StepProgress { StepId = 5, Rank = ScoreRank.Unspecified },
                [StepC] = new StepProgress { StepId = 6, Rank = ScoreRank.S },
            },
        };

        // D and S count and Unspecified does not, which makes two.
        Assert.Equal(2, CampaignReadings.CompletedLevels(snapshot, _flow));
        // The number shown is the StepId inside the progress record, not the key: StepB is 12 but
        // shows 5, even without a rank. A step with no record gives 0, and step id 0 gives -1.
        Assert.Equal([5, 0, -1], new ulong[] { StepB, 99, 0 }.Select(step => CampaignReadings.LevelNumber(snapshot, step)));
        Assert.Equal(6, CampaignReadings.LevelNumber(snapshot, new FlowPointer { StepId = StepC }));
        Assert.Equal(-1, CampaignReadings.LevelNumber(snapshot, (FlowPointer?)null));
    }

    /// <summary>
    /// StepB is second in the order 11, 12, 13, so its index is 1. Current step 1 marks a finished
    /// chapter and gives the last index, 2.
    /// </summary>
    [Theory]
    [InlineData(StepB, 1)]
    [InlineData(1ul, 2)]
    // A step outside the flow leaves every level card locked.
    [InlineData(99ul, -1)]
    [InlineData(0ul, -1)]
    public void The_reached_index_is_the_current_steps_position_or_the_last_once_finished(ulong current, int reached)
    {
        Assert.Equal(reached, CampaignReadings.ReachedIndex(new Chapter { CurrentStepId = current }, _flow));
        Assert.Equal(-1, CampaignReadings.ReachedIndex(null, _flow));
    }

    [Fact]
    public void The_current_chapter_and_play_mode_are_the_first_unfinished_chapter_with_a_playable_step()
    {
        var snapshot = new CampaignSnapshot
        {
            Chapters = { [FirstFlow] = new Chapter { CurrentStepId = 1 }, [SecondFlow] = new Chapter { CurrentStepId = StepB } },
        };

        var (chapter, flow) = CampaignReadings.CurrentChapter(snapshot, _campaign);

        Assert.Equal((StepB, SecondFlow), (chapter!.CurrentStepId, flow));
        Assert.Equal(Mode, CampaignReadings.PlayMode(snapshot, _campaign, _world)!.Header.Id);

        snapshot.Chapters[SecondFlow].CurrentStepId = 1;
        Assert.Equal((null, 0ul), CampaignReadings.CurrentChapter(snapshot, _campaign));
        Assert.Null(CampaignReadings.PlayMode(snapshot, _campaign, _world));
    }

    // The current chapter is the first begun one not at step 1, even when it has no playable level; a later
    // chapter's level never stands in for it.
    [Theory]
    [InlineData(MissingFlow, StepB)]
    [InlineData(FirstFlow, 0ul)]
    [InlineData(FirstFlow, 99ul)]
    public void A_play_mode_is_the_current_chapters_level_or_none(ulong currentFlow, ulong currentStep)
    {
        // A clone takes the extra chapter, so the fixture's campaign keeps its two. The order
        // becomes missing, first, second.
        var campaign = _campaign.Clone();
        campaign.Steps.Insert(0, new CampaignData.Types.Step { FtueFlowAssetId = MissingFlow });
        var world = ReadingsWorld.Of(data =>
        {
            data.CampaignDatas.Add(campaign);
            data.FtueFlows.Add(_flow);
            data.FtueFlows.Add(new FTUEFlowData { Header = new AssetHeader { Id = FirstFlow }, StepsOrder = { StepB } });
            data.BattleModes.Add(new BattleModeData { Header = new AssetHeader { Id = Mode } });
        });
        // In each row the current chapter precedes the second one but leads to no battle mode: its
        // flow data is missing, its step is 0, or its step is not in the flow.
        var snapshot = new CampaignSnapshot
        {
            Chapters = { [currentFlow] = new Chapter { CurrentStepId = currentStep }, [SecondFlow] = new Chapter { CurrentStepId = StepB } },
        };

        Assert.Equal(currentFlow, CampaignReadings.CurrentChapter(snapshot, campaign).FlowAssetId);
        Assert.Null(CampaignReadings.PlayMode(snapshot, campaign, world));
        // Without that chapter the second is the first one begun, so its StepB supplies the mode.
        snapshot.Chapters.Remove(currentFlow);
        Assert.Equal(Mode, CampaignReadings.PlayMode(snapshot, campaign, world)!.Header.Id);
    }

    [Fact]
    public void A_badge_count_adds_the_chapters_totalizers_of_a_campaign_the_player_has()
    {
        var seen = new List<ulong>();
        // The two totalizers hold 2 and 3, hence the total of 5. The uids are asked for in the
        // order of the campaign's chapters.
        var badges = new Dictionary<ulong, int> { [5] = 2, [ulong.MaxValue] = 3 };
        var snapshot = new CampaignSnapshot
        {
            Progress = new CampaignProgress { Progress = { [Campaign] = new Progress() } },
            // -1 carries the uid 2^64 - 1.
            Chapters = { [FirstFlow] = new Chapter { TotalizerId = 5 }, [SecondFlow] = new Chapter { TotalizerId = -1 } },
        };

        int count = CampaignReadings.BadgeCount(snapshot, Campaign, _world, uid =>
        {
            seen.Add(uid);
            return badges.GetValueOrDefault(uid);
        });

        Assert.Equal(5, count);
        Assert.Equal([5ul, ulong.MaxValue], seen);
        // Once the player has no progress entry for the campaign the count is 0, although the
        // callback would give 1 for each chapter.
        snapshot.Progress.Progress.Clear();
        Assert.Equal(0, CampaignReadings.BadgeCount(snapshot, Campaign, _world, _ => 1));
        Assert.Equal(0ul, CampaignReadings.TotalizerUid(null));
    }
}
