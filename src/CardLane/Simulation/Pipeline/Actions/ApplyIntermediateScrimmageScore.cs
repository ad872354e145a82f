namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>Promotes the intermediate score to the match score, for the kinds of score that keep one.</summary>
public sealed class ApplyIntermediateScrimmageScore : SimulationActionBase
{
    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        simulation.ApplyIntermediateScrimmageScore();
    }
}
