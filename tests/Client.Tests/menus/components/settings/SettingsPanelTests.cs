/*
 * Opens the settings panel in its different modes and checks the rows, toggles, highlights and
 * side effects of each. A test usually prepares shared state first, such as links, locales, mute
 * flags or the save game, then opens the page through the fixture, clicks a row or toggle by its
 * index and steps frames until the result shows. The order matters, because rows are built from
 * that state when the page is set up. Results are read from the panel's own fields, from the
 * recording fakes for restarts and quality, or from the host's draw list and opened addresses.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Localization;
using Kestrune.Client.Localization.Locales;
using Kestrune.Client.Menus.Components.Settings;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Client.Ui.Panels;
using Protomsg.GameData.Dialogue;
using Protomsg.SaveGame;
using Protomsg.Utils;
using Xunit;
using AudioCore = Kestrune.Client.Audio.Core;
using Mode = Kestrune.Client.Menus.Components.Settings.SettingsPanel.Mode;

namespace Kestrune.Client.Tests.Menus.Components.Settings;

/// <summary>The settings pages: their titles, toggles and rows, the sub-pages they open, the quality and language choices.</summary>
public sealed class SettingsPanelTests : SettingsPanelFixture
{
    /// <summary>
    /// Rows are the expected labels joined with a bar. Attribute arguments must be constants, so
    /// {pt-BR} stands in the text and is replaced at run time by that locale's display name.
    /// </summary>
    [Theory]
    [InlineData(Mode.Standard, "Settings", true, "<smallcaps>English|Graphics Quality|Terms & Privacy|Support|Community")]
    [InlineData(Mode.Level, "Settings", true, "Graphics Quality")]
    [InlineData(Mode.Support, "Support", false, "Contact Support")]
    [InlineData(Mode.Advanced, "Settings", false, "")]
    [InlineData(Mode.Account, "Account", false, "Sign Out")]
    [InlineData(Mode.SelectLanguage, "Settings", false, "English|{pt-BR}")]
    [InlineData(Mode.Terms, "Terms & Privacy", false, "Licences")]
    [InlineData(Mode.SelectQuality, "Graphics Quality", false, "High|Normal|Low|Power Saver")]
    public void Each_page_shows_its_title_its_toggles_only_at_the_top_level_and_its_rows_in_order(Mode mode, string title, bool toggles, string rows)
    {
        // Without these links the community, terms and licence rows would be left out and the
        // expected lists would not match.
        UseLinks();
        var panel = OpenSettings(mode);

        Assert.Equal(title, panel.titleText!.TextComponent.Text);
        Assert.Equal(toggles, panel._toggleButtonsGroup!.ActiveSelf);
        Assert.Equal(mode == Mode.Account, panel.headerInfoText!.SceneObject.ActiveSelf);
        if (mode == Mode.Account)
        {
            Assert.Equal("Link your account to keep your progress safe.", panel.headerInfoText.TextComponent.Text);
        }
        Assert.Equal(rows.Replace("{pt-BR}", new Locale("pt-BR").DisplayName(), StringComparison.Ordinal), string.Join("|", Labels(panel)));
        Assert.False(panel._debugButton!.ActiveSelf);
    }

    [Fact]
    public void The_page_draws_its_title_rows_version_and_support_id()
    {
        UseLinks();
        OpenSettings(Mode.Standard);

        // Reads the text runs of the draw list, so this covers what was drawn and not just what
        // the components hold.
        string drawn = Drawn();
        foreach (var expected in new[] { "Settings", "Graphics Quality", "Terms & Privacy", "Support", "Community", "Support ID: " })
        {
            Assert.Contains(expected, drawn, StringComparison.Ordinal);
        }
        Assert.Contains(Kestrune.Client.Platform.BuildInfo.KestruneBuildInfo.GetShortVersion(), drawn, StringComparison.Ordinal);
    }

    [Fact]
    public void A_check_row_shows_its_value_and_each_tap_flips_it_and_reports_the_new_one()
    {
        // The advanced page has no rows of its own, so the labels at the end are exactly those
        // added here.
        var panel = OpenSettings(Mode.Advanced);
        var told = new List<bool>();

        var check = panel.AddButtonCheck(Kestrune.Client.Localization.Catalogue.LocalizationEntries.SUPPORT, value: true, told.Add)!;
        var literal = panel.AddButtonCheck("Frame counter", value: false, told.Add)!;
        Assert.Equal((true, false), (check.ToggleGroupOn!.ActiveSelf, check.ToggleGroupOff!.ActiveSelf));
        Assert.Equal((false, true), (literal.ToggleGroupOn!.ActiveSelf, literal.ToggleGroupOff!.ActiveSelf));

        check.OnClick.Invoke();
        check.OnClick.Invoke();
        literal.OnClick.Invoke();

        // The first row starts on, so two taps report false then true; the second starts off, so
        // its one tap reports true. Both rows therefore end on.
        Assert.Equal([false, true, true], told);
        Assert.True(check.ToggleGroupOn.ActiveSelf);
        Assert.True(literal.ToggleGroupOn.ActiveSelf);
        Assert.Equal(["Support", "Frame counter"], Labels(panel));
    }

    [Fact]
    public void A_badge_row_with_a_literal_title_counts_what_its_counter_says()
    {
        var panel = OpenSettings(Mode.Advanced);
        int taps = 0;

        var row = panel.AddButtonWithBadge("Reminders", () => taps++, () => 3)!;
        // A frame passes before the check so that the badge can take the 3 from its counter.
        RunFrames(1);
        row.OnClick.Invoke();

        Assert.Equal(["Reminders"], Labels(panel));
        Assert.Equal(3, row.SceneObject.GetComponentInChildren<Kestrune.Client.Ui.Widgets.Badges.Badge>(true)!.NewCount);
        Assert.Equal(1, taps);
    }

    /// <summary>
    /// One unpublished locale is added in all cases. The first case thus has two locales but one
    /// publishable, and must show no language row; counting all locales would wrongly show it.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(5, 1)]
    public void The_language_row_needs_two_publishable_locales(int publishable, int languageRows)
    {
        UseLocales(publishable, unpublished: 1);

        var panel = OpenSettings(Mode.Standard);

        Assert.Equal(languageRows, Labels(panel).Count(label => label.StartsWith(SettingsPanel.LanguagePrefix, StringComparison.Ordinal)));
    }

    /// <summary>
    /// Two unpublished locales come on top: the first case has 7 locales but 5 rows, so counting
    /// the unpublished ones would make it scroll.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void Five_rows_stand_still_a_sixth_scrolls_and_every_rebuild_goes_back_to_the_top(int locales, bool scrolls)
    {
        UseLocales(locales, unpublished: 2);
        var panel = OpenSettings(Mode.SelectLanguage);

        Assert.Equal(locales, panel.Items.Count);
        Assert.Equal(scrolls, panel.scrollRect!.Vertical);
        Assert.Equal(1f, panel.scrollRect.VerticalNormalizedPosition, 3);

        // A normalized position of 1 is the top and 0 the bottom, so the list is moved to its end
        // before the rebuild has to bring it back.
        panel.scrollRect.VerticalNormalizedPosition = 0f;
        panel.Setup();
        Assert.Equal(1f, panel.scrollRect.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void The_selected_locale_is_highlighted_and_a_tap_on_another_selects_it_and_restarts()
    {
        var panel = OpenSettings(Mode.SelectLanguage);
        var rows = panel.Items.Select(row => row.GetComponent<UIGenericButton>()!).ToList();

        // The fixture selects English, which is row 0; Brazilian Portuguese is row 1. The selected
        // row cannot be tapped.
        Assert.False(rows[0].Interactable);
        Assert.True(rows[1].Interactable);
        Assert.Equal(SettingsPanel.HighlightColour, rows[0].SceneObject.GetComponentInChildren<Kestrune.Engine.Ui.Image>()!.Color);
        // Dimming is off because the untappable row is the chosen one and is marked by its
        // highlight colour instead.
        Assert.All(rows, row => Assert.False(row.DimIfNotInteractable));

        Click(rows[1]);

        Assert.Equal("pt-BR", LocalizationSystem.Current!.SelectedLocale!.Identifier);
        Assert.Equal(["restart: " + SettingsPanel.SwitchLocaleReason], GameManager.Calls);
    }

    /// <summary>
    /// The rows are High, Normal, Low and Power Saver at 0 to 3. An unset level falls to row 1 like
    /// Medium, while Highest has no row, so -1 matches none and all four stay tappable.
    /// </summary>
    [Theory]
    [InlineData(QualityLevel.Unspecified, 1)]
    [InlineData(QualityLevel.Medium, 1)]
    [InlineData(QualityLevel.High, 0)]
    [InlineData(QualityLevel.Lowest, 3)]
    [InlineData(QualityLevel.Highest, -1)]
    public void The_saved_quality_is_highlighted_and_an_unset_one_highlights_normal(QualityLevel saved, int highlighted)
    {
        Ruzizo.SaveGame.Get()!.Load().QualityLevel = saved;

        var panel = OpenSettings(Mode.SelectQuality);

        var rows = panel.Items.Select(row => row.GetComponent<UIGenericButton>()!).ToList();
        // The highlighted row is the one that cannot be tapped: for index 1 the expected sequence
        // is true, false, true, true.
        Assert.Equal(Enumerable.Range(0, 4).Select(row => row != highlighted), rows.Select(row => row.Interactable));
        Assert.All(rows, row => Assert.False(row.DimIfNotInteractable));
    }

    [Fact]
    public void Choosing_a_quality_saves_applies_it_and_closes_that_page_only()
    {
        var standard = OpenSettings(Mode.Standard);
        // Row 1 is the graphics quality, after the language row.
        Click(standard, 1);
        // Waits for the end of the switch as well as for the right page, so the next click does
        // not land in the middle of a transition.
        StepUntil(() => Service.GetCurrentPanel() is SettingsPanel { CurrentMode: Mode.SelectQuality } && Controller.IsSwitchCompleted);
        var quality = (SettingsPanel)Service.GetCurrentPanel()!;
        RunFrames(5);

        // Row 2 is Low, which must then appear both in the save game and in the fake quality
        // service.
        Click(quality, 2);
        StepUntil(() => Service.GetCurrentPanel() is SettingsPanel { CurrentMode: Mode.Standard } && Controller.IsSwitchCompleted);

        Assert.Equal(QualityLevel.Low, Ruzizo.SaveGame.Get()!.Load().QualityLevel);
        Assert.Equal([QualityLevel.Low], Quality.Applied);
        // The same instance is back, so the first page stayed open underneath and was uncovered,
        // not opened anew.
        Assert.Same(standard, Service.GetCurrentPanel());
    }

    [Fact]
    public void An_opening_without_a_mode_keeps_the_page_the_instance_showed_last()
    {
        UseLinks();
        var panel = OpenSettings(Mode.Terms);
        Close();
        RunFrames(2);

        // With no context there is no mode to apply. The closed instance is used again, so it
        // still holds the terms mode from its first opening.
        var again = OpenSettings(context: null);

        Assert.Same(panel, again);
        Assert.Equal(Mode.Terms, again.CurrentMode);
        Assert.Equal("Licences", string.Join("|", Labels(again)));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_sound_toggles_open_on_exactly_while_their_sound_is_audible(bool musicMuted, bool sfxMuted)
    {
        // The mute flags are static and outlive a panel, so both are set here, before the page
        // reads them.
        AudioCore.MuteMusic(musicMuted);
        AudioCore.MuteSfx(sfxMuted);

        var panel = OpenSettings(Mode.Standard);

        // A toggle shows on when its sound is audible, the inverse of the mute flag.
        Assert.Equal((!musicMuted, !sfxMuted), (panel._musicMuteButton!.ToggleGroupOn!.ActiveSelf, panel._soundMuteButton!.ToggleGroupOn!.ActiveSelf));
    }

    [Fact]
    public void Plain_rows_are_drawn_white_whatever_their_template_looks_like()
    {
        UseLinks();
        // The first opening serves to get hold of the row template. It is painted red while the
        // panel is closed, so rows built by the next opening would show red if they kept the
        // template's colours.
        var template = OpenSettings(Mode.Standard)._buttonTemplate!;
        Close();
        RunFrames(2);
        var red = new Color(1f, 0f, 0f);
        template.GetComponentInChildren<Image>(true)!.Color = red;
        template.GetComponentInChildren<TextBlock>(true)!.Color = red;

        var panel = OpenSettings(Mode.Standard);

        // The language row has a literal title, the quality and terms rows a looked-up one.
        foreach (var row in panel.Items.Take(3))
        {
            Assert.Equal((Color.White, Color.White), (row.GetComponentInChildren<Image>(true)!.Color, row.GetComponentInChildren<TextBlock>(true)!.Color));
        }
    }

    [Fact]
    public void A_page_opens_growing_from_three_quarters_and_fading_in_from_half()
    {
        // Opens the panel directly because OpenSettings runs 20 more frames, after which the
        // animation is over. The ranges start at the initial values and leave room for frames that
        // pass during the opening itself.
        var panel = Assert.IsType<SettingsPanel>(Run(() => Service.OpenPanelAsync(PanelId.Settings, new SettingsPanel.ModeContext(Mode.Standard),
            CancellationToken.None, PanelController.Transition.Instant)));
        Assert.InRange(panel.panelRoot!.LocalScale.X, 0.75f, 0.9f);
        Assert.InRange(panel.CanvasGroup!.Alpha, 0.5f, 0.7f);

        RunFrames(20);
        Assert.Equal((1f, 1f), (MathF.Round(panel.panelRoot.LocalScale.X, 3), MathF.Round(panel.CanvasGroup.Alpha, 3)));
    }

    [Fact]
    public void Closing_writes_the_save_game()
    {
        OpenSettings(Mode.Standard);
        var saveGame = Ruzizo.SaveGame.Get()!;
        // Changed in memory after the page has opened, so the value on disk can be right only if
        // it was written later.
        saveGame.Load().QualityLevel = QualityLevel.Lowest;

        Close();
        RunFrames(30);

        // Loads the file again from its folder; reading the service's own object would pass
        // without any write.
        Assert.Equal(QualityLevel.Lowest, Kestrune.Client.State.SaveGames.SaveGameService.LoadSaveGameProto(Path.GetDirectoryName(saveGame.Path)!)!.QualityLevel);
    }

    [Fact]
    public void The_sound_toggle_mutes_effects_and_ambience_together_and_leaves_music()
    {
        // All three flags are static, so each gets a known value before the tap.
        AudioCore.MuteMusic(false);
        AudioCore.MuteSfx(false);
        AudioCore.MuteAmbience(false);
        var panel = OpenSettings(Mode.Standard);
        Assert.True(panel._soundMuteButton!.ToggleGroupOn!.ActiveSelf);

        Click(panel._soundMuteButton);

        // One tap has to mute two channels, effects and ambience, while the music flag stays as it
        // was set.
        Assert.True(AudioCore.IsSfxMuted);
        Assert.True(AudioCore.IsAmbienceMuted);
        Assert.False(AudioCore.IsMusicMuted);
        Assert.False(panel._soundMuteButton.ToggleGroupOn.ActiveSelf);
    }

    [Fact]
    public void The_music_toggle_mutes_music_alone_and_a_second_tap_unmutes_it()
    {
        AudioCore.MuteMusic(false);
        AudioCore.MuteSfx(false);
        var panel = OpenSettings(Mode.Standard);
        Assert.True(panel._musicMuteButton!.ToggleGroupOn!.ActiveSelf);

        Click(panel._musicMuteButton);

        Assert.True(AudioCore.IsMusicMuted);
        Assert.False(AudioCore.IsSfxMuted);
        Assert.False(panel._musicMuteButton.ToggleGroupOn.ActiveSelf);
        // The second tap goes to the same open page, so the toggle must follow its new state
        // without a rebuild.
        Click(panel._musicMuteButton);
        Assert.False(AudioCore.IsMusicMuted);
        Assert.True(panel._musicMuteButton.ToggleGroupOn.ActiveSelf);
    }

    [Fact]
    public void The_haptics_toggle_flips_the_saved_option()
    {
        // Saved before opening, because the toggle takes its first state from the save game.
        Ruzizo.SaveGame.Get()!.Load().Haptics = SaveGame.Types.ToggleOption.On;
        var panel = OpenSettings(Mode.Level);
        Assert.True(panel._hapticsDisableButton!.ToggleGroupOn!.ActiveSelf);

        Click(panel._hapticsDisableButton);

        Assert.Equal(SaveGame.Types.ToggleOption.Off, Ruzizo.SaveGame.Get()!.Load().Haptics);
        Assert.False(panel._hapticsDisableButton.ToggleGroupOn.ActiveSelf);
    }

    [Theory]
    [InlineData(Mode.Level, true)]
    [InlineData(Mode.Standard, false)]
    public void Only_the_in_battle_page_stops_game_time_while_it_is_open(Mode mode, bool pauses)
    {
        OpenSettings(mode);
        // A time scale of 0 stops game time, yet frames go on: OpenSettings has already run 20 of
        // them by now.
        Assert.Equal(pauses ? 0f : 1f, Host.Time.TimeScale);

        Close();
        RunFrames(2);
        Assert.Equal(1f, Host.Time.TimeScale);
    }

    [Theory]
    [InlineData(true, 0.75f)]
    [InlineData(false, 1f)]
    public void In_a_battle_the_page_shrinks_to_three_quarters_as_it_closes_and_in_the_menus_it_goes_at_once(bool battle, float scale)
    {
        // Both cases open the in-battle mode, so the mode cannot explain the difference; what
        // differs is whether the level scene's service is still there when the page closes.
        var root = OpenSettings(Mode.Level).panelRoot!;
        Assert.Equal(1f, root.LocalScale.X, 3);
        if (!battle)
        {
            LevelSceneSlot.DestroyService();
        }

        Close();
        // Enough frames for the shrinking to end. The root keeps its last scale after closing,
        // 0.75 when animated and an untouched 1 when not.
        RunFrames(30);

        Assert.Equal((scale, scale), (root.LocalScale.X, root.LocalScale.Y));
    }

    [Fact]
    public void The_community_and_licence_rows_open_the_global_assets_links()
    {
        UseLinks();
        // With the links set, the rows are language, quality, terms, support and community, which
        // puts community at 4; the licences are the single row of the terms page, at 0.
        Click(OpenSettings(Mode.Standard), 4);
        Click(OpenSettings(Mode.Terms), 0);

        Assert.Equal([CommunityLink, LicencesLink], Host.Urls.Opened);
        Assert.Empty(GameManager.Calls);
    }

    /// <summary>
    /// The built-in fallbacks and the platform's privacy page lie under the name that never resolves: a row that
    /// would open one is not shown, and the terms page, left without rows, is not offered.
    /// </summary>
    [Fact]
    public void Rows_whose_page_resolves_nowhere_are_not_shown()
    {
        // UseLinks is not called here, so community and terms are missing from the five rows that
        // the page shows with links.
        Assert.Equal("<smallcaps>English|Graphics Quality|Support", string.Join("|", Labels(OpenSettings(Mode.Standard))));
        Assert.Empty(Labels(OpenSettings(Mode.Terms)));
        Assert.False(SettingsPanel.CanOpen(SettingsPanel.CommunityFallbackUrl));
        Assert.False(SettingsPanel.CanOpen(Kestrune.Client.Platform.Osprin.PrivacyWeb.Address("en")));
        // A local file address is refused too, whereas the https link below is accepted.
        Assert.False(SettingsPanel.CanOpen("file:///etc/passwd"));
        Assert.True(SettingsPanel.CanOpen(CommunityLink));
    }

    [Fact]
    public void The_settings_button_opens_the_panel_on_its_own_page()
    {
        // The object stays inactive until the mode and the button are set, so the opener does not
        // start without them. The services are provided last.
        var host = new Kestrune.Engine.World.SceneObject("SettingsButton");
        host.SetActive(false);
        var button = host.AddComponent<UIGenericButton>();
        var opener = host.AddComponent<SettingsButton>();
        opener._settingsMode = Mode.Support;
        opener._button = button;
        host.SetActive(true);
        opener.ProvideServicesUsing(KnownServices);

        Click(button);
        StepUntil(() => Service.GetCurrentPanel() is SettingsPanel && Controller.IsSwitchCompleted);

        Assert.Equal(Mode.Support, ((SettingsPanel)Service.GetCurrentPanel()!).CurrentMode);
        Assert.Equal((int)PanelId.Settings, Service.CurrentPanelId);
    }

    // Publishable locales first, then locales not ready to publish; the first is selected.
    private static void UseLocales(int publishable, int unpublished)
    {
        // The text database of the current system is taken over, so labels still resolve under the
        // new list of locales.
        var loaded = LocalizationSystem.Current!;
        // The two counts together can use at most these nine codes, as Take would quietly return
        // fewer. With 5 and 1 the first six are taken, and en to es, at indexes 0 to 4, are marked
        // publishable.
        string[] codes = ["en", "pt-BR", "fr", "de", "es", "it", "ja", "ko", "nl"];
        var locales = codes.Take(publishable + unpublished)
            .Select((code, i) => new Locale(code, metadata: [new CustomLocaleMetadata { IsReadyToPublish = i < publishable }]))
            .ToList();
        // The new system is not handed to anything here; the tests rely on its becoming the
        // current one when constructed. Call this before opening a page, since the rows are built
        // from it.
        var system = new LocalizationSystem(new AvailableLocales(locales, "en"), loaded.Database);
        system.SelectedLocale = locales[0];
    }

    /// <summary>
    /// Both links must be addresses that CanOpen accepts, or their rows would not be built.
    /// </summary>
    private const string CommunityLink = "https://community.example.org/chat";
    private const string LicencesLink = "https://example.org/licences";

    /// <summary>
    /// Replaces the whole set of links with these two. It has to run before a page opens, as rows
    /// whose link is missing are left out when the list is built.
    /// </summary>
    private void UseLinks() =>
        GlobalAssetsSlot.Get()!.externalLinks = new Kestrune.Client.GlobalAssets.TavroExternalLinks { DiscordLink = CommunityLink, OssLink = LicencesLink };
}
