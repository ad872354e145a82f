using Simulation.Simulationmsg.Match.Output;

namespace Kestrune.Client.Level.Cardlane.Playback;

/// <summary>A player's ring pool for the turn was calculated.</summary>
public sealed class PlayerRingPoolResultNode(PlayerRingPoolResult output) : SingleProcessOutputNode
{
    public PlayerRingPoolResult Output { get; } = output ?? throw new ArgumentNullException(nameof(output));
}
