using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Chess.Characters.Brains;

/// <summary>Decides what a character wants to do and queues acts for it; holds no reference to the character.</summary>
public abstract class BrainBase : IServiceUser
{
    private IServiceRef<LevelRegistryBase>? _registry;

    public abstract BrainId Id { get; }

    protected LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    public virtual void ProvideServicesUsing(ServiceCollection sc) => sc.FulfillService(ref _registry, throwOnMissing: true);

    public virtual void WakeUp(CharacterGo self)
    {
    }

    public virtual void Tick(Dt dt, CharacterGo self)
    {
    }

    public virtual void GoToSleep(CharacterGo self)
    {
    }

    public virtual string GetDebugString() => Id.ToString();
}
