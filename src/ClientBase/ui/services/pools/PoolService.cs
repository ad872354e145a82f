using Kestrune.Client.Core.Content;
using Kestrune.Client.Ui.Content;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Protomsg.Corvel;

namespace Kestrune.Client.Ui.Services.Pools;

/// <summary>
/// Reusable instances of object templates, one <see cref="SceneObjectPool"/> per template GUID, so that
/// screens, widgets and effects take instances and hand them back instead of making and destroying
/// them. "Global" pools live under a root that survives scene loads; "scene" pools under a root of the
/// active scene, and go with it. A GUID and its paired address (see <see cref="ContentGuids"/>) reach
/// the same pool. Main thread only. Pools have no editor-side settings asset: nothing here is authored in an
/// editor, and nothing at run time would read one.
/// </summary>
public sealed class PoolService : Service
{
    public const string WARNING_LOAD_FAILED = "Pooling :: Failed to load {0}: {1}";

    private const string RootName = "[PoolRoot]";
    private const string GlobalEntriesName = "[Pool] Global Entries";
    private const string SceneEntriesName = "[Pool] Scene Entries";
    private const string InitSceneName = "Init";

    private readonly Dictionary<string, SceneObjectPool> _pools = new(StringComparer.Ordinal);
    private readonly Dictionary<int, SceneObjectPool> _poolsByInstanceID = new();
    private readonly List<int> _idsToForget = new();
    private readonly ContentGuids? _guids;
    private readonly Action<SceneObjectPool, SceneObject> _onCreateInstance;
    private readonly Action<SceneObjectPool> _onDestroyPool;
    private readonly EngineHost _runHost;
    // The host whose scene changes the service follows, once started.
    private EngineHost? _host;
    private Transform? _globalPoolTransform;
    private Transform? _scenePoolTransform;
    private Transform? _rootTransform;

    /// <param name="host">The host whose world holds the pools.</param>
    /// <param name="guids">Which GUID each paired address has; without it every key is its own GUID.</param>
    public PoolService(EngineHost host, ContentGuids? guids = null)
    {
        _runHost = host ?? throw new ArgumentNullException(nameof(host));
        _guids = guids;
        _onCreateInstance = ActionOnCreateInstance;
        _onDestroyPool = ActionOnDestroyPool;
    }

    /// <summary>The host whose world holds the pools.</summary>
    public EngineHost RunHost => _runHost;

    /// <summary>The statistics of every pool; reset when the service starts.</summary>
    public PoolStats Stats { get; } = new();

    /// <summary>True when every pool has its template and its preloads' instances, or its load failed (failures are logged); also with no pools.</summary>
    public bool IsPreloadingDone
    {
        get
        {
            foreach (var pool in _pools.Values)
            {
                if ((!pool.IsAssetPreloaded && !pool.HasLoadFailed) || pool.HasFillsWaiting)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>The root of the pools that live for the whole run.</summary>
    public Transform? GlobalPoolTransform => _globalPoolTransform;

    /// <summary>The root of the active scene's pools, made when missing.</summary>
    public Transform ScenePoolTransform
    {
        get
        {
            if (!EngineObject.Alive(_scenePoolTransform))
            {
                _scenePoolTransform = new SceneObject(SceneEntriesName).Transform;
            }
            return _scenePoolTransform!;
        }
    }

    public override void OnInitService()
    {
        _host = _runHost;
        _host.Scenes.ActiveChanged += OnChangedActiveScene;
        Stats.Reset();
        var root = new SceneObject(RootName);
        root.MakePersistent();
        _rootTransform = root.Transform;
        _globalPoolTransform = new SceneObject(GlobalEntriesName, _rootTransform).Transform;
        SignalReady();
    }

    public override void OnDestroyService()
    {
        if (EngineObject.Alive(_rootTransform))
        {
            EngineObject.Destroy(_rootTransform!.SceneObject);
        }
        if (_host is not null)
        {
            _host.Scenes.ActiveChanged -= OnChangedActiveScene;
        }
    }

    // Taking instances. Each is inactive unless it was last released as it was.

    public SceneObject? GetInstance(AssetReference reference, ServiceCollection? services) =>
        GetOrCreateSceneObjectPool(reference, null).Get(services);

    public SceneObject? GetInstance(string guid, ServiceCollection? services) =>
        GetOrCreateSceneObjectPool(guid, null).Get(services);

    public SceneObject? GetInstance(string guid, Transform? parent, ServiceCollection? services) =>
        GetOrCreateSceneObjectPool(guid, null).Get(parent, worldPositionStays: false, services);

    public SceneObject? GetInstance(PrefabRef prefabRef, ServiceCollection? services) =>
        GetOrCreateSceneObjectPool(prefabRef, null).Get(services);

    public T? GetInstance<T>(AssetReference reference, ServiceCollection? services) where T : class =>
        GetOrCreateSceneObjectPool(reference, null).Get<T>(services);

    public T? GetInstance<T>(AssetReference reference, Transform? parent, ServiceCollection? services) where T : class =>
        GetInstance<T>(reference, parent, worldPositionStays: false, services);

    public T? GetInstance<T>(AssetReference reference, Transform? parent, bool worldPositionStays, ServiceCollection? services) where T : class =>
        GetOrCreateSceneObjectPool(reference, null).Get<T>(parent, worldPositionStays, services);

    public T? GetInstance<T>(string guid, ServiceCollection? services) where T : class =>
        GetOrCreateSceneObjectPool(guid, null).Get<T>(services);

    public T? GetInstance<T>(string guid, Transform? parent, ServiceCollection? services) where T : class =>
        GetOrCreateSceneObjectPool(guid, null).Get<T>(parent, worldPositionStays: false, services);

    public T? GetInstance<T>(PrefabRef prefabRef, ServiceCollection? services) where T : class =>
        GetOrCreateSceneObjectPool(prefabRef, null).Get<T>(services);

    public T? GetInstance<T>(PrefabRef prefabRef, Transform? parent, ServiceCollection? services) where T : class =>
        GetInstance<T>(prefabRef, parent, worldPositionStays: false, services);

    public T? GetInstance<T>(PrefabRef prefabRef, Transform? parent, bool worldPositionStays, ServiceCollection? services) where T : class =>
        GetOrCreateSceneObjectPool(prefabRef, null).Get<T>(parent, worldPositionStays, services);

    // Returning instances.

    /// <summary>Back to the pool that made it; an object no (living) pool made is destroyed.</summary>
    public void ReleaseInstance(SceneObject? instance, bool keepAsItIs = false)
    {
        if (instance is null)
        {
            return;
        }
        if (_poolsByInstanceID.TryGetValue(instance.InstanceId, out var pool))
        {
            pool.Release(instance, keepAsItIs);
        }
        else
        {
            EngineObject.Destroy(instance);
        }
    }

    /// <summary>
    /// Destroys an instance that is not to come back (one its user changed for good), telling the pool that made it:
    /// the pool counts it no more and its id is forgotten. An object no pool made is only destroyed.
    /// </summary>
    public void DestroyInstance(SceneObject? instance)
    {
        if (instance is null)
        {
            return;
        }
        if (_poolsByInstanceID.Remove(instance.InstanceId, out var pool))
        {
            pool.Forget();
        }
        EngineObject.Destroy(instance);
    }

    public void ReleaseInstance(Component? component)
    {
        if (component is not null)
        {
            ReleaseInstance(component.SceneObject, keepAsItIs: false);
        }
    }

    /// <summary>Releases the scene objects and behaviours of the list and skips everything else; the list is left as it is.</summary>
    public void ReleaseAllInstances<T>(IList<T>? items)
    {
        if (items is null)
        {
            return;
        }
        for (int i = 0; i < items.Count; i++)
        {
            switch (items[i])
            {
                case SceneObject sceneObject:
                    ReleaseInstance(sceneObject, keepAsItIs: false);
                    break;
                case Behaviour behaviour:
                    ReleaseInstance(behaviour.SceneObject, keepAsItIs: false);
                    break;
            }
        }
    }

    // Preloading and roots.

    /// <summary>Fills the template's pool (made under <paramref name="root"/>, or the scene root without one) with <paramref name="minCount"/> more instances.</summary>
    public void Preload(AssetReference reference, int minCount, Transform? root) =>
        GetOrCreateSceneObjectPool(reference, root).Preload(minCount);

    public void Preload(string guid, int minCount, Transform? root) =>
        GetOrCreateSceneObjectPool(guid, root).Preload(minCount);

    /// <summary>Starts a scene's preload once: every entry of its configurations, in order, pooled under the controller.</summary>
    public void Preload(PoolSceneController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        string name = controller.SceneObject.Name;
        if (controller.PreloadStared)
        {
            _logger?.Warning("PreloadPoolsForScene " + name + " preload already started");
            return;
        }
        _logger?.Msg("PreloadPoolsForScene " + name + " preloading...");
        controller.PreloadStared = true;
        foreach (var config in controller.PreloadAssets)
        {
            foreach (var entry in config.PreloadAssets)
            {
                Preload(entry.Asset, entry.MinCount, controller.Transform);
            }
        }
        controller.Enabled = true;
    }

    /// <summary>Makes the template's pool under <paramref name="root"/> when it has none yet; an existing pool stays where it is.</summary>
    public void SetPoolRoot(AssetReference reference, Transform? root) => GetOrCreateSceneObjectPool(reference, root);

    // Pool lookup and removal.

    public SceneObjectPool? GetSceneObjectPool(string guid) => _pools.GetValueOrDefault(KeyOf(guid));

    public SceneObjectPool GetOrCreateSceneObjectPool(string guid, Transform? root)
    {
        ArgumentNullException.ThrowIfNull(guid);
        return _pools.TryGetValue(KeyOf(guid), out var pool) ? pool : CreateSceneObjectPool(new AssetReference(guid), root);
    }

    public SceneObjectPool GetOrCreateSceneObjectPool(AssetReference reference, Transform? root)
    {
        ArgumentNullException.ThrowIfNull(reference);
        return _pools.TryGetValue(KeyOf(reference.RuntimeKey), out var pool) ? pool : CreateSceneObjectPool(reference, root);
    }

    /// <summary>A pool by a game-data reference always lives under the scene root, whatever <paramref name="root"/> says.</summary>
    public SceneObjectPool GetOrCreateSceneObjectPool(PrefabRef prefabRef, Transform? root)
    {
        ArgumentNullException.ThrowIfNull(prefabRef);
        return GetOrCreateSceneObjectPool(prefabRef.Address, null);
    }

    public SceneObjectPool CreateSceneObjectPool(AssetReference reference, Transform? root)
    {
        ArgumentNullException.ThrowIfNull(reference);
        var guid = KeyOf(reference.RuntimeKey);
        var pool = SceneObjectPool.Create(reference, guid, root ?? ScenePoolTransform, Stats, _onCreateInstance, _onDestroyPool);
        _pools.Add(guid, pool);
        return pool;
    }

    public SceneObjectPool? GetSceneObjectPoolByInstanceId(int id) => _poolsByInstanceID.GetValueOrDefault(id);

    /// <summary>Destroys the pool's object at the end of the frame; until then the pool is still found.</summary>
    public void DestroyPool(string guid)
    {
        if (GetSceneObjectPool(guid) is { } pool)
        {
            EngineObject.Destroy(pool.SceneObject);
        }
    }

    public void DestroyPools(IEnumerable<string>? guids)
    {
        if (guids is null)
        {
            return;
        }
        foreach (var guid in guids)
        {
            DestroyPool(guid);
        }
    }

    private string KeyOf(string key) => _guids?.GuidOf(key) ?? key;

    private void ActionOnCreateInstance(SceneObjectPool pool, SceneObject instance) => _poolsByInstanceID[instance.InstanceId] = pool;

    private void ActionOnDestroyPool(SceneObjectPool pool)
    {
        if (_pools.TryGetValue(pool.AssetGUID, out var filed) && ReferenceEquals(filed, pool))
        {
            _pools.Remove(pool.AssetGUID);
        }
        foreach (var (id, owner) in _poolsByInstanceID)
        {
            if (ReferenceEquals(owner, pool))
            {
                _idsToForget.Add(id);
            }
        }
        foreach (var id in _idsToForget)
        {
            _poolsByInstanceID.Remove(id);
        }
        _idsToForget.Clear();
    }

    private void OnChangedActiveScene(Scene current, Scene next)
    {
        if (next.Name == InitSceneName)
        {
            return;
        }
        // The new scene is already active here, so the root lands in it; the old one dies with its scene.
        _scenePoolTransform = new SceneObject(SceneEntriesName).Transform;
    }
}
