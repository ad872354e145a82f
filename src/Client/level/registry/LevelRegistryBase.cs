using Kestrune.Client.Battle;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Core.Services;
using Kestrune.Client.Level.Cards;
using Kestrune.Client.Level.Cards.Slots;
using Kestrune.Client.Level.Cards.Visuals;
using Kestrune.Client.Level.Collision;
using Kestrune.Client.Level.Flow.Phases;
using Kestrune.Client.Level.Presentation.Audio;
using Kestrune.Client.Level.Presentation.Cameras;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Level.Registry.Modifiers;
using Kestrune.Client.Level.Registry.Queries;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Corvel.References;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Content;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.Player.Gameresult;
using Simulation.Simulationmsg.MatchResult;
using IQueryable = Kestrune.Client.Level.Registry.Queries.IQueryable;

namespace Kestrune.Client.Level.Registry;

/// <summary>
/// The one place inside a running level that knows every level object. Registering an object hands it
/// the level's services, queues it for ticking and makes it findable; the registry also instantiates
/// level objects and sends the battle-end request. Each level kind derives its own.
/// </summary>
public abstract class LevelRegistryBase : ComponentServiceByCollection
{
    /// <summary>What a kind's registry logs when asked to undo roles it never takes back.</summary>
    public const string DeregisterAdditionalNotImplemented = "DeregisterAdditional is not implemented";

    private const string ResultAlreadyReceived = "Not sending battle end api call as the result has already been received";

    private TavroTickManager? _tickManager;
    private QueryManagerBase? _queryManagerBase;
    private readonly List<IDebugResettable> _debugResettables = [];
    private readonly List<ICollidable> _collidablesWaitingForManager = [];
    private CollisionManagerBase? _collisionManager;
    private readonly HashSet<object> _objectsSeen = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> _componentScratch = [];
    private LogChannel? _levelSceneLog;
    private bool _battleEndApiCallFinished;
    private ResolvedGameResult? _resolvedGameResult;
    private bool _battleEndApiCallSucceeded;
    private bool _resultsPanelClosed;
    private ServiceRef<PoolService>? _poolService;
    private ServiceRef<WorldService>? _worldService;
    private IServiceRef<LevelCamera>? _levelCamera;
    private IServiceRef<IBattleService>? _battleService;
    private ServiceRef<ZizazEdedoService>? _fancyCards;
    private IServiceRef<CardsService>? _cardsService;
    private CardOrphanage? _cardOrphanage;

    /// <summary>Ticks the level's components on the clock of the host the registry's object is in.</summary>
    public TavroTickManager TickManager =>
        _tickManager ??= new TavroTickManager(new EngineFrameClock(Host.Time), new LogChannel("Tick", new EngineLogger(Host.Log)));

    /// <summary>The channel the registry was given when its slot was filled.</summary>
    public LogChannel? Log => GetLogger();

    public QueryManagerBase? QueriesBase => _queryManagerBase;

    /// <summary>The random source of the level's own timers (the query trims); the battle hands in its seeded generator.</summary>
    public Random LevelRandom { get; set; } = new();

    public abstract ZoneEntryPointBase? ZoneEntryPointBase { get; }

    public abstract CameraManagerBase? CameraManagerBase { get; }

    public abstract PhaseManagerBase? PhaseManagerBase { get; }

    public abstract AudioTriggersBase? AudioTriggersBase { get; }

    public abstract LevelRegistryHooksBase? LevelRegistryHooksBase { get; }

    public abstract LevelUiBase? LevelUiBase { get; }

    public abstract ModifiersManagerBase? ModifiersManagerBase { get; }

    public abstract MatchStatsBase? MatchStatsBase { get; }

    /// <summary>What the defeat screen says lost the battle; none where the level kind's loss has no one cause to name.</summary>
    public virtual Kestrune.Client.Localization.Keys.LocalizedKey? DefeatReason => null;

    public ResolvedGameResult? ResolvedGameResult => _resolvedGameResult;

    public bool BattleEndApiCallFinished => _battleEndApiCallFinished;

    public bool IsResolvedGameResultValid => _resolvedGameResult is not null && _battleEndApiCallSucceeded && _battleEndApiCallFinished;

    public bool ResultsPanelClosed => _resultsPanelClosed;

    protected PoolService? PoolService => _poolService?.Get();

    protected WorldService? WorldService => _worldService?.Get();

    protected LevelCamera? LevelCamera => _levelCamera?.Get();

    /// <summary>The player's cards; the slot is required, but a level run without the menus leaves it empty.</summary>
    protected CardsService? CardsService => _cardsService?.Get();

    /// <summary>Where cards in no slot are parked: the registered card orphanage, else the registry itself.</summary>
    public Transform CardOrphanageTransform => _cardOrphanage is { } orphanage && EngineObject.Alive(orphanage) ? orphanage.Transform : Transform;

    public void SetResultsPanelClosed() => _resultsPanelClosed = true;

    public override void OnInitService()
    {
        var services = GetKnownServices();
        services.FulfillService(ref _poolService);
        services.FulfillService(ref _worldService);
        services.FulfillService(ref _levelCamera);
        services.FulfillService(ref _battleService);
        services.FulfillService(ref _fancyCards);
        services.FulfillService(ref _cardsService);
        _queryManagerBase = CreateQueryManager();
        RegisterObject(_queryManagerBase);
    }

    public override void OnDestroyService()
    {
        _objectsSeen.Clear();
        _debugResettables.Clear();
        _collidablesWaitingForManager.Clear();
        _collisionManager = null;
        _queryManagerBase?.Clear();
    }

    /// <summary>A scene object's components (those on active objects, depth first) one by one; any other object by itself.</summary>
    public void RegisterObject(object obj)
    {
        if (obj is SceneObject sceneObject)
        {
            foreach (var component in ComponentsOf(sceneObject))
            {
                RegisterOne(component);
            }

            return;
        }

        RegisterOne(obj);
    }

    public void DeregisterObject(object obj)
    {
        if (obj is SceneObject sceneObject)
        {
            foreach (var component in ComponentsOf(sceneObject))
            {
                DeregisterOne(component);
            }

            return;
        }

        DeregisterOne(obj);
    }

    /// <summary>Whether the registry holds the object as registered.</summary>
    public bool Holds(object obj) => _objectsSeen.Contains(obj);

    /// <summary>A new instance of the template under the parent.</summary>
    public SceneObject InstantiateFromPool(SceneObject template, Transform? parent, bool registerImmediately)
    {
        var instance = Cloning.Clone(template, parent);
        if (registerImmediately)
        {
            RegisterObject(instance);
        }

        return instance;
    }

    /// <summary>A new instance of the template's scene object; returns its component of the template's type.</summary>
    public T InstantiateFromPool<T>(T template, Transform? parent, bool registerImmediately)
        where T : Component
    {
        var instance = Cloning.Clone(template, parent);
        if (registerImmediately)
        {
            RegisterObject(instance.SceneObject);
        }

        return instance;
    }

    /// <summary>An instance from the pool service for the template's asset identifier, registered as its scene object; none when the template cannot be loaded.</summary>
    public SceneObject? InstantiateFromPool(string assetGuid, Transform? parent, bool registerImmediately)
    {
        var instance = PoolService?.GetInstance(assetGuid, parent, GetKnownServices());
        if (instance is not null && registerImmediately)
        {
            RegisterObject(instance);
        }

        return instance;
    }

    /// <summary>
    /// An instance from the pool service for the reference, as a <typeparamref name="T"/>; registered as that object
    /// alone, so a component is registered without the other components of its scene object. None when the reference
    /// cannot be loaded or its instance holds no <typeparamref name="T"/>.
    /// </summary>
    public T? InstantiateFromPool<T>(AssetReference reference, Transform? parent, bool registerImmediately)
        where T : class
    {
        var instance = PoolService?.GetInstance<T>(reference, parent, GetKnownServices());
        if (instance is not null && registerImmediately)
        {
            RegisterObject(instance);
        }

        return instance;
    }

    /// <summary>
    /// An instance from the pool service for the component reference, as its <typeparamref name="T"/>; registered
    /// as its scene object, so every active component on the instance joins the level. The pool hands an instance
    /// out as it was last given back (a new one inactive), and an inactive one has nothing to register yet: its
    /// caller registers it once it activates it. None when the reference cannot be loaded or its instance holds
    /// no <typeparamref name="T"/>.
    /// </summary>
    public T? InstantiateFromPool<T>(ComponentReference<T> reference, Transform? parent, bool registerImmediately)
        where T : class
    {
        var instance = PoolService?.GetInstance<T>(reference, parent, GetKnownServices());
        if (instance is not null && registerImmediately)
        {
            RegisterObject(instance is Component component ? component.SceneObject : instance);
        }

        return instance;
    }

    /// <summary>A new card from the hooks' card template under the registry; none when the hooks have no template or it is not a <typeparamref name="T"/>.</summary>
    public T? InstantiateCard<T>(bool registerImmediately)
        where T : LevelCardGo
    {
        if (LevelRegistryHooksBase?.Cards.CardPrefab is not { } template)
        {
            return null;
        }

        var instance = InstantiateFromPool(template, Transform, registerImmediately);
        return instance.GetComponent<T>();
    }

    /// <summary>
    /// Builds a card's visuals, the first kind that can be made: a rich card for a template reference,
    /// a simple card for layout data, a sprite for a sprite reference.
    /// </summary>
    public bool InstantiateCardVisuals(
        PrefabRef? fancyCardPrefab,
        uint fancinessLevel,
        ulong simpleCardAssetId,
        SpriteRef? cardSprite,
        CardHooks hooks,
        Transform? parent,
        out CardVisualsBase? cardVisuals)
    {
        ArgumentNullException.ThrowIfNull(hooks);
        cardVisuals = null;
        if (!string.IsNullOrEmpty(fancyCardPrefab?.Address) && hooks.FancyCardVisuals is { } fancyTemplate)
        {
            var visuals = InstantiateFromPool(fancyTemplate, parent, registerImmediately: true).GetComponent<FancyCardVisuals>();
            if (visuals is null || _fancyCards?.Get()?.GetFancyCardInstance(fancyCardPrefab) is not { } fancyCard)
            {
                return false;
            }

            fancyCard.Transform.SetParent(parent, keepWorldPlacement: false);
            fancyCard.ProvideServicesUsing(GetKnownServices());
            fancyCard.ResetEverything();
            fancyCard.Transform.LocalScale = System.Numerics.Vector3.One;
            fancyCard.Camera = LevelCamera?.Camera;
            fancyCard.SortingOrder = 0;
            fancyCard.ProjectSprite = true;
            visuals.Setup(fancyCard, fancinessLevel);
            fancyCard.SceneObject.SetActive(true);
            cardVisuals = visuals;
            return true;
        }

        if (simpleCardAssetId != 0
            && hooks.SimpleCardVisuals is { } simpleTemplate
            && WorldService?.simpleCardDatas is { } layouts
            && layouts.GetRaw((Kestrune.Core.Corvel.Ids.RawAssetId)simpleCardAssetId, out var layout))
        {
            var visuals = InstantiateFromPool(simpleTemplate, parent, registerImmediately: true).GetComponent<SimpleCardVisuals>();
            if (visuals is null)
            {
                return false;
            }

            visuals.Setup(SimpleCard.New(layout, debugRendering: false, asyncLoading: false));
            cardVisuals = visuals;
            return true;
        }

        // A sprite without an address is no picture, so it gives the card no look.
        if (!cardSprite.IsEmpty() && hooks.CardSpriteVisuals is { } spriteTemplate)
        {
            var visuals = InstantiateFromPool(spriteTemplate, parent, registerImmediately: true).GetComponent<CardSpriteVisuals>();
            if (visuals is null)
            {
                return false;
            }

            visuals.Setup(cardSprite);
            cardVisuals = visuals;
            return true;
        }

        return false;
    }

    /// <summary>Destroys the scene object when it exists; callers deregister first.</summary>
    public void DestroyPooledObject(SceneObject? sceneObject)
    {
        if (EngineObject.Alive(sceneObject))
        {
            EngineObject.Destroy(sceneObject!);
        }
    }

    /// <summary>Stores the result and whether the call succeeded, and marks the end call finished.</summary>
    public void SetResolvedGameResult(ResolvedGameResult? result, bool succeeded)
    {
        _resolvedGameResult = result;
        _battleEndApiCallSucceeded = succeeded;
        _battleEndApiCallFinished = true;
    }

    /// <summary>
    /// Sends the battle-end request unless a valid result is already held. A failed request calls
    /// nothing back, so the state stays unchanged and a later request is sent again.
    /// </summary>
    public void SendMatchEndApiCall(
        SimulationPlayerMatchResult.Types.Outcome outcome,
        SimulationPlayerMatchLoot? matchLoot,
        SimulationPlayerMatchStats? matchStats,
        RewardStatsResult? rewardStats)
    {
        if (IsResolvedGameResultValid)
        {
            (_levelSceneLog ??= new LogChannel("LevelScene", new EngineLogger(Host.Log))).Warning(ResultAlreadyReceived);
            return;
        }

        if (_battleService?.Get() is not { } battle)
        {
            return;
        }

        var result = BuildGameResult(battle, outcome, matchLoot, matchStats, rewardStats);
        battle.HandleEndRequest(result, (resolved, _) => SetResolvedGameResult(resolved, resolved is not null));
    }

    /// <summary>The end request's record: version 1, UTC POSIX seconds, the running battle's id, the outcome, a reach-the-end win.</summary>
    public static PlayerGameResult BuildGameResult(
        IBattleService battle,
        SimulationPlayerMatchResult.Types.Outcome outcome,
        SimulationPlayerMatchLoot? matchLoot,
        SimulationPlayerMatchStats? matchStats,
        RewardStatsResult? rewardStats)
    {
        var result = new PlayerGameResult
        {
            Version = PlayerGameResult.Types.Version.Current,
            Timestamp = DateTimeOffset.UtcNow.ToUnixTimeSeconds(),
            BattleId = battle.RunningBattleConfiguration?.BattleId ?? string.Empty,
            SimulationMatchResult = new SimulationPlayerMatchResult
            {
                Outcome = outcome,
                WinType = SimulationPlayerMatchResult.Types.MatchWinType.ReachEndZone,
                MatchLoot = matchLoot ?? new SimulationPlayerMatchLoot(),
                MatchStats = matchStats ?? new SimulationPlayerMatchStats(),
            },
        };
        if (rewardStats is not null)
        {
            result.RewardStatsResult = rewardStats;
        }

        return result;
    }

    /// <summary>Calls the developer reset of every resettable, in registration order.</summary>
    public void OnDebugReset()
    {
        for (int i = 0; i < _debugResettables.Count; i++)
        {
            _debugResettables[i].DebugReset();
        }
    }

    /// <summary>The kind keeps its single level objects here and answers whether it kept the object.</summary>
    protected virtual bool CacheObject(object obj) => false;

    /// <summary>The kind's extra roles; answers whether one applied.</summary>
    protected virtual bool RegisterAdditional(object obj) => false;

    protected virtual void DeregisterAdditional(object obj)
    {
    }

    protected virtual QueryManagerBase CreateQueryManager() => new SimpleQueryManager(LevelRandom);

    private void RegisterOne(object obj)
    {
        if (_objectsSeen.Contains(obj))
        {
            return;
        }

        bool held = CacheObject(obj);
        if (obj is IServiceUser user)
        {
            user.ProvideServicesUsing(GetKnownServices());
            held = true;
        }

        if (obj is ITickComponent tickComponent)
        {
            TickManager.RegisterTickable(tickComponent, tickComponent.TickCategory);
            held = true;
        }

        if (obj is CollisionManagerBase collisionManager)
        {
            TakeCollisionManager(collisionManager);
        }

        if (obj is ICollidable collidable)
        {
            EnrolCollidable(collidable);
            held = true;
        }

        if (obj is IDebugResettable resettable)
        {
            _debugResettables.Add(resettable);
            held = true;
        }

        if (obj is IQueryable queryable && _queryManagerBase is { } queries)
        {
            queries.Register(queryable);
            held = true;
        }

        if (obj is CardOrphanage orphanage)
        {
            _cardOrphanage = orphanage;
            held = true;
        }

        held |= RegisterAdditional(obj);
        if (held)
        {
            _objectsSeen.Add(obj);
        }
    }

    private void DeregisterOne(object obj)
    {
        if (!_objectsSeen.Contains(obj))
        {
            return;
        }

        if (obj is ITickComponent tickComponent)
        {
            TickManager.DeregisterTickable(tickComponent);
        }

        if (obj is ICollidable collidable)
        {
            _collidablesWaitingForManager.Remove(collidable);
            _collisionManager?.DeregisterCollidable(collidable);
        }

        if (obj is IDebugResettable resettable)
        {
            _debugResettables.Remove(resettable);
        }

        if (obj is IQueryable queryable)
        {
            _queryManagerBase?.Deregister(queryable);
        }

        DeregisterAdditional(obj);
        _objectsSeen.Remove(obj);
    }

    // Collidables that register before the manager wait for it, in their order.
    private void TakeCollisionManager(CollisionManagerBase manager)
    {
        _collisionManager = manager;
        foreach (var waiting in _collidablesWaitingForManager)
        {
            manager.RegisterCollidable(waiting);
        }

        _collidablesWaitingForManager.Clear();
    }

    private void EnrolCollidable(ICollidable collidable)
    {
        if (_collisionManager is { } manager)
        {
            manager.RegisterCollidable(collidable);
        }
        else
        {
            _collidablesWaitingForManager.Add(collidable);
        }
    }

    // A copy, because registration hooks may add components while the list is walked.
    private Component[] ComponentsOf(SceneObject sceneObject)
    {
        sceneObject.GetComponentsInChildren(_componentScratch, includeInactive: false);
        var components = _componentScratch.ToArray();
        _componentScratch.Clear();
        return components;
    }
}
