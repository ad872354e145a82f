using Kestrune.Client.World;
using Kestrune.Core.Logging;
using Kestrune.Core.World;
using Kestrune.Testing;

namespace Kestrune.Client.Tests.World;

/// <summary>A world service in its registry slot, as the game manager sets it up, with its log kept.</summary>
internal sealed class WorldServiceHarness
{
    public WorldServiceHarness()
    {
        var channel = new LogChannel("World", Log);
        Service = new WorldService(channel);
        Slot.SetService(Service, channel);
    }

    public LogCapture Log { get; } = new();

    public WorldServiceDefinition Slot { get; } = new();

    public WorldService Service { get; }
}
