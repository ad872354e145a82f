using Google.Protobuf;
using Kestrune.CardLane.SelfPlay;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.Worldpb;
using Simulation.Simulationmsg.Config;

namespace Kestrune.CardLane.Bench;

/// <summary>
/// The compiled world and the self-play configuration from the content folder next to the program, read as the
/// App's self-play run reads them: the stored local player and bot become seats A and B.
/// </summary>
internal static class SelfPlayContent
{
    public static (WorldService World, SimulationConfig Configuration) Load()
    {
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        var world = ClientGameData.Parser.ParseFrom(File.ReadAllBytes(Path.Combine(content, "world", "world.pb")));
        var stored = JsonParser.Default.Parse<StoredResolvedSimulationConfigs>(
            File.ReadAllText(Path.Combine(content, "LocalConfigs", "CardLane", "selfplay.json")));
        SimulationConfig configuration = SelfPlayConfiguration.FromStored(stored);

        var channel = new LogChannel("SelfPlayBench", new Silent());
        var service = new WorldService(channel);
        new ServiceDefinition<WorldService>().SetService(service, channel);
        service.SetGameConfigurationInternal(world, null);
        return (service, configuration);
    }

    private sealed class Silent : ISimpleLogger
    {
        public void Log(ISimpleLogger.Verbosity channelVerbosity, string channelName, object? msg)
        {
        }
    }
}
