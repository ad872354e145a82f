using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Kestrune.CardLane.Simulation.Match.Space;
using Protomsg.MatchCore.Modifiers;
using Protomsg.MatchCore.Variables;
using BoolEntry = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<bool>.Entry;
using BoolEntrySource = Kestrune.CardLane.Simulation.Abilities.Variables.MatchObjectVariable<bool>.EntrySource;

namespace Kestrune.CardLane.Simulation.Match.MatchMath;

/// <summary>The half lanes' dash and freeze flags; both default to true.</summary>
public sealed class DashCalculator(MatchMathCalculator rootCalculator) : CalculatorBase(rootCalculator)
{
    public void CalculateHalfLaneCanBeFrozen(Registry registry, HalfLane halfLane, VariableCalculationResult<bool> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.Reset().ClearsCurrentEntries(true);
        ApplyMatchModifiers(MatchContext(registry, halfLane), BoolModifierType.HalfLaneCanBeFrozen, result);
    }

    /// <summary>A half lane that cannot be frozen can always dash: a final override to true after the modifiers.</summary>
    public void CalculateHalfLaneCanDash(Registry registry, HalfLane halfLane, VariableCalculationResult<bool> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.Reset().ClearsCurrentEntries(true);
        MatchInstance match = MatchOf(registry);
        ApplyMatchModifiers(ModifierContext<MatchInstance>.Create(match, halfLane), BoolModifierType.HalfLaneCanDash, result);
        if (match.GetHalfLaneCanBeFrozen(halfLane) is { CurrentValue: false })
        {
            result.AddNewEntry(new BoolEntry(true, VariableModificationCategory.FinalModifier, 0, VariableModificationType.Override, BoolEntrySource.CannotBeFrozen()));
        }
    }

    internal static MatchInstance MatchOf(Registry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        return registry.MatchInstance ?? throw new InvalidOperationException("The field is calculated before the match instance exists.");
    }

    private static ModifierContext<MatchInstance> MatchContext(Registry registry, HalfLane halfLane) =>
        ModifierContext<MatchInstance>.Create(MatchOf(registry), halfLane);
}
