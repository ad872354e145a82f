/*
 * Drives the opponent-name report and the sign-out through real clicks on the settings panel, with
 * the fixture's fakes around it. A report test sets the opponent's id on the level scene, opens
 * the in-battle page, answers the question through the native dialog and steps frames until the
 * scripted server or the scene's flags show the next state. The server's reply has to be scripted
 * before the question is answered, since the answer is what sends the request. Sign-out tests look
 * instead at the stored identity file and at the calls recorded by the fake game manager.
 */
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.Components.Settings;
using Kestrune.Client.Net;
using Kestrune.Client.Platform.Osprin;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Tests.Net;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Panels.ConfirmBox;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Protomsg.Gameserver.Api;
using Protomsg.Gameserver.Api.Profile;
using Xunit;
using Mode = Kestrune.Client.Menus.Components.Settings.SettingsPanel.Mode;

namespace Kestrune.Client.Tests.Menus.Components.Settings;

/// <summary>The in-battle report of the opponent's name and the account page's sign-out, through the native dialog and a scripted server.</summary>
public sealed class SettingsAccountAndReportTests : SettingsPanelFixture
{
    /// <summary>
    /// Any non-empty id makes the fake scene reportable; this one must come back unchanged in the
    /// request.
    /// </summary>
    private const string OpponentId = "masked-7";

    [Fact]
    public void Confirming_a_report_disables_the_row_at_once_sends_the_opponent_and_marks_the_name_reported()
    {
        // The reply is held until this source completes, which freezes the report between request
        // and answer so that the state in between can be checked.
        var release = new TaskCompletionSource();
        Server.Script(GameServerApiClient.ReportPlayerNameAPIPath, new ScriptedReply.Held(release.Task,
            new ScriptedReply.Success(new ReportPlayerNameResponse { Status = ReportPlayerNameResponse.Types.Status.Success })));
        var row = OpenReportRow();
        Assert.True(row.Interactable);

        Click(row);
        var question = Native.Current!;
        Assert.Equal(LocalizationEntries.REPORT_OPPONENT_PLAYER_NAME.GetLocalizedString(), question.Title);
        Assert.Equal(LocalizationEntries.REPORT_OPPONENT_PLAYER_NAME_MESSAGE.GetLocalizedString(["Rude Name"]), question.Message);
        Assert.Equal(LocalizationEntries.YES.GetLocalizedString(), question.ConfirmCaption);
        Assert.Equal(LocalizationEntries.NO.GetLocalizedString(), question.CancelCaption);
        Native.Answer(true);
        StepUntil(() => Server.Received.Count > 0);

        // The answer is still held here, so the flag and the disabled row come from the sending
        // alone and not from a success.
        Assert.True(LevelScene.ReportingOpponentPlayerName);
        Assert.False(row.Interactable);
        // Parsing the raw bytes checks what really went over the transport, and Single also rules
        // out a request sent twice.
        var sent = ReportPlayerNameRequest.Parser.ParseFrom(Assert.Single(Server.Received).RequestBytes);
        Assert.Equal(OpponentId, sent.ReportedPlayerId);
        Assert.Equal("Rude Name", sent.ReportedPlayerDisplayName);

        release.SetResult();
        // The reporting flag drops when the report is over, so the lasting flag is read after that
        // and not straight after the release.
        StepUntil(() => !LevelScene.ReportingOpponentPlayerName);
        Assert.True(LevelScene.ReportedOpponentPlayerName);
        Assert.False(row.Interactable);
    }

    [Fact]
    public void Declining_the_report_sends_nothing_and_leaves_the_row_usable()
    {
        var row = OpenReportRow();

        Click(row);
        Native.Answer(false);
        // These frames give a wrongly sent request time to reach the server; without them the
        // empty list would prove nothing.
        RunFrames(5);

        Assert.Empty(Server.Received);
        Assert.True(row.Interactable);
        Assert.False(LevelScene.ReportingOpponentPlayerName);
    }

    [Fact]
    public void A_failed_report_clears_the_reporting_mark_with_one_warning_and_a_new_report_asks_again()
    {
        Server.Script(GameServerApiClient.ReportPlayerNameAPIPath, new ScriptedReply.Error(new ErrorResponse { Code = ErrorResponse.Types.Code.InternalError }));
        var row = OpenReportRow();

        Click(row);
        Native.Answer(true);
        // Both conditions are needed: the reporting flag is also false before the report starts,
        // so alone it could end the wait too early.
        StepUntil(() => Server.Received.Count > 0 && !LevelScene.ReportingOpponentPlayerName);
        // An error dialog of the client may stand in between; it is answered like any.
        while (Native.Current is not null)
        {
            Native.Answer(true);
            RunFrames(2);
        }
        RunFrames(5);

        Assert.False(LevelScene.ReportedOpponentPlayerName);
        Assert.True(row.Interactable);
        Assert.Single(Logged, entry => entry.Kind == LogKind.Warning && entry.Text.StartsWith(SettingsPanel.ReportFailedWarning, StringComparison.Ordinal));
        // A failed report must not restart the game, which the fake game manager would have
        // recorded.
        Assert.Empty(GameManager.Calls);

        // The loop above left no dialog open, so the message found now belongs to a new question.
        Click(row);
        Assert.Equal(LocalizationEntries.REPORT_OPPONENT_PLAYER_NAME_MESSAGE.GetLocalizedString(["Rude Name"]), Native.Current?.Message);
    }

    [Fact]
    public void An_unspecified_answer_clears_the_reporting_mark_without_marking_the_name()
    {
        // The response leaves Status unset, so it arrives as the enum's default value. The call
        // itself succeeds, which separates this case from the error reply: the status decides
        // whether the name counts as reported.
        Server.Script(GameServerApiClient.ReportPlayerNameAPIPath, new ScriptedReply.Success(new ReportPlayerNameResponse()));
        var row = OpenReportRow();

        Click(row);
        Native.Answer(true);
        StepUntil(() => Server.Received.Count > 0 && !LevelScene.ReportingOpponentPlayerName);

        Assert.False(LevelScene.ReportedOpponentPlayerName);
    }

    [Fact]
    public void On_the_confirm_box_the_report_asks_yes_in_yellow_or_no_with_the_close_button_shown()
    {
        // The panel is opened before the dialogs get the recording service, so the row comes from
        // the fixture's own panel service and the question alone goes to the recorder.
        var row = OpenReportRow();
        var boxes = new SceneObject("Boxes").AddComponent<RecordingPanelService>();
        var slot = new ServiceDefinitionByCollection<TavroPanelService>();
        slot.SetService(boxes, Channel("Boxes"), new ServiceCollection());
        boxes.ReportReady();
        Dialogs.SetDeps(null, new ServiceCollection(slot));
        try
        {
            Click(row);
            RunFrames(2);

            var box = Assert.IsType<ConfirmContext>(Assert.Single(boxes.Requests).Context);
            Assert.Equal(LocalizationEntries.REPORT_OPPONENT_PLAYER_NAME_MESSAGE.GetLocalizedString(["Rude Name"]), box.Body.GetLocalizedString());
            Assert.Equal(new ConfirmBoxPanel.ButtonConfig(LocalizationEntries.YES, ConfirmBoxPanel.ButtonStyle.NeutralYellow), box.ConfirmButton);
            Assert.Equal(new ConfirmBoxPanel.ButtonConfig(LocalizationEntries.NO, ConfirmBoxPanel.ButtonStyle.Neutral), box.CancelButton);
            Assert.False(box.HideCloseButton);
            // The question went to the confirm box instead of the native dialog, not to both.
            Assert.Null(Native.Current);
        }
        finally
        {
            // Runs even when an assertion throws, so the recording service does not stay behind as
            // the place where dialogs open.
            Dialogs.ClearDeps();
        }
    }

    // Cancelled while the call waits, or once the answer has come but before the report takes it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_report_cancelled_while_it_is_sent_ends_cancelled_marks_nothing_and_warns_of_nothing(bool answeredFirst)
    {
        var release = new TaskCompletionSource();
        Server.Script(GameServerApiClient.ReportPlayerNameAPIPath, new ScriptedReply.Held(release.Task,
            new ScriptedReply.Success(new ReportPlayerNameResponse { Status = ReportPlayerNameResponse.Types.Status.Success })));
        // The id must be set before the page opens, or the report row at index 1 would be missing.
        LevelScene.MaskedOpponentPlayerId = OpponentId;
        var panel = OpenSettings(Mode.Level);
        var row = panel.Items[1].GetComponent<UIGenericButton>()!;
        using var cancel = new CancellationTokenSource();

        // The report is called directly because a click offers neither a token to cancel nor a
        // task whose end can be examined.
        var report = Start(() => panel.ReportOpponentPlayerName(row, cancel.Token));
        Native.Answer(true);
        StepUntil(() => Server.Received.Count > 0);
        if (answeredFirst)
        {
            // No frame is stepped between these two calls, so the report has had no turn on the
            // frame loop to take the answer before the token is cancelled.
            release.SetResult();
            cancel.Cancel();
        }
        else
        {
            // The reply is released even after the cancel, so the held request does not stay
            // pending on the server.
            cancel.Cancel();
            release.SetResult();
        }
        StepUntil(() => report.IsCompleted);

        // The task must end as cancelled, neither faulted nor completed normally; the checks below
        // show that the flag and the row are restored on this path too.
        Assert.True(report.IsCanceled);
        Assert.False(LevelScene.ReportedOpponentPlayerName);
        Assert.False(LevelScene.ReportingOpponentPlayerName);
        Assert.True(row.Interactable);
        Assert.DoesNotContain(Logged, entry => entry.Text.StartsWith(SettingsPanel.ReportFailedWarning, StringComparison.Ordinal));
    }

    [Fact]
    public void A_name_reported_earlier_in_the_battle_shows_the_row_disabled()
    {
        // Set before the page opens, because the row is expected to be disabled from the start,
        // without a click.
        LevelScene.ReportedOpponentPlayerName = true;

        Assert.False(OpenReportRow().Interactable);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void Sign_out_asks_first_and_only_a_yes_forgets_the_guest_and_restarts(bool yes, bool linked)
    {
        // The link goes straight into the signed-in player's dictionary before the page opens. The
        // cast works as long as LinkedNetworks is backed by a Dictionary.
        if (linked)
        {
            ((Dictionary<NetworkProvider, string>)Ruzizo.Osprin.Get()!.Player!.LinkedNetworks)[NetworkProvider.ProviderGoogle] = "g-77";
        }
        var panel = OpenSettings(Mode.Account);

        // Sign-out is taken as the last row, counted from the end, so rows placed above it do not
        // shift the click.
        Click(panel, panel.Items.Count - 1);
        // Only a guest with no linked network is told what is lost.
        var body = linked ? LocalizationEntries.SIGN_OUT_ARE_YOU_SURE : LocalizationEntries.SIGN_OUT_WARNING_BODY;
        Assert.Equal(LocalizationEntries.SIGN_OUT_WARNING_TITLE.GetLocalizedString(), Native.Current!.Title);
        Assert.Equal(body.GetLocalizedString(), Native.Current.Message);
        Native.Answer(yes);
        RunFrames(3);

        // A yes removes the identity file and leaves exactly one restart call; a no keeps the file
        // and leaves the call list empty.
        Assert.Equal(!yes, File.Exists(Path.Combine(DataFolder, IdentityFile.FileName)));
        Assert.Equal(yes ? ["restart: " + SettingsPanel.SignOutReason] : [], GameManager.Calls);
    }

    /// <summary>
    /// Sets the id first, since it decides whether the row is built. The in-battle page then has
    /// two rows, quality at 0 and the report at 1, and the count check guards that index.
    /// </summary>
    private UIGenericButton OpenReportRow()
    {
        LevelScene.MaskedOpponentPlayerId = OpponentId;
        var panel = OpenSettings(Mode.Level);
        Assert.Equal(2, panel.Items.Count);
        return panel.Items[1].GetComponent<UIGenericButton>()!;
    }
}
