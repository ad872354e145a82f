/*
 * Tests the missions widget of the level inspection panel, from its button to the size of its
 * list. The constructor caches one quest group with a single active quest, and each test then sets
 * progress and opens the panel with or without that group in its context. Frames have to run after
 * a button is invoked, because the widget slides in and out over time.
 */
using Kestrune.Client.Menus.Campaign;
using Kestrune.Client.State.LiveOps;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.Game.Questspb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;
using Xunit;
using QuestState = Protomsg.Game.Questspb.QuestProgressStateSnapshot;

namespace Kestrune.Client.Tests.Menus.Campaign;

/// <summary>The level inspection's missions widget: shown for a context's quest group, opened and closed by its buttons.</summary>
public sealed class InspectCampaignMissionsTests : CampaignScreenFixture
{
    private const ulong EventGroup = 41;

    public InspectCampaignMissionsTests() => Quests.CacheSnapshotFragment(new SnapshotFragment
    {
        Quests = new QuestsSnapshot
        {
            QuestGroupSnapshots = { [EventGroup] = new QuestGroupSnapshot { Uid = EventGroup, Quests = { new QuestProgressSnapshot { Id = 1601, State = QuestState.Active } } } },
        },
    });

    /// <summary>
    /// The group's single quest makes one row, drawn as "0/3", too few to need scrolling. The
    /// invisible wall button stands for a tap beside the widget.
    /// </summary>
    [Fact]
    public void A_context_with_a_quest_group_offers_the_missions_which_slide_in_with_its_quests_and_out_on_a_tap_beside_them()
    {
        Progress(Level(FirstChapter, 2), (FirstChapter, 2));
        var panel = OpenScreen<InspectCampaignPanel>(PanelId.InspectCampaign, new InspectCampaignPanel.CampaignContext(Level(FirstChapter, 2), EventGroup, false));
        Assert.True(panel.missionsButton!.SceneObject.ActiveSelf);
        Assert.False(panel.AreMissionsVisible);

        panel.missionsButton.OnClick.Invoke();
        RunFrames(40);

        Assert.True(panel.AreMissionsVisible);
        Assert.Contains("0/3", Drawn());
        Assert.False(panel.missionsQuestListScrollRect!.Enabled);

        panel.missionsInvisibleWallButton!.OnClick.Invoke();
        RunFrames(40);
        Assert.False(panel.AreMissionsVisible);
    }

    // The widget grows with its rows up to six and scrolls only past them.
    [Theory]
    [InlineData(6, false)]
    [InlineData(7, true)]
    public void The_missions_list_scrolls_only_past_six_rows(int rows, bool scrolls)
    {
        // Adds rows to the cached group itself, before the panel opens. The constructor left one
        // quest, so six rows need five more and seven rows need six. They all repeat quest 1601,
        // since only the number of rows matters.
        var group = Quests.GetQuestGroupSnapshot(EventGroup)!;
        while (group.Quests.Count < rows)
        {
            group.Quests.Add(new QuestProgressSnapshot { Id = 1601, State = QuestState.Active });
        }
        Progress(Level(FirstChapter, 2), (FirstChapter, 2));
        var panel = OpenScreen<InspectCampaignPanel>(PanelId.InspectCampaign, new InspectCampaignPanel.CampaignContext(Level(FirstChapter, 2), EventGroup, false));
        // The list has its own limit on displayed quests. It is raised to the row count, and Setup
        // is run again so that the rows are built under the new limit; otherwise the limit could
        // hide the seventh row.
        var component = panel.missionsQuestComponent!;
        ((Kestrune.Client.Menus.Quests.SimpleQuestsList)component.questGroupDisplay!.questsList!).maxQuestDisplays = rows;
        component.Setup(EventGroup, null);

        panel.missionsButton!.OnClick.Invoke();
        RunFrames(40);

        Assert.True(panel.AreMissionsVisible);
        Assert.Equal((scrolls, scrolls), (panel.missionsQuestListScrollRect!.Enabled, panel.missionsQuestListMask!.Enabled));
        // Its top lands so that the rows shown, 245 each, and the 690 of its frame fill the screen from the bottom.
        var root = panel.missionsRoot!;
        float screen = ((Kestrune.Engine.Ui.RectTransform)root.Parent!).Rect.Height;
        // Six and seven rows give the same height, because the count is capped: 6 * 245 + 690 =
        // 2160. On a screen 2500 high the top edge would therefore lie 340 below the parent's top,
        // an OffsetMax.Y of -340.
        Assert.Equal(-(screen - (Math.Min(rows, 6) * 245f + 690f)), root.OffsetMax.Y, 1);
    }

    [Fact]
    public void Without_a_quest_group_the_missions_button_stays_hidden()
    {
        Progress(Level(FirstChapter, 2), (FirstChapter, 2));

        // The quest service still holds the group; only the context leaves it out. The hidden
        // button and the badge of 0 therefore follow from the context, not from missing quests.
        var panel = OpenScreen<InspectCampaignPanel>(PanelId.InspectCampaign, new InspectCampaignPanel.CampaignContext(Level(FirstChapter, 2), false));

        Assert.False(panel.missionsButton!.SceneObject.ActiveSelf);
        Assert.Equal(0, panel.MissionBadgeGetter());
    }
}
