using Kestrune.CardLane.Simulation.Match;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>The match an action works on; actions run only once the simulation is set up.</summary>
internal static class ActionMatch
{
    public static MatchInstance Of(SimulationInstance simulation) =>
        simulation.Registry.MatchInstance ?? throw new InvalidOperationException("An action runs before the match instance exists.");
}
