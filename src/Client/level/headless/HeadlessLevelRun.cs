using System.Diagnostics;
using System.Globalization;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.StandIns.Level.Headless;
using Kestrune.Client.StandIns.Presentation;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Templates.Level.Presentation.Ui;
using Kestrune.Client.Level.Registry;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Content;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Protomsg.Worldpb;
using InitCompleteResult = Kestrune.Client.Ui.Services.Scenes.SceneRoot.InitCompleteResult;

namespace Kestrune.Client.Level.Headless;

/// <summary>
/// One level without a window, a server or a data folder, whatever its kind: the battle mode started through the
/// battle-service stand-in, the level scene driven one 1/35 s frame at a time with the kind's real UI in the level
/// panel, and the player's part played by the kind's script before each frame. It stops when the level may end (or
/// when the kind takes its end inside a frame, <see cref="EndNow"/>), or undecided at the step cap. A kind gives its
/// content, its registry's reading (player's part, end, result, digest); the run's maker gives the level's application
/// services, built from the run's parts in its host.
/// </summary>
/// <typeparam name="TRegistry">The kind's level registry, as the scene's registry slot holds it.</typeparam>
/// <typeparam name="TResult">What the kind's level came to.</typeparam>
public abstract class HeadlessLevelRun<TRegistry, TResult> : IDisposable
    where TRegistry : LevelRegistryBase
    where TResult : class, IHeadlessLevelResult
{
    public const float FrameSeconds = 1f / 35f;

    private readonly EngineHost _host;
    private readonly HostScope _scope;
    private readonly WorldService _world;
    private readonly StandInBattleService _battle;
    private readonly HeadlessPanelService _panels;
    private readonly StandInLevelScene _scene;
    private readonly ulong _battleModeId;
    private readonly int _stepCap;
    private TRegistry? _registry;
    private TResult? _final;
    private int _steps;
    private string? _lastError;
    private Preparation _preparation;

    /// <param name="applicationServices">Builds the application services the level scene is handed, in the run's host,
    /// from the run's parts; the panel slot among them is the run's to fill.</param>
    /// <param name="world">The game configuration the level reads.</param>
    /// <param name="registerContent">Registers the kind's executor, zone and templates in the level's catalog.</param>
    /// <param name="globalAssets">The global tuning assets the kind reads (the combat math); null leaves the level its fallbacks.</param>
    protected HeadlessLevelRun(Func<HeadlessLevelParts, ServiceCollection> applicationServices, ClientGameData world, int seed, ulong battleModeId, int stepCap, Action<ContentCatalog> registerContent, GlobalAssetsService? globalAssets = null)
    {
        ArgumentNullException.ThrowIfNull(applicationServices);
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(registerContent);
        _battleModeId = battleModeId;
        _stepCap = stepCap;
        // Nobody sees the level's frames: a test that reads them turns the drawing on (Host.DrawsFrames).
        _host = new EngineHost(new NullDisplay()) { DrawsFrames = false };
        // The level's host is current for its whole life: its objects are made and stepped under it.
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
        RegisterCardContent(_host, world);
        registerContent(_host.Content);
        var services = applicationServices(new HeadlessLevelParts(_host, _world, _battle, globalAssets));
        OpenPanels(services, log);
        _world.SetGameConfigurationInternal(world, null);
        var root = new SceneObject("level scene");
        _scene = root.AddComponent<StandInLevelScene>();
        _scene.ExecutorRoot = new SceneObject("executors", root.Transform).Transform;
        _scene.LevelPanelService = LevelPanelPlaceholder.BuildService(root.Transform);
        _scene.ProvideServicesUsing(services);
    }

    public EngineHost Host => _host;

    /// <summary>The steps run so far; inside a frame, that frame counts.</summary>
    public int Steps => _steps;

    /// <summary>What the level is called in the lines that say it could not be prepared.</summary>
    public virtual string Noun => "level";

    /// <summary>How long the level's loads may run before a preparation gives up (a load that never ends must not hang the run).</summary>
    public TimeSpan PrepareTimeout { get; set; } = TimeSpan.FromMinutes(1);

    /// <summary>The level's registry while the level lives and it is not over.</summary>
    public TRegistry? Registry => _final is null ? _registry : null;

    /// <summary>What the stand-in battle service was asked to report.</summary>
    public StandInBattleService Battle => _battle;

    public HeadlessPanelService Panels => _panels;

    /// <summary>Whether the match-result or match-lost screen is open, which the player's part closes.</summary>
    protected bool ResultScreenOpen => _panels.CurrentPanelId is (int)PanelId.MatchResult or (int)PanelId.MatchLost;

    /// <summary>Wall seconds of the ticking frames, loading excluded.</summary>
    public double TickingWallSeconds { get; private set; }

    public double PrepareSeconds { get; private set; }

    /// <summary>The last error the level logged, or null.</summary>
    public string? LastError => _lastError;

    /// <summary>
    /// Starts the battle mode and prepares the level; false (with the level's error logged) when it fails or its loads
    /// are still running after <see cref="PrepareTimeout"/>. The battle mode starts once: a call after a timed-out one
    /// waits on for the same loads, a call after a failed one answers false again.
    /// </summary>
    public bool Prepare()
    {
        // Several levels may live side by side, and what a call makes belongs to its own level's host.
        using var scope = _host.EnterUnlessCurrent();
        if (_preparation == Preparation.NotStarted)
        {
            _preparation = Preparation.Failed;
            if (_battle.StartBattleMode(_battleModeId, []) is null)
            {
                _lastError = $"battle mode {_battleModeId} cannot be started";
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
        while (_scene.IsAsyncInitComplete() == InitCompleteResult.NotReady && watch.Elapsed < PrepareTimeout)
        {
            _host.RunFrame(FrameSeconds);
        }

        PrepareSeconds += watch.Elapsed.TotalSeconds;
        switch (_scene.IsAsyncInitComplete())
        {
            case InitCompleteResult.NotReady:
                _lastError = string.Create(CultureInfo.InvariantCulture, $"the level's loads were still running after {PrepareTimeout.TotalSeconds:0.#} s");
                return false;
            case InitCompleteResult.Failed:
                _preparation = Preparation.Failed;
                return false;
        }

        _preparation = Preparation.Failed;
        _scene.StartScene();
        if (_scene.RegistrySlot.Get() is not TRegistry registry)
        {
            return false;
        }

        _registry = registry;
        _preparation = Preparation.Ready;
        OnPrepared(registry);
        return true;
    }

    /// <summary>One frame of one step with the player's part; false once the level is over or capped.</summary>
    public bool Step()
    {
        if (IsOver)
        {
            return false;
        }

        using var scope = _host.EnterUnlessCurrent();
        if (Registry is { } playing)
        {
            PlayPlayerPart(playing);
        }

        _steps++;
        long start = Stopwatch.GetTimestamp();
        _host.RunFrame(FrameSeconds);
        TickingWallSeconds += Stopwatch.GetElapsedTime(start).TotalSeconds;
        if (_registry is { } registry && _final is null)
        {
            OnStepped(registry);
            if (IsReadyToEnd(registry))
            {
                _final = Snapshot(registry);
            }
        }

        return !IsOver;
    }

    /// <summary>Runs to the end; <paramref name="everyStep"/> hears each step's count.</summary>
    /// <exception cref="InvalidOperationException">The level could not be prepared.</exception>
    public TResult Run(Action<int>? everyStep = null)
    {
        if (!Prepare())
        {
            throw new InvalidOperationException($"The headless {Noun} could not be prepared: " + (_lastError ?? "unknown"));
        }

        using var scope = _host.EnterUnlessCurrent();
        while (Step())
        {
            everyStep?.Invoke(_steps);
        }

        return Result();
    }

    /// <exception cref="InvalidOperationException">The level has not been prepared.</exception>
    public TResult Result() => _final ?? Snapshot(_registry ?? throw new InvalidOperationException("The level has not been prepared."));

    /// <summary>The digest of the level as it stands; that of its end once it is over.</summary>
    public ulong Hash() => _final?.Hash ?? (_registry is { } registry ? HashOf(registry) : 0UL);

    /// <summary>The result's line, as the headless command prints it.</summary>
    public abstract string Describe(TResult result);

    public void Dispose()
    {
        _host.Dispose();
        _scope.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Takes the level's result now, inside a frame: for a kind whose level ends in the same frame as its last change,
    /// where the registry would be gone by the frame's end.
    /// </summary>
    protected void EndNow()
    {
        if (_final is null && _registry is { } registry)
        {
            _final = Snapshot(registry);
        }
    }

    /// <summary>Once, when the level's registry is first found.</summary>
    protected virtual void OnPrepared(TRegistry registry)
    {
    }

    /// <summary>Before each frame: the player's part, read from the registry.</summary>
    protected abstract void PlayPlayerPart(TRegistry registry);

    /// <summary>After each frame, before the end is looked for.</summary>
    protected virtual void OnStepped(TRegistry registry)
    {
    }

    /// <summary>Whether the level may end: by default, once its phase manager says so.</summary>
    protected virtual bool IsReadyToEnd(TRegistry registry) => registry.PhaseManagerBase?.ExecutorReadyToEnd == true;

    /// <summary>The result of the level as it stands.</summary>
    protected abstract TResult Snapshot(TRegistry registry);

    protected abstract ulong HashOf(TRegistry registry);

    private bool IsOver => _final is not null || _steps >= _stepCap;

    private enum Preparation
    {
        NotStarted,
        Loading,
        Ready,
        Failed,
    }

    // The run's panels are the shown scene's: they fill the panel slot of the services they were handed, and start once
    // they find every service, the menus' as empty slots.
    private void OpenPanels(ServiceCollection services, LogChannel log)
    {
        var slot = services.GetRef<TavroPanelService>() as ServiceDefinitionByCollection<TavroPanelService>
            ?? throw new InvalidOperationException("The level's services hold no panel slot for the run's panels.");
        slot.SetService(_panels, log, LevelPanelServiceSlots.AddMissingMenuSlots(services.Clone()));
        _panels.Setup();
    }

    // The hand's card views load the cards' looks by their fancy-card addresses, as in the game's own content: the
    // generated ones for every card the game data names, with the badges and simple-card pictures they build from.
    private static void RegisterCardContent(EngineHost host, ClientGameData world)
    {
        FancyCardContent.Register(host);
        var addresses = new List<string>();
        foreach (var card in world.Cards)
        {
            if (card.TheaterData?.FancyCardPrefab?.Address is { Length: > 0 } address)
            {
                addresses.Add(address);
            }
        }

        FancyCardContent.RegisterGenerated(host, addresses);
    }
}
