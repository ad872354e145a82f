using Kestrune.Client.Level.Registry;
using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Flow.Triggers;

/// <summary>A condition over child conditions, which it registers so nested ones get their services too.</summary>
public abstract class CompositeTrigger(IReadOnlyList<ITriggerable> triggers) : TriggerableBase, IServiceUser
{
    private IServiceRef<LevelRegistryBase>? _registry;

    protected IReadOnlyList<ITriggerable> Triggers => triggers;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        sc.FulfillService(ref _registry);
        var registry = _registry?.Get();
        for (int i = 0; i < triggers.Count; i++)
        {
            registry?.RegisterObject(triggers[i]);
        }
    }
}
