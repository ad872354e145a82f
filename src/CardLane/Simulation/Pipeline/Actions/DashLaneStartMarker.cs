/*
 * Writes the marker that begins a lane's part of the dash output, identified by the lane's index;
 * no lane or card is changed.
 */
using Kestrune.CardLane.Simulation.Match.Space;
using Simulation.Simulationmsg.Match.Output;
using DashLaneStartMarkerMessage = Simulation.Simulationmsg.Match.Output.DashLaneStartMarker;
using TimeStamp = Kestrune.CardLane.Simulation.Match.TimeStamp;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>Opens one lane's dash in the output.</summary>
public sealed class DashLaneStartMarker(Lane lane) : SimulationActionBase
{
    private readonly Lane _lane = lane;

    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        // The stamp is used up even with outputs disabled, so later actions get the same stamps
        // either way.
        TimeStamp stamp = simulation.CreateNewProcessTimestamp();
        if (simulation.OutputsEnabled)
        {
            simulation.AddProcessOutput(new ProcessOutput { Timestamp = stamp.ToProto(), DashLaneStartMarker = new DashLaneStartMarkerMessage { LaneIdx = _lane.LaneIndex } });
        }
    }
}
