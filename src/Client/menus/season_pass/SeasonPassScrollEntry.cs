/*
 * Gives the season-pass rows their two-step start: ProvideServicesUsing fills the service
 * references, then Setup stores the meta and hands over to the subclass through SetupInternal. The
 * services have to come first, because a row set up without them finds Pool null and gets no
 * widgets.
 */
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Kestrune.Client.Net.PlayerState;

namespace Kestrune.Client.Menus.SeasonPass;

/// <summary>The base of the season-pass rows: keeps the row's description and the services its widgets come from.</summary>
public abstract class SeasonPassScrollEntry : Behaviour, ISeasonPassScrollEntry
{
    private ServiceCollection? _services;
    private IServiceRef<WorldService>? _world;
    private IServiceRef<PlayerStateService>? _playerState;
    private IServiceRef<PoolService>? _pool;

    public ScrollEntryMeta? Meta { get; private set; }

    protected ServiceCollection? Services => _services;

    protected WorldService? World => _world?.Get();

    protected PlayerStateService? PlayerState => _playerState?.Get();

    protected PoolService? Pool => _pool?.Get();

    public virtual void Setup(ScrollEntryMeta meta)
    {
        // Stored before SetupInternal runs, which takes no argument and reads the row's data from
        // this property.
        Meta = meta;
        SetupInternal();
    }

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        _services = sc ?? throw new ArgumentNullException(nameof(sc));
        // A missing service does not throw here, so subclasses must allow for null from these
        // properties.
        sc.FulfillService(ref _world, throwOnMissing: false);
        sc.FulfillService(ref _playerState, throwOnMissing: false);
        sc.FulfillService(ref _pool, throwOnMissing: false);
    }

    protected abstract void SetupInternal();
}
