using Kestrune.CardLane.Simulation.Match;
using Simulation.Simulationmsg.Config;

namespace Simulation.Utils;

/// <summary>The configuration's player GUIDs to the match's player numbers: entry i is player i + 1.</summary>
public sealed class PlayerGuidMapping
{
    private readonly Dictionary<string, PlayerIdentifier> _playerGuidToIdMapping = new(StringComparer.Ordinal);

    /// <summary>Maps every configured player in order; a GUID listed twice keeps the later number.</summary>
    public void SetupMapping(SimulationConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        for (int i = 0; i < config.Players.Count; i++)
        {
            _playerGuidToIdMapping[config.Players[i].Id] = new PlayerIdentifier((uint)(i + 1));
        }
    }

    /// <summary>The GUID's player, or the invalid player when the configuration did not list it.</summary>
    public PlayerIdentifier GetPlayerId(string playerGuid)
    {
        ArgumentNullException.ThrowIfNull(playerGuid);
        return _playerGuidToIdMapping.TryGetValue(playerGuid, out PlayerIdentifier id) ? id : PlayerIdentifier.Invalid;
    }
}
