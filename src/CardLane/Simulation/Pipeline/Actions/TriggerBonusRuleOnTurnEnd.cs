namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>The bonus rule's turn-end chain once, then its per-player chain for each player.</summary>
public sealed class TriggerBonusRuleOnTurnEnd : TriggerBonusRuleBase
{
    public override void Run(SimulationInstance simulation)
    {
        RunOnce(simulation, Match(simulation).GetOnTurnEndBonusRule());
        RunPerPlayer(simulation, Match(simulation).GetOnTurnEndPerPlayerBonusRule());
    }
}
