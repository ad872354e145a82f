using Kestrune.CardLane.Simulation.Abilities.Variables;
using Protomsg.GameData.Resolvers;

namespace Kestrune.CardLane.Simulation.Abilities.Resolvers;

/// <summary>The stat-limit test of card selections.</summary>
public static class ResolverExtensions
{
    /// <summary>
    /// Limits of 0 or below are no limits. The current value is held to both current limits; a variable without a
    /// base value passes the base limits.
    /// </summary>
    public static bool IsSatisfied(this CardInstanceStatLimits limits, MatchObjectVariable<int> variable)
    {
        ArgumentNullException.ThrowIfNull(limits);
        ArgumentNullException.ThrowIfNull(variable);
        int current = variable.CurrentValue;
        if ((limits.MinCurrentValue >= 1 && current < limits.MinCurrentValue) || (limits.MaxCurrentValue >= 1 && current > limits.MaxCurrentValue))
        {
            return false;
        }

        if (!variable.GetBaseValue(out int baseValue))
        {
            return true;
        }

        return !((limits.MinBaseValue >= 1 && baseValue < limits.MinBaseValue) || (limits.MaxBaseValue >= 1 && baseValue > limits.MaxBaseValue));
    }
}
