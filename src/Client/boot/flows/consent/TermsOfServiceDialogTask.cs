/*
 * Holds the boot until the platform reports its terms as accepted. The stored state is checked
 * first, so a player who accepted earlier sees no dialog; otherwise one dialog object is shown
 * again and again. Only acceptance, cancellation or an exception ends the loop.
 */
using Kestrune.Client.FlowTasks;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Platform.Osprin;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Core.Services;
using TosState = Kestrune.Client.Platform.Osprin.TosDialog.TosState;

namespace Kestrune.Client.Boot.Flows.Consent;

/// <summary>The platform's terms of service, shown until the player accepts them; there is no other way on.</summary>
public sealed class TermsOfServiceDialogTask : FlowTask
{
    private IServiceRef<TavroOsprinService>? _osprin;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _osprin, true);
    }

    public override async Task Run()
    {
        // Where the platform has no such dialog the task succeeds before it looks for a service or
        // session, so neither is needed there.
        if (!TosDialog.IsSupported)
        {
            Succeeded();
            return;
        }
        Logger.Msg("Check 'Terms of Service' dialog");
        var osprin = _osprin?.Get() ?? throw new InvalidOperationException("TermsOfServiceDialogTask: there is no platform service");
        var session = osprin.Session ?? throw new InvalidOperationException("TermsOfServiceDialogTask: there is no platform session");
        using var dialog = new TosDialog(session, osprin.TosConsent);
        bool accepted = dialog.GetTosState() == TosState.TosStateAccepted;
        while (!accepted)
        {
            var shown = await dialog.ShowAsync(CancellationToken);
            if (shown.IsSuccessful)
            {
                // Closing the dialog without accepting leaves this false, and the loop shows it
                // again at once.
                accepted = shown.Value == TosState.TosStateAccepted;
            }
            else
            {
                // A failed showing says nothing about the player's answer, so the retry message is
                // awaited before the next attempt.
                await ErrorBroker.ShowNativeNetworkRetryError(CancellationToken);
            }
        }
        Succeeded();
    }
}
