/*
 * Puts four start-up panels into a window scene, one to a test, fills each through its Setup or
 * its fields, and checks its state and the colours in parts of a screenshot. Panels that take
 * localization entries need LoadTexts first; the age check and the data-sharing question are given
 * their words directly. Colour counts stand for drawn content: a flat area has very few, while
 * text and edges add more.
 */
using Kestrune.App.Tests.Imaging;
using Kestrune.Client.Boot.Panels.AgeCheck;
using Kestrune.Client.Boot.Panels.GdprConsent;
using Kestrune.Client.Boot.Panels.Welcome;
using Kestrune.Client.Localization;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Templates.Boot.Panels;
using Kestrune.Client.Templates.Ui.Panels.PrePermission;
using Kestrune.Client.Platform.Osprin;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Panels.PrePermission;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.App.Tests.Drawing;

/// <summary>
/// The boot's panels in the real window, filled the way their openings fill them. Set KESTRUNE_KEEP_SCREENSHOTS to
/// a folder to keep the pictures.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class BootPanelsWindowTests
{
    private const int Width = 800;
    private const int Height = 600;

    [Fact]
    public void The_pre_permission_question_shows_its_box_low_on_the_screen_with_both_buttons()
    {
        using var scene = new WindowScene(Width, Height);
        // Selects English before Setup, so that the entry YES comes out as the "Yes" asserted
        // below.
        LoadTexts();
        var panel = scene.Place<PrePermissionPanel>(PrePermissionPlaceholder.Build());
        panel.Setup(LocalizationEntries.NOTIFICATION_PRE_PERMISSION_TITLE, new LocalizedKey("We tell you when your chest is ready."),
            LocalizationEntries.YES, LocalizationEntries.NOT_NOW);

        var shot = Shoot(scene, "pre-permission");

        Assert.Equal("Yes", panel.okButton!.Text!.TextComponent.Text);
        // The box sits low: its frame colour at the bottom third, the backdrop above it.
        Assert.True(shot.DistinctColours(new Rect(190f, 300f, 420f, 260f)) > 4, "the box is flat");
        // The top 200 rows may hold no more than two colours; text or a button there would add
        // edge shades and go over.
        Assert.True(shot.DistinctColours(new Rect(0f, 0f, 800f, 200f)) <= 2, "something is drawn above the box");
        scene.AssertClean();
    }

    [Fact]
    public void The_welcome_screen_shows_its_title_body_and_sparks()
    {
        using var scene = new WindowScene(Width, Height);
        LoadTexts();
        var panel = scene.Place<WelcomePanel>(WelcomePlaceholder.Build());
        // The sparks are looked for at the left edge of the picture, so their root is switched on
        // before the shot.
        panel.vfxRoot!.SetActive(true);
        panel.body!.SetLocalizationReference(LocalizationEntries.WELCOME_BODY, null);

        var shot = Shoot(scene, "welcome");

        // The sentence comes from the loaded English texts, so a change of wording there must be
        // made here too.
        Assert.Equal("Welcome to Velin Tavro! Build your deck and win battles.", panel.body.TextComponent.Text);
        Assert.True(shot.DistinctColours(new Rect(260f, 170f, 280f, 60f)) > 3, "the title is not drawn");
        Assert.True(shot.DistinctColours(new Rect(0f, 250f, 110f, 100f)) > 1, "the sparks at the side are not drawn");
        scene.AssertClean();
    }

    [Fact]
    public void The_age_check_shows_its_question_the_age_over_the_slider_and_continue()
    {
        using var scene = new WindowScene(Width, Height);
        var panel = scene.Place<AgeCheckPanel>(AgeCheckPlaceholder.Build());
        panel.titleLabel!.SetNonLocalizedText("How old are you?");
        panel.bodyLabel!.SetNonLocalizedText("Your age decides which features the game offers you.");
        panel.ageTitleLabel!.SetNonLocalizedText("Years");
        panel.continueButton!.Text!.SetNonLocalizedText("Continue");
        panel.ageSlider!.Value = 34;
        // Called directly, so the age label and the Continue button's state do not depend on the
        // slider raising its own change event.
        panel.OnAgeChanged(panel.ageSlider.Value);

        var shot = Shoot(scene, "age-check");

        Assert.Equal("34", panel.ageValueLabel!.TextComponent.Text);
        Assert.True(panel.continueButton.Interactable);
        // The slider's fill reaches a third of the way: its green left of the handle, the track right of it.
        Assert.True(shot.DistinctColours(new Rect(160f, 370f, 480f, 40f)) > 2, "the slider is flat");
        scene.AssertClean();
    }

    [Fact]
    public void The_data_sharing_question_shows_its_texts_with_accept_and_decline_and_hides_the_links_without_pages()
    {
        using var scene = new WindowScene(Width, Height);
        var panel = scene.Place<GdprConsentPanel>(GdprConsentPlaceholder.Build());
        // Only the privacy entry carries a page, and no entry at all is given for the options
        // button, so the two assertions after the shot cover one link that stays and one that
        // Setup must hide.
        panel.Setup(new Consents.Consent("personalised-ads-and-ua", 1, Consents.Answer.NotAnswered,
        [
            new("title", "Data sharing"),
            new("body", "May the game use what it learns about how you play to tailor offers to you?"),
            new("button-accept", "Accept"),
            new("button-decline", "Decline"),
            new("button-privacy", "Privacy", "https://example.com/privacy"),
        ]));

        var shot = Shoot(scene, "gdpr-consent");

        Assert.False(panel.optionsButton!.SceneObject.ActiveSelf);
        Assert.True(panel.privacyButton!.SceneObject.ActiveSelf);
        Assert.True(shot.DistinctColours(new Rect(130f, 380f, 540f, 60f)) > 3, "the answer buttons are not drawn");
        scene.AssertClean();
    }

    /// <summary>
    /// Loads the localization folder beside the test binaries and selects English. Nothing is
    /// returned: the panels find the loaded texts without being handed them, so this has to run
    /// before they are filled.
    /// </summary>
    private static void LoadTexts()
    {
        var localization = LocalizationSystem.Load(Path.Combine(AppContext.BaseDirectory, "content", "localization"));
        localization.SelectedLocale = localization.Locales.GetLocale("en");
    }

    /// <summary>
    /// Five frames by default give the panel time to be laid out before the picture is taken.
    /// </summary>
    private static PngImage Shoot(WindowScene scene, string name, int frames = 5) => scene.Shoot(name, frames);
}
