namespace Kestrune.CardLane.Simulation.Pipeline;

/// <summary>Resume points of the actions that work through a crank's inputs one at a time.</summary>
public sealed class SimulationBookmarks
{
    public ResolvePlayerCardInputBookmark ResolvePlayerCardInput { get; set; } = ResolvePlayerCardInputBookmark.Invalid;
}
