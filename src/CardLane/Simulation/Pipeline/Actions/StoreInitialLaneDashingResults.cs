using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match.Space;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>Keeps every half lane's dashing answer at the start of the phase; the on-dash order reads it.</summary>
public sealed class StoreInitialLaneDashingResults : SimulationActionBase
{
    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        DashHelper helper = simulation.DashHelper;
        foreach (HalfLane halfLane in simulation.Registry.GetAllHalfLanes())
        {
            GenericBoolVariable result = helper.NewDashingResult();
            simulation.Calculator.DashCalculator.CalculateHalfLaneIsDashing(simulation.Registry, halfLane, helper.HalfLaneIsTriggeredToDash(halfLane), result);
            helper.AddInitialHalfLaneDashingResult(halfLane, result);
        }
    }
}
