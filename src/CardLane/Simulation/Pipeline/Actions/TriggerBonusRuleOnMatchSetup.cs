namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>The bonus rule's match set-up chain once, then its per-player chain for each player.</summary>
public sealed class TriggerBonusRuleOnMatchSetup : TriggerBonusRuleBase
{
    public override void Run(SimulationInstance simulation)
    {
        RunOnce(simulation, Match(simulation).GetOnMatchSetupBonusRule());
        RunPerPlayer(simulation, Match(simulation).GetOnMatchSetupPerPlayerBonusRule());
    }
}
