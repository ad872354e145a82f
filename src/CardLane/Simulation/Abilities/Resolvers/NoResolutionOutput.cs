namespace Kestrune.CardLane.Simulation.Abilities.Resolvers;

/// <summary>The output type of the kinds that record no resolution message (players, turns); never made.</summary>
public sealed class NoResolutionOutput
{
    private NoResolutionOutput()
    {
    }
}
