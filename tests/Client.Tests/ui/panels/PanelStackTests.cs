/*
 * Drives the panel controller through stack changes and bookmarks, then checks which panels each
 * stack holds, their sleep states and the order of the hooks in the journal. Each test first
 * builds its stacks with the fixture's Open and ChangeStack, and clears the journal where the
 * exact list of entries matters. Stack 1 is current at the start, stack 2 has panel 2 as its
 * default and stack 3 has no default. Bookmarks are run as tasks through Run, with the nested
 * Bookmark and Ctx types as plain input.
 */
using Kestrune.Client.Ui.Panels;
using Xunit;
using static Kestrune.Client.Ui.Panels.IPanelBase;
using Transition = Kestrune.Client.Ui.Panels.PanelController.Transition;

namespace Kestrune.Client.Tests.Ui.Panels;

/// <summary>Changing the current stack and opening bookmarks.</summary>
public sealed class PanelStackTests : PanelFixture
{
    [Fact]
    public void Changing_to_the_current_stack_gives_its_top_and_changes_no_state()
    {
        var top = Open(1);
        // Opening panel 1 wrote entries of its own; without this the exact list below would not
        // match.
        Journal.Clear();

        Assert.Same(top, ChangeStack(1));

        Assert.Equal(["navigation completed"], Journal.Entries);
    }

    [Fact]
    public void Changing_to_an_empty_stack_opens_its_default_panel_and_puts_the_old_stack_to_sleep()
    {
        var play = Open(1);
        Journal.Clear();

        var shop = ChangeStack(2, invokeStackChanged: true)!;

        Assert.Equal(2, shop.PanelId);
        Assert.Equal(SleepStateType.Sleeping, play.SleepState);
        Assert.False(play.Canvas!.Enabled);
        // The new panel is loaded before the old stack is touched, and the old one is asleep
        // before the new one opens. The "True" is invokeStackChanged, handed on to the
        // controller's OnStackChanging hook.
        Assert.Equal(["2:CreateAndLoad", "stack changing 2 True", "1:InitiateSleep", "1:PutToSleep", "2:InitiateOpen", "2:Opened", "changed 1 -> 2", "navigation completed"], Journal.Entries);
        Assert.Equal(2, Controller.CurrentStack);
    }

    [Fact]
    public void A_stack_left_under_a_see_through_top_comes_back_with_its_top_awake_and_the_panel_beneath_snoozed_and_shown()
    {
        var bottom = Open(1);
        var top = Open(2);
        // Stack 1 is now panel 1 with panel 2 on top, and both go to sleep, not just the top one.
        ChangeStack(2);
        Assert.Equal(SleepStateType.Sleeping, bottom.SleepState);
        Assert.Equal(SleepStateType.Sleeping, top.SleepState);
        Journal.Clear();

        ChangeStack(1);

        Assert.Equal(SleepStateType.Awake, top.SleepState);
        Assert.Equal(SleepStateType.Snoozing, bottom.SleepState);
        Assert.True(bottom.Canvas!.Enabled);
        // Stack 2's own panel also has id 2 and falls asleep during this change, so the "Sleep"
        // entries are dropped. The sort is stable and puts "2:" before "1:", so the order within a
        // panel is checked but not the order between the two.
        Assert.Equal(["2:InitiateWakeup", "2:WokenUp", "1:InitiateSnooze", "1:PutToSnooze"], Journal.Of(1).Concat(Journal.Of(2)).Where(e => !e.Contains("Sleep")).OrderBy(e => e.StartsWith("1:", StringComparison.Ordinal)));
    }

    [Fact]
    public void Coming_back_to_a_stack_wakes_no_panel_below_the_first_opaque_one()
    {
        var lowest = Open(1);
        var opaque = Open(3);
        var seeThrough = Open(2);
        ChangeStack(2);

        // From the bottom the stack is 1, 3, 2. Panel 3 shows through panel 2 and only snoozes,
        // but it is opaque, so panel 1 under it stays asleep with its canvas off.
        ChangeStack(1);

        Assert.Equal(SleepStateType.Awake, seeThrough.SleepState);
        Assert.Equal(SleepStateType.Snoozing, opaque.SleepState);
        Assert.Equal(SleepStateType.Sleeping, lowest.SleepState);
        Assert.False(lowest.Canvas!.Enabled);
    }

    [Fact]
    public void A_refused_change_of_stack_keeps_the_current_stack_and_its_panels_awake()
    {
        var play = Open(1);
        // Refused holds panel ids: this refuses stack 2's default panel, not the stack itself.
        Controller.Refused.Add(2);
        Journal.Clear();

        Assert.Null(ChangeStack(2));

        Assert.Equal(1, Controller.CurrentStack);
        Assert.Equal(SleepStateType.Awake, play.SleepState);
        Assert.Equal(["navigation completed"], Journal.Entries);
        // The same call works once the refusal is lifted, so the refused one left nothing behind
        // that blocks a later change.
        Controller.Refused.Clear();
        Assert.Equal(2, ChangeStack(2)!.PanelId);
        Assert.Equal(SleepStateType.Sleeping, play.SleepState);
    }

    [Fact]
    public void A_bookmark_without_a_panel_registers_its_context_for_the_stacks_default_changes_stack_and_opens_nothing_more()
    {
        Open(1);
        var context = new Ctx();
        Journal.Clear();

        // Panel id 0 names no target, so stack 2's default opens and receives the context.
        var shown = Run(() => Controller.OpenBookmarkAsync(new Bookmark(2, 0, context), CancellationToken.None, Transition.Instant))!;

        Assert.Equal(2, shown.PanelId);
        Assert.Equal([2], StackIds(2));
        Assert.Contains("stack changing 2 True", Journal.Entries);
        Assert.Same(context, shown.ConsumePanelContext());
    }

    [Fact]
    public void A_bookmark_on_the_current_stack_closes_it_opens_its_panel_stack_and_then_the_target()
    {
        Open(1);
        Open(3);

        // Stack id 0 stands for the current stack, 1. Its panels 1 and 3 both go, even the bottom
        // one, then 7 and 9 open in that order with 5 on top.
        var target = Run(() => Controller.OpenBookmarkAsync(new Bookmark(0, 5, null, 7, 9), CancellationToken.None, Transition.Instant))!;

        Assert.Equal(5, target.PanelId);
        Assert.Equal([7, 9, 5], StackIds(1));
    }

    [Fact]
    public void Clearing_all_stacks_leaves_every_stack_its_bottom_panel()
    {
        Open(1);
        Open(3);
        Open(5);
        ChangeStack(2);
        Open(4);

        // Stack 1 is cut from 1, 3, 5 to 1, and stack 2 from 2, 4 to 2, although only stack 1 is
        // the bookmark's target.
        Run(() => Controller.OpenBookmarkAsync(new Bookmark(1, 0, null) { ClearAllStacks = true }, CancellationToken.None, Transition.Instant));

        Assert.Equal([1], StackIds(1));
        Assert.Equal([2], StackIds(2));
        Assert.Equal(1, Controller.CurrentStack);
    }

    [Fact]
    public void A_refused_bookmark_target_changes_nothing_and_registers_no_context()
    {
        Open(1);
        Controller.Refused.Add(5);
        Assert.Null(Run(() => Controller.OpenBookmarkAsync(new Bookmark(0, 5, new Ctx()), CancellationToken.None, Transition.Instant)));
        // A context left behind here would be picked up by the next opening of panel 5.
        Assert.Null(Controller.ConsumePanelContext(5));
        Assert.Equal([1], StackIds(1));
    }

    [Fact]
    public void Emptying_a_missing_stack_fails_with_its_id()
    {
        var failure = Assert.Throws<PanelNavigationException>(() =>
            Run(() => Controller.OpenBookmarkAsync(new Bookmark(6, 5, null), CancellationToken.None, Transition.Instant)));
        Assert.Equal("Unable to find stack with ID 6", failure.Message);
        // The switch has to be ended on the failing path too, or the controller would go on
        // counting as in the middle of a navigation.
        Assert.True(Controller.IsSwitchCompleted);
    }

    [Fact]
    public void An_empty_stack_without_a_default_panel_is_shown_empty()
    {
        var play = Open(1);
        // Null means here that there is nothing to show, not that the change was refused: the
        // current stack does move to 3.
        Assert.Null(ChangeStack(3));
        Assert.Equal(3, Controller.CurrentStack);
        Assert.Equal(SleepStateType.Sleeping, play.SleepState);
        Assert.Equal(PanelController.InvalidPanelId, Controller.CurrentPanel);
    }

    private sealed class Ctx : IPanelContext;

    /// <summary>
    /// A stack id of 0 means the current stack and a panel id of 0 the stack's default. The
    /// trailing ids are opened from the bottom up and may be left out.
    /// </summary>
    private sealed class Bookmark(int stackId, int panelId, IPanelContext? context, params int[] panelStack) : IPanelBookmark
    {
        public int StackId => stackId;

        public int PanelId => panelId;

        public IPanelContext? Context => context;

        public bool ClearAllStacks { get; init; }

        public IEnumerable<int> PanelStack() => panelStack;
    }
}
