using Kestrune.Client.Core.Layers;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Placeholders.Ui.Content;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Ui.Widgets;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Modals;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Content;
using Kestrune.Engine.World;
using TopBarService = Kestrune.Client.Ui.Services.TopBar.TopBarService;
using ModalId = Kestrune.Client.Ui.Services.Modals.ModalsConstants.ModalId;

namespace Kestrune.Client.Tests.Ui.Services;

/// <summary>
/// The UI services as the game makes them, over the placeholder content and the shipped configuration
/// files: pools, UI camera, busy spinner, top bar, a recording sound handler and (on <see cref="StartModals"/>) the modal service.
/// </summary>
public abstract class UiStackFixture : UiHost
{
    protected UiStackFixture()
    {
        LayerTable.Define();
        Host.Content.ContentFolder = RepositoryContent.Folder;
        var guids = new ContentGuids(Host.Content);
        UiPlaceholderContent.Register(Host, guids);
        var services = new SceneObject("Services");
        services.MakePersistent();

        PoolSlot.SetService(new PoolService(guids), Channel("Pools"));
        CameraSlot.SetService(Instantiate<UiCameraService>(UiPlaceholderContent.UiCameraAddress, services.Transform), Channel("UiCamera"));
        SpinnerSlot.SetService(Instantiate<BusySpinner>(UiPlaceholderContent.BusySpinnerAddress, services.Transform), Channel("BusySpinner"), CameraSlot);
        TopBarSlot.SetService(Instantiate<TopBarService>(TopBarPlaceholders.TopBarAddress, services.Transform), Channel("TopBar"), new ServiceCollection(CameraSlot, PoolSlot));
        SoundSlot.SetService(new RecordingSoundFxHandler(), Channel("Sound"));
    }

    protected ServiceDefinition<PoolService> PoolSlot { get; } = new();

    protected ServiceDefinition<UiCameraService> CameraSlot { get; } = new();

    protected ServiceDefinition<BusySpinner, UiCameraService> SpinnerSlot { get; } = new();

    protected ServiceDefinitionByCollection<TopBarService> TopBarSlot { get; } = new();

    protected SoundFxHandlerSlot SoundSlot { get; } = new();

    protected ServiceDefinition<UIModalService<ModalId>, UiCameraService, BusySpinner, TopBarService, PoolService> ModalSlot { get; } = new();

    protected TopBarService TopBar => TopBarSlot.Get()!;

    protected RecordingSoundFxHandler Sound => SoundSlot.Get()!;

    protected IEnumerable<string> Texts => Logged.Select(entry => entry.Text);

    protected UIModalService<ModalId> StartModals()
    {
        var service = new UIModalService<ModalId>();
        ModalSlot.SetService(service, Channel("Modals"), CameraSlot, SpinnerSlot, TopBarSlot, PoolSlot);
        service.GetKnownServices().RegisterService(SoundSlot);
        return service;
    }

    protected LogChannel Channel(string name) => new(name, new EngineLogger(Host.Log));

    private static T Instantiate<T>(string address, Transform parent) where T : class =>
        Assets.Instantiate<T>(address, parent).WaitForCompletion() ?? throw new InvalidOperationException($"\"{address}\" gave no {typeof(T).Name}.");
}
