/*
 * Covers what the error broker shows, on which surface, and what it does once the message is
 * closed. The broker, the dialog helpers and the retry count are static, so the constructor brings
 * broker and counts to a known state and DisposeMore cleans up after each test. The broker is
 * wired with a restart action that only records its reason, while Dialogs gets the panels only
 * through ReadyPanels. Tests of restarts and of the blocking error post their call to the host's
 * task context and step frames, so that the continuations run inside a frame and can be asserted
 * right after it.
 */
using Kestrune.Client.Boot.Errors;
using Kestrune.Client.Localization;
using Kestrune.Client.Net;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Localization;
using Kestrune.Client.Tests.Net;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Platform.Errors;

/// <summary>The error broker's texts, presentations and what follows a close, with a recording panel service and the system dialog.</summary>
public sealed class ErrorBrokerTests : HeadlessHost
{
    private readonly ServiceDefinitionByCollection<TavroPanelService> _panelSlot = new();
    private readonly RecordingPanelService _panels;
    private readonly SystemDialog _native;
    private readonly List<string> _restarts = [];

    public ErrorBrokerTests()
    {
        var localization = LocalizationSystem.Load(LocalizationTest.ContentFolder);
        localization.SelectedLocale = localization.Locales.GetLocale("en");
        _panels = new SceneObject("Panels").AddComponent<RecordingPanelService>();
        _panelSlot.SetService(_panels, null, new ServiceCollection());
        _native = SystemDialog.Install(Host);
        ErrorBroker.SetDeps(_restarts.Add, new ServiceCollection(_panelSlot));
        // With false, Panic keeps its message out of the log; the Panic test sets its own value.
        ErrorBroker.SetPlayer(false);
        GameServerApiClient.ResetFatalNetworkErrorCount();
        // The restart after a fatal network error depends on this count, so failures left by
        // another test would bring the limit of three nearer.
        RestartPolicy.ResetRetryLogins();
        // Empties the slot, because the delayed-error test expects to find nothing in it at first.
        ErrorBroker.TakeDelayedError();
    }

    protected override void DisposeMore()
    {
        RestartPolicy.ResetRetryLogins();
        ErrorBroker.ClearDeps();
        ErrorBroker.SetPlayer(false);
        // Leave no delayed error to the next test.
        _ = ErrorBroker.ShowAndClearLastDelayedError();
        Dialogs.ClearDeps();
    }

    [Fact]
    public void A_friendly_error_on_the_box_names_the_match_when_there_is_no_request_id()
    {
        ReadyPanels();

        // Two arguments are left out on purpose: the null title becomes the general error title,
        // and the empty request id is replaced by the match id M-1, both in the box and in the
        // logged warning.
        _ = ErrorBroker.ShowFriendlyError(null, LocalizationEntries.NETWORK_ERROR_BODY, "", "M-1", "dev text", "E7");

        var box = Assert.IsType<ErrorContext>(Assert.Single(_panels.Requests).Context);
        Assert.Equal("M-1", box.RequestId);
        Assert.Equal("E7", box.ErrorCode);
        Assert.Equal("dev text", box.DevErrorMsg);
        Assert.Equal(LocalizationEntries.ERROR_MENU_TITLE, box.Title);
        Assert.Equal(LocalizationEntries.SYSTEM_OK, box.ConfirmButton!.Caption);
        Assert.Contains(Logged, e => e.Kind == LogKind.Warning && e.Text.EndsWith("ErrorBroker // About to show error: code=E7, M-1", StringComparison.Ordinal));
    }

    [Fact]
    public void The_generic_client_error_shows_the_client_error_texts_with_its_code_and_developer_message()
    {
        ReadyPanels();

        _ = ErrorBroker.ShowGenericClientError("E42", "dev text");

        var box = Assert.IsType<ErrorContext>(Assert.Single(_panels.Requests).Context);
        Assert.Equal((LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.CLIENT_ERROR), (box.Title, box.Body));
        Assert.Equal(LocalizationEntries.SYSTEM_OK, box.ConfirmButton!.Caption);
        // This call takes neither a request id nor a match id, so the box's RequestId stays empty.
        Assert.Equal(("E42", "dev text", ""), (box.ErrorCode, box.DevErrorMsg, box.RequestId));
    }

    /// <summary>
    /// An empty code adds nothing, not even a line break; E7 adds a line of its own below the body.
    /// The native dialog has no separate place for the code, so it travels in the message.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("E7", "\nError: E7")]
    public void A_friendly_error_without_panels_is_the_native_alert_with_the_code_under_the_body(string code, string tail)
    {
        var shown = ErrorBroker.ShowFriendlyError(LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.CLIENT_ERROR, "req-1", "", "", code);

        Assert.Equal(LocalizationEntries.CLIENT_ERROR.GetLocalizedString() + tail, _native.Current!.Message);
        Assert.True(_native.Current.IsAlert);
        _native.Answer(true);
        // The broker's continuation may end on the thread pool: waited for, not spun on.
        Assert.True(((IAsyncResult)shown).AsyncWaitHandle.WaitOne(TimeSpan.FromMinutes(1)) && shown.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_blocking_error_without_panels_comes_back_at_each_close_until_cancelled()
    {
        using var source = new CancellationTokenSource();
        Task? blocking = null;
        // The variable stays null until the next frame runs the posted call. Starting it there
        // also brings its continuations back to the frames, so one frame after each answer is
        // enough for the dialog to return.
        Host.Tasks.Context.Post(_ => blocking = ErrorBroker.ShowBlockingError(null, LocalizationEntries.ERROR_LOGIN_BANNED_BODY, "", source.Token), null);
        RunFrames(1);

        // Three rounds show that closing the dialog does not end the call: each answer is followed
        // by the same message again.
        for (int close = 0; close < 3; close++)
        {
            Assert.Equal(LocalizationEntries.ERROR_LOGIN_BANNED_BODY.GetLocalizedString(), _native.Current!.Message);
            _native.Answer(true);
            RunFrames(1);
        }
        Assert.NotNull(_native.Current);
        source.Cancel();
        RunFrames(2);

        // Cancellation ends the task as cancelled, not as completed, and takes the open dialog
        // away with it.
        Assert.True(blocking!.IsCanceled);
        Assert.Null(_native.Current);
    }

    [Fact]
    public void The_fatal_network_error_is_native_even_with_panels_ready_and_restarts_after_the_close()
    {
        // The panels are made ready so that the native dialog is seen to be the broker's choice
        // and not a fallback.
        ReadyPanels();

        Host.Tasks.Context.Post(_ => ErrorBroker.ShowFatalNetworkError("Code: Banned\nRequest: r-5", "dev"), null);
        RunFrames(1);

        Assert.Empty(_panels.Requests);
        Assert.EndsWith("\nCode: Banned\nRequest: r-5", _native.Current!.Message);
        Assert.Equal(LocalizationEntries.NETWORK_ERROR_BUTTON_RESTART.GetLocalizedString(), _native.Current.ConfirmCaption);
        // Nothing may restart while the message is still open; the reason is recorded only after
        // the answer and one more frame.
        Assert.Empty(_restarts);
        _native.Answer(true);
        RunFrames(1);
        Assert.Equal([ErrorBroker.FatalNetworkErrorReason], _restarts);
    }

    /// <summary>
    /// The limit lies between the last two rows: after two counted failures the close still
    /// restarts the game, after three it only closes the message.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void After_the_fatal_network_error_the_game_restarts_only_while_the_process_has_had_fewer_than_three_network_failures(
        int failures, bool restarts)
    {
        for (int i = 0; i < failures; i++)
        {
            RestartPolicy.CountRetryLogin();
        }

        Host.Tasks.Context.Post(_ => ErrorBroker.ShowFatalNetworkError("", null), null);
        RunFrames(1);
        _native.Answer(true);
        RunFrames(1);

        // In the row with three failures the dialog was answered as well, so the empty list comes
        // from the count and not from an open question.
        Assert.Equal(restarts ? [ErrorBroker.FatalNetworkErrorReason] : [], _restarts);
    }

    [Fact]
    public void A_conflicting_login_shows_the_friendly_error_first_and_restarts_once_it_is_confirmed()
    {
        ReadyPanels();

        Host.Tasks.Context.Post(_ => ErrorBroker.ShowFatalConflictedLoginERror(), null);
        RunFrames(1);
        var box = Assert.IsType<ErrorContext>(Assert.Single(_panels.Requests).Context);
        Assert.Equal(LocalizationEntries.CONFLICTED_LOGIN_ERROR, box.Body);
        Assert.Empty(_restarts);

        // The confirm result alone does not finish the box. The panel is closed as well, and two
        // frames let the continuations reach the restart.
        box.CallbackWithResult!(ConfirmContext.Result.Confirm);
        _panels.TriggerCloseCurrentPanel();
        RunFrames(2);

        Assert.Equal(["fatal network error"], _restarts);
    }

    [Fact]
    public void The_delayed_error_is_shown_once_and_a_second_one_replaces_the_first_with_a_warning()
    {
        ReadyPanels();
        // With nothing stored there is nothing to show, and the call is complete when it returns.
        Assert.True(ErrorBroker.ShowAndClearLastDelayedError().IsCompletedSuccessfully);

        ErrorBroker.SetDelayedError(new DelayedNetworkError("first", "C1", "M-1"));
        ErrorBroker.SetDelayedError(new DelayedNetworkError("second", "C2", "M-2"));
        _ = ErrorBroker.ShowAndClearLastDelayedError();
        // The first box is still open at this point. The second call completes at once all the
        // same, because the stored error is taken out when showing starts and not when the box
        // closes.
        var again = ErrorBroker.ShowAndClearLastDelayedError();

        var box = Assert.IsType<ErrorContext>(Assert.Single(_panels.Requests).Context);
        // Only the second error reaches the box, and its match id M-2 appears as the request id.
        Assert.Equal(("second", "C2", "M-2"), (box.DevErrorMsg, box.ErrorCode, box.RequestId));
        Assert.Equal(LocalizationEntries.NETWORK_ERROR_TITLE, box.Title);
        Assert.True(again.IsCompletedSuccessfully);
        Assert.Contains(Logged, e => e.Kind == LogKind.Warning && e.Text == "Setting new delayed error with still unresolved delayed error");
    }

    /// <summary>
    /// The developer setting changes only the log line; the exception carries the full message in
    /// both cases.
    /// </summary>
    [Theory]
    [InlineData(false, "~~~~~~~ Panic!")]
    [InlineData(true, "~~~~~~~ Panic! no world")]
    public void Panic_logs_the_message_only_for_developers_and_throws(bool developer, string line)
    {
        ErrorBroker.SetPlayer(developer);

        var thrown = Assert.Throws<PanicException>(() => ErrorBroker.Panic("no world"));

        Assert.Equal("no world", thrown.Message);
        Assert.Contains(Logged, e => e.Text.EndsWith("ErrorBroker // " + line, StringComparison.Ordinal));
    }

    [Fact]
    public void The_native_operations_show_their_own_keys()
    {
        // With panels ready, an empty request list proves that this error goes past them.
        ReadyPanels();

        _ = ErrorBroker.ShowNativeDiskFullError();

        Assert.Empty(_panels.Requests);
        Assert.Equal(LocalizationEntries.DISK_FULL_ERROR_TITLE.GetLocalizedString(), _native.Current!.Title);
        Assert.Equal(LocalizationEntries.NETWORK_ERROR_BUTTON_RESTART.GetLocalizedString(), _native.Current.ConfirmCaption);
    }

    /// <summary>
    /// Wires only Dialogs, since the broker received its services in the constructor. Tests that
    /// leave this out see the native dialog.
    /// </summary>
    private void ReadyPanels()
    {
        _panels.ReportReady();
        Dialogs.SetDeps(null, new ServiceCollection(_panelSlot));
    }
}
