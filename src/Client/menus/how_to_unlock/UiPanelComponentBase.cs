using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Engine.World;

using Kestrune.Client.Ui.Game;
using Kestrune.Client.Net.PlayerState;
namespace Kestrune.Client.Menus.HowToUnlock;

/// <summary>A building block of a panel's content: it keeps the panel's services, the player's state and the pools.</summary>
public abstract class UiPanelComponentBase : Behaviour, IServiceUser
{
    private ServiceCollection _services = new();
    private ServiceRef<PlayerStateService>? _player;
    private ServiceRef<PoolService>? _pooling;

    protected ServiceCollection Services => _services;

    protected ServiceRef<PlayerStateService>? Player => _player;

    protected ServiceRef<PoolService>? Pooling => _pooling;

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _services = sc;
        sc.FulfillService(ref _player);
        sc.FulfillService(ref _pooling);
    }
}
