using System.Diagnostics;
using System.Globalization;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Level.Chess.Headless;
using Kestrune.Client.Level.Headless.Standins;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Layout;
using Kestrune.Client.Level.Runner.Phases;
using Kestrune.Client.Level.Runner.Result;
using Kestrune.Client.Level.Runner.Windowed;
using Kestrune.Client.Placeholders.Level.Presentation.Ui;
using Kestrune.Core.Logging;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Protomsg.Worldpb;
using InitCompleteResult = Kestrune.Client.Ui.Services.Scenes.SceneRoot.InitCompleteResult;

namespace Kestrune.Client.Level.Runner.Headless;

/// <summary>
/// One runner level run without a window, a server or a data folder: the battle mode started through the
/// battle-service stand-in, the level scene driven one 1/35 s frame at a time with the real runner UI in the level
/// panel, the player's part played by script (the hand's cards into the slots from the left, the end of placement,
/// steering redrawn from the seed, the result screen closed). It stops when the level may end, or undecided at the
/// step cap.
/// </summary>
public sealed class HeadlessRun : IDisposable
{
    public const float FrameSeconds = 1f / 35f;

    /// <summary>Five minutes of run: a squad that never reaches the end and never falls stops here.</summary>
    public const int DefaultStepCap = 10_500;

    private readonly EngineHost _host;
    private readonly HostScope _scope;
    private readonly WorldService _world;
    private readonly StandInBattleService _battle;
    private readonly HeadlessPanelService _panels;
    private readonly StandInLevelScene _scene;
    private readonly ScriptedSteering _steering;
    private readonly ulong _battleModeId;
    private readonly int _stepCap;
    private LevelRegistry? _registry;
    private HeadlessRunResult? _final;
    private bool _steeringPlugged;
    private int _steps;
    private string? _lastError;

    /// <param name="world">The game configuration the run reads.</param>
    /// <param name="layout">The runner layout the mode's scene and gameplay are built from.</param>
    public HeadlessRun(ClientGameData world, RunnerLevelLayout layout, int seed, ulong battleModeId, int stepCap = DefaultStepCap)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(layout);
        _battleModeId = battleModeId;
        _stepCap = stepCap;
        _host = new EngineHost(new NullDisplay());
        // The run's host is current for its whole life: its objects are made and stepped under it.
        _scope = _host.Enter();
        _host.Log.WriteToConsole = false;
        _host.Log.MessageReceived += entry =>
        {
            if (entry.Kind is LogKind.Error or LogKind.Exception)
            {
                _lastError = entry.Text;
            }
        };
        _host.Random.Seed(seed);
        _host.PresentationRandom.Seed(seed);
        _steering = new ScriptedSteering(seed);
        var log = new LogChannel("Headless", new EngineLogger(_host.Log));
        _world = new WorldService(log);
        _battle = new StandInBattleService(_world);
        _panels = new SceneObject("panels").AddComponent<HeadlessPanelService>();
        WindowedRunnerContent.Register(_host.Content, () => layout);
        var services = StandInLevelServices.Build(log, _world, _battle, _panels, new StandInGameManager());
        _world.SetGameConfigurationInternal(world, null);
        var root = new SceneObject("level scene");
        _scene = root.AddComponent<StandInLevelScene>();
        _scene.ExecutorRoot = new SceneObject("executors", root.Transform).Transform;
        _scene.LevelPanelService = LevelPanelPlaceholder.BuildService(root.Transform);
        _scene.ProvideServicesUsing(services);
    }

    public EngineHost Host => _host;

    public int Steps => _steps;

    /// <summary>The run's registry while the level lives and the run is not over.</summary>
    public LevelRegistry? Registry => _final is null ? _registry : null;

    public PhaseManager? Phases => Registry?.Phases;

    /// <summary>What the stand-in battle service was asked to report.</summary>
    public StandInBattleService Battle => _battle;

    public HeadlessPanelService Panels => _panels;

    /// <summary>Wall seconds of the ticking frames, loading excluded.</summary>
    public double TickingWallSeconds { get; private set; }

    public double PrepareSeconds { get; private set; }

    /// <summary>The last error the level logged, or null.</summary>
    public string? LastError => _lastError;

    /// <summary>Starts the battle mode and prepares the level; false (with the level's error logged) when it fails or its loads run past a minute.</summary>
    public bool Prepare()
    {
        if (_registry is not null)
        {
            return true;
        }

        if (_battle.StartBattleMode(_battleModeId, []) is null)
        {
            _lastError = $"battle mode {_battleModeId} cannot be started";
            return false;
        }

        _scene.InitScene();
        var watch = Stopwatch.StartNew();
        while (_scene.IsAsyncInitComplete() == InitCompleteResult.NotReady && watch.Elapsed < TimeSpan.FromMinutes(1))
        {
            _host.RunFrame(FrameSeconds);
        }

        PrepareSeconds = watch.Elapsed.TotalSeconds;
        if (_scene.IsAsyncInitComplete() != InitCompleteResult.Ready)
        {
            _lastError ??= "the level's loads did not complete";
            return false;
        }

        _scene.StartScene();
        _registry = _scene.RegistrySlot.Get() as LevelRegistry;
        return _registry is not null;
    }

    /// <summary>One frame of one step with the player's part; false once the run is over or capped.</summary>
    public bool Step()
    {
        if (IsOver)
        {
            return false;
        }

        PlayPlayerPart();
        long start = Stopwatch.GetTimestamp();
        _host.RunFrame(FrameSeconds);
        TickingWallSeconds += Stopwatch.GetElapsedTime(start).TotalSeconds;
        _steps++;
        if (_registry is { Phases.ExecutorReadyToEnd: true })
        {
            _final = Snapshot();
        }

        return !IsOver;
    }

    /// <summary>Runs to the end; <paramref name="everyStep"/> hears each step's count.</summary>
    /// <exception cref="InvalidOperationException">The level could not be prepared.</exception>
    public HeadlessRunResult Run(Action<int>? everyStep = null)
    {
        if (!Prepare())
        {
            throw new InvalidOperationException("The headless run could not be prepared: " + (_lastError ?? "unknown"));
        }

        while (Step())
        {
            everyStep?.Invoke(_steps);
        }

        return Result();
    }

    public HeadlessRunResult Result() => _final ?? Snapshot();

    /// <summary>The digest of the run as it stands; that of its end once it is over.</summary>
    public ulong Hash() => _final?.Hash ?? (_registry is { } registry ? RunHash.Of(registry) : 0UL);

    public void Dispose()
    {
        _host.Dispose();
        _scope.Dispose();
    }

    private bool IsOver => _final is not null || _steps >= _stepCap;

    private HeadlessRunResult Snapshot()
    {
        var registry = _registry ?? throw new InvalidOperationException("The run has not been prepared.");
        bool decided = registry.Phases?.ExecutorReadyToEnd == true;
        var outcome = !decided ? BattleOutcome.Undecided : registry.MatchResult?.Result == ResultType.Victory ? BattleOutcome.Won : BattleOutcome.Lost;
        var reported = _battle.EndRequests.Count > 0 ? _battle.EndRequests[^1].RewardStatsResult : null;
        var stats = reported ?? registry.MatchStats?.GenerateStatsResult();
        int oneTime = 0;
        foreach (var chain in stats?.CollectedOneTimeItems?.Items.Values ?? [])
        {
            oneTime += chain.Indexes.Count;
        }

        return new HeadlessRunResult(
            outcome,
            reported,
            _steps * FrameSeconds,
            _steps,
            RunHash.Of(registry),
            stats?.Rings ?? 0,
            stats?.MaxRings ?? 0,
            registry.MatchStats?.GetAliveCharactersCount() ?? 0,
            registry.CharacterMovement?.Characters.Count ?? 0,
            stats?.CollectedItems.Count ?? 0,
            oneTime,
            TickingWallSeconds,
            PrepareSeconds);
    }

    private void PlayPlayerPart()
    {
        if (Registry is not { Phases: { } phases } registry)
        {
            return;
        }

        switch (phases.CurrentGamePhase)
        {
            case RunnerGamePhase.CharacterPlacement when registry.PlayerController is { CharacterPlacementEnded: false } player:
                if (player.IsCharacterPlacementValid())
                {
                    player.EndCharacterPlacement();
                }
                else
                {
                    PlaceNextCard(registry);
                }

                break;
            case RunnerGamePhase.Running:
                if (!_steeringPlugged && registry.CharacterMovement is { } movement)
                {
                    movement.PlugInController(_steering);
                    _steeringPlugged = true;
                }

                _steering.Advance(registry.MatchStats?.CurrentMatchDuration ?? 0f);
                break;
            case RunnerGamePhase.Result when _panels.CurrentPanelId is (int)PanelId.MatchResult or (int)PanelId.MatchLost:
                registry.SetResultsPanelClosed();
                break;
        }
    }

    // The hand's first card into the row's first empty slot, as the player's drop would signal it.
    private static void PlaceNextCard(LevelRegistry registry)
    {
        if (registry.PlayerInteractionController is not { PlaceCardSignal: { } signal } interaction || signal.IsSet()
            || registry.PlacementPlayerHandElement is not { CharacterCardArrangement: { } hand } handElement
            || handElement.GetCards() is not [var card, ..] || registry.PlacementCardSlotArrangement is not { } row)
        {
            return;
        }

        for (int i = 0; i < row.Count; i++)
        {
            if (row.GetSlotAt(i) is { } slot && !slot.HasCard())
            {
                interaction.PlaceCard(card, hand, slot);
                return;
            }
        }
    }

    /// <summary>The result's line: outcome, time, steps, rings, survivors, items, one-time items and the digest.</summary>
    public static string Format(HeadlessRunResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        return string.Create(
            CultureInfo.InvariantCulture,
            $"runner result: {result.Outcome.ToString().ToUpperInvariant()} after {result.RunSeconds:0.00} s ({result.Steps} steps), "
            + $"rings {result.Rings}/{result.MaxRings}, alive {result.Alive}/{result.Squad}, items {result.Items}, one-time {result.OneTimeItems}, hash {result.Hash:x16}");
    }
}
