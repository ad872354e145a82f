using System.Diagnostics;
using System.Globalization;
using Kestrune.Client.Battle;
using Kestrune.Client.Boot.Loading;
using Kestrune.Client.Core.DebugDraw;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Core.Services;
using Kestrune.Client.Dialogue;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Level.Cards.Visuals;
using Kestrune.Client.Level.Chess.Board.Grid;
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Chess.Combat;
using Kestrune.Client.Level.Chess.Flow;
using Kestrune.Client.Level.Chess.Flow.Executor;
using Kestrune.Client.Level.Chess.Flow.Hazards;
using Kestrune.Client.Level.Chess.Flow.Loading;
using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Client.Level.Headless.Standins;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Flow.LevelScene;
using Kestrune.Client.Placeholders.Level.Presentation.Ui;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.Worldpb;
using DebugInputManager = Kestrune.Core.DebugInput.Manager;
using InitCompleteResult = Kestrune.Client.Ui.Services.Scenes.SceneRoot.InitCompleteResult;

namespace Kestrune.Client.Level.Chess.Headless;

/// <summary>
/// One Chess battle run without a window, a server or a data folder: the sample battle mode started through
/// the battle-service stand-in, the level scene driven one 1/35 s frame at a time, the local player's part
/// played by script (it ends placement, presses start, plays cards and closes the result screen). It stops
/// when the level may end, or undecided at the step cap.
/// </summary>
public sealed class HeadlessBattle : IDisposable
{
    public const float FrameSeconds = 1f / 35f;
    private const float StartButtonDelay = 0.25f;
    private const string ExecutorTemplate = "chess/executor";

    private readonly HeadlessBattleOptions _options;
    private readonly EngineHost _host;
    private readonly HostScope _scope;
    private readonly WorldService _world;
    private readonly StandInBattleService _battle;
    private readonly HeadlessPanelService _panels;
    private readonly ScriptedChessController? _script;
    private readonly StandInLevelScene _scene;
    private readonly ChessCombatSettings _combatSettings;
    private readonly PuppetTimingTable _puppetTimings;
    private string? _lastError;
    private LevelRegistry? _registry;
    private HeadlessBattleResult? _final;
    private int _steps;
    private float _startPressedAt = -1f;
    private Preparation _preparation;

    /// <param name="world">The game configuration the battle reads.</param>
    /// <param name="chessConfigFolder">The folder of the Chess tuning files (content/LocalConfigs/Chess).</param>
    public HeadlessBattle(ClientGameData world, string chessConfigFolder, HeadlessBattleOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        _options = options ?? throw new ArgumentNullException(nameof(options));
        _combatSettings = ChessCombatSettings.Load(Path.Combine(chessConfigFolder, ChessCombatSettings.FileName));
        _puppetTimings = PuppetTimingTable.Load(Path.Combine(chessConfigFolder, PuppetTimingTable.FileName));
        _host = new EngineHost(new NullDisplay());
        // The battle's host is current for its whole life: its objects are made and stepped under it.
        _scope = _host.Enter();
        _host.Log.WriteToConsole = false;
        _host.Log.MessageReceived += entry =>
        {
            if (entry.Kind is LogKind.Error or LogKind.Exception)
            {
                _lastError = entry.Text;
            }
        };
        _host.Random.Seed(options.Seed);
        var log = new LogChannel("Headless", new EngineLogger(_host.Log));
        _world = new WorldService(log);
        _battle = new StandInBattleService(_world);
        _panels = new SceneObject("panels").AddComponent<HeadlessPanelService>();
        if (options.CardPlays)
        {
            _script = new ScriptedChessController();
        }

        RegisterContent();
        var globalAssets = new GlobalAssetsServiceDefinition();
        globalAssets.SetService(GlobalAssetsService.FromChessConfig(chessConfigFolder), log);
        var services = StandInLevelServices.Build(log, _world, _battle, _panels, new StandInGameManager(), globalAssets: globalAssets);
        _world.SetGameConfigurationInternal(world, null);
        var root = new SceneObject("level scene");
        _scene = root.AddComponent<StandInLevelScene>();
        _scene.ExecutorRoot = new SceneObject("executors", root.Transform).Transform;
        _scene.LevelPanelService = LevelPanelPlaceholder.BuildService(root.Transform);
        _scene.ProvideServicesUsing(services);
    }

    public int Steps => _steps;

    /// <summary>Wall seconds of the ticking frames, loading excluded.</summary>
    public double TickingWallSeconds { get; private set; }

    public double PrepareSeconds { get; private set; }

    /// <summary>The battle's registry while the level lives; the level ends right after the battle does.</summary>
    public LevelRegistry? Registry => _final is null ? _registry : null;

    public PhaseManager? Phases => Registry?.Phases;

    public EngineHost Host => _host;

    /// <summary>
    /// Starts the battle mode and prepares the level; false (with the level scene's error logged) when it fails or
    /// its loads are still running after <see cref="HeadlessBattleOptions.PrepareTimeout"/>. The battle mode starts
    /// once: a call after a timed-out one waits on for the same loads, a call after a failed one answers false again.
    /// </summary>
    public bool Prepare()
    {
        if (_preparation == Preparation.NotStarted)
        {
            _preparation = Preparation.Failed;
            if (_battle.StartBattleMode(_options.BattleModeId, []) is null)
            {
                return false;
            }

            _scene.InitScene();
            _preparation = Preparation.Loading;
        }

        if (_preparation != Preparation.Loading)
        {
            return _preparation == Preparation.Ready;
        }

        // The loads run beside the frames, so only the wall clock says when they have taken too long.
        var watch = Stopwatch.StartNew();
        while (_scene.IsAsyncInitComplete() == InitCompleteResult.NotReady && watch.Elapsed < _options.PrepareTimeout)
        {
            _host.RunFrame(FrameSeconds);
        }

        PrepareSeconds += watch.Elapsed.TotalSeconds;
        switch (_scene.IsAsyncInitComplete())
        {
            case InitCompleteResult.NotReady:
                _lastError = string.Create(CultureInfo.InvariantCulture, $"the level's loads were still running after {_options.PrepareTimeout.TotalSeconds:0.#} s");
                return false;
            case InitCompleteResult.Failed:
                _preparation = Preparation.Failed;
                return false;
        }

        _preparation = Preparation.Failed;
        _scene.StartScene();
        _registry = _scene.RegistrySlot.Get() as LevelRegistry;
        if (_registry?.LevelUi is HeadlessChessUi ui)
        {
            // The last phase change ends the level in the same frame, so the result is taken as it happens.
            ui.PhaseShown = phase =>
            {
                if (phase == ChessGamePhase.Invalid && _registry.Phases?.ExecutorReadyToEnd == true)
                {
                    _final = Snapshot(_steps + 1);
                }
            };
        }

        if (_registry is null)
        {
            return false;
        }

        _preparation = Preparation.Ready;
        return true;
    }

    /// <summary>One frame of one step with the local player's part; false once the battle is over or capped.</summary>
    public bool Step()
    {
        if (IsOver)
        {
            return false;
        }

        PlayLocalPart();
        long start = Stopwatch.GetTimestamp();
        _host.RunFrame(FrameSeconds);
        TickingWallSeconds += Stopwatch.GetElapsedTime(start).TotalSeconds;
        _steps++;
        return !IsOver;
    }

    /// <summary>Runs to the end; <paramref name="everyStep"/> hears each step's count.</summary>
    public HeadlessBattleResult Run(Action<int>? everyStep = null)
    {
        if (!Prepare())
        {
            throw new InvalidOperationException("The headless battle could not be prepared: " + LastError());
        }

        while (Step())
        {
            everyStep?.Invoke(_steps);
        }

        return Result();
    }

    public HeadlessBattleResult Result() => _final ?? Snapshot(_steps);

    private HeadlessBattleResult Snapshot(int steps)
    {
        var registry = _registry!;
        var stats = registry.MatchStats!;
        bool decided = registry.Phases?.ExecutorReadyToEnd == true;
        var outcome = !decided ? BattleOutcome.Undecided : stats.Winner == Side.A ? BattleOutcome.Won : BattleOutcome.Lost;
        return new HeadlessBattleResult(
            outcome,
            decided ? stats.Winner : Side.Unspecified,
            _battle.EndRequests.Count > 0 ? _battle.EndRequests[^1].RewardStatsResult : null,
            steps * FrameSeconds,
            steps,
            BattleHash.Of(registry),
            stats.AliveHeroesCount,
            CountHeroes(registry),
            stats.TotalEnemiesDefeated,
            stats.TotalEnemiesCount,
            stats.TotalEnergySpent,
            TickingWallSeconds,
            PrepareSeconds);
    }

    public void Dispose()
    {
        _host.Dispose();
        _scope.Dispose();
    }

    private enum Preparation
    {
        NotStarted,
        Loading,
        Ready,
        Failed,
    }

    private bool IsOver => _final is not null || _steps >= _options.StepCap;

    private string LastError() => _lastError ?? "unknown";

    private static int CountHeroes(LevelRegistry registry)
    {
        int count = 0;
        using var heroes = registry.Queries!.QueryCharacterGos().OnSide(Side.A);
        foreach (var hero in heroes.Iterate())
        {
            if (hero.State.IsActive || !hero.State.IsAlive)
            {
                count++;
            }
        }

        return count;
    }

    private void PlayLocalPart()
    {
        if (Registry is not { Phases: { } phases } registry || ChessLevelObjects.LocalPlayer(registry) is not { } local)
        {
            return;
        }

        switch (phases.CurrentGamePhase)
        {
            case ChessGamePhase.CharacterPlacement when !local.PlayerController.CharacterPlacementEnded:
                local.PlayerController.EndCharacterPlacement();
                break;
            case ChessGamePhase.PreBattleSequence:
                if (_startPressedAt < 0f)
                {
                    _startPressedAt = phases.RealTimeInCurrentGamePhase;
                }
                else if (phases.RealTimeInCurrentGamePhase - _startPressedAt >= StartButtonDelay)
                {
                    phases.SetPhaseState(ChessGamePhase.BattleStart, false);
                }

                break;
            case ChessGamePhase.Battle:
                _script?.TrySignalPlay(registry, local, registry.MatchStats?.TimePassed ?? 0f);
                break;
            case ChessGamePhase.Result when _panels.CurrentPanelId is ResultPhase.PANEL_ID_MATCH_RESULT or ResultPhase.PANEL_ID_MATCH_LOST:
                registry.SetResultsPanelClosed();
                break;
        }
    }

    private void RegisterContent()
    {
        var catalog = _host.Content;
        var settings = _combatSettings;
        var timings = _puppetTimings;
        int seed = _options.Seed;
        var script = _script;
        ChessExecutorContent.Register(catalog, ExecutorTemplate, () => BuildExecutor(seed, settings, timings, script));
        ChessZoneContent.Register(catalog);
        LevelPanelPlaceholder.Register(catalog);
    }

    private static SceneObject BuildExecutor(int seed, ChessCombatSettings settings, PuppetTimingTable timings, ScriptedChessController? script)
    {
        var executor = ChessExecutorContent.Build(settings, timings, seed);
        executor.LocalChessController = script;
        var hazard = new SceneObject("hazard").AddComponent<HazardGo>();
        hazard.VisualRoot = new SceneObject("visuals", hazard.Transform).Transform;
        var abilityCard = new SceneObject("ability card").AddComponent<CharacterAbilityCardGo>().SceneObject;
        var spellCard = new SceneObject("spell card").AddComponent<SpellCardGo>().SceneObject;
        var sprite = new SceneObject("card sprite").AddComponent<Kestrune.Client.Level.Cards.Visuals.CardSpriteVisuals>().SceneObject;
        executor.LevelRegistryHooks = new LevelRegistryHooks
        {
            Grid = new SceneObject("grid").AddComponent<GridGo>(),
            GridCell = new SceneObject("grid cell").AddComponent<GridCellGo>(),
            LevelUiPrefab = new SceneObject("chess ui").AddComponent<HeadlessChessUi>(),
            Hazard = hazard,
            CharacterAbilityCards = new() { CardPrefab = abilityCard, CardSpriteVisuals = sprite },
            SpellCards = new() { CardPrefab = spellCard },
        };
        return executor.SceneObject;
    }
}
