using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Registry;
using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Chess.Combat;

/// <summary>
/// A per-level Chess module: created by the executor, registered, and reached through the registry's properties.
/// The modules answer requests within the caller's step and keep nothing between them, so none is ticked: a tick
/// of its own would have nothing to do.
/// </summary>
public abstract class ChessModuleBase : IServiceUser
{
    private IServiceRef<LevelRegistryBase>? _registry;

    protected LevelRegistry Registry => _registry?.Get() as LevelRegistry ?? throw new InvalidOperationException($"{GetType().Name} used before it was registered");

    protected bool IsRegistered => _registry is not null;

    public virtual void ProvideServicesUsing(ServiceCollection sc) => sc.FulfillService(ref _registry);
}
