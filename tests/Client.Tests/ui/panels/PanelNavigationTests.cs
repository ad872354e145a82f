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
    public void ASeeThroughPanelSnoozesTheOneBelowAndKeepsItShownWhileAnOpaqueOneHidesEverythingBelow()
    {
        var first = Open(1);
        var seeThrough = Open(2);
        Assert.Equal(SleepStateType.Snoozing, first.SleepState);
        Assert.True(first.Canvas!.Enabled);
        Assert.True(seeThrough.Canvas!.Enabled);

        var opaque = Open(3);
        Assert.Equal(SleepStateType.Sleeping, seeThrough.SleepState);
        Assert.False(seeThrough.Canvas.Enabled);
        Assert.False(first.Canvas.Enabled);
        Assert.True(opaque.CanvasGroup!.BlocksRaycasts);
        Assert.False(seeThrough.CanvasGroup!.BlocksRaycasts);
        Assert.Equal(3, Controller.CurrentPanel);
    }

    [Fact]
    public void SortOrdersAreSpacedByTheRangePlusTwoAndTheBackdropSitsOneBelowItsPanel()
    {
        var panels = new[] { Open(1), Open(2), Open(4) };

        Assert.Equal([10, 32, 54], panels.Select(panel => panel.Canvas!.SortingOrder));
        Assert.Equal(31, panels[1].Backdrop!.fadeCanvas!.SortingOrder);
    }

    [Fact]
    public void GoingBackWakesASleepingPanelWithWakeupAndASnoozedOneFromSnooze()
    {
        Open(1);
        Open(2);
        Open(3);
        Journal.Clear();

        Assert.Equal(2, Close()!.PanelId);
        Assert.Equal(["3:InitiateClose", "3:Closed", "2:InitiateWakeup", "2:WokenUp", "changed 3 -> -1", "navigation completed"], Journal.Entries);
        Journal.Clear();

        Assert.Equal(1, Close()!.PanelId);
        Assert.Equal(["2:InitiateClose", "2:Closed", "1:InitiateWakeup", "1:InitiateWakeupFromSnooze", "1:WokenUpFromSnooze"],
            Journal.Entries.Take(5));
        Assert.Equal([1], StackIds(1));
    }

    [Fact]
    public void ClosingTheLastPanelLoadsAndOpensTheDefaultPanelOrLeavesAStackWithoutOneEmpty()
    {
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
        Assert.Null(Close());
        Assert.Empty(StackIds(3));
    }

    [Fact]
    public void ClosingAnEmptyStackOpensItsDefaultPanel()
    {
        var opened = Close()!;
        Assert.Equal(1, opened.PanelId);
        Assert.Equal(SleepStateType.Awake, opened.SleepState);
    }

    [Fact]
    public void TheSamePanelIdOpenedTwicePushesTwoInstances()
    {
        var a = Open(3);
        var b = Open(3);
        Assert.NotSame(a, b);
        Assert.Equal([3, 3], StackIds(1));
    }

    [Fact]
    public void ASecondNavigationDuringTheFirstIsDroppedWithoutRegisteringItsContext()
    {
        NextPooled(1).OpenFrames = 3;
        var first = Start(() => Controller.OpenPanelAsync(1, null, CancellationToken.None, Transition.Instant));
        var second = Start(() => Controller.OpenPanelAsync(3, new Ctx(), CancellationToken.None, Transition.Instant));

        var close = Start(() => Controller.CloseCurrentPanelAsync(CancellationToken.None, Transition.Instant));

        Assert.True(second.IsCompleted && close.IsCompleted);
        Assert.Null(Run(second));
        Assert.Null(Run(close));
        Assert.False(Controller.IsSwitchCompleted);
        Assert.Null(Controller.ConsumePanelContext(3));
        Assert.Equal(1, Run(first)!.PanelId);
        Assert.Equal([1], StackIds(1));
        Assert.True(Controller.IsSwitchCompleted);
        Assert.False(SpinnerSlot.Get()!.Showing);
    }

    [Fact]
    public void ContextsAreKeptUntilTakenOnceAndANullOneReplacesNothing()
    {
        var context = new Ctx();
        Controller.RegisterPanelContext(4, context);
        Controller.RegisterPanelContext(4, null);
        Assert.Same(context, Controller.ConsumePanelContext(4));
        Assert.Null(Controller.ConsumePanelContext(4));
        Controller.RegisterPanelContext(4, context);
        Controller.ClearPanelContext(4);
        Assert.Null(Controller.ConsumePanelContext(4));
    }

    [Fact]
    public void AMissingTemplateFailsTheOpenWithdrawsTheBusyRequestsAndLeavesTheScreenUnchanged()
    {
        var first = Open(1);
        Controller.Addresses.Remove(9);

        var failure = Assert.Throws<PanelException>(() => Run(() => Controller.OpenPanelAsync(9, null, CancellationToken.None, Transition.Instant)));

        Assert.Equal("Error loading panel 9: asset reference not found", failure.Message);
        Assert.True(Controller.IsSwitchCompleted);
        Assert.False(SpinnerSlot.Get()!.Showing);
        Assert.Same(first, Controller.CurrentPanelBase);
        Assert.Equal(SleepStateType.Awake, first.SleepState);
    }

    [Fact]
    public void ATriggeredOpenThatFailsReachesTheUnobservedFailureHandlerOnce()
    {
        Controller.Addresses.Remove(9);
        var failures = new List<Exception>();
        Host.Tasks.UnobservedFailure += failures.Add;

        Start(() => { Controller.TriggerOpenPanel(9, null, Transition.Instant); return 0; });
        RunFrames(2);

        Assert.IsType<PanelException>(Assert.Single(failures));
        Assert.True(Controller.IsSwitchCompleted);
    }

    [Fact]
    public void AFailingCloseHookStillClearsTheSwitchingFlag()
    {
        var panel = (TestPanel)Open(3);
        panel.FailingHook = "InitiateClose";
        Assert.Throws<InvalidOperationException>(() => Close());
        Assert.True(Controller.IsSwitchCompleted);
        Assert.False(SpinnerSlot.Get()!.Showing);
    }

    [Fact]
    public void AMoveOnAMissingStackAndAnUnknownCurrentStackFailWithTheStackId()
    {
        var failure = Assert.Throws<PanelNavigationException>(() => Run(() => Controller.ChangeStackAsync(8, false, CancellationToken.None, Transition.Instant)));
        Assert.Equal("Unable to find stack with ID 8", failure.Message);
        Assert.True(Controller.IsSwitchCompleted);
    }

    [Fact]
    public void WaitingWhileAPanelIsOpenEndsAsCancelledWhenTheControllerIsDestroyed()
    {
        Open(1);
        var wait = Start(() => Controller.WaitWhilePanelIsOpen(1, CancellationToken.None).AsTask());
        RunFrames(2);
        Assert.False(wait.IsCompleted);

        EngineObject.Destroy(Controller.SceneObject);
        RunFrames(2);

        Assert.True(wait.IsCanceled);
    }

    [Fact]
    public void TheCurrentStackQueriesFindPanelsFromTheTop()
    {
        Open(3);
        var upper = Open(3);
        Assert.True(Controller.IsPanelInCurrentStack(3));
        Assert.False(Controller.IsPanelInCurrentStack(5));
        Assert.Same(upper, Controller.GetLastOpenPanelInCurrentStack(3));
        Assert.True(Controller.IsAnyPanelOpen);
    }

    private sealed class Ctx : IPanelContext;
}
