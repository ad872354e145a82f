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

    /// <summary>
    /// Whether the half lane dashes: triggered to, unless its can-dash flag is off (a final override), then the match's
    /// will-dash modifiers. A half lane without a can-dash flag may dash.
    /// </summary>
    public void CalculateHalfLaneIsDashing(Registry registry, HalfLane halfLane, bool triggeredToDash, out GenericBoolVariable result)
    {
        result = new GenericBoolVariable(false);
        CalculateHalfLaneIsDashing(registry, halfLane, triggeredToDash, result);
    }

    /// <summary>The same answer written into a variable of default false the caller keeps, first reset to a new variable's state.</summary>
    public void CalculateHalfLaneIsDashing(Registry registry, HalfLane halfLane, bool triggeredToDash, GenericBoolVariable result)
    {
        ArgumentNullException.ThrowIfNull(result);
        MatchInstance match = MatchOf(registry);
        result.Reset();
        if (triggeredToDash)
        {
            result.AddEntry(new BoolEntry(true, VariableModificationCategory.BaseValue, 0, VariableModificationType.Override, BoolEntrySource.DashTriggered()), false);
        }

        if (match.GetHalfLaneCanDash(halfLane) is { CurrentValue: false })
        {
            result.AddEntry(new BoolEntry(false, VariableModificationCategory.FinalModifier, 0, VariableModificationType.Override, BoolEntrySource.HalfLaneCannotDash()), false);
        }

        AddMatchModifiers(ModifierContext<MatchInstance>.Create(match, halfLane), BoolModifierType.HalfLaneWillDash, result);
    }

    /// <summary>Whether the card dashes: its half lane's answer, then the card's own will-dash modifiers (no field space).</summary>
    public void CalculateCardInstanceIsDashing(CardInstance cardInstance, bool halfLaneIsDashing, out GenericBoolVariable result)
    {
        result = new GenericBoolVariable(false);
        CalculateCardInstanceIsDashing(cardInstance, halfLaneIsDashing, result);
    }

    /// <summary>The same answer written into a variable of default false the caller keeps, first reset to a new variable's state.</summary>
    public void CalculateCardInstanceIsDashing(CardInstance cardInstance, bool halfLaneIsDashing, GenericBoolVariable result)
    {
        ArgumentNullException.ThrowIfNull(cardInstance);
        ArgumentNullException.ThrowIfNull(result);
        result.Reset();
        result.AddEntry(new BoolEntry(halfLaneIsDashing, VariableModificationCategory.BaseValue, 0, VariableModificationType.Override, BoolEntrySource.ContextualValue()), false);
        AddCardModifiers(ModifierContext<CardInstance>.Create(cardInstance), BoolModifierType.CardWillDash, result);
    }

    /// <summary>Whether two opposing cards clash: true unless either card's should-clash modifiers say otherwise; both end in one variable.</summary>
    public void CalculateCardInstancesShouldClash(CardInstance? cardInstanceA, CardInstance? cardInstanceB, out GenericBoolVariable result)
    {
        result = new GenericBoolVariable(true);
        CalculateCardInstancesShouldClash(cardInstanceA, cardInstanceB, result);
    }

    /// <summary>The same answer written into a variable of default true the caller keeps, first reset to a new variable's state.</summary>
    public void CalculateCardInstancesShouldClash(CardInstance? cardInstanceA, CardInstance? cardInstanceB, GenericBoolVariable result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.Reset();
        if (cardInstanceA is not null)
        {
            AddCardModifiers(ModifierContext<CardInstance>.Create(cardInstanceA, cardInstanceA.Position.FieldPosition), BoolModifierType.CardShouldClash, result);
        }

        if (cardInstanceB is not null)
        {
            AddCardModifiers(ModifierContext<CardInstance>.Create(cardInstanceB, cardInstanceB.Position.FieldPosition), BoolModifierType.CardShouldClash, result);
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
