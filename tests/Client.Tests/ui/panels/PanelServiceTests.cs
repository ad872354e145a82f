/*
 * Tests the panel service that sits over the controller, from registration and Setup to results,
 * waits and refused openings. Most tests call Register, open panel 1 as a base and panel 3
 * (PanelId.Cards) above it, then close the top one and watch when the waiting task ends.
 * NextPooled tunes the closing panel beforehand: ResultOnClose is what it hands back, and
 * FramesClosingAfterResult keeps the close running after that. The last tests cover bookmarks, the
 * dialogue hook, the modal report and the footer layout.
 */
using Kestrune.Client.Platform.Crash;
using Kestrune.Client.Platform;
using Kestrune.Client.Ui.Panels;
using Kestrune.Engine.Ui;
using Protomsg.GameData.Dialogue;
using Xunit;
using Transition = Kestrune.Client.Ui.Panels.PanelController.Transition;

namespace Kestrune.Client.Tests.Ui.Panels;

/// <summary>The panel service's two start-up steps, its typed results, bookmarks and dialogue hook, the modal report and the footer's height.</summary>
public sealed class PanelServiceTests : GamePanelFixture
{
    [Fact]
    public void Registration_alone_starts_nothing_and_the_service_is_ready_only_after_setup()
    {
        // Registers without the second step: the slot is not ready, no stack exists yet, and both
        // ways of opening give null instead of throwing.
        Register(setup: false);
        Assert.False(PanelsSlot.IsReady());
        Assert.Null(Controller.GetStack(1));
        Assert.Null(Run(() => Service.OpenPanelWithResultAsync(PanelId.Play, null, CancellationToken.None)));
        Assert.Null(Run(() => Service.OpenPanelAsync(PanelId.Play, null, CancellationToken.None)));

        Service.Setup();
        Assert.True(PanelsSlot.IsReady());
        Assert.NotNull(Controller.GetStack(1));
        Assert.Equal(100f, Service.RootCanvas!.PlaneDistance);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_typed_result_is_handed_over_only_after_the_panel_has_closed(bool typedAsEmpty)
    {
        Register();
        // Panel 1 lies below so that closing panel 3 leads back to it, which the check of
        // CurrentPanelId relies on.
        Run(() => Controller.OpenPanelAsync(1, null, CancellationToken.None, Transition.Instant));
        // The shared empty result is not an Answer, so the typed wait must turn it into null and
        // not fail on the cast.
        NextPooled(3).ResultOnClose = typedAsEmpty ? IPanelResult.Empty : new Answer(7);

        var waiting = Start(() => Service.OpenPanelWithResultAsync<Answer>(PanelId.Cards, null, CancellationToken.None));
        // Gives the panel time to open; the wait must still be pending, because opening alone
        // yields no result.
        RunFrames(3);
        Assert.False(waiting.IsCompleted);
        Start(() => { Service.TriggerCloseCurrentPanel(); return 0; });
        // Stops in the first frame in which the wait has ended. Reading the result below steps no
        // further frame, so the later checks see the controller as the waiting caller would.
        for (int i = 0; i < 20 && !waiting.IsCompleted; i++)
        {
            RunFrames();
        }

        Assert.True(waiting.IsCompletedSuccessfully);
        Assert.Equal(typedAsEmpty ? null : new Answer(7), Run(() => waiting));
        Assert.Equal(1, Service.CurrentPanelId);
        Assert.True(Controller.IsSwitchCompleted);
    }

    [Fact]
    public void A_result_handed_back_early_in_a_long_close_waits_until_the_panel_has_closed()
    {
        Register();
        Run(() => Controller.OpenPanelAsync(1, null, CancellationToken.None, Transition.Instant));
        var closing = NextPooled(3);
        closing.ResultOnClose = new Answer(7);
        // The panel hands back its answer and then goes on closing for five more frames.
        closing.FramesClosingAfterResult = 5;

        var waiting = Start(() => Service.OpenPanelWithResultAsync<Answer>(PanelId.Cards, null, CancellationToken.None));
        RunFrames(3);
        Start(() => { Service.TriggerCloseCurrentPanel(); return 0; });
        // Three frames fall short of those five, so the answer already exists while the close
        // still runs, and the wait must hold it back.
        RunFrames(3);
        Assert.False(waiting.IsCompleted);
        for (int i = 0; i < 20 && !waiting.IsCompleted; i++)
        {
            RunFrames();
        }

        Assert.Equal(new Answer(7), Run(() => waiting));
        Assert.Equal(1, Service.CurrentPanelId);
        Assert.True(Controller.IsSwitchCompleted);
    }

    [Fact]
    public void While_a_navigation_runs_neither_form_of_try_open_starts_a_panel_and_afterwards_one_does()
    {
        Register();
        Open(1);
        Open(3).FramesClosingAfterResult = 5;
        Start(() => { Service.TriggerCloseCurrentPanel(); return 0; });
        RunFrames(1);
        Assert.False(Controller.IsSwitchCompleted);

        // Both overloads, by id and by bookmark, check for a running switch and report the refusal
        // by returning false.
        Assert.False(Service.TryOpenPanel(PanelId.Cards, null));
        Assert.False(Service.TryOpenPanel(new TavroBookmark(PanelId.Cards, null, false)));
        for (int i = 0; i < 20 && !Controller.IsSwitchCompleted; i++)
        {
            RunFrames();
        }
        // Panel 1 is current and not 3, so the refused calls were dropped and not queued for
        // later.
        Assert.Equal(1, Service.CurrentPanelId);

        Assert.True(Service.TryOpenPanel(PanelId.Cards, null));
    }

    [Fact]
    public void Trying_to_open_a_panel_is_refused_while_a_switch_runs_and_taken_once_it_has_completed()
    {
        Register();
        Run(() => Controller.OpenPanelAsync(1, null, CancellationToken.None, Transition.Instant));
        NextPooled(3).FramesClosingAfterResult = 3;
        Run(() => Controller.OpenPanelAsync(3, null, CancellationToken.None, Transition.Instant));
        var closing = Start(() => Controller.CloseCurrentPanelAsync(CancellationToken.None, Transition.Instant));

        Assert.False(Controller.IsSwitchCompleted);
        // The context comes with a refused opening, so it must not be stored; the next line finds
        // nothing under id 3.
        Assert.False(Start(() => Service.TryOpenPanel(PanelId.Cards, new Ctx(), Transition.Instant)));
        Assert.Null(Controller.ConsumePanelContext(3));
        Run(() => closing);
        Assert.Equal(1, Service.CurrentPanelId);

        // True means only that the opening has started. The loop below steps frames until the
        // switch has completed and panel 3 is current.
        Assert.True(Start(() => Service.TryOpenPanel(PanelId.Cards, null, Transition.Instant)));
        for (int i = 0; i < 20 && !Controller.IsSwitchCompleted; i++)
        {
            RunFrames();
        }

        Assert.Equal(3, Service.CurrentPanelId);
    }

    [Fact]
    public void A_wait_for_a_panel_by_id_lasts_until_the_navigation_away_from_it_has_ended()
    {
        Register();
        Open(1);
        Open(3).FramesClosingAfterResult = 5;
        // Waits by plain number, so the enum value is cast: Cards is 3.
        var waiting = Start(() => Service.WaitWhilePanelIsOpen((int)PanelId.Cards, CancellationToken.None).AsTask());
        Start(() => { Service.TriggerCloseCurrentPanel(); return 0; });

        for (int i = 0; i < 20 && !waiting.IsCompleted; i++)
        {
            RunFrames();
            // Checked after each frame, not just at the end, so that even one frame in which the
            // wait ended too early is caught.
            Assert.True(Controller.IsSwitchCompleted || !waiting.IsCompleted, "the wait ended while the navigation still ran");
        }

        Assert.True(waiting.IsCompletedSuccessfully);
    }

    [Fact]
    public void The_untyped_form_hands_back_the_shared_empty_result()
    {
        Register();
        NextPooled(3).ResultOnClose = IPanelResult.Empty;
        // The untyped form passes on the very object the panel gave, so the check is for the same
        // instance, not an equal one.
        var waiting = Start(() => Service.OpenPanelWithResultAsync(PanelId.Cards, null, CancellationToken.None));
        RunFrames(2);
        Start(() => { Service.TriggerCloseCurrentPanel(); return 0; });
        Assert.Same(IPanelResult.Empty, Run(() => waiting));
    }

    [Fact]
    public void Cancelling_before_the_result_ends_the_wait_as_cancelled_and_a_later_cancel_reaches_nothing()
    {
        Register();
        using var cancel = new CancellationTokenSource();
        var waiting = Start(() => Service.OpenPanelWithResultAsync(PanelId.Cards, null, cancel.Token));
        RunFrames(2);
        // No close has been triggered, so the token alone ends this wait, and it ends as
        // cancelled, not with a null result.
        cancel.Cancel();
        RunFrames(2);
        Assert.True(waiting.IsCanceled);

        using var second = new CancellationTokenSource();
        NextPooled(3).ResultOnClose = IPanelResult.Empty;
        var answered = Start(() => Service.OpenPanelWithResultAsync(PanelId.Cards, null, second.Token));
        RunFrames(2);
        Start(() => { Service.TriggerCloseCurrentPanel(); return 0; });
        Assert.Same(IPanelResult.Empty, Run(() => answered));
        // The result has been delivered, so nothing should still react to this token. A leftover
        // callback that threw would surface from Cancel itself.
        second.Cancel();
        RunFrames(2);
        Assert.True(answered.IsCompletedSuccessfully);
    }

    [Fact]
    public void Bookmarks_built_from_a_stack_or_a_panel_name_only_that_and_have_no_panel_stack()
    {
        // The two constructors differ in the type of the first argument: a number is a stack id, a
        // PanelId a panel. The part not named stays 0, and the 2 expected for the panel is the
        // value of PanelId.Shop.
        var byStack = new TavroBookmark(2, null, clearAllStacks: true);
        var byPanel = new TavroBookmark(PanelId.Shop, null, clearAllStacks: false);
        Assert.Equal((2, 0, true), (byStack.StackId, byStack.PanelId, byStack.ClearAllStacks));
        Assert.Equal((0, 2, false), (byPanel.StackId, byPanel.PanelId, byPanel.ClearAllStacks));
        Assert.Empty(byStack.PanelStack());
        Assert.Empty(byPanel.PanelStack());
    }

    [Fact]
    public void The_dialogue_open_hook_ignores_unspecified_and_opens_anything_else()
    {
        Register();
        var hook = DialogueSlot.Get()!.TriggerOpenPanel!;
        // The async lambda turns whatever the hook returns into a Task<int> that Run can step to
        // its end.
        Run(async () => { await hook(PanelId.Unspecified, CancellationToken.None); return 0; });
        Assert.Equal(Kestrune.Client.Ui.Panels.PanelController.InvalidPanelId, Service.CurrentPanelId);
        Run(async () => { await hook(PanelId.Cards, CancellationToken.None); return 0; });
        Assert.Equal(3, Service.CurrentPanelId);
        // The dialogue side reads the current panel through its own hook, which gives the enum
        // value and not the number.
        Assert.Equal(PanelId.Cards, DialogueSlot.Get()!.GetCurrentPanelId!());
    }

    [Fact]
    public void With_no_modal_open_the_modal_service_reports_none()
    {
        // Cleared so that only the report itself can satisfy the check. It must reach both the log
        // and the crash report's key.
        Logged.Clear();
        ModalsSlot.Get()!.ReportCurrentModal();
        Assert.Contains(Logged, entry => entry.Text.EndsWith("current opened modal none", StringComparison.Ordinal));
        Assert.Equal("none", CrashlyticsWrapper.Keys[CrashlyticsWrapper.CurrentModalKey]);
    }

    [Theory]
    [InlineData(0f, 80f)]
    [InlineData(40f, 100f)]
    [InlineData(10f, 80f)]
    public void The_footer_is_at_least_its_height_and_clears_the_unsafe_strip(float unsafeBottom, float height)
    {
        // The screen is 800 by 600 and the safe area begins above the strip: a strip of 40 leaves
        // 560. The rows fit the larger of 80 and 60 plus the strip, so 10 gives 70 and stays at
        // 80, while 40 gives 100.
        Display.SafeAreaOverride = new Kestrune.Engine.Kern.Rect(0f, unsafeBottom, 800f, 600f - unsafeBottom);
        var canvas = MakeCanvas("FooterCanvas");
        var footer = Kestrune.Engine.Content.Assets.Instantiate<DynamicFooter>(FooterAddress, canvas.Transform).WaitForCompletion()!;
        RunFrames();
        footer.PerformLayout();
        Assert.Equal(height, ((RectTransform)footer.Transform).Rect.Height, 3);
        // The part of the footer inside the safe area is its height less the strip: 80, 60 and 70
        // for the three rows.
        Assert.Equal(height - unsafeBottom, footer.ScreenSizeInSafeArea, 3);
    }

    /// <summary>
    /// A record compares by value, so a new Answer(7) in an assertion equals the one the panel
    /// handed back.
    /// </summary>
    private sealed record Answer(int Value) : IPanelResult;

    private sealed class Ctx : IPanelContext;
}
