/*
 * Holds what a flight of reward icons needs: its configuration, a callback and a reference to the
 * flying-icon service. The entry that wraps the item calls ProvideServicesUsing on joining a
 * player, and the service is requested then.
 */
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Core.Services;

namespace Kestrune.Client.Ui.Widgets.SequencePlayers;

/// <summary>An item flying reward icons; it needs the flying-icon service.</summary>
public sealed class DooberItem(DooberService.DooberConfig config, Action? firstDooberArrivedCallback) : SequenceItem
{
    private IServiceRef<DooberService>? _dooberService;

    public DooberService.DooberConfig DooberConfig { get; } = config;

    public Action? FirstDooberArrivedCallback { get; } = firstDooberArrivedCallback;

    /// <summary>The flight's ticket; nothing here starts one.</summary>
    public uint DooberTicket { get; } = DooberService.INVALID_TICKET;

    /// <summary>
    /// Null until ProvideServicesUsing has run.
    /// </summary>
    public IServiceRef<DooberService>? Doobers => _dooberService;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _dooberService, true);
    }
}
