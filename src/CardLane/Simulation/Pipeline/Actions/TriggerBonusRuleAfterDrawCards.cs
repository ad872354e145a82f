namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>The bonus rule's chain after a turn's draws, for each player.</summary>
public sealed class TriggerBonusRuleAfterDrawCards : TriggerBonusRuleBase
{
    public override void Run(SimulationInstance simulation)
    {
        RunPerPlayer(simulation, Match(simulation).GetAfterDrawCardsBonusRule());
    }
}
