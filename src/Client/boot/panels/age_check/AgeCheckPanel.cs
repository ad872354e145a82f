/*
 * Shows a slider for the player's age, sends the chosen value to the platform and then closes
 * itself. CreateAndLoad wires the widgets. InitiateOpen resets them and starts ShowAsync, which
 * runs beside the opening: it fills in the texts, polls _gotAnswer until OnContinue sets it, sends
 * the age through a retry helper and closes the panel. InitiateClose empties the widgets through
 * Release and completes the result promise.
 */
using Kestrune.Client.Platform.Analytics;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.Reports;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Boot.Panels.AgeCheck;

/// <summary>
/// The player states their age on a slider when the platform asks for an age check. The texts come from the
/// platform's age-check consent; the answer goes to the platform, which hands back the updated consents.
/// </summary>
public sealed class AgeCheckPanel : TavroPanelBase
{
    public const int PANEL_VERSION = 1;
    public const string SpinnerId = "age-check";
    public const int SilentRetries = 2;
    public const int OldestShownAge = 90;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public UITextButton? continueButton;
    [Authored] public Slider? ageSlider;
    [Authored] public LocalizedUiText? titleLabel;
    [Authored] public LocalizedUiText? bodyLabel;
    [Authored] public LocalizedUiText? ageTitleLabel;
    [Authored] public LocalizedUiText? ageValueLabel;
#pragma warning restore IDE1006

    private IServiceRef<TavroOsprinService>? _osprin;
    private IServiceRef<OnboardingFunnelService>? _funnel;
    private bool _canPlaySound;
    private bool _gotAnswer;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _osprin, true);
        sc.FulfillService(ref _funnel, true);
    }

    public override async Task CreateAndLoad(CancellationToken cancellationToken)
    {
        if (continueButton is not null)
        {
            // Cleared first, so that a second CreateAndLoad does not leave two listeners on the
            // button.
            continueButton.OnClick.RemoveAllListeners();
            continueButton.OnClick.AddListener(OnContinue);
        }
        if (ageSlider is not null)
        {
            ageSlider.ValueChanged.RemoveAllListeners();
            ageSlider.ValueChanged.AddListener(OnAgeChanged);
        }
        await base.CreateAndLoad(cancellationToken);
    }

    public override Task InitiateOpen(CancellationToken cancellationToken)
    {
        ageSlider?.SetValueWithoutNotify(0f);
        // The slider was set without a change event, so the label and button are brought in line
        // by hand: at 0 the button is off.
        OnAgeChanged(ageSlider?.Value ?? 0f);
        Analytics?.Get<TavroAnalyticsService>()?.AgeCheckShown(PANEL_VERSION);
        // Set after the reset above, so the first opening is silent. Nothing sets it back, so the
        // reset of a later opening does play the sound.
        _canPlaySound = true;
        // Not awaited: the opening would otherwise last until the player answers. The texts are
        // still set before the base opening, because ShowAsync runs synchronously up to its first
        // wait.
        _ = ShowAsync(GetCancellationOnPanelClose());
        return base.InitiateOpen(cancellationToken);
    }

    public override Task InitiateClose(CancellationToken cancellationToken)
    {
        Release();
        Analytics?.Get<TavroAnalyticsService>()?.AgeCheckClosed(PANEL_VERSION);
        ResultPromise?.TrySetResult(IPanelResult.Empty);
        return Task.CompletedTask;
    }

    /// <summary>"90+" from 90 on; continuing needs an age above 0; every change after the first opening ticks.</summary>
    public void OnAgeChanged(float age)
    {
        if (age >= OldestShownAge)
        {
            ageValueLabel?.SetNonLocalizedText(OldestShownAge + "+");
        }
        else
        {
            ageValueLabel?.SetNonLocalizedTextFormat("{0}", age);
        }
        if (continueButton is not null)
        {
            continueButton.Interactable = age > 0f;
        }
        if (_canPlaySound)
        {
            GlobalAudio?.Get()?.SliderValueChanged();
        }
    }

    /// <summary>
    /// Only raises the flag that ShowAsync waits for; the sending and closing happen there.
    /// </summary>
    public void OnContinue() => _gotAnswer = true;

    public void Release()
    {
        if (continueButton is not null)
        {
            continueButton.Interactable = false;
            continueButton.Text?.SetNonLocalizedText("");
        }
        ageSlider?.SetValueWithoutNotify(0f);
        titleLabel?.SetNonLocalizedText("");
        bodyLabel?.SetNonLocalizedText("");
        ageTitleLabel?.SetNonLocalizedText("");
        ageValueLabel?.SetNonLocalizedTextFormat("{0}", ageSlider?.Value ?? 0f);
        _gotAnswer = false;
    }

    private async Task ShowAsync(CancellationToken cancellationToken)
    {
        // A click left over from before must not count as the answer to this opening.
        _gotAnswer = false;
        var consent = _osprin?.Get()?.AgeCheckConsent;
        titleLabel?.SetNonLocalizedText(consent?.GetSection("title")?.Text ?? "");
        bodyLabel?.SetNonLocalizedText(consent?.GetSection("body")?.Text ?? "");
        ageTitleLabel?.SetNonLocalizedText(consent?.GetSection("years")?.Text ?? "");
        continueButton?.Text?.SetNonLocalizedText(consent?.GetSection("answer-continue")?.Text ?? "");
        await Frames.Until(() => _gotAnswer, cancellationToken: cancellationToken);
        await UpdateAge(cancellationToken);
        ClosePanel();
    }

    private async Task UpdateAge(CancellationToken cancellationToken)
    {
        Host.Log.Write(LogKind.Log, "AgeCheckPanel: updating age...");
        // The scope ends with the method, so the spinner also goes when the retries are cancelled
        // or throw.
        using var spinner = BusySpinner?.Get()?.ShowScoped(SpinnerId, immediately: false, showVisuals: true, asSystem: true);
        await RetriableNetworkHelper.RetryUntilSuccess(SetPlayerAgeAttempt, SilentRetries, cancellationToken);
    }

    /// <summary>
    /// One try for the retry helper: false means the age was not stored.
    /// </summary>
    private async Task<bool> SetPlayerAgeAttempt(int attempt, CancellationToken cancellationToken)
    {
        // Both the service and its Consents must be there; a missing one counts as a failed try,
        // not as an error.
        if (_osprin?.Get() is not { Consents: { } consents } osprin)
        {
            return false;
        }
        // The slider is read anew on each try. The cast drops a fraction, so 17.9 is sent as 17,
        // and the cap at 90 is only in the label: 95 is shown as "90+" but sent as 95.
        var result = await consents.SetPlayerAgeAsync((int)(ageSlider?.Value ?? 0f), cancellationToken);
        if (result.IsSuccessful)
        {
            osprin.UpdateConsents(result.Consents);
        }
        return result.IsSuccessful;
    }
}
