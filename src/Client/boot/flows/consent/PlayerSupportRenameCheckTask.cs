using Kestrune.Client.FlowTasks;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.State.Profile;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels.ConfirmBox;
using Kestrune.Core.Services;
using Kestrune.Corvel.Proto.Extensions.Corvel;
using Protomsg.Game.Inboxpb;

namespace Kestrune.Client.Boot.Flows.Consent;

/// <summary>
/// The message about a name change made by player support, on every main-menu entry of the run while the login's
/// message is held; the next login replaces it.
/// </summary>
public sealed class PlayerSupportRenameCheckTask : FlowTask
{
#pragma warning disable IDE0052 // the type's documented state, which nothing reads yet (docs/layout.md, "Names")
    private ServiceCollection? _services;
#pragma warning restore IDE0052
    private IServiceRef<TavroUIModalService>? _modals;
    private IServiceRef<ProfileService>? _profile;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _services = sc;
        sc.FulfillService(ref _modals, true);
        sc.FulfillService(ref _profile, true);
    }

    public override async Task Run()
    {
        if (_profile?.Get()?.LastAdminToolRenameMessage is not { } message)
        {
            Succeeded();
            return;
        }
        var confirm = ButtonLabel(message);
        var options = new Dialogs.ConfirmOptions(confirm, ConfirmBoxPanel.ButtonStyle.Neutral, null, ConfirmBoxPanel.ButtonStyle.Neutral, false, false);
        await Dialogs.ConfirmAsync(new LocalizedKey(message.Title), new LocalizedKey(message.Message), options, CancellationToken);
        Succeeded();
    }

    /// <summary>The message's button text, or the localized "continue" while it names no text.</summary>
    public static LocalizedKey ButtonLabel(InboxMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        return message.ButtonText.IsEmpty() ? LocalizationEntries.CONTINUE : new LocalizedKey(message.ButtonText);
    }
}
