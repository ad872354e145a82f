using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Templates.Ui.Content;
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
/// The UI services the developer screens (--scene, --battle) stand on: the game's pool service, UI camera, busy
/// spinner and sprite loader, built into the current host's slots by the game's builder (the camera and spinner
/// from their templates on the spot), and the framework's top bar and modal service beside them (the game's slots
/// hold its own layer of both), with one collection of them all.
/// </summary>
public sealed class UiServices
{
    private UiServices(ServiceDefinition<PoolService> pools, ServiceDefinition<UiCameraService> uiCamera, ServiceDefinition<BusySpinner, UiCameraService> busySpinner,
        ServiceDefinition<SpriteLoaderService> sprites)
    {
        Pools = pools;
        UiCamera = uiCamera;
        BusySpinner = busySpinner;
        Sprites = sprites;
    }

    public ServiceDefinitionByCollection<TopBarService> TopBar { get; } = new();

    public ServiceDefinition<UIModalService<ModalId>, UiCameraService, BusySpinner, TopBarService, PoolService> Modals { get; } = new();

    public ServiceDefinition<SpriteLoaderService> Sprites { get; }

    /// <summary>Every slot, for the screens and widgets that take their services from a collection.</summary>
    public ServiceCollection Collection { get; } = new();

    public ServiceDefinition<PoolService> Pools { get; }

    public ServiceDefinition<UiCameraService> UiCamera { get; }

    public ServiceDefinition<BusySpinner, UiCameraService> BusySpinner { get; }

    /// <summary>Builds the services under <paramref name="servicesRoot"/> (a persistent object) from the registered content.</summary>
    public static UiServices Create(EngineHost host, Transform servicesRoot, ContentGuids guids)
    {
        ArgumentNullException.ThrowIfNull(servicesRoot);
        // No data folder: none of these keeps anything.
        ScreenTiers.Builder(host, servicesRoot.SceneObject, "", guids)
            .Only(Ruzizo.Pooling, Ruzizo.UiCamera, Ruzizo.BusySpinner, Ruzizo.SpriteLoader)
            .Use(Ruzizo.UiCamera, () => ScreenTiers.Instantiate(new ComponentReference<UiCameraService>(UiPlaceholderContent.UiCameraGuid), servicesRoot))
            .Use(Ruzizo.BusySpinner, () => ScreenTiers.Instantiate(new ComponentReference<BusySpinner>(UiPlaceholderContent.BusySpinnerGuid), servicesRoot))
            .BuildNow(ServiceTier.Core);
        var pools = Ruzizo.Pooling;
        var uiCamera = Ruzizo.UiCamera;
        var busySpinner = Ruzizo.BusySpinner;
        var ui = new UiServices(pools, uiCamera, busySpinner, Ruzizo.SpriteLoader);

        var logger = new EngineLogger(host.Log);
        var topBar = ScreenTiers.Instantiate(new ComponentReference<TopBarService>(TopBarPlaceholders.TopBarAddress), servicesRoot);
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
        foreach (var slot in new IServiceRef[] { pools, uiCamera, busySpinner, ui.TopBar, ui.Modals, ui.Sprites })
        {
            ui.Collection.RegisterService(slot);
        }
        ui.Modals.Get()?.GetKnownServices().CombineWith(ui.Collection);
        return ui;
    }
}
