/*
 * Builds the UI services on the host's world in the constructor, so a derived test starts with
 * them running. Content is registered first, since the camera, the busy spinner and the top bar
 * are instantiated from content addresses; the builder then fills the pool, camera and spinner
 * slots, which the top bar takes as its dependencies. Those three slots are the definitions on
 * Ruzizo, while the top bar, sound and modal slots belong to the fixture instance. Modals stay out
 * until a test calls StartModals.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Layers;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Templates.Ui.Content;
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
using Kestrune.Testing;
using TopBarService = Kestrune.Client.Ui.Services.TopBar.TopBarService;
using ModalId = Kestrune.Client.Ui.Services.Modals.ModalsConstants.ModalId;

namespace Kestrune.Client.Tests.Ui.Services;

/// <summary>
/// The UI services as the game makes them, over the placeholder content and the shipped configuration
/// files: pools, UI camera and busy spinner from the game's builder, the UI layer's top bar, a recording sound handler and (on <see cref="StartModals"/>) the modal service.
/// </summary>
public abstract class UiStackFixture : UiHost
{
    protected UiStackFixture()
    {
        LayerTable.Define();
        Host.Content.ContentFolder = RepositoryContent.Folder;
        // One ContentGuids instance serves both the placeholder registration and the builder's
        // settings, so both work from the same table.
        var guids = new ContentGuids(Host.Content);
        UiPlaceholderContent.Register(Host, guids);
        var services = new SceneObject("Services");
        // The parent of the instantiated services is persistent, so a scene change does not take
        // them along.
        services.MakePersistent();

        // Only these three definitions take part in the build. Pooling has no Use override and is
        // left to the builder; the other two come from the factories below.
        TemplatelessTiers.Only(new GameManagerSettings { DataFolder = "", ContentGuids = guids }, Ruzizo.Pooling, Ruzizo.UiCamera, Ruzizo.BusySpinner)
            .Use(Ruzizo.UiCamera, () => Instantiate<UiCameraService>(UiPlaceholderContent.UiCameraAddress, services.Transform))
            .Use(Ruzizo.BusySpinner, () => Instantiate<BusySpinner>(UiPlaceholderContent.BusySpinnerAddress, services.Transform))
            .BuildNow(ServiceTier.Core);
        // The UI layer's own top bar and sound handler: the game's builder has no slot for them.
        TopBarSlot.SetService(Instantiate<TopBarService>(TopBarPlaceholders.TopBarAddress, services.Transform), Channel("TopBar"), new ServiceCollection(CameraSlot, PoolSlot));
        SoundSlot.SetService(new RecordingSoundFxHandler(), Channel("Sound"));
    }

    protected ServiceDefinition<PoolService> PoolSlot => Ruzizo.Pooling;

    protected ServiceDefinition<UiCameraService> CameraSlot => Ruzizo.UiCamera;

    protected ServiceDefinition<BusySpinner, UiCameraService> SpinnerSlot => Ruzizo.BusySpinner;

    protected ServiceDefinitionByCollection<TopBarService> TopBarSlot { get; } = new();

    protected SoundFxHandlerSlot SoundSlot { get; } = new();

    /// <summary>
    /// Empty until StartModals fills it.
    /// </summary>
    protected ServiceDefinition<UIModalService<ModalId>, UiCameraService, BusySpinner, TopBarService, PoolService> ModalSlot { get; } = new();

    protected TopBarService TopBar => TopBarSlot.Get()!;

    protected RecordingSoundFxHandler Sound => SoundSlot.Get()!;

    /// <summary>
    /// The projection is lazy and runs again at each enumeration.
    /// </summary>
    protected IEnumerable<string> Texts => Logged.Select(entry => entry.Text);

    protected UIModalService<ModalId> StartModals() => StartModals(new UIModalService<ModalId>());

    /// <summary>
    /// Being generic, it hands a test's own subclass back under its own type.
    /// </summary>
    protected T StartModals<T>(T service) where T : UIModalService<ModalId>
    {
        // The dependencies go in as slots, in the order of ModalSlot's type arguments.
        ModalSlot.SetService(service, Channel("Modals"), CameraSlot, SpinnerSlot, TopBarSlot, PoolSlot);
        // Sound is not among ModalSlot's type arguments, so its slot is registered by hand in the
        // service's own collection.
        service.GetKnownServices().RegisterService(SoundSlot);
        return service;
    }

    protected LogChannel Channel(string name) => new(name, new EngineLogger(Host.Log));

    /// <summary>
    /// Blocks until the load is done, which lets the constructor stay synchronous. A null result
    /// throws here with address and type, instead of surfacing later as a null reference.
    /// </summary>
    private static T Instantiate<T>(string address, Transform parent) where T : class =>
        Assets.Instantiate<T>(address, parent).WaitForCompletion() ?? throw new InvalidOperationException($"\"{address}\" gave no {typeof(T).Name}.");
}
