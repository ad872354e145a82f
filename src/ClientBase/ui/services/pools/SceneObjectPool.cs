using System.Diagnostics;
using System.Runtime.ExceptionServices;
using Kestrune.Client.Core.Content;
using Kestrune.Core.Services;
using Kestrune.Engine.Content;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.Pools;

/// <summary>
/// The reusable instances of one template: inactive children of the pool's object, handed out last in,
/// first out, made on demand when none is left. The template loads on the first need (in the background
/// for preloading, at once when an instance is needed now). Main thread only.
/// </summary>
public sealed class SceneObjectPool : Component
{
    private const int DefaultPreloadCount = 5;

    private readonly Stack<SceneObject> _stack = new();
    private readonly List<IServiceUser> _serviceUsers = new();
    private EngineHost _host = null!;
    private AssetReference _assetReference = null!;
    private string _assetGuid = "";
    private Template? _asset;
    private AssetHandle<Template>? _loadOperation;
    private bool _loadFailed;
    private int _fillsWaiting;
    private Action<SceneObjectPool, SceneObject> _onCreateInstance = null!;
    private Action<SceneObjectPool> _onDestroyPoll = null!;
    private PoolStats _stats = null!;
    private Stopwatch _stopwatch = null!;

    /// <summary>Instances this pool made since it was last cleared.</summary>
    public int CountAll { get; set; }

    public int CountInactive => _stack.Count;

    /// <summary>Instances handed out and not returned, also those their users destroyed.</summary>
    public int CountActive => CountAll - CountInactive;

    public bool IsAssetPreloaded => _asset is not null;

    /// <summary>The key the pool is filed under.</summary>
    public string AssetGUID => _assetGuid;

    /// <summary>The last load of the template failed and no other is running.</summary>
    internal bool HasLoadFailed => _loadFailed;

    /// <summary>A preload whose template has arrived still waits to make its instances, later in the same frame.</summary>
    internal bool HasFillsWaiting => _fillsWaiting > 0;

    /// <summary>
    /// Makes a pool object named after the GUID under <paramref name="rootParent"/> (a UI rectangle
    /// under a UI rectangle), at the parent's origin.
    /// </summary>
    public static SceneObjectPool Create(
        AssetReference reference,
        string guid,
        Transform rootParent,
        PoolStats stats,
        Action<SceneObjectPool, SceneObject> onCreateInstance,
        Action<SceneObjectPool> onDestroyPool)
    {
        ArgumentNullException.ThrowIfNull(rootParent);
        var transform = rootParent is RectTransform ? RectTransform.Create(guid) : new SceneObject(guid).Transform;
        transform.SetParent(rootParent, keepWorldPlacement: false);
        transform.LocalPosition = System.Numerics.Vector3.Zero;
        transform.LocalScale = System.Numerics.Vector3.One;
        var pool = transform.SceneObject.AddComponent<SceneObjectPool>();
        pool.Init(reference, guid, stats, onCreateInstance, onDestroyPool);
        return pool;
    }

    public void Init(
        AssetReference reference,
        string guid,
        PoolStats stats,
        Action<SceneObjectPool, SceneObject> onCreateInstance,
        Action<SceneObjectPool> onDestroyPool)
    {
        ArgumentNullException.ThrowIfNull(reference);
        ArgumentNullException.ThrowIfNull(guid);
        ArgumentNullException.ThrowIfNull(stats);
        ArgumentNullException.ThrowIfNull(onCreateInstance);
        ArgumentNullException.ThrowIfNull(onDestroyPool);
        _host = Host;
        _assetReference = reference;
        _assetGuid = guid;
        _stats = stats;
        _onCreateInstance = onCreateInstance;
        _onDestroyPoll = onDestroyPool;
        _stopwatch = new Stopwatch();
        // A token callback runs at the destroy flush whether or not the pool's object was ever active.
        DestroyToken.Register(static state => ((SceneObjectPool)state!).OnPoolDestroyed(), this);
    }

    /// <summary>
    /// Loads the template in the background, then adds <paramref name="count"/> instances (5 when
    /// negative; 0 only loads), after the work of the frame the template arrives in. Each call adds its own count.
    /// </summary>
    public void Preload(int count)
    {
        int fill = count < 0 ? DefaultPreloadCount : count;
        LoadAssetAsyncInternal(() => FillPoolInternal(fill, extend: false));
    }

    /// <summary>
    /// An inactive instance: the last returned, or a new one. <paramref name="services"/> go to every
    /// service user in the instance's hierarchy, inactive ones included, on every hand-out. Throws the
    /// content system's error when the template cannot be loaded.
    /// </summary>
    public SceneObject? Get(ServiceCollection? services)
    {
        _stats.OnGetPooledAsset(_assetGuid, CountActive + 1);
        if (!TryPopUsable(out var instance))
        {
            instance = CreateFunc(extendPool: true);
        }
        if (instance is not null && services is not null)
        {
            instance.GetComponentsInChildren(_serviceUsers, includeInactive: true);
            foreach (var user in _serviceUsers)
            {
                user.ProvideServicesUsing(services);
            }
            _serviceUsers.Clear();
        }
        return instance;
    }

    public SceneObject? Get(Transform? parent, bool worldPositionStays, ServiceCollection? services)
    {
        var instance = Get(services);
        instance?.Transform.SetParent(parent, worldPositionStays);
        return instance;
    }

    public T? Get<T>(ServiceCollection? services) where T : class => Get(services)?.GetComponent<T>();

    public T? Get<T>(Transform? parent, bool worldPositionStays, ServiceCollection? services) where T : class =>
        Get(parent, worldPositionStays, services)?.GetComponent<T>();

    /// <summary>
    /// Takes an instance back: deactivated and moved under the pool, or with <paramref name="keepAsItIs"/>
    /// left active where it is (for a caller still animating it away). An instance already being destroyed
    /// (given back by a destruction hook of its holder, its own hooks run) is left to die: pooled, it
    /// would come out with dead behaviours and kill what is put under it. Nothing checks for an instance
    /// released twice or to the wrong pool.
    /// </summary>
    public void Release(SceneObject instance, bool keepAsItIs)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (instance.IsDestroying || !instance.IsAlive)
        {
            return;
        }
        if (!keepAsItIs)
        {
            instance.SetActive(false);
            instance.Transform.SetParent(Transform, keepWorldPlacement: false);
        }
        _stack.Push(instance);
    }

    /// <summary>Counts one instance fewer: one it handed out is destroyed rather than given back.</summary>
    public void Forget() => CountAll = Math.Max(0, CountAll - 1);

    /// <summary>Forgets the instances and the template, and gives the template back to the content system.</summary>
    public void Clear()
    {
        _stack.Clear();
        _asset = null;
        CountAll = 0;
        var operation = _loadOperation;
        _loadOperation = null;
        if (operation is null)
        {
            return;
        }
        if (operation.IsDone)
        {
            operation.Release();
            return;
        }
        var text = _assetReference.ToString();
        _host.Log.Write(LogKind.Warning, $"SceneObjectPool({text}) Clear called while asset is still loading. Scheduling ReleaseAsset on completion.");
        operation.Completed += done =>
        {
            _host.Log.Write(LogKind.Warning, $"SceneObjectPool({text}) Completed, releasing...");
            done.Release();
        };
    }

    // An instance kept as it was when released lives where its user left it and may die there meanwhile.
    private bool TryPopUsable(out SceneObject instance)
    {
        while (_stack.TryPop(out instance!))
        {
            if (instance.IsAlive && !instance.IsDestroying)
            {
                return true;
            }
        }
        return false;
    }

    private void OnPoolDestroyed()
    {
        _onDestroyPoll(this);
        Clear();
    }

    private void FillPoolInternal(int count, bool extend)
    {
        for (int i = 0; i < count; i++)
        {
            var instance = CreateFunc(extend);
            if (instance is not null)
            {
                _stack.Push(instance);
            }
        }
        _stats.OnAssetLoaded(_assetGuid, count);
    }

    private SceneObject? CreateFunc(bool extendPool)
    {
        if (extendPool)
        {
            _stopwatch.Restart();
        }
        if (_asset is null)
        {
            LoadAssetBlockingInternal();
        }
        if (_asset is null)
        {
            // Nothing is counted: the caller gets the content system's reason.
            ExceptionDispatchInfo.Throw(_loadOperation?.Error
                ?? new ContentLoadException(_assetReference.RuntimeKey, $"The template \"{_assetReference}\" could not be loaded."));
        }
        var instance = _asset.Instantiate(Transform);
        instance.SetActive(false);
        instance.Transform.SetParent(Transform, keepWorldPlacement: false);
        _onCreateInstance(this, instance);
        if (extendPool)
        {
            _stopwatch.Stop();
            _stats.OnAssetPoolExtended(_assetGuid, 1, _stopwatch.ElapsedMilliseconds);
            _stopwatch.Reset();
        }
        CountAll++;
        return instance;
    }

    private void LoadAssetAsyncInternal(Action onLoaded)
    {
        // A failed earlier load is tried again, as an instance request's blocking load does: finishing at once on
        // it would make the preload build instances of a template that is not there.
        if (_loadOperation is null || _loadOperation.Status == OperationStatus.Failed)
        {
            StartLoad();
        }
        var operation = _loadOperation!;
        if (operation.IsDone)
        {
            onLoaded();
            return;
        }
        operation.Completed += done =>
        {
            if (done.Status != OperationStatus.Succeeded)
            {
                ReportLoadFailure(done);
                return;
            }
            if (!EngineObject.Alive(this))
            {
                _host.Log.Write(LogKind.Log, $"SceneObjectPool({_assetReference}) was destroyed before asset load completed.");
                return;
            }
            AssignLoadedAsset(done);
            _ = RunAfterFrameWork(onLoaded);
        };
    }

    // Templates arrive with the frame's loads, before its own work: their instances are made after that work (the
    // update, where calls waiting for a frame go out), so a burst of preloads does not hold those up.
    private async Task RunAfterFrameWork(Action onLoaded)
    {
        _fillsWaiting++;
        try
        {
            await Frames.Next(FramePhase.LateUpdate, DestroyToken);
        }
        catch (OperationCanceledException)
        {
            // The pool was destroyed first: there is nothing to fill.
            return;
        }
        finally
        {
            _fillsWaiting--;
        }
        if (_asset is null)
        {
            return;
        }
        try
        {
            onLoaded();
        }
        catch (Exception e)
        {
            // As a failure of the load's own completion handler is told.
            _host.Log.WriteException(e);
        }
    }

    private void LoadAssetBlockingInternal()
    {
        if (_loadOperation is { Status: not OperationStatus.Failed } running)
        {
            running.WaitForCompletion();
            if (running.Status == OperationStatus.Succeeded)
            {
                AssignLoadedAsset(running);
            }
            return;
        }
        var operation = StartLoad();
        operation.WaitForCompletion();
        if (operation.Status != OperationStatus.Succeeded)
        {
            ReportLoadFailure(operation);
            return;
        }
        AssignLoadedAsset(operation);
    }

    /// <summary>A new load, replacing (and giving back) one that failed.</summary>
    private AssetHandle<Template> StartLoad()
    {
        _loadOperation?.Release();
        _loadFailed = false;
        _loadOperation = _host.Content.Load<Template>(_assetReference.RuntimeKey);
        return _loadOperation;
    }

    private void ReportLoadFailure(AssetHandle<Template> operation)
    {
        if (ReferenceEquals(operation, _loadOperation))
        {
            _loadFailed = true;
        }
        _host.Log.Write(LogKind.Warning, string.Format(PoolService.WARNING_LOAD_FAILED, _assetGuid, operation.Error));
    }

    private void AssignLoadedAsset(AssetHandle<Template> operation)
    {
        _asset = operation.Result;
        if (_asset is not null)
        {
            SceneObject.Name = $"{_asset.Name} [{_assetGuid}]";
        }
    }
}
