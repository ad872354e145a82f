using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Placeholders.Ui.Content;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Modals;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Content;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

using ModalId = Kestrune.Client.Ui.Services.Modals.ModalsConstants.ModalId;

namespace Kestrune.App.Screens;

/// <summary>
/// The UI services the developer screens (--scene, --battle) stand on, made apart from the game manager's: the
/// pool service, the UI camera, the busy spinner and the top bar made from their templates and registered, the
/// modal service and the sprite loader, and one collection of them all.
/// </summary>
public sealed class UiServices
{
    private UiServices(ServiceDefinition<PoolService> pools, ServiceDefinition<UiCameraService> uiCamera, ServiceDefinition<BusySpinner, UiCameraService> busySpinner)
    {
        Pools = pools;
        UiCamera = uiCamera;
        BusySpinner = busySpinner;
    }

    public ServiceDefinitionByCollection<TopBarService> TopBar { get; } = new();

    public ServiceDefinition<UIModalService<ModalId>, UiCameraService, BusySpinner, TopBarService, PoolService> Modals { get; } = new();

    public ServiceDefinition<SpriteLoaderService> Sprites { get; } = new();

    /// <summary>Every slot, for the screens and widgets that take their services from a collection.</summary>
    public ServiceCollection Collection { get; } = new();

    public ServiceDefinition<PoolService> Pools { get; }

    public ServiceDefinition<UiCameraService> UiCamera { get; }

    public ServiceDefinition<BusySpinner, UiCameraService> BusySpinner { get; }

    /// <summary>Builds the services under <paramref name="servicesRoot"/> (a persistent object) from the registered content.</summary>
    public static UiServices Create(EngineHost host, Transform servicesRoot, ContentGuids guids)
    {
        var logger = new EngineLogger(host.Log);

        var pools = new ServiceDefinition<PoolService>();
        pools.SetService(new PoolService(guids), new LogChannel("Pools", logger));

        var uiCamera = new ServiceDefinition<UiCameraService>();
        var camera = Instantiate(new ComponentReference<UiCameraService>(UiPlaceholderContent.UiCameraGuid), servicesRoot);
        uiCamera.SetService(camera, new LogChannel("UiCamera", logger));

        var busySpinner = new ServiceDefinition<BusySpinner, UiCameraService>();
        var spinner = Instantiate(new ComponentReference<BusySpinner>(UiPlaceholderContent.BusySpinnerGuid), servicesRoot);
        busySpinner.SetService(spinner, new LogChannel("BusySpinner", logger), uiCamera);
        var ui = new UiServices(pools, uiCamera, busySpinner);

        var topBar = Instantiate(new ComponentReference<TopBarService>(TopBarPlaceholders.TopBarAddress), servicesRoot);
        ui.TopBar.SetService(topBar, new LogChannel("TopBar", logger), new ServiceCollection(uiCamera, pools));
        try
        {
            ui.Modals.SetService(new UIModalService<ModalId>(), new LogChannel("Modals", logger), uiCamera, busySpinner, ui.TopBar, pools);
        }
        catch (ContentLoadException e)
        {
            // Screens go on without dialogs rather than the game stopping at its first screen.
            host.Log.Write(LogKind.Error, $"The modal service could not start: {e.Message}");
        }
        ui.Sprites.SetService(new SpriteLoaderService(), new LogChannel("Sprites", logger));
        foreach (var slot in new IServiceRef[] { pools, uiCamera, busySpinner, ui.TopBar, ui.Modals, ui.Sprites })
        {
            ui.Collection.RegisterService(slot);
        }
        ui.Modals.Get()?.GetKnownServices().CombineWith(ui.Collection);
        return ui;
    }

    private static T Instantiate<T>(ComponentReference<T> reference, Transform parent) where T : class
    {
        var handle = reference.InstantiateAsync(parent);
        return handle.WaitForCompletion()
            ?? throw new InvalidOperationException($"The template \"{reference}\" did not give a {typeof(T).Name}.", handle.Error);
    }
}
