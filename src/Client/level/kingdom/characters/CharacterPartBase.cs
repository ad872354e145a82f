using Kestrune.Client.Level.Registry;
using Kestrune.Core.Services;
using KingdomRegistry = Kestrune.Client.Level.Kingdom.Registry.LevelRegistry;

namespace Kestrune.Client.Level.Kingdom.Characters;

/// <summary>What a character's brains, brainstems and acts share: their own id, the character they drive and the level's registry.</summary>
/// <typeparam name="TId">The id enumeration of the part's kind.</typeparam>
public abstract class CharacterPartBase<TId> : IServiceUser
    where TId : struct, Enum
{
    private IServiceRef<LevelRegistryBase>? _registry;

    protected CharacterPartBase(TId id, Character self)
    {
        OwnId = id;
        Self = self;
    }

    public TId OwnId { get; }

    protected Character Self { get; }

    protected KingdomRegistry? Registry => _registry?.Get() as KingdomRegistry;

    public virtual void ProvideServicesUsing(ServiceCollection sc) => sc.FulfillService(ref _registry);
}
