using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Core.Services;

namespace Kestrune.Client.Ui.Widgets.SequencePlayers;

/// <summary>
/// An item flying reward icons: it plays its flight when the sequence reaches it and is done once the flight has
/// ended. A flight that cannot play (no flying-icon service, nothing to fly) counts as arrived at once, so what waits
/// for its arrival is not left waiting.
/// </summary>
public sealed class DooberItem(DooberService.DooberConfig config, Action? firstDooberArrivedCallback) : SequenceItem
{
    private IServiceRef<DooberService>? _dooberService;

    public DooberService.DooberConfig DooberConfig { get; } = config;

    public Action? FirstDooberArrivedCallback { get; } = firstDooberArrivedCallback;

    /// <summary>The flight's ticket once it plays; <see cref="DooberService.INVALID_TICKET"/> before, or when none could play.</summary>
    public uint DooberTicket { get; private set; } = DooberService.INVALID_TICKET;

    public IServiceRef<DooberService>? Doobers => _dooberService;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _dooberService, true);
    }

    public override void OnPlay()
    {
        DooberTicket = _dooberService?.Get()?.PlayEffect(DooberConfig, FirstDooberArrivedCallback, null) ?? DooberService.INVALID_TICKET;
        if (DooberTicket == DooberService.INVALID_TICKET)
        {
            FirstDooberArrivedCallback?.Invoke();
        }
    }

    public override bool OnTick(float deltaTime) =>
        DooberTicket == DooberService.INVALID_TICKET || _dooberService?.Get()?.IsEffectActive(DooberTicket) != true;
}
