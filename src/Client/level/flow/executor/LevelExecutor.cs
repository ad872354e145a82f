using Kestrune.Client.Battle;
using Kestrune.Client.Core.Services;
using Kestrune.Client.Devtools.Debugger;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Boot.Battle;
using Kestrune.Client.Level.Flow.Backstage;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;
using Protomsg.SaveGame;
using PauseOption = Protomsg.GameData.Dialogue.TextBoxData.Types.PauseOption;
using Requester = Kestrune.Core.Services.TavroGameTimeService.Requester;

namespace Kestrune.Client.Level.Flow.Executor;

/// <summary>
/// Prepares a level and then drives its step loop once per rendered frame. Each level kind derives its
/// own: the kind's preparation ends with the base's, and the kind ticks its own categories in its own
/// order. The base also answers the dialogue's pause requests and works out the frame's tick mode.
/// </summary>
public abstract class LevelExecutor : ComponentServiceByCollection, DialogueService.IPauseController
{
    /// <summary>What a kind's preparation ends with when the level scene holds no zone entry point of the kind.</summary>
    public const string ZoneGeometryNotFound = "zone geometry not found in scene";

    private const float SoftPauseTimeScale = 0.25f;

    private readonly BackstagePreparations _backstagePreparations = new();
    private bool _finishedLevelPreparations;
    private ServiceRef<LevelPanelService>? _panelService;
    private IServiceRef<LevelRegistryBase>? _levelRegistry;
    private ServiceRef<WorldService>? _worldService;
    private ServiceRef<PoolService>? _poolService;
    private IServiceRef<IBattleService>? _battleService;
    private ServiceRef<DialogueService>? _dialogueService;
    private ServiceRef<TavroGameTimeService>? _gameTimeService;
    private IServiceRef<CardsService>? _cardsService;
    private IServiceRef<TavroDebuggerService>? _debuggerService;

    /// <summary>The scene objects of the executor's template that the kind's preparation registers.</summary>
    [field: Authored]
    public List<SceneObject> TopLevelObjects { get; set; } = [];

    public bool FinishedLevelPreparations => _finishedLevelPreparations;

    protected BackstagePreparations BackstagePreparations => _backstagePreparations;

    protected LevelRegistryBase? LevelRegistry => _levelRegistry?.Get();

    protected TavroGameTimeService? GameTime => _gameTimeService?.Get();

    protected WorldService? WorldService => _worldService?.Get();

    protected PoolService? PoolService => _poolService?.Get();

    protected IBattleService? BattleService => _battleService?.Get();

    /// <summary>The player's cards; a level run without the menus has the slot but no service in it.</summary>
    protected CardsService? CardsService => _cardsService?.Get();

    /// <summary>The in-game debugger; empty in a level run without the menus.</summary>
    protected TavroDebuggerService? Debugger => _debuggerService?.Get();

    protected TickManager<TickCategory>? TickManager => LevelRegistry?.TickManager;

    /// <summary>The kind's registry, which the level scene puts into the registry slot.</summary>
    public abstract LevelRegistryBase? RegistryServiceInstance { get; }

    public override void OnInitService()
    {
        var services = GetKnownServices();
        services.FulfillService(ref _panelService);
        services.FulfillService(ref _levelRegistry);
        services.FulfillService(ref _worldService);
        services.FulfillService(ref _cardsService);
        services.FulfillService(ref _poolService);
        services.FulfillService(ref _battleService);
        services.FulfillService(ref _debuggerService);
        services.FulfillService(ref _dialogueService);
        services.FulfillService(ref _gameTimeService);
        _dialogueService?.Get()?.PlugInPauseController(this);
        SignalReady();
    }

    public override void OnDestroyService()
    {
        _dialogueService?.Get()?.ClearPauseController(this);
        DestroyUi();
        LevelRegistry?.TickManager.DeregisterEverything();
    }

    /// <summary>
    /// The kind's preparation; it ends with this base, which sets up the phase manager and lets ticking start.
    /// A failing set-up faults the returned task, as an awaiting caller expects, rather than throwing at the call.
    /// </summary>
    public virtual Task<LevelPreparationResult> PrepareLevel(CancellationToken token, Scene? levelScene, ulong levelAssetId)
    {
        try
        {
            LevelRegistry?.PhaseManagerBase?.Setup();
        }
        catch (Exception error)
        {
            return Task.FromException<LevelPreparationResult>(error);
        }

        _finishedLevelPreparations = true;
        return Task.FromResult(LevelPreparationResult.Success);
    }

    /// <summary>One frame of the step loop; nothing until the preparation has finished.</summary>
    public abstract void DoTicking();

    /// <summary>A soft pause slows the level to a quarter, at once.</summary>
    public virtual void SetSoftPause(Requester requester) => GameTime?.SetTimeScale(requester, SoftPauseTimeScale, 0f);

    public virtual void RemoveSoftPause(Requester requester) => GameTime?.CancelTimeScale(requester, 0f);

    public void SetPauseState(PauseOption option)
    {
        switch (option)
        {
            case PauseOption.Hard:
                GameTime?.SetTimeScale(Requester.DialogueHardPause, 0f, 0f);
                break;
            case PauseOption.Soft:
                SetSoftPause(Requester.DialogueSoftPause);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(option), option, null);
        }
    }

    public void ClearPauseState(PauseOption option)
    {
        switch (option)
        {
            case PauseOption.Hard:
                GameTime?.CancelTimeScale(Requester.DialogueHardPause, 0f);
                break;
            case PauseOption.Soft:
                RemoveSoftPause(Requester.DialogueSoftPause);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(option), option, null);
        }
    }

    /// <summary>Blocked while the game is paused, a hard dialogue pause holds, or a settings, debug or error window is up.</summary>
    public virtual TickMode CalculatePauseMode()
    {
        var time = GameTime;
        if (time is null)
        {
            return TickMode.AllowTicking;
        }

        return time.HasRequester(Requester.GamePaused)
            || time.HasRequester(Requester.DialogueHardPause)
            || time.HasRequester(Requester.SettingsMenu)
            || time.HasRequester(Requester.DebugPanel)
            || time.HasRequester(Requester.ExceptionHandlerWindow)
            ? TickMode.BlockTicking
            : TickMode.AllowTicking;
    }

    /// <summary>The save game's developer switches; nothing in the base.</summary>
    public virtual void SetCheats(SaveGame.Types.Dev? dev)
    {
    }

    /// <summary>Registers the template's top-level objects, then the level scene's roots, looking for a cancel after each.</summary>
    protected void RegisterSceneObjects(LevelRegistryBase registry, Scene? levelScene, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach (var top in TopLevelObjects)
        {
            registry.RegisterObject(top);
            token.ThrowIfCancellationRequested();
        }

        var roots = levelScene?.RootObjects.ToArray() ?? [];
        token.ThrowIfCancellationRequested();
        foreach (var root in roots)
        {
            registry.RegisterObject(root);
            token.ThrowIfCancellationRequested();
        }
    }

    /// <summary>Waits for the backstage preparations of the executor's own objects, then of the level scene's.</summary>
    protected async Task WaitForBackstagePreparations(Scene? levelScene, CancellationToken token)
    {
        await _backstagePreparations.WaitForAll(token, [SceneObject]);
        if (levelScene is not null)
        {
            await _backstagePreparations.WaitForAll(token, levelScene);
        }
    }

    /// <summary>Plugs the registry hooks' level UI into the open level panel.</summary>
    protected bool InstantiateUi()
    {
        return _panelService?.Get()?.LevelPanel?.PlugInLevelUi() ?? false;
    }

    /// <summary>One step loop over the given categories, in the given order.</summary>
    protected void TickFrame(ReadOnlySpan<TickCategory> categories)
    {
        if (!_finishedLevelPreparations || TickManager is not { } ticks)
        {
            return;
        }

        ticks.BeginFrame(CalculatePauseMode());
        while (ticks.DoStep())
        {
            foreach (var category in categories)
            {
                ticks.Tick(category);
            }
        }

        ticks.EndFrame();
    }

    /// <summary>Ticks every category once, in ascending value order, inside the caller's step loop.</summary>
    protected static void DoTickByEnumOrder(TickManager<TickCategory> tickManager)
    {
        foreach (var category in Enum.GetValues<TickCategory>())
        {
            tickManager.Tick(category);
        }
    }

    /// <summary>Ticks the given categories once each, in the given order, inside the caller's step loop.</summary>
    protected static void DoTickSelectively(TickManager<TickCategory> tickManager, ReadOnlySpan<TickCategory> categories)
    {
        foreach (var category in categories)
        {
            tickManager.Tick(category);
        }
    }

    private void DestroyUi() => _panelService?.Get()?.LevelPanel?.DestroyLevelUi();
}
