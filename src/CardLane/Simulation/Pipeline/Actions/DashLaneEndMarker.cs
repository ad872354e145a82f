/*
 * Writes the marker that ends a lane's part of the dash output; it changes no lane or card and
 * only reads the summary kept by the dash helper.
 */
using Kestrune.CardLane.Simulation.Match.Space;
using Simulation.Simulationmsg.Match.Output;
using DashLaneEndMarkerMessage = Simulation.Simulationmsg.Match.Output.DashLaneEndMarker;
using TimeStamp = Kestrune.CardLane.Simulation.Match.TimeStamp;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>Closes one lane's dash in the output with the lane's summary, which only a lane with a clash has.</summary>
public sealed class DashLaneEndMarker(Lane lane) : SimulationActionBase
{
    private readonly Lane _lane = lane;

    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        TimeStamp stamp = simulation.CreateNewProcessTimestamp();
        if (simulation.OutputsEnabled)
        {
            // The message gets its own copy, so later changes to the helper's summary cannot alter
            // output already written. Without a summary the field stays null.
            var marker = new DashLaneEndMarkerMessage { LaneIdx = _lane.LaneIndex, ResultHeuristics = simulation.DashHelper.GetLaneDashHeuristics(_lane)?.Clone() };
            simulation.AddProcessOutput(new ProcessOutput { Timestamp = stamp.ToProto(), DashLaneEndMarker = marker });
        }
    }
}
