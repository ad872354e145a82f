using Xunit;

namespace Kestrune.Client.Tests.World;

// The holder is process-wide: tests that use it run one at a time.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameConfigHelperCollection
{
    public const string Name = "Game configuration holder";
}
