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

    /// <summary>The Chess level registry, which every component needs (a collection without one is a wiring error); none before services are provided.</summary>
    protected LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        Services = sc;
        sc.FulfillService(ref _registry);
    }

    public virtual void Init(CharacterGo character)
    {
    }

    public virtual void Tick(Dt dt, CharacterGo character)
    {
    }
}
