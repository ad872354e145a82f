/*
 * Decides in two stages whether to open the consent panel: first the system's tracking
 * authorization, where that exists, then the stored personalised-ads answer. A player who is not
 * authorized ends the flow without Succeeded, while a missing consent object, an existing answer
 * or a finished panel all end it with Succeeded.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.FlowTasks;
using Kestrune.Client.Platform.Osprin;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Services;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Boot.Flows.Consent;

/// <summary>
/// The data-sharing consent panel while the personalised-ads consent is unanswered; where the system asks for app
/// tracking first, only an authorized player is asked.
/// </summary>
public sealed class DataSharingConsentFlow : FlowTask
{
#pragma warning disable IDE0052 // the type's documented state, which nothing reads yet (docs/layout.md, "Names")
    private ServiceCollection? _services;
#pragma warning restore IDE0052
    private IServiceRef<TavroOsprinService>? _osprin;
    private IServiceRef<GameManager>? _gameManager;
    private IServiceRef<TavroPanelService>? _panels;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _services = sc;
        sc.FulfillService(ref _osprin, true);
        sc.FulfillService(ref _gameManager, true);
        sc.FulfillService(ref _panels, true);
    }

    public override async Task Run()
    {
        // Read on all platforms for the log, but it only decides whether the system prompt may be
        // shown.
        bool eligible = Consents.IsFeatureEligible(Consents.Fev.ATT);
        Logger.Msg($"ATT = {eligible}");
        if (TrackingAuthorization.IsAvailable)
        {
            var status = TrackingAuthorization.GetStatus();
            Logger.Msg($"TrackingAuthorization status (before prompt): {status}, ATT FeatureEligible = {eligible}");
            // The system is asked only while the status is undetermined. An undetermined but
            // ineligible player keeps that status and so leaves at the next check, without either
            // prompt.
            if (status == TrackingAuthorization.Status.NotDetermined && eligible)
            {
                using var tracking = new TrackingAuthorization();
                status = await tracking.RequestAuthorizationAsync(CancellationToken);
                CancellationToken.ThrowIfCancellationRequested();
            }
            if (status != TrackingAuthorization.Status.Authorized)
            {
                Logger.Msg("ATT status not authorized, don't prompt for Data Sharing consent.");
                return;
            }
        }
        // No platform service or no consent object means there is nothing to ask, which counts as
        // success.
        if (_osprin?.Get()?.GdprConsent is not { } consent)
        {
            Succeeded();
            return;
        }
        Logger.Msg("Data Sharing: Personalised Ads and UA consent applies");
        if (consent.Answer != Consents.Answer.NotAnswered)
        {
            Succeeded();
            return;
        }
        Logger.Msg("Opening GdprConsent panel");
        // Without a panel service the question is skipped and the flow still succeeds. The panel's
        // result is not read here.
        if (_panels?.Get() is { } panels)
        {
            await panels.OpenPanelWithResultAsync(PanelId.GdprConsents, null, CancellationToken);
        }
        Logger.Msg("GdprConsent complete");
        Succeeded();
    }
}
