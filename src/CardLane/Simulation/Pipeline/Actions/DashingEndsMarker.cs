/*
 * Writes the marker that ends the dash phase in the output; the message carries no data of its
 * own.
 */
using Simulation.Simulationmsg.Match.Output;
using DashingEndsMarkerMessage = Simulation.Simulationmsg.Match.Output.DashingEndsMarker;
using TimeStamp = Kestrune.CardLane.Simulation.Match.TimeStamp;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>Closes the dash phase in the output.</summary>
public sealed class DashingEndsMarker : SimulationActionBase
{
    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        // Taken outside the output test, so the run of stamps is the same with outputs on or off.
        TimeStamp stamp = simulation.CreateNewProcessTimestamp();
        if (simulation.OutputsEnabled)
        {
            simulation.AddProcessOutput(new ProcessOutput { Timestamp = stamp.ToProto(), DashingEndsMarker = new DashingEndsMarkerMessage() });
        }
    }
}
