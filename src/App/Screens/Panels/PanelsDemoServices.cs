using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.Audio;
using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.DebugDraw;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Devtools.Debugger;
using Kestrune.Client.Dialogue;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Menus.Goodies;
using Kestrune.Client.Net;
using Kestrune.Client.Platform;
using Kestrune.Client.Platform.Analytics;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.Currency;
using Kestrune.Client.State.Features;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.State.Profile;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.State.TopBar;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.State.Stash;
using Kestrune.Client.Ui.Services.Audio;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.World;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Client.World.GameSettings;
using Kestrune.Client.Ui.Services.Guide;
using DebugInputManager = Kestrune.Core.DebugInput.Manager;

namespace Kestrune.App.Screens.Panels;

/// <summary>
/// The services the panel demo's main menu stands on, built into the current host's slots by the game's builder as
/// the game manager builds them: the state services over the sample world (fed <see cref="DemoLoginSnapshot"/>
/// until the boot flow signs in), the game top bar, the sound facade over the game audio service, and the game
/// panel layer's neighbours; the slots that load a template or an asset get stand-ins made on the spot. Services
/// the demo does not use (the game-server client, features, guide, floating texts, flying icons, the profile) have
/// empty slots.
/// </summary>
public sealed class PanelsDemoServices
{
    public const string AudioPreferencesAddress = "LocalConfigs/Services/AudioServicePreferences";
    private const string CompiledWorldFile = "world.pb";

    private readonly EngineHost _host;
    private readonly RuzizoSlots _slots;
    private readonly Transform _root;
    private readonly string _dataFolder;

    private PanelsDemoServices(EngineHost host, RuzizoSlots slots, Transform root, string dataFolder)
    {
        _host = host;
        _slots = slots;
        _root = root;
        _dataFolder = dataFolder;
    }

    public WorldServiceDefinition World => _slots.WorldData;

    public ServiceDefinitionByCollection<SaveGameService> SaveGame => _slots.SaveGame;

    public ServiceDefinition<GameSettingsService, WorldService> GameSettings => _slots.GameSettings;

    public ServiceDefinition<PlayerStateService, SaveGameService, WorldService, GameSettingsService> PlayerState => _slots.Player;

    public ServiceDefinition<SnapshotService, PlayerStateService, WorldService> Snapshots => _slots.Snapshots;

    public ServiceDefinition<CurrencyService, PlayerStateService, WorldService, SnapshotService> Currency => _slots.Currency;

    public ServiceDefinitionByCollection<CardsService> Cards => _slots.Cards;

    public ServiceDefinition<TotalizerService> Totalizers => _slots.Totalizer;

    public ServiceDefinition<GoodieService, PoolService> Goodies => _slots.Goodies;

    public ServiceDefinitionByCollection<TransactionService> Transactions => _slots.Transactions;

    public ServiceDefinitionByCollection<TavroGoodieService> TavroGoodies => _slots.TavroGoodies;

    public ServiceDefinition<DooberService, UiCameraService, PoolService> Doobers => _slots.Doobers;

    public ServiceDefinition<ProfileService, SaveGameService, WorldService> Profile => _slots.Profile;

    public TavroTopBarServiceDefinition TopBar => _slots.TopBar;

    public TavroAudioServiceDefinition Audio => _slots.Audio;

    public GlobalAudioEventsDefinition Sounds => _slots.GlobalAudioEvents;

    public TavroDebuggerServiceDefinition Debugger => _slots.Debugger;

    public ServiceDefinitionByCollection<DialogueService> Dialogue => _slots.Dialogue;

    /// <summary>Where a pack opening puts what it shows of the cards it won.</summary>
    public ServiceDefinitionByCollection<StashService> Stash => _slots.Stash;

    public ServiceDefinitionByCollection<TavroAnalyticsService> Analytics => _slots.Analytics;

    public TavroGameTimeServiceDefinition GameTime => _slots.GameTime;

    public ServiceDefinition<DebugInputManager, DebugDrawService> DeveloperInput => _slots.DebugInput;

    public ServiceDefinition<GlobalAssetsService> GlobalAssets => _slots.GlobalAssets;

    public ServiceDefinition<GameServerApiClient, SnapshotService, PlayerStateService, TavroOsprinService, TavroAnalyticsService> ApiClient => _slots.GameServerApiClient;

    public ServiceDefinition<FeaturesService, PlayerStateService, WorldService, TavroFloatingTextService> Features => _slots.Features;

    public ServiceDefinitionByCollection<GuideService> Guide => _slots.Guide;

    public ServiceDefinition<TavroFloatingTextService, UiCameraService, PoolService> FloatingText => _slots.FloatingText;

    /// <summary>The card models' pool: in every collection, empty until <see cref="AddFancyCards"/>, for the scenes that show card models.</summary>
    public ServiceDefinitionByCollection<ZizazEdedoService> FancyCards => _slots.ZizazEdedo;

    /// <summary>Every slot, with the UI services' and the panel slot.</summary>
    public ServiceCollection Collection { get; } = new();

    /// <summary>Gives the scene's card entries their card models, from the UI pools.</summary>
    public void AddFancyCards() =>
        ScreenTiers.Builder(_host, _root.SceneObject, _dataFolder).Only(_slots.ZizazEdedo).BuildNow(ServiceTier.Menu);

    /// <summary>Builds more of the game's slots, for a scene that shows their services, and adds them to <see cref="Collection"/>.</summary>
    public void AddSlots(params IServiceRef[] slots)
    {
        ScreenTiers.Builder(_host, _root.SceneObject, _dataFolder).Only(slots).BuildNow(ServiceTier.Menu);
        foreach (var slot in slots)
        {
            Collection.RegisterService(slot);
        }
    }

    /// <summary>Builds the services; the top bar comes from <paramref name="topBarAddress"/> under <paramref name="root"/>.</summary>
    public static PanelsDemoServices Create(EngineHost host, UiServices ui, Transform root, string contentFolder, string dataFolder,
        TavroPanelConfiguration panels, string topBarAddress)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(root);
        var services = new PanelsDemoServices(host, Ruzizo.Slots, root, dataFolder);
        var world = File.ReadAllBytes(Path.Combine(contentFolder, "world", CompiledWorldFile));

        if (!host.Content.Contains(AudioPreferencesAddress))
        {
            host.Content.AddAsset(AudioPreferencesAddress, () => new AudioServicePreferences());
        }
        _ = AudioManager.Instance;
        var preferences = new GameManagerPreferences { AudioServicePreferences = new AssetReference(AudioPreferencesAddress) };
        var builder = ScreenTiers.Builder(host, root.SceneObject, dataFolder, preferences: preferences)
            .Only(Ruzizo.WorldData, Ruzizo.SaveGame, Ruzizo.GameSettings, Ruzizo.Player, Ruzizo.Snapshots, Ruzizo.Currency, Ruzizo.Cards,
                Ruzizo.Totalizer, Ruzizo.Goodies, Ruzizo.Audio, Ruzizo.GlobalAudioEvents, Ruzizo.Debugger, Ruzizo.Dialogue, Ruzizo.Stash,
                Ruzizo.Analytics, Ruzizo.DebugInput, Ruzizo.GameTime, Ruzizo.GlobalAssets, Ruzizo.TopBar, Ruzizo.Transactions, Ruzizo.TavroGoodies)
            .Use(Ruzizo.Snapshots, () => new SceneObject("Snapshots", root).AddComponent<SnapshotService>())
            .Use(Ruzizo.Goodies, () => new SceneObject("Goodies", root).AddComponent<GoodieService>())
            .Use(Ruzizo.TavroGoodies, () => new SceneObject("TavroGoodies", root).AddComponent<TavroGoodieService>())
            .Use(Ruzizo.GlobalAssets, () => new GlobalAssetsService { panelConfiguration = panels })
            .Use(Ruzizo.TopBar, () => ScreenTiers.Instantiate(new ComponentReference<TavroTopBarService>(topBarAddress), root));
        builder.BuildNow(ServiceTier.Menu);
        // The services that read the world start once it is set, as they do after a login's download.
        services.World.Get()!.SetGameConfiguration(world);
        GameManager.RegisterBuiltSnapshotCaches();
        services.Audio.Get()?.PreloadSoundbanks().Forget();

        foreach (var slot in new IServiceRef[]
        {
            services.World, services.SaveGame, services.GameSettings, services.PlayerState, services.Snapshots, services.Currency,
            services.Cards, services.Totalizers, services.Goodies, services.TopBar, services.Audio, services.Sounds, services.Debugger,
            services.Dialogue, services.Analytics, services.GameTime, services.DeveloperInput, services.GlobalAssets, services.ApiClient,
            services.Features, services.Guide, services.FloatingText, services.Transactions, services.TavroGoodies, services.Doobers,
            services.Profile, services.Stash, services.FancyCards, Ruzizo.Modals, Ruzizo.Panels,
        })
        {
            services.Collection.RegisterService(slot);
        }
        services.Collection.CombineWith(ui.Collection);

        // The demo's dialogs stand over the framework's top bar (the UI services'), not the game top bar.
        Ruzizo.Modals.SetService(new TavroUIModalService(), new LogChannel("Modals", new EngineLogger(host.Log)), ui.UiCamera, ui.BusySpinner, ui.TopBar, ui.Pools);
        Ruzizo.Modals.Get()!.GetKnownServices().CombineWith(services.Collection);

        Ruzizo.Snapshots.Get()!.OnReceiveSnapshot(DemoLoginSnapshot.Create(), DemoLoginSnapshot.ServerTime);
        return services;
    }
}
