/*
 * Opens the confirm box and the info panel from their placeholder templates and checks their
 * buttons, texts, heights, closing rules and animation times. The constructor picks the language,
 * registers the templates and maps panel ids to them before the first panel opens. OpenBox opens a
 * box through the controller and gives it two frames to lay out; Reopen closes the current box
 * first, so that an instance used before is filled again. Drawn collects the text in the draw
 * list, for checks of what reaches the screen.
 */
using Kestrune.Client.Boot.Panels.Info;
using Kestrune.Client.Localization;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Platform.BuildInfo;
using Kestrune.Client.Templates.Boot.Panels.Info;
using Kestrune.Client.Templates.Ui.Panels.ConfirmBox;
using Kestrune.Client.Tests.Localization;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Panels.ConfirmBox;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Protomsg.GameData.Dialogue;
using Xunit;

namespace Kestrune.Client.Tests.Ui.Panels.ConfirmBox;

/// <summary>The confirm box and the info panel from their placeholder templates, opened through the game's panel controller.</summary>
public sealed class ConfirmBoxPanelTests : GamePanelFixture
{
    private const string KeptOnTapAddress = "Test/ConfirmBoxKeptOnTap";
    /// <summary>
    /// Must differ from the other mapped ids, since the tap test chooses the template by panel id
    /// alone.
    /// </summary>
    private const int KeptOnTapPanel = 90;

    public ConfirmBoxPanelTests()
    {
        var localization = LocalizationSystem.Load(LocalizationTest.ContentFolder);
        // The body heights and drawn strings below come from the localized texts, so the language
        // is fixed here.
        localization.SelectedLocale = localization.Locales.GetLocale("en");
        ConfirmBoxPlaceholder.Register(Host.Content);
        InfoPanelPlaceholder.Register(Host.Content);
        // The address has to be the one the template was registered under, as it is the only link
        // from the panel id to the template.
        PanelConfiguration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.Confirm, panelAsset = new PanelAssetReference(ConfirmBoxPlaceholder.Address) });
        // A second confirm box whose template does not close on a tap outside, under a panel id of its own.
        Host.Content.AddTemplate(KeptOnTapAddress, () =>
        {
            var box = ConfirmBoxPlaceholder.Build(ConfirmBoxPlaceholder.StyleSprites());
            // Set on the template and not on an open box, so it is what the box starts from when a
            // context is applied.
            box.GetComponent<ConfirmBoxPanel>()!.TapOutsideToClose = false;
            return box;
        });
        PanelConfiguration.Panels.valueList.Add(new PanelMappingEntry { lookup = KeptOnTapPanel, panelAsset = new PanelAssetReference(KeptOnTapAddress) });
        PanelConfiguration.Panels.valueList.Add(new PanelMappingEntry { lookup = (int)PanelId.Info, panelAsset = new PanelAssetReference(InfoPanelPlaceholder.Address) });
        Register();
        // Gives the boxes a panel to lie on and to return to when they close.
        Open(1);
    }

    [Fact]
    public void A_box_with_only_a_confirm_button_hides_cancel_sizes_without_adjustment_and_a_click_answers_and_closes()
    {
        var answers = new List<ConfirmContext.Result>();
        // Only a confirm button is configured, which is why the cancel button must be hidden.
        var context = new ConfirmContext(LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.CLIENT_ERROR,
            new ConfirmBoxPanel.ButtonConfig(LocalizationEntries.SYSTEM_OK, ConfirmBoxPanel.ButtonStyle.Positive), hideCloseButton: false)
        {
            CallbackWithResult = answers.Add,
        };

        var box = OpenBox(context);

        Assert.True(box.confirmButton!.SceneObject.ActiveSelf);
        Assert.False(box.cancelButton!.SceneObject.ActiveSelf);
        Assert.False(box.errorHeader!.ActiveSelf);
        Assert.True(box.NavigateBackButton!.SceneObject.ActiveSelf);
        // The box is as tall as its body text plus a fixed 465 for the rest, so a body of 60 gives
        // 525. Neither the error header nor a missing button row changes the sum here.
        Assert.Equal(box.bodyText!.TextComponent.PreferredHeight + 465f, box.panelRoot!.SizeDelta.Y, 3);
        // Only an error box sorts above every other panel; this one keeps the order its stack gave it.
        RunFrames(1);
        Assert.NotEqual(20000, box.Canvas!.SortingOrder);
        var drawn = Drawn();
        Assert.Contains(LocalizationEntries.ERROR_MENU_TITLE.GetLocalizedString(), drawn);
        Assert.Contains(LocalizationEntries.CLIENT_ERROR.GetLocalizedString(), drawn);
        Assert.Contains(LocalizationEntries.SYSTEM_OK.GetLocalizedString(), drawn);

        Start(() => { box.confirmButton.OnClick.Invoke(); return true; });
        RunFrames(5);

        // Comparing the whole list also catches a click that answers twice.
        Assert.Equal([ConfirmContext.Result.Confirm], answers);
        Assert.NotEqual((int)PanelId.Confirm, Controller.CurrentPanel);
        // The box is used again from the pool, so it must not hold on to the context and its
        // callback after closing.
        Assert.Null(box.LastContext);
    }

    [Fact]
    public void An_error_box_without_buttons_shows_code_and_id_hides_close_ignores_taps_outside_and_sorts_on_top()
    {
        // This opening only prepares the ground; the checks read the box that Reopen returns.
        var box = OpenBox(new ErrorContext(LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.CLIENT_ERROR, "dev text"));
        box.Release();
        var error = new ErrorContext(LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.CLIENT_ERROR, "dev text");
        box = Reopen(error, code: "E7", requestId: "req-9");

        Assert.True(box.errorHeader!.ActiveSelf);
        Assert.Equal("E7\nreq-9", box.errorIdentifierText!.TextComponent.Text);
        Assert.False(box.devMessageText!.SceneObject.ActiveSelf);
        // The developer text is filled in although its label is hidden: filling and showing are
        // separate steps.
        Assert.Equal("dev text", box.devMessageText.TextComponent.Text);
        Assert.False(box.confirmButton!.SceneObject.ActiveSelf);
        Assert.False(box.NavigateBackButton!.SceneObject.ActiveSelf);
        Assert.False(box.TapOutsideToClose);
        // The error header adds 85 and the missing button row takes away 100, so a body of 60
        // gives 60 + 465 + 85 - 100 = 510.
        Assert.Equal(box.bodyText!.TextComponent.PreferredHeight + 465f + 85f - 100f, box.panelRoot!.SizeDelta.Y, 3);
        Assert.Equal(20000, box.Canvas!.SortingOrder);
        // The content starts lower by the same 85 the header added to the height.
        Assert.Equal(-85f, box.contentArea!.OffsetMax.Y);
    }

    [Fact]
    public void The_pooled_box_lays_out_the_same_each_time_and_a_normal_box_after_an_error_closes_on_a_tap_outside_again()
    {
        var first = OpenBox(new ConfirmContext(LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.CLIENT_ERROR));
        // Read before the error box changes the layout, to compare with the third opening.
        float bodyBottom = ((RectTransform)first.bodyText!.Transform).OffsetMin.Y;
        Close();
        var error = OpenBox(new ErrorContext(LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.CLIENT_ERROR, ""));
        // The same instance comes back, so whatever the error layout left behind would show in the
        // next box.
        Assert.Same(first, error);
        Assert.False(error.TapOutsideToClose);
        Close();
        var again = OpenBox(new ConfirmContext(LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.CLIENT_ERROR));

        // Each layout has to start from the template's values. Were the shift for missing buttons
        // added to the previous layout, the body would move another 100 with each opening.
        Assert.Equal(bodyBottom, ((RectTransform)again.bodyText!.Transform).OffsetMin.Y);
        // This box has no buttons either, so its body reaches 100 further down than in the
        // template.
        Assert.Equal(ConfirmBoxPlaceholder.BodyBottom - 100f, bodyBottom);
        // The error box had turned this off; the normal box must bring back the template's value.
        Assert.True(again.TapOutsideToClose);
        Assert.False(again.errorHeader!.ActiveSelf);
        Assert.False(again.devIdentifierText!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Both conditions are needed: the template allows it and the close button is not hidden. Only
    /// the first row meets both.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    public void A_tap_outside_closes_the_box_only_when_its_template_allows_it_and_the_close_button_is_shown(bool templateAllows, bool hideClose, bool closes)
    {
        var context = new ConfirmContext(LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.CLIENT_ERROR,
            new ConfirmBoxPanel.ButtonConfig(LocalizationEntries.SYSTEM_OK, ConfirmBoxPanel.ButtonStyle.Positive), hideCloseButton: hideClose);

        var box = OpenBox(context, templateAllows ? (int)PanelId.Confirm : KeptOnTapPanel);

        // No tap is sent here; the test reads the flag that decides what a tap would do.
        Assert.Equal(closes, box.TapOutsideToClose);
    }

    /// <summary>
    /// Negative is the style that sounds like going back; the other two listed share the select
    /// sound.
    /// </summary>
    [Theory]
    [InlineData(ConfirmBoxPanel.ButtonStyle.Neutral, ButtonSfx.Sfx.Select)]
    [InlineData(ConfirmBoxPanel.ButtonStyle.Negative, ButtonSfx.Sfx.Back)]
    [InlineData(ConfirmBoxPanel.ButtonStyle.NeutralYellow, ButtonSfx.Sfx.Select)]
    public void A_style_picks_the_click_sound_and_the_sprite_of_its_index(ConfirmBoxPanel.ButtonStyle style, ButtonSfx.Sfx sound)
    {
        var context = new ConfirmContext(LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.CLIENT_ERROR)
        {
            CancelButton = new ConfirmBoxPanel.ButtonConfig(LocalizationEntries.SYSTEM_CANCEL, style),
        };

        var box = OpenBox(context);

        Assert.Equal(sound, box.cancelButton!.ClickSfx.SoundFxType);
        // The style's number is the index into buttonSprites, so the sprites must stay in the
        // order of the enum.
        Assert.Same(box.buttonSprites[(int)style], box.cancelButtonImage!.Sprite);
        // A cancel button alone still needs the button row: no shrinking for a box without buttons.
        Assert.Equal(box.bodyText!.TextComponent.PreferredHeight + 465f, box.panelRoot!.SizeDelta.Y, 3);
    }

    /// <summary>
    /// The first two rows would show a stray line break if the two parts were simply joined with
    /// one.
    /// </summary>
    [Theory]
    [InlineData("E7", "", "E7")]
    [InlineData("", "req-9", "req-9")]
    [InlineData("E7", "req-9", "E7\nreq-9")]
    public void An_error_box_breaks_the_line_between_code_and_request_id_only_when_it_has_both(string code, string requestId, string shown)
    {
        var box = OpenBox(new ConfirmContext(LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.CLIENT_ERROR));

        // Fill is called on a box that is already open, so the texts change without another
        // navigation. The constructor takes the request id before the code, while the box shows
        // the code first.
        box.Fill(new ErrorContext(LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.CLIENT_ERROR, LocalizationEntries.SYSTEM_OK, requestId, code, "dev text"));

        Assert.Equal(shown, box.errorIdentifierText!.TextComponent.Text);
        // The developer line names the build and, after a slash, the customer (none without a save game).
        Assert.Equal(KestruneBuildInfo.GetShortVersion() + " / ", box.devIdentifierText!.TextComponent.Text);
    }

    [Fact]
    public void The_info_panel_grows_with_its_text_and_shrinks_away_in_a_sixth_of_a_second()
    {
        // Forty repeats make the text long enough to wrap over several lines.
        var text = new LocalizedKey(string.Join(" ", Enumerable.Repeat("raw:a long help text that wraps over many lines", 1)) + string.Concat(Enumerable.Repeat(" and more words", 40)));
        var panel = (InfoPanel)Run(() => Controller.OpenPanelAsync((int)PanelId.Info,
            new InfoPanelContext(LocalizationEntries.ERROR_MENU_TITLE, text), CancellationToken.None, PanelController.Transition.Instant))!;
        // Twenty frames outlast the opening animation of twelve, so size and scale have settled.
        RunFrames(20);

        float textHeight = panel.infoText!.TextComponent.PreferredHeight;
        // On a single line the height check below would hold without showing that the panel grows.
        Assert.True(textHeight > 100f, "the long text did not wrap");
        // The fixed part of the info panel is 570, so a text 200 high gives a panel of 770.
        Assert.Equal(textHeight + 570f, panel.panelRoot!.SizeDelta.Y, 3);
        Assert.Equal(1f, panel.panelRoot.LocalScale.X, 3);

        // Called directly and not through the controller, so that only the panel's own closing
        // animation is timed.
        var closing = Start(() => panel.InitiateClose(CancellationToken.None));
        // 0.16 seconds at 60 frames a second is 9.6 frames, cut to 9, less 2 makes 7: the
        // animation must still be running. Four more make 11, past its end.
        RunFrames((int)(0.16f * 60f) - 2);
        Assert.False(closing.IsCompleted);
        RunFrames(4);
        Assert.True(closing.IsCompletedSuccessfully);
        Assert.Equal(0f, panel.panelRoot.LocalScale.X, 3);
    }

    [Fact]
    public void The_info_panel_pops_in_from_three_quarters_size_and_half_faded_over_a_fifth_of_a_second()
    {
        var context = new InfoPanelContext(LocalizationEntries.ERROR_MENU_TITLE, LocalizationEntries.CLIENT_ERROR);
        // A first round of opening and closing gets the loading out of the way, because the loop
        // below reads its first values straight after the second opening starts.
        var panel = (InfoPanel)Run(() => Controller.OpenPanelAsync((int)PanelId.Info, context, CancellationToken.None, PanelController.Transition.Instant))!;
        RunFrames(20);
        Close();
        RunFrames(20);

        Start(() => Controller.OpenPanelAsync((int)PanelId.Info, context, CancellationToken.None, PanelController.Transition.Instant));

        // Twelve frames of a sixtieth: the fade eases in and out, the size overshoots and settles.
        for (int frame = 0; frame <= 12; frame++)
        {
            float t = frame / 12f;
            Assert.Equal(0.5f + (0.5f * Kestrune.Engine.Motion.Easing.Evaluate(Ease.InOutCubic, t)), panel.CanvasGroup!.Alpha, 3);
            Assert.Equal(0.75f + (0.25f * Kestrune.Engine.Motion.Easing.Evaluate(Ease.OutBack, t)), panel.panelRoot!.LocalScale.X, 3);
            // Comes after the checks, so that frame 0 is read before any time has passed.
            RunFrames(1);
        }
    }

    /// <summary>
    /// The two frames let the layout catch up with the texts; heights read earlier could still be
    /// those of the template or of the previous use.
    /// </summary>
    private ConfirmBoxPanel OpenBox(ConfirmContext context, int panelId = (int)PanelId.Confirm)
    {
        var box = (ConfirmBoxPanel)Run(() => Controller.OpenPanelAsync(panelId, context, CancellationToken.None, PanelController.Transition.Instant))!;
        RunFrames(2);
        return box;
    }

    private ConfirmBoxPanel Reopen(ErrorContext error, string code, string requestId)
    {
        Close();
        // The initializer runs after the constructor, so the null replaces the SYSTEM_OK button
        // passed in and leaves an error box without buttons. Title, body and developer text are
        // carried over from the given context.
        var context = new ErrorContext(error.Title, error.Body, LocalizationEntries.SYSTEM_OK, requestId, code, error.DevErrorMsg) { ConfirmButton = null };
        return OpenBox(context);
    }

    /// <summary>
    /// Runs are joined with spaces, so a text that was split into several runs is only found whole
    /// if it was split at its spaces.
    /// </summary>
    private string Drawn() => string.Join(" ", Host.DrawList.Commands.ToArray()
        .Where(command => command.Kind == DrawCommandKind.TextRun).Select(command => command.Chars.ToString()));
}
