/*
 * Checks how a quest group display turns a cached group into an ordered list, a notice and a
 * countdown. Tests put a group into the quests cache with Group, build a display with GroupDisplay
 * and call Setup with the group's uid. A recording list takes the place of real rows, so the order
 * is read from the ids handed over. The timer tests move the manual clock and call UpdateTimer
 * themselves, since the phase is expected to change in that call.
 */
using Kestrune.Client.Core.Content;
using Kestrune.Client.GameUi.Widgets.ClockTimers;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Quests;
using Kestrune.Client.Templates.Menus.Quests;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Xunit;
using QuestState = Protomsg.Game.Questspb.QuestProgressStateSnapshot;
using SortType = Kestrune.Client.Menus.Quests.QuestGroupDisplayBase<Protomsg.Game.Questspb.QuestGroupSnapshot, ulong>.QuestsSortType;

namespace Kestrune.Client.Tests.Menus.Quests;

/// <summary>A quest group as a list: the order of its quests, its notices, its countdown and waiting phase.</summary>
public sealed class QuestGroupDisplayTests : QuestListFixture
{
    /// <summary>
    /// Without sorting the snapshot order 30, 10, 20 stays. Ascending, 20 and 30 tie at 0.5 and go
    /// by id before 10 at 1.0; descending is the exact reverse, ties included.
    /// </summary>
    [Theory]
    [InlineData(false, SortType.FillProgress, true, new ulong[] { 30, 10, 20 })]
    [InlineData(true, SortType.FillProgress, true, new ulong[] { 20, 30, 10 })]
    [InlineData(true, SortType.FillProgress, false, new ulong[] { 10, 30, 20 })]
    public void Quests_sort_by_fill_with_ties_by_id_reversed_when_descending(bool sort, SortType type, bool ascending, ulong[] order)
    {
        // Fills 0.5, 1.0 and 0.5 (targets 4, 10 and 10).
        Group(null, Quest(30, QuestState.Active, 2), Quest(10, QuestState.PendingCollect, 10), Quest(20, QuestState.Active, 5));
        var (display, list) = GroupDisplay(sort, type, ascending);

        display.Setup(GroupUid, null);

        Assert.Equal(order, list.Listed);
    }

    /// <summary>
    /// Both the pending and the blocked state count as pending here, which makes 20 and 30 one
    /// part. Descending swaps the parts but keeps the order inside them: 20, 30, 10, 40, where a
    /// plain reversal would give 30, 20, 40, 10.
    /// </summary>
    [Theory]
    [InlineData(true, new ulong[] { 10, 40, 20, 30 })]
    [InlineData(false, new ulong[] { 20, 30, 10, 40 })]
    public void Pending_quests_go_after_the_others_ascending_and_before_them_descending_each_part_in_snapshot_order(bool ascending, ulong[] order)
    {
        Group(null, Quest(10, QuestState.Active), Quest(20, QuestState.PendingCollect), Quest(30, QuestState.PendingCollectBlockedByUncollectedTotalizer),
            Quest(40, QuestState.Active));
        var (display, list) = GroupDisplay(true, SortType.OnlyCompleted, ascending);

        display.Setup(GroupUid, null);

        Assert.Equal(order, list.Listed);
    }

    /// <summary>
    /// An empty group shows the notice only when it has an update timer, meaning that new quests
    /// are on their way. Quests in the group, or an empty group without a timer, keep it hidden.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, true)]
    [InlineData(true, true, false, false)]
    [InlineData(true, false, false, false)]
    [InlineData(false, false, false, false)]
    public void The_no_missions_notice_shows_for_an_empty_group_waiting_for_quests_and_for_a_missing_group(bool present, bool withQuests, bool withTimer, bool noMissions)
    {
        if (present)
        {
            Group(withTimer ? Now + 60 : null, withQuests ? [Quest(10, QuestState.Active)] : []);
        }
        else
        {
            // The row for the missing group passes false, and the expected value is set here
            // instead: without a group the notice must show.
            noMissions = true;
        }
        var (display, list) = GroupDisplay(false, SortType.FillProgress, true);

        display.Setup(GroupUid, null);

        Assert.Equal(noMissions, display.noMissions!.ActiveSelf);
        // An empty group still sets up the list, which clears it, while a missing group does not
        // reach the list at all.
        Assert.Equal(present ? 1 : 0, list.Setups);
    }

    [Fact]
    public void The_group_datas_own_row_template_wins_over_the_screens()
    {
        var group = Group(null, Quest(10, QuestState.Active));
        var (display, list) = GroupDisplay(false, SortType.FillProgress, true);
        display.Setup(GroupUid, null);
        Assert.Equal(QuestPlaceholders.QuestDisplayAddress, list.Template);

        // Group returns the very object it put into the fragment, so this edit changes the group
        // after the first setup. Refresh then has to choose the row template again and must not
        // keep the earlier address.
        group.AssetId = OwnTemplateGroup;
        display.Refresh();

        Assert.Equal(OwnTemplateAddress, list.Template);
    }

    [Fact]
    public void Reaching_the_update_tick_enters_the_waiting_phase_once_hides_the_clock_and_raises_the_refill_change_once()
    {
        // The tick lies 5 seconds ahead: the clock shows 5, then 3 after an advance of 2, and a
        // further 3 reaches the tick exactly, which already counts as waiting.
        Group(Now + 5, Quest(10, QuestState.Active));
        var (display, _) = GroupDisplay(false, SortType.FillProgress, true);
        display.Setup(GroupUid, null);
        display.UpdateTimer();
        Assert.True(display.clockTimer!.SceneObject.ActiveSelf);
        Assert.Equal(5, display.clockTimer.TimeLeft);
        Assert.Equal(LocalizationEntries.NEW_MISSIONS_IN, display.clockTimer._infoText!.StringReference);
        Clock.Advance(2);
        display.UpdateTimer();
        Assert.Equal(3, display.clockTimer.TimeLeft);
        Assert.False(display.waitingForNewMissions!.ActiveSelf);
        Assert.False(display.PollPurchaseRefillChanges());

        Clock.Advance(3);
        display.UpdateTimer();
        // A second update at the same time must not raise the refill change again.
        display.UpdateTimer();

        Assert.True(display.CurrentlyWaitingForNewMissions());
        Assert.True(display.waitingForNewMissions.ActiveSelf);
        Assert.False(display.clockTimer.SceneObject.ActiveSelf);
        // Polling consumes the change: the first call returns true and the next one false.
        Assert.True(display.PollPurchaseRefillChanges());
        Assert.False(display.PollPurchaseRefillChanges());
        // Later frames of the same wait raise nothing more.
        display.UpdateTimer();
        Assert.False(display.PollPurchaseRefillChanges());

        // New quests with a later tick end the wait. The server clock stands at Now + 5 here, so
        // the advance of 100 below passes Now + 100 and starts a second wait.
        Group(Now + 100, Quest(20, QuestState.Active));
        display.Refresh();
        display.UpdateTimer();
        Assert.False(display.CurrentlyWaitingForNewMissions());
        Clock.Advance(100);
        display.UpdateTimer();
        // The change is raised once per wait and not once per display, so the second wait reports
        // again.
        Assert.True(display.PollPurchaseRefillChanges());
    }

    [Fact]
    public void A_group_without_an_update_timer_never_waits_and_shows_no_clock()
    {
        Group(null, Quest(10, QuestState.Active));
        var (display, _) = GroupDisplay(false, SortType.FillProgress, true);
        display.Setup(GroupUid, null);
        // However far time moves, a group without a tick timer has no moment to reach, so the wait
        // must not begin.
        Clock.Advance(1_000_000);

        display.UpdateTimer();

        Assert.False(display.CurrentlyWaitingForNewMissions());
        Assert.False(display.clockTimer!.SceneObject.ActiveSelf);
        Assert.False(display.PollPurchaseRefillChanges());
    }

    /// <summary>
    /// Builds the display by hand with the parts these tests read, and returns it with its
    /// recording list. The caller still has to call Setup, after its group is in the cache.
    /// </summary>
    private (QuestGroupDisplay Display, RecordingQuestsList List) GroupDisplay(bool sort, SortType type, bool ascending)
    {
        var root = RectTransform.Create("Group");
        // The object stays inactive until its fields are filled, so that code which runs on
        // activation does not meet a missing part.
        root.SceneObject.SetActive(false);
        var display = root.SceneObject.AddComponent<QuestGroupDisplay>();
        // This is the screen's default row template, the address expected when the group's data
        // names none.
        display.questDisplayPrefabRef = new ComponentReference<QuestDisplay>(QuestPlaceholders.QuestDisplayAddress);
        display.sortQuestsEnabled = sort;
        display.sortQuestsType = type;
        display.sortQuestsAscending = ascending;
        var list = root.SceneObject.AddComponent<RecordingQuestsList>();
        display.questsList = list;
        display.noMissions = new SceneObject("NoMissions", root);
        display.waitingForNewMissions = new SceneObject("Waiting", root);
        var clock = RectTransform.Create("Clock", root);
        var text = RectTransform.Create("Text", clock).SceneObject.AddComponent<TextBlock>();
        display.clockTimer = clock.SceneObject.AddComponent<ClockTimer>();
        display.clockTimer._timerText = text;
        display.clockTimer._infoText = RectTransform.Create("Info", clock).SceneObject.AddComponent<LocalizedUiText>();
        root.SceneObject.SetActive(true);
        display.ProvideServicesUsing(Services);
        return (display, list);
    }
}
