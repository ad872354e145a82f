using Google.Protobuf;
using Kestrune.CardLane.SelfPlay;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.Worldpb;
using Simulation.Simulationmsg.Config;

namespace Kestrune.CardLane.Tests.Fixtures;

/// <summary>The sample world the build compiled and the stored self-play configuration, as the App reads them.</summary>
internal static class SampleContent
{
    private static readonly Lazy<ClientGameData> s_world = new(() =>
        ClientGameData.Parser.ParseFrom(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "world", "world.pb"))));

    public static ClientGameData World => s_world.Value;

    public static StoredResolvedSimulationConfigs Stored() => JsonParser.Default.Parse<StoredResolvedSimulationConfigs>(
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "LocalConfigs", "CardLane", "selfplay.json")));

    /// <summary>A runner of the sample world; the change, when given, edits the configuration first.</summary>
    public static SelfPlayRunner Runner(Action<SimulationConfig>? change = null)
    {
        SimulationConfig config = SelfPlayConfiguration.FromStored(Stored());
        change?.Invoke(config);
        return new SelfPlayRunner(OpenWorld(), config);
    }

    /// <summary>The stored self-play configuration as the runner reads it.</summary>
    public static SimulationConfig Configuration() => SelfPlayConfiguration.FromStored(Stored());

    public static WorldService OpenWorld()
    {
        var channel = new LogChannel("SampleContent", new Silent());
        var service = new WorldService(channel);
        new ServiceDefinition<WorldService>().SetService(service, channel);
        service.SetGameConfigurationInternal(World, null);
        return service;
    }

    private sealed class Silent : ISimpleLogger
    {
        public void Log(ISimpleLogger.Verbosity channelVerbosity, string channelName, object? msg)
        {
        }
    }
}
