using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.Events;

/// <summary>The scene component event templates derive from: it keeps the services the pool hands it.</summary>
public abstract class EventTemplateBase : Behaviour, IEventTemplate, IServiceUser
{
    private ServiceCollection _services = new();
    private IServiceRef<PoolService>? _pool;

    protected ServiceCollection Services => _services;

    protected IServiceRef<PoolService>? Pool => _pool;

    /// <summary>The source the last <see cref="Setup"/> was given; the components' work ends with it.</summary>
    protected CancellationTokenSource? CancellationSource { get; set; }

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _services = sc;
        sc.FulfillService(ref _pool, throwOnMissing: false);
    }

    public abstract void Setup(EventParcel parcel, CancellationTokenSource cancellationSource);

    public abstract void UpdateWhenAwake();

    public abstract void GetAllTransactionEndpoints(List<TransactionEndpoint> endpoints, bool onlyVisible);

    public virtual void PerformLayout()
    {
    }

    public virtual void Release()
    {
    }

    public abstract SceneObject? PlayButton { get; }
}
