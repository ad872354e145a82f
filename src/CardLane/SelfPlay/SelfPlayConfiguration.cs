using Simulation.Simulationmsg.Config;

namespace Kestrune.CardLane.SelfPlay;

/// <summary>The match a stored self-play configuration describes.</summary>
public static class SelfPlayConfiguration
{
    /// <summary>
    /// The stored form keeps the local player and the bot apart; a match takes them as its two seats, in that order.
    /// </summary>
    public static SimulationConfig FromStored(StoredResolvedSimulationConfigs stored)
    {
        ArgumentNullException.ThrowIfNull(stored);
        var config = new SimulationConfig { MatchConfiguration = stored.SimMatchConfig ?? new MatchConfiguration() };
        if (stored.SimConfigPlayer is { } player)
        {
            config.Players.Add(player);
        }

        if (stored.SimConfigBot is { } bot)
        {
            config.Players.Add(bot);
        }

        return config;
    }
}
