using Kestrune.CardLane.Host;
using Kestrune.CardLane.SelfPlay;
using Kestrune.CardLane.Simulation.Pipeline;
using Kestrune.Client.Battle;
using Kestrune.Client.Core.Layers;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Client.Level.Cardlane.Field;
using Kestrune.Client.Level.Cardlane.Hud;
using Kestrune.Client.Level.Cardlane.Loot;
using Kestrune.Client.Level.Cardlane.Playback;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Level.Cardlane.Main.Settings;
using Kestrune.Client.Level.Cardlane.Presentation.Director;
using Kestrune.Client.Level.Cardlane.Reminders;
using Kestrune.Client.Level.Flow.LevelScene;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Cardlane.Interactions;
using Kestrune.Client.Templates.Level.Cardlane.Board;
using Kestrune.Client.Templates.Level.Cardlane.Hud;
using Kestrune.Client.Templates.Level.Cardlane.Presentation;
using Kestrune.Engine.Content;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Ui.Services.Scenes;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;
using Protomsg.Player.Gameresult;
using Simulation.Simulationmsg.Match.Output;
using Simulation.Simulationmsg.MatchResult;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.Client.Level.Cardlane.Main;

/// <summary>
/// The root of a card-lane match's scene: from the running battle's card-lane configuration it starts the match's
/// in-process host and the runner against it, with the presentation's systems, and ticks the runner once a frame.
/// The scene is ready once the board stands (the runner left Loading). At the result it sends the battle's end
/// once; the continue request then waits for the reply and returns to the menu. A failure before or after the
/// board stands leaves its error for the menu and goes back there, logged once.
/// </summary>
public sealed class CardLaneMatchScene : SceneRoot, ILevelScene
{
    public const string NoCardLaneConfiguration = "The running battle has no card-lane match with both seats";

    private readonly ScriptedMatchDirector _director = new();
    private IServiceRef<IBattleService>? _battle;
    private IServiceRef<IGameManager>? _gameManager;
    private ServiceRef<WorldService>? _world;
    private ServiceRef<SaveGameService>? _saveGame;
    private TheaterServices? _services;
    private TheaterPanelService? _panels;
    private ServiceDefinitionByCollection<TavroPanelService>? _panelSlot;
    private CardLaneMatchHost? _host;
    private CardLaneMatchRunner? _runner;
    private LogChannel? _log;
    private string? _failure;
    private bool _endSent;
    private bool _endReplied;
    private bool _continueRequested;
    private bool _leaving;

    /// <summary>The engine host the match runs in; the scene's builder sets it.</summary>
    public EngineHost? EngineHost { get; set; }

    /// <summary>The seed of the match's shuffle and bots; none draws one from the engine's random source.</summary>
    public int? Seed { get; set; }

    /// <summary>Reads the presentation's settings file; none keeps the built-in settings.</summary>
    public Func<TheaterSettingsFile>? SettingsSource { get; set; }

    /// <summary>Whether the HUD also shows the first-generation widgets the match panel has its own of (players header, rings, end turn, callouts).</summary>
    public bool ShowsFirstGenerationHud { get; set; }

    /// <summary>The parent of the presentation's system components.</summary>
    public SceneObject? SystemsRoot { get; set; }

    public CardLaneMatchRunner? Runner => _runner;

    public TheaterRegistry? Registry => _services?.Registry;

    /// <summary>The match's panel service while the match lives: the match panel and the panels over it.</summary>
    public TheaterPanelService? Panels => _panels;

    /// <summary>The end call's reply once it came: empty after a failed call.</summary>
    public ResolvedGameResult? EndReply { get; private set; }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _battle);
        sc.FulfillService(ref _gameManager);
        sc.FulfillService(ref _world);
        sc.FulfillService(ref _saveGame, false);
    }

    public override void InitScene()
    {
        EngineHost host = EngineHost ?? throw new InvalidOperationException("The card-lane scene is built with its engine host.");
        var logger = new EngineLogger(host.Log);
        _log = new LogChannel("CardLaneScene", logger);
        if (_battle?.Get()?.RunningBattleConfiguration?.EngineConfiguration is not CcgEngineConfiguration { HasBothSeats: true } ccg
            || _world?.Get() is not { } world)
        {
            Fail(NoCardLaneConfiguration);
            return;
        }

        // A settings file that cannot be read ends the start with its error, as a broken configuration does.
        TheaterSettingsFile? settings;
        try
        {
            settings = SettingsSource?.Invoke();
        }
        catch (InvalidDataException exception)
        {
            Fail(exception.Message);
            return;
        }

        int seed = Seed ?? host.Random.Range(0, int.MaxValue);
        string local = ccg.Player!.Id;
        var matchHost = new CardLaneMatchHost(world, ccg.ToSimulationConfig(seed), seed, local);
        // The save's developer block is read live: switches changed during the match count from then on.
        var cheats = new TheaterCheats(_saveGame?.Get()?.Load().Dev);
        var runner = new CardLaneMatchRunner(logger, local, [], ccg.IsScripted, TakeMessage, matchHost.SubmitLocalInput)
        {
            FtueConfig = ccg.FtueConfig,
            Cheats = cheats,
            DebugMatchSource = () => matchHost.Simulation.Registry,
        };
        runner.Failed += Fail;
        _host = matchHost;
        _runner = runner;
        _services = new TheaterServices(SceneServices);
        TheaterSystemSet systems = BuildSystems(SystemsRoot ?? SceneObject, host, settings, cheats);
        _services.Start(host.Tasks, SceneObject, systems, runner, logger);
        StartTheaterMain(systems, _services.Vfx);
        if (_services.Registry is { } registry)
        {
            registry.TheaterCheats = cheats;
        }

        OpenPanelSlot(host, logger);
        try
        {
            matchHost.Start();
        }
        catch (SimulationSetupException exception)
        {
            Fail(exception.Message);
        }
    }

    public override InitCompleteResult IsAsyncInitComplete()
    {
        if (_failure is not null || _runner is null)
        {
            return InitCompleteResult.Failed;
        }

        return _runner.CurrentStateId is StateId.Loading or StateId.Invalid ? InitCompleteResult.NotReady : InitCompleteResult.Ready;
    }

    public override void StartScene()
    {
    }

    public bool GetErrorMessagesFromLevel(out string? developerMessage, out string? errorCode)
    {
        developerMessage = _failure;
        errorCode = null;
        return _failure is not null;
    }

    /// <summary>The result screen's continue: back to the menu once the end call answered.</summary>
    public void MatchResultContinue()
    {
        if (_runner?.CurrentStateId == StateId.MatchResult)
        {
            _continueRequested = true;
        }
    }

    protected override void OnFrame()
    {
        if (_runner is not { } runner || _leaving || EngineHost is not { } host)
        {
            return;
        }

        if (_failure is null)
        {
            float deltaTime = host.Time.DeltaTime;
            runner.Tick(deltaTime);
            Registry?.TickSystems(deltaTime);
            _director.Tick(deltaTime);
            _panels?.TheaterPanel?.Tick(host.Time);

            if (Registry?.TheaterUi is { } hud)
            {
                hud.Clock = host.Time;
                hud.Tick(host.Time.DeltaTime);
            }

            if (Registry?.InteractionSystem?.MatchResultContinue?.Toggled == true)
            {
                MatchResultContinue();
            }
        }

        if (_failure is not null)
        {
            // Before the board stands the start flow reports the failure; afterwards the scene goes back itself.
            if (runner.CurrentStateId is not (StateId.Loading or StateId.Invalid))
            {
                LeaveForMenu(_failure);
            }

            return;
        }

        if (runner.CurrentStateId == StateId.MatchResult && !_endSent)
        {
            SendEnd();
        }

        if (_continueRequested && _endReplied)
        {
            LeaveForMenu(null);
        }
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_panels is not null && _panelSlot is not null && ReferenceEquals(_panelSlot.Get(), _panels))
        {
            _panelSlot.DestroyService();
        }

        _services?.Destroy();
    }

    // The match's panels hold the game's panel slot while the match lives; they see the match's services, and empty
    // slots for the menus' services a match started without the menus lacks.
    private void OpenPanelSlot(EngineHost host, EngineLogger logger)
    {
        if (_services is null || SceneServices.GetRef<TavroPanelService>() is not ServiceDefinitionByCollection<TavroPanelService> slot)
        {
            return;
        }

        TheaterPanelTemplates.Register(host.Content);
        DamageNumberPlaceholders.Register(host.Content, host);
        _panels = TheaterPanelTemplates.BuildService(Transform);
        _panelSlot = slot;
        slot.SetService(_panels, new LogChannel("Panels", logger), LevelPanelServiceSlots.AddMissingMenuSlots(_services.Collection.Clone()));
        _panels.Setup();
        if (_services.Registry is { } registry)
        {
            _panels.SceneObject.AddComponent<CardInspectionOpener>().Attach(registry, _panels);
        }
    }

    private void StartTheaterMain(TheaterSystemSet systems, TheaterVfxService? vfx)
    {
        var main = SceneObject.AddComponent<TheaterMain>();
        main.TheaterCreator = systems.Creator;
        main.PlayerHand = systems.PlayerHand;
        main.TheaterUi = systems.TheaterUi;
        main.TheaterVfxService = vfx;
        main.CameraSystem = systems.CameraSystem;
        main.LootSystem = systems.LootSystem;
        main.DragAndDrop = (systems.InteractionSystem as InteractionSystem)?.DragAndDrop;
        main.Init();
    }

    private TheaterSystemSet BuildSystems(SceneObject root, EngineHost host, TheaterSettingsFile? settings, TheaterCheats cheats)
    {
        var systems = new TheaterSystemSet
        {
            Creator = root.AddComponent<TheaterCreator>(),
            CameraSystem = Cameras(CameraRigPlaceholder.Build(root, host), settings),
            PlayerHand = new SceneObject("PlayerHand", root.Transform).AddComponent<PlayerHand>(),
            TheaterUi = Hud(root, host),
            LootSystem = root.AddComponent<LootSystem>(),
            PlaybackSystem = new PlaybackSystem(),
            InteractionSystem = new InteractionSystem(root.AddComponent<TheaterCardGoDragAndDropComponent3D>(), cheats),
            ZoneSystem = new ZoneSystem(host.Scenes, host.Tasks),
            TheaterFeatureFlags = new TheaterFeatureFlags(),
            AnalyticsSystem = new AnalyticsSystem(),
            ReminderSystem = new ReminderSystem(),
            Director = _director,
        };
        TheaterBoardPlaceholder.Dress(systems, root, host);
        // The board, its piles, hand and marks draw for the board's camera alone; the HUD's canvases draw over everything whatever their layer.
        root.SetLayerRecursively(LayerTable.Board);
        if (systems.Creator.systemSettings is { } creatorSettings)
        {
            settings?.Board.ApplyTo(creatorSettings);
        }

        return systems;
    }

    private static CameraSystem Cameras(CameraSystem cameras, TheaterSettingsFile? settings)
    {
        if (settings is not null)
        {
            cameras.systemSettings = new CameraSettings { DefaultPosition = settings.Camera.DefaultPosition };
        }

        return cameras;
    }

    private TheaterUi Hud(SceneObject root, EngineHost host)
    {
        SceneObject hud = TheaterHudPlaceholder.Build(ShowsFirstGenerationHud);
        hud.Transform.SetParent(root.Transform, false);
        TheaterUi ui = hud.GetComponent<TheaterUi>()!;
        // Without the first-generation HUD the match panel's game-changer bar names the bonus rule; the older
        // bar under it would name it a second time.
        if (!ShowsFirstGenerationHud && ui.ZoneBonus is { } zoneBonus)
        {
            ui.ZoneBonus = null;
            Destroy(zoneBonus.SceneObject);
        }

        if (ui.PlayersHeader is { } header)
        {
            header.Clock = host.Time;
        }

        return ui;
    }

    private byte[]? TakeMessage() => _host is { } host && host.TryTakeMessage(out byte[] message) ? message : null;

    // The local player's outcome of the decided match, its loot and stats, under the running battle's id.
    private void SendEnd()
    {
        _endSent = true;
        if (_battle?.Get() is not { } battle || Registry is not { } registry || _runner?.StateHelper?.MatchResultTurnOutput is not { } output)
        {
            OnEndReply(null);
            return;
        }

        Side local = registry.LocalPlayer?.Team?.Side ?? Side.Unspecified;
        var outcome = output.MatchResult.Type == MatchResultType.Draw
            ? SimulationPlayerMatchResult.Types.Outcome.Tie
            : output.MatchResult.WinningSide == local ? SimulationPlayerMatchResult.Types.Outcome.Won : SimulationPlayerMatchResult.Types.Outcome.Lost;
        SimulationPlayerMatchLoot? loot = registry.LocalPlayer is { } player ? SelfPlayPlayerResult.Loot(player.MatchLoot) : null;
        PlayerGameResult result = LevelRegistryBase.BuildGameResult(battle, outcome, loot, registry.PlayerMatchStats, null);
        battle.HandleEndRequest(result, (resolved, summary) => OnEndReply(resolved, summary));
    }

    private void OnEndReply(ResolvedGameResult? resolved, ulong summaryAssetId = 0)
    {
        _endReplied = true;
        EndReply = resolved ?? new ResolvedGameResult();
        Registry?.OnEndBattleModeApiCompleted(EndReply, summaryAssetId);
    }

    private void LeaveForMenu(string? error)
    {
        _leaving = true;
        if (error is not null)
        {
            ErrorBroker.SetDelayedError(new DelayedNetworkError(error, string.Empty, _battle?.Get()?.RunningBattleConfiguration?.BattleId ?? string.Empty));
        }

        _gameManager?.Get()?.GoToMainMenu(comingFromLevel: true);
    }

    private void Fail(string reason)
    {
        if (_failure is not null)
        {
            return;
        }

        _failure = reason;
        if (_runner?.FailureReason is null)
        {
            _log?.Error(reason);
        }
    }
}
