using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.GameData.BattleEvent;

namespace Kestrune.Client.Menus.Events;

/// <summary>The scene component each part of an event screen derives from: services, set-up, tick and release.</summary>
public abstract class EventComponentBase : Behaviour, IEventComponent, IServiceUser
{
    private ServiceCollection _services = new();
    private IServiceRef<PlayerStateService>? _playerState;
    private IServiceRef<PoolService>? _pool;

    protected ServiceCollection Services => _services;

    protected IServiceRef<PlayerStateService>? PlayerState => _playerState;

    protected IServiceRef<PoolService>? Pool => _pool;

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _services = sc;
        sc.FulfillService(ref _playerState, throwOnMissing: false);
        sc.FulfillService(ref _pool, throwOnMissing: false);
    }

    public abstract void Setup(BattleEventComponent entry, EventParcel parcel, CancellationTokenSource? cancellationSource, IEventTemplate? parentTemplate);

    public virtual void UpdateWhenAwake()
    {
    }

    public virtual void Release()
    {
    }

    /// <summary>The server clock, or none before the player's state is known.</summary>
    protected long? ServerNow => _playerState?.Get() is { } state ? state.ServerTimeRaw : null;
}
