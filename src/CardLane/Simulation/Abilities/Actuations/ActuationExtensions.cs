using Kestrune.CardLane.Simulation.Abilities.Resolvers;
using Kestrune.CardLane.Simulation.Pipeline;
using Protomsg.MatchCore.Actuations;

namespace Kestrune.CardLane.Simulation.Abilities.Actuations;

public static class ActuationExtensions
{
    /// <summary>
    /// Whether a chain's conditions hold: the dash conditions, asked only with a source card, then each value
    /// threshold in order, the first unmet one ending the test before the later ones are resolved.
    /// </summary>
    public static bool AreMet(this ActuationConditions conditions, SimulationInstance simulation, ActuationContext context, ResolverHelper helper)
    {
        ArgumentNullException.ThrowIfNull(conditions);
        ArgumentNullException.ThrowIfNull(simulation);
        ArgumentNullException.ThrowIfNull(helper);
        if (context.CardInstance is { } card)
        {
            bool dashed = simulation.DashHelper.CardInstanceExecutedDash(card);
            if ((conditions.MustHaveDashedThisTurn && !dashed) || (conditions.MustHaveNotDashedThisTurn && dashed))
            {
                return false;
            }
        }

        foreach (Protomsg.MatchCore.Resolvers.ValueThresholdCondition threshold in conditions.ThresholdConditions)
        {
            if (!new ValueThresholdCondition(threshold, context.CreateResolverContext(ResolverIntention.Unspecified), helper).IsSatisfied())
            {
                return false;
            }
        }

        return true;
    }
}
