using Xunit;

namespace Kestrune.Client.Tests.Boot;

// A game run fills the process-wide registry slots and the dialog hook: such tests run alone.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameRunCollection
{
    public const string Name = "Game run";
}
