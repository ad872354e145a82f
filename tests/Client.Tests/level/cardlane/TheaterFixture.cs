using Google.Protobuf;
using Kestrune.CardLane.SelfPlay;
using Kestrune.Client.Battle;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.State.Notifications;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Client.Level.Cardlane.Field;
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Level.Cardlane.Interactions;
using Kestrune.Client.Level.Cardlane.Loot;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Level.Cardlane.Playback;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Level.Cardlane.Reminders;
using Kestrune.Client.Templates.Level.Cardlane.Board;
using Kestrune.Client.Templates.Level.Cardlane.Field;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Level.Flow.LevelScene;
using Kestrune.Client.Tests.World;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.GameData.ScriptedMatches;
using Protomsg.Gameserver.Api.BattleMode;
using Simulation.Simulationmsg.Config;

namespace Kestrune.Client.Tests.Level.Cardlane;

/// <summary>
/// One match presentation over the menu tier as the game builds it, with the sample world: the match's own slots,
/// its systems (a director that records what it is told) and a runner whose configuration the test hands in.
/// </summary>
public abstract class TheaterFixture : HeadlessHost
{
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("kestrune-theater-").FullName;
    private readonly List<Action> _releases = [];

    /// <param name="hud">Builds the HUD root under the match's root; a bare root when none is given.</param>
    /// <param name="board">Dress the systems with the generated board (camera, creator settings, piles, hand); without it the creator has no settings.</param>
    /// <param name="cameras">Builds the camera system under the match's root; a bare one when none is given.</param>
    /// <param name="input">The pointer the test drives; none when the test clicks nothing.</param>
    /// <param name="standIns">Gives the tier stand-ins for slots the test needs that load a template.</param>
    protected TheaterFixture(Func<SceneObject, TheaterUi>? hud = null, bool board = true, Func<SceneObject, CameraSystem>? cameras = null, Kestrune.Engine.Input.IInputSource? input = null,
        Func<ServiceBuilder, ServiceBuilder>? standIns = null)
        : base(input)
    {
        string notifications = Path.Combine(RepositoryContent.Folder, "LocalConfigs", "Services", "NotificationPreferences.json");
        Host.Content.AddAsset(LocalNotificationSettings.Address, () => LocalNotificationSettings.ReadJson(notifications));
        ZoneScenePlaceholder.Register(Host.Content, Host);
        // The menu tier as the game builds it; the modals' templates are the menus' business, not the match's.
        // The battle and the game manager a match scene reads are doubles, of other types than the game's slots.
        ServiceBuilder builder = TemplatelessTiers.Builder(new GameManagerSettings { DataFolder = _dataFolder }, _releases).Leave(Ruzizo.Modals)
            .UseAs<IBattleService, FakeBattleService>(Ruzizo.Battle, () => Battle)
            .UseAs<IGameManager, FakeGameManager>(Ruzizo.GameManager, () => GameManager);
        builder = standIns?.Invoke(builder) ?? builder;
        builder.BuildNow(ServiceTier.Menu);
        MatchServices = builder.Over(Ruzizo.LevelCollection);
        Ruzizo.WorldData.Get()!.SetGameConfiguration(SampleWorldFolder.Compiled.World.ToByteArray());
        Services = new TheaterServices(Ruzizo.LevelCollection);
        Root = new SceneObject("Theater");
        Systems = new TheaterSystemSet
        {
            Creator = Root.AddComponent<TheaterCreator>(),
            CameraSystem = cameras?.Invoke(Root) ?? Root.AddComponent<CameraSystem>(),
            PlayerHand = new SceneObject("PlayerHand", Root.Transform).AddComponent<PlayerHand>(),
            TheaterUi = hud?.Invoke(Root) ?? Root.AddComponent<TheaterUi>(),
            LootSystem = Root.AddComponent<LootSystem>(),
            PlaybackSystem = new PlaybackSystem(),
            InteractionSystem = new InteractionSystem(null, null),
            ZoneSystem = new ZoneSystem(Host.Scenes, Host.Tasks),
            TheaterFeatureFlags = new TheaterFeatureFlags(),
            AnalyticsSystem = new AnalyticsSystem(),
            ReminderSystem = new ReminderSystem(),
            Director = Director,
        };
        if (board)
        {
            TheaterBoardPlaceholder.Register(Host.Content, Host);
            TheaterBoardPlaceholder.Dress(Systems, Root, Host);
        }
    }

    protected LogCapture Log { get; } = new();

    protected TheaterServices Services { get; }

    /// <summary>The battle a match scene opened over <see cref="MatchServices"/> reads.</summary>
    private protected FakeBattleService Battle { get; } = new();

    /// <summary>Where a match scene opened over <see cref="MatchServices"/> asked to go.</summary>
    private protected FakeGameManager GameManager { get; } = new();

    /// <summary>The game's level collection with the battle and game manager doubles found first, as a match scene is handed it.</summary>
    protected ServiceCollection MatchServices { get; }

    protected SceneObject Root { get; }

    protected TheaterSystemSet Systems { get; }

    protected RecordingDirector Director { get; } = new();

    protected TheaterRegistry Registry => Services.Registry!;

    /// <summary>The self-play match with its first seat played by the local player "local".</summary>
    protected static SimulationConfig LocalMatch()
    {
        SimulationConfig config = SelfPlayConfiguration.FromStored(JsonParser.Default.Parse<StoredResolvedSimulationConfigs>(
            File.ReadAllText(Path.Combine(RepositoryContent.Folder, "LocalConfigs", "CardLane", "selfplay.json"))));
        config.Players[0].Id = "local";
        config.Players[0].IsBot = false;
        config.Players[0].BotConfig = null;
        return config;
    }

    /// <summary>The match as the battle service hands it to the scene: the embedded simulation of the configuration.</summary>
    protected static CcgEngineConfiguration Ccg(SimulationConfig config) => new(new StartBattleModeResponse
    {
        BattleId = "battle-9",
        Ccg = new StartBattleModeResponse.Types.Ccg
        {
            SimMatchConfig = config.MatchConfiguration,
            SimConfigPlayer = config.Players[0],
            SimConfigBot = config.Players[1],
            EmbeddedSimulation = true,
        },
    });

    /// <param name="players">The match's players as matchmaking reported them; none by default.</param>
    protected TestRunner StartWith(SimulationConfig config, string localGuid = "local", IEnumerable<Simulation.Simulationmsg.MatchMakingStatus.Types.Player>? players = null)
    {
        var runner = new TestRunner(Log, localGuid, players ?? []);
        Services.Start(Host.Tasks, Root, Systems, runner, Log);
        // As in the game, the configuration arrives inside a frame: the board's set-up resumes on the frame loop.
        InHostContext(() =>
        {
            runner.Receive(config);
            return runner;
        });
        return runner;
    }

    protected override void DisposeMore()
    {
        Services.Destroy();
        Directory.Delete(_dataFolder, recursive: true);
    }

    protected sealed class TestRunner(ISimpleLogger logger, string guid, IEnumerable<Simulation.Simulationmsg.MatchMakingStatus.Types.Player> players)
        : TheaterRunner(logger, guid, players, isReplay: false)
    {
        public TestRunner(ISimpleLogger logger, string guid)
            : this(logger, guid, [])
        {
        }

        public override string DebugMatchType => "pve";

        public int GameConfigs { get; private set; }

        public void Receive(SimulationConfig config)
        {
            ReceiveConfig(config);
            ReportDependency(Dependencies.Start);
        }

        protected override void OnReceiveGameConfig(GameConfiguration? gameConfig) => GameConfigs++;
    }

    protected sealed class RecordingDirector : TheaterSystem, ITheaterScriptedMatchDirector
    {
        public List<string> Calls { get; } = [];

        public void Start(ScriptedMatchData? scriptedMatch, Kestrune.CardLane.Simulation.Match.PlayerIdentifier localPlayer) =>
            Calls.Add($"Start {scriptedMatch?.Header.Id ?? 0} {localPlayer}");

        public void OnTheaterTrigger(in ITheaterScriptedMatchDirector.TheaterTrigger trigger) => Calls.Add("Trigger " + trigger);

        public void OnMatchStarted() => Calls.Add("MatchStarted");

        /// <summary>What the director answers an element that asks whether its own action may run.</summary>
        public bool OverrideAnswer { get; set; } = true;

        public bool OnOverriddenTheaterUiTriedToActivate(TheaterUiBehaviorOverride behaviorOverride)
        {
            Calls.Add("Asked " + behaviorOverride.ActionToOverride);
            return OverrideAnswer;
        }

        public override void ProvideServicesUsing(ServiceCollection sc) => Calls.Add("Services");
    }

    // The match's sounds over an audio service of their own, ready as soon as the recording player takes its banks.
    protected ServiceDefinition<TheaterAudioEvents, TavroAudioService> TheaterAudioOverRecordedSound()
    {
        const string preferences = "Test/AudioServicePreferences";
        Host.Content.AddAsset(preferences, static () => new Kestrune.Client.Ui.Services.Audio.AudioServicePreferences());
        var audio = new TavroAudioService(CancellationToken.None, new AssetReference(preferences));
        var audioSlot = new ServiceDefinition<TavroAudioService>();
        audioSlot.SetService(audio, Log.Channel("Audio"));
        Task banks = InHostContext(audio.PreloadSoundbanks);
        RunFramesUntil(() => banks.IsCompleted && audioSlot.IsReady(), 30, "the audio service");
        var events = new ServiceDefinition<TheaterAudioEvents, TavroAudioService>();
        events.SetService(new TheaterAudioEvents(), audioSlot);
        return events;
    }
}
