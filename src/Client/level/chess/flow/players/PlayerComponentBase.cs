/*
 * Gives a player's parts their player and registry; ProvideServicesUsing has to run first, since
 * Services and Registry are null until then.
 */
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Registry;
using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Chess.Flow.Players;

/// <summary>The base of a player's parts: the owning player and the level registry.</summary>
public abstract class PlayerComponentBase(Player self)
{
    private IServiceRef<LevelRegistryBase>? _registry;

    protected Player Self { get; } = self;

    protected ServiceCollection? Services { get; private set; }

    /// <summary>
    /// Also null when the service yields a registry of another type.
    /// </summary>
    protected LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        Services = sc;
        sc.FulfillService(ref _registry, throwOnMissing: false);
    }
}
