using Kestrune.Client.Battle;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Level.Presentation.Cameras;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Runner;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.Tests.Ui.Panels;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Gameserver.Api.BattleMode;
using LevelRegistry = Kestrune.Client.Level.Runner.LevelRegistry;

namespace Kestrune.Client.Tests.Level.Runner;

/// <summary>
/// A runner level's services: the login tier, the fancy cards and the dialogue as the game builds them, and the level's
/// own slots (registry, camera, a battle running a runner configuration, a panel service that records what opens) made by
/// hand as a level scene makes them.
/// </summary>
internal sealed class RunnerLevelFixture
{
    private readonly List<Action> _releases = [];

    public RunnerLevelFixture(string dataFolder, EngineConfiguration? engine = null, params IServiceRef[] extraServices)
    {
        Battle.RunningBattleConfiguration = new BattleConfiguration
        {
            BattleId = "run-1",
            EngineConfiguration = engine ?? new RunnerEngineConfiguration(new StartBattleModeResponse { Runner = new StartBattleModeResponse.Types.Runner() }),
        };
        TemplatelessTiers.Builder(new GameManagerSettings { DataFolder = dataFolder }, _releases).BuildNow(ServiceTier.Login);
        var level = TemplatelessTiers.Only(Ruzizo.ZizazEdedo, Ruzizo.Dialogue).UseAs<IBattleService, FakeBattleService>(Ruzizo.Battle, () => Battle);
        level.BuildNow(ServiceTier.Menu);
        var channel = Log.Channel("Test");
        Camera = new SceneObject("level camera").AddComponent<LevelCamera>();
        // The level camera finds the UI camera among the extras when a test gives one, as the level scene's camera does.
        CameraSlot.SetService(Camera, channel, new ServiceCollection(extraServices));
        Panels = new SceneObject("panels").AddComponent<RecordingPanelService>();
        PanelsSlot.SetService(Panels, channel, new ServiceCollection());
        Registry = new SceneObject("runner registry").AddComponent<LevelRegistry>();
        Collection = level.Over(new ServiceCollection(
            Ruzizo.Pooling, Ruzizo.WorldData, Ruzizo.GameTime, Ruzizo.GlobalAudioEvents, CameraSlot, FancyCardsSlot, PanelsSlot,
            DialogueSlot, LevelPanelSlot, RegistrySlot, Ruzizo.Cards, Ruzizo.Debugger));
        foreach (var extra in extraServices)
        {
            Collection.RegisterService(extra);
        }

        RegistrySlot.SetService(Registry, channel, Collection);
    }

    public LogCapture Log { get; } = new();

    /// <summary>A registered phase manager put straight into the run, so that gameplay is enabled.</summary>
    public Kestrune.Client.Level.Runner.Phases.PhaseManager StartRunning(
        Kestrune.Engine.Loop.EngineHost host,
        Kestrune.Client.Level.Runner.Phases.RunnerGamePhase phase = Kestrune.Client.Level.Runner.Phases.RunnerGamePhase.Running)
    {
        var phases = new Kestrune.Client.Level.Runner.Phases.PhaseManager(host.Time);
        Registry.RegisterObject(phases);
        phases.Setup();
        phases.SetPhaseState(phase, true);
        return phases;
    }

    public FakeBattleService Battle { get; } = new();

    public ServiceDefinitionByCollection<ZizazEdedoService> FancyCardsSlot => Ruzizo.ZizazEdedo;

    public LevelCamera Camera { get; }

    public ServiceDefinitionByCollection<LevelCamera> CameraSlot { get; } = new();

    public RecordingPanelService Panels { get; }

    public ServiceDefinitionByCollection<TavroPanelService> PanelsSlot { get; } = new();

    public ServiceDefinitionByCollection<DialogueService> DialogueSlot => Ruzizo.Dialogue;

    /// <summary>Empty: no level panel is open, so the level UI plugs into nothing.</summary>
    public ServiceDefinitionByCollection<LevelPanelService> LevelPanelSlot { get; } = new();

    public LevelRegistry Registry { get; }

    public LevelRegistryDefinition RegistrySlot { get; } = new();

    public ServiceCollection Collection { get; }
}
