using Xunit;

namespace Kestrune.App.Tests.GameServer;

/// <summary>The end-to-end tests share the client's static game data, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameServerCollection
{
    public const string Name = "Game server end to end";
}
