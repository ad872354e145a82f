using Xunit;

namespace Kestrune.App.Tests.Screens;

/// <summary>
/// A game started in this process fills the game's process-wide registry slots: such tests run alone, with no
/// other test beside them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameRunCollection
{
    public const string Name = "Game run in this process";
}
