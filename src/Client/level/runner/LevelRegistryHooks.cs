using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Runner.Items;

namespace Kestrune.Client.Level.Runner;

/// <summary>The runner registry's templates: the framework's, plus the character slot.</summary>
public class LevelRegistryHooks : LevelRegistryHooksBase
{
    public CharacterSlotGo? CharacterSlotTemplate { get; set; }
}
