using Kestrune.Client.Tests.World;
using Kestrune.Client.World;
using Kestrune.Core.Logging;
using Kestrune.Core.World;
using Kestrune.Testing;
using Protomsg.Worldpb;

namespace Kestrune.Client.Tests.Progression;

/// <summary>A world service holding the assets a test adds, beside the one setting every world needs.</summary>
internal static class ReadingsWorld
{
    public static WorldService Of(Action<ClientGameData> fill) => Slot(fill).Get()!;

    /// <summary>A world service holding exactly this configuration.</summary>
    public static WorldService Of(ClientGameData data)
    {
        var channel = new LogChannel("World", new LogCapture());
        var slot = new WorldServiceDefinition();
        slot.SetService(new WorldService(channel), channel);
        slot.Get()!.SetGameConfigurationInternal(data, null);
        return slot.Get()!;
    }

    /// <summary>The world in its slot, for services that take it as a dependency.</summary>
    public static WorldServiceDefinition Slot(Action<ClientGameData> fill)
    {
        ArgumentNullException.ThrowIfNull(fill);
        ClientGameData data = TestWorlds.WithSettingsOnly();
        fill(data);
        var channel = new LogChannel("World", new LogCapture());
        var slot = new WorldServiceDefinition();
        slot.SetService(new WorldService(channel), channel);
        slot.Get()!.SetGameConfigurationInternal(data, null);
        return slot;
    }
}
