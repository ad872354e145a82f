using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Variables;
using ActuationContext = Kestrune.CardLane.Simulation.Abilities.Actuations.ActuationContext;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>The bonus rule's chain for a dashed half lane, for each player of the team on its side, in the team's order.</summary>
public sealed class TriggerBonusRuleOnHalfLaneDashed(HalfLane halfLane) : TriggerBonusRuleBase
{
    private readonly HalfLane _halfLane = halfLane;

    public override void Run(SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        if (Match(simulation).GetOnHalfLaneDashedBonusRule() is not { } chain || simulation.Registry.ResolveTeam(_halfLane.Side) is not { } team)
        {
            return;
        }

        foreach (Player player in team.Players)
        {
            Run(simulation, chain, ActuationContext.Create(EntrySourceType.BonusRule, player));
        }
    }
}
