using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match.Space;
using Protomsg.MatchCore.Variables;
using BoolEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<bool>.Entry;
using BoolEntrySource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<bool>.EntrySource;

namespace Kestrune.CardLane.Simulation.Match.MatchMath;

/// <summary>The half lanes' dash and freeze flags; both default to true.</summary>
public static class DashCalculator
{
    /// <summary>True unless something says otherwise: the flag's own default, nothing added.</summary>
    public static void CalculateHalfLaneCanBeFrozen(Registry registry, HalfLane halfLane, VariableCalculationResult<bool> result)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(result);
        result.Reset().ClearsCurrentEntries(true);
    }

    /// <summary>A half lane that cannot be frozen can always dash: a final override to true.</summary>
    public static void CalculateHalfLaneCanDash(Registry registry, HalfLane halfLane, VariableCalculationResult<bool> result)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(result);
        result.Reset().ClearsCurrentEntries(true);
        if (registry.MatchInstance?.GetHalfLaneCanBeFrozen(halfLane) is { CurrentValue: false })
        {
            result.AddNewEntry(new BoolEntry(
                true, VariableModificationCategory.FinalModifier, 0, VariableModificationType.Override, BoolEntrySource.CannotBeFrozen()));
        }
    }
}
