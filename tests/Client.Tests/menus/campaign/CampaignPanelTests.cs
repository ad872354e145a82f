/*
 * Checks the campaign list: its order, lock states, counts, names, scrolling, taps and the lookups
 * it gives the dialogue service. A test first sets the player's progress and any change to the
 * campaign data, then opens the panel with Open and reads its Campaigns, Positions and
 * ScrollTargetIndex. The list is reversed, so the last entry is the first chapter and a teaser, if
 * there is one, stands at index 0. Taps go through the buttons' OnClick, followed by frames in
 * which the panel service can react.
 */
using Kestrune.Client.Tests.Localization;
using Kestrune.Client.Localization;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.Campaign;
using Protomsg.Game.Ftuepb;
using Protomsg.GameData.Dialogue;
using Xunit;
using CampaignContext = Kestrune.Client.Menus.Campaign.InspectCampaignPanel.CampaignContext;

namespace Kestrune.Client.Tests.Menus.Campaign;

public sealed class CampaignPanelTests : CampaignScreenFixture
{
    /// <summary>
    /// Call it after progress and campaign data are set, because the panel fills its list while it
    /// opens. The context points at the first chapter's first level in every test.
    /// </summary>
    private CampaignPanel Open() => OpenScreen<CampaignPanel>(PanelId.Campaign, new CampaignContext(Level(FirstChapter, 0), false));

    [Fact]
    public void The_list_runs_from_the_last_chapter_down_to_the_first_counts_ranked_levels_and_targets_the_latest_unlocked()
    {
        Progress(Level(FirstChapter, 3), (FirstChapter, 3));
        // This one rank is what turns the first chapter's count into 1/2; the locked second
        // chapter stays at 0/2.
        Rank(2, ScoreRank.S);

        var panel = Open();

        // On failure the message is the log, which tells why chapters were left out.
        Assert.True(panel.Campaigns.Count == 2, string.Join("\n", Logged.Select(static entry => entry.Text)));
        Assert.Equal([SecondChapter, FirstChapter], panel.Campaigns.Select(static button => button.Pointer!.FlowAssetId));
        Assert.Equal([CampaignComponent.ButtonState.locked, CampaignComponent.ButtonState.unlocked], panel.Campaigns.Select(static button => button.State));
        Assert.Equal(["0/2", "1/2"], panel.Campaigns.Select(static button => button.ChapterNumberText!.Text));
        // Index 1 is the first chapter: the second stands above it but is still locked, so it is
        // no scroll target.
        Assert.Equal(1, panel.ScrollTargetIndex);
        // Positions grow downwards by exactly one chapter height, with no gap between the rows.
        Assert.Equal(panel.Positions[0] + CampaignPlaceholdersHeight, panel.Positions[1]);
        Assert.Contains("The Meadow", Drawn());
        Assert.Contains("The Riverbank", Drawn());
    }

    [Fact]
    public void A_chapter_whose_flow_has_no_title_is_named_by_its_index_to_display()
    {
        var localization = LocalizationSystem.Load(LocalizationTest.ContentFolder);
        localization.SelectedLocale = localization.Locales.GetLocale("en");
        var world = Kestrune.Client.Boot.Services.Ruzizo.WorldData.Get()!;
        var flow = world.AssetOrNull<Protomsg.GameData.Ftue.FTUEFlowData>((Kestrune.Core.Corvel.Ids.RawAssetId)FirstChapter)!;
        flow.Presentation.Title = null;
        // The number 3 differs from the chapter's place in the campaign, so a name built from its
        // position would not pass.
        flow.Presentation.IndexToDisplay = 3;
        Progress(Level(FirstChapter, 3), (FirstChapter, 3));

        var panel = Open();

        Assert.Equal("Chapter 3", panel.Campaigns[^1].ChapterText!.TextComponent.Text);
    }

    [Fact]
    public void The_tutorial_s_rank_is_the_last_chapter_of_the_list_and_closing_the_list_gives_the_inspection_under_it_its_targets_back()
    {
        Progress(Level(FirstChapter, 2), (FirstChapter, 2));
        var dialogue = Kestrune.Client.Boot.Services.Ruzizo.Dialogue.Get()!;
        var play = new TargetElement.Types.InspectCampaignPanelUi { Element = TargetElement.Types.InspectCampaignPanelElement.PlayButton };
        var inspection = OpenScreen<InspectCampaignPanel>(PanelId.InspectCampaign, null);

        var panel = Open();
        // The two panels take turns at the dialogue service: opening the list removes the
        // inspection's lookup and sets its own, and closing it does the reverse. A lookup left
        // behind would point the tutorial at a covered panel.
        Assert.Null(dialogue.GetMenuInspectCampaignPanelElementUiFunc);
        var lookup = dialogue.GetMenuCampaignPanelElementUiFunc!;
        Assert.Same(panel.Campaigns[^1].SceneObject, lookup(new() { Element = TargetElement.Types.CampaignPanelElement.Rank }));
        Assert.Same(panel.NavigateBackButton!.SceneObject, lookup(new() { Element = TargetElement.Types.CampaignPanelElement.CloseButton }));
        Assert.Null(lookup(new() { Element = TargetElement.Types.CampaignPanelElement.Unspecified }));

        Close();
        // Gives the closing transition time to end before the panel underneath is checked.
        RunFrames(30);

        Assert.Same(inspection, Service.GetCurrentPanel());
        Assert.Null(dialogue.GetMenuCampaignPanelElementUiFunc);
        Assert.Same(inspection._playButton!.SceneObject, dialogue.GetMenuInspectCampaignPanelElementUiFunc!(play));
    }

    [Fact]
    public void A_teaser_chapter_stands_first_and_stays_locked_even_over_a_chapter_in_progress()
    {
        var campaign = Kestrune.Client.Boot.Services.Ruzizo.WorldData.Get()!.AssetOrNull<Protomsg.GameData.Campaign.CampaignData>((Kestrune.Core.Corvel.Ids.RawAssetId)CampaignId)!;
        // The teaser names the very flow the player is in, so progress alone would unlock it; it
        // must stay locked because it is the LockedStep.
        campaign.LockedStep = new Protomsg.GameData.Campaign.CampaignData.Types.Step
        {
            FtueFlowAssetId = FirstChapter,
            Image = new Protomsg.Corvel.SpriteRef { Address = "campaign/teaser" },
        };
        Progress(Level(FirstChapter, 3), (FirstChapter, 3));

        var panel = Open();

        Assert.Equal([FirstChapter, SecondChapter, FirstChapter], panel.Campaigns.Select(static button => button.Pointer!.FlowAssetId));
        Assert.Equal(CampaignComponent.ButtonState.locked, panel.Campaigns[0].State);
        // The teaser pushes every chapter down by one, so the first chapter is now at index 2
        // instead of 1.
        Assert.Equal(2, panel.ScrollTargetIndex);
    }

    [Fact]
    public void A_scroll_target_centres_its_chapter_in_the_view_and_stays_within_the_list()
    {
        var campaign = Kestrune.Client.Boot.Services.Ruzizo.WorldData.Get()!.AssetOrNull<Protomsg.GameData.Campaign.CampaignData>((Kestrune.Core.Corvel.Ids.RawAssetId)CampaignId)!;
        for (int i = 0; i < 4; i++)
        {
            // Four more steps make six rows, a list taller than the view, without which there
            // would be nothing to scroll.
            campaign.Steps.Add(new Protomsg.GameData.Campaign.CampaignData.Types.Step { FtueFlowAssetId = SecondChapter });
        }
        Progress(Level(FirstChapter, 3), (FirstChapter, 3));

        var panel = Open();
        float view = panel._scrollRect!.ViewRect.Rect.Height;
        float list = panel._scrollRect.Content!.Rect.Height;

        Assert.Equal(6, panel.Positions.Count);
        // For a row in the middle, the position less the scroll offset is half the view. The first
        // and last rows cannot be centred, so their targets stop at 0 and at the list's height
        // less the view's.
        Assert.Equal(view / 2f, panel.Positions[2] - panel.ScrollTarget(2), 3);
        Assert.Equal(0f, panel.ScrollTarget(0));
        Assert.Equal(list - view, panel.ScrollTarget(5), 3);
    }

    private static float CampaignPlaceholdersHeight => Kestrune.Client.Templates.Menus.Campaign.CampaignPlaceholders.ChapterSize.Y;

    [Fact]
    public void An_unlocked_chapter_opens_its_inspection_and_a_locked_one_only_toasts()
    {
        Progress(Level(FirstChapter, 2), (FirstChapter, 2));
        var panel = Open();

        Start(() => { panel.Campaigns[0]._button!.OnClick.Invoke(); return true; });
        RunFrames(3);
        Assert.Equal((int)PanelId.Campaign, Service.CurrentPanelId);

        Start(() => { panel.Campaigns[1]._button!.OnClick.Invoke(); return true; });
        // Opening the inspection takes several frames, so this waits for up to 60 and stops early.
        // If the panel never comes, the type check below fails.
        for (int i = 0; i < 60 && Service.CurrentPanelId != (int)PanelId.InspectCampaign; i++)
        {
            RunFrames();
        }
        var inspection = Assert.IsType<InspectCampaignPanel>(Service.GetCurrentPanel());
        Assert.Equal(FirstChapter, inspection.CurrentFlowPointer!.FlowAssetId);
    }

    // 0: the teaser, whose step names no flow; 1: the chapter the player has not reached.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_tap_on_a_locked_chapter_or_a_teaser_without_a_flow_toasts_that_it_is_locked(int index)
    {
        var campaign = Kestrune.Client.Boot.Services.Ruzizo.WorldData.Get()!.AssetOrNull<Protomsg.GameData.Campaign.CampaignData>((Kestrune.Core.Corvel.Ids.RawAssetId)CampaignId)!;
        // With no flow id the teaser has no chapter to name, hence the hidden text, and nothing
        // that a tap could open.
        campaign.LockedStep = new Protomsg.GameData.Campaign.CampaignData.Types.Step { Image = new Protomsg.Corvel.SpriteRef { Address = "campaign/teaser" } };
        Progress(Level(FirstChapter, 2), (FirstChapter, 2));
        StartToasts("Test/Campaign/Toast");
        var panel = Open();
        Assert.False(panel.Campaigns[0].ChapterText!.SceneObject.ActiveSelf);

        panel.Campaigns[index]._button!.OnClick.Invoke();
        RunFrames(3);

        // The exact comparison also rules out a second toast for the same tap.
        Assert.Equal([LocalizationEntries.CAMPAIGN_CHAPTER_LOCKED], ShownToasts());
        Assert.Equal((int)PanelId.Campaign, Service.CurrentPanelId);
    }

    [Fact]
    public void A_reused_chapter_button_without_flow_data_drops_its_earlier_tap()
    {
        Progress(Level(FirstChapter, 2), (FirstChapter, 2));
        var panel = Open();
        var button = panel.Campaigns[1];
        // No flow in the world has this id, so the button finds no data for it.
        var step = new Protomsg.GameData.Campaign.CampaignData.Types.Step { FtueFlowAssetId = 9999 };

        // Passing unlocked as true means the lock cannot be what stops the tap. If the earlier
        // handler were still attached, the click would open the first chapter's inspection.
        button.Setup(new FlowPointer { FlowAssetId = 9999, SlotId = Slot, CampaignAssetId = CampaignId }, step, 0, unlocked: true);
        Start(() => { button._button!.OnClick.Invoke(); return true; });
        RunFrames(3);

        Assert.Equal((int)PanelId.Campaign, Service.CurrentPanelId);
        Assert.Null(button.Pointer);
        Assert.False(button._levelsCompletedRoot!.ActiveSelf);
    }

    /// <summary>
    /// The time is the distance over 20,000: 10,000 takes 0.5 seconds. 2,000 would take 0.1 and is
    /// raised to 0.2, and 30,000 would take 1.5 and is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(2000f, 0.2f)]
    [InlineData(30000f, 1f)]
    [InlineData(10000f, 0.5f)]
    public void An_animated_scroll_lasts_in_proportion_to_its_distance_within_a_fifth_and_one_second(float distance, float seconds) =>
        Assert.Equal(seconds, CampaignPanel.ScrollSeconds(distance), 4);
}
