using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Chess.Characters;

/// <summary>
/// Base of every per-character component. Components get the owning character on every call rather than
/// holding it, so one character's components never reach another's by accident.
/// </summary>
public abstract class CharacterComponentBase : IServiceUser
{
    private IServiceRef<LevelRegistryBase>? _registry;

    protected ServiceCollection? Services { get; private set; }

    /// <summary>The Chess level registry; none before services are provided (or in a bare test).</summary>
    protected LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    /// <summary>Whether the component cannot work without the level registry, so that lacking it is a wiring error.</summary>
    protected virtual bool RequiresRegistry => false;

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        Services = sc;
        sc.FulfillService(ref _registry, throwOnMissing: RequiresRegistry);
    }

    public virtual void Init(CharacterGo character)
    {
    }

    public virtual void Tick(Dt dt, CharacterGo character)
    {
    }
}
