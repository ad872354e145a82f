namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>The score's start-of-match step: the initial scores, and the first scoring bases.</summary>
public sealed class RecalculateScoreOnMatchStart : SimulationActionBase
{
    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        ActionMatch.Of(simulation).MatchScore.OnMatchStart(simulation);
    }
}
