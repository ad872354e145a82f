using Kestrune.Client.Presentation.Cards;
using Google.Protobuf;
using Kestrune.Client.Audio;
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
using Protomsg.Game.Snapshotpb;
using Protomsg.Worldpb;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Kestrune.Client.World.GameSettings;
using Kestrune.Client.Ui.Services.Guide;
using DebugInputManager = Kestrune.Core.DebugInput.Manager;

namespace Kestrune.App.Screens.Panels;

/// <summary>
/// The services the panel demo's main menu stands on, made as the game manager will make them: the state services
/// over the sample world (fed <see cref="DemoLoginSnapshot"/> until the boot flow signs in), the game top bar, the
/// game's modal service, the sound facade over the game audio service, and the game panel layer's neighbours.
/// Services the demo does not use (the game-server client, features, guide, floating texts, flying icons, the
/// profile) have empty slots.
/// </summary>
public sealed class PanelsDemoServices
{
    public const string AudioPreferencesAddress = "LocalConfigs/Services/AudioServicePreferences";
    private const string CompiledWorldFile = "world.pb";

    private PanelsDemoServices()
    {
    }

    public WorldServiceDefinition World { get; } = new();

    public ServiceDefinitionByCollection<SaveGameService> SaveGame { get; } = new();

    public ServiceDefinition<GameSettingsService, WorldService> GameSettings { get; } = new();

    public ServiceDefinition<PlayerStateService, SaveGameService, WorldService, GameSettingsService> PlayerState { get; } = new();

    public ServiceDefinition<SnapshotService, PlayerStateService, WorldService> Snapshots { get; } = new();

    public ServiceDefinition<CurrencyService, PlayerStateService, WorldService, SnapshotService> Currency { get; } = new();

    public ServiceDefinitionByCollection<CardsService> Cards { get; } = new();

    public ServiceDefinition<TotalizerService> Totalizers { get; } = new();

    public ServiceDefinition<GoodieService, PoolService> Goodies { get; } = new();

    public ServiceDefinitionByCollection<TransactionService> Transactions { get; } = new();

    public ServiceDefinitionByCollection<TavroGoodieService> TavroGoodies { get; } = new();

    public ServiceDefinition<DooberService, UiCameraService, PoolService> Doobers { get; } = new();

    public ServiceDefinition<ProfileService, SaveGameService, WorldService> Profile { get; } = new();

    public TavroTopBarServiceDefinition TopBar { get; } = new();

    public TavroAudioServiceDefinition Audio { get; } = new();

    public ServiceDefinitionByCollection<GlobalAudioEvents> Sounds { get; } = new();

    public ServiceDefinitionByCollection<TavroDebuggerService> Debugger { get; } = new();

    public ServiceDefinitionByCollection<DialogueService> Dialogue { get; } = new();

    /// <summary>Where a pack opening puts what it shows of the cards it won.</summary>
    public ServiceDefinitionByCollection<StashService> Stash { get; } = new();

    public ServiceDefinitionByCollection<TavroAnalyticsService> Analytics { get; } = new TavroAnalyticsServiceDefinition();

    public GameTimeServiceDefinition<TavroGameTimeService, TavroGameTimeService.Requester> GameTime { get; } = new();

    public ServiceDefinition<DebugInputManager, DebugDrawService> DeveloperInput { get; } = new();

    public ServiceDefinition<GlobalAssetsService> GlobalAssets { get; } = new GlobalAssetsServiceDefinition();

    public ServiceDefinition<GameServerApiClient, SnapshotService, PlayerStateService, TavroOsprinService, TavroAnalyticsService> ApiClient { get; } = new GameServerApiClientDefinition();

    public ServiceDefinition<FeaturesService, PlayerStateService, WorldService, TavroFloatingTextService> Features { get; } = new FeaturesServiceDefinition();

    public ServiceDefinitionByCollection<GuideService> Guide { get; } = new();

    public ServiceDefinition<TavroFloatingTextService, UiCameraService, PoolService> FloatingText { get; } = new();

    /// <summary>The card models' pool: in every collection, empty until <see cref="AddFancyCards"/>, for the scenes that show card models.</summary>
    public ServiceDefinitionByCollection<ZizazEdedoService> FancyCards { get; } = new();

    /// <summary>Every slot, with the UI services' and the panel slot.</summary>
    public ServiceCollection Collection { get; } = new();

    /// <summary>Gives the scene's card entries their card models, from the UI pools.</summary>
    public void AddFancyCards(EngineHost host, UiServices ui)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(ui);
        FancyCards.SetService(new ZizazEdedoService(new CancellationTokenSource()), new LogChannel("FancyCards", new EngineLogger(host.Log)), new ServiceCollection(ui.Pools));
    }

    /// <summary>Builds the services; the top bar comes from <paramref name="topBarAddress"/> under <paramref name="root"/>.</summary>
    public static PanelsDemoServices Create(EngineHost host, UiServices ui, Transform root, string contentFolder, string dataFolder,
        TavroPanelConfiguration panels, string topBarAddress)
    {
        var services = new PanelsDemoServices();
        var logger = new EngineLogger(host.Log);
        LogChannel Channel(string name) => new(name, logger);

        services.World.SetService(new WorldService(Channel("World")), Channel("World"));
        services.World.Get()!.SetGameConfiguration(File.ReadAllBytes(Path.Combine(contentFolder, "world", CompiledWorldFile)));
        services.SaveGame.SetService(new SaveGameService(dataFolder), Channel("SaveGame"), new ServiceCollection());
        services.GameSettings.SetService(new GameSettingsService(), Channel("GameSettings"), services.World);
        services.PlayerState.SetService(new PlayerStateService(), Channel("PlayerState"), services.SaveGame, services.World, services.GameSettings);
        var snapshots = new SceneObject("Snapshots", root).AddComponent<SnapshotService>();
        services.Snapshots.SetService(snapshots, Channel("Snapshots"), services.PlayerState, services.World);
        services.Currency.SetService(new CurrencyService(), Channel("Currency"), services.PlayerState, services.World, services.Snapshots);
        services.Cards.SetService(new CardsService(), Channel("Cards"), new ServiceCollection(services.World));
        services.Totalizers.SetService(new TotalizerService(), Channel("Totalizer"));
        snapshots.RegisterSnapshotCache(SnapshotFragment.FragmentOneofCase.Currency, services.Currency.Get()!);
        snapshots.RegisterSnapshotCache(SnapshotFragment.FragmentOneofCase.Cards, services.Cards.Get()!);
        snapshots.RegisterSnapshotCache(SnapshotFragment.FragmentOneofCase.Totalizer, services.Totalizers.Get()!);
        services.Goodies.SetService(new SceneObject("Goodies", root).AddComponent<GoodieService>(), Channel("Goodies"), ui.Pools);

        if (!host.Content.Contains(AudioPreferencesAddress))
        {
            host.Content.AddAsset(AudioPreferencesAddress, () => new AudioServicePreferences());
        }
        _ = AudioManager.Instance;
        var audio = new TavroAudioService(CancellationToken.None, new AssetReference(AudioPreferencesAddress));
        services.Audio.SetService(audio, Channel("Audio"));
        audio.PreloadSoundbanks().Forget();
        services.Sounds.SetService(new GlobalAudioEvents(), Channel("Sounds"), new ServiceCollection(services.Audio));
        services.Debugger.SetService(new TavroDebuggerService(host, allowed: false), Channel("Debugger"), new ServiceCollection());
        // The dialogue service finds its sequences and text boxes in the world and draws on the UI's canvases.
        var dialogueServices = new ServiceCollection(services.World);
        dialogueServices.CombineWith(ui.Collection);
        services.Dialogue.SetService(new DialogueService(), Channel("Dialog system"), dialogueServices);
        services.Stash.SetService(new StashService(), Channel("Stash"), new ServiceCollection(ui.UiCamera));
        services.Analytics.SetService(new TavroAnalyticsService(), Channel("Analytics"),
            new ServiceCollection(services.SaveGame, new ServiceDefinitionByCollection<TavroOsprinService>()));
        var debugDraw = new ServiceDefinition<DebugDrawService>();
        services.DeveloperInput.SetService(new DebugInputManager(), Channel("DebugInput"), debugDraw);
        services.GameTime.SetService(new TavroGameTimeService(), services.DeveloperInput, debugDraw);
        services.GlobalAssets.SetService(new GlobalAssetsService { panelConfiguration = panels }, Channel("GlobalAssets"));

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

        var topBar = new ComponentReference<TavroTopBarService>(topBarAddress).InstantiateAsync(root).WaitForCompletion()
            ?? throw new InvalidOperationException($"The template \"{topBarAddress}\" gave no game top bar.");
        services.TopBar.SetService(topBar, Channel("TopBar"), services.Collection);
        services.Transactions.SetService(new TransactionService(), Channel("Transactions"), services.Collection);
        services.TavroGoodies.SetService(new TavroGoodieService(), Channel("Goodies"), services.Collection);
        Ruzizo.Modals.SetService(new TavroUIModalService(), Channel("Modals"), ui.UiCamera, ui.BusySpinner, ui.TopBar, ui.Pools);
        Ruzizo.Modals.Get()!.GetKnownServices().CombineWith(services.Collection);

        snapshots.OnReceiveSnapshot(DemoLoginSnapshot.Create(), DemoLoginSnapshot.ServerTime);
        return services;
    }
}
