/*
 * Shows a consent and gets the player's answer by one of two routes. Accept and decline go through
 * Answer, which sends the choice and ends in Done. The link buttons open a page through OpenUrl;
 * when the browser is hidden or the game resumes, UpdateConsentsFromOsprin reloads the consents
 * and closes the panel only if they now hold a yes or no. Setup fills the shared consent and
 * sections on opening and Release clears them on closing. Each route has its own spinner id, so
 * hiding one leaves the other.
 */
using Kestrune.Client.Platform.Analytics;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Platform.Osprin;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Boot.Panels.GdprConsent;

/// <summary>
/// Asks for the platform's data-sharing consent with the texts and links the consent carries. The player accepts,
/// declines, or answers on the platform's options page in the browser, which is picked up when the game is back.
/// </summary>
public sealed class GdprConsentPanel : TavroPanelBase
{
    public const int PANEL_VERSION = 1;
    public const string UpdateSpinnerId = "consent-update";
    public const string BrowserSpinnerId = "consent-browser";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public LocalizedUiText? titleLabel;
    [Authored] public LocalizedUiText? bodyLabel;
    [Authored] public UITextButton? acceptButton;
    [Authored] public UITextButton? declineButton;
    [Authored] public UITextButton? optionsButton;
    [Authored] public UITextButton? privacyButton;
#pragma warning restore IDE1006

    private IServiceRef<TavroOsprinService>? _osprin;
    private Consents.Consent? _consent;
    private Consents.Section? _options;
    private Consents.Section? _privacy;
    /// <summary>
    /// The token of the current opening, kept because the browser and resume callbacks that start a
    /// reload bring none of their own.
    /// </summary>
    private CancellationToken _openToken;

    public Consents.Consent? Consent => _consent;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _osprin, true);
    }

    public override async Task CreateAndLoad(CancellationToken cancellationToken)
    {
        Wire(acceptButton, OnAccept);
        Wire(declineButton, OnDecline);
        Wire(optionsButton, OnOptions);
        Wire(privacyButton, OnPrivacyNotice);
        await base.CreateAndLoad(cancellationToken);
    }

    public override Task InitiateOpen(CancellationToken cancellationToken)
    {
        _openToken = cancellationToken;
        Setup(_osprin?.Get()?.GdprConsent);
        Analytics?.Get<TavroAnalyticsService>()?.GdprConsentShown(PANEL_VERSION);
        return base.InitiateOpen(cancellationToken);
    }

    public override Task InitiateClose(CancellationToken cancellationToken)
    {
        Release();
        ResultPromise?.TrySetResult(IPanelResult.Empty);
        return base.InitiateClose(cancellationToken);
    }

    /// <summary>The consent's texts; each button shows only when its section is there (the links also need their page).</summary>
    public void Setup(Consents.Consent? consent)
    {
        // A null consent is allowed: both texts become empty and all four buttons are hidden,
        // since each section lookup then gives null.
        _consent = consent;
        var accept = consent?.GetSection("button-accept");
        var decline = consent?.GetSection("button-decline");
        _options = consent?.GetSection("button-options");
        _privacy = consent?.GetSection("button-privacy");
        titleLabel?.SetNonLocalizedText(consent?.GetSection("title")?.Text ?? "");
        bodyLabel?.SetNonLocalizedText(consent?.GetSection("body")?.Text ?? "");
        Show(acceptButton, accept, accept is not null);
        Show(declineButton, decline, decline is not null);
        Show(optionsButton, _options, !string.IsNullOrEmpty(_options?.Url));
        Show(privacyButton, _privacy, !string.IsNullOrEmpty(_privacy?.Url));
    }

    public void Release()
    {
        titleLabel?.SetNonLocalizedText("");
        bodyLabel?.SetNonLocalizedText("");
        foreach (var button in new[] { acceptButton, declineButton, optionsButton, privacyButton })
        {
            // Null buttons in the array are fine, as Show skips them.
            Show(button, null, false);
        }
        _consent = null;
        _options = null;
        _privacy = null;
        _openToken = default;
    }

    public void OnAccept() => Answer(Consents.Answer.Yes);

    public void OnDecline() => Answer(Consents.Answer.No);

    public void OnOptions() => OpenUrl(_options?.Url);

    public void OnPrivacyNotice() => OpenUrl(_privacy?.Url);

    /// <summary>Reloads the consents and closes when the player answered on the platform's page meanwhile.</summary>
    public async Task UpdateConsentsFromOsprin()
    {
        if (_osprin?.Get() is not { } osprin || !osprin.IsServiceReady())
        {
            return;
        }
        // Copied because Release sets the field back to default while the load may still be
        // running; the copy stays tied to the opening that started this reload.
        var token = _openToken;
        bool loaded = await osprin.LoadConsents(1, token);
        // After a cancelled opening, neither the error box nor the analytics event nor ClosePanel
        // may follow.
        token.ThrowIfCancellationRequested();
        BusySpinner?.Get()?.Hide(BrowserSpinnerId);
        if (!loaded)
        {
            // The panel stays open after a failed load, so the player can still use its buttons.
            await ErrorBroker.ShowNativeNetworkOkError(token);
            return;
        }
        // Read from the service again, because _consent still holds the consent as it was at the
        // opening. Any other answer, or no consent, leaves the panel open.
        if (osprin.GdprConsent?.Answer is Consents.Answer.Yes or Consents.Answer.No)
        {
            Analytics?.Get<TavroAnalyticsService>()?.GdprConsentClosed(PANEL_VERSION, osprin.GdprConsent.Answer, responseFromOptions: true);
            ClosePanel();
        }
    }

    protected override void OnAppPause(bool paused)
    {
        base.OnAppPause(paused);
        // Runs on each return to the game while the panel is awake, whether or not a page was
        // opened from here.
        if (!paused && IsAwakeState)
        {
            _ = UpdateConsentsFromOsprin();
        }
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        // A panel destroyed during an update or a browser visit may not get to the calls that hide
        // its spinners, so both are hidden here.
        if (BusySpinner?.Get() is { } spinner)
        {
            spinner.Hide(BrowserSpinnerId);
            spinner.Hide(UpdateSpinnerId);
        }
    }

    private void Answer(Consents.Answer answer)
    {
        // Reported before the answer is sent, so the event is counted even when storing it fails.
        Analytics?.Get<TavroAnalyticsService>()?.GdprConsentClosed(PANEL_VERSION, answer, responseFromOptions: false);
        BusySpinner?.Get()?.Show(UpdateSpinnerId, immediately: true, showVisuals: true, asSystem: true);
        // With no consents service or no consent on show there is nothing to send, and the panel
        // just closes. Done hides the spinner shown above on this path too.
        if (_osprin?.Get()?.Consents is not { } consents || _consent is not { } consent)
        {
            Done();
            return;
        }
        // The id and version come from the consent that was shown, which ties the answer to the
        // text the player read.
        consents.UpdateAnswer(consent.Id, consent.Version, answer, OnSuccessUpdate, OnErrorUpdate);
    }

    private void OnSuccessUpdate(IReadOnlyList<Consents.Consent> updated)
    {
        Host.Log.Write(LogKind.Log, "GdprConsentModal: consent updated");
        // Stored before Done, so the service has the new consents by the time the panel begins to
        // close.
        _osprin?.Get()?.UpdateConsents(updated);
        Done();
    }

    // The panel closes even when the answer could not be stored: the consent is asked again at the next start.
    private void OnErrorUpdate(ConsentsError code, string message)
    {
        Host.Log.Write(LogKind.Warning, $"GdprConsentModal: failed to update consent: {code}:{message}");
        Done();
    }

    /// <summary>
    /// The common end of every path through Answer: stored, failed or nothing to send.
    /// </summary>
    private void Done()
    {
        ClosePanel();
        BusySpinner?.Get()?.Hide(UpdateSpinnerId);
    }

    private void OpenUrl(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            return;
        }
        BusySpinner?.Get()?.Show(BrowserSpinnerId, immediately: true, showVisuals: true, asSystem: true);
        Browser.Open(url, state =>
        {
            // Other browser states are ignored. The privacy page comes through here as well, so
            // leaving it also reloads the consents.
            if (state == Browser.State.Hidden)
            {
                _ = UpdateConsentsFromOsprin();
            }
        });
    }

    private static void Wire(UITextButton? button, Action click)
    {
        if (button is not null)
        {
            // Old listeners go first; with two of them, one click would send the answer twice.
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(click);
        }
    }

    /// <summary>
    /// Visibility is passed apart from the section because a link needs more than its text: an
    /// options section with a caption but no Url gets its caption set and stays hidden.
    /// </summary>
    private static void Show(UITextButton? button, Consents.Section? section, bool visible)
    {
        if (button is null)
        {
            return;
        }
        button.Text?.SetNonLocalizedText(section?.Text ?? "");
        button.SceneObject.SetActive(visible);
    }
}
