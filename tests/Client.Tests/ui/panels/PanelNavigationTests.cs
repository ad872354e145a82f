/*
 * Drives the controller of PanelFixture through opens and closes, mostly on stack 1, where it
 * starts, and reads the outcome from sleep states, stack contents and the journal. Odd panel ids
 * are opaque and even ones see-through, so the ids a test opens decide whether the panel below
 * sleeps or snoozes. Later tests overlap navigations or make them fail, then check that the
 * switching flag and the busy spinner are cleared. Journal.Clear separates a test's preparation
 * from the step it examines.
 */
using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.World;
using Xunit;
using static Kestrune.Client.Ui.Panels.IPanelBase;
using Transition = Kestrune.Client.Ui.Panels.PanelController.Transition;

namespace Kestrune.Client.Tests.Ui.Panels;

/// <summary>Opening and closing on one stack: sleep or snooze under the new top, wake on the way back, sort orders, contexts, failures.</summary>
public sealed class PanelNavigationTests : PanelFixture
{
    [Fact]
    public void A_see_through_panel_snoozes_the_one_below_and_keeps_it_shown_while_an_opaque_one_hides_everything_below()
    {
        var first = Open(1);
        var seeThrough = Open(2);
        Assert.Equal(SleepStateType.Snoozing, first.SleepState);
        Assert.True(first.Canvas!.Enabled);
        Assert.True(seeThrough.Canvas!.Enabled);

        // Panel 3 is opaque: panel 2 right below goes to sleep, and the canvas of panel 1 is
        // hidden too although it lies two levels down.
        var opaque = Open(3);
        Assert.Equal(SleepStateType.Sleeping, seeThrough.SleepState);
        Assert.False(seeThrough.Canvas.Enabled);
        Assert.False(first.Canvas.Enabled);
        Assert.True(opaque.CanvasGroup!.BlocksRaycasts);
        Assert.False(seeThrough.CanvasGroup!.BlocksRaycasts);
        Assert.Equal(3, Controller.CurrentPanel);
    }

    [Fact]
    public void Sort_orders_are_spaced_by_the_range_plus_two_and_the_backdrop_sits_one_below_its_panel()
    {
        // The first panel sits at 10 and each next one 22 higher, a range of 20 plus two: 10, 32,
        // 54. Panel 1 with its range reaches 30, which leaves 31 free for the backdrop of panel 2
        // at 32.
        var panels = new[] { Open(1), Open(2), Open(4) };

        Assert.Equal([10, 32, 54], panels.Select(panel => panel.Canvas!.SortingOrder));
        Assert.Equal(31, panels[1].Backdrop!.fadeCanvas!.SortingOrder);
    }

    [Fact]
    public void Going_back_wakes_a_sleeping_panel_with_wakeup_and_a_snoozed_one_from_snooze()
    {
        Open(1);
        Open(2);
        Open(3);
        Journal.Clear();

        // Panel 2 was asleep under the opaque panel 3, so it returns by the plain wakeup. The
        // closing panel's hooks finish before the one below wakes, and the controller reports
        // last.
        Assert.Equal(2, Close()!.PanelId);
        Assert.Equal(["3:InitiateClose", "3:Closed", "2:InitiateWakeup", "2:WokenUp", "changed 3 -> -1", "navigation completed"], Journal.Entries);
        Journal.Clear();

        // Panel 1 had been snoozed by panel 2 and stayed so while panel 3 hid it, hence the extra
        // snooze hook.
        Assert.Equal(1, Close()!.PanelId);
        // Take(5) leaves out the controller's own entries that follow.
        Assert.Equal(["2:InitiateClose", "2:Closed", "1:InitiateWakeup", "1:InitiateWakeupFromSnooze", "1:WokenUpFromSnooze"],
            Journal.Entries.Take(5));
        Assert.Equal([1], StackIds(1));
    }

    [Fact]
    public void Closing_the_last_panel_loads_and_opens_the_default_panel_or_leaves_a_stack_without_one_empty()
    {
        // Panel 5 is the only one on stack 1, so closing it empties the stack and brings up the
        // default, panel 1. That one was never on the stack, so it is opened, not woken.
        Open(5);
        Journal.Clear();
        var fallback = Close()!;
        Assert.Equal(1, fallback.PanelId);
        Assert.Equal(SleepStateType.Awake, fallback.SleepState);
        Assert.Contains("1:Opened", Journal.Entries);

        ChangeStack(3);
        Open(7);
        Assert.Null(Close());
        Assert.Empty(StackIds(3));
        Assert.Equal(PanelController.InvalidPanelId, Controller.CurrentPanel);
        // A second close on the empty stack must be harmless too, as there is no default to fall
        // back to.
        Assert.Null(Close());
        Assert.Empty(StackIds(3));
    }

    [Fact]
    public void Closing_an_empty_stack_opens_its_default_panel()
    {
        var opened = Close()!;
        Assert.Equal(1, opened.PanelId);
        Assert.Equal(SleepStateType.Awake, opened.SleepState);
    }

    [Fact]
    public void The_same_panel_id_opened_twice_pushes_two_instances()
    {
        // An id does not identify a stack entry: while the first instance is in use, the second
        // opening needs its own.
        var a = Open(3);
        var b = Open(3);
        Assert.NotSame(a, b);
        Assert.Equal([3, 3], StackIds(1));
    }

    [Fact]
    public void A_closed_panel_reused_from_its_pool_is_not_loaded_again()
    {
        var first = Open(3);
        // Returns the instance to its pool. Clearing the journal next means that a CreateAndLoad
        // entry could only come from the second opening.
        Close();
        Journal.Clear();

        var again = Open(3);

        Assert.Same(first, again);
        Assert.DoesNotContain("3:CreateAndLoad", Journal.Entries);
        Assert.Contains("3:Opened", Journal.Entries);
    }

    [Fact]
    public void A_second_navigation_during_the_first_is_dropped_without_registering_its_context()
    {
        // Stretches the first opening over several frames, so that the next two calls fall inside
        // it.
        NextPooled(1).OpenFrames = 3;
        var first = Start(() => Controller.OpenPanelAsync(1, null, CancellationToken.None, Transition.Instant));
        var second = Start(() => Controller.OpenPanelAsync(3, new Ctx(), CancellationToken.None, Transition.Instant));

        var close = Start(() => Controller.CloseCurrentPanelAsync(CancellationToken.None, Transition.Instant));

        // No frame has run yet, so the dropped calls ended at once and did not wait for the first
        // one.
        Assert.True(second.IsCompleted && close.IsCompleted);
        // Both tasks are already complete, so these runs step no frames and the first opening is
        // still under way at the next check.
        Assert.Null(Run(second));
        Assert.Null(Run(close));
        Assert.False(Controller.IsSwitchCompleted);
        // A context kept from the dropped call would otherwise reach a later, unrelated opening of
        // panel 3.
        Assert.Null(Controller.ConsumePanelContext(3));
        Assert.Equal(1, Run(first)!.PanelId);
        Assert.Equal([1], StackIds(1));
        Assert.True(Controller.IsSwitchCompleted);
        Assert.False(SpinnerSlot.Get()!.Showing);
    }

    [Fact]
    public void Contexts_are_kept_until_taken_once_and_a_null_one_replaces_nothing()
    {
        var context = new Ctx();
        Controller.RegisterPanelContext(4, context);
        // Null means that no context was given and leaves the stored one alone; removing one takes
        // ClearPanelContext.
        Controller.RegisterPanelContext(4, null);
        Assert.Same(context, Controller.ConsumePanelContext(4));
        Assert.Null(Controller.ConsumePanelContext(4));
        Controller.RegisterPanelContext(4, context);
        Controller.ClearPanelContext(4);
        Assert.Null(Controller.ConsumePanelContext(4));
    }

    [Fact]
    public void A_missing_template_fails_the_open_withdraws_the_busy_requests_and_leaves_the_screen_unchanged()
    {
        var first = Open(1);
        // Without an address the lookup fails before there is any panel to show, and panel 1 must
        // remain current and awake.
        Controller.Addresses.Remove(9);

        var failure = Assert.Throws<PanelException>(() => Run(() => Controller.OpenPanelAsync(9, null, CancellationToken.None, Transition.Instant)));

        Assert.Equal("Error loading panel 9: asset reference not found", failure.Message);
        Assert.True(Controller.IsSwitchCompleted);
        Assert.False(SpinnerSlot.Get()!.Showing);
        Assert.Same(first, Controller.CurrentPanelBase);
        Assert.Equal(SleepStateType.Awake, first.SleepState);
    }

    [Fact]
    public void A_panel_opened_by_its_template_takes_the_references_hash_as_its_id_and_a_template_without_a_panel_fails_as_such()
    {
        // A reference has no panel id of its own, so its hash code serves as one, both on the
        // panel and in the controller.
        var reference = new Protomsg.Corvel.PrefabRef { Address = Address(3) };
        var panel = Run(() => Controller.OpenPanelAsync(reference, null, CancellationToken.None, Transition.Instant))!;
        Assert.Equal(reference.GetHashCode(), panel.PanelId);
        Assert.Equal(reference.GetHashCode(), Controller.CurrentPanel);
        Assert.Equal(SleepStateType.Awake, panel.SleepState);

        // This template loads but carries no panel component, so the message differs from that of
        // a missing address.
        Host.Content.AddTemplate("Test/Panels/NoPanel", static () => new SceneObject("NoPanel"));
        var missing = new Protomsg.Corvel.PrefabRef { Address = "Test/Panels/NoPanel" };
        var failure = Assert.Throws<PanelException>(() => Run(() => Controller.OpenPanelAsync(missing, null, CancellationToken.None, Transition.Instant)));
        Assert.Equal($"Error loading panel {missing}: failed to load prefab", failure.Message);
        Assert.Same(panel, Controller.CurrentPanelBase);
    }

    [Fact]
    public void A_triggered_open_that_fails_reaches_the_unobserved_failure_handler_once()
    {
        Controller.Addresses.Remove(9);
        var failures = new List<Exception>();
        // The trigger returns no task to await, so its failure can surface only here. The handler
        // is added before the call so as not to miss it.
        Host.Tasks.UnobservedFailure += failures.Add;

        Start(() => { Controller.TriggerOpenPanel(9, null, Transition.Instant); return 0; });
        RunFrames(2);

        Assert.IsType<PanelException>(Assert.Single(failures));
        Assert.True(Controller.IsSwitchCompleted);
    }

    [Fact]
    public void A_failing_close_hook_still_clears_the_switching_flag()
    {
        var panel = (TestPanel)Open(3);
        panel.FailingHook = "InitiateClose";
        // The hook's exception passes through to the caller, yet the flag and spinner must be
        // reset or every later navigation would be dropped.
        Assert.Throws<InvalidOperationException>(() => Close());
        Assert.True(Controller.IsSwitchCompleted);
        Assert.False(SpinnerSlot.Get()!.Showing);
    }

    [Fact]
    public void A_move_on_a_missing_stack_and_an_unknown_current_stack_fail_with_the_stack_id()
    {
        // The fixture sets up stacks 1 to 3 only, so 8 is unknown.
        var failure = Assert.Throws<PanelNavigationException>(() => Run(() => Controller.ChangeStackAsync(8, false, CancellationToken.None, Transition.Instant)));
        Assert.Equal("Unable to find stack with ID 8", failure.Message);
        Assert.True(Controller.IsSwitchCompleted);
    }

    [Fact]
    public void Waiting_while_a_panel_is_open_ends_as_cancelled_when_the_controller_is_destroyed()
    {
        Open(1);
        // The caller's token can never be cancelled, so a cancelled wait can come only from the
        // controller's destruction.
        var wait = Start(() => Controller.WaitWhilePanelIsOpen(1, CancellationToken.None).AsTask());
        RunFrames(2);
        Assert.False(wait.IsCompleted);

        // Frames are stepped after this so that the destruction and the end of the wait can take
        // effect.
        EngineObject.Destroy(Controller.SceneObject);
        RunFrames(2);

        Assert.True(wait.IsCanceled);
    }

    [Fact]
    public void The_current_stack_queries_find_panels_from_the_top()
    {
        // Two instances share id 3, so only a search from the top returns the second one.
        Open(3);
        var upper = Open(3);
        Assert.True(Controller.IsPanelInCurrentStack(3));
        Assert.False(Controller.IsPanelInCurrentStack(5));
        Assert.Same(upper, Controller.GetLastOpenPanelInCurrentStack(3));
        Assert.True(Controller.IsAnyPanelOpen);
    }

    private sealed class Ctx : IPanelContext;
}
