namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>The match score's own scoring at the end of a turn.</summary>
public sealed class RecalculateScoreOnTurnEnd : SimulationActionBase
{
    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        ActionMatch.Of(simulation).MatchScore.OnTurnEnd(simulation);
    }
}
