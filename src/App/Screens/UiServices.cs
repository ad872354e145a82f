using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Level.Chess.Characters.Puppets;
using Kestrune.Client.Presentation.Puppet.Templates;
using Kestrune.Client.Ui.Content;
using Kestrune.Client.Core.Layers;
using Kestrune.Client.Presentation.Placeholders;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Modals;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Spinner;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Client.Ui.Widgets.CostButtons;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Content;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

using ModalId = Kestrune.Client.Ui.Services.Modals.ModalsConstants.ModalId;

namespace Kestrune.App.Screens;

/// <summary>
/// The UI services the first screen stands on, made as the game manager will make them once the boot
/// flow exists: the content catalog filled with the UI's placeholders and those of the sample game data,
/// the pool service, the UI camera, the busy spinner and the top bar made from their templates and
/// registered, the modal service and the sprite loader, and one collection of them all.
/// </summary>
public sealed class UiServices
{
    private const string SampleWorldFolder = "world";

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

    /// <summary>Builds the services under <paramref name="servicesRoot"/> (a persistent object).</summary>
    public static UiServices Create(EngineHost host, Transform servicesRoot, string contentFolder)
    {
        var logger = new EngineLogger(host.Log);
        var guids = new ContentGuids(host.Content);
        host.Content.ContentFolder = contentFolder;
        UiPlaceholderContent.Register(host, guids);
        UpgradeEffectTemplate.Register(host, guids);
        FancyCardContent.Register(host);
        RegisterSampleDataPlaceholders(host, contentFolder);

        var pools = new ServiceDefinition<PoolService>();
        pools.SetService(new PoolService(guids), new LogChannel("Pools", logger));

        var uiCamera = new ServiceDefinition<UiCameraService>();
        var camera = Instantiate(new ComponentReference<UiCameraService>(UiPlaceholderContent.UiCameraGuid), servicesRoot);
        uiCamera.SetService(camera, new LogChannel("UiCamera", logger));

        var busySpinner = new ServiceDefinition<BusySpinner, UiCameraService>();
        var spinner = Instantiate(new ComponentReference<BusySpinner>(UiPlaceholderContent.BusySpinnerGuid), servicesRoot);
        busySpinner.SetService(spinner, new LogChannel("BusySpinner", logger), uiCamera);
        var ui = new UiServices(pools, uiCamera, busySpinner);

        LayerTable.Define();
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

    /// <summary>
    /// Until the server sends game data, the sample configuration is what names the content: its addresses
    /// were listed when it was compiled at build time. A missing or damaged list leaves them unregistered,
    /// which the first screen does not need.
    /// </summary>
    private static void RegisterSampleDataPlaceholders(EngineHost host, string contentFolder)
    {
        var list = Path.Combine(contentFolder, SampleWorldFolder, ContentAddressList.FileName);
        if (!File.Exists(list))
        {
            host.Log.Write(LogKind.Warning, $"No compiled game data was found at \"{list}\": its content addresses stay unregistered.");
            return;
        }
        ContentAddresses addresses;
        try
        {
            addresses = ContentAddressList.Read(list);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            host.Log.Write(LogKind.Warning, $"The game data's content addresses cannot be read: they stay unregistered. {e.Message}");
            return;
        }
        // Cost texts show cards by this glyph, which no game data names.
        addresses.TextGlyphs.Add(RichTextCostButton.CardsSpriteName);
        RegisterPuppetTemplates(host, contentFolder, addresses);
        GameDataPlaceholders.Register(host, addresses);
    }

    // Puppet templates first: the generic placeholders then leave their addresses alone. Without the
    // battle's timing table the puppets stay generic placeholders.
    private static void RegisterPuppetTemplates(EngineHost host, string contentFolder, ContentAddresses addresses)
    {
        var path = Path.Combine(contentFolder, "LocalConfigs", "Chess", PuppetTimingTable.FileName);
        try
        {
            PuppetTemplates.Register(host, PuppetTimingTable.Load(path), addresses.Templates);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            host.Log.Write(LogKind.Warning, $"The puppet timings at \"{path}\" cannot be read: the puppets stay placeholders. {e.Message}");
        }
    }

    private static T Instantiate<T>(ComponentReference<T> reference, Transform parent) where T : class
    {
        var handle = reference.InstantiateAsync(parent);
        return handle.WaitForCompletion()
            ?? throw new InvalidOperationException($"The template \"{reference}\" did not give a {typeof(T).Name}.", handle.Error);
    }
}
