namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>The bonus rule's chain after the initial hands once, then its per-player chain for each player.</summary>
public sealed class TriggerBonusRuleAfterDrawInitialHands : TriggerBonusRuleBase
{
    public override void Run(SimulationInstance simulation)
    {
        RunOnce(simulation, Match(simulation).GetAfterDrawInitialHandsBonusRule());
        RunPerPlayer(simulation, Match(simulation).GetAfterDrawInitialHandsPerPlayerBonusRule());
    }
}
