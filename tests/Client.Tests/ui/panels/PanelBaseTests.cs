/*
 * Exercises one panel at a time, mostly an instance from Loose that no controller manages. Each
 * test starts a state change through Run, which steps frames until the task ends, then compares
 * the shared journal, the panel's state and what its registered handlers saw. The Changes table
 * names the operations and Do turns each name into a call. Listener and RecordingExtra are probes
 * that note what the panel told them and when.
 */
using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.World;
using Xunit;
using static Kestrune.Client.Ui.Panels.IPanelBase;

namespace Kestrune.Client.Tests.Ui.Panels;

/// <summary>A panel's state changes: the state first, its hooks in order, then the listeners; close tokens, handlers and extras.</summary>
public sealed class PanelBaseTests : PanelFixture
{
    /// <summary>
    /// Each row holds the operation's name for Do, the state expected afterwards, and the journal
    /// in order. The last journal entry must also be the name of the StateChangeType sent to
    /// listeners, because the theory builds the expected notice from it: the Close row expects
    /// "Closed Closed".
    /// </summary>
    public static TheoryData<string, SleepStateType, string[]> Changes => new()
    {
        { "Open", SleepStateType.Awake, ["InitiateOpen", "Opened"] },
        { "Close", SleepStateType.Closed, ["InitiateClose", "Closed"] },
        { "PutToSleep", SleepStateType.Sleeping, ["InitiateSleep", "PutToSleep"] },
        { "PutToSnooze", SleepStateType.Snoozing, ["InitiateSnooze", "PutToSnooze"] },
        { "Wakeup", SleepStateType.Awake, ["InitiateWakeup", "WokenUp"] },
        { "WakeupFromSnooze", SleepStateType.Awake, ["InitiateWakeup", "InitiateWakeupFromSnooze", "WokenUpFromSnooze"] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_change_sets_its_state_then_runs_its_hooks_then_notifies_once(string change, SleepStateType state, string[] journal)
    {
        // The panel is fresh and not opened first, so every row changes it from the same starting
        // state.
        var panel = Loose(3);
        var seen = new List<string>();
        // The handler reads SleepState while it is being called, so a notice sent before the state
        // was set would show up as the wrong text.
        panel.RegisterStateChangeHandler((p, c) => seen.Add($"{p.SleepState} {c}"));

        Run(() => Do(panel, change));

        Assert.Equal(state, panel.SleepState);
        Assert.Equal(journal.Select(entry => "3:" + entry), Journal.Entries);
        // Assert.Single fails on no notice as well as on two. The Wakeup row, for example, must
        // give exactly one "Awake WokenUp".
        Assert.Equal($"{state} {journal[^1]}", Assert.Single(seen));
    }

    [Fact]
    public void A_failing_hook_keeps_the_new_state_and_notifies_nobody()
    {
        var panel = Loose(3);
        // The test panel throws from the hook named here, with the message "InitiateSleep failed".
        panel.FailingHook = "InitiateSleep";
        int notified = 0;
        panel.RegisterStateChangeHandler((_, _) => notified++);

        var failure = Assert.Throws<InvalidOperationException>(() => Run(() => panel.PutToSleep(CancellationToken.None)));

        Assert.Equal("InitiateSleep failed", failure.Message);
        // The state is set before the hooks run and is not rolled back, so the panel reads as
        // Sleeping although the task failed.
        Assert.Equal(SleepStateType.Sleeping, panel.SleepState);
        Assert.Equal(0, notified);
        Assert.DoesNotContain("3:PutToSleep", Journal.Entries);
    }

    [Fact]
    public void Close_cancels_the_close_token_after_its_hook_and_before_the_notification_and_the_next_token_is_fresh()
    {
        var panel = Loose(3);
        // Taken before the close, so this is the token that the close has to cancel; asking again
        // afterwards must give another one.
        var token = panel.GetCancellationOnPanelClose();
        bool cancelledAtNotice = false;
        panel.RegisterStateChangeHandler((_, _) => cancelledAtNotice = token.IsCancellationRequested);
        // The callback runs as part of the cancellation, which puts the cancellation's place among
        // the hooks into the journal.
        token.Register(() => Journal.Add("token cancelled"));

        Run(() => panel.Close(CancellationToken.None));

        Assert.Equal(["3:InitiateClose", "token cancelled", "3:Closed"], Journal.Entries);
        Assert.True(cancelledAtNotice);
        Assert.False(panel.GetCancellationOnPanelClose().IsCancellationRequested);
    }

    [Theory]
    [InlineData(SleepStateType.Closed, false)]
    [InlineData(SleepStateType.Awake, true)]
    [InlineData(SleepStateType.Sleeping, false)]
    [InlineData(SleepStateType.Snoozing, true)]
    public void Only_awake_and_snoozing_count_as_awake(SleepStateType state, bool awake)
    {
        var panel = Loose(3);
        // The state is set directly, with no change run, so IsAwakeState is judged from the state
        // alone. Snoozing counts as awake, as for a panel still visible under a see-through one.
        panel.SetSleepStateValue(state);
        Assert.Equal(awake, panel.IsAwakeState);
    }

    [Fact]
    public void A_handler_of_a_destroyed_object_is_dropped_and_the_others_run_in_order()
    {
        var panel = Loose(3);
        var gone = new SceneObject("Gone").AddComponent<Listener>();
        var kept = new SceneObject("Kept").AddComponent<Listener>();
        var calls = new List<string>();
        // Both listeners get the list, so a wrong call to the destroyed one would appear as "Gone
        // WokenUp" in the result.
        gone.Calls = calls;
        kept.Calls = calls;
        panel.RegisterStateChangeHandler(gone.OnChange);
        panel.RegisterStateChangeHandler(kept.OnChange);
        // A lambda belongs to no scene object, so the check for destroyed owners must let it
        // through.
        panel.RegisterStateChangeHandler((_, c) => calls.Add("free " + c));
        // No frame runs between this and the invoke, so the handler has to be dropped when the
        // change is sent, not by some later clean-up.
        EngineObject.DestroyNow(gone.SceneObject);

        panel.InvokeStateChange(StateChangeType.WokenUp);

        Assert.Equal(["Kept WokenUp", "free WokenUp"], calls);
    }

    [Fact]
    public void Extras_follow_the_sort_order_with_the_range_and_are_told_before_they_go_back()
    {
        var panel = Loose(3);
        // The range has to be set before SetSortOrder, which passes it on to the extras together
        // with the order: 40 and 7 here.
        panel.Setup(new PanelBase.PanelBaseOptions { SortOrderRange = 7 });
        var extra = new SceneObject("Extra").AddComponent<RecordingExtra>();
        panel.PanelsExtras.Add(extra);

        panel.SetSortOrder(40);
        Assert.Equal(40, panel.Canvas!.SortingOrder);
        Assert.Equal((40, 7), extra.SortOrder);

        panel.ReleaseExtras();
        Assert.True(extra.ReleasedWhileAlive);
        Assert.Empty(panel.PanelsExtras);
        Assert.Null(panel.CaptureStateAsContext());
        // Asked of a separate panel type that overrides only what it must, so the answer is the
        // base class's own.
        Assert.True(new SceneObject("Defaults").AddComponent<TestPanelBaseDefaults>().ShouldShowFadeOutCanvas());
    }

    [Fact]
    public void Activations_go_on_when_shown_and_off_when_closed_but_sleep_leaves_them()
    {
        var panel = Loose(3);
        var shown = new SceneObject("Shown");
        // Both targets start switched off, so finding them on after Open shows that the panel did
        // it.
        shown.SetActive(false);
        var vfx = new SceneObject("Component").AddComponent<Listener>();
        panel.Activations.sceneObjectsToActivate.Add(shown);
        panel.Activations.componentsToEnable.Add(vfx);
        vfx.Enabled = false;

        Run(() => panel.Open(CancellationToken.None));
        Assert.True(shown.ActiveSelf);
        Assert.True(vfx.Enabled);
        Run(() => panel.PutToSleep(CancellationToken.None));
        Assert.True(shown.ActiveSelf);
        Run(() => panel.Close(CancellationToken.None));
        Assert.False(shown.ActiveSelf);
        Assert.False(vfx.Enabled);
    }

    [Fact]
    public void A_context_is_taken_from_the_navigator_once()
    {
        // Goes through the controller because a loose panel has no navigator to take a context
        // from. Contexts under one id do not queue up: after one take nothing is left.
        var panel = Run(() => Controller.OpenPanelAsync(3, new Ctx(), CancellationToken.None, PanelController.Transition.Instant))!;
        Controller.RegisterPanelContext(3, new Ctx());
        Assert.IsType<Ctx>(panel.ConsumePanelContext());
        Assert.Null(panel.ConsumePanelContext());
    }

    /// <summary>
    /// The last arm takes any other name, so a misspelt row in Changes runs WakeupFromSnooze and
    /// fails on its journal, not on its name.
    /// </summary>
    private static Task Do(PanelBase panel, string change) => change switch
    {
        "Open" => panel.Open(CancellationToken.None),
        "Close" => panel.Close(CancellationToken.None),
        "PutToSleep" => panel.PutToSleep(CancellationToken.None),
        "PutToSnooze" => panel.PutToSnooze(CancellationToken.None),
        "Wakeup" => panel.Wakeup(CancellationToken.None),
        _ => panel.WakeupFromSnooze(CancellationToken.None),
    };

    private sealed class Ctx : IPanelContext;

    private sealed class TestPanelBaseDefaults : PanelBase
    {
        public override HierarchyBehaviourType HierarchyBehaviour => HierarchyBehaviourType.Opaque;

        public override bool TapOutsideToClose { get; set; }
    }

    public sealed class Listener : Behaviour
    {
        /// <summary>
        /// Must be set before the handler is called, since OnChange does not check for null.
        /// </summary>
        public List<string>? Calls { get; set; }

        public void OnChange(PanelBase panel, StateChangeType change) => Calls!.Add($"{Name} {change}");
    }

    public sealed class RecordingExtra : Behaviour, IPanelExtra
    {
        public (int Order, int Range) SortOrder { get; private set; }

        public bool ReleasedWhileAlive { get; private set; }

        /// <summary>
        /// Liveness is recorded at the moment of the call, because by the time the test looks the
        /// object may already have gone back.
        /// </summary>
        public void OnRelease() => ReleasedWhileAlive = EngineObject.Alive(SceneObject) && !SceneObject.IsDestroying;

        public void SetSortOrder(int panelSortOrder, int panelSortOrderRange) => SortOrder = (panelSortOrder, panelSortOrderRange);
    }
}
