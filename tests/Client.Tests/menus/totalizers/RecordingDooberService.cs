using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;

namespace Kestrune.Client.Tests.Menus.Totalizers;

/// <summary>A flying-icon service that flies nothing: it records each effect asked for (with its callbacks) and each cancel.</summary>
public sealed class RecordingDooberService : DooberService
{
    /// <summary>The ticket the next effect gets; <see cref="DooberService.INVALID_TICKET"/> plays as a refused effect.</summary>
    public uint NextTicket { get; set; } = 5;

    public List<(DooberConfig Config, Action? FirstArrived, Action? EveryArrived)> Played { get; } = [];

    public List<(uint Ticket, bool Complete)> Cancelled { get; } = [];

    public override void OnInitService(ServiceRef<UiCameraService> cameraService, ServiceRef<PoolService> poolService) => SignalReady();

    public override uint PlayEffect(DooberConfig config, Action? firstObjectArrivedCallback, Action? onEveryArriveCallback)
    {
        Played.Add((config, firstObjectArrivedCallback, onEveryArriveCallback));
        return NextTicket;
    }

    public override void CancelEffect(uint effectTicket, bool complete) => Cancelled.Add((effectTicket, complete));
}
