/*
 * Tests what the campaign inspection panel shows and selects for a given state of the player. Each
 * test caches progress, and where needed edits the snapshot or the world's assets, before it opens
 * the panel, and then reads the panel's chapters, buttons and badge. The panel's Chapters are the
 * levels of one chapter, lowest first, each with a state of locked, unlocked or selected. Without
 * a context the panel opens on the level that the campaign slot points to; a context can name
 * another chapter or level.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Menus.Campaign;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.World;
using Kestrune.Testing;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;
using Xunit;
using CampaignContext = Kestrune.Client.Menus.Campaign.InspectCampaignPanel.CampaignContext;
using LevelState = Kestrune.Client.Menus.Campaign.CampaignLevelChapter.ButtonState;

namespace Kestrune.Client.Tests.Menus.Campaign;

public sealed class InspectCampaignPanelTests : CampaignScreenFixture
{
    /// <summary>
    /// ChapterTrack and RunnerMode are asset ids that EditWorld adds to the world. OpenChapterTrack
    /// and OtherChapterTrack are the uids of two running tracks, both made from the one
    /// ChapterTrack asset.
    /// </summary>
    private const ulong ChapterTrack = 3401, OpenChapterTrack = 9101, OtherChapterTrack = 9102, RunnerMode = 3402;
    private const ulong Dialogue = 77;

    /// <summary>
    /// A null context leaves the choice of level to the slot's pointer, as given to Progress.
    /// </summary>
    private InspectCampaignPanel Open(CampaignContext? context) => OpenScreen<InspectCampaignPanel>(PanelId.InspectCampaign, context);

    /// <summary>
    /// Called while the base constructor runs, so it uses nothing but constants. The assets are
    /// present in every test here, but take effect only where a test refers to them.
    /// </summary>
    protected override void EditWorld(Protomsg.Worldpb.ClientGameData data)
    {
        Kestrune.Client.Tests.Dialogue.Service.DialogueWorlds.AddOneBoxSequence(data, Dialogue, 78);
        data.Totalizers.Add(new Protomsg.GameData.Totalizer.TotalizerData
        {
            Header = new Protomsg.Corvel.AssetHeader { Id = ChapterTrack },
            Checkpoints = { new Protomsg.GameData.Totalizer.TotalizerData.Types.Checkpoint { Points = 10 }, new Protomsg.GameData.Totalizer.TotalizerData.Types.Checkpoint { Points = 20 } },
        });
        data.BattleModes.Add(new Protomsg.GameData.BattleMode.BattleModeData
        {
            Header = new Protomsg.Corvel.AssetHeader { Id = RunnerMode },
            BattleEngine = Protomsg.GameData.BattleMode.BattleModeData.Types.BattleEngine.Runner,
        });
    }

    /// <summary>
    /// The open chapter's track has 15 points, past the checkpoint at 10 only, for a badge of 1.
    /// The other has 25, past both 10 and 20, for a badge of 2. The campaign counts 3 in all, the
    /// banner shows the open chapter's 1, and the panel's own badge is the remaining 2.
    /// </summary>
    [Fact]
    public void The_campaigns_badge_counts_the_other_chapters_rewards_and_leaves_out_the_open_chapters_own_track()
    {
        const Protomsg.Game.Totalizerpb.SnapshotEntry.Types.CheckpointState Ready = Protomsg.Game.Totalizerpb.SnapshotEntry.Types.CheckpointState.ReadyToCollect;
        Ruzizo.Totalizer.Get()!.CacheSnapshotFragment(new SnapshotFragment
        {
            Totalizer = new Protomsg.Game.Totalizerpb.Snapshot
            {
                Updated =
                {
                    new Protomsg.Game.Totalizerpb.SnapshotEntry { Uid = OpenChapterTrack, AssetId = ChapterTrack, Points = 15, BadgeCount = 1, CheckpointsState = { [10] = Ready } },
                    new Protomsg.Game.Totalizerpb.SnapshotEntry { Uid = OtherChapterTrack, AssetId = ChapterTrack, Points = 25, BadgeCount = 2, CheckpointsState = { [10] = Ready, [20] = Ready } },
                },
            },
        });
        Progress(Level(FirstChapter, 2), (FirstChapter, 2), (SecondChapter, 4));
        // Progress sets no track ids, so they are added to a clone, which is cached again before
        // the panel opens.
        var snapshot = Ruzizo.Campaign.Get()!.GetLastSnapshot()!.Clone();
        snapshot.Chapters[FirstChapter].TotalizerId = (long)OpenChapterTrack;
        snapshot.Chapters[SecondChapter].TotalizerId = (long)OtherChapterTrack;
        Ruzizo.Campaign.Get()!.CacheSnapshotFragment(new SnapshotFragment { Campaign = snapshot });

        var panel = Open(null);

        Assert.Equal(3, Ruzizo.Campaign.Get()!.GetBadgeCount(CampaignId));
        Assert.Equal(1, panel._bigBannerTotalizer!.GetBadgeCount());
        Assert.Equal(2, panel.GetBadgeCount());
    }

    [Fact]
    public void Opening_tells_the_guide_the_campaign_it_shows_so_that_campaign_s_first_time_dialogue_starts()
    {
        // The guide and the dialogues that it starts, which the other tests here do without.
        TemplatelessTiers.Only(Ruzizo.Dialogue, Ruzizo.Guide).BuildNow(ServiceTier.Menu);
        // The guide's snapshot must be cached before Open, since opening the panel is what starts
        // the dialogue. Its entry has to match both the location, CampaignInspect, and the id of
        // the campaign shown.
        KnownServices.RegisterService(Ruzizo.Guide);
        Progress(Level(FirstChapter, 2), (FirstChapter, 2));
        Ruzizo.Guide.Get()!.CacheSnapshotFragment(new SnapshotFragment
        {
            Guide = new()
            {
                FirstTimeDialogues =
                {
                    new Protomsg.Game.Guidepb.Snapshot.Types.FirstTimeDialogue
                    {
                        Location = Protomsg.GameData.Guide.GuideData.Types.Location.CampaignInspect, LocationAssetId = CampaignId, AssetId = Dialogue,
                    },
                },
            },
        });

        Open(null);

        var dialogues = Ruzizo.Dialogue.Get()!;
        // Compares the whole list of running dialogues, so a second one, or the same one started
        // twice, would fail as well.
        Assert.Equal([Dialogue], dialogues.ActiveDialoguesTickets.Select(ticket => dialogues.GetRunningDialogue(ticket)!.AssetId));
    }

    [Fact]
    public void A_chapter_lists_its_levels_first_lowest_alternating_sides_and_selects_the_level_to_play_next()
    {
        Progress(Level(FirstChapter, 2), (FirstChapter, 2));

        var panel = Open(null);

        // With the chapter at step 2, level 2 is selected and level 3, not reached yet, is locked.
        Assert.Equal([2ul, 3ul], panel.Chapters.Select(static chapter => chapter.StepId));
        Assert.Equal([LevelState.selected, LevelState.locked], panel.Chapters.Select(static chapter => chapter.State));
        var (first, second) = (panel.Chapters[0], panel.Chapters[1]);
        // Sides go by position in the list: index 0 hangs on the left root and index 1 on the
        // right. The first level has no level below it, so its connecting line is off.
        Assert.Same(first._leftRoot, first._contentRoot!.Parent);
        Assert.Same(second._rightRoot, second._contentRoot!.Parent);
        Assert.False(first._lineRenderer!.SceneObject.ActiveSelf);
        Assert.True(second._lineRenderer!.SceneObject.ActiveSelf);
        // The line of an odd level runs 400 to the left and 500 down to the level below; it is empty while locked.
        Assert.Equal((new System.Numerics.Vector2(-400f, -500f), 0f), (second.Line.To - second.Line.From, second.Line.Fill));
        Assert.Equal(Level(FirstChapter, 2), panel._playButton!.SelectedFlowPointer);
        Assert.Equal(1f, panel.contentCanvasGroup!.Alpha);
        // The path is listed top down: the last level above the first.
        Assert.True(panel.ChaptersPositions[0] > panel.ChaptersPositions[1]);
        Assert.Contains("Campaign", Drawn());
    }

    [Fact]
    public void The_tutorial_s_chapter_is_the_content_of_the_level_the_campaign_stands_on()
    {
        // Stands on the second level, so that the Chapter lookup must give Chapters[1]; a lookup
        // that simply took the first entry would fail.
        Progress(Level(FirstChapter, 3), (FirstChapter, 3));

        var panel = Open(null);

        // The dialogue service finds the panel's elements through this function, so it is read
        // only after the panel is open. An unspecified element gives null.
        var lookup = Ruzizo.Dialogue.Get()!.GetMenuInspectCampaignPanelElementUiFunc!;
        static TargetElement.Types.InspectCampaignPanelUi Target(TargetElement.Types.InspectCampaignPanelElement element) => new() { Element = element };
        Assert.Equal(3ul, panel.CurrentFlowPointer!.StepId);
        Assert.Same(panel.Chapters[1]._contentRoot!.SceneObject, lookup(Target(TargetElement.Types.InspectCampaignPanelElement.Chapter)));
        Assert.Same(panel._bigBannerTotalizer!.SceneObject, lookup(Target(TargetElement.Types.InspectCampaignPanelElement.BannerReward)));
        Assert.Same(panel._campaignsButton!.SceneObject, lookup(Target(TargetElement.Types.InspectCampaignPanelElement.CampaignButton)));
        Assert.Same(panel.NavigateBackButton!.SceneObject, lookup(Target(TargetElement.Types.InspectCampaignPanelElement.CloseButton)));
        Assert.Null(lookup(Target(TargetElement.Types.InspectCampaignPanelElement.Unspecified)));
    }

    // The server numbers a level when the player reaches it: the next, locked level has no number yet and shows none.
    [Fact]
    public void A_level_the_server_has_not_numbered_yet_shows_no_number()
    {
        Progress(Level(FirstChapter, 2), (FirstChapter, 2));
        var snapshot = Ruzizo.Campaign.Get()!.GetLastSnapshot()!.Clone();
        // Progress numbers steps 2 to 5, so the entry for step 3 is taken out to leave that level
        // without a number. Level 2 keeps its number 1.
        snapshot.StepsProgress.Remove(3);
        Ruzizo.Campaign.Get()!.CacheSnapshotFragment(new SnapshotFragment { Campaign = snapshot });

        var panel = Open(null);

        Assert.Equal([true, false], panel.Chapters.Select(static chapter => chapter.ChapterNumberText!.SceneObject.ActiveSelf));
        Assert.Equal("1", panel.Chapters[0].ChapterNumberText!.Text);
    }

    [Fact]
    public void A_battle_kind_that_numbers_no_levels_shows_its_engines_icon_in_place_of_the_number()
    {
        // Changes the engine's presentation in the world before the panel opens, so that the
        // levels are built from it. Both levels of the chapter are played on this engine, so both
        // must show the icon.
        var presentation = Ruzizo.WorldData.Get()!.GetEngineSettings(Protomsg.GameData.BattleMode.BattleModeData.Types.BattleEngine.Chess)!.CampaignPresentation;
        presentation.ShowLevelNumber = false;
        presentation.Icon = new Protomsg.Corvel.SpriteRef { Address = "engine/test_icon" };
        Progress(Level(FirstChapter, 2), (FirstChapter, 2));

        var panel = Open(null);

        // Assert.All passes on an empty list, so the list is first checked to hold levels.
        Assert.NotEmpty(panel.Chapters);
        Assert.All(panel.Chapters, static chapter =>
        {
            Assert.False(chapter.ChapterNumberText!.SceneObject.ActiveSelf);
            Assert.True(chapter.engineIconImageLoader!.SceneObject.ActiveSelf);
            Assert.Equal("engine/test_icon", chapter.engineIconImageLoader.LastRequestedAddress);
        });
    }

    [Fact]
    public void Each_level_shows_the_presentation_of_its_own_battle_modes_engine()
    {
        var world = Ruzizo.WorldData.Get()!;
        var engines = world.AssetOrNull<Protomsg.GameData.Engine.EngineSettingsData>(EngineSettings)!;
        engines.Runner = new Protomsg.GameData.Engine.EngineSettingsData.Types.Settings
        {
            CampaignPresentation = new() { ShowLevelNumber = false, Icon = new() { Address = "engine/runner_icon" } },
        };
        // Only the chapter's second level moves to the Runner mode. The first keeps its number
        // while the second shows the runner icon, which proves that the presentation is looked up
        // per level and not once per chapter.
        var flow = world.AssetOrNull<Protomsg.GameData.Ftue.FTUEFlowData>(FirstChapter)!;
        flow.StepsMap[flow.StepsOrder[1]].BattleModeAssetId = RunnerMode;
        Progress(Level(FirstChapter, 2), (FirstChapter, 2));

        var panel = Open(null);

        Assert.Equal(2, panel.Chapters.Count);
        Assert.Equal([true, false], panel.Chapters.Select(static chapter => chapter.ChapterNumberText!.SceneObject.ActiveSelf));
        Assert.Equal([false, true], panel.Chapters.Select(static chapter => chapter.engineIconImageLoader!.SceneObject.ActiveSelf));
        Assert.Equal("engine/runner_icon", panel.Chapters[1].engineIconImageLoader!.LastRequestedAddress);
    }

    [Fact]
    public void A_finished_chapter_unlocks_every_level_and_selects_the_last()
    {
        // A current step of 1 marks the first chapter as completed in Progress, while the slot
        // already points into the second. The context names the first chapter with step 0, so no
        // level is asked for and the last one, step 3, is selected.
        Progress(Level(SecondChapter, 4), (FirstChapter, 1), (SecondChapter, 4));

        var panel = Open(new CampaignContext(Level(FirstChapter, 0), false));

        Assert.Equal([LevelState.unlocked, LevelState.selected], panel.Chapters.Select(static chapter => chapter.State));
        Assert.Equal(3ul, panel._playButton!.SelectedFlowPointer!.StepId);
        Assert.True(panel._campaignsButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_campaign_of_a_single_chapter_offers_no_way_to_the_chapter_list()
    {
        var campaign = Ruzizo.WorldData.Get()!.AssetOrNull<Protomsg.GameData.Campaign.CampaignData>((Kestrune.Core.Corvel.Ids.RawAssetId)CampaignId)!;
        // Removes the second of the campaign's two chapters before opening, which leaves nothing
        // to choose between in the chapter list.
        campaign.Steps.RemoveAt(1);
        Progress(Level(FirstChapter, 2), (FirstChapter, 2));

        var panel = Open(null);

        Assert.NotEmpty(panel.Chapters);
        Assert.False(panel._campaignsButton!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Tries three ways to leave level 2: selecting the locked level 3, selecting step 99, which is
    /// not in the chapter, and pressing the locked level's button. Together they may log the locked
    /// error exactly once, and neither the states nor the play button may change.
    /// </summary>
    [Fact]
    public void A_locked_or_absent_level_is_never_selected_and_the_play_button_keeps_its_level()
    {
        Progress(Level(FirstChapter, 2), (FirstChapter, 2));
        var panel = Open(null);

        panel.SelectChapter(3, forced: false);
        panel.SelectChapter(99, forced: false);
        Start(() => { panel.Chapters[1]._button!.OnClick.Invoke(); return true; });

        Assert.Equal([LevelState.selected, LevelState.locked], panel.Chapters.Select(static chapter => chapter.State));
        Assert.Single(Logged, entry => entry.Kind == Kestrune.Engine.Loop.LogKind.Error && entry.Text.EndsWith(CampaignLevelChapter.SelectedLockedError, StringComparison.Ordinal));
        Assert.Equal(2ul, panel.CurrentFlowPointer!.StepId);
        Assert.Equal(Level(FirstChapter, 2), panel._playButton!.SelectedFlowPointer);
    }

    /// <summary>
    /// With the flag set, the pointer to level 2 in the context gives way to the slot's level 3,
    /// and the context made from that view keeps the flag. Once the player picks level 2 to replay,
    /// the new context names level 2 with the flag off, so returning from the battle does not jump
    /// back to level 3.
    /// </summary>
    [Fact]
    public void A_context_with_the_slot_flag_opens_on_the_slots_level_and_a_replay_level_stays_chosen_in_the_bookmark()
    {
        Progress(Level(FirstChapter, 3), (FirstChapter, 3));

        var panel = Open(new CampaignContext(Level(FirstChapter, 2), true));
        Assert.Equal(3ul, panel.CurrentFlowPointer!.StepId);
        Assert.True(panel.CreateContextFromCurrentView()!.SlotPointerWhenConsume);

        Start(() => { panel.Chapters[0]._button!.OnClick.Invoke(); return true; });
        Assert.Equal(2ul, panel._playButton!.SelectedFlowPointer!.StepId);
        // Runs the action that precedes a battle, without starting one; it leaves the bookmark
        // that is consumed from the stash below.
        panel._playButton.BeforeBattleModeStartAction.Invoke();

        Assert.True(Stash.TryConsumeBookmarkOnEnterMainMenu(out var bookmark));
        Assert.IsType<MainMenuBookMark>(bookmark);
        var back = panel.CreateContextFromCurrentView()!;
        Assert.Equal((2ul, false), (back.Pointer!.StepId, back.SlotPointerWhenConsume));
    }

    [Fact]
    public void Without_progress_for_the_chapter_the_list_stays_empty_and_hidden()
    {
        // The slot points into the second chapter, but only the first has an entry in the
        // snapshot. The panel must still open, with no levels and its content at alpha 0, where
        // the other tests see 1.
        Progress(Level(SecondChapter, 4), (FirstChapter, 2));

        var panel = Open(new CampaignContext(Level(SecondChapter, 0), false));

        Assert.Empty(panel.Chapters);
        Assert.Equal(0f, panel.contentCanvasGroup!.Alpha);
    }
}
