/*
 * Checks which surface a dialog request ends up on and how the answer travels back to the caller.
 * The constructor puts a recording panel service into a slot and installs a native dialog on the
 * headless host, but leaves the dialog helpers unwired. A test that wants the confirm box calls
 * ReadyPanels first; without it the same request lands in the native dialog. The answers come from
 * the test itself, which plays the user by calling the box's callback or the native dialog's
 * Answer.
 */
using Kestrune.Client.Localization;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Localization;
using Kestrune.Client.Tests.Net;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Panels.ConfirmBox;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.Client.Tests.Platform.Errors;

/// <summary>The dialog helpers' two roads: the confirm box while a panel service is ready, the native dialog otherwise.</summary>
public sealed class DialogsTests : HeadlessHost
{
    private readonly ServiceDefinitionByCollection<TavroPanelService> _panelSlot = new();
    private readonly RecordingPanelService _panels;
    private readonly SystemDialog _native;

    public DialogsTests()
    {
        var localization = LocalizationSystem.Load(LocalizationTest.ContentFolder);
        localization.SelectedLocale = localization.Locales.GetLocale("en");
        _panels = new SceneObject("Panels").AddComponent<RecordingPanelService>();
        _panelSlot.SetService(_panels, new LogChannel("Panels", new LogCapture()), new ServiceCollection());
        _native = SystemDialog.Install(Host);
    }

    /// <summary>
    /// Dialogs keeps its wiring statically, beyond the life of this instance; left in place, it
    /// would lead the next test to this test's panels.
    /// </summary>
    protected override void DisposeMore() => Dialogs.ClearDeps();

    /// <summary>
    /// In the third case no button is reported at all, so only the close of the panel can finish
    /// the task, and the answer is null instead of false.
    /// </summary>
    [Theory]
    [InlineData(ConfirmContext.Result.Confirm, true)]
    [InlineData(ConfirmContext.Result.Cancel, false)]
    [InlineData(null, null)]
    public void On_the_box_the_answer_follows_the_button_and_a_close_without_one_is_null(ConfirmContext.Result? clicked, bool? expected)
    {
        ReadyPanels();
        var options = Dialogs.ConfirmOptions.Default with
        {
            CancelCaption = LocalizationEntries.SYSTEM_CANCEL,
            CancelButtonType = ConfirmBoxPanel.ButtonStyle.Negative,
            HideCloseButton = true,
        };

        // The task is held and not awaited, because its answer comes from the test further down;
        // awaiting here would never end.
        var answer = Dialogs.ConfirmAsync(LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.CLIENT_ERROR, options, default);
        RunFrames(2);
        var (panelId, context) = Assert.Single(_panels.Requests);
        var box = Assert.IsType<ConfirmContext>(context);
        Assert.Equal((int)PanelId.Confirm, panelId);
        // The options changed only the cancel button and the close button, so the confirm button
        // must still have the default caption and style.
        Assert.Equal(new ConfirmBoxPanel.ButtonConfig(LocalizationEntries.SYSTEM_OK, ConfirmBoxPanel.ButtonStyle.Neutral), box.ConfirmButton);
        Assert.Equal(new ConfirmBoxPanel.ButtonConfig(LocalizationEntries.SYSTEM_CANCEL, ConfirmBoxPanel.ButtonStyle.Negative), box.CancelButton);
        Assert.True(box.HideCloseButton);
        Assert.False(answer.IsCompleted);

        if (clicked is { } result)
        {
            box.CallbackWithResult!(result);
        }
        // The callback only hands over the clicked result; closing the panel is a separate step,
        // and in the null case the only one.
        _panels.TriggerCloseCurrentPanel();
        RunFrames(2);

        Assert.Equal(expected, Answer(answer));
        Assert.Null(_native.Current);
    }

    [Fact]
    public void Without_panels_the_native_dialog_gets_both_captions_and_the_cancel_button_answers_false()
    {
        var answer = Dialogs.ConfirmAsync(LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.CLIENT_ERROR, Dialogs.ConfirmOptions.Default, default);

        var question = _native.Current!;
        Assert.Equal(LocalizationEntries.ERROR_MENU_TITLE.GetLocalizedString(), question.Title);
        Assert.Equal(LocalizationEntries.SYSTEM_OK.GetLocalizedString(), question.ConfirmCaption);
        Assert.Equal(LocalizationEntries.SYSTEM_CANCEL.GetLocalizedString(), question.CancelCaption);
        // The comparison above would also hold if both sides were empty, so this rules out a
        // missing text.
        Assert.NotEqual("", question.CancelCaption);
        _native.Answer(false);
        RunFrames(1);
        Assert.Equal(false, Answer(answer));
    }

    [Fact]
    public void A_box_the_panels_refuse_to_open_falls_back_to_the_native_dialog_with_a_line()
    {
        ReadyPanels();
        // The panel service is ready and wired here, so it is the refused opening that leads to
        // the native dialog, not a missing service.
        _panels.IsSwitchingPanel = true;

        _ = Dialogs.AlertAsync(LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.CLIENT_ERROR, default);

        Assert.NotNull(_native.Current);
        // Only the end of the entry is compared, so a prefix does not matter. The line names
        // ConfirmAsync although the test calls AlertAsync.
        Assert.Contains(Logged, entry => entry.Text.EndsWith("Dialogs.ConfirmAsync couldn't open panel -> will open native dialog", StringComparison.Ordinal));
    }

    [Fact]
    public void A_developer_prompt_is_native_with_its_plain_texts_even_while_panels_are_ready()
    {
        ReadyPanels();

        _ = Dialogs.ConfirmDevAsync("DEV:New Assets", "Restart to load them.", Dialogs.ConfirmOptions.Default with { HideCloseButton = true }, default);

        Assert.Empty(_panels.Requests);
        Assert.Equal("DEV:New Assets", _native.Current!.Title);
        Assert.Equal("Restart to load them.", _native.Current.Message);
    }

    /// <summary>
    /// A megabyte is 1024 * 1024 = 1,048,576 bytes here: 1,610,612,736 bytes give exactly 1536, and
    /// 1,000,000 bytes give about 0.95367.
    /// </summary>
    [Theory]
    [InlineData(1_610_612_736L, 1536f)]
    [InlineData(1_000_000L, 0.95367432f)]
    public void The_download_notice_passes_the_size_in_megabytes_with_one_yellow_button_and_no_close(long bytes, float megabytes)
    {
        ReadyPanels();

        _ = Dialogs.ConfirmDownloadNeeded(bytes, default);

        var box = Assert.IsType<ConfirmContext>(Assert.Single(_panels.Requests).Context);
        Assert.Equal(megabytes, Assert.IsType<float>(Assert.Single(box.Body.Arguments!)), 5);
        Assert.Equal(ConfirmBoxPanel.ButtonStyle.NeutralYellow, box.ConfirmButton!.Style);
        Assert.Null(box.CancelButton);
        Assert.True(box.HideCloseButton);
    }

    /// <summary>
    /// The missing service is reported while wiring, not when the first dialog is asked for.
    /// </summary>
    [Fact]
    public void Wiring_to_a_collection_without_a_panel_service_fails() =>
        Assert.Throws<ServiceDependencyException>(() => Dialogs.SetDeps(null, new ServiceCollection()));

    /// <summary>
    /// Both steps are needed: the panel service must report itself ready, and Dialogs must be given
    /// the collection through which it finds that service.
    /// </summary>
    private void ReadyPanels()
    {
        _panels.ReportReady();
        Dialogs.SetDeps(null, new ServiceCollection(_panelSlot));
    }

    // Started outside a frame, the helper's own continuation may finish on the thread pool.
    private static bool? Answer(Task<bool?> answer)
    {
        // WaitOne gives false after a minute, so a lost answer fails the test instead of hanging
        // it. The second condition turns away a task that ended by an exception or a cancellation.
        Assert.True(((IAsyncResult)answer).AsyncWaitHandle.WaitOne(TimeSpan.FromMinutes(1)) && answer.IsCompletedSuccessfully,
            "the question was not answered");
        return answer.GetAwaiter().GetResult();
    }
}
