using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;

namespace Kestrune.Client.Boot.Services;

/// <summary>
/// The modal service's slot. Its top-bar dependency may be any slot that answers for the framework top bar,
/// such as the game top bar's slot, which holds the derived service: the modal service is handed a view of
/// that slot, while the slot itself is what readiness is wired to.
/// </summary>
public sealed class TavroUIModalServiceDefinition : ServiceDefinitionBase<TavroUIModalService>
{
    public void SetService(TavroUIModalService service, LogChannel? logger, ServiceRef<UiCameraService> uiCamera,
        ServiceRef<BusySpinner> busySpinner, IServiceRef<TopBarService> topBar, ServiceRef<PoolService> pools)
    {
        BaseInitService(service, logger, [uiCamera, busySpinner, topBar, pools]);
        service.OnInitService(uiCamera, busySpinner, topBar as ServiceRef<TopBarService> ?? new SlotView<TopBarService>(topBar), pools);
        BasePostInitService();
    }

    /// <summary>Reads through to a slot that serves <typeparamref name="T"/> without being typed by it.</summary>
    private sealed class SlotView<T>(IServiceRef<T> slot) : ServiceRef<T>
        where T : class, IServiceBase
    {
        public override T? Get() => slot.Get();

        public override TResult? Get<TResult>()
            where TResult : class => slot.Get<TResult>();

        public override bool IsRefValid() => slot.IsRefValid();

        public override bool IsInitialized() => slot.IsInitialized();

        public override bool IsReady() => slot.IsReady();

        public override IServiceBase? GetService() => slot.GetService();
    }
}
