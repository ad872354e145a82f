using Simulation.Simulationmsg.Match.Output;

namespace Kestrune.Client.Level.Cardlane.Playback;

/// <summary>The turn's dash phase starts; it dashes when a lane's dash variable holds.</summary>
public sealed class DashingStartsNode(DashPhaseStartMarker output) : SingleProcessOutputNode
{
    public DashPhaseStartMarker Output { get; } = output ?? throw new ArgumentNullException(nameof(output));

    public bool WillDash => Output.Lanes.Any(lane => lane.Variable?.CurrentValue == true);
}
