using Kestrune.Client.FlowTasks;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Services;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Boot.Flows.Consent;

/// <summary>The age check panel, when the platform asks for one; the task waits until the player answered.</summary>
public sealed class AgeCheckTask : FlowTask
{
#pragma warning disable IDE0052 // the type's documented state, which nothing reads yet (docs/layout.md, "Names")
    private ServiceCollection? _services;
#pragma warning restore IDE0052
    private IServiceRef<TavroOsprinService>? _osprin;
    private IServiceRef<TavroPanelService>? _panels;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _services = sc;
        sc.FulfillService(ref _osprin, true);
        sc.FulfillService(ref _panels, true);
    }

    /// <summary>Without an age check to make the status stays pending: nothing was checked.</summary>
    public override async Task Run()
    {
        Logger.Msg("Checking player age");
        if (_osprin?.Get()?.Consents is not { } consents || !consents.ShouldPromptForAgeCheck())
        {
            return;
        }
        Logger.Msg("Opening age panel");
        if (_panels?.Get() is { } panels)
        {
            await panels.OpenPanelWithResultAsync(PanelId.AgeCheck, null, CancellationToken);
        }
        Logger.Msg("Age check complete");
        Succeeded();
    }
}
