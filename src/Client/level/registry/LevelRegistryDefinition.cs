using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Registry;

/// <summary>
/// The slot of the level registry. Asked through a collection for any kind's registry class, it
/// answers with the registered registry as that class.
/// </summary>
public class LevelRegistryDefinition : ServiceDefinitionByCollection<LevelRegistryBase>
{
}
