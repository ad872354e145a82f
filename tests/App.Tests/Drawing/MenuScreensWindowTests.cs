/*
 * Shoots menu screens one at a time, each test filling a placeholder panel by hand where the
 * running client would use its own data. Scene() gives every test a fresh window with English
 * texts and the clocks' keys; the test then places a panel, sets its fields, shoots it and counts
 * the distinct colours in the part that was filled. A low count means the content was not drawn,
 * so the thresholds are floors and not exact values. Each test ends with the scene's own clean
 * check, and the window is disposed with the test.
 */
using Kestrune.App.Tests.Imaging;
using Kestrune.Client.Localization;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Menus.Inbox;
using Kestrune.Client.Menus.Maintenance;
using Kestrune.Client.Menus.Profile;
using Kestrune.Client.Menus.Surveys;
using Kestrune.Client.Templates.Boot.Panels;
using Kestrune.Client.Templates.Menus.Inbox;
using Kestrune.Client.Templates.Menus.Profile;
using Kestrune.Client.Templates.Menus.Surveys;
using Kestrune.Client.Templates.Ui.Game;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Emotes;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;
using EntryIcon = Kestrune.Client.Menus.Inbox.InboxMessage.IconTypes;

namespace Kestrune.App.Tests.Drawing;

/// <summary>
/// The inbox, message, profile, icon, emote, name, maintenance and survey screens' layouts in the real window, filled
/// the way their openings fill them. Set KESTRUNE_KEEP_SCREENSHOTS to a folder to keep the pictures.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MenuScreensWindowTests
{
    /// <summary>
    /// The colour rectangles in the tests are written for this size, so a change here means
    /// revisiting them all.
    /// </summary>
    private const int Width = 800;
    private const int Height = 700;

    [Fact]
    public void The_inbox_lists_its_entries_with_icons_badges_and_dates()
    {
        using var scene = Scene();
        // One flat 8 by 8 sprite per icon colour, in the order of IconColours; the index only
        // serves to give each a distinct name.
        var sprites = InboxPlaceholders.IconColours.Select((colour, i) => Sprite.Whole($"Icon{i}", Texture2D.Filled($"Icon{i}", 8, 8, colour))).ToArray();
        var panel = scene.Place<InboxPanel>(InboxPlaceholders.BuildInbox());
        // The empty-inbox notice is switched off by hand because the entries are parented directly
        // and nothing here counts them.
        panel._noMessages!.SetActive(false);
        // The three entries differ in icon, and only the first has a badge, so one picture holds
        // both badge states.
        Entry(panel, sprites, EntryIcon.Gift, "Welcome!", "A little gold to start with.", badge: true);
        Entry(panel, sprites, EntryIcon.Mail, "Maintenance done", "Thanks for waiting.", badge: false);
        Entry(panel, sprites, EntryIcon.Survey, "Your first week", "Three quick questions.", badge: false);

        var shot = scene.Shoot("inbox", 5);

        // This overload takes a position and a size: x runs from 110 to 690 and y from 120 to 440.
        Assert.True(shot.DistinctColours(new Rect(110f, 120f, 580f, 320f)) > 4, "the entries are flat");
        scene.AssertClean();
    }

    [Fact]
    public void The_message_shows_title_body_picture_and_its_button()
    {
        using var scene = Scene();
        // The goodie placeholders are registered with this scene's content first, since their
        // result is what BuildMessage takes.
        var panel = scene.Place<InboxMessagePanel>(InboxPlaceholders.BuildMessage(GoodiePlaceholders.Register(scene.Host.Content)));
        panel._Title!.SetNonLocalizedText("Welcome!");
        panel._Description!.SetNonLocalizedText("A little gold to start with.");
        panel._button!.Text!.SetLocalizationReference(LocalizationEntries.COLLECT, null);
        // 10,800 + 120 = 10,920 seconds, so the clock has 3 hours 2 minutes left.
        panel._expiresClock!.UpdateTimer(3 * 3600 + 120);
        // The picture is twice as wide as high and a single colour, so it adds a colour of its own
        // to the message.
        var picture = Texture2D.Filled("picture", 200, 100, new Color(0.3f, 0.7f, 0.9f));
        panel.ShowPicture(picture);

        var shot = scene.Shoot("inbox-message", 5);

        Assert.True(shot.DistinctColours(new Rect(200f, 80f, 400f, 500f)) > 4, "the message is flat");
        scene.AssertClean();
    }

    [Fact]
    public void The_profile_shows_its_icon_name_level_block_and_buttons()
    {
        using var scene = Scene();
        var panel = scene.Place<PlayerProfilePanel>(ProfilePlaceholders.BuildProfile(GoodiePlaceholders.Register(scene.Host.Content)));
        panel.playerNameText!.SetNonLocalizedText("Player 42");
        panel.versionText!.SetNonLocalizedText("0.1.0.demo");
        var section = panel.playerProfileLevelSection!;
        section.playerLevelBadge!.levelText!.SetNonLocalizedText("1");
        // The range is set before the value, so 5 is measured against 0 to 20 and the bar stands a
        // quarter full. Setting it instantly leaves no fill animation for the shot to catch
        // halfway.
        section.progressBar!.Tracks[0].SetRange(0f, 20f);
        section.progressBar.Tracks[0].SetValue(5f, instant: true);

        var shot = scene.Shoot("profile", 5);

        Assert.True(shot.DistinctColours(new Rect(60f, 40f, 680f, 560f)) > 6, "the profile is flat");
        scene.AssertClean();
    }

    [Fact]
    public void The_icon_picker_shows_its_preview_tabs_and_entries()
    {
        using var scene = Scene();
        var panel = scene.Place<PlayerProfileIconPanel>(ProfilePlaceholders.BuildIconPicker());
        // The tab's panel is activated by hand, as no tab is clicked in this test.
        panel.iconsTabPanel!.SetActive(true);
        for (int i = 0; i < 3; i++)
        {
            var entry = ProfilePlaceholders.BuildIconEntry();
            entry.Transform.SetParent(panel.iconsTabPanelEntriesHolder, false);
            // The offset skips the first colour, so the entries use colours 1, 2 and 3;
            // IconColours must hold at least four. The colour goes straight onto the inner image,
            // so no icon has to be loaded.
            entry.GetComponent<UIAsyncImageButton>()!.AsyncImage!.Image!.Color = InboxPlaceholders.IconColours[i + 1];
        }

        var shot = scene.Shoot("profile-icon", 5);

        Assert.True(shot.DistinctColours(new Rect(60f, 260f, 680f, 200f)) > 3, "the entries are flat");
        scene.AssertClean();
    }

    [Fact]
    public void The_emote_picker_shows_owned_and_locked_emotes_and_the_active_slots()
    {
        using var scene = Scene();
        // Must come before the loop below, which instantiates the text emote by its address from
        // this scene's content.
        ProfilePlaceholders.Register(scene.Host.Content, new Kestrune.Client.Ui.Panels.TavroPanelConfiguration());
        var panel = scene.Place<PlayerProfileEmotesPanel>(ProfilePlaceholders.BuildEmotes());
        panel.emotesTextTabPanel!.SetActive(true);
        panel.emotesTextCollectionUi!.SceneObject.SetActive(true);
        // Two owned emotes and one locked one, so both holders and both looks of the button appear
        // in the picture.
        foreach (var (text, locked) in new[] { ("Hello!", false), ("Well played", false), ("Rematch?", true) })
        {
            var emote = scene.Host.Content.Instantiate<EmoteTextButton>(ProfilePlaceholders.TextEmoteAddress).WaitForCompletion()!;
            emote.Transform.SetParent(locked ? panel.emotesTextUncollectedEntriesHolder : panel.emotesTextCollectedEntriesHolder, false);
            emote.emoteText!.SetNonLocalizedText(text);
            // The three roots are alternative looks of one button. Exactly one stays active:
            // normal for an owned emote, disabled for a locked one, and none for neither.
            emote.normalRoot!.SetActive(!locked);
            emote.disabledRoot!.SetActive(locked);
            emote.noneRoot!.SetActive(false);
        }

        var shot = scene.Shoot("profile-emotes", 5);

        Assert.True(shot.DistinctColours(new Rect(60f, 120f, 680f, 300f)) > 3, "the emotes are flat");
        scene.AssertClean();
    }

    [Fact]
    public void The_name_editor_shows_the_typed_name_and_its_button()
    {
        using var scene = Scene();
        var panel = scene.Place<PlayerProfileNamePanel>(ProfilePlaceholders.BuildName());
        // Only the field's Text is set; the assertion after the shot checks that the field passed
        // it on to the component that draws it.
        panel.playerNameInputField!.Text = "Player 42";

        var shot = scene.Shoot("profile-name", 5);

        Assert.Equal("Player 42", panel.playerNameInputField.TextComponent!.Text);
        Assert.True(shot.DistinctColours(new Rect(180f, 200f, 440f, 200f)) > 3, "the editor is flat");
        scene.AssertClean();
    }

    [Fact]
    public void The_maintenance_screen_shows_its_texts_clock_and_buttons()
    {
        using var scene = Scene();
        // Made as the panel service makes it, a copy of the template.
        MaintenancePlaceholders.RegisterMaintenance(scene.Host.Content);
        // The two waits block until the copy exists, so it can be placed at once.
        var panel = scene.Place<MaintenancePanel>(scene.Host.Content.Instantiate(MaintenancePlaceholders.MaintenanceAddress).WaitForCompletion()!);
        panel.titleText!.SetLocalizationReference(LocalizationEntries.MAINTENANCE_TITLE, null);
        panel.bodyText!.SetLocalizationReference(LocalizationEntries.LOGIN_MSG_SERVER_MAINTAINANCE_MESSAGE, null);
        panel.retryText!.SetLocalizationReference(LocalizationEntries.NETWORK_ERROR_BUTTON_RETRY, null);
        panel._versionText!.SetNonLocalizedText("0.1.0.demo");
        // As the screen's own frames do: the clock starts with its style and counts once it is up.
        panel._clock!.Setup(null);
        scene.RunFrames(1);
        // 7,200 + 900 = 8,100 seconds, shown as 2 hours 15 minutes.
        panel._clock.UpdateTimer(2 * 3600 + 15 * 60);

        var shot = scene.Shoot("maintenance", 5);

        Assert.True(shot.DistinctColours(new Rect(100f, 100f, 600f, 420f)) > 5, "the screen is flat");
        scene.AssertClean();
    }

    [Fact]
    public void The_survey_shows_a_question_with_its_answers_back_and_next()
    {
        using var scene = Scene();
        var panel = scene.Place<SurveysPanel>(SurveysPlaceholder.Build());
        // The intro and question pages are separate roots, so one is hidden as the other is shown
        // to keep them from being drawn together.
        panel._introPageRoot!.SetActive(false);
        panel._questionPageRoot!.SetActive(true);
        panel._questionText!.SetNonLocalizedText("What do you play most?");
        // Two answers are selected and one is not, which puts both selection states in the same
        // picture.
        foreach (var (answer, chosen) in new[] { ("Campaign levels", true), ("Card collecting", false), ("Something else", true) })
        {
            var button = SurveysPlaceholder.BuildAnswer().GetComponent<SurveyQuestion>()!;
            button.Transform.SetParent(panel._questionsRoot, false);
            button._text!.SetNonLocalizedText(answer);
            button.SetSelectionState(chosen);
        }

        var shot = scene.Shoot("survey", 5);

        Assert.True(shot.DistinctColours(new Rect(140f, 120f, 520f, 420f)) > 4, "the survey is flat");
        scene.AssertClean();
    }

    /// <summary>
    /// Opens the window and prepares the texts for a test. The caller owns the returned scene and
    /// must dispose it, which each test does through its using declaration. Call it before filling
    /// a panel, because localized texts and clocks are written with the locale and keys set here.
    /// </summary>
    private static WindowScene Scene()
    {
        var scene = new WindowScene(Width, Height);
        var localization = LocalizationSystem.Load(Path.Combine(AppContext.BaseDirectory, "content", "localization"));
        localization.SelectedLocale = localization.Locales.GetLocale("en");
        // The clocks' duration keys, as the boot installs them.
        Kestrune.Client.Localization.Startup.LocalizationStartup.InstallFormattingKeys();
        return scene;
    }

    /// <summary>
    /// Builds one inbox row and hangs it under the panel's message list. It is parented before
    /// Init, and the sprites must be in the order of IconColours, as the caller made them. The last
    /// three arguments are the same for each row, so rows differ only in icon, texts and badge.
    /// </summary>
    private static void Entry(InboxPanel panel, Sprite[] sprites, EntryIcon icon, string title, string summary, bool badge)
    {
        var entry = InboxPlaceholders.BuildEntry(sprites).GetComponent<Kestrune.Client.Menus.Inbox.InboxMessage>()!;
        entry.Transform.SetParent(panel._messageButtonContent, false);
        entry.Init(icon, title, summary, badge, 1, 0, 1_767_000_000);
    }
}
