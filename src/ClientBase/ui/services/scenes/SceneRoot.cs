using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.Scenes;

/// <summary>
/// The root component of every scene after the bootstrap. The scene loader hands it the scene's services, links
/// it to the caller's cancellation, calls <see cref="InitScene"/>, preloads the scene's pools and then polls
/// <see cref="IsAsyncInitComplete"/> until the scene stops answering <see cref="InitCompleteResult.NotReady"/>.
/// Work the scene starts runs on <see cref="CancellationToken"/>, which ends with the caller's token or with
/// the root's destruction.
/// </summary>
public abstract class SceneRoot : Behaviour, IServiceUser
{
    private readonly List<IServiceUser> _serviceUsers = [];
    private CancellationTokenSource? _ctsOnDestroy = new();
    private CancellationTokenSource? _cts;
    private ServiceRef<PoolService>? _pooling;

    /// <summary>What a scene root answers while the scene loader waits for its start-up.</summary>
    public enum InitCompleteResult
    {
        NotReady = 0,
        Ready = 1,
        Failed = 2,
    }

    /// <summary>The scene's pool root with its preload lists; may be absent.</summary>
    [field: Authored]
    public PoolSceneController? PoolRoot { get; set; }

    /// <summary>The objects whose service users (inactive ones included) receive the scene's services; missing entries are skipped.</summary>
    [field: Authored]
    public SceneObject?[] ObjectsToProvideServices { get; set; } = [];

    /// <summary>The collection handed to the root on activation.</summary>
    public ServiceCollection SceneServices { get; private set; } = new();

    /// <summary>The pool service's slot, taken from <see cref="SceneServices"/>.</summary>
    protected ServiceRef<PoolService>? Pooling => _pooling;

    public InitCompleteResult AsyncInitCompleteResult { get; private set; }

    /// <summary>The scene's cancellation source; there is none before the scene loader linked the root.</summary>
    public CancellationTokenSource CancellationTokenSource =>
        _cts ?? throw new InvalidOperationException($"The scene root \"{Name}\" has not been activated: it has no cancellation token yet.");

    public CancellationToken CancellationToken => CancellationTokenSource.Token;

    public bool DidAsyncInitCompleteSuccessfully => AsyncInitCompleteResult == InitCompleteResult.Ready;

    public void SetAsyncInitCompleteResult(InitCompleteResult result) => AsyncInitCompleteResult = result;

    /// <summary>Whether the scene's own start-up is over; the base is ready at once.</summary>
    public virtual InitCompleteResult IsAsyncInitComplete() => InitCompleteResult.Ready;

    /// <summary>Keeps the collection, takes the pool service (a missing one is a wiring error) and serves the listed objects' service users.</summary>
    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        SceneServices = sc;
        sc.FulfillService(ref _pooling);
        foreach (var target in ObjectsToProvideServices)
        {
            if (!Alive(target))
            {
                continue;
            }

            target!.GetComponentsInChildren(_serviceUsers, includeInactive: true);
            foreach (var user in _serviceUsers)
            {
                user.ProvideServicesUsing(sc);
            }
        }

        _serviceUsers.Clear();
    }

    /// <summary>Binds the scene's work to <paramref name="token"/> and to the root's lifetime.</summary>
    public void SetGameManagerCancellationToken(CancellationToken token)
    {
        var onDestroy = _ctsOnDestroy?.Token ?? new CancellationToken(canceled: true);
        _cts = CancellationTokenSource.CreateLinkedTokenSource(token, onDestroy);
    }

    /// <summary>The scene starts its own initialisation, which may go on over several frames.</summary>
    public abstract void InitScene();

    /// <summary>Called by the flow that owns the scene once its initialisation succeeded.</summary>
    public abstract void StartScene();

    /// <summary>Asks the pool service to fill the pool root's pools (once per pool root).</summary>
    public void StartPoolPreloading()
    {
        if (PoolRoot is not null && _pooling?.Get() is { } pooling)
        {
            pooling.Preload(PoolRoot);
        }
    }

    /// <summary>
    /// Waits, testing once a frame, until no pool service is left or every pool it knows (not only this scene's)
    /// has its template; a pool whose load failed counts as done, so a broken asset never holds the scene.
    /// </summary>
    public async Task WaitForPoolPreloading()
    {
        var token = CancellationToken;
        while (_pooling?.Get() is { IsPreloadingDone: false })
        {
            await Frames.Next(cancellationToken: token);
        }
    }

    protected override void OnDestroyed()
    {
        var source = _ctsOnDestroy;
        _ctsOnDestroy = null;
        if (source is null)
        {
            return;
        }

        source.Cancel();
        source.Dispose();
    }
}
