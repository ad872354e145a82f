/*
 * Drives the age check and data-sharing panels through the boot panel service, against a consent
 * platform that keeps its answers in a file in a temporary folder. The constructor maps the
 * placeholder panels, signs a guest in and registers the services before the boot starts. A test
 * then opens a panel with OpenAgeCheck or OpenGdpr, clicks or sets it up, steps frames until it
 * settles, and checks the platform's consents, the answers file, analytics.jsonl or the log.
 * Storage failures are provoked on disk, by a folder in the answers file's place or by an
 * exclusive hold on the file.
 */
using System.Text.Json;
using Kestrune.Testing;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Boot.Panels.AgeCheck;
using Kestrune.Client.Boot.Panels.GdprConsent;
using Kestrune.Client.Core.DebugDraw;
using Kestrune.Client.Templates.Boot.Panels;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Platform.Analytics;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Platform.Osprin;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.Reports;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Tests.Platform.Sdk;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.World;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Protomsg.GameData.Dialogue;
using Kestrune.Engine.Ui;
using Xunit;

namespace Kestrune.Client.Tests.Boot.Panels;

/// <summary>The age check and data-sharing consent panels on the bootstrap panel service, over a signed-in guest.</summary>
public sealed class ConsentPanelsTests : BootPanelFixture, IDisposable
{
    /// <summary>
    /// The answers file and analytics.jsonl both live here. xUnit builds a new instance of the
    /// class for each case, so each case gets its own folder and starts without the answers of
    /// another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-consent-panels-").FullName;
    private readonly ServiceDefinitionByCollection<TavroOsprinService> _osprin;

    public ConsentPanelsTests()
    {
        AgeCheckPlaceholder.Register(Host.Content);
        GdprConsentPlaceholder.Register(Host.Content);
        Map(PanelId.AgeCheck, AgeCheckPlaceholder.Address);
        Map(PanelId.GdprConsents, GdprConsentPlaceholder.Address);
        // The save game, the platform over a stored guest and the funnel, as the game builds them.
        SignedInOsprin.StoreGuest(_folder);
        TemplatelessTiers.Only(_folder, Ruzizo.SaveGame, Ruzizo.Osprin, Ruzizo.OnboardingFunnel).BuildNow(ServiceTier.Menu);
        // StoreGuest has to put the guest in the folder before the build, while Restore takes the
        // slot that the build fills, so these steps cannot be swapped.
        SignedInOsprin.Restore(Ruzizo.Osprin);
        _osprin = Ruzizo.Osprin;
        KnownServices.RegisterService(_osprin);
        KnownServices.RegisterService(Ruzizo.OnboardingFunnel);
        // Comes last, so that the boot finds the panels mapped and the services registered.
        StartBoot();
    }

    /// <summary>
    /// Reads through the slot at each use and counts on the Menu tier built in the constructor
    /// having filled it.
    /// </summary>
    private TavroOsprinService Osprin => _osprin.Get()!;

    /// <summary>
    /// The cases sit on the edges: 0 means no age yet and blocks the button, 1 is the first age
    /// that frees it, 89 is the last shown as itself, and 90 and 100 both read "90+".
    /// </summary>
    [Theory]
    [InlineData(0f, "0", false)]
    [InlineData(1f, "1", true)]
    [InlineData(89f, "89", true)]
    [InlineData(90f, "90+", true)]
    [InlineData(100f, "90+", true)]
    public void The_age_reads_as_a_number_below_ninety_and_continuing_needs_an_age(float age, string shown, bool canContinue)
    {
        var (panel, _) = OpenAgeCheck();

        // No frame runs between this and the checks, so the label and the button have to follow
        // the slider within the assignment itself.
        panel.ageSlider!.Value = age;

        Assert.Equal(shown, panel.ageValueLabel!.TextComponent.Text);
        Assert.Equal(canContinue, panel.continueButton!.Interactable);
        // A button that cannot be pressed looks so: greyed over.
        Assert.Equal(!canContinue, panel.continueButton.DimmedOverlay!.ActiveSelf);
    }

    [Fact]
    public void Continuing_sends_the_age_under_the_spinner_refreshes_the_consent_and_closes()
    {
        var (panel, result) = OpenAgeCheck();
        // Drawn() sees only text that has been rendered, so the panel needs a few frames first.
        RunFrames(5);
        foreach (var text in new[] { "How old are you?", "Years", "Continue" })
        {
            Assert.Contains(text, Drawn());
        }
        Assert.Equal("Your age decides which features the game offers you.", panel.bodyLabel!.TextComponent.Text);
        Assert.Equal("Continue", panel.continueButton!.Text!.TextComponent.Text);

        panel.ageSlider!.Value = 34;
        Click(panel.continueButton);
        // The result completes when the panel closes, which is the end of the whole path: click,
        // store, refresh, close.
        StepUntil(() => result.IsCompleted);

        // These read the platform's own consents, not the panel, so they hold only if the consents
        // were refreshed after the age was stored.
        Assert.False(Osprin.Consents!.ShouldPromptForAgeCheck());
        Assert.Equal(Consents.Answer.Yes, Osprin.AgeCheckConsent!.Answer);
        Assert.False(SpinnerSlot.Get()!.Showing);
        // Closed, the pooled panel keeps no text of the consent it showed.
        Assert.Equal(["", "", "", ""], new[] { panel.titleLabel!, panel.bodyLabel, panel.ageTitleLabel!, panel.continueButton.Text! }.Select(label => label.TextComponent.Text));
        Assert.Single(Logged, entry => entry.Text == "AgeCheckPanel: updating age...");
    }

    [Fact]
    public void The_age_sent_is_the_sliders_value_cut_to_whole_years_between_one_shown_and_one_closed_event()
    {
        var (panel, result) = OpenAgeCheck();
        // With whole-number steps off the slider can hold 34.7. The 34 read back below then shows
        // that the fraction is cut: rounding would have given 35.
        panel.ageSlider!.WholeNumbers = false;
        panel.ageSlider.Value = 34.7f;

        Click(panel.continueButton!);
        StepUntil(() => result.IsCompleted);

        // A new ConsentsFile reads the age from disk, so the check does not depend on what the
        // running platform holds in memory.
        Assert.Equal(34, new ConsentsFile(_folder, _ => { }).Read().Age);
        var events = Events("age_check_");
        // Comparing the whole list fixes both order and number: a second shown or closed event
        // would fail it, while events with other prefixes are left out.
        Assert.Equal(["age_check_shown", "age_check_closed"], events.Select(e => e.GetProperty("event").GetString()));
        Assert.All(events, e => Assert.Equal(1, e.GetProperty("parameters").GetProperty("popup_version").GetInt32()));
    }

    [Fact]
    public void The_slider_ticks_for_each_move_and_for_the_reset_of_a_later_opening_but_not_of_the_first()
    {
        var (panel, result) = OpenAgeCheck();
        Assert.Equal(0, SliderTicks());

        panel.ageSlider!.Value = 20;
        Assert.Equal(1, SliderTicks());
        Click(panel.continueButton!);
        // The finished result alone is not enough to open the panel again: the panel service must
        // also have no panel open and its switch must be over.
        StepUntil(() => result.IsCompleted && !BootService.IsAnyPanelOpen && BootController.IsSwitchCompleted);
        var (again, _) = OpenAgeCheck();

        // The pooled panel is opened again: its reset to 0 ticks once.
        Assert.Same(panel, again);
        // One tick came from the move to 20 and one from the reset from 20 back to 0.
        Assert.Equal(2, SliderTicks());
    }

    [Fact]
    public void An_age_the_platform_cannot_store_is_tried_twice_under_the_spinner_before_each_network_alert()
    {
        // Where the answers file should be, a folder: the platform cannot store the age until it is gone.
        string file = Path.Combine(_folder, Consents.FileName);
        // A folder cannot be created while a file of the same name exists, and File.Delete does
        // nothing if there is none.
        File.Delete(file);
        Directory.CreateDirectory(file);
        var dialog = SystemDialog.Install(Host);
        var atAlerts = new List<(int Failures, bool Spinner)>();
        dialog.Asked += _ =>
        {
            // Noted before the alert is answered, so the pair shows the failures and the spinner
            // as they stood while the alert was up.
            atAlerts.Add((StoreFailures(), SpinnerSlot.Get()!.Showing));
            if (atAlerts.Count == 2)
            {
                // The folder goes before the second alert is answered, because that answer starts
                // the next try, which now has to succeed.
                Directory.Delete(file);
            }
            dialog.Answer(true);
        };
        var (panel, result) = OpenAgeCheck();

        panel.ageSlider!.Value = 30;
        Click(panel.continueButton!);
        StepUntil(() => SpinnerSlot.Get()!.Showing);
        RunFrames(1);
        // The spinner takes its usual grace period before it shows: a quick answer never flashes it.
        Assert.Equal(0f, SpinnerSlot.Get()!.VisibilityRoot!.SceneObject.GetComponent<CanvasGroup>()!.Alpha);
        StepUntil(() => result.IsCompleted);

        // Two tries fail before the first alert and two more before the second, so the running
        // count reads 2, then 4, with the spinner up both times.
        Assert.Equal([(2, true), (4, true)], atAlerts);
        // Still 4 after the close: the fifth try, made once the folder was gone, stored the age.
        Assert.Equal(4, StoreFailures());
        Assert.Equal(30, new ConsentsFile(_folder, _ => { }).Read().Age);
        Assert.False(SpinnerSlot.Get()!.Showing);
    }

    [Fact]
    public void A_consent_without_a_decline_or_link_pages_shows_only_accept()
    {
        var panel = OpenGdpr();
        // Setup is called directly with a made-up consent. It has no decline section, its options
        // section names no page and its privacy section names one, so of these three buttons only
        // privacy is left showing beside accept.
        panel.Setup(new Consents.Consent("personalised-ads-and-ua", 1, Consents.Answer.NotAnswered,
            [new("title", "Share?"), new("button-accept", "Yes please"), new("button-options", "Options"), new("button-privacy", "Privacy", "privacy")]));

        Assert.True(panel.acceptButton!.SceneObject.ActiveSelf);
        Assert.False(panel.declineButton!.SceneObject.ActiveSelf);
        Assert.False(panel.optionsButton!.SceneObject.ActiveSelf);
        Assert.True(panel.privacyButton!.SceneObject.ActiveSelf);
        Assert.Equal("Yes please", panel.acceptButton.Text!.TextComponent.Text);
    }

    [Theory]
    [InlineData(true, Consents.Answer.Yes)]
    [InlineData(false, Consents.Answer.No)]
    public void An_answer_is_stored_with_the_platform_and_the_panel_closes(bool accept, Consents.Answer stored)
    {
        var panel = OpenGdpr();
        RunFrames(3);
        Assert.Contains("Data sharing", Drawn());

        Click(accept ? panel.acceptButton! : panel.declineButton!);
        // OpenGdpr hands back no result to wait on, so the close is seen through the panel
        // service.
        StepUntil(() => !BootService.IsAnyPanelOpen && BootController.IsSwitchCompleted);

        Assert.Equal(stored, Osprin.GdprConsent!.Answer);
        Assert.False(SpinnerSlot.Get()!.Showing);
        // Assert.Single returns the event it finds, so this also proves that one answer writes one
        // closed event.
        var closed = Assert.Single(Events("gdpr_consent_closed")).GetProperty("parameters");
        Assert.Equal(stored.ToString(), closed.GetProperty("response").GetString());
        // "0" marks an answer given on the panel's own buttons; one given on the platform's page
        // is written as "1".
        Assert.Equal("0", closed.GetProperty("response_from_options").GetString());
    }

    [Fact]
    public void An_answer_the_platform_cannot_store_is_logged_and_the_panel_closes_all_the_same()
    {
        // The panel is open before the folder takes the file's place, so it is the storing of the
        // answer that fails and not the opening.
        var panel = OpenGdpr();
        string file = Path.Combine(_folder, Consents.FileName);
        File.Delete(file);
        Directory.CreateDirectory(file);

        Click(panel.acceptButton!);
        StepUntil(() => !BootService.IsAnyPanelOpen && BootController.IsSwitchCompleted);

        // Only the start of the line is compared, up to the kind of error, because the rest
        // carries the storage message, which can differ between systems.
        Assert.Contains(Logged, entry => entry.Kind == LogKind.Warning
            && entry.Text.StartsWith("GdprConsentModal: failed to update consent: ErrorStorage:", StringComparison.Ordinal));
        // The refused answer must not linger in memory either: the consent still counts as
        // unanswered.
        Assert.Equal(Consents.Answer.NotAnswered, Osprin.GdprConsent!.Answer);
        Assert.False(SpinnerSlot.Get()!.Showing);
    }

    [Fact]
    public void Consents_that_cannot_be_reloaded_when_the_game_comes_back_raise_the_network_alert_and_keep_the_panel()
    {
        OpenGdpr();
        var dialog = SystemDialog.Install(Host);
        var asked = new List<SystemDialogQuestion>();
        dialog.Asked += question =>
        {
            asked.Add(question);
            // Answers the alert at once, so that nothing is left waiting for the player.
            dialog.Answer(true);
        };
        string file = Path.Combine(_folder, Consents.FileName);

        // Held open by another hand, the answers file cannot be read.
        using (new FileStream(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            Host.SetPaused(true);
            RunFrames(1);
            Host.SetPaused(false);
            // These frames run inside the using block because the reload follows the return from
            // the pause. Were the file let go earlier, the read could succeed and no alert would
            // come.
            RunFrames(3);
        }

        var alert = Assert.Single(asked);
        Assert.True(alert.IsAlert);
        Assert.Equal(LocalizationEntries.SYSTEM_OK.GetLocalizedString(), alert.ConfirmCaption);
        Assert.True(BootService.GetCurrentPanel() is GdprConsentPanel);
        Assert.False(SpinnerSlot.Get()!.Showing);
    }

    [Fact]
    public void A_page_opened_and_left_without_answering_reloads_the_consents_and_keeps_the_panel()
    {
        var panel = OpenGdpr();
        // Keeps the consent's own sections and adds a privacy one that names a page, since without
        // a page the button would not be there to click.
        panel.Setup(Osprin.GdprConsent! with { Sections = [.. Osprin.GdprConsent!.Sections, new("button-privacy", "Privacy", "privacy-page")] });

        Click(panel.privacyButton!);
        RunFrames(3);

        // The log line proves that the consents were asked for again. As they come back
        // unanswered, the panel has no reason to close.
        Assert.Contains(Logged, entry => entry.Text.Contains("Loading consents from server #1", StringComparison.Ordinal));
        Assert.False(SpinnerSlot.Get()!.Showing);
        Assert.True(BootService.GetCurrentPanel() is GdprConsentPanel);
    }

    [Fact]
    public void An_answer_given_on_the_platforms_page_closes_the_panel_when_the_game_comes_back()
    {
        OpenGdpr();
        var consent = Osprin.GdprConsent!;

        // The player answers while the game is in the background.
        Host.SetPaused(true);
        RunFrames(1);
        // The answer goes straight to the platform, past the panel, which can learn of it only by
        // reloading when the game resumes. A failed store fails the test here with its own
        // message.
        Osprin.Consents!.UpdateAnswer(consent.Id, consent.Version, Consents.Answer.No, _ => { }, (_, message) => Assert.Fail(message));
        Host.SetPaused(false);
        StepUntil(() => !BootService.IsAnyPanelOpen && BootController.IsSwitchCompleted);

        Assert.Equal(Consents.Answer.No, Osprin.GdprConsent!.Answer);
        var closed = Assert.Single(Events("gdpr_consent_closed")).GetProperty("parameters");
        Assert.Equal("No", closed.GetProperty("response").GetString());
        Assert.Equal("1", closed.GetProperty("response_from_options").GetString());
    }

    /// <summary>
    /// Naming IDisposable again on the class brings disposal through the interface here. The plain
    /// Dispose() inside is the inherited one, as an explicit implementation cannot be called by its
    /// simple name, and it runs before the folder is deleted so that the host is down by then.
    /// </summary>
    void IDisposable.Dispose()
    {
        Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private int SliderTicks() => Sounds.Posted.Count(name => name == AudioEvents.UI_GEN_SLIDER_TICK);

    /// <summary>
    /// Counts over the whole test so far, so later readings include the earlier failures.
    /// </summary>
    private int StoreFailures() => Logged.Count(entry => entry.Text.StartsWith("The consent answers cannot be stored", StringComparison.Ordinal));

    /// <summary>The analytics events written so far whose name starts with <paramref name="prefix"/>, in order.</summary>
    private List<JsonElement> Events(string prefix) =>
        [.. File.ReadLines(Path.Combine(_folder, "analytics.jsonl")).Select(line => JsonDocument.Parse(line).RootElement)
            .Where(entry => entry.GetProperty("event").GetString()!.StartsWith(prefix, StringComparison.Ordinal))];

    private (AgeCheckPanel Panel, Task<IPanelResult?> Result) OpenAgeCheck()
    {
        var result = Start(() => BootService.OpenPanelWithResultAsync(PanelId.AgeCheck, null, CancellationToken.None, PanelController.Transition.Instant));
        // Waits for both, since the panel can already be the current one while the switch to it is
        // still running. The result is handed back unfinished and completes when the panel closes.
        StepUntil(() => BootService.GetCurrentPanel() is AgeCheckPanel && BootController.IsSwitchCompleted);
        return ((AgeCheckPanel)BootService.GetCurrentPanel()!, result);
    }

    private GdprConsentPanel OpenGdpr()
    {
        Start(() => BootService.OpenPanelWithResultAsync(PanelId.GdprConsents, null, CancellationToken.None, PanelController.Transition.Instant));
        StepUntil(() => BootService.GetCurrentPanel() is GdprConsentPanel && BootController.IsSwitchCompleted);
        return (GdprConsentPanel)BootService.GetCurrentPanel()!;
    }
}
