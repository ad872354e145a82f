using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Testing;
using Protomsg.Worldpb;

namespace Kestrune.CardLane.Tests.Fixtures;

/// <summary>A world service holding a world built in code, in a registry slot as the game sets it up, with its log kept.</summary>
internal sealed class TestWorldService
{
    public TestWorldService(ClientGameData world)
    {
        var channel = new LogChannel("World", Log);
        Service = new WorldService(channel);
        new ServiceDefinition<WorldService>().SetService(Service, channel);
        Service.SetGameConfigurationInternal(world, null);
    }

    public LogCapture Log { get; } = new();

    public WorldService Service { get; }
}
