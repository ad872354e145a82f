using Kestrune.CardLane.Simulation.Match;

namespace Kestrune.CardLane.Simulation.Pipeline.Stats;

/// <summary>One statistics collector per player of the match, made in registry order once the players exist.</summary>
public sealed class SimulationMatchStats
{
    private readonly OrderedDictionary<PlayerIdentifier, SimulationPlayerMatchStatsCollector> _playerMatchStats = [];

    public SimulationMatchStats(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        foreach (Player player in simulation.Registry.GetAllPlayers())
        {
            _playerMatchStats.Add(player.Identifier, new SimulationPlayerMatchStatsCollector(simulation, player));
        }
    }

    /// <summary>The player's collector; none for a player the match does not know.</summary>
    /// <remarks>A walk over the few players: a keyed look-up of a struct key in the runtime's ordered map boxes the key.</remarks>
    public SimulationPlayerMatchStatsCollector? GetPlayerMatchStats(PlayerIdentifier player)
    {
        for (int i = 0; i < _playerMatchStats.Count; i++)
        {
            KeyValuePair<PlayerIdentifier, SimulationPlayerMatchStatsCollector> entry = _playerMatchStats.GetAt(i);
            if (entry.Key == player)
            {
                return entry.Value;
            }
        }

        return null;
    }
}
