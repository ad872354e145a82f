using Google.Protobuf.Collections;
using Simulation.Simulationmsg.Config;

namespace Kestrune.CardLane.Simulation.Match;

/// <summary>A player's cosmetic choices: the configuration's own emote lists, shared, not copied. The engine reads nothing of them.</summary>
public sealed class PlayerCustomizations
{
    /// <summary>An instance without lists.</summary>
    public PlayerCustomizations()
    {
    }

    /// <exception cref="ArgumentException">The entry has no player configuration.</exception>
    public PlayerCustomizations(SimulationConfigPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        PlayerConfiguration config = player.Config ?? throw new ArgumentException("The player entry has no player configuration.", nameof(player));
        EmoteImageEnumIds = config.EmoteImageEnumIds;
        EmoteTextEnumIds = config.EmoteTextEnumIds;
    }

    public RepeatedField<ulong>? EmoteImageEnumIds { get; }

    public RepeatedField<ulong>? EmoteTextEnumIds { get; }
}
