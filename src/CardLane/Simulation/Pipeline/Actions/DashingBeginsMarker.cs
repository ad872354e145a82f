/*
 * Reports, before the dashes, which half lanes are going to dash. Run builds one message and calls
 * Add for both sides of each lane; Add asks the dash calculator and appends the answer. With
 * outputs disabled only the stamp is taken and the calculations are skipped.
 */
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Simulation.Simulationmsg.Match.Output;
using Side = Protomsg.MatchCore.Space.Side;
using TimeStamp = Kestrune.CardLane.Simulation.Match.TimeStamp;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>Opens the dash phase in the output with every half lane's dashing answer; nothing is stored.</summary>
public sealed class DashingBeginsMarker : SimulationActionBase
{
    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        TimeStamp stamp = simulation.CreateNewProcessTimestamp();
        if (!simulation.OutputsEnabled)
        {
            return;
        }

        Registry registry = simulation.Registry;
        var marker = new DashPhaseStartMarker();
        foreach (Lane lane in registry.GetAllLanes())
        {
            // Side A goes in before side B, lane by lane in the registry's order, so three lanes
            // give six entries.
            Add(simulation, marker, new HalfLane(lane, Side.A));
            Add(simulation, marker, new HalfLane(lane, Side.B));
        }

        simulation.AddProcessOutput(new ProcessOutput { Timestamp = stamp.ToProto(), DashPhaseStartMarker = marker });
    }

    private static void Add(SimulationInstance simulation, DashPhaseStartMarker marker, HalfLane halfLane)
    {
        // Whether the half lane was triggered to dash is only an input here; the calculator gives
        // the final answer, which goes into the message and nowhere else.
        simulation.Calculator.DashCalculator.CalculateHalfLaneIsDashing(simulation.Registry, halfLane, simulation.DashHelper.HalfLaneIsTriggeredToDash(halfLane), out GenericBoolVariable result);
        marker.Lanes.Add(new DashPhaseStartMarker.Types.Lane { HalfLane = halfLane.ToProto(), Variable = result.ToProto() });
    }
}
