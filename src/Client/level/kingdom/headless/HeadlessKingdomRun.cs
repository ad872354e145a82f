using System.Diagnostics;
using System.Globalization;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Level.Chess.Headless;
using Kestrune.Client.Level.Headless.Standins;
using Kestrune.Client.Level.Kingdom.Characters;
using Kestrune.Client.Level.Kingdom.Layout;
using Kestrune.Client.Level.Kingdom.Phases;
using Kestrune.Client.Level.Kingdom.Registry;
using Kestrune.Client.Level.Kingdom.Windowed;
using Kestrune.Client.Placeholders.Level.Presentation.Ui;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Core.Logging;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Protomsg.Worldpb;
using InitCompleteResult = Kestrune.Client.Ui.Services.Scenes.SceneRoot.InitCompleteResult;

namespace Kestrune.Client.Level.Kingdom.Headless;

/// <summary>
/// One Kingdom battle without a window, a server or a data folder: the battle mode started through the battle-service
/// stand-in, the level scene driven one 1/35 s frame at a time with the real Kingdom UI in the level panel, and the
/// player's part played by script: every 2 s of running battle the first debug card the energy affords is clicked
/// through the UI's card-click callback. It stops when the level may end, or undecided at the step cap (losing every
/// hero is no defeat).
/// </summary>
public sealed class HeadlessKingdomRun : IDisposable
{
    public const float FrameSeconds = 1f / 35f;
    public const float ClickInterval = 2f;

    /// <summary>Three minutes of battle: a battle whose heroes are all gone stops here.</summary>
    public const int DefaultStepCap = 6_300;

    private readonly EngineHost _host;
    private readonly HostScope _scope;
    private readonly WorldService _world;
    private readonly StandInBattleService _battle;
    private readonly HeadlessPanelService _panels;
    private readonly StandInLevelScene _scene;
    private readonly ulong _battleModeId;
    private readonly int _seed;
    private readonly int _stepCap;
    private LevelRegistry? _registry;
    private KingdomRunResult? _final;
    private float _runningSeconds;
    private float _nextClick;
    private int _steps;
    private string? _lastError;

    /// <param name="world">The game configuration the battle reads.</param>
    /// <param name="layout">The Kingdom layout the zone and the debug cards' characters are built from.</param>
    /// <param name="timings">The puppet timing table the characters' puppets are timed by.</param>
    public HeadlessKingdomRun(ClientGameData world, KingdomLevelLayout layout, PuppetTimingTable timings, int seed, ulong battleModeId, int stepCap = DefaultStepCap)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(timings);
        _battleModeId = battleModeId;
        _seed = seed;
        _stepCap = stepCap;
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
        _host.Random.Seed(seed);
        _host.PresentationRandom.Seed(seed);
        var log = new LogChannel("Headless", new EngineLogger(_host.Log));
        _world = new WorldService(log);
        _battle = new StandInBattleService(_world);
        _panels = new SceneObject("panels").AddComponent<HeadlessPanelService>();
        WindowedKingdomContent.Register(_host.Content, () => layout, () => timings);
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

    /// <summary>The battle's registry while the level lives and the battle is not over.</summary>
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

    /// <summary>Whether the script clicks the hand's cards; off, the battle plays with the designed characters alone.</summary>
    public bool PlayCards { get; set; } = true;

    /// <summary>Starts the battle mode and prepares the level; false (with the level's error logged) when it fails or its loads run past a minute.</summary>
    public bool Prepare()
    {
        if (_registry is not null)
        {
            return true;
        }

        using var scope = _host.Enter();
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
        if (_registry is not null)
        {
            // The summons' cells come from the battle's own seeded generator.
            _registry.LevelRandom = new Random(_seed);
        }

        return _registry is not null;
    }

    /// <summary>One frame of one step with the player's part; false once the battle is over or capped.</summary>
    public bool Step()
    {
        if (IsOver)
        {
            return false;
        }

        // Several battles may live side by side: each step runs under its own host, as its summons are made there.
        using var scope = _host.Enter();
        PlayPlayerPart();
        long start = Stopwatch.GetTimestamp();
        _host.RunFrame(FrameSeconds);
        TickingWallSeconds += Stopwatch.GetElapsedTime(start).TotalSeconds;
        _steps++;
        if (_registry is { Phases: { } phases })
        {
            if (phases.LevelIsRunning)
            {
                _runningSeconds += FrameSeconds;
            }

            if (phases.ExecutorReadyToEnd)
            {
                _final = Snapshot();
            }
        }

        return !IsOver;
    }

    /// <summary>Runs to the end; <paramref name="everyStep"/> hears each step's count.</summary>
    /// <exception cref="InvalidOperationException">The level could not be prepared.</exception>
    public KingdomRunResult Run(Action<int>? everyStep = null)
    {
        if (!Prepare())
        {
            throw new InvalidOperationException("The headless battle could not be prepared: " + (_lastError ?? "unknown"));
        }

        while (Step())
        {
            everyStep?.Invoke(_steps);
        }

        return Result();
    }

    public KingdomRunResult Result() => _final ?? Snapshot();

    /// <summary>The digest of the battle as it stands; that of its end once it is over.</summary>
    public ulong Hash() => _final?.Hash ?? (_registry is { } registry ? KingdomHash.Of(registry) : 0UL);

    public void Dispose()
    {
        _host.Dispose();
        _scope.Dispose();
    }

    private bool IsOver => _final is not null || _steps >= _stepCap;

    private KingdomRunResult Snapshot()
    {
        var registry = _registry ?? throw new InvalidOperationException("The battle has not been prepared.");
        bool decided = registry.Phases?.ExecutorReadyToEnd == true;
        int heroes = 0;
        int heroesAlive = 0;
        int enemies = 0;
        int enemiesDefeated = 0;
        foreach (var character in registry.CharacterManager?.GetCharacters() ?? [])
        {
            bool alive = character.Health is not { Dead: true };
            if (character.Allegiance == Team.Heroes)
            {
                heroes++;
                heroesAlive += alive ? 1 : 0;
            }
            else
            {
                enemies++;
                enemiesDefeated += alive ? 0 : 1;
            }
        }

        return new KingdomRunResult(
            decided ? BattleOutcome.Won : BattleOutcome.Undecided,
            _steps * FrameSeconds,
            _steps,
            heroesAlive,
            heroes,
            enemiesDefeated,
            enemies,
            registry.Summons?.Count ?? 0,
            registry.Player?.EnergySpent ?? 0,
            KingdomHash.Of(registry),
            TickingWallSeconds,
            PrepareSeconds);
    }

    // Every 2 s of running battle, the first hand card the energy affords, clicked as the player's tap would.
    private void PlayPlayerPart()
    {
        if (!PlayCards || Registry is not { Phases.LevelIsRunning: true, Player: { } player, LevelUi: { } ui } || _runningSeconds + 1e-4f < _nextClick)
        {
            return;
        }

        _nextClick += ClickInterval;
        foreach (var entry in ui.handCards)
        {
            ulong card = entry.CardId;
            if (player.TryGetCost(card, out int cost) && player.Energy >= cost && entry.Parcel?.OnCardClickedCallback is { } click)
            {
                click(entry);
                return;
            }
        }
    }

    /// <summary>The result's line: outcome, time, steps, both sides, summons, energy spent and the digest.</summary>
    public static string Format(KingdomRunResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        return string.Create(
            CultureInfo.InvariantCulture,
            $"kingdom result: {result.Outcome.ToString().ToUpperInvariant()} after {result.BattleSeconds:0.00} s ({result.Steps} steps), "
            + $"heroes alive {result.HeroesAlive}/{result.Heroes}, enemies defeated {result.EnemiesDefeated}/{result.Enemies}, "
            + $"summons {result.Summons}, energy spent {result.EnergySpent}, hash {result.Hash:x16}");
    }
}
