/*
 * Sets up the short and the virtualised quest list with quests in different states, then checks
 * rows, placeholders and slot heights through the components' public state. SimpleList and
 * InfiniteList build a list on fresh scene objects and give it the fixture's services; Setup must
 * come after that, as it needs the holder or the scroll. The virtualised tests then run frames
 * before reading items, because layout and the collapse animation advance with the frame loop.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Menus.Quests;
using Kestrune.Client.Templates.Menus.Quests;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;
using QuestState = Protomsg.Game.Questspb.QuestProgressStateSnapshot;

namespace Kestrune.Client.Tests.Menus.Quests;

/// <summary>The short and the virtualised quest lists: which quests get rows, placeholders, clicks and collapses.</summary>
public sealed class QuestListsTests : QuestListFixture
{
    [Fact]
    public void A_short_list_skips_unset_and_locked_quests_fills_its_places_and_reports_a_click_with_its_row()
    {
        var list = SimpleList(withPlaceholder: true);
        QuestDisplay? clicked = null;

        // Locked 20 and unspecified 40 must leave no gap, so 10, 30 and 50 take the three places.
        // The second 10 at the end must not add another row.
        list.Setup(QuestPlaceholders.QuestDisplayAddress,
            [Quest(10, QuestState.Active), Quest(20, QuestState.Locked), Quest(30, QuestState.PendingCollect), Quest(40, QuestState.Unspecified),
                Quest(50, QuestState.Collected), Quest(10, QuestState.Active)],
            display => clicked = display);

        Assert.Equal([10ul, 30ul, 50ul], list.Displays.Select(static display => display.QuestId));
        Assert.Empty(list.Placeholders);
        Assert.Same(list.Displays[0].SceneObject, list.GetFirstQuestDisplayGo());
        list.Displays[1].Button!.OnClick.Invoke();
        Assert.Same(list.Displays[1], clicked);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void Free_places_of_a_short_list_get_placeholders_only_with_a_placeholder_template(bool withPlaceholder, int placeholders)
    {
        var list = SimpleList(withPlaceholder);
        // A first setup with two rows gives the next one something to clear: a row left over from
        // it would show up in the counts below.
        list.Setup(QuestPlaceholders.QuestDisplayAddress, [Quest(10, QuestState.Active), Quest(20, QuestState.Active)], null);

        list.Setup(QuestPlaceholders.QuestDisplayAddress, [Quest(20, QuestState.Locked), Quest(30, QuestState.Active)], null);

        Assert.Equal([30ul], list.Displays.Select(static display => display.QuestId));
        Assert.Equal(placeholders, list.Placeholders.Count);
        // Counts active children instead of trusting the two collections. With the template that
        // is 1 row plus 2 placeholders, without it the single row, so a stale row from the first
        // setup would raise the number.
        Assert.Equal(1 + placeholders, Enumerable.Range(0, list.questDisplaysHolder!.ChildCount).Count(i => list.questDisplaysHolder.GetChild(i).SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_short_list_of_no_places_still_shows_its_first_quest()
    {
        var list = SimpleList(withPlaceholder: true);
        // A limit of zero still leaves room for one row, and the locked 20 does not use it up: 30
        // is the first quest that can be listed.
        list.maxQuestDisplays = 0;

        list.Setup(QuestPlaceholders.QuestDisplayAddress, [Quest(20, QuestState.Locked), Quest(30, QuestState.Active), Quest(10, QuestState.Active)], null);

        Assert.Equal([30ul], list.Displays.Select(static display => display.QuestId));
        Assert.Empty(list.Placeholders);
    }

    [Fact]
    public void A_collected_entry_of_the_virtualised_list_collapses_its_slot_and_the_scroll_reserves_nothing_for_it()
    {
        var (list, scroll) = InfiniteList();
        // Locked 5 gets no entry, so four entries remain and index 1 is the collected quest 20.
        list.Setup(QuestPlaceholders.QuestDisplayAddress,
            [Quest(10, QuestState.Active), Quest(20, QuestState.Collected), Quest(5, QuestState.Locked), Quest(30, QuestState.Active), Quest(50, QuestState.Active)], null);
        RunFrames(2);
        float full = scroll.ContentSize.Y;
        var second = scroll.GetItemOnIndex(1)!;
        Assert.Equal(20ul, second.QuestId);

        second.Hide();
        RunFrames(20);

        int row = QuestPlaceholders.RowHeight;
        Assert.Equal([row, 0, row, row], list.Entries.Select(static entry => entry.Height));
        // The content shrinks by the row height alone. The collapsed slot keeps its spacing, which
        // is why the next item starts one ItemSpacing after it and not at the same position.
        Assert.Equal(full - QuestPlaceholders.RowHeight, scroll.ContentSize.Y, 1);
        Assert.Equal(scroll.GetItemPosition(1), scroll.GetItemPosition(2) - scroll.ItemSpacing, 1);
        // Refilled as a recycled, active view, the collapsed record's display is put away again.
        scroll.GetItemOnIndex(1)!.SceneObject.SetActive(true);
        scroll.UpdateVisible();
        Assert.False(scroll.GetItemOnIndex(1)!.SceneObject.ActiveSelf);
        Assert.True(scroll.GetItemOnIndex(2)!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_collapse_the_list_saw_no_step_of_shrinks_the_slot_with_the_list_s_own_animation()
    {
        var (list, scroll) = InfiniteList();
        list.Setup(QuestPlaceholders.QuestDisplayAddress, [Quest(10, QuestState.Active), Quest(20, QuestState.Collected), Quest(30, QuestState.Active)], null);
        RunFrames(2);
        int row = QuestPlaceholders.RowHeight;

        // One long frame ends the display's collapse before a step of it could show the list a smaller height.
        scroll.GetItemOnIndex(1)!.Hide();
        // At 0.2 s the frame outlasts the display's collapse, so the entry still has its full
        // height afterwards and the list has to animate the slot by itself.
        Host.RunFrame(0.2f);
        Assert.Equal(row, list.Entries[1].Height);

        // Then the slot shrinks over 0.15 s of frames: halfway it is on its way, at the end it is gone.
        for (int i = 0; i < 9; i++)
        {
            // Nine steps of an eighteenth make half of the duration, 0.075 s of 0.15 s, so the
            // height must lie strictly between 0 and the full row.
            Host.RunFrame(InfiniteScrollQuestsList.CollapseDuration / 18f);
        }
        Assert.InRange(list.Entries[1].Height, 1, row - 1);
        Assert.Equal([row, row], new[] { list.Entries[0].Height, list.Entries[2].Height });
        RunFrames(10);
        Assert.Equal([row, 0, row], list.Entries.Select(static entry => entry.Height));
        Assert.Equal(scroll.GetItemPosition(1), scroll.GetItemPosition(2) - scroll.ItemSpacing, 1);
    }

    [Fact]
    public void A_list_without_its_holder_or_scroll_lists_nothing()
    {
        var simple = new SceneObject("Simple").AddComponent<SimpleQuestsList>();
        simple.ProvideServicesUsing(Services);
        var infinite = new SceneObject("Infinite").AddComponent<InfiniteScrollQuestsList>();
        infinite.ProvideServicesUsing(Services);

        // Neither Setup may throw here: with no holder or scroll assigned, the quest is dropped
        // and there is no first display to return.
        simple.Setup(QuestPlaceholders.QuestDisplayAddress, [Quest(10, QuestState.Active)], null);
        infinite.Setup(QuestPlaceholders.QuestDisplayAddress, [Quest(10, QuestState.Active)], null);

        Assert.Null(simple.GetFirstQuestDisplayGo());
        Assert.Null(infinite.GetFirstQuestDisplayGo());
        Assert.Empty(infinite.Entries);
    }

    /// <summary>
    /// Passing false leaves the placeholder reference null, which turns placeholders off. The
    /// holder stays inactive throughout, so tests must read a row's ActiveSelf and not its state in
    /// the hierarchy.
    /// </summary>
    private SimpleQuestsList SimpleList(bool withPlaceholder)
    {
        var holder = RectTransform.Create("Holder");
        holder.SceneObject.SetActive(false);
        var list = holder.SceneObject.AddComponent<SimpleQuestsList>();
        list.questDisplaysHolder = holder;
        list.emptyQuestDisplayPrefabRef = withPlaceholder ? new AssetReference(QuestPlaceholders.EmptyQuestAddress) : null;
        list.ProvideServicesUsing(Services);
        return list;
    }

    /// <summary>
    /// Builds a vertical, clamped scroll view of 700 by 900 units under a canvas, with the scroll
    /// and the list on the same object. The content is assigned before the scroll component is
    /// added, and the list gets its scroll before its services.
    /// </summary>
    private (InfiniteScrollQuestsList List, QuestGroupDisplayInfiniteScroll Scroll) InfiniteList()
    {
        var canvas = RectTransform.Create("Canvas").SceneObject.AddComponent<Canvas>();
        var view = RectTransform.Create("Scroll", canvas.RectTransform);
        view.SizeDelta = new Vector2(700f, 900f);
        var content = RectTransform.Create("Content", view);
        var scrollView = view.SceneObject.AddComponent<ScrollView>();
        scrollView.Content = content;
        scrollView.Horizontal = false;
        scrollView.MovementType = ScrollMovement.Clamped;
        var scroll = view.SceneObject.AddComponent<QuestGroupDisplayInfiniteScroll>();
        var list = view.SceneObject.AddComponent<InfiniteScrollQuestsList>();
        list.infiniteScroll = scroll;
        list.ProvideServicesUsing(Services);
        return (list, scroll);
    }
}
