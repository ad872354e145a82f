using Kestrune.CardLane.Simulation.Abilities.Actuations;
using Kestrune.CardLane.Simulation.Match;
using Protomsg.MatchCore.Actuations;
using Protomsg.MatchCore.Variables;
using ActuationContext = Kestrune.CardLane.Simulation.Abilities.Actuations.ActuationContext;

namespace Kestrune.CardLane.Simulation.Pipeline.Actions;

/// <summary>
/// Runs the match bonus rule's chain of one moment through the actuator; a chain that is not set is passed over. The
/// actions report nothing themselves: what the chains do is reported by the actuator.
/// </summary>
public abstract class TriggerBonusRuleBase : SimulationActionBase
{
    /// <summary>One run, for the match as a whole.</summary>
    protected static void RunOnce(SimulationInstance simulation, ActuationChain? chain)
    {
        if (chain is not null)
        {
            Run(simulation, chain, ActuationContext.Create(EntrySourceType.BonusRule));
        }
    }

    /// <summary>One run for the card, its allegiance player acting; the context is made only for a chain that is set.</summary>
    protected static void RunForCard(SimulationInstance simulation, ActuationChain? chain, CardInstance card)
    {
        if (chain is not null)
        {
            Run(simulation, chain, ActuationContext.Create(EntrySourceType.BonusRule, card));
        }
    }

    /// <summary>One run for each player in registry order.</summary>
    protected static void RunPerPlayer(SimulationInstance simulation, ActuationChain? chain)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        if (chain is null)
        {
            return;
        }

        foreach (Player player in simulation.Registry.GetAllPlayers())
        {
            Run(simulation, chain, ActuationContext.Create(EntrySourceType.BonusRule, player));
        }
    }

    protected static void Run(SimulationInstance simulation, ActuationChain? chain, ActuationContext context)
    {
        ArgumentNullException.ThrowIfNull(simulation);
        if (chain is not null)
        {
            Actuator actuator = simulation.Actuator ?? throw new InvalidOperationException("Bonus rules run once the simulation is set up.");
            actuator.Actuate(chain, context);
        }
    }

    protected static MatchInstance Match(SimulationInstance simulation) => ActionMatch.Of(simulation);
}
