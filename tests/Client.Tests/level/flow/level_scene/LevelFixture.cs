using Kestrune.Client.Battle;
using Kestrune.Client.Battle.Phases;
using Kestrune.Client.Boot.Loading;
using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Level.Flow.Executor;
using Kestrune.Client.Level.Flow.Phases;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Quality;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Tests.Level.Registry;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Utils;
using Kestrune.Client.Ui.Services.LoadingScreens;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.State.Ftue;
using Kestrune.Client.State.Profile;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Spinner;
using DeveloperInput = Kestrune.Core.DebugInput.Manager;

namespace Kestrune.Client.Tests.Level.Flow.LevelScene;

/// <summary>The application services of a level scene, filled with doubles that record what they are asked.</summary>
internal sealed class LevelFixture
{
    public LevelFixture(EngineHost host, string dataFolder)
    {
        Dialogue = new(host);
        Services = new LevelServices();
        host.Content.AddTemplate(RecordingLoadingScreen.Address, () => RecordingLoadingScreen.Build(LoadingJournal));
        Loading = new LoadingScreenService(new GameManagerPreferences
        {
            PlainLoadingScreen = new ComponentReference<ILoadingScreen>(RecordingLoadingScreen.Address),
        });
        GameTime = new TavroGameTimeService(host);
        // The game manager and the quality are the level's doubles, of other types than the game's slots.
        var builder = TemplatelessTiers.Only(dataFolder, Ruzizo.Dialogue, Ruzizo.SaveGame, Ruzizo.UiCamera, Ruzizo.LoadingScreen, Ruzizo.GameTime)
            .Use(Ruzizo.Dialogue, () => Dialogue)
            .Use(Ruzizo.UiCamera, static () => new SceneObject("ui camera").AddComponent<UiCameraService>())
            .Use(Ruzizo.LoadingScreen, () => Loading)
            .Use(Ruzizo.GameTime, () => GameTime)
            .UseAs<IGameManager, FakeGameManager>(Ruzizo.GameManager, () => GameManager)
            .UseAs<IQualityService, FakeQuality>(Ruzizo.Quality, () => Quality);
        builder.BuildNow(ServiceTier.Menu);
        _builder = builder;
        Collection = CollectionWithout(null);
        Services.Battle.RunningBattleConfiguration = new BattleConfiguration { BattleId = "battle-7", EngineConfiguration = Engine };
        host.Content.AddTemplate("exec-a", () => FixtureExecutor.Build("exec-a"));
        host.Content.AddTemplate("exec-b", () => FixtureExecutor.Build("exec-b"));
        host.Content.AddScene("Zones/A", _ => new SceneObject("zone a"));
        host.Content.AddScene("Zones/B", _ => new SceneObject("zone b"));
    }

    private readonly ServiceBuilder _builder;

    public LevelServices Services { get; }

    public RecordingDialogue Dialogue { get; }

    public ServiceDefinitionByCollection<DialogueService> DialogueSlot => Ruzizo.Dialogue;

    public ServiceDefinitionByCollection<SaveGameService> SaveGameSlot => Ruzizo.SaveGame;

    /// <summary>What the loading screens were asked, across their fresh instances.</summary>
    public ScreenJournal LoadingJournal { get; } = new();

    public LoadingScreenService Loading { get; }

    public ServiceDefinitionByCollection<LoadingScreenService> LoadingSlot => Ruzizo.LoadingScreen;

    public ServiceDefinition<UiCameraService> UiCameraSlot => Ruzizo.UiCamera;

    public FakeGameManager GameManager { get; } = new();

    public FakeQuality Quality { get; } = new();

    public TavroGameTimeService GameTime { get; }

    public TavroGameTimeServiceDefinition GameTimeSlot => Ruzizo.GameTime;

    public FixtureEngineConfiguration Engine { get; } = new();

    /// <summary>What the game hands a level scene: the level's services and the application's slots.</summary>
    public ServiceCollection Collection { get; }

    /// <summary>
    /// The application's slots a level scene requires and reads nothing of, each with the type of its service; most
    /// stay empty, as in a level started without the menus.
    /// </summary>
    public static IReadOnlyList<(Type Service, IServiceRef Slot)> ApplicationSlots =>
    [
        (typeof(TavroAudioService), Ruzizo.Audio),
        (typeof(TavroGameTimeService), Ruzizo.GameTime),
        (typeof(TavroOsprinService), Ruzizo.Osprin),
        (typeof(ProfileService), Ruzizo.Profile),
        (typeof(DeveloperInput), Ruzizo.DebugInput),
        (typeof(GlobalAssetsService), Ruzizo.GlobalAssets),
        (typeof(FtueService), Ruzizo.FTUE),
        (typeof(PlayerStateService), Ruzizo.Player),
        (typeof(TavroPanelService), Ruzizo.Panels),
        (typeof(BusySpinner), Ruzizo.BusySpinner),
    ];

    /// <summary><see cref="Collection"/> without the application's slot of <paramref name="service"/> (none left out when null).</summary>
    public ServiceCollection CollectionWithout(Type? service) =>
        _builder.Over(new ServiceCollection(Services.Collection,
            [DialogueSlot, SaveGameSlot, LoadingSlot, Ruzizo.LevelSceneController, .. ApplicationSlots.Where(entry => entry.Service != service).Select(entry => entry.Slot)]));
}

/// <summary>An engine configuration whose phases the test sets.</summary>
internal sealed class FixtureEngineConfiguration : IEngineConfiguration
{
    public LevelPhaseSequenceSetup Setup { get; } = new();

    public string LevelControllerSceneGuid => EngineConfiguration.LevelSceneGuid;

    public long DifficultyLevel => 1;

    public bool IsLevelReplaying => false;

    public LevelPhaseSequenceSetup GetLevelPhaseSequenceSetup(WorldService? world) => Setup;
}

/// <summary>A level executor with its registry on the same object; its phase manager ends the phase after a few steps.</summary>
internal sealed class FixtureExecutor : LevelExecutor
{
    public static readonly List<string> Journal = [];

    [field: Authored]
    public string Label { get; set; } = string.Empty;

    [field: Authored]
    public int StepsToEnd { get; set; } = 3;

    public FixturePhaseManager? Phases { get; private set; }

    /// <summary>Whether the phase manager's set-up at the end of the preparation throws.</summary>
    public bool SetupThrows { get; set; }

    public override LevelRegistryBase? RegistryServiceInstance => SceneObject.GetComponent<TestRegistry>();

    public static SceneObject Build(string label)
    {
        var root = new SceneObject(label);
        root.AddComponent<TestRegistry>();
        root.AddComponent<FixtureExecutor>().Label = label;
        return root;
    }

    public override Task<LevelPreparationResult> PrepareLevel(CancellationToken token, Kestrune.Engine.World.Scene? levelScene, ulong levelAssetId)
    {
        Phases = new FixturePhaseManager(StepsToEnd) { SetupThrows = SetupThrows };
        LevelRegistry!.RegisterObject(Phases);
        return base.PrepareLevel(token, levelScene, levelAssetId);
    }

    public override void DoTicking() => TickFrame([TickCategory.LevelSystems]);
}

/// <summary>Counts its steps and marks the executor ready to end after the given number.</summary>
internal sealed class FixturePhaseManager(int stepsToEnd) : PhaseManagerBase
{
    public int Steps { get; private set; }

    public List<Kestrune.Client.Level.Flow.LevelState> States { get; } = [];

    public bool SetupThrows { get; init; }

    public override void Setup()
    {
        if (SetupThrows)
        {
            throw new InvalidOperationException("fixture set-up failed");
        }
    }

    public override void Tick(Dt dt)
    {
        Steps++;
        if (Steps == stepsToEnd)
        {
            SetExecutorReadyToEnd("fixture done");
        }
    }

    public override void OnEnterLevelState(Kestrune.Client.Level.Flow.LevelState state) => States.Add(state);
}

/// <summary>The dialogue service with a record of the dialogues it was asked to cancel.</summary>
internal sealed class RecordingDialogue(EngineHost host) : DialogueService(host)
{
    public List<DialogueTicket> Cancelled { get; } = [];

    public override void CancelRunningDialogue(DialogueTicket ticket)
    {
        Cancelled.Add(ticket);
        base.CancelRunningDialogue(ticket);
    }
}

/// <summary>Shared by every instance of a screen template: a clone keeps the reference, not a copy.</summary>
internal sealed class ScreenJournal
{
    public List<string> Entries { get; } = [];

    /// <summary>While set, a screen's show lasts until the test completes it.</summary>
    public TaskCompletionSource? ShowGate { get; set; }
}

/// <summary>A loading screen that writes its show and hide into a journal the fixture holds.</summary>
internal sealed class RecordingLoadingScreen : LoadingScreenBase
{
    public const string Address = "Test/Loading/Recording";

    [field: Authored]
    public ScreenJournal? Journal { get; set; }

    public static SceneObject Build(ScreenJournal journal)
    {
        var root = RectTransform.Create("Recording screen");
        root.SceneObject.AddComponent<Canvas>();
        root.SceneObject.AddComponent<RecordingLoadingScreen>().Journal = journal;
        return root.SceneObject;
    }

    public override Task Show(CancellationToken token)
    {
        SceneObject.SetActive(true);
        Journal?.Entries.Add("show");
        return Journal?.ShowGate?.Task ?? Task.CompletedTask;
    }

    public override Task Hide(CancellationToken token)
    {
        Journal?.Entries.Add("hide");
        return Task.CompletedTask;
    }
}

internal sealed class FakeGameManager : ServiceImpl, IService, IGameManager
{
    public List<string> Calls { get; } = [];

    public void GoToMainMenu(bool comingFromLevel) => Calls.Add($"menu {comingFromLevel}");

    public void TryAgainBattle() => Calls.Add("retry");

    public void Restart(string debugReason) => Calls.Add("restart: " + debugReason);

    public void OnInitService() => SignalReady();

    public override void OnDestroyService()
    {
    }

    public override void SetDependencyInternal(IServiceRef? serviceRef, bool newReady)
    {
    }

    public override void OnAllDependenciesReady()
    {
    }
}

internal sealed class FakeQuality : ServiceImpl, IService, IQualityService
{
    public List<QualityLevel> Applied { get; } = [];

    public void SetQualityLevel(QualityLevel level) => Applied.Add(level);

    public void OnInitService() => SignalReady();

    public override void OnDestroyService()
    {
    }

    public override void SetDependencyInternal(IServiceRef? serviceRef, bool newReady)
    {
    }

    public override void OnAllDependenciesReady()
    {
    }
}
